using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace OmbrixRummy.StandIn.WebBackend;

/// <summary>Small writers for the generated pictures, animations and sounds the stand-in serves.</summary>
public static class MediaEncoders
{
    /// <summary>An 8-bit RGBA PNG of the given pixels (row-major, 4 bytes a pixel).</summary>
    public static byte[] Png(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // RGBA
        WriteChunk(output, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    zlib.WriteByte(0); // no filter
                    zlib.Write(rgba, y * width * 4, width * 4);
                }
            }
            WriteChunk(output, "IDAT", raw.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        var crc = Crc32(0xFFFFFFFFu, typeBytes);
        crc = Crc32(crc, data) ^ 0xFFFFFFFFu;
        Span<byte> sum = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(sum, crc);
        output.Write(sum);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>The running CRC-32 of PNG chunks (the caller starts at all ones and inverts at the end).</summary>
    public static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// A looping GIF of frames that index a palette of at most 128 colours. The image data uses
    /// 8-bit codes with a clear code before every code table fills, which every decoder reads. With
    /// <paramref name="transparentIndex"/> that colour is see-through and each frame clears to it before the next.
    /// </summary>
    public static byte[] Gif(int width, int height, IReadOnlyList<(byte R, byte G, byte B)> palette, IReadOnlyList<byte[]> frames, int delayHundredths,
        int? transparentIndex = null)
    {
        if (palette.Count is < 2 or > 128) throw new ArgumentException("palette must hold 2 to 128 colours", nameof(palette));
        using var output = new MemoryStream();
        output.Write("GIF89a"u8);
        WriteShort(output, width);
        WriteShort(output, height);
        output.WriteByte(0xF6); // global table of 128 entries
        output.WriteByte(0);
        output.WriteByte(0);
        for (var i = 0; i < 128; i++)
        {
            var colour = i < palette.Count ? palette[i] : ((byte)0, (byte)0, (byte)0);
            output.WriteByte(colour.Item1);
            output.WriteByte(colour.Item2);
            output.WriteByte(colour.Item3);
        }
        output.Write([0x21, 0xFF, 0x0B]);
        output.Write("NETSCAPE2.0"u8);
        output.Write([0x03, 0x01, 0x00, 0x00, 0x00]);
        foreach (var frame in frames)
        {
            if (frame.Length != width * height) throw new ArgumentException("frame does not match the size", nameof(frames));
            // Graphic control: keep the frame (1), or with a see-through colour restore the ground (2) and name that colour.
            output.Write([0x21, 0xF9, 0x04, transparentIndex is null ? (byte)0x04 : (byte)0x09]);
            WriteShort(output, delayHundredths);
            output.Write([(byte)(transparentIndex ?? 0), 0x00]);
            output.WriteByte(0x2C);
            WriteShort(output, 0);
            WriteShort(output, 0);
            WriteShort(output, width);
            WriteShort(output, height);
            output.WriteByte(0);
            output.WriteByte(7); // minimum code size: 7 bits, so codes are 8 bits wide
            WriteSubBlocks(output, UncompressedCodes(frame));
        }
        output.WriteByte(0x3B);
        return output.ToArray();
    }

    private static byte[] UncompressedCodes(byte[] indices)
    {
        const int clear = 128, end = 129;
        var codes = new List<byte>(indices.Length + indices.Length / 100 + 4) { clear };
        var sinceClear = 0;
        foreach (var index in indices)
        {
            // Each literal grows the decoder's table by one; clear before the code size would change.
            if (sinceClear == 125)
            {
                codes.Add(clear);
                sinceClear = 0;
            }
            codes.Add((byte)(index & 0x7F));
            sinceClear++;
        }
        codes.Add(end);
        return codes.ToArray();
    }

    private static void WriteSubBlocks(Stream output, byte[] data)
    {
        for (var offset = 0; offset < data.Length; offset += 255)
        {
            var count = Math.Min(255, data.Length - offset);
            output.WriteByte((byte)count);
            output.Write(data, offset, count);
        }
        output.WriteByte(0);
    }

    private static void WriteShort(Stream output, int value)
    {
        output.WriteByte((byte)(value & 0xFF));
        output.WriteByte((byte)((value >> 8) & 0xFF));
    }

    /// <summary>A mono 16-bit PCM WAV of a short tone that rises through the given notes.</summary>
    public static byte[] Wav(int sampleRate, IReadOnlyList<double> frequencies, double secondsPerNote)
    {
        var perNote = (int)(sampleRate * secondsPerNote);
        var samples = new short[perNote * frequencies.Count];
        for (var n = 0; n < frequencies.Count; n++)
            for (var i = 0; i < perNote; i++)
            {
                var envelope = Math.Min(1.0, Math.Min(i, perNote - i) / (sampleRate * 0.01));
                samples[n * perNote + i] = (short)(Math.Sin(2 * Math.PI * frequencies[n] * i / sampleRate) * 9000 * envelope);
            }
        using var output = new MemoryStream();
        var dataBytes = samples.Length * 2;
        output.Write("RIFF"u8);
        WriteInt(output, 36 + dataBytes);
        output.Write("WAVEfmt "u8);
        WriteInt(output, 16);
        WriteShort(output, 1);
        WriteShort(output, 1);
        WriteInt(output, sampleRate);
        WriteInt(output, sampleRate * 2);
        WriteShort(output, 2);
        WriteShort(output, 16);
        output.Write("data"u8);
        WriteInt(output, dataBytes);
        foreach (var sample in samples) WriteShort(output, sample);
        return output.ToArray();
    }

    private static void WriteInt(Stream output, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        output.Write(bytes);
    }
}
