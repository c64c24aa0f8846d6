using OmbrixRummy.Platform.Settings;

namespace OmbrixRummy.Platform.Tests.Settings;

public sealed class PlatformFoldersTests
{
    [SkippableFact]
    public void On_linux_the_xdg_variables_are_followed_and_relative_ones_ignored()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "XDG folders are followed on Linux only");
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/player",
            ["XDG_CONFIG_HOME"] = "/cfg",
            ["XDG_STATE_HOME"] = "relative/state",
        };
        var folders = PlatformFolders.ForCurrentUser(name => env.GetValueOrDefault(name));
        Assert.Equal("/cfg/OmbrixRummy/settings.json", folders.SettingsFile);
        Assert.Equal("/cfg/OmbrixRummy/preferences.json", folders.PreferencesFile);
        Assert.Equal("/home/player/.local/state/OmbrixRummy/logs", folders.LogFolder);
        Assert.Equal("/home/player/.local/share/OmbrixRummy", folders.DataFolder);
        Assert.Equal("/home/player/.cache/OmbrixRummy", folders.CacheFolder);
    }
}
