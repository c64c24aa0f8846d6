using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.Graphics;

/// <summary>
/// White rounded rectangles with soft edges, sliced at their corners, so one small picture serves panels and
/// buttons of any size; an image's colour tints them.
/// </summary>
public static class RoundedSprite
{
    /// <summary>A filled rounded square of <paramref name="size"/> pixels with corners of <paramref name="radius"/>.</summary>
    public static Sprite Filled(int size, int radius, string name = "rounded") => Paint(size, radius, 0, name);

    /// <summary>Only the outline of the same shape, <paramref name="width"/> pixels wide, for an edge drawn over a face.</summary>
    public static Sprite Outline(int size, int radius, int width, string name = "rounded-edge") =>
        Paint(size, radius, width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width), width, "an outline is at least a pixel wide"), name);

    private static Sprite Paint(int size, int radius, int edge, string name)
    {
        if (radius < 0 || 2 * radius > size) throw new ArgumentOutOfRangeException(nameof(radius), radius, $"the corners must fit a square of {size}");
        var tex = new Texture2D(size, size) { name = name };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = Math.Max(0, Math.Max(radius - x, x - (size - 1 - radius)));
                var dy = Math.Max(0, Math.Max(radius - y, y - (size - 1 - radius)));
                var outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
                var inside = Math.Clamp(0.5f - outside, 0f, 1f);
                if (edge > 0)
                {
                    // Distance to the nearest edge, inside the shape.
                    var toEdge = dx > 0 || dy > 0 ? -outside : Math.Min(Math.Min(x, size - 1 - x), Math.Min(y, size - 1 - y));
                    inside *= Math.Clamp(edge + 0.5f - toEdge, 0f, 1f);
                }
                tex.SetPixel(x, y, new Color(1, 1, 1, inside));
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100, new Vector4(radius, radius, radius, radius));
    }
}
