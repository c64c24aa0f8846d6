/*
 * Builds shapes mostly as signed distance functions, negative inside, which DistanceShape turns
 * into soft-edged coverage when the shape is rasterized. Each box passed along must enclose the
 * shape, because pixels beyond it and its one-pixel margin are not evaluated. Arc and Smooth
 * instead yield points lazily; collect them into a list before passing them to Polyline or
 * Polygon.
 */
using System.Numerics;

namespace OmbrixRummy.Toolkit.Media.Painting;

/// <summary>The primitive shapes the painters build from.</summary>
public static class Shapes
{
    public static Shape Circle(float cx, float cy, float radius) =>
        new DistanceShape(new Box(cx - radius, cy - radius, cx + radius, cy + radius),
            (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius);

    /// <summary>
    /// Taking the absolute distance from the circle folds inside and outside together, so the band
    /// is centred on the radius: radius 10 and thickness 4 cover 8 to 12.
    /// </summary>
    public static Shape Ring(float cx, float cy, float radius, float thickness) =>
        new DistanceShape(new Box(cx - radius - thickness, cy - radius - thickness, cx + radius + thickness, cy + radius + thickness),
            (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius) - thickness / 2f);

    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        // Distance approximated by the scaled radius; close enough for pixel-sized edges.
        float k = MathF.Min(rx, ry);
        // Scaling by the shorter radius turns the ratio back into pixels. With ry = 10, a point 11
        // below the centre has r = 1.1 and a distance of 1.
        return new DistanceShape(new Box(cx - rx, cy - ry, cx + rx, cy + ry), (x, y) =>
        {
            float nx = (x - cx) / rx, ny = (y - cy) / ry;
            float r = MathF.Sqrt(nx * nx + ny * ny);
            return (r - 1f) * k;
        });
    }

    public static Shape RoundedRect(float x, float y, float width, float height, float radius)
    {
        // A radius over half the shorter side would make hx or hy negative. A 40 by 20 box asked
        // for 15 gets 10, which rounds its short ends fully.
        radius = MathF.Min(radius, MathF.Min(width, height) / 2f);
        float cx = x + width / 2f, cy = y + height / 2f, hx = width / 2f - radius, hy = height / 2f - radius;
        return new DistanceShape(new Box(x, y, x + width, y + height), (px, py) => RoundedBoxDistance(px - cx, py - cy, hx, hy, radius));
    }

    public static Shape RoundedRectOutline(float x, float y, float width, float height, float radius, float thickness)
    {
        radius = MathF.Min(radius, MathF.Min(width, height) / 2f);
        float cx = x + width / 2f, cy = y + height / 2f, hx = width / 2f - radius, hy = height / 2f - radius;
        // The stroke is centred on the rectangle's edge, half of it falling outside, so the box
        // must be larger than the rectangle.
        return new DistanceShape(new Box(x - thickness, y - thickness, x + width + thickness, y + height + thickness),
            (px, py) => MathF.Abs(RoundedBoxDistance(px - cx, py - cy, hx, hy, radius)) - thickness / 2f);
    }

    public static Shape Rect(float x, float y, float width, float height) => RoundedRect(x, y, width, height, 0f);

    /// <summary>A straight stroke with round ends.</summary>
    public static Shape Line(float x0, float y0, float x1, float y1, float thickness)
    {
        float r = thickness / 2f;
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1 - x0, y1 - y0);
        // Keeps the division valid when both ends coincide; t is then 0 and the line becomes a
        // dot.
        float lengthSquared = MathF.Max(ab.LengthSquared(), 1e-6f);
        return new DistanceShape(new Box(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r), (x, y) =>
        {
            var ap = new Vector2(x, y) - a;
            // Finds the nearest point of the segment. Clamping to 0 and 1 measures from an end
            // point beyond the ends, which is what rounds them.
            float t = Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f);
            return (ap - ab * t).Length() - r;
        });
    }

    /// <summary>Joined round-ended strokes through the points.</summary>
    public static Shape Polyline(IReadOnlyList<Vector2> points, float thickness)
    {
        // A single point has no segment to draw, so it becomes a dot as wide as the stroke.
        if (points.Count == 1) return Circle(points[0].X, points[0].Y, thickness / 2f);
        var segments = new Shape[points.Count - 1];
        for (int i = 0; i < segments.Length; i++)
            segments[i] = Line(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, thickness);
        return Shape.Union(segments);
    }

    public static Shape Polygon(IReadOnlyList<Vector2> points) => new PolygonShape(points);

    /// <summary>Points along an elliptical arc; angles in degrees, 0 pointing right, 90 pointing down.</summary>
    public static IEnumerable<Vector2> Arc(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees, int steps = 24)
    {
        // Runs to steps inclusive, so both ends are yielded: 24 steps give 25 points.
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            yield return new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
    }

    /// <summary>A smooth curve through the control points (Catmull-Rom), ends included.</summary>
    public static IEnumerable<Vector2> Smooth(IReadOnlyList<Vector2> controls, int stepsPerSpan = 8)
    {
        for (int i = 0; i < controls.Count - 1; i++)
        {
            // The first and last controls stand in for the neighbours missing at the ends.
            var p0 = controls[Math.Max(0, i - 1)];
            var p1 = controls[i];
            var p2 = controls[i + 1];
            var p3 = controls[Math.Min(controls.Count - 1, i + 2)];
            // Stops short of t = 1, because the next span begins with that same point. Three
            // controls at 8 steps give 16 points, and the last control makes 17.
            for (int s = 0; s < stepsPerSpan; s++)
            {
                float t = s / (float)stepsPerSpan, t2 = t * t, t3 = t2 * t;
                yield return 0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
            }
        }
        yield return controls[^1];
    }

    private static float RoundedBoxDistance(float px, float py, float hx, float hy, float radius)
    {
        // With hx = 5, hy = 3 and radius 2, the point (8, 0) gives qx = 3 and a distance of 3 - 2
        // = 1. At the centre, the inner term gives -3 and the result is -5, the depth to the
        // nearest side.
        float qx = MathF.Abs(px) - hx, qy = MathF.Abs(py) - hy;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }
}
