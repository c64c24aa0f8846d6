using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Rendering;

namespace OmbrixRummy.Toolkit.UI;

/// <summary>
/// What a graphic draws with: points in its own local space (y up) become screen pixels (y down) here.
/// Texture coordinates are 0..1 from the texture's top-left.
/// </summary>
public sealed class DrawContext
{
    internal DrawContext(DrawList list, float screenHeight)
    {
        List = list;
        ScreenHeight = screenHeight;
    }

    public DrawList List { get; }
    public float ScreenHeight { get; }
    public Affine2D LocalToWorld { get; internal set; }

    /// <summary>Product of the canvas groups' alphas above the graphic.</summary>
    public float Alpha { get; internal set; } = 1;

    public object? Source { get; internal set; }

    public Vector2 ToScreen(Vector2 local)
    {
        var w = LocalToWorld.Apply(local);
        return new Vector2(w.x, ScreenHeight - w.y);
    }

    /// <summary>Font size in pixels for a size in local units.</summary>
    public float ScaleSize(float localSize) => localSize * MathF.Abs(LocalToWorld.Scale.y);

    private Color Faded(Color c) => new(c.r, c.g, c.b, c.a * Alpha);

    /// <summary>
    /// A quad from local corners (bottom-left, top-left, top-right, bottom-right) and their texture coordinates. A
    /// wholly transparent one (a touch target, a clear drop area) is not drawn: it would only cost fill.
    /// </summary>
    public void Quad(Texture2D? texture, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvBl, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Color color)
    {
        var faded = Faded(color);
        if (faded.a <= 0f) return;
        List.Quad(texture, ToScreen(tl), ToScreen(tr), ToScreen(br), ToScreen(bl), uvTl, uvTr, uvBr, uvBl, faded, Source);
    }

    /// <summary>A local rectangle showing a texture region (uv from the top-left).</summary>
    public void RectQuad(Texture2D? texture, Rect local, Rect uv, Color color) =>
        Quad(texture, new(local.xMin, local.yMin), new(local.xMin, local.yMax), new(local.xMax, local.yMax), new(local.xMax, local.yMin),
            new(uv.xMin, uv.yMax), new(uv.xMin, uv.yMin), new(uv.xMax, uv.yMin), new(uv.xMax, uv.yMax), color);

    /// <summary>A triangle, drawn as a quad with two equal corners.</summary>
    public void Triangle(Texture2D? texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color) =>
        Quad(texture, a, b, c, c, uvA, uvB, uvC, uvC, color);

    /// <summary>One line of text with its top-left corner at a local point.</summary>
    public void Text(string text, Vector2 localTopLeft, float localFontSize, Color color, bool bold = false) =>
        List.Text(text, ToScreen(localTopLeft), ScaleSize(localFontSize), Faded(color), Source, bold);
}
