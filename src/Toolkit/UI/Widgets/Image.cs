/*
 * Turns a sprite, or a plain colour, into quads or triangles inside the object's rectangle.
 * OnPopulate picks the active sprite, fits the rectangle to its proportions if asked, and hands
 * over to Sliced, Filled or a single stretched quad. Local coordinates have y up while texture
 * coordinates have v down, so each path that cuts the picture flips the vertical axis. The
 * sprite's size also serves as the preferred size for layout.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>
/// A sprite (or a plain tinted rectangle without one): simple, nine-sliced by the sprite's border, or filled
/// horizontally, vertically or radially (360°) by <see cref="fillAmount"/>.
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial360 }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public enum Origin { Start = 0, End = 1, Bottom = 0, Right = 1, Top = 2, Left = 3 }

    private Sprite? spriteValue;
    private float fill = 1f;

    /// <summary>
    /// The preferred size comes from the sprite, so a different one marks the layout dirty; setting
    /// the same one again costs nothing.
    /// </summary>
    public Sprite? sprite { get => spriteValue; set { if (spriteValue == value) return; spriteValue = value; SetLayoutDirty(); } }
    public Sprite? overrideSprite { get; set; }
    public Sprite? activeSprite => overrideSprite ?? spriteValue;
    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>
    /// Read according to fillMethod. Horizontal and vertical fills test only for 1 and treat the
    /// rest as the start; a radial fill takes anything but 1, 2 or 3 as the bottom.
    /// </summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    public float fillAmount { get => fill; set => fill = Math.Clamp(value, 0f, 1f); }
    public bool preserveAspect { get; set; }
    public bool fillCenter { get; set; } = true;

    /// <summary>Scales sliced borders: UI units per sprite pixel.</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    public void SetNativeSize()
    {
        if (activeSprite is { } s) rectTransform.sizeDelta = s.size;
    }

    public override float preferredWidth => activeSprite?.size.x ?? 0;
    public override float preferredHeight => activeSprite?.size.y ?? 0;

    /// <summary>
    /// Tiled, and Sliced without a sprite or border, fall to the default case and draw as one
    /// stretched quad. Without a sprite the texture is null and the colour alone fills the shape.
    /// </summary>
    protected internal override void OnPopulate(DrawContext ctx)
    {
        var r = rectTransform.rect;
        var s = activeSprite;
        var uv = s?.uvRect ?? new Rect(0, 0, 1, 1);
        var tex = s?.texture;
        if (preserveAspect && s != null && type is Type.Simple or Type.Filled) r = FitAspect(r, s.size);
        switch (type)
        {
            case Type.Sliced when s != null && s.border != Vector4.zero:
                Sliced(ctx, r, s);
                break;
            case Type.Filled:
                Filled(ctx, r, uv, tex);
                break;
            default:
                ctx.RectQuad(tex, r, uv, drawColor);
                break;
        }
    }

    /// <summary>
    /// The largest centred rectangle with the sprite's proportions: a square sprite in 200 x 100
    /// gives 100 x 100, moved in by 50. Empty sizes return unchanged, which avoids dividing by
    /// zero.
    /// </summary>
    private static Rect FitAspect(Rect r, Vector2 size)
    {
        if (size.x <= 0 || size.y <= 0 || r.width <= 0 || r.height <= 0) return r;
        var aspect = size.x / size.y;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    private void Sliced(DrawContext ctx, Rect r, Sprite s)
    {
        var b = s.border; // left, bottom, right, top in pixels
        // Turns border pixels into UI units: a border of 20 pixels at 200 pixels per unit and a
        // multiplier of 1 is 10 units wide.
        var unit = 100f / s.pixelsPerUnit * pixelsPerUnitMultiplier;
        float l = b.x * unit, bo = b.y * unit, ri = b.z * unit, t = b.w * unit;
        // Borders too big for the rectangle shrink together, so they meet but do not cross: 30 and
        // 30 in a width of 40 become 20 and 20, leaving no middle column.
        var scaleX = l + ri > r.width && l + ri > 0 ? r.width / (l + ri) : 1;
        var scaleY = bo + t > r.height && bo + t > 0 ? r.height / (bo + t) : 1;
        l *= scaleX; ri *= scaleX; bo *= scaleY; t *= scaleY;
        float[] xs = [r.xMin, r.xMin + l, r.xMax - ri, r.xMax];
        float[] ys = [r.yMin, r.yMin + bo, r.yMax - t, r.yMax];
        var tw = s.texture.width;
        var th = s.texture.height;
        // texture coordinates from the top-left: u grows right, v grows down
        float[] us = [s.rect.xMin / tw, (s.rect.xMin + b.x) / tw, (s.rect.xMax - b.z) / tw, s.rect.xMax / tw];
        // Runs from the bottom row to the top to match ys, so the values fall as the index rises.
        // That is why the quad below takes vs[yi + 1] as its minimum.
        float[] vs = [s.rect.yMax / th, (s.rect.yMax - b.y) / th, (s.rect.yMin + b.w) / th, s.rect.yMin / th];
        for (var yi = 0; yi < 3; yi++)
            for (var xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !fillCenter) continue;
                // Cells without area are left out, such as the edges of a sprite with borders on
                // two sides only.
                if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0) continue;
                var local = Rect.MinMaxRect(xs[xi], ys[yi], xs[xi + 1], ys[yi + 1]);
                var uvr = Rect.MinMaxRect(us[xi], vs[yi + 1], us[xi + 1], vs[yi]);
                ctx.RectQuad(s.texture, local, uvr, drawColor);
            }
    }

    /// <summary>
    /// Cuts the picture instead of squeezing it: the rectangle and the texture area lose the same
    /// share. At a fill of 0.25 from the right, a width of 200 shows the last 50 units with the
    /// last quarter of the texture.
    /// </summary>
    private void Filled(DrawContext ctx, Rect r, Rect uv, Texture2D? tex)
    {
        if (fill <= 0) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = fillOrigin == 1;
                var w = r.width * fill;
                var local = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                var uw = uv.width * fill;
                var uvr = fromRight ? new Rect(uv.xMax - uw, uv.y, uw, uv.height) : new Rect(uv.x, uv.y, uw, uv.height);
                ctx.RectQuad(tex, local, uvr, drawColor);
                break;
            }
            case FillMethod.Vertical:
            {
                var fromTop = fillOrigin == 1;
                var h = r.height * fill;
                var local = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                var vh = uv.height * fill;
                // uv y grows downwards, so the bottom of the picture is at uv.yMax
                var uvr = fromTop ? new Rect(uv.x, uv.y, uv.width, vh) : new Rect(uv.x, uv.yMax - vh, uv.width, vh);
                ctx.RectQuad(tex, local, uvr, drawColor);
                break;
            }
            default:
                Radial(ctx, r, uv, tex);
                break;
        }
    }

    /// <summary>A fan of thin triangles from the centre sweeping <see cref="fillAmount"/> of a full turn.</summary>
    private void Radial(DrawContext ctx, Rect r, Rect uv, Texture2D? tex)
    {
        const int fullSegments = 72;
        // Angles run anticlockwise from the right, as cosine and sine do with y up, so a clockwise
        // fill needs a negative sweep.
        var start = fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f } * Mathf.Deg2Rad;
        var sweep = fill * MathF.PI * 2 * (fillClockwise ? -1 : 1);
        // One segment per 5 degrees: a fill of 0.25 takes 18, and the smallest fill still takes
        // one.
        var segments = Math.Max(1, (int)MathF.Ceiling(fullSegments * fill));
        var centre = r.center;
        // Maps a local point to the texture by its share of the rectangle, with the vertical share
        // turned over.
        Vector2 Uv(Vector2 p) => new(uv.x + (p.x - r.x) / r.width * uv.width, uv.y + (1 - (p.y - r.y) / r.height) * uv.height);
        var prev = Edge(r, start);
        for (var i = 1; i <= segments; i++)
        {
            var next = Edge(r, start + sweep * i / segments);
            ctx.Triangle(tex, centre, prev, next, Uv(centre), Uv(prev), Uv(next), drawColor);
            prev = next;
        }
    }

    /// <summary>Where a ray from the rectangle's centre at an angle leaves the rectangle.</summary>
    private static Vector2 Edge(Rect r, float angle)
    {
        // The ray leaves through whichever side it reaches first. In 200 x 100 at 45 degrees, the
        // sides are about 141 away and the top about 71, so the point lies 50 right and 50 up from
        // the centre.
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var hx = r.width / 2;
        var hy = r.height / 2;
        // A ray running along one axis never meets the sides across the other, so that distance
        // becomes huge instead of a division by nearly zero.
        var tx = MathF.Abs(d.x) < 1e-6f ? float.MaxValue : hx / MathF.Abs(d.x);
        var ty = MathF.Abs(d.y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(d.y);
        var t = MathF.Min(tx, ty);
        return r.center + d * t;
    }
}
