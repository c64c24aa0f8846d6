/*
 * Translates what the web view helper process reports into the host's public events and into
 * answers for waiting callbacks. OnHelperEvent handles one JSON event and OnHelperExited the end
 * of the process; both drop reports from an earlier helper by comparing generations. Commands that
 * expect an answer wait in _pending until a result event, the helper's exit or the switch to the
 * fallback completes them. An unavailable event only records the reason; the exit that follows
 * makes the switch.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Platform.WebView;

/// <summary>Helper events turned into the host's events; runs on the main thread while draining.</summary>
public sealed partial class ProcessWebViewHost
{
    public event Action<string>? PageStarted;
    public event Action<PageLoad>? PageFinished;
    public event Action<PageError>? PageErrorReceived;
    public event Action<PageMessage>? MessageReceived;
    public event Action? ShouldClose;
    public event Action<string>? ContentProcessEnded;
    public event Action<string>? PageMessagesUnavailable;

    private void OnHelperEvent(int generation, JsonElement element)
    {
        // A replaced helper may still have events in the queue: once helper 2 has started,
        // _generation is 2 and an event captured with generation 1 is dropped. After Dispose
        // nothing is raised either.
        if (generation != _generation || _disposed) return;
        var name = Text(element, WebViewProtocol.EventField);
        switch (name)
        {
            case WebViewProtocol.Events.Ready:
                // Ends the startup wait, so DrainEvents stops measuring ReadyTimeout against this
                // helper.
                _waitingForReadySince = null;
                break;
            case WebViewProtocol.Events.Started:
                PageStarted?.Invoke(Text(element, "url") ?? "");
                break;
            case WebViewProtocol.Events.Finished:
                PageFinished?.Invoke(new PageLoad(Text(element, "url") ?? "", Number(element, "status")));
                break;
            case WebViewProtocol.Events.Error:
                PageErrorReceived?.Invoke(new PageError(Text(element, "url") ?? "", Number(element, "code"), Number(element, "status"),
                    Text(element, "message") ?? ""));
                break;
            case WebViewProtocol.Events.Message:
                MessageReceived?.Invoke(ReadMessage(element));
                break;
            case WebViewProtocol.Events.ShouldClose:
                ShouldClose?.Invoke();
                break;
            case WebViewProtocol.Events.WebProcessEnded:
                ContentProcessEnded?.Invoke($"the page's web process {Text(element, "reason")}");
                break;
            case WebViewProtocol.Events.Result:
                // SendWithResult increments before use, so ids start at 1 and the 0 taken for a
                // missing id matches no entry.
                var id = element.TryGetProperty("id", out var idElement) && idElement.TryGetInt64(out var parsed) ? parsed : 0;
                // Fetching also removes the entry, so a second result with the same id calls
                // nothing.
                if (_pending.Remove(id, out var completed))
                    completed(new ScriptResult(Text(element, "code") ?? "-1", Text(element, "data") ?? "", Text(element, "json")));
                break;
            case WebViewProtocol.Events.Unavailable:
                _unavailableReason = Text(element, "reason") ?? "the web view cannot run here";
                _options.Logger.LogWarning("web view unavailable: {Reason}", _unavailableReason);
                break;
            case WebViewProtocol.Events.PopupRefused:
                // Only the host: page addresses can carry the access token.
                var popup = Uri.TryCreate(Text(element, "url"), UriKind.Absolute, out var address) ? address.Host : "";
                _options.Logger.LogInformation("a page's popup to {Host} was refused", popup);
                break;
        }
    }

    private static PageMessage ReadMessage(JsonElement element)
    {
        var args = new Dictionary<string, string>(StringComparer.Ordinal);
        if (element.TryGetProperty("args", out var argsElement) && argsElement.ValueKind == JsonValueKind.Object)
        {
            // Values that are not strings are left out: {"a":"1","b":2} yields only a. If a name
            // occurs twice, the later string wins.
            foreach (var pair in argsElement.EnumerateObject())
                if (pair.Value.ValueKind == JsonValueKind.String) args[pair.Name] = pair.Value.GetString()!;
        }
        return new PageMessage(Text(element, "raw") ?? "", Text(element, "path") ?? "", args);
    }

    private void OnHelperExited(int generation, int exitCode)
    {
        if (generation != _generation || _disposed) return;
        // Cleared before any callback runs, so a command sent from a callback does not go to the
        // dead helper.
        _connection = null;
        _waitingForReadySince = null;
        FailPending($"the web view helper ended (exit code {exitCode})");
        if (_unavailableReason is not null)
        {
            SwitchToFallback();
            return;
        }
        _options.Logger.LogWarning("web view helper ended unexpectedly (exit code {Code})", exitCode);
        // Nothing is restarted here; the next command that needs a helper starts one through
        // EnsureStarted.
        ContentProcessEnded?.Invoke($"the web view helper ended (exit code {exitCode})");
    }

    private void FailPending(string why)
    {
        // A callback may send a new command, which adds to _pending. Working on a copy keeps that
        // from breaking the loop, and clearing first keeps the new entry from being lost.
        var pending = _pending.Values.ToList();
        _pending.Clear();
        foreach (var completed in pending) completed(ScriptResult.Failure(why));
    }

    /// <summary>
    /// Reached when a helper that reported itself unavailable exits, and from EnsureStarted when
    /// the process cannot be started.
    /// </summary>
    private void SwitchToFallback()
    {
        FailPending(_unavailableReason ?? "the web view is unavailable");
        if (_fallback is not null) return;
        var fallback = _makeFallback(_unavailableReason ?? "the web view is unavailable");
        // Each forwarder reads the host's event when it fires, so handlers subscribed after the
        // switch are reached too.
        fallback.PageStarted += url => PageStarted?.Invoke(url);
        fallback.PageFinished += load => PageFinished?.Invoke(load);
        fallback.PageErrorReceived += error => PageErrorReceived?.Invoke(error);
        fallback.MessageReceived += message => MessageReceived?.Invoke(message);
        fallback.ShouldClose += () => ShouldClose?.Invoke();
        fallback.ContentProcessEnded += reason => ContentProcessEnded?.Invoke(reason);
        fallback.PageMessagesUnavailable += reason => PageMessagesUnavailable?.Invoke(reason);
        _fallback = fallback;
        _options.Logger.LogWarning("web view falls back to the system browser: {Reason}", _unavailableReason);
        // Hands over the last page asked for, which the helper did not keep; this comes after the
        // wiring so its events have listeners.
        if (_lastUrl is not null) fallback.Load(_lastUrl);
    }

    private static string? Text(JsonElement element, string field) =>
        element.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// A missing field and a number that does not fit an int, such as 1.5, both read as 0.
    /// </summary>
    private static int Number(JsonElement element, string field) =>
        element.TryGetProperty(field, out var value) && value.TryGetInt32(out var number) ? number : 0;
}
