namespace OmbrixRummy.Toolkit.Media;

/// <summary>
/// A block of RGBA32 pixels, rows stored top to bottom, four bytes per pixel.
/// The neutral form every decoder, painter and encoder of the media layer speaks.
/// </summary>
public sealed class PixelImage
{
    public const int BytesPerPixel = 4;

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × Height × 4 bytes: R, G, B, A per pixel, row 0 at the top.</summary>
    public byte[] Rgba { get; }

    public PixelImage(int width, int height)
        : this(width, height, new byte[checked(ValidateSize(width, height) * BytesPerPixel)])
    {
    }

    public PixelImage(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        long expected = (long)ValidateSize(width, height) * BytesPerPixel;
        if (rgba.Length != expected)
            throw new ArgumentException($"pixel data holds {rgba.Length} bytes, a {width}×{height} picture needs {expected}", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    private static int ValidateSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"picture size {width}×{height} must be positive");
        return checked(width * height);
    }

    public Rgba32 GetPixel(int x, int y)
    {
        int i = IndexOf(x, y);
        return new Rgba32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Rgba32 colour)
    {
        int i = IndexOf(x, y);
        Rgba[i] = colour.R;
        Rgba[i + 1] = colour.G;
        Rgba[i + 2] = colour.B;
        Rgba[i + 3] = colour.A;
    }

    public void Fill(Rgba32 colour)
    {
        for (int i = 0; i < Rgba.Length; i += BytesPerPixel)
        {
            Rgba[i] = colour.R;
            Rgba[i + 1] = colour.G;
            Rgba[i + 2] = colour.B;
            Rgba[i + 3] = colour.A;
        }
    }

    /// <summary>Copies out the pixels of a rectangle, rows top to bottom.</summary>
    public Rgba32[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var block = new Rgba32[blockWidth * blockHeight];
        for (int row = 0; row < blockHeight; row++)
            for (int col = 0; col < blockWidth; col++)
                block[row * blockWidth + col] = GetPixel(x + col, y + row);
        return block;
    }

    /// <summary>Writes a rectangle of pixels given rows top to bottom.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Rgba32> block)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (block.Length != blockWidth * blockHeight)
            throw new ArgumentException($"a {blockWidth}×{blockHeight} block needs {blockWidth * blockHeight} pixels, got {block.Length}", nameof(block));
        for (int row = 0; row < blockHeight; row++)
            for (int col = 0; col < blockWidth; col++)
                SetPixel(x + col, y + row, block[row * blockWidth + col]);
    }

    /// <summary>A new picture holding a copy of one rectangle of this one.</summary>
    public PixelImage Crop(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new PixelImage(blockWidth, blockHeight);
        for (int row = 0; row < blockHeight; row++)
            Buffer.BlockCopy(Rgba, IndexOf(x, y + row), result.Rgba, row * blockWidth * BytesPerPixel, blockWidth * BytesPerPixel);
        return result;
    }

    /// <summary>Copies all of <paramref name="source"/> into this picture with its top-left at (x, y).</summary>
    public void Blit(PixelImage source, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(source);
        CheckBlock(x, y, source.Width, source.Height);
        for (int row = 0; row < source.Height; row++)
            Buffer.BlockCopy(source.Rgba, row * source.Width * BytesPerPixel, Rgba, IndexOf(x, y + row), source.Width * BytesPerPixel);
    }

    /// <summary>A copy turned a quarter turn clockwise (camera frames arrive sideways).</summary>
    public PixelImage RotateClockwise()
    {
        var result = new PixelImage(Height, Width);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                result.SetPixel(Height - 1 - y, x, GetPixel(x, y));
        return result;
    }

    /// <summary>A copy turned a quarter turn counter-clockwise.</summary>
    public PixelImage RotateCounterClockwise()
    {
        var result = new PixelImage(Height, Width);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                result.SetPixel(y, Width - 1 - x, GetPixel(x, y));
        return result;
    }

    public PixelImage Clone() => new(Width, Height, (byte[])Rgba.Clone());

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) lies outside a {Width}×{Height} picture");
        return (y * Width + x) * BytesPerPixel;
    }

    private void CheckBlock(int x, int y, int blockWidth, int blockHeight)
    {
        if (blockWidth <= 0 || blockHeight <= 0 || x < 0 || y < 0 || x + blockWidth > Width || y + blockHeight > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"block ({x}, {y}) {blockWidth}×{blockHeight} lies outside a {Width}×{Height} picture");
    }
}
