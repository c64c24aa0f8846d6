using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI.Layout;

namespace OmbrixRummy.Toolkit.UI;

/// <summary>Something drawn on a canvas: a colour, a raycast flag and a rectangle.</summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : Behaviour, ILayoutElement
{
    private Color colorValue = Color.white;

    public Color color { get => colorValue; set => colorValue = value; }

    /// <summary>When false the pointer passes through this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Tint set by a selectable's state (normal, highlighted, pressed, disabled).</summary>
    internal Color stateTint = Color.white;

    public RectTransform rectTransform => (RectTransform)transform;
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour the graphic is drawn with: its own colour times its selectable tint.</summary>
    public Color drawColor => colorValue * stateTint;

    /// <summary>Draws the graphic; points are in the rect transform's local space.</summary>
    protected internal abstract void OnPopulate(DrawContext ctx);

    /// <summary>True when a screen point (y up) falls on the graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        var local = rectTransform.WorldMatrix.Inverse().Apply(screenPoint);
        return rectTransform.rect.Contains(local);
    }

    /// <summary>Sets the selectable tint at once (the toolkit does not animate state colours).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha) =>
        stateTint = useAlpha ? target : new Color(target.r, target.g, target.b, stateTint.a);

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) => stateTint = stateTint.WithAlpha(alpha);

    public void SetLayoutDirty() => LayoutDirty.Mark(this);
    public void SetAllDirty() => SetLayoutDirty();

    protected override void OnEnable() => SetLayoutDirty();
    protected override void OnDisable() => SetLayoutDirty();

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0;
    public virtual float preferredWidth => 0;
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => 0;
    public virtual float preferredHeight => 0;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;
}
