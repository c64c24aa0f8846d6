/*
 * Builds the per-user folder paths from environment variables and from fallbacks that depend on
 * the operating system. ForCurrentUser takes one of three branches (Windows, macOS, otherwise the
 * XDG layout) and returns four app folders; the file properties then append fixed names to them.
 * It only composes paths: nothing here creates a folder or checks that one exists. SettingsLoader
 * takes its settings.json path from here.
 */
namespace OmbrixRummy.Platform.Settings;

/// <summary>Where the app keeps its files for the current user, by the conventions of each operating system.</summary>
public sealed record PlatformFolders(string ConfigFolder, string StateFolder, string DataFolder, string CacheFolder)
{
    public const string AppFolderName = "OmbrixRummy";

    public string SettingsFile => Path.Combine(ConfigFolder, "settings.json");
    public string PreferencesFile => Path.Combine(ConfigFolder, "preferences.json");
    public string LogFolder => Path.Combine(StateFolder, "logs");

    public static PlatformFolders ForCurrentUser() => ForCurrentUser(Environment.GetEnvironmentVariable);

    /// <summary>Reads the folder variables through <paramref name="getEnv"/> so tests can give their own.</summary>
    public static PlatformFolders ForCurrentUser(Func<string, string?> getEnv)
    {
        string home = NonEmpty(getEnv("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            // Only the config folder goes under the roaming profile. The local app folder is the
            // state folder and also the parent of data and cache, so clearing the state folder as
            // a whole would remove those two as well.
            string roaming = NonEmpty(getEnv("APPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            string local = NonEmpty(getEnv("LOCALAPPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new PlatformFolders(
                Path.Combine(roaming, AppFolderName),
                Path.Combine(local, AppFolderName),
                Path.Combine(local, AppFolderName, "data"),
                Path.Combine(local, AppFolderName, "cache"));
        }
        if (OperatingSystem.IsMacOS())
        {
            // Data sits inside the config folder here, and HOME is the only variable that moves
            // these paths.
            string support = Path.Combine(home, "Library", "Application Support", AppFolderName);
            return new PlatformFolders(
                support,
                Path.Combine(home, "Library", "Logs", AppFolderName),
                Path.Combine(support, "data"),
                Path.Combine(home, "Library", "Caches", AppFolderName));
        }
        return new PlatformFolders(
            Path.Combine(XdgBase(getEnv, "XDG_CONFIG_HOME", home, ".config"), AppFolderName),
            Path.Combine(XdgBase(getEnv, "XDG_STATE_HOME", home, Path.Combine(".local", "state")), AppFolderName),
            Path.Combine(XdgBase(getEnv, "XDG_DATA_HOME", home, Path.Combine(".local", "share")), AppFolderName),
            Path.Combine(XdgBase(getEnv, "XDG_CACHE_HOME", home, ".cache"), AppFolderName));
    }

    // XDG says a relative path in these variables is invalid and must be ignored.
    private static string XdgBase(Func<string, string?> getEnv, string variable, string home, string fallback)
    {
        // With HOME=/home/u and XDG_CONFIG_HOME unset or set to "conf", the result is
        // /home/u/.config; with /srv/conf it is /srv/conf.
        string? value = NonEmpty(getEnv(variable));
        return value is not null && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
    }

    /// <summary>
    /// A blank variable counts as unset; other values come back untrimmed.
    /// </summary>
    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
