using System.Collections.Concurrent;

namespace OmbrixRummy.StandIn.WebBackend;

/// <summary>A scripted misbehaviour of one endpoint or command: answer late, refuse, or never answer.</summary>
public sealed record Fault(TimeSpan Delay, bool Refuse, bool Silent, string Message);

/// <summary>
/// Faults injected by the test hooks, shared by the web back end (keyed by path, such as
/// "api/login/verify_otp") and the real-time commands (keyed by command name, and for "GAME_TABLE_EVENT"
/// optionally by the table event type as well).
/// </summary>
public sealed class FaultPlan
{
    private readonly ConcurrentDictionary<string, Fault> _endpoints = new(StringComparer.OrdinalIgnoreCase);
    private readonly ConcurrentDictionary<string, Fault> _commands = new(StringComparer.Ordinal);

    private volatile bool _realTimeSilent;

    /// <summary>When set, the real-time server answers nothing at all (lag pings included).</summary>
    public bool RealTimeSilent
    {
        get => _realTimeSilent;
        set
        {
            _realTimeSilent = value;
            SilenceChanged?.Invoke(value);
        }
    }

    /// <summary>Raised when <see cref="RealTimeSilent"/> is set, so the server can stop answering pings.</summary>
    public event Action<bool>? SilenceChanged;

    public void SetEndpoint(string path, Fault fault) => _endpoints[Normalise(path)] = fault;
    public void SetCommand(string command, Fault fault, string? eventType = null) => _commands[CommandKey(command, eventType)] = fault;

    public Fault? ForEndpoint(string path) => _endpoints.TryGetValue(Normalise(path), out var fault) ? fault : null;

    /// <summary>The fault of a command; with an event type, that event's own fault before the command's.</summary>
    public Fault? ForCommand(string command, string? eventType = null) =>
        eventType is not null && _commands.TryGetValue(CommandKey(command, eventType), out var own) ? own
        : _commands.TryGetValue(command, out var fault) ? fault : null;

    /// <summary>
    /// Applies the injected fault of a real-time request: waits out its delay, then lets the request through
    /// (true) or stops it (false), silently or after <paramref name="refuse"/> has answered with the fault's message.
    /// </summary>
    public async ValueTask<bool> PassAsync(string command, Action<string> refuse, CancellationToken cancellation, string? eventType = null)
    {
        if (RealTimeSilent) return false;
        if (ForCommand(command, eventType) is not { } fault) return true;
        if (fault.Silent) return false;
        if (fault.Delay > TimeSpan.Zero) await Task.Delay(fault.Delay, cancellation).ConfigureAwait(false);
        if (!fault.Refuse) return true;
        refuse(fault.Message);
        return false;
    }

    public void Clear()
    {
        _endpoints.Clear();
        _commands.Clear();
        RealTimeSilent = false;
    }

    private static string Normalise(string path) => path.Trim('/');

    private static string CommandKey(string command, string? eventType) => eventType is null ? command : command + "/" + eventType;
}
