using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Platform.WebView;

/// <summary>Chooses the helper-process web view where it can run, the system browser otherwise.</summary>
public static class WebViewHostFactory
{
    public const string WebEngineLibrary = "libwebkit2gtk-4.1.so.0";

    public static IWebViewHost Create(WebViewHostOptions options, ISystemBrowser? browser = null)
    {
        browser ??= new DesktopBrowser();
        var helper = HelperLaunch.Locate(options.HelperPath, out var missingHelper);
        var reason = helper is null ? missingHelper : MissingWebEngine();
        if (reason is not null)
        {
            options.Logger.LogWarning("no embedded web view: {Reason}", reason);
            return new SystemBrowserWebView(browser, reason, options.Logger);
        }
        return new ProcessWebViewHost(options, helper!, why => new SystemBrowserWebView(browser, why, options.Logger));
    }

    /// <summary>Null when WebKitGTK 4.1 can be loaded on this machine, otherwise why not.</summary>
    public static string? MissingWebEngine()
    {
        if (!OperatingSystem.IsLinux()) return "the embedded web view needs Linux with WebKitGTK 4.1";
        if (!NativeLibrary.TryLoad(WebEngineLibrary, out var handle)) return $"{WebEngineLibrary} is not installed";
        NativeLibrary.Free(handle);
        return null;
    }
}
