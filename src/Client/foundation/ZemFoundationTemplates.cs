/*
 * Hands the registry a builder delegate, not a finished view, for each shared template, so
 * RegisterAll has to run before anything looks one up.
 */
using OmbrixRummy.Toolkit.Content;

namespace OmbrixRummy.Client.Foundation;

/// <summary>The shared dialogs, overlays and indicators, registered under "prefabs/".</summary>
public static class ZemFoundationTemplates
{
    public const string SignalIndicator = "NetworkSignalContainer";
    public const string Keyboard = "CustomKeyBoard";

    /// <summary>
    /// A null registry throws before anything is registered.
    /// </summary>
    public static void RegisterAll(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // The lambda is needed because AlertView.BuildTemplate takes arguments. The same constant
        // forms the key and the built panel's name, which keeps the two in step.
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_ALERT,
            () => AlertView.BuildTemplate(ZemConstants.PrefabName.PANEL_ALERT, "Confirmation", ZemUi.HeaderBand));
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_DROP_AND_GO_ALERT,
            () => AlertView.BuildTemplate(ZemConstants.PrefabName.PANEL_DROP_AND_GO_ALERT, "Drop & Go", ZemUi.Amber));
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_ALERT_CONGRATS, AlertViewCongratulation.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_LOADING, Loading.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_TOAST, ZemToast.BuildTemplate);
        // The full key is "prefabs/NetworkSignalContainer"; lookups need the prefix as well.
        registry.RegisterTemplate("prefabs/" + SignalIndicator, NetworkSignalContainer.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + Keyboard, CustomKeyBoard.BuildTemplate);
    }
}
