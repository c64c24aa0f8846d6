/*
 * Keeps the canvases of one engine and runs them through each frame. Register and Unregister
 * maintain the one canvas list that every step works from. The Input step settles layout and then
 * hands the input to the event system, the Layout step settles it again, and Draw walks each
 * layer's tree into the draw list. Draw does no layout of its own, so it shows whatever rectangles
 * the last layout pass left.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Rendering;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI.Events;
using OmbrixRummy.Toolkit.UI.Layout;

namespace OmbrixRummy.Toolkit.UI;

/// <summary>The screen half of an engine: canvases, input routing, the layout pass and drawing.</summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly List<Canvas> canvases = [];
    /// <summary>
    /// Counts up only, so a canvas that is unregistered and registered again gets a higher number
    /// and lands above others with the same sortingOrder.
    /// </summary>
    private int registrations;
    /// <summary>
    /// Starts at zero, so the first pass over a window with a size counts as a resize.
    /// </summary>
    private Vector2Int lastScreen;

    private UiSystem(Engine engine)
    {
        Engine = engine;
        Events = new EventSystem(this);
    }

    public static UiSystem For(Engine engine) => engine.GetOrAddSystem(() => new UiSystem(engine));

    public Engine Engine { get; }
    public EventSystem Events { get; }
    public LayoutRebuilder Layouts { get; } = new();

    /// <summary>Enabled layer canvases (root, or overriding sorting), bottom first.</summary>
    public IReadOnlyList<Canvas> Layers =>
        canvases.Where(c => c.IsAlive() && c.isActiveAndEnabled && c.IsLayer)
            .OrderBy(c => c.sortingOrder).ThenBy(c => c.registration).ToList();

    internal void Register(Canvas c)
    {
        // A repeated call leaves the canvas its number, and so its place among canvases with equal
        // sortingOrder.
        if (canvases.Contains(c)) return;
        c.registration = ++registrations;
        canvases.Add(c);
        Layouts.MarkDirty(c.rectTransform);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    void IFrameSystem.Input(Engine engine)
    {
        UpdateLayoutNow(); // objects made since the last frame need their rectangles before the pointer meets them
        Events.Process(engine.Input);
    }

    void IFrameSystem.Layout(Engine engine) => UpdateLayoutNow();

    public void UpdateLayoutNow()
    {
        var screen = Engine.Backend.ScreenSize;
        var resized = screen != lastScreen;
        lastScreen = screen;
        // Walks a copy, so a canvas that registers or unregisters during the loop does not break
        // the enumeration. The rebuild waits until after the loop, when all live root canvases
        // have their new size.
        foreach (var c in canvases.ToArray())
        {
            if (!c.IsAlive() || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            c.FitToScreen(screen);
            if (resized) MarkTreeDirty(c.rectTransform);
        }
        Layouts.RebuildDirty();
    }

    /// <summary>
    /// Queues only the objects that carry a layout controller; a new screen size changes the room
    /// they have to share out.
    /// </summary>
    private void MarkTreeDirty(RectTransform root)
    {
        foreach (var rt in root.gameObject.GetComponentsInChildren<RectTransform>())
            if (rt.gameObject.GetComponents<ILayoutController>().Length > 0) Layouts.MarkDirty(rt);
    }

    void IFrameSystem.Draw(Engine engine, DrawList list)
    {
        var ctx = new DrawContext(list, engine.Backend.ScreenSize.y);
        foreach (var layer in Layers)
        {
            // A nested layer still fades with the groups above it: a hidden screen hides its drag layer too.
            var alpha = layer.isRootCanvas || layer.transform.parent is not { } parent ? 1f : CanvasGroup.Evaluate(parent.gameObject).Alpha;
            if (alpha > 0) DrawNode(layer.transform, layer, ctx, alpha);
        }
    }

    /// <summary>
    /// Draws an object, then its children in order, so children lie over their parent and later
    /// siblings over earlier ones. Alpha multiplies on the way down: 0.5 from above and a group of
    /// 0.5 give 0.25, while ignoreParentGroups starts afresh from the group's own alpha.
    /// </summary>
    private static void DrawNode(Transform t, Canvas layer, DrawContext ctx, float parentAlpha)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var alpha = parentAlpha;
        Widgets.Mask? mask = null;
        var hasGraphic = false;
        // Gathers alpha, mask and graphics from all components before anything is drawn, so the
        // order of components on the object does not matter.
        foreach (var c in go.components)
        {
            switch (c)
            {
                case Canvas { enabled: true } own when own != layer && own.IsLayer: return; // drawn as its own layer
                case CanvasGroup { enabled: true } g: alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha; break;
                case Widgets.Mask { isActiveAndEnabled: true } m: mask = m; break;
                case Graphic: hasGraphic = true; break;
            }
        }
        if (alpha <= 0) return;
        // Inside a mask, a graphic wholly outside the clip would draw nothing: it is not populated at all, so a long
        // scrolled list costs what its visible rows cost.
        var culled = hasGraphic && ctx.List.IsClipped && t is RectTransform rt && !ToScreenRect(rt.WorldRect, ctx.ScreenHeight).Overlaps(ctx.List.CurrentClip);
        if (hasGraphic && !culled)
        {
            foreach (var c in go.components)
            {
                if (c is not Graphic { isActiveAndEnabled: true } g) continue;
                // Hides the mask object's own graphic only; the clip for its children is still
                // pushed below.
                if (mask is { showMaskGraphic: false }) continue;
                ctx.LocalToWorld = g.transform.WorldMatrix;
                ctx.Alpha = alpha;
                ctx.Source = g;
                // A failing graphic is logged and the walk goes on, which also keeps the clips
                // pushed by its ancestors matched by their pops.
                try { g.OnPopulate(ctx); }
                catch (Exception e)
                {
                    g.OwnerEngine.Log.Write(LogKind.Exception, $"Drawing {g.GetType().Name} on '{g.name}' failed", e);
                }
            }
        }
        // Pushed after the object's own graphic, so the mask clips its children and not itself.
        // Nothing may return between here and the pop.
        if (mask != null) ctx.List.PushClip(ToScreenRect(((RectTransform)t).WorldRect, ctx.ScreenHeight));
        foreach (var child in t.children.ToArray()) DrawNode(child, layer, ctx, alpha);
        if (mask != null) ctx.List.PopClip();
    }

    /// <summary>
    /// Turns y-up into y-down, so the top edge becomes y: on a screen 1080 high, a rectangle at y
    /// 100 with height 50 has yMax 150 and lands at y 930.
    /// </summary>
    internal static Rect ToScreenRect(Rect world, float screenHeight) => new(world.x, screenHeight - world.yMax, world.width, world.height);
}
