namespace OmbrixRummy.Toolkit.Media.Gif;

/// <summary>
/// The variable-width LZW of GIF image data: codes packed least significant bit first,
/// clear and end codes after the literal range, a table of at most 4096 entries.
/// </summary>
public static class LzwDecoder
{
    private const int MaxCodes = 4096;

    /// <summary>
    /// Decodes into <paramref name="output"/> and returns how many indices were written.
    /// A stream that ends early, or holds a code that is not yet defined, stops the decoding there:
    /// the rest of the frame keeps its earlier content, as viewers do with damaged files.
    /// </summary>
    public static int Decode(ReadOnlySpan<byte> data, int minimumCodeSize, Span<byte> output)
    {
        if (minimumCodeSize < 2 || minimumCodeSize > 11)
            throw new InvalidDataException($"GIF code size {minimumCodeSize} is outside 2..11");

        int clearCode = 1 << minimumCodeSize;
        int endCode = clearCode + 1;
        var prefix = new short[MaxCodes];
        var suffix = new byte[MaxCodes];
        var firstByte = new byte[MaxCodes];
        var lengths = new short[MaxCodes];
        for (int i = 0; i < clearCode; i++)
        {
            prefix[i] = -1;
            suffix[i] = (byte)i;
            firstByte[i] = (byte)i;
            lengths[i] = 1;
        }

        int codeSize = minimumCodeSize + 1;
        int nextCode = endCode + 1;
        int previous = -1;
        int written = 0;
        int bitBuffer = 0;
        int bitCount = 0;
        int position = 0;

        while (written < output.Length)
        {
            while (bitCount < codeSize)
            {
                if (position >= data.Length) return written;
                bitBuffer |= data[position++] << bitCount;
                bitCount += 8;
            }
            int code = bitBuffer & ((1 << codeSize) - 1);
            bitBuffer >>= codeSize;
            bitCount -= codeSize;

            if (code == clearCode)
            {
                codeSize = minimumCodeSize + 1;
                nextCode = endCode + 1;
                previous = -1;
                continue;
            }
            if (code == endCode) return written;

            int emitted;
            if (previous < 0)
            {
                if (code >= clearCode) return written; // a first code must be a literal
                output[written++] = (byte)code;
                previous = code;
                continue;
            }

            if (code < nextCode)
            {
                emitted = code;
            }
            else if (code == nextCode && nextCode < MaxCodes)
            {
                emitted = -1; // the K-ω-K case: previous string plus its own first byte
            }
            else
            {
                return written;
            }

            byte first = emitted >= 0 ? firstByte[emitted] : firstByte[previous];
            if (nextCode < MaxCodes)
            {
                prefix[nextCode] = (short)previous;
                suffix[nextCode] = first;
                firstByte[nextCode] = firstByte[previous];
                lengths[nextCode] = (short)(lengths[previous] + 1);
                nextCode++;
                if (nextCode == (1 << codeSize) && codeSize < 12) codeSize++;
            }
            int toWrite = emitted >= 0 ? emitted : nextCode - 1;
            written += WriteString(toWrite, prefix, suffix, lengths, output[written..]);
            previous = toWrite;
        }
        return written;
    }

    private static int WriteString(int code, short[] prefix, byte[] suffix, short[] lengths, Span<byte> output)
    {
        int length = lengths[code];
        int kept = Math.Min(length, output.Length);
        // Walk from the last byte back to the first; bytes past the frame's end are dropped.
        for (int i = length - 1; i >= 0; i--)
        {
            if (i < kept) output[i] = suffix[code];
            code = prefix[code];
        }
        return kept;
    }
}
