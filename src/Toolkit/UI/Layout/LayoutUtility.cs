/*
 * Answers what size an object wants by polling its enabled layout elements. The width and height
 * getters each pass a reader to Property, which picks one value by priority. Layout groups and
 * fitters use the results to size rectangles.
 */
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Toolkit.UI.Layout;

/// <summary>Reads the min, preferred and flexible sizes of an object from its layout elements (highest priority wins).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? GetMinWidth(rt) : GetMinHeight(rt);
    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0 ? GetPreferredWidth(rt) : GetPreferredHeight(rt);
    public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? GetFlexibleWidth(rt) : GetFlexibleHeight(rt);

    public static float GetMinWidth(RectTransform rt) => Property(rt, e => e.minWidth, 0);
    public static float GetMinHeight(RectTransform rt) => Property(rt, e => e.minHeight, 0);
    /// <summary>
    /// Never less than the minimum, even if they come from different elements: minimum 80 and
    /// preferred 50 give 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rt) => MathF.Max(GetMinWidth(rt), Property(rt, e => e.preferredWidth, 0));
    public static float GetPreferredHeight(RectTransform rt) => MathF.Max(GetMinHeight(rt), Property(rt, e => e.preferredHeight, 0));
    public static float GetFlexibleWidth(RectTransform rt) => Property(rt, e => e.flexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rt) => Property(rt, e => e.flexibleHeight, 0);

    public static float Property(RectTransform rt, Func<ILayoutElement, float> read, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        foreach (var c in rt.gameObject.GetComponents<ILayoutElement>())
        {
            if (c is Behaviour { isActiveAndEnabled: false }) continue;
            var v = read(c);
            // A negative value is passed over before priorities are compared, so a lower-priority
            // element can still answer.
            if (v < 0) continue;
            var p = c.layoutPriority;
            // If priority 0 says 120 and priority 1 says 40, the result is 40; if priority 1 says
            // -1, it is 120. At equal priority the larger value wins.
            if (p > bestPriority) { best = v; bestPriority = p; }
            else if (p == bestPriority && v > best) best = v;
        }
        return best;
    }

    /// <summary>
    /// One enabled element asking to be ignored is enough, whatever its priority.
    /// </summary>
    internal static bool IgnoresLayout(RectTransform rt) =>
        rt.gameObject.GetComponents<LayoutElement>().Any(e => e.isActiveAndEnabled && e.ignoreLayout);
}
