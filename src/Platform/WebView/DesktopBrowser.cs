using System.ComponentModel;
using System.Diagnostics;

namespace OmbrixRummy.Platform.WebView;

/// <summary>
/// Starts the desktop's opener with the address as its only argument. No shell is involved, so nothing in the
/// address can become a command.
/// </summary>
public sealed class DesktopBrowser : ISystemBrowser
{
    private readonly string _opener;

    public DesktopBrowser(string? opener = null) => _opener = opener ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open");

    /// <summary>The program and its arguments for one address, as they are started.</summary>
    public ProcessStartInfo StartInfo(string address)
    {
        var start = new ProcessStartInfo(_opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(address);
        return start;
    }

    public bool TryOpen(string address, out string failure)
    {
        if (!PageAddress.IsWebAddress(address))
        {
            failure = "only web addresses are opened in the browser";
            return false;
        }
        try
        {
            using var process = Process.Start(StartInfo(address));
            if (process is null)
            {
                failure = $"{_opener} did not start";
                return false;
            }
            failure = "";
            return true;
        }
        catch (Win32Exception error)
        {
            failure = $"{_opener} could not be started: {error.Message}";
            return false;
        }
    }
}
