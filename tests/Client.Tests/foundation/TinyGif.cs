namespace OmbrixRummy.Client.Tests.Foundation;

/// <summary>
/// Writes small four-colour GIF files. Every pixel code is preceded by a clear code, so the code width stays at
/// three bits and no dictionary is needed to write it.
/// </summary>
public static class TinyGif
{
    public static readonly byte[][] Palette = [[255, 0, 0], [0, 160, 0], [0, 0, 255], [255, 255, 255]];

    /// <param name="frames">each frame's palette indices, row by row, and its delay in hundredths of a second</param>
    public static byte[] Write(int width, int height, int loopCount, params (byte[] Pixels, int DelayCs)[] frames)
    {
        var o = new MemoryStream();
        o.Write("GIF89a"u8);
        U16(o, width);
        U16(o, height);
        o.Write([0xF1, 0, 0]);
        foreach (var c in Palette) o.Write(c);
        o.Write([0x21, 0xFF, 11]);
        o.Write("NETSCAPE2.0"u8);
        o.Write([3, 1, (byte)(loopCount & 0xFF), (byte)(loopCount >> 8), 0]);
        foreach (var (pixels, delay) in frames)
        {
            o.Write([0x21, 0xF9, 4, 0, (byte)(delay & 0xFF), (byte)(delay >> 8), 0, 0]);
            o.WriteByte(0x2C);
            U16(o, 0);
            U16(o, 0);
            U16(o, width);
            U16(o, height);
            o.WriteByte(0);
            o.WriteByte(2);
            var data = Codes(pixels);
            for (var i = 0; i < data.Length; i += 255)
            {
                var n = Math.Min(255, data.Length - i);
                o.WriteByte((byte)n);
                o.Write(data, i, n);
            }
            o.WriteByte(0);
        }
        o.WriteByte(0x3B);
        return o.ToArray();
    }

    private static byte[] Codes(byte[] pixels)
    {
        const int clear = 4, end = 5;
        var bits = new List<bool>();
        void Put(int code)
        {
            for (var b = 0; b < 3; b++) bits.Add(((code >> b) & 1) != 0);
        }
        foreach (var p in pixels)
        {
            Put(clear);
            Put(p);
        }
        Put(end);
        var bytes = new byte[(bits.Count + 7) / 8];
        for (var i = 0; i < bits.Count; i++)
            if (bits[i]) bytes[i / 8] |= (byte)(1 << (i % 8));
        return bytes;
    }

    private static void U16(Stream o, int v)
    {
        o.WriteByte((byte)(v & 0xFF));
        o.WriteByte((byte)(v >> 8));
    }
}
