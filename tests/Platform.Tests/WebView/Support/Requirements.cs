namespace OmbrixRummy.Platform.Tests.WebView.Support;

/// <summary>What the window tests need of the machine; missing parts skip locally and fail in CI.</summary>
public static class Requirements
{
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips (or, in CI, fails) the test when <paramref name="missing"/> is set.</summary>
    public static void Need(string? missing)
    {
        if (missing is null) return;
        if (InCi) throw new InvalidOperationException($"required for this test in CI: {missing}");
        Skip.If(true, missing);
    }
}
