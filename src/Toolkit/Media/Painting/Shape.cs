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
        var a = mask.Sibling();
        first.Rasterize(a);
        var b = mask.Sibling();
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
        var own = mask.Sibling();
        body.Rasterize(own);
        var cut = mask.Sibling();
        hole.Rasterize(cut);
        for (int i = 0; i < own.Values.Length; i++)
        {
            float c = own.Values[i] * (1f - cut.Values[i]);
            if (c > mask.Values[i]) mask.Values[i] = c;
        }
    }
}

/// <summary>Coverage per pixel over a window of a picture (picture coordinates; outside the window nothing is kept).</summary>
public sealed class CoverageMask
{
    public CoverageMask(int width, int height) : this(0, 0, width, height) { }

    public CoverageMask(int originX, int originY, int width, int height)
    {
        OriginX = originX;
        OriginY = originY;
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Values = new float[Width * Height];
    }

    public int OriginX { get; }
    public int OriginY { get; }
    public int Width { get; }
    public int Height { get; }
    public float[] Values { get; }

    /// <summary>An empty mask over the same window.</summary>
    public CoverageMask Sibling() => new(OriginX, OriginY, Width, Height);

    public void Raise(int x, int y, float coverage)
    {
        ref float v = ref Values[(y - OriginY) * Width + (x - OriginX)];
        if (coverage > v) v = coverage;
    }

    public float this[int x, int y] => Values[(y - OriginY) * Width + (x - OriginX)];

    /// <summary>The integer pixel range of a box, clipped to the window.</summary>
    public (int X0, int Y0, int X1, int Y1) Clip(Box box) =>
        (Math.Max(OriginX, (int)MathF.Floor(box.Left)), Math.Max(OriginY, (int)MathF.Floor(box.Top)),
         Math.Min(OriginX + Width, (int)MathF.Ceiling(box.Right)), Math.Min(OriginY + Height, (int)MathF.Ceiling(box.Bottom)));
}
