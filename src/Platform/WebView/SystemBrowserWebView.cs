using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.Platform.Device;

namespace OmbrixRummy.Platform.WebView;

/// <summary>
/// Where no web engine runs: a loaded page opens in the system browser, without the access token (the browser
/// keeps history and is outside the client's care). The page cannot talk back, which is reported each time.
/// A reload does not open the page again, so an error-reload loop cannot flood the desktop with browser tabs.
/// </summary>
public sealed class SystemBrowserWebView(IUrlOpener browser, string reason, ILogger? logger = null) : IWebViewHost
{
    public const string UnavailableText = "This page opened in your browser. It cannot send anything back to the game.";

    private readonly MainThreadQueue _queue = new();
    private readonly ILogger _logger = logger ?? NullLogger.Instance;

    public string Reason => reason;

    public bool PageMessagesAvailable => false;

    public event Action<string>? PageStarted;
    public event Action<PageLoad>? PageFinished;
    public event Action<PageError>? PageErrorReceived { add { } remove { } }
    public event Action<PageMessage>? MessageReceived { add { } remove { } }
    public event Action? ShouldClose { add { } remove { } }
    public event Action<string>? ContentProcessEnded;
    public event Action<string>? PageMessagesUnavailable;

    public void Load(string url)
    {
        var address = PageAddress.WithoutAccessToken(url);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !browser.Open(uri))
        {
            _logger.LogError("a page could not be opened in the browser");
            // The page is lost like a crashed one, so the container closes instead of waiting for it.
            _queue.Post(() => ContentProcessEnded?.Invoke("the page could not be opened in the browser"));
            return;
        }
        _logger.LogInformation("page opened in the system browser because {Reason}", reason);
        _queue.Post(() =>
        {
            PageStarted?.Invoke(address);
            PageMessagesUnavailable?.Invoke(UnavailableText);
            PageFinished?.Invoke(new PageLoad(address, 0));
        });
    }

    public void Reload() { }

    public void Stop() { }

    public void Show(double durationSeconds = 0, Action? completed = null) => Complete(completed);

    public void Hide(double durationSeconds = 0, Action? completed = null) => Complete(completed);

    public void SetFrame(int x, int y, int width, int height) { }

    public void EvaluateScript(string script, Action<ScriptResult> completed) => Unavailable(completed);

    public void CallAsyncFunction(string body, Action<ScriptResult> completed) => Unavailable(completed);

    public void ClearCookies(Action<ScriptResult>? completed = null) => Unavailable(completed);

    public void CleanCache(Action<ScriptResult>? completed = null) => Unavailable(completed);

    public void ClearAllData(Action<ScriptResult>? completed = null) => Unavailable(completed);

    public void DrainEvents() => _queue.Drain();

    public void Dispose() { }

    private void Complete(Action? completed)
    {
        if (completed is not null) _queue.Post(completed);
    }

    private void Unavailable(Action<ScriptResult>? completed)
    {
        if (completed is not null) _queue.Post(() => completed(ScriptResult.Failure("the page runs in the system browser")));
    }
}
