using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.UI;

/// <summary>
/// The root of a drawn tree. Root canvases cover the window; they draw in ascending <see cref="sortingOrder"/>,
/// so an overlay layer (alerts, loaders, toasts) is a canvas with a high order, above every scene.
/// A nested canvas with <see cref="overrideSorting"/> draws at its own order.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public sealed class Canvas : Behaviour
{
    private int order;
    internal int registration;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public bool overrideSorting { get; set; }
    public int sortingOrder { get => order; set => order = value; }

    /// <summary>Canvas units to screen pixels; set from the <see cref="CanvasScaler"/> when there is one.</summary>
    public float scaleFactor { get; set; } = 1f;

    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() == null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true } up) c = up;
            return c;
        }
    }

    /// <summary>Draws as its own layer: a root canvas, or a nested one that overrides sorting.</summary>
    internal bool IsLayer => isRootCanvas || overrideSorting;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Runs the layout pass now (after building a screen in code, before reading sizes).</summary>
    public static void ForceUpdateCanvases() => UiSystem.For(Runtime.Engine.Require()).UpdateLayoutNow();

    protected override void OnEnable() => UiSystem.For(OwnerEngine).Register(this);
    protected override void OnDisable() => OwnerEngine.GetSystem<UiSystem>()?.Unregister(this);

    internal void FitToScreen(Vector2Int screen)
    {
        if (!isRootCanvas) return;
        var s = GetComponent<CanvasScaler>() is { enabled: true } scaler ? scaler.ComputeScale(screen) : scaleFactor;
        if (s <= 0 || float.IsNaN(s)) s = 1;
        scaleFactor = s;
        var rt = rectTransform;
        var size = new Vector2(screen.x / s, screen.y / s);
        var centre = new Vector2(screen.x / 2f, screen.y / 2f);
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        if (rt.anchorMin != new Vector2(0.5f, 0.5f) || rt.anchorMax != new Vector2(0.5f, 0.5f)) { rt.anchorMin = new Vector2(0.5f, 0.5f); rt.anchorMax = new Vector2(0.5f, 0.5f); }
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        if (rt.anchoredPosition != centre) rt.anchoredPosition = centre;
        if (rt.localScale != new Vector3(s, s, 1)) rt.localScale = new Vector3(s, s, 1);
        if (rt.localRotationZ != 0) rt.localRotationZ = 0;
    }
}
