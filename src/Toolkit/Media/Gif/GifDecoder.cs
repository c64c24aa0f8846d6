/*
 * Walks the blocks of a GIF in file order and paints its images onto one shared canvas, storing a
 * copy of the canvas as each frame. Decode reads the header and global palette, then calls
 * ReadBlock until the trailer, an unknown block or the end of the bytes. A graphic control block
 * only sets values that the next image uses, so they are carried between calls by reference.
 * ReadImage gathers the compressed data, has LzwDecoder turn it into palette indices, draws them,
 * stores the frame and then applies the disposal. Blocks have to be consumed completely, because
 * the reader's position is the only link between them.
 */
namespace OmbrixRummy.Toolkit.Media.Gif;

/// <summary>
/// Decodes GIF87a/GIF89a into full-size frames, composed the way viewers show them:
/// transparent pixels keep what lies below, and each frame's disposal (keep, clear to transparent,
/// restore the previous picture) applies before the next one is drawn.
/// </summary>
public static class GifDecoder
{
    /// <summary>Delays under 2/100 s are shown by viewers at 1/10 s; so do we.</summary>
    public const float ShortDelayFallbackSeconds = 0.1f;

    /// <summary>Caps a hostile header: 8192 × 8192 pixels at most.</summary>
    public const int MaxSide = 8192;

    /// <summary>All composed frames together hold at most this many pixels (256 MB); later frames are dropped.</summary>
    public const long MaxTotalPixels = 64_000_000;

