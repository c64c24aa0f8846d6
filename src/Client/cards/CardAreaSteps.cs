using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Cards;

/// <summary>The delayed steps and passing messages the card area's parts share.</summary>
internal static class CardAreaSteps
{
    /// <summary>Runs a step after a delay on <paramref name="host"/>; it never runs while the host is hidden, and dies with it.</summary>
    public static void After(GameObject host, float seconds, Action step) =>
        ZemCommon_Mono_Functions.ExecuteAfterTime(host, seconds, helper =>
        {
            SceneObject.Destroy(helper);
            step();
        });

    /// <summary>
    /// Shows a message on the information line and hides it after <paramref name="seconds"/>, unless another message has
    /// replaced it by then; <paramref name="hidden"/> runs when it is hidden.
    /// </summary>
    public static void Show(InfoMsg? info, GameObject host, string text, float seconds, Action<InfoMsg>? hidden = null)
    {
        if (!info.IsAlive()) return;
        info.Show_With_Msg(text);
        After(host, seconds, () =>
        {
            if (!info.IsAlive() || info.message != text) return;
            info.Hide(false);
            hidden?.Invoke(info);
        });
    }
}
