using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>Clips its children to its rectangle, for drawing and for the pointer.</summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Mask : Behaviour
{
    /// <summary>Whether the graphic on the mask's own object is drawn.</summary>
    public bool showMaskGraphic { get; set; } = true;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>True when a screen point (y up) is inside the mask.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        var local = rectTransform.WorldMatrix.Inverse().Apply(screenPoint);
        return rectTransform.rect.Contains(local);
    }
}
