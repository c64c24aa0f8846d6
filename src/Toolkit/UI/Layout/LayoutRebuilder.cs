using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.UI.Layout;

/// <summary>
/// Rebuilds layout once per frame where something changed: from the topmost layout group above each changed
/// rectangle, sizes are gathered children first, then set parents first, horizontally and then vertically.
/// </summary>
public sealed class LayoutRebuilder
{
    private readonly HashSet<RectTransform> dirty = [];
    private bool rebuilding;

    public int PendingCount => dirty.Count;

    /// <summary>Counts rebuilt roots, for tests of "only where dirty".</summary>
    public int RebuiltRoots { get; private set; }

    public void MarkDirty(RectTransform rt)
    {
        if (rebuilding || rt.destroyed) return;
        var root = rt;
        for (var t = rt.parent as RectTransform; t != null; t = t.parent as RectTransform)
        {
            if (!HasController<ILayoutGroup>(t)) break;
            root = t;
        }
        dirty.Add(root);
    }

    /// <summary>Rebuilds a rectangle's layout now (for code that needs sizes before the frame's layout pass).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt)
    {
        var system = UiSystem.For(rt.OwnerEngine);
        system.Layouts.Rebuild(rt);
    }

    public static void MarkLayoutForRebuild(RectTransform rt) => UiSystem.For(rt.OwnerEngine).Layouts.MarkDirty(rt);

    internal void RebuildDirty()
    {
        for (var pass = 0; pass < 4 && dirty.Count > 0; pass++)
        {
            var roots = dirty.Where(r => r.IsAlive() && r.gameObject.activeInHierarchy).ToList();
            dirty.Clear();
            // Skip roots inside another root of this pass: they are rebuilt with it.
            foreach (var r in roots)
                if (!roots.Any(o => o != r && r.IsChildOf(o))) Rebuild(r);
        }
    }

    private void Rebuild(RectTransform root)
    {
        rebuilding = true;
        try
        {
            RebuiltRoots++;
            var nodes = Subtree(root);
            for (var i = nodes.Count - 1; i >= 0; i--) Each<ILayoutElement>(nodes[i], e => e.CalculateLayoutInputHorizontal());
            foreach (var n in nodes) Controllers(n, c => c.SetLayoutHorizontal());
            for (var i = nodes.Count - 1; i >= 0; i--) Each<ILayoutElement>(nodes[i], e => e.CalculateLayoutInputVertical());
            foreach (var n in nodes) Controllers(n, c => c.SetLayoutVertical());
        }
        finally { rebuilding = false; }
    }

    private static List<RectTransform> Subtree(RectTransform root)
    {
        var list = new List<RectTransform>();
        var stack = new Stack<RectTransform>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            list.Add(t);
            for (var i = t.childCount - 1; i >= 0; i--)
                if (t.GetChild(i) is RectTransform c && c.gameObject.activeSelf) stack.Push(c);
        }
        return list;
    }

    private static void Each<T>(RectTransform t, Action<T> a) where T : class
    {
        foreach (var c in t.gameObject.GetComponents<T>())
            if (c is not Behaviour b || b.isActiveAndEnabled) Guarded(t, c, a);
    }

    /// <summary>A failing layout component is logged and the rest of the layout still runs.</summary>
    private static void Guarded<T>(RectTransform t, T c, Action<T> a)
    {
        try { a(c); }
        catch (Exception e)
        {
            t.OwnerEngine.Log.Write(LogKind.Exception, $"Layout of {c!.GetType().Name} on '{t.name}' failed", e);
        }
    }

    /// <summary>Self controllers (fitters) first, then groups, as the group needs the final own size.</summary>
    private static void Controllers(RectTransform t, Action<ILayoutController> a)
    {
        Each<ILayoutSelfController>(t, a);
        foreach (var c in t.gameObject.GetComponents<ILayoutController>())
            if (c is not ILayoutSelfController && (c is not Behaviour b || b.isActiveAndEnabled)) Guarded(t, c, a);
    }

    private static bool HasController<T>(RectTransform t) where T : class =>
        t.gameObject.GetComponents<T>().Any(c => c is not Behaviour b || b.isActiveAndEnabled);
}
