namespace OmbrixRummy.Client.Account;

/// <summary>
/// The lobby's settings panel ("Panel-setting"): the player's sound, vibration and show-chips settings. The lobby
/// makes it for its menu's "Settings" entry; its close button hides it.
/// </summary>
public sealed partial class Settings : PlayerSettingsPanel
{
}
