/*
 * Asks a separate helper process to show a picture chooser, and turns its replies, its exit and
 * dropped files into PickedPicture answers. PickPicture records the pending pick, starts the
 * helper if none is connected and sends the request; replies come back through OnEvent or OnExited
 * and end in Answer. Callbacks from the helper connection only post to _queue, so their handling
 * waits until the owner calls DrainEvents. A generation number ties each posted callback to the
 * helper start it came from, and a pick id ties each answer to its pick.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.FilePicker;

/// <summary>
/// The picture chooser of the web view helper, run in a helper of its own (picker only: no web engine) started
/// on the first pick. One pick at a time; files dropped on the window answer it too. The chooser opens in
/// <paramref name="startFolder"/>, the user's pictures folder unless told otherwise.
/// </summary>
public sealed class HelperFilePicker(WebViewHostOptions helperOptions, long maxBytes = PictureFileCheck.DefaultMaxBytes, string? startFolder = null)
    : IFilePicker
{
    public const string NoChooserText = "No file chooser can open here. Drag a picture onto the window instead.";
    public const string BusyText = "A picture is already being chosen.";

    private readonly MainThreadQueue _queue = new();
    private HelperConnection? _connection;
    /// <summary>
    /// Goes up by one per start attempt; callbacks still queued from an earlier helper carry a
    /// lower number and are ignored.
    /// </summary>
    private int _generation;
    private long _nextId;
    /// <summary>
    /// Null means no pick is under way; a value here makes a second PickPicture answer with
    /// BusyText.
    /// </summary>
    private (long Id, Action<PickedPicture> Completed)? _pending;
    /// <summary>
    /// Once set it is not cleared, so EnsureStarted gives null from then on as soon as no
    /// connection is left.
    /// </summary>
    private string? _unavailableReason;
    private bool _disposed;

    public event Action<PickedPicture>? PictureDropped;

    /// <summary>The helper's process id while one runs.</summary>
    public int? HelperProcessId => _connection is { HasExited: false } running ? running.ProcessId : null;

    public void PickPicture(string title, Action<PickedPicture> completed)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_pending is not null)
        {
            // Posted rather than called, so the caller hears a refusal from DrainEvents and not
            // inside its own PickPicture call.
            _queue.Post(() => completed(PickedPicture.Refused(null, BusyText)));
            return;
        }
        var id = ++_nextId;
        _pending = (id, completed);
        var connection = EnsureStarted();
        var sent = connection is not null && connection.Send(WebViewProtocol.Commands.PickPicture, w =>
        {
            w.WriteNumber("id", id);
            w.WriteString("title", title);
            w.WriteString("folder", startFolder ?? Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));
        });
        // Without a helper or a successful send no reply will come, so the pick is answered from
        // here. Going through Answer with the id keeps this queued refusal from ending a later
        // pick.
        if (!sent) _queue.Post(() => Answer(id, PickedPicture.Refused(null, NoChooserText)));
    }

    public bool AcceptDroppedFiles(IReadOnlyList<string> paths)
    {
        if (paths.Count == 0) return false;
        // Only the first path is read, and at once; just the answer waits in the queue.
        var picture = PictureFileCheck.Read(paths[0], maxBytes);
        if (_pending is { } pending)
        {
            _connection?.Send(WebViewProtocol.Commands.CancelPick);
            // The chooser's own cancel answer will find the pick already answered.
            _queue.Post(() => Answer(pending.Id, picture));
        }
        else
        {
            _queue.Post(() => PictureDropped?.Invoke(picture));
        }
        return true;
    }

    public void DrainEvents() => _queue.Drain();

    /// <summary>For tests: the results the helper has sent back, answered or not.</summary>
    internal int HelperResultsForTests { get; private set; }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var connection = _connection;
        _connection = null;
        connection?.Stop(helperOptions.QuitGrace);
    }

    private HelperConnection? EnsureStarted()
    {
        if (_connection is not null) return _connection;
        if (_unavailableReason is not null) return null;
        var helper = HelperLaunch.Locate(helperOptions.HelperPath, out var missing);
        if (helper is null)
        {
            _unavailableReason = missing;
            helperOptions.Logger.LogWarning("no file chooser: {Reason}", missing);
            return null;
        }
        var generation = ++_generation;
        var start = HelperLaunch.StartInfo(helper, [WebViewProtocol.PickerOnlySwitch], helperOptions.Environment);
        try
        {
            _connection = HelperConnection.Start(start, helperOptions.Logger,
                element => _queue.Post(() => OnEvent(generation, element)),
                exitCode => _queue.Post(() => OnExited(generation, exitCode)));
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            _unavailableReason = error.Message;
            helperOptions.Logger.LogError("the file chooser helper could not be started: {Cause}", error.Message);
            return null;
        }
        return _connection;
    }

    private void OnEvent(int generation, JsonElement element)
    {
        if (generation != _generation) return;
        var name = element.TryGetProperty(WebViewProtocol.EventField, out var ev) ? ev.GetString() : null;
        if (name == WebViewProtocol.Events.Unavailable)
        {
            // The pick stays pending here. When the helper exits, OnExited finds the reason set
            // and answers with NoChooserText.
            _unavailableReason = element.TryGetProperty("reason", out var reason) ? reason.GetString() : "unavailable";
            helperOptions.Logger.LogWarning("no file chooser: {Reason}", _unavailableReason);
            return;
        }
        if (name != WebViewProtocol.Events.Result) return;
        HelperResultsForTests++;
        if (!element.TryGetProperty("id", out var idElement) || !idElement.TryGetInt64(out var id)) return;
        var code = element.TryGetProperty("code", out var codeElement) ? codeElement.GetString() : null;
        var path = element.TryGetProperty("data", out var dataElement) ? dataElement.GetString() ?? "" : "";
        if (code != WebViewProtocol.SuccessCode)
        {
            // For a code other than success the data field is used as the message for the player,
            // not as a path.
            Answer(id, PickedPicture.Refused(null, path));
            return;
        }
        Answer(id, path.Length == 0 ? PickedPicture.Cancelled : PictureFileCheck.Read(path, maxBytes));
    }

    private void OnExited(int generation, int exitCode)
    {
        if (generation != _generation) return;
        // With the connection cleared, the next pick starts a new helper, unless an unavailable
        // reason was recorded.
        _connection = null;
        if (_disposed || _pending is not { } pending) return;
        helperOptions.Logger.LogWarning("the file chooser helper ended (exit code {Code})", exitCode);
        Answer(pending.Id, PickedPicture.Refused(null, _unavailableReason is null ? "The file chooser closed unexpectedly." : NoChooserText));
    }

    private void Answer(long id, PickedPicture picture)
    {
        // Example: a drop answers pick 1 and pick 2 begins; the chooser's late cancel for id 1 no
        // longer matches and is ignored.
        if (_pending is not { } pending || pending.Id != id) return;
        // Cleared before the callback runs, so that the callback can call PickPicture again
        // without being told a pick is under way.
        _pending = null;
        pending.Completed(picture);
    }
}
