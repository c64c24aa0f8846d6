/*
 * Registers both settings panels by handing over their build methods, not built panels, under
 * paths made from the same PrefabName constants that the builders give their root objects.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Content;

namespace OmbrixRummy.Client.Account;

/// <summary>The lobby's and the table's settings panels, registered under "prefabs/".</summary>
public static class SettingsTemplates
{
    public static void RegisterAll(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_SETTING, Settings.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_EXTRA_SETTINGS, SettingContainer.BuildTemplate);
    }
}
