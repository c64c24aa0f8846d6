/*
 * Converts a closed outline into pixel coverage, one pixel row at a time. For each sub-row,
 * Rasterize collects and sorts the edge crossings, and AddSpan adds the stretches between them to
 * a row buffer. The buffer's average is then raised into the mask, which keeps the larger value
 * where something is already drawn.
 */
using System.Numerics;

namespace OmbrixRummy.Toolkit.Media.Painting;

/// <summary>
/// A filled polygon (non-zero winding), anti-aliased by sampling several sub-rows per pixel
/// and taking the exact horizontal coverage of each span's ends.
/// </summary>
public sealed class PolygonShape : Shape
{
    private const int SubRows = 5;
    private readonly Vector2[] _points;
    private readonly Box _bounds;

    public PolygonShape(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3) throw new ArgumentException("a polygon needs three points at least", nameof(points));
        _points = [.. points];
        _bounds = new Box(_points.Min(p => p.X), _points.Min(p => p.Y), _points.Max(p => p.X), _points.Max(p => p.Y));
    }

    public override Box Bounds => _bounds;

    public override void Rasterize(CoverageMask mask)
    {
        var (x0, y0, x1, y1) = mask.Clip(_bounds.Inflate(1f));
        if (x1 <= x0 || y1 <= y0) return;
        // The spare last entry takes span ends that touch the right limit; it is not copied to the
        // mask.
        var row = new float[x1 - x0 + 1];
        var crossings = new List<(float X, int Direction)>();
        for (int y = y0; y < y1; y++)
        {
            Array.Clear(row);
            for (int s = 0; s < SubRows; s++)
            {
                float sampleY = y + (s + 0.5f) / SubRows;
                crossings.Clear();
                for (int i = 0; i < _points.Length; i++)
                {
                    var a = _points[i];
                    var b = _points[(i + 1) % _points.Length];
                    // Counting only one end of each edge makes a vertex exactly on the sample line
                    // count once where the outline passes through. It also leaves out horizontal
                    // edges, which would divide by zero below.
                    if ((a.Y <= sampleY && b.Y > sampleY) || (b.Y <= sampleY && a.Y > sampleY))
                    {
                        float t = (sampleY - a.Y) / (b.Y - a.Y);
                        crossings.Add((a.X + t * (b.X - a.X), b.Y > a.Y ? 1 : -1));
                    }
                }
                crossings.Sort((p, q) => p.X.CompareTo(q.X));
                int winding = 0;
                for (int c = 0; c < crossings.Count - 1; c++)
                {
                    winding += crossings[c].Direction;
                    // The span is inside while the directions passed so far do not cancel out.
                    if (winding != 0) AddSpan(row, x0, crossings[c].X, crossings[c + 1].X);
                }
            }
            for (int x = x0; x < x1; x++)
            {
                float coverage = row[x - x0] / SubRows;
                if (coverage > 0f) mask.Raise(x, y, MathF.Min(coverage, 1f));
            }
        }
    }

    private static void AddSpan(float[] row, int originX, float from, float to)
    {
        from -= originX;
        to -= originX;
        if (to <= from) return;
        int first = Math.Max(0, (int)MathF.Floor(from));
        int last = Math.Min(row.Length - 1, (int)MathF.Floor(to));
        for (int px = first; px <= last; px++)
        {
            // A span from 1.25 to 3.5 adds 0.75, 1 and 0.5 to pixels 1, 2 and 3.
            float covered = MathF.Min(to, px + 1) - MathF.Max(from, px);
            if (covered > 0f) row[px] += covered;
        }
    }
}
