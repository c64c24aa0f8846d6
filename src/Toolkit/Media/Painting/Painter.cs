namespace OmbrixRummy.Toolkit.Media.Painting;

/// <summary>Colour for a point of a shape: a flat colour or a gradient.</summary>
public delegate Rgba32 Brush(float x, float y);

/// <summary>Paints shapes onto a picture with source-over blending.</summary>
public sealed class Painter(PixelImage target)
{
    public PixelImage Target { get; } = target;

    public static Brush Solid(Rgba32 colour) => (_, _) => colour;

    public static Brush VerticalGradient(float top, float bottom, Rgba32 from, Rgba32 to) =>
        (_, y) => from.Lerp(to, (y - top) / MathF.Max(1f, bottom - top));

    public static Brush RadialGradient(float cx, float cy, float radius, Rgba32 inner, Rgba32 outer) =>
        (x, y) => inner.Lerp(outer, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius);

    public void Fill(Shape shape, Rgba32 colour) => Fill(shape, Solid(colour));

    public void Fill(Shape shape, Brush brush, float opacity = 1f)
    {
        var mask = new CoverageMask(Target.Width, Target.Height);
        shape.Rasterize(mask);
        var (x0, y0, x1, y1) = mask.Clip(shape.Bounds.Inflate(1f));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float coverage = mask[x, y] * opacity;
                if (coverage <= 0f) continue;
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
                if (c.A > 0) Blend(tx, ty, c with { A = 255 }, c.A / 255f * opacity);
            }
        }
    }

    public void Clear(Rgba32 colour) => Target.Fill(colour);

    private void Blend(int x, int y, Rgba32 source, float coverage)
    {
        float sa = source.A / 255f * Math.Clamp(coverage, 0f, 1f);
        if (sa <= 0f) return;
        var rgba = Target.Rgba;
        int i = (y * Target.Width + x) * 4;
        float da = rgba[i + 3] / 255f;
        float outA = sa + da * (1f - sa);
        if (outA <= 0f) return;
        for (int c = 0; c < 3; c++)
        {
            float s = c == 0 ? source.R : c == 1 ? source.G : source.B;
            float d = rgba[i + c];
            rgba[i + c] = (byte)Math.Clamp(MathF.Round((s * sa + d * da * (1f - sa)) / outA), 0f, 255f);
        }
        rgba[i + 3] = (byte)Math.Clamp(MathF.Round(outA * 255f), 0f, 255f);
    }
}
