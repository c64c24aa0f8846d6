/*
 * Base for groups that measure and place child rectangles. A rebuild calls horizontal input,
 * horizontal set, vertical input and vertical set in that order; the first collects the children
 * that the others use. Subclasses store their totals through SetLayoutInputForAxis, which a parent
 * group reads as this object's own layout sizes. They then position children with GetStartOffset
 * and the SetChild helpers. Property changes and changes to the children request a new rebuild.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.UI.Layout;

/// <summary>Places its active children (those not ignoring layout) inside its rectangle less the padding.</summary>
[RequireComponent(typeof(RectTransform))]
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup
{
    private RectOffset paddingValue = new();
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private Vector2 totalMinSize, totalPreferredSize, totalFlexibleSize;

    /// <summary>
    /// Valid only once the horizontal input pass has run; a child added or hidden since then shows
    /// up at the next one.
    /// </summary>
    [NonCopied] protected readonly List<RectTransform> rectChildren = [];

    public RectOffset padding { get => paddingValue; set { paddingValue = value; SetDirty(); } }
    public TextAnchor childAlignment { get => alignment; set { alignment = value; SetDirty(); } }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>
    /// An override must call this before it reads rectChildren.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        foreach (var t in transform)
            if (t is RectTransform rt && rt.gameObject.activeInHierarchy && !LayoutUtility.IgnoresLayout(rt)) rectChildren.Add(rt);
    }

    /// <summary>
    /// Runs after widths have been set, so a height may depend on the final width.
    /// </summary>
    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => totalMinSize.x;
    public float preferredWidth => totalPreferredSize.x;
    public float flexibleWidth => totalFlexibleSize.x;
    public float minHeight => totalMinSize.y;
    public float preferredHeight => totalPreferredSize.y;
    public float flexibleHeight => totalFlexibleSize.y;
    public int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMinSize.x : totalMinSize.y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferredSize.x : totalPreferredSize.y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexibleSize.x : totalFlexibleSize.y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { totalMinSize.x = min; totalPreferredSize.x = preferred; totalFlexibleSize.x = flexible; }
        else { totalMinSize.y = min; totalPreferredSize.y = preferred; totalFlexibleSize.y = flexible; }
    }

    /// <summary>0 (start), 0.5 (centre) or 1 (end) along an axis, from the child alignment.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)alignment % 3) * 0.5f : ((int)alignment / 3) * 0.5f;

    /// <summary>Where content of a given size starts along an axis, measured from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? paddingValue.horizontal : paddingValue.vertical);
        var available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        // In a width of 300 with padding 10 on both sides, centred content of 100 leaves 180 and
        // starts at 10 + 90 = 100. Content that is too large makes this negative, so centred or
        // end-aligned content moves back past the padding.
        var surplus = available - required;
        return (axis == 0 ? paddingValue.left : paddingValue.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at a distance from the left (x) or top (y) edge, with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform rt, int axis, float pos, float size, float scale = 1)
    {
        // With both anchors on one point the anchor region has no size, so sizeDelta is the
        // child's full size.
        TopLeftAnchors(rt);
        var sd = rt.sizeDelta;
        if (axis == 0) sd.x = size; else sd.y = size;
        rt.sizeDelta = sd;
        // Comes after the resize because the position is computed from sizeDelta.
        SetChildPositionAlongAxis(rt, axis, pos, scale);
    }

    /// <summary>Moves a child without changing its size.</summary>
    protected static void SetChildPositionAlongAxis(RectTransform rt, int axis, float pos, float scale = 1)
    {
        TopLeftAnchors(rt);
        var ap = rt.anchoredPosition;
        // Converts an edge distance to a pivot position: size 100, pivot 0.5 and pos 20 give 70.
        if (axis == 0) ap.x = pos + rt.sizeDelta.x * rt.pivot.x * scale;
        else ap.y = -pos - rt.sizeDelta.y * (1 - rt.pivot.y) * scale;
        rt.anchoredPosition = ap;
    }

    private static void TopLeftAnchors(RectTransform rt)
    {
        var a = new Vector2(0, 1);
        // Compares first, since the setter reports a change even for an equal value.
        if (rt.anchorMin != a) rt.anchorMin = a;
        if (rt.anchorMax != a) rt.anchorMax = a;
    }

    /// <summary>
    /// Before the group is attached there is no transform to mark, so setters only store their
    /// value.
    /// </summary>
    protected void SetDirty() { if (attachedObject != null) LayoutDirty.Mark(rectTransform); }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();
    protected override void OnTransformChildrenChanged() => SetDirty();
}
