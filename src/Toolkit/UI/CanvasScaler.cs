using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.UI;

/// <summary>
/// Scales a root canvas to the window. With <see cref="ScaleMode.ScaleWithScreenSize"/> the canvas keeps a reference
/// resolution: 1080 × 1920 in a portrait window and 1920 × 1080 in a landscape one (when following the orientation),
/// matching width, height or a blend of both on a log scale.
/// </summary>
[RequireComponent(typeof(Canvas))]
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public static readonly Vector2 PortraitReference = new(1080, 1920);
    public static readonly Vector2 LandscapeReference = new(1920, 1080);

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    /// <summary>Used as is when <see cref="followOrientation"/> is off.</summary>
    public Vector2 referenceResolution { get; set; } = PortraitReference;

    /// <summary>Picks the portrait or the landscape reference from the window's shape.</summary>
    public bool followOrientation { get; set; } = true;

    /// <summary>0 matches width, 1 matches height.</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>For <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get; set; } = 1f;

    public Vector2 ReferenceFor(Vector2Int screen) =>
        !followOrientation ? referenceResolution : screen.x > screen.y ? LandscapeReference : PortraitReference;

    public float ComputeScale(Vector2Int screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        var reference = ReferenceFor(screen);
        if (screen.x <= 0 || screen.y <= 0 || reference.x <= 0 || reference.y <= 0) return 1f;
        var logW = MathF.Log2(screen.x / reference.x);
        var logH = MathF.Log2(screen.y / reference.y);
        return MathF.Pow(2, Mathf.Lerp(logW, logH, matchWidthOrHeight));
    }

    protected override void OnEnable() => LayoutDirty.Mark(this);
}
