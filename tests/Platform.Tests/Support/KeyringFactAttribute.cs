using OmbrixRummy.Platform.Testing;

namespace OmbrixRummy.Platform.Tests.Support;

/// <summary>
/// A test that needs a real Secret Service. Outside CI it is skipped where the daemons are not installed;
/// in CI (CI=true) it always runs, so a missing keyring fails the run.
/// </summary>
public sealed class KeyringFactAttribute : FactAttribute
{
    public KeyringFactAttribute() => Skip = SkipReason();

    /// <summary>Why a keyring test cannot run here, or null when it can (always in CI).</summary>
    internal static string? SkipReason()
    {
        bool inCi = string.Equals(System.Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        return !inCi && !KeyringHarness.ToolsPresent ? "dbus-daemon and gnome-keyring-daemon are not installed (they are in CI)" : null;
    }
}
