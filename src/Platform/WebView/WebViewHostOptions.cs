using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace OmbrixRummy.Platform.WebView;

/// <summary>How the client starts and places the web view helper.</summary>
public sealed class WebViewHostOptions
{
    public const string HelperFileName = "WebViewHost.dll";

    /// <summary>The helper's dll (or executable); null looks for it next to the client's own files.</summary>
    public string? HelperPath { get; init; }

    /// <summary>Where the helper keeps its website data; null keeps nothing on disk (ephemeral).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Title of the helper's window (not shown without a window manager, useful to find the window).</summary>
    public string WindowTitle { get; init; } = "Web page";

    /// <summary>Variables set for the helper only, such as the display it should open.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; init; } = new Dictionary<string, string>();

    /// <summary>
    /// The client's X11 window number (what the window backend reports as its native handle); with it the view
    /// stays above the client's window only. Zero keeps the view above all windows.
    /// </summary>
    public ulong ParentWindow { get; init; }

    /// <summary>Screen position of the client window's top-left corner, added to every frame.</summary>
    public Func<(int X, int Y)> WindowOrigin { get; init; } = () => (0, 0);

    /// <summary>PEM files of private roots the view trusts besides the system's, as the HTTP client does.</summary>
    public IReadOnlyList<string> TrustedCertificateFiles { get; init; } = [];

    /// <summary>How long a starting helper may take to open its window; one that takes longer is ended and reported.</summary>
    public TimeSpan ReadyTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How long a quitting helper may take before it is killed.</summary>
    public TimeSpan QuitGrace { get; init; } = TimeSpan.FromSeconds(3);

    public ILogger Logger { get; init; } = NullLogger.Instance;
}
