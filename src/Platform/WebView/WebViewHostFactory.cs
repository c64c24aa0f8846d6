using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Platform.Device;

namespace OmbrixRummy.Platform.WebView;

/// <summary>Chooses the helper-process web view where it can run, the system browser otherwise.</summary>
public static class WebViewHostFactory
{
    public const string WebEngineLibrary = "libwebkit2gtk-4.1.so.0";

    public static IWebViewHost Create(WebViewHostOptions options, IUrlOpener browser)
    {
        var helper = HelperLaunch.Locate(options.HelperPath, out var missingHelper);
        var reason = helper is null ? missingHelper : MissingWebEngine();
        if (reason is not null)
        {
            options.Logger.LogWarning("no embedded web view: {Reason}", reason);
            return new SystemBrowserWebView(browser, reason, options.Logger);
        }
        return new ProcessWebViewHost(options, helper!, why => new SystemBrowserWebView(browser, why, options.Logger));
    }

    /// <summary>
    /// Null when WebKitGTK 4.1 is installed, otherwise why not. The library is looked for, not loaded: loading it
    /// into the client would cost memory for nothing, and the helper reports a library that fails to load.
    /// </summary>
    public static string? MissingWebEngine()
    {
        if (!OperatingSystem.IsLinux()) return "the embedded web view needs Linux with WebKitGTK 4.1";
        var folders = (Environment.GetEnvironmentVariable("LD_LIBRARY_PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Concat(LibraryFolders);
        return folders.Any(folder => File.Exists(Path.Combine(folder, WebEngineLibrary))) ? null : $"{WebEngineLibrary} is not installed";
    }

    private static readonly string[] LibraryFolders =
    [
        $"/usr/lib/{RuntimeInformation.OSArchitecture switch { Architecture.Arm64 => "aarch64", _ => "x86_64" }}-linux-gnu",
        "/usr/lib64", "/usr/lib", "/lib64", "/lib", "/usr/local/lib",
    ];
}
