/*
 * Ties each shared dialog's resource path to the method that builds it. RegisterAll hands the
 * registry builders rather than finished objects, and a lookup must use the same "prefabs/" prefix
 * and name as the registration.
 */
using OmbrixRummy.Toolkit.Content;

namespace OmbrixRummy.Client.Foundation;

/// <summary>The shared dialogs, overlays and indicators, registered under "prefabs/".</summary>
public static class FoundationTemplates
{
    public const string SignalIndicator = "NetworkSignalContainer";
    public const string Keyboard = "CustomKeyBoard";

    public static void RegisterAll(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // Both alerts share one builder and differ in name, title and colour; the lambdas are
        // there to bind those arguments, while the builders below take none and are passed
        // directly.
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_ALERT,
            () => AlertView.BuildTemplate(ZemConstants.PrefabName.PANEL_ALERT, "Confirmation", AppStyle.BandFace));
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_DROP_AND_GO_ALERT,
            () => AlertView.BuildTemplate(ZemConstants.PrefabName.PANEL_DROP_AND_GO_ALERT, "Drop & Go", AppStyle.Amber));
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_ALERT_CONGRATS, AlertViewCongratulation.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_LOADING, Loading.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_TOAST, ToastView.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + SignalIndicator, NetworkSignalContainer.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + Keyboard, CustomKeyBoard.BuildTemplate);
    }
}
