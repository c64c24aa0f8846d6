namespace OmbrixRummy.Platform.WebView;

/// <summary>
/// An embedded web view laid over the client's window. Calls are made on the main thread; events, script
/// results and completions are queued and raised from <see cref="DrainEvents"/>, which the caller runs once a frame.
/// </summary>
public interface IWebViewHost : IDisposable
{
    /// <summary>False where pages open outside the client (no web engine): no page messages, no scripts.</summary>
    bool PageMessagesAvailable { get; }

    void Load(string url);
    void Reload();
    void Stop();

    /// <summary>Shows the view, fading in over the duration where the desktop can; completed when shown.</summary>
    void Show(double durationSeconds = 0, Action? completed = null);

    /// <summary>Hides the view, fading out over the duration where the desktop can; completed when hidden.</summary>
    void Hide(double durationSeconds = 0, Action? completed = null);

    /// <summary>
    /// Places the view over the client's window, in that window's pixels. Cheap to call every frame: only a
    /// changed frame (or a moved client window) reaches the view.
    /// </summary>
    void SetFrame(int x, int y, int width, int height);

    /// <summary>Runs a page script; the result has code "0" and the value as data, or an error code and the error.</summary>
    void EvaluateScript(string script, Action<ScriptResult> completed);

    /// <summary>Runs the body of an async function (it may <c>await</c>) and hands back what it returns.</summary>
    void CallAsyncFunction(string body, Action<ScriptResult> completed);

    void ClearCookies(Action<ScriptResult>? completed = null);
    void CleanCache(Action<ScriptResult>? completed = null);
    void ClearAllData(Action<ScriptResult>? completed = null);

    /// <summary>Raises everything queued since the last call, in arrival order.</summary>
    void DrainEvents();

    event Action<string>? PageStarted;
    event Action<PageLoad>? PageFinished;
    /// <summary>A load failure, or a page answered with HTTP status 400 or above.</summary>
    event Action<PageError>? PageErrorReceived;
    event Action<PageMessage>? MessageReceived;
    /// <summary>The page (or the view's window) asks to be closed.</summary>
    event Action? ShouldClose;
    /// <summary>The page's content process ended (crash, memory, or the whole helper gone); the page is lost.</summary>
    event Action<string>? ContentProcessEnded;
    /// <summary>A page was opened where it cannot talk back to the client; the text says why, for the player.</summary>
    event Action<string>? PageMessagesUnavailable;
}
