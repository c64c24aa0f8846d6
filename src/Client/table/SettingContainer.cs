namespace OmbrixRummy.Client.Table;

/// <summary>The table settings panel ("Panel-Extra-Setting"); its toggles come with the settings screen.</summary>
public sealed class SettingContainer : BaseGame
{
}