    public static bool IsGif(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 6 && bytes[0] == 'G' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == '8' && (bytes[4] == '7' || bytes[4] == '9') && bytes[5] == 'a';

    /// <summary>
    /// Once a frame is stored, an InvalidDataException ends the decoding but keeps the result;
    /// before that, it reaches the caller.
    /// </summary>
    public static GifAnimation Decode(ReadOnlySpan<byte> bytes, long maxTotalPixels = MaxTotalPixels)
    {
        if (!IsGif(bytes)) throw new InvalidDataException("not a GIF file");
        // Copied because ByteReader is a class, and a class cannot hold a span in a field.
        var reader = new ByteReader(bytes.ToArray());
        reader.Skip(6);
        int width = reader.ReadUInt16();
        int height = reader.ReadUInt16();
        byte screenFlags = reader.ReadByte();
        reader.ReadByte(); // background colour index: viewers show transparency instead
        reader.ReadByte(); // pixel aspect ratio
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new InvalidDataException($"GIF screen size {width}×{height} is not usable");

        // The palette directly follows the screen header, so it has to be read before the first
        // block. Bit 7 says whether it exists and the low three bits give its size.
        Rgba32[]? globalPalette = (screenFlags & 0x80) != 0 ? ReadPalette(reader, screenFlags & 0x07) : null;

        var frames = new List<GifFrame>();
        var canvas = new PixelImage(width, height);
        // Stays 1 unless a looping extension replaces it.
        int loopCount = 1;
        var control = GraphicControl.None;

        while (!reader.AtEnd)
        {
            try
            {
                // The control and loop count go by reference because they must outlive the block
                // that set them.
                if (!ReadBlock(reader, canvas, globalPalette, ref control, ref loopCount, frames, maxTotalPixels)) break;
            }
            catch (InvalidDataException) when (frames.Count > 0)
            {
                break; // a file cut short keeps the frames that arrived whole
            }
        }

        if (frames.Count == 0) throw new InvalidDataException("the GIF holds no frame");
        return new GifAnimation(frames, loopCount, width, height);
    }

    /// <summary>Reads one block; false at the trailer or at a block it cannot know.</summary>
    private static bool ReadBlock(ByteReader reader, PixelImage canvas, Rgba32[]? globalPalette, ref GraphicControl control, ref int loopCount, List<GifFrame> frames, long maxTotalPixels)
    {
        {
            byte introducer = reader.ReadByte();
            if (introducer == 0x3B) return false; // trailer
            if (introducer == 0x21)
            {
                byte label = reader.ReadByte();
                if (label == 0xF9) control = ReadGraphicControl(reader);
                else if (label == 0xFF) loopCount = ReadApplication(reader, loopCount);
                else SkipSubBlocks(reader);
            }
            else if (introducer == 0x2C)
            {
                ReadImage(reader, canvas, globalPalette, control, frames, maxTotalPixels);
                // A graphic control applies to one image only; without this reset its transparency
                // and disposal would leak into the next.
                control = GraphicControl.None;
            }
            else
            {
                return false; // unknown block: keep what was decoded
            }
            return true;
        }
    }

    /// <summary>
    /// Decodes with the default pixel limit. Only InvalidDataException becomes false; other
    /// exceptions pass through. On false, the animation is null.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out GifAnimation animation, out string error)
    {
        try
        {
            animation = Decode(bytes);
            error = "";
            return true;
        }
        catch (InvalidDataException ex)
        {
            animation = null!;
            error = ex.Message;
            return false;
        }
    }

    private readonly record struct GraphicControl(int Disposal, int DelayCentiseconds, int TransparentIndex)
    {
        /// <summary>
        /// The -1 can never equal a byte index, so no pixel counts as transparent.
        /// </summary>
        public static GraphicControl None => new(0, 0, -1);
    }

    private static Rgba32[] ReadPalette(ByteReader reader, int sizeBits)
    {
        // The stored size is an exponent less one: 0 gives 2 colours, 7 gives 256.
        int count = 1 << (sizeBits + 1);
        var palette = new Rgba32[count];
        for (int i = 0; i < count; i++)
            palette[i] = new Rgba32(reader.ReadByte(), reader.ReadByte(), reader.ReadByte());
        return palette;
    }

    private static GraphicControl ReadGraphicControl(ByteReader reader)
    {
        var block = reader.ReadSubBlock();
        // Moves past the block's terminator; the span already taken still points at its own bytes.
        SkipSubBlocks(reader);
        if (block.Length < 4) return GraphicControl.None;
        int flags = block[0];
        int delay = block[1] | (block[2] << 8);
        int transparent = (flags & 0x01) != 0 ? block[3] : -1;
        // Flags of 0x09, for example, give disposal 2 with transparency on.
        return new GraphicControl((flags >> 2) & 0x07, delay, transparent);
    }

    private static int ReadApplication(ByteReader reader, int loopCount)
    {
        var id = reader.ReadSubBlock();
        // Other applications' extensions are still read to their end below, but leave the loop
        // count unchanged.
        bool looping = id.Length == 11 && (System.Text.Encoding.ASCII.GetString(id) is "NETSCAPE2.0" or "ANIMEXTS1.0");
        while (true)
        {
            var data = reader.ReadSubBlock();
            if (data.Length == 0) break;
            // The sub-block holds a 1 and then the count, low byte first: 1, 5, 0 gives 5, and 1,
            // 0, 0 gives 0, which plays forever.
            if (looping && data.Length >= 3 && data[0] == 1) loopCount = data[1] | (data[2] << 8);
        }
        return loopCount;
    }

    private static void SkipSubBlocks(ByteReader reader)
    {
        // Also stops at the end of the bytes, where ReadSubBlock returns an empty block.
        while (reader.ReadSubBlock().Length > 0) { }
    }

    private static void ReadImage(ByteReader reader, PixelImage canvas, Rgba32[]? globalPalette, GraphicControl control, List<GifFrame> frames, long maxTotalPixels)
    {
        int left = reader.ReadUInt16();
        int top = reader.ReadUInt16();
        int frameWidth = reader.ReadUInt16();
        int frameHeight = reader.ReadUInt16();
        byte flags = reader.ReadByte();
        // A frame's own palette replaces the global one for that frame only.
        Rgba32[]? palette = (flags & 0x80) != 0 ? ReadPalette(reader, flags & 0x07) : globalPalette;
        bool interlaced = (flags & 0x40) != 0;
        int minimumCodeSize = reader.ReadByte();

        using var data = new MemoryStream();
        while (true)
        {
            // If the file is cut here, the loop ends as at a terminator, and the frame is drawn
            // from the data that arrived.
            var block = reader.ReadSubBlock();
            if (block.Length == 0) break;
            data.Write(block);
        }
        if (palette is null) throw new InvalidDataException("a GIF frame has no colour table");
        long screenArea = (long)canvas.Width * canvas.Height;
        // Counts this frame too, at full canvas size because that is what gets stored. On a
        // 1000×1000 screen the default limit allows 64 frames, and the 65th throws.
        if ((frames.Count + 1) * screenArea > maxTotalPixels)
            throw new InvalidDataException("the GIF's frames are larger than allowed");
        // The image data is already consumed, so the reader stands at the next block. No frame is
        // added, and this image's delay and disposal are dropped.
        if (frameWidth == 0 || frameHeight == 0) return; // an empty frame draws nothing
        // Limits the index buffer. With sides of at most 8192, four screen areas are 268,435,456,
        // so the int product below cannot overflow.
        if ((long)frameWidth * frameHeight > 4 * screenArea)
            throw new InvalidDataException($"a GIF frame of {frameWidth}×{frameHeight} does not fit its {canvas.Width}×{canvas.Height} screen");

        var indices = new byte[frameWidth * frameHeight];
        // GetBuffer may return more than was written, hence the cut to the stream's length.
        int decoded = LzwDecoder.Decode(data.GetBuffer().AsSpan(0, (int)data.Length), minimumCodeSize, indices);

        // Must be taken before drawing, as disposal 3 brings back the picture from before this
        // frame.
        PixelImage? before = control.Disposal == 3 ? canvas.Clone() : null;
        DrawIndices(canvas, palette, indices, decoded, left, top, frameWidth, frameHeight, interlaced, control.TransparentIndex);

        float delay = control.DelayCentiseconds < 2 ? ShortDelayFallbackSeconds : control.DelayCentiseconds / 100f;
        // Stores a copy, because the canvas goes on changing with later frames.
        frames.Add(new GifFrame(canvas.Clone(), delay));

        // Runs after the frame is stored, so it only affects what the next one is drawn over.
        // Values other than 2 and 3 leave the canvas as it is.
        if (control.Disposal == 2) ClearRect(canvas, left, top, frameWidth, frameHeight);
        else if (control.Disposal == 3 && before is not null) Buffer.BlockCopy(before.Rgba, 0, canvas.Rgba, 0, canvas.Rgba.Length);
    }

    private static void DrawIndices(PixelImage canvas, Rgba32[] palette, byte[] indices, int count, int left, int top,
        int frameWidth, int frameHeight, bool interlaced, int transparentIndex)
    {
        // Indices arrive in file order, so for interlaced frames only the target row changes.
        var rowOrder = interlaced ? InterlacedRows(frameHeight) : Enumerable.Range(0, frameHeight);
        int i = 0;
        foreach (int row in rowOrder)
        {
            int y = top + row;
            for (int col = 0; col < frameWidth; col++, i++)
            {
                // When the data ran short, the remaining pixels keep what the canvas held.
                if (i >= count) return;
                int index = indices[i];
                int x = left + col;
                // Skipped pixels still advance i, so a frame reaching past the canvas is clipped
                // without shifting its rows.
                if (index == transparentIndex || x >= canvas.Width || y >= canvas.Height) continue;
                canvas.SetPixel(x, y, index < palette.Length ? palette[index] : Rgba32.Black);
            }
        }
    }

    /// <summary>
    /// Yields every row once over four passes; height 10 gives 0, 8, then 4, then 2, 6, then 1, 3,
    /// 5, 7, 9.
    /// </summary>
    private static IEnumerable<int> InterlacedRows(int height)
    {
        (int start, int step)[] passes = [(0, 8), (4, 8), (2, 4), (1, 2)];
        foreach (var (start, step) in passes)
            for (int row = start; row < height; row += step)
                yield return row;
    }

    private static void ClearRect(PixelImage canvas, int left, int top, int width, int height)
    {
        // Clipped to the canvas, since a frame may reach beyond it.
        for (int y = top; y < Math.Min(top + height, canvas.Height); y++)
            for (int x = left; x < Math.Min(left + width, canvas.Width); x++)
                canvas.SetPixel(x, y, Rgba32.Transparent);
    }

    private sealed class ByteReader(byte[] bytes)
    {
        private int _position;

        public bool AtEnd => _position >= bytes.Length;

        /// <summary>
        /// Does no bounds check; a position past the end makes AtEnd true and ReadByte throw.
        /// </summary>
        public void Skip(int count) => _position += count;

        public byte ReadByte()
        {
            if (_position >= bytes.Length) throw new InvalidDataException("the GIF ends early");
            return bytes[_position++];
        }

        /// <summary>
        /// The left operand is evaluated first, so the low byte comes first.
        /// </summary>
        public int ReadUInt16() => ReadByte() | (ReadByte() << 8);

        /// <summary>One length-prefixed sub-block; a file cut inside one yields what is there.</summary>
        public ReadOnlySpan<byte> ReadSubBlock()
        {
            // The end of the bytes looks like a terminator, which lets the callers' loops finish
            // instead of throwing.
            if (_position >= bytes.Length) return [];
            int length = bytes[_position++];
            int available = Math.Min(length, bytes.Length - _position);
            var block = bytes.AsSpan(_position, available);
            _position += available;
            return block;
        }
    }
}
