using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Toolkit.UI;

/// <summary>Routes "this rectangle's layout changed" to the engine's layout pass.</summary>
internal static class LayoutDirty
{
    public static void Mark(RectTransform? rt)
    {
        if (rt?.attachedObject is not { destroyed: false } go) return;
        go.OwnerEngine.GetSystem<UiSystem>()?.Layouts.MarkDirty(rt);
    }

    public static void Mark(Component c)
    {
        if (c.attachedObject?.transform is RectTransform rt) Mark(rt);
    }
}
