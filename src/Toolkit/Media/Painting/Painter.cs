/*
 * Turns shapes and pictures into blended pixels on one target image. Fill has the shape write its
 * coverage into a mask, then asks the brush for a colour at each covered pixel, while Draw takes
 * colour and coverage from another picture. Both end in Blend, which alone mixes colours into the
 * target's bytes and expects coordinates already clipped to it.
 */
namespace OmbrixRummy.Toolkit.Media.Painting;

/// <summary>Colour for a point of a shape: a flat colour or a gradient.</summary>
public delegate Rgba32 Brush(float x, float y);

/// <summary>Paints shapes onto a picture with source-over blending.</summary>
public sealed class Painter(PixelImage target)
{
    public PixelImage Target { get; } = target;

    public static Brush Solid(Rgba32 colour) => (_, _) => colour;

    /// <summary>
    /// The divisor is at least 1, so equal top and bottom cannot divide by zero. From 10 to 30, a y
    /// of 20 gives 0.5.
    /// </summary>
    public static Brush VerticalGradient(float top, float bottom, Rgba32 from, Rgba32 to) =>
        (_, y) => from.Lerp(to, (y - top) / MathF.Max(1f, bottom - top));

    public static Brush RadialGradient(float cx, float cy, float radius, Rgba32 inner, Rgba32 outer) =>
        (x, y) => inner.Lerp(outer, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius);

    public void Fill(Shape shape, Rgba32 colour) => Fill(shape, Solid(colour));

    public void Fill(Shape shape, Brush brush, float opacity = 1f)
    {
        // Soft edges can reach past the shape's bounds, so the box grows by one pixel before being
        // clipped to the target.
        var box = shape.Bounds.Inflate(1f);
        int x0 = Math.Max(0, (int)MathF.Floor(box.Left)), y0 = Math.Max(0, (int)MathF.Floor(box.Top));
        int x1 = Math.Min(Target.Width, (int)MathF.Ceiling(box.Right)), y1 = Math.Min(Target.Height, (int)MathF.Ceiling(box.Bottom));
        if (x1 <= x0 || y1 <= y0) return;
        var mask = new CoverageMask(x0, y0, x1 - x0, y1 - y0);
        shape.Rasterize(mask);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float coverage = mask[x, y] * opacity;
                if (coverage <= 0f) continue;
                // Brushes are sampled at the pixel's centre, as distance shapes are.
                Blend(x, y, brush(x + 0.5f, y + 0.5f), coverage);
            }
    }

    /// <summary>Draws a picture with its top-left at (x, y), blending its alpha.</summary>
    public void Draw(PixelImage picture, int x, int y, float opacity = 1f)
    {
        for (int row = 0; row < picture.Height; row++)
        {
            int ty = y + row;
            if (ty < 0 || ty >= Target.Height) continue;
            for (int col = 0; col < picture.Width; col++)
            {
                int tx = x + col;
                if (tx < 0 || tx >= Target.Width) continue;
                var c = picture.GetPixel(col, row);
                // The pixel's alpha moves into the coverage and the colour is made opaque, so
                // alpha is applied once and solid pixels can take Blend's direct copy.
                if (c.A > 0) Blend(tx, ty, c with { A = 255 }, c.A / 255f * opacity);
            }
        }
    }

    public void Clear(Rgba32 colour) => Target.Fill(colour);

    private void Blend(int x, int y, Rgba32 source, float coverage)
    {
        var rgba = Target.Rgba;
        int i = (y * Target.Width + x) * 4;
        if (coverage >= 1f && source.A == 255)
        {
            rgba[i] = source.R;
            rgba[i + 1] = source.G;
            rgba[i + 2] = source.B;
            rgba[i + 3] = 255;
            return;
        }
        float sa = source.A / 255f * Math.Clamp(coverage, 0f, 1f);
        if (sa <= 0f) return;
        float da = rgba[i + 3] / 255f;
        float outA = sa + da * (1f - sa);
        if (outA <= 0f) return;
        float keep = da * (1f - sa);
        // Colours are stored without alpha multiplied in, hence the division by outA.
        // Half-covering 100 with an opaque 200 gives 150 on an opaque pixel; on a fully
        // transparent one, keep is 0 and the colour stays 200.
        rgba[i] = (byte)Math.Clamp(MathF.Round((source.R * sa + rgba[i] * keep) / outA), 0f, 255f);
        rgba[i + 1] = (byte)Math.Clamp(MathF.Round((source.G * sa + rgba[i + 1] * keep) / outA), 0f, 255f);
        rgba[i + 2] = (byte)Math.Clamp(MathF.Round((source.B * sa + rgba[i + 2] * keep) / outA), 0f, 255f);
        rgba[i + 3] = (byte)Math.Clamp(MathF.Round(outA * 255f), 0f, 255f);
    }
}
