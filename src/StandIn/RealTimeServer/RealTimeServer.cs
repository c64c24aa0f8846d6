using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.StandIn.Hosting;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.StandIn.RealTimeServer;

/// <summary>
/// The stand-in real-time server: TCP and WebSocket endpoints speaking the same packets, the key service, one
/// zone with a pluggable login handler, and extension commands dispatched by name to registered handlers.
/// </summary>
/// <remarks>
/// Set the login handler and register extension handlers before <see cref="StartAsync"/>. Handlers get the
/// caller's session, whose player id is the one bound at login; they answer through the session or this hub.
/// Sessions are capped in total and per remote address, held to deadlines (handshake, login, idle) and to a
/// bounded outgoing queue; see <see cref="RealTimeServerOptions"/>.
/// </remarks>
public sealed partial class RealTimeServer : IRealTimeHub, IAsyncDisposable
{
    private readonly ConcurrentDictionary<long, RealTimeSession> _sessions = new();
    private readonly ConcurrentDictionary<string, RealTimeSession> _byToken = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, IExtensionHandler> _extensions = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte[]> _keys = new(StringComparer.Ordinal);
    private readonly Lock _loginLock = new();
    private readonly ILogger _log;
    private readonly SessionAdmission _admission;
    private readonly CancellationTokenSource _stopping = new();
    private long _nextSessionId;
    private int _nextUserId;
    private int _nextGuest;
    private bool _started;

    public RealTimeServer(RealTimeServerOptions? options = null)
    {
        Options = options ?? new RealTimeServerOptions();
        _log = Options.LoggerFactory.CreateLogger("RealTimeServer");
        MaxSessions = OpenFileBudget.Cap(Options.MaxSessions, OpenFileBudget.SessionShare, "The session cap", _log);
        _admission = new SessionAdmission(MaxSessions, Options.MaxSessionsPerAddress, _log);
    }

    /// <summary>The cap on open sessions in force: the configured one, or less under a small open-file limit.</summary>
    public int MaxSessions { get; }

    public RealTimeServerOptions Options { get; }

    public string ZoneName => Options.ZoneName;

    /// <summary>Decides zone logins; every login is a guest's when left as is.</summary>
    public IZoneLoginHandler LoginHandler { get; set; } = new GuestOnlyLoginHandler();

    /// <summary>When false, pings are not answered (a silent server, for watchdog tests).</summary>
    public bool AnswerPings { get; set; } = true;

    /// <summary>Asked on every ping: while it returns true, pings go unanswered, as with <see cref="AnswerPings"/> off.</summary>
    public Func<bool> IsSilent { get; set; } = static () => false;

    /// <summary>The bound TCP port, once started.</summary>
    public int TcpPort { get; private set; }

    /// <summary>The bound HTTP port of the WebSocket endpoint and the key service, once started.</summary>
    public int WebSocketPort { get; private set; }

    /// <summary>Sessions open now, logged in or not.</summary>
    public int OpenSessions => _sessions.Count;

    /// <summary>Connections refused since start because a session cap was full.</summary>
    public long RefusedConnections => _admission.Refused;

    /// <summary>Every extension request of a logged-in session, as received, for the test hooks and rigs.</summary>
    public ReceivedRequests Requests { get; } = new();

    /// <summary>Raised after a login is accepted and bound (on the session's request thread).</summary>
    public event Action<IRealTimeSession>? LoggedIn;

    /// <summary>
    /// Raised when a logged-in player logs out or its session closes: the session and the player id it had. When a
    /// newer login kicked this session, the player is already bound to the newer one (see <see cref="FindSessions"/>).
    /// </summary>
    public event Action<IRealTimeSession, string>? PlayerLeft;

    /// <summary>Registers the handler of an extension command; a second registration of a name replaces the first.</summary>
    public void AddExtensionHandler(string command, IExtensionHandler handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(command);
        ArgumentNullException.ThrowIfNull(handler);
        _extensions[command] = handler;
    }

