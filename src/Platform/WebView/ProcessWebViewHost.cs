/*
 * Drives a web view in a separate helper process by sending it commands and queueing what it
 * reports. Public calls go to the fallback once one exists; otherwise they pass through Send,
 * which starts the helper on demand through EnsureStarted. The helper's callbacks only post to
 * _queue, so its events, script answers and exit take effect when the owner calls DrainEvents,
 * which also enforces the startup timeout. The owner therefore has to keep draining, and Dispose
 * ends the helper.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Platform.WebView;

/// <summary>
/// The web view in a helper process. The helper starts with the first call and is started again after it
/// died; an ended helper is reported as the content process ending. Where the helper finds no display or no
/// web engine, calls go to the fallback from then on.
/// </summary>
public sealed partial class ProcessWebViewHost : IWebViewHost
{
    private readonly WebViewHostOptions _options;
    private readonly string _helperPath;
    private readonly Func<string, IWebViewHost> _makeFallback;
    private readonly MainThreadQueue _queue = new();

    /// <summary>For tests: the helper's events read and not yet drained.</summary>
    internal int QueuedEventsForTests => _queue.Count;
    /// <summary>
    /// Callbacks by command id; an entry leaves when its result arrives or when FailPending answers
    /// all of them.
    /// </summary>
    private readonly Dictionary<long, Action<ScriptResult>> _pending = new();

    private HelperConnection? _connection;
    /// <summary>
    /// Start time of a helper that has not yet reported ready; null when there is nothing to wait
    /// for.
    /// </summary>
    private DateTime? _waitingForReadySince;
    /// <summary>
    /// Number of the latest helper start, by which late reports of earlier helpers are recognised.
    /// </summary>
    private int _generation;
    private long _nextId;
    /// <summary>
    /// The frame last asked for, relative to the client window; kept so that a helper started later
    /// receives it.
    /// </summary>
    private (int X, int Y, int Width, int Height)? _frame;
    /// <summary>
    /// The frame last sent, in screen pixels; null when the current helper has had none.
    /// </summary>
    private (int X, int Y, int Width, int Height)? _sentFrame;
    private string? _unavailableReason;
    private string? _lastUrl;
    /// <summary>
    /// Once set it is not replaced, and no further helper is started.
    /// </summary>
    private IWebViewHost? _fallback;
    private bool _disposed;

    public ProcessWebViewHost(WebViewHostOptions options, string helperPath, Func<string, IWebViewHost> makeFallback)
    {
        _options = options;
        _helperPath = helperPath;
        _makeFallback = makeFallback;
        // Ends the helper when the client exits without disposing the host. The subscription also
        // keeps this object reachable until Dispose removes it.
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>The running helper's process id, or null when none runs.</summary>
    public int? HelperProcessId => _connection is { HasExited: false } running ? running.ProcessId : null;

    /// <summary>
    /// True even before a helper has started, so it can turn false later, when the fallback takes
    /// over.
    /// </summary>
    public bool PageMessagesAvailable => _fallback?.PageMessagesAvailable ?? true;

    public void Load(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out _))
        {
            // The engine drops such an address without a word; the caller hears of it instead.
            _queue.Post(() => PageErrorReceived?.Invoke(new PageError(url, InvalidAddressCode, 0, "not a valid page address")));
            return;
        }
        // Stored before sending: if the helper cannot be started, Send ends up in
        // SwitchToFallback, which loads this address. An invalid address never gets here and
        // leaves the previous one in place.
        _lastUrl = url;
        if (_fallback is not null) { _fallback.Load(url); return; }
        Send(WebViewProtocol.Commands.Load, w => w.WriteString("url", url));
    }

    /// <summary>Error code of a page error for an address that is not an absolute URL.</summary>
    public const int InvalidAddressCode = -1;

    public void Reload()
    {
        if (_fallback is not null) { _fallback.Reload(); return; }
        Send(WebViewProtocol.Commands.Reload);
    }

    public void Stop()
    {
        if (_fallback is not null) { _fallback.Stop(); return; }
        // Without a helper no page is loading, so none is started just to stop it.
        if (_connection is not null) Send(WebViewProtocol.Commands.Stop);
    }

    public void Show(double durationSeconds = 0, Action? completed = null)
    {
        if (_fallback is not null) { _fallback.Show(durationSeconds, completed); return; }
        // The result is ignored, so completed runs even when the command fails or the helper dies.
        SendWithResult(WebViewProtocol.Commands.Show, _ => completed?.Invoke(), w => w.WriteNumber("duration", durationSeconds));
    }

    public void Hide(double durationSeconds = 0, Action? completed = null)
    {
        if (_fallback is not null) { _fallback.Hide(durationSeconds, completed); return; }
        if (_connection is null)
        {
            // Nothing shown: no helper to start just to hide it.
            if (completed is not null) _queue.Post(completed);
            return;
        }
        SendWithResult(WebViewProtocol.Commands.Hide, _ => completed?.Invoke(), w => w.WriteNumber("duration", durationSeconds));
    }

    public void SetFrame(int x, int y, int width, int height)
    {
        // Remembered even when there is no helper; EnsureStarted sends it to the next one.
        _frame = (x, y, width, height);
        if (_fallback is not null) { _fallback.SetFrame(x, y, width, height); return; }
        if (_connection is not null) SendFrame();
    }

    public void EvaluateScript(string script, Action<ScriptResult> completed)
    {
        if (_fallback is not null) { _fallback.EvaluateScript(script, completed); return; }
        SendWithResult(WebViewProtocol.Commands.Evaluate, completed, w => w.WriteString("js", script));
    }

    public void CallAsyncFunction(string body, Action<ScriptResult> completed)
    {
        if (_fallback is not null) { _fallback.CallAsyncFunction(body, completed); return; }
        SendWithResult(WebViewProtocol.Commands.EvaluateAsync, completed, w => w.WriteString("body", body));
    }

    public void ClearCookies(Action<ScriptResult>? completed = null) => Clear(WebViewProtocol.ClearKinds.Cookies, completed);

    public void CleanCache(Action<ScriptResult>? completed = null) => Clear(WebViewProtocol.ClearKinds.Cache, completed);

    public void ClearAllData(Action<ScriptResult>? completed = null) => Clear(WebViewProtocol.ClearKinds.All, completed);

    private void Clear(string what, Action<ScriptResult>? completed)
    {
        if (_fallback is not null)
        {
            switch (what)
            {
                case WebViewProtocol.ClearKinds.Cookies: _fallback.ClearCookies(completed); break;
                case WebViewProtocol.ClearKinds.Cache: _fallback.CleanCache(completed); break;
                default: _fallback.ClearAllData(completed); break;
            }
            return;
        }
        // _pending needs a callback to call, so a caller that passed none gets an empty one.
        SendWithResult(WebViewProtocol.Commands.Clear, completed ?? (_ => { }), w => w.WriteString("what", what));
    }

    public void DrainEvents()
    {
        // Draining comes first for two reasons. A ready event already queued counts even if it is
        // handled late: with a 30 s timeout, one queued at 29 s and drained at 31 s still clears
        // the wait. And an exit that switches to the fallback has the fallback's events drained in
        // the same call.
        _queue.Drain();
        _fallback?.DrainEvents();
        if (_waitingForReadySince is { } since && DateTime.UtcNow - since > _options.ReadyTimeout && _connection is { } stuck)
        {
            // Its exit is then reported like any other end of the helper.
            _waitingForReadySince = null;
            _options.Logger.LogError("web view helper did not open its window in {Timeout}; ending it", _options.ReadyTimeout);
            stuck.Stop(TimeSpan.Zero);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set first, so reports still in the queue are ignored and a second call, for example from
        // process exit, returns at once.
        _disposed = true;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        var connection = _connection;
        _connection = null;
        if (connection is not null)
        {
            // The helper is asked to quit before Stop gives it QuitGrace to do so.
            connection.Send(WebViewProtocol.Commands.Quit);
            connection.Stop(_options.QuitGrace);
        }
        _fallback?.Dispose();
    }

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    private void SendWithResult(string command, Action<ScriptResult> completed, Action<Utf8JsonWriter>? fields = null)
    {
        var id = ++_nextId;
        // Registered before sending, because a failed start runs FailPending inside Send and must
        // find this callback. If the command is not delivered, the callback stays here until
        // FailPending answers it.
        _pending[id] = completed;
        Send(command, w =>
        {
            w.WriteNumber("id", id);
            fields?.Invoke(w);
        });
    }

    private void Send(string command, Action<Utf8JsonWriter>? fields = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var connection = EnsureStarted();
        if (connection is null || !connection.Send(command, fields))
            _options.Logger.LogDebug("web view command {Command} not delivered; the helper is gone", command);
    }

    private HelperConnection? EnsureStarted()
    {
        // A helper that died is still returned until its exit has been drained; only then is
        // _connection null and a new one started.
        if (_connection is not null) return _connection;
        var arguments = new List<string> { WebViewProtocol.TitleSwitch, _options.WindowTitle };
        // Full paths keep a relative file name tied to the client's working directory, whatever
        // directory the helper uses.
        foreach (var file in _options.TrustedCertificateFiles)
            arguments.AddRange([WebViewProtocol.TrustSwitch, Path.GetFullPath(file)]);
        // A copy, so the addition below does not change the options; a GDK_BACKEND set there is
        // kept by TryAdd.
        var environment = new Dictionary<string, string>(_options.Environment);
        if (_options.ParentWindow != 0)
        {
            arguments.AddRange([WebViewProtocol.ParentWindowSwitch, _options.ParentWindow.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            // The parent is an X11 window, so the helper must be an X11 client too (XWayland on a Wayland desktop).
            environment.TryAdd("GDK_BACKEND", "x11");
        }
        if (_options.DataDirectory is null) arguments.Add(WebViewProtocol.EphemeralSwitch);
        else arguments.AddRange([WebViewProtocol.DataDirectorySwitch, Path.GetFullPath(_options.DataDirectory)]);

        // The callbacks capture this local and not the field, which would always equal itself when
        // compared.
        var generation = ++_generation;
        var start = HelperLaunch.StartInfo(_helperPath, arguments, environment);
        try
        {
            _connection = HelperConnection.Start(start, _options.Logger,
                element => _queue.Post(() => OnHelperEvent(generation, element)),
                exitCode => _queue.Post(() => OnHelperExited(generation, exitCode)));
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            _options.Logger.LogError("the web view helper could not be started: {Cause}", error.Message);
            _unavailableReason = $"the web view helper could not be started ({error.Message})";
            SwitchToFallback();
            return null;
        }
        _options.Logger.LogInformation("web view helper started (pid {Pid})", _connection.ProcessId);
        _waitingForReadySince = DateTime.UtcNow;
        // A new helper knows no frame; without the reset, SendFrame would skip one equal to what
        // the previous helper got.
        _sentFrame = null;
        if (_frame is not null) SendFrame();
        return _connection;
    }

    /// <summary>Sends the frame in screen pixels, unless the helper already has exactly that one.</summary>
    private void SendFrame()
    {
        var (x, y, width, height) = _frame!.Value;
        // Asked again on each call, so a moved window is noticed at the next SetFrame. A frame at
        // (10, 20) with the origin at (100, 50) is sent as (110, 70), with width and height
        // unchanged.
        var origin = _options.WindowOrigin();
        var onScreen = (origin.X + x, origin.Y + y, width, height);
        if (_sentFrame == onScreen) return;
        _sentFrame = onScreen;
        _connection!.Send(WebViewProtocol.Commands.Frame, w =>
        {
            w.WriteNumber("x", onScreen.Item1);
            w.WriteNumber("y", onScreen.Item2);
            w.WriteNumber("w", width);
            w.WriteNumber("h", height);
        });
    }
}
