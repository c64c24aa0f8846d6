using OmbrixRummy.Platform.Testing;

namespace OmbrixRummy.Platform.Tests.Support;

/// <summary>
/// A test that needs a real Secret Service. Outside CI it is skipped where the daemons are not installed;
/// in CI (CI=true) it always runs, so a missing keyring fails the run.
/// </summary>
public sealed class KeyringFactAttribute : FactAttribute
{
    public KeyringFactAttribute()
    {
        bool inCi = string.Equals(System.Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!inCi && !KeyringHarness.ToolsPresent)
            Skip = "dbus-daemon and gnome-keyring-daemon are not installed (they are in CI)";
    }
}