    public void AddExtensionHandler(string command, Func<ExtensionCall, CancellationToken, ValueTask> handler) =>
        AddExtensionHandler(command, new DelegateExtensionHandler(handler));

    public async Task StartAsync(CancellationToken cancellation = default)
    {
        if (_started) throw new InvalidOperationException("The server is already started.");
        _started = true;
        StartTcp();
        await StartWebAsync(cancellation).ConfigureAwait(false);
        StartDeadlineSweep();
        _log.LogInformation("Real-time server on tcp {Tcp} and websocket {Ws}", TcpPort, WebSocketPort);
    }

    /// <summary>Stops listening, closes every session and waits for their writers.</summary>
    public async Task StopAsync()
    {
        if (_stopping.IsCancellationRequested) return;
        _stopping.Cancel();
        StopDeadlineSweep();
        StopTcp();
        var sessions = _sessions.Values.ToArray();
        foreach (var s in sessions) s.Abort();
        await StopWebAsync().ConfigureAwait(false);
        await Task.WhenAll(sessions.Select(s => s.Writer)).WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(false);
        if (_tcpAcceptLoop is { } loop) await loop.ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    public void SendExtensionResponse(IRealTimeSession session, string command, SFSObject parameters, int? sourceRoom = null)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var p = new SFSObject().PutUtfString("c", command).PutSFSObject("p", parameters);
        if (sourceRoom is int room) p.PutInt("r", room);
        Own(session).Enqueue(new Message(Message.ExtensionController, SystemAction.CallExtension, p));
    }

    public IReadOnlyList<IRealTimeSession> FindSessions(string playerId) =>
        [.. _sessions.Values.Where(s => s.IsOpen && s.PlayerId == playerId).OrderBy(s => s.Id)];

    public IReadOnlyList<IRealTimeSession> LoggedInSessions() =>
        [.. _sessions.Values.Where(s => s.IsOpen && s.IsLoggedIn).OrderBy(s => s.Id)];

    public void Kick(IRealTimeSession session) => Disconnect(session, DisconnectionReason.Kick);

    public void Disconnect(IRealTimeSession session, DisconnectionReason reason)
    {
        var s = Own(session);
        s.Enqueue(new Message(Message.SystemController, SystemAction.ClientDisconnection,
            new SFSObject().PutByte("dr", (byte)reason)));
        LeaveZone(s);
        s.CloseAfterFlush(Options.DisconnectGrace);
    }

    public void Drop(IRealTimeSession session) => Own(session).Abort();

    internal void OnSessionEnded(RealTimeSession s)
    {
        LeaveZone(s);
        if (_sessions.TryRemove(s.Id, out _)) _admission.Release(s.RemoteAddress);
        if (s.Token is { } token)
        {
            _byToken.TryRemove(token, out _);
            _keys.TryRemove(token, out _);
        }
        _log.LogDebug("Session {Id} closed", s.Id);
    }

    private RealTimeSession Own(IRealTimeSession session) =>
        session as RealTimeSession ?? throw new ArgumentException("Not a session of this server.", nameof(session));

    /// <summary>A session for a connection already admitted (see <see cref="SessionAdmission"/>).</summary>
    private RealTimeSession NewSession(ISessionTransport transport)
    {
        var s = new RealTimeSession(this, transport, Interlocked.Increment(ref _nextSessionId), _log)
        {
            RateLimiter = new RequestRateLimiter(Options.RequestBurst, Options.RequestsPerSecond, Options.Clock),
        };
        _sessions[s.Id] = s;
        if (_stopping.IsCancellationRequested) s.Abort();
        return s;
    }

    private void LeaveZone(RealTimeSession s)
    {
        string? player;
        lock (_loginLock)
        {
            player = s.PlayerId;
            if (player is null) return;
            s.UnbindPlayer();
        }
        RaiseSafely(() => PlayerLeft?.Invoke(s, player), nameof(PlayerLeft));
    }

    private void RaiseSafely(Action raise, string name)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            _log.LogError(e, "A {Event} subscriber failed", name);
        }
    }
}
