/*
 * Builds GIF89a files byte by byte, so tests know which frames a decoder should find. The
 * constructor writes the header, global palette and optional loop block, each Add appends one
 * frame, and Finish closes the file and returns its bytes. They share one output stream that is
 * never rewound, so the calls must come in that order. Add puts the rows in storage order,
 * compresses them with LzwEncode and splits the result into length-prefixed blocks.
 */
namespace OmbrixRummy.Toolkit.Tests.Media;

/// <summary>A small GIF writer for building decoder fixtures with known frames.</summary>
internal sealed class GifWriter
{
    public sealed record Frame(int Left, int Top, int Width, int Height, byte[] Indices, int DelayCentiseconds,
        int Disposal = 0, int TransparentIndex = -1, byte[][]? LocalPalette = null, bool Interlaced = false);

    private readonly MemoryStream _out = new();

    public GifWriter(int width, int height, byte[][] globalPalette, int? loopCount)
    {
        _out.Write("GIF89a"u8);
        WriteUInt16(width);
        WriteUInt16(height);
        // 0x80 announces a global palette and the low three bits hold its size as a power of two,
        // less one: 2 colours give 0, 256 give 7.
        _out.WriteByte((byte)(0x80 | 0x70 | (PaletteBits(globalPalette.Length) - 1)));
        _out.WriteByte(0);
        _out.WriteByte(0);
        WritePalette(globalPalette);
        // Null leaves the loop block out altogether, while 0 writes one with a count of zero. The
        // count is stored low byte first in two bytes.
        if (loopCount is int loops)
        {
            _out.Write([0x21, 0xFF, 11]);
            _out.Write("NETSCAPE2.0"u8);
            _out.Write([3, 1, (byte)(loops & 0xFF), (byte)(loops >> 8), 0]);
        }
    }

    public GifWriter Add(Frame frame)
    {
        int flags = (frame.Disposal << 2) | (frame.TransparentIndex >= 0 ? 1 : 0);
        // The delay is split low byte first, so 300 becomes 0x2C, 0x01. A transparent index of -1
        // is written as 0, which has no effect because the flag bit above stays clear.
        _out.Write([0x21, 0xF9, 4, (byte)flags, (byte)(frame.DelayCentiseconds & 0xFF), (byte)(frame.DelayCentiseconds >> 8), (byte)Math.Max(0, frame.TransparentIndex), 0]);
        _out.WriteByte(0x2C);
        WriteUInt16(frame.Left);
        WriteUInt16(frame.Top);
        WriteUInt16(frame.Width);
        WriteUInt16(frame.Height);
        int imageFlags = frame.Interlaced ? 0x40 : 0;
        if (frame.LocalPalette is not null) imageFlags |= 0x80 | (PaletteBits(frame.LocalPalette.Length) - 1);
        _out.WriteByte((byte)imageFlags);
        if (frame.LocalPalette is not null) WritePalette(frame.LocalPalette);
        // Callers pass indices top to bottom even for interlaced frames; the reordering happens
        // here.
        var rows = frame.Interlaced ? InterlaceOrder(frame.Height) : Enumerable.Range(0, frame.Height).ToArray();
        var stream = rows.SelectMany(r => frame.Indices.Skip(r * frame.Width).Take(frame.Width)).ToArray();
        int minimumCodeSize = Math.Max(2, PaletteBits(Math.Max(frame.LocalPalette?.Length ?? 0, 4)));
        _out.WriteByte((byte)minimumCodeSize);
        var data = LzwEncode(stream, minimumCodeSize);
        // A block's length must fit one byte, so 300 bytes go out as 255 and then 45. The zero
        // byte after the loop ends the chain.
        for (int i = 0; i < data.Length; i += 255)
        {
            int n = Math.Min(255, data.Length - i);
            _out.WriteByte((byte)n);
            _out.Write(data, i, n);
        }
        _out.WriteByte(0);
        return this;
    }

    public byte[] Finish()
    {
        _out.WriteByte(0x3B);
        return _out.ToArray();
    }

    /// <summary>Minimum code size the writer uses for a palette of <paramref name="paletteSize"/> entries.</summary>
    public static int CodeSizeFor(int paletteSize) => Math.Max(2, PaletteBits(paletteSize));

    /// <summary>
    /// Smallest power of two that holds the entries, never below 1: 2 entries give 1, 5 give 3.
    /// </summary>
    private static int PaletteBits(int entries)
    {
        int bits = 1;
        while ((1 << bits) < entries) bits++;
        return bits;
    }

    private void WritePalette(byte[][] palette)
    {
        int size = 1 << PaletteBits(palette.Length);
        // The header can express only power-of-two sizes, so a palette of 5 is padded with black
        // to 8; otherwise the decoder would read the following bytes as colours.
        for (int i = 0; i < size; i++)
            _out.Write(i < palette.Length ? palette[i] : [0, 0, 0]);
    }

    private void WriteUInt16(int v)
    {
        _out.WriteByte((byte)(v & 0xFF));
        _out.WriteByte((byte)(v >> 8));
    }

    private static int[] InterlaceOrder(int height)
    {
        var rows = new List<int>();
        // The four GIF passes as first row and step. A height of 8 gives 0, 4, 2, 6, 1, 3, 5, 7.
        foreach (var (start, step) in new[] { (0, 8), (4, 8), (2, 4), (1, 2) })
            for (int r = start; r < height; r += step) rows.Add(r);
        return [.. rows];
    }

    /// <summary>Textbook GIF LZW: the code width grows when the next code no longer fits, a clear code at 4096.</summary>
    public static byte[] LzwEncode(byte[] indices, int minimumCodeSize)
    {
        int clear = 1 << minimumCodeSize, end = clear + 1;
        var output = new List<byte>();
        int bitBuffer = 0, bitCount = 0;
        int codeSize = minimumCodeSize + 1;
        // Packs codes lowest bit first at the current codeSize. At most 7 bits wait between calls,
        // so adding a 12-bit code cannot overflow the buffer.
        void Emit(int code)
        {
            bitBuffer |= code << bitCount;
            bitCount += codeSize;
            while (bitCount >= 8)
            {
                output.Add((byte)(bitBuffer & 0xFF));
                bitBuffer >>= 8;
                bitCount -= 8;
            }
        }
        // Maps a known string's code plus the next index to the longer string's code. Indices 0,
        // 1, 1, 0 at minimum size 2 emit 4, 0, 1, 1 in three bits, then 0 and 5 in four.
        var table = new Dictionary<(int, byte), int>();
        int nextCode = end + 1;
        Emit(clear);
        if (indices.Length == 0)
        {
            Emit(end);
        }
        else
        {
            int current = indices[0];
            for (int i = 1; i < indices.Length; i++)
            {
                byte k = indices[i];
                if (table.TryGetValue((current, k), out int found))
                {
                    current = found;
                    continue;
                }
                Emit(current);
                if (nextCode < 4096)
                {
                    table[(current, k)] = nextCode++;
                    // The decoder builds its table one entry behind, so the width grows only once
                    // nextCode passes the power of two: from 3 to 4 bits at 9, not at 8.
                    if (nextCode > (1 << codeSize) && codeSize < 12) codeSize++;
                }
                else
                {
                    // The clear code must go out at the old width, before codeSize is reset,
                    // because the decoder is still reading that width.
                    Emit(clear);
                    table.Clear();
                    nextCode = end + 1;
                    codeSize = minimumCodeSize + 1;
                }
                current = k;
            }
            Emit(current);
            Emit(end);
        }
        if (bitCount > 0) output.Add((byte)(bitBuffer & 0xFF));
        return [.. output];
    }
}
