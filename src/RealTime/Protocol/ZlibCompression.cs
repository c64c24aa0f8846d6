using System.Buffers.Binary;
using System.IO.Compression;

namespace OmbrixRummy.RealTime.Protocol;

/// <summary>zlib streams (with the 2-byte header), with a cap on how far a packet may inflate.</summary>
public static class ZlibCompression
{
    public static byte[] Compress(ReadOnlySpan<byte> data)
    {
        using var output = new MemoryStream(data.Length / 2 + 16);
        using (var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(data);
        return output.ToArray();
    }

    public static byte[] Decompress(ReadOnlySpan<byte> data, int maxInflatedSize)
    {
        using var input = new MemoryStream(data.ToArray(), writable: false);
        using var z = new ZLibStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = z.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + read > maxInflatedSize)
                    throw new SFSCodecException($"Compressed payload inflates past {maxInflatedSize} bytes.");
                output.Write(buffer, 0, read);
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // The inflater reports bad data as either, depending on where in the stream it fails.
            throw new SFSCodecException("Compressed payload is not a valid zlib stream.", e);
        }
        var inflated = output.ToArray();
        // A cut stream can inflate without complaint; the Adler-32 trailer tells that the stream is whole.
        if (data.Length < 6 || BinaryPrimitives.ReadUInt32BigEndian(data[^4..]) != Adler32(inflated))
            throw new SFSCodecException("Compressed payload is cut short or damaged.");
        return inflated;
    }

    private static uint Adler32(ReadOnlySpan<byte> data)
    {
        const uint Mod = 65521;
        uint a = 1, b = 0;
        while (!data.IsEmpty)
        {
            // 5552 bytes is the longest run before the sums can overflow 32 bits.
            int n = Math.Min(5552, data.Length);
            foreach (var x in data[..n]) { a += x; b += a; }
            a %= Mod;
            b %= Mod;
            data = data[n..];
        }
        return (b << 16) | a;
    }
}
