namespace OmbrixRummy.Toolkit.Media;

/// <summary>
/// Shrinks pictures by area averaging: each new pixel is the mean of the source pixels it covers, parts of a pixel
/// counted by their share, so thin lines and text keep their weight instead of vanishing between samples. Colour is
/// averaged weighted by alpha, so transparent pixels do not darken the edges they border.
/// </summary>
public static class ImageScaler
{
    /// <summary>
    /// The picture made to fit within <paramref name="maxSide"/> on its longer side, keeping its proportions (each
    /// side at least one pixel). A picture that already fits comes back as it is.
    /// </summary>
    public static PixelImage FitWithin(PixelImage image, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        var longer = Math.Max(image.Width, image.Height);
        if (longer <= maxSide) return image;
        var scale = (double)maxSide / longer;
        var width = Math.Clamp((int)Math.Round(image.Width * scale), 1, maxSide);
        var height = Math.Clamp((int)Math.Round(image.Height * scale), 1, maxSide);
        return Shrink(image, width, height);
    }

    /// <summary>The picture averaged down to exactly <paramref name="width"/> × <paramref name="height"/> (no larger than it is).</summary>
    public static PixelImage Shrink(PixelImage image, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (width < 1 || height < 1 || width > image.Width || height > image.Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}×{height} is not a shrink of {image.Width}×{image.Height}");
        if (width == image.Width && height == image.Height) return image;

        var columns = Spans(image.Width, width);
        var rows = Spans(image.Height, height);
        // Horizontal pass into premultiplied sums per source row, then the vertical pass.
        var across = new float[image.Height * width * 4];
        var source = image.Rgba;
        for (var y = 0; y < image.Height; y++)
        {
            var rowStart = y * image.Width * 4;
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (at, share) in columns[x])
                {
                    var i = rowStart + at * 4;
                    var alpha = source[i + 3] * share;
                    r += source[i] * alpha;
                    g += source[i + 1] * alpha;
                    b += source[i + 2] * alpha;
                    a += alpha;
                }
                var o = (y * width + x) * 4;
                across[o] = r;
                across[o + 1] = g;
                across[o + 2] = b;
                across[o + 3] = a;
            }
        }

        var result = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (at, share) in rows[y])
                {
                    var i = (at * width + x) * 4;
                    r += across[i] * share;
                    g += across[i + 1] * share;
                    b += across[i + 2] * share;
                    a += across[i + 3] * share;
                }
                var o = (y * width + x) * 4;
                if (a > 0)
                {
                    result[o] = ToByte(r / a);
                    result[o + 1] = ToByte(g / a);
                    result[o + 2] = ToByte(b / a);
                }
                result[o + 3] = ToByte(a);
            }
        }
        return new PixelImage(width, height, result);
    }

    /// <summary>For each of <paramref name="to"/> cells, the source cells it covers and each one's share of it (summing to 1).</summary>
    private static (int At, float Share)[][] Spans(int from, int to)
    {
        var spans = new (int, float)[to][];
        var step = (double)from / to;
        for (var cell = 0; cell < to; cell++)
        {
            var start = cell * step;
            var end = Math.Min(from, (cell + 1) * step);
            var first = (int)Math.Floor(start);
            var last = Math.Min(from - 1, (int)Math.Ceiling(end) - 1);
            var parts = new (int, float)[last - first + 1];
            for (var s = first; s <= last; s++)
            {
                var covered = Math.Min(end, s + 1) - Math.Max(start, s);
                parts[s - first] = (s, (float)(covered / step));
            }
            spans[cell] = parts;
        }
        return spans;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value), 0, 255);
}
