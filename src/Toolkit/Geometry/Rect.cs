/*
 * Describes a rectangle by corner and size, with the far edges derived on each read. Contains,
 * Overlaps and Intersect assume sizes that are not negative; Normalised turns a negative size into
 * the same area with a positive one. Equality is exact, with no tolerance.
 */
namespace OmbrixRummy.Toolkit.Geometry;

/// <summary>An axis-aligned rectangle given by its minimum corner and size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y) { }

    public static Rect zero => new(0, 0, 0, 0);
    /// <summary>
    /// Does not sort its arguments, so a maximum below its minimum gives a negative size.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 center => new(x + width / 2, y + height / 2);
    /// <summary>
    /// Setting it moves the rectangle and keeps its size, so xMax and yMax move too.
    /// </summary>
    public Vector2 position { readonly get => new(x, y); set { x = value.x; y = value.y; } }

    /// <summary>
    /// The minimum edges are inside and the maximum edges outside, so a point on the edge shared by
    /// two neighbours belongs to one of them. A zero-sized rectangle contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.x >= xMin && p.x < xMax && p.y >= yMin && p.y < yMax;

    /// <summary>True when the rectangles share area; with allowInverse, negative sizes are normalised first.</summary>
    public readonly bool Overlaps(Rect other, bool allowInverse = false)
    {
        var a = allowInverse ? Normalised(this) : this;
        var b = allowInverse ? Normalised(other) : other;
        // Strict comparisons mean rectangles that only touch do not overlap: 0..10 and 10..20 give
        // false.
        return b.xMax > a.xMin && b.xMin < a.xMax && b.yMax > a.yMin && b.yMin < a.yMax;
    }

    /// <summary>
    /// An x of 10 with width -4 spans 6..10 and becomes x 6 with width 4.
    /// </summary>
    public static Rect Normalised(Rect r) => MinMaxRect(MathF.Min(r.xMin, r.xMax), MathF.Min(r.yMin, r.yMax), MathF.Max(r.xMin, r.xMax), MathF.Max(r.yMin, r.yMax));

    public readonly Rect Intersect(Rect o)
    {
        var x0 = MathF.Max(xMin, o.xMin); var y0 = MathF.Max(yMin, o.yMin);
        var x1 = MathF.Min(xMax, o.xMax); var y1 = MathF.Min(yMax, o.yMax);
        // Without shared area the result has zero size instead of a negative one: 0..10 and 20..30
        // give x0 20 and x1 10, so width 0 at x 20.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : MinMaxRect(x0, y0, x1, y1);
    }

    public readonly bool Equals(Rect o) => x.Equals(o.x) && y.Equals(o.y) && width.Equals(o.width) && height.Equals(o.height);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"(x:{x:0.##}, y:{y:0.##}, w:{width:0.##}, h:{height:0.##})");
}
