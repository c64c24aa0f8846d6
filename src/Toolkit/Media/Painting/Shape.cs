namespace OmbrixRummy.Toolkit.Media.Painting;

/// <summary>An axis-aligned box in picture coordinates (pixels, y down).</summary>
public readonly record struct Box(float Left, float Top, float Right, float Bottom)
{
    public float Width => Right - Left;
    public float Height => Bottom - Top;

    public Box Union(Box other) =>
        new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

    public Box Inflate(float by) => new(Left - by, Top - by, Right + by, Bottom + by);
}

/// <summary>
/// Something that can say how much of each pixel it covers (0 to 1), anti-aliased.
/// Shapes combine into one coverage before painting so overlapping parts of one mark show no seams.
/// </summary>
public abstract class Shape
{
    public abstract Box Bounds { get; }

    /// <summary>Raises the mask's coverage to at least this shape's, pixel by pixel.</summary>
    public abstract void Rasterize(CoverageMask mask);

    public static Shape Union(params Shape[] parts) => new UnionShape(parts);

    public Shape Minus(Shape hole) => new DifferenceShape(this, hole);

    public Shape Intersect(Shape other) => new IntersectionShape(this, other);
}

internal sealed class IntersectionShape(Shape first, Shape second) : Shape
{
    public override Box Bounds => first.Bounds;

    public override void Rasterize(CoverageMask mask)
    {
        var a = new CoverageMask(mask.Width, mask.Height);
        first.Rasterize(a);
        var b = new CoverageMask(mask.Width, mask.Height);
        second.Rasterize(b);
        for (int i = 0; i < a.Values.Length; i++)
        {
            float c = a.Values[i] * b.Values[i];
            if (c > mask.Values[i]) mask.Values[i] = c;
        }
    }
}

/// <summary>A shape given by a signed distance (negative inside); coverage is the pixel's distance from the edge.</summary>
public sealed class DistanceShape(Box bounds, Func<float, float, float> signedDistance) : Shape
{
    public override Box Bounds => bounds;

    public override void Rasterize(CoverageMask mask)
    {
        var (x0, y0, x1, y1) = mask.Clip(bounds.Inflate(1f));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float d = signedDistance(x + 0.5f, y + 0.5f);
                if (d < 0.5f) mask.Raise(x, y, Math.Clamp(0.5f - d, 0f, 1f));
            }
    }
}

internal sealed class UnionShape(Shape[] parts) : Shape
{
    public override Box Bounds => parts.Skip(1).Aggregate(parts[0].Bounds, (box, part) => box.Union(part.Bounds));

    public override void Rasterize(CoverageMask mask)
    {
        foreach (var part in parts) part.Rasterize(mask);
    }
}

internal sealed class DifferenceShape(Shape body, Shape hole) : Shape
{
    public override Box Bounds => body.Bounds;

    public override void Rasterize(CoverageMask mask)
    {
        var own = new CoverageMask(mask.Width, mask.Height);
        body.Rasterize(own);
        var cut = new CoverageMask(mask.Width, mask.Height);
        hole.Rasterize(cut);
        for (int i = 0; i < own.Values.Length; i++)
        {
            float c = own.Values[i] * (1f - cut.Values[i]);
            if (c > mask.Values[i]) mask.Values[i] = c;
        }
    }
}

/// <summary>Coverage per pixel for one picture.</summary>
public sealed class CoverageMask(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public float[] Values { get; } = new float[width * height];

    public void Raise(int x, int y, float coverage)
    {
        ref float v = ref Values[y * Width + x];
        if (coverage > v) v = coverage;
    }

    public float this[int x, int y] => Values[y * Width + x];

    /// <summary>The integer pixel range of a box, clipped to the mask.</summary>
    public (int X0, int Y0, int X1, int Y1) Clip(Box box) =>
        (Math.Max(0, (int)MathF.Floor(box.Left)), Math.Max(0, (int)MathF.Floor(box.Top)),
         Math.Min(Width, (int)MathF.Ceiling(box.Right)), Math.Min(Height, (int)MathF.Ceiling(box.Bottom)));
}
