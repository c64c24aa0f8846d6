/*
 * Holds sizes set by hand for an object, which LayoutUtility reads alongside those of its other
 * layout elements. Nothing has to be calculated, so both input passes are empty. Every setter, and
 * enabling or disabling, requests a rebuild through Dirty.
 */
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Toolkit.UI.Layout;

/// <summary>Overrides the sizes a layout sees for this object (−1 leaves a size to the other elements).</summary>
[RequireComponent(typeof(RectTransform))]
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    private bool ignore;
    private float minW = -1, minH = -1, prefW = -1, prefH = -1, flexW = -1, flexH = -1;
    /// <summary>
    /// Above the 0 of a LayoutGroup, so a size set here wins over the group's own on the same
    /// object.
    /// </summary>
    private int priority = 1;

    /// <summary>
    /// When true on an enabled element, the parent group leaves this object out of rectChildren.
    /// </summary>
    public bool ignoreLayout { get => ignore; set { ignore = value; Dirty(); } }
    public float minWidth { get => minW; set { minW = value; Dirty(); } }
    public float minHeight { get => minH; set { minH = value; Dirty(); } }
    public float preferredWidth { get => prefW; set { prefW = value; Dirty(); } }
    public float preferredHeight { get => prefH; set { prefH = value; Dirty(); } }
    public float flexibleWidth { get => flexW; set { flexW = value; Dirty(); } }
    public float flexibleHeight { get => flexH; set { flexH = value; Dirty(); } }
    public int layoutPriority { get => priority; set { priority = value; Dirty(); } }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => Dirty();
    protected override void OnDisable() => Dirty();
    private void Dirty() { if (attachedObject != null) LayoutDirty.Mark(this); }
}
