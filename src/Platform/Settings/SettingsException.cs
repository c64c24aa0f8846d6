namespace OmbrixRummy.Platform.Settings;

/// <summary>A setting is missing or unusable. The message names the setting and never holds a secret's value.</summary>
public class SettingsException(string message) : Exception(message);

public sealed class MissingSettingException(SettingDefinition setting, string settingsFile)
    : SettingsException(
        $"The setting {setting.Name} is missing. Set \"{setting.Name}\" in {settingsFile}, "
        + $"the environment variable {setting.EnvironmentVariable}, or the switch {setting.Switch}.")
{
    public SettingDefinition Setting { get; } = setting;
}
