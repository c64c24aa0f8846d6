using OmbrixRummy.Platform.Testing;

namespace OmbrixRummy.Platform.Tests.Support;

/// <summary>The theory form of <see cref="KeyringFactAttribute"/>.</summary>
public sealed class KeyringTheoryAttribute : TheoryAttribute
{
    public KeyringTheoryAttribute()
    {
        bool inCi = string.Equals(System.Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!inCi && !KeyringHarness.ToolsPresent)
            Skip = "dbus-daemon and gnome-keyring-daemon are not installed (they are in CI)";
    }
}
