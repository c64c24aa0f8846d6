using System.Collections.Concurrent;

namespace OmbrixRummy.StandIn.WebBackend;

/// <summary>A scripted misbehaviour of one endpoint or command: answer late, refuse, or never answer.</summary>
public sealed record Fault(TimeSpan Delay, bool Refuse, bool Silent, string Message);

/// <summary>
/// Faults injected by the test hooks, shared by the web back end (keyed by path, such as
/// "api/login/verify_otp") and the real-time commands (keyed by command name).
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
    public void SetCommand(string command, Fault fault) => _commands[command] = fault;

    public Fault? ForEndpoint(string path) => _endpoints.TryGetValue(Normalise(path), out var fault) ? fault : null;
    public Fault? ForCommand(string command) => _commands.TryGetValue(command, out var fault) ? fault : null;

    public void Clear()
    {
        _endpoints.Clear();
        _commands.Clear();
        RealTimeSilent = false;
    }

    private static string Normalise(string path) => path.Trim('/');
}
