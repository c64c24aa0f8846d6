using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;

namespace OmbrixRummy.Client.Foundation;

public static partial class AppStyle
{
    private const int CornerTexture = 48;
    private const int CornerRadius = 18;

    private static Sprite? rounded;
    private static Sprite? roundedEdge;

    /// <summary>A white rounded rectangle for sliced images, tinted by the image colour.</summary>
    public static Sprite Rounded => rounded ??= PaintRounded(edge: 0);

    /// <summary>The rounded outline alone, for the gold edge drawn over a card.</summary>
    public static Sprite RoundedEdge => roundedEdge ??= PaintRounded(edge: (int)EdgeWidth);

    private static Sprite PaintRounded(int edge)
    {
        const int size = CornerTexture, radius = CornerRadius;
        var tex = new Texture2D(size, size) { name = edge == 0 ? "rounded" : "rounded-edge" };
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
