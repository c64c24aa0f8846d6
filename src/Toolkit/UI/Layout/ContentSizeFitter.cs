/*
 * Resizes an object's own rectangle to the minimum or preferred size its layout elements report.
 * Each layout call hands its axis and mode to Fit, which gets the size from LayoutUtility.
 * Changing a mode, enabling or disabling requests a rebuild.
 */
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Toolkit.UI.Layout;

/// <summary>Sizes its own rectangle to its minimum or preferred size.</summary>
[RequireComponent(typeof(RectTransform))]
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    private FitMode h, v;

    public FitMode horizontalFit { get => h; set { h = value; LayoutDirty.Mark(this); } }
    public FitMode verticalFit { get => v; set { v = value; LayoutDirty.Mark(this); } }

    public void SetLayoutHorizontal() => Fit(0, h);
    public void SetLayoutVertical() => Fit(1, v);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = (RectTransform)transform;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        // Subtracts the part of the size that the anchors already give. The layout request this
        // write raises is dropped while a rebuild is running, so fitting does not trigger itself.
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    protected override void OnEnable() => LayoutDirty.Mark(this);
    protected override void OnDisable() => LayoutDirty.Mark(this);
}
