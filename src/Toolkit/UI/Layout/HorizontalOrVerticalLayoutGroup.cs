/*
 * Measures and places children in a line, for a row or a column according to isVertical.
 * CalcAlongAxis totals the children's sizes for one axis, and SetChildrenAlongAxis later reads
 * those totals to divide the real size, so it must run second for the same axis. Along the line
 * sizes add up and share the space; across it each child is fitted on its own. Both take child
 * sizes from GetChildSizes, so they work from the same rules, and both need rectChildren to be
 * filled already.
 */
namespace OmbrixRummy.Toolkit.UI.Layout;

/// <summary>Lays children out in a row or a column, sharing space by min, preferred and flexible sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacingValue;
    private bool expandW = true, expandH = true, controlW = true, controlH = true, scaleW, scaleH, reverse;

    public float spacing { get => spacingValue; set { spacingValue = value; SetDirty(); } }
    public bool childForceExpandWidth { get => expandW; set { expandW = value; SetDirty(); } }
    public bool childForceExpandHeight { get => expandH; set { expandH = value; SetDirty(); } }
    public bool childControlWidth { get => controlW; set { controlW = value; SetDirty(); } }
    public bool childControlHeight { get => controlH; set { controlH = value; SetDirty(); } }
    public bool childScaleWidth { get => scaleW; set { scaleW = value; SetDirty(); } }
    public bool childScaleHeight { get => scaleH; set { scaleH = value; SetDirty(); } }
    public bool reverseArrangement { get => reverse; set { reverse = value; SetDirty(); } }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        var controlSize = axis == 0 ? controlW : controlH;
        var useScale = axis == 0 ? scaleW : scaleH;
        var forceExpand = axis == 0 ? expandW : expandH;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when this axis runs across the line: the height of a row or the width of a column.
        var alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in rectChildren)
        {
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var scale = useScale ? (axis == 0 ? child.localScale.x : child.localScale.y) : 1;
            if (alongOtherAxis)
            {
                // Across the line the largest child decides, while along it the sizes and spacings
                // are summed.
                totalMin = MathF.Max(min * scale + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred * scale + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min * scale + spacingValue;
                totalPreferred += preferred * scale + spacingValue;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && rectChildren.Count > 0)
        {
            // The loop added a spacing after each child, but there is none after the last.
            // Children of 50 and 60 with spacing 10 and padding 20 total 140.
            totalMin -= spacingValue;
            totalPreferred -= spacingValue;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        var controlSize = axis == 0 ? controlW : controlH;
        var useScale = axis == 0 ? scaleW : scaleH;
        var forceExpand = axis == 0 ? expandW : expandH;
        var alignmentOnAxis = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        // Reverses a copy, as rectChildren must keep its order for the other passes.
        var children = reverse ? Enumerable.Reverse(rectChildren).ToList() : rectChildren;
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            foreach (var child in children)
            {
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                var scale = useScale ? (axis == 0 ? child.localScale.x : child.localScale.y) : 1;
                // Fills the inner size between the child's minimum and its preferred size, or up
                // to the full size if it is flexible. With 200 inside, a minimum of 50 and a
                // preferred size of 120, it gets 120, or 200 when flexible.
                var required = Math.Clamp(innerSize, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, required * scale);
                if (controlSize) SetChildAlongAxis(child, axis, start, required, scale);
                else
                {
                    var own = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
                    // The child keeps its own size, so the alignment places it within the slot it
                    // was given.
                    SetChildPositionAlongAxis(child, axis, start + (required - own) * alignmentOnAxis, scale);
                }
            }
            return;
        }
        var pos = (float)(axis == 0 ? padding.left : padding.top);
        var itemFlexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With nobody to take the surplus, the whole block is shifted by the alignment.
            // GetStartOffset adds the padding itself, so it is taken out of the total here.
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var minMaxLerp = 0f;
        // How far children grow from minimum to preferred: totals of 100 and 200 in a size of 150
        // give 0.5. Equal totals are left out to avoid dividing by zero. Below the total minimum
        // it stays 0, so children keep their minimum and overflow.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0, 1);
        foreach (var child in children)
        {
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var scale = useScale ? (axis == 0 ? child.localScale.x : child.localScale.y) : 1;
            var childSize = min + (preferred - min) * minMaxLerp + flexible * itemFlexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize, scale);
            else
            {
                var own = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
                SetChildPositionAlongAxis(child, axis, pos + (childSize - own) * alignmentOnAxis, scale);
            }
            // Advances by the scaled size, since that is the space the child covers in the group.
            pos += childSize * scale + spacingValue;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
            // Equal minimum and preferred sizes keep the interpolation from changing an
            // uncontrolled child's slot.
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot grows while their own size stays.
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }
}
