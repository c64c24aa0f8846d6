using OmbrixRummy.Platform.WebView;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>Tests of pages in the real web view helper need a display (Xvfb is started when none is set) and WebKitGTK.</summary>
public static class PageHelperRequirement
{
    /// <summary>Skips the test where the machine cannot show pages; in CI a missing part is a failure instead.</summary>
    public static void Need()
    {
        var missing = VirtualDisplay.SkipReason ?? WebViewHostFactory.MissingWebEngine();
        if (missing is not null)
        {
            if (VirtualDisplay.InCi) throw new InvalidOperationException($"required for this test in CI: {missing}");
            Skip.If(true, missing);
        }
        VirtualDisplay.Ensure();
    }
}
