using System.Diagnostics;
using System.ComponentModel;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace OmbrixRummy.Platform.Device;

/// <summary>
/// Starts the system's opener program with the address as its one argument (never through a shell, so nothing
/// in the address is interpreted). Only absolute http and https addresses are opened.
/// </summary>
public sealed class SystemUrlOpener(ILogger<SystemUrlOpener>? logger = null) : IUrlOpener
{
    private readonly ILogger _logger = logger ?? (ILogger)NullLogger.Instance;

    public static bool IsAllowed(Uri url) =>
        url.IsAbsoluteUri && (url.Scheme == Uri.UriSchemeHttps || url.Scheme == Uri.UriSchemeHttp) && !string.IsNullOrEmpty(url.Host);

    /// <summary>The program and its arguments for this operating system.</summary>
    public static ProcessStartInfo StartInfoFor(Uri url)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(url.AbsoluteUri);
        return start;
    }

    public bool Open(Uri url)
    {
        if (!IsAllowed(url))
        {
            _logger.LogWarning("Refused to open an address that is not http or https ({Scheme})", url.IsAbsoluteUri ? url.Scheme : "relative");
            return false;
        }
        var start = StartInfoFor(url);
        try
        {
            using var process = Process.Start(start);
            _logger.LogInformation("Opened {Host}{Path} with {Program}", url.Host, url.AbsolutePath, start.FileName);
            return process is not null;
        }
        catch (Win32Exception e)
        {
            _logger.LogWarning(e, "Could not start {Program} to open a web address", start.FileName);
            return false;
        }
    }
}
