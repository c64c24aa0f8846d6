/*
 * Draws a texture as one quad over its rectangle and offers the texture's pixel size to layout.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>A whole texture (or a region by <see cref="uvRect"/>, 0..1 from the top-left) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    private Texture2D? tex;

    public Texture2D? texture { get => tex; set { if (tex == value) return; tex = value; SetLayoutDirty(); } }
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);

    public void SetNativeSize()
    {
        // Counts only the shown region: a 200 by 100 texture with a uvRect 0.5 wide and 1 high
        // gives 100 by 100.
        if (tex != null) rectTransform.sizeDelta = new Vector2(tex.width * uvRect.width, tex.height * uvRect.height);
    }

    /// <summary>
    /// The full texture size, whatever uvRect is; 0 without a texture.
    /// </summary>
    public override float preferredWidth => tex?.width ?? 0;
    public override float preferredHeight => tex?.height ?? 0;

    protected internal override void OnPopulate(DrawContext ctx) => ctx.RectQuad(tex, rectTransform.rect, uvRect, drawColor);
}
