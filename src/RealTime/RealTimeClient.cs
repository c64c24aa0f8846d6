using System.Collections.Concurrent;
using System.Net;
using Microsoft.Extensions.Logging;
using OmbrixRummy.RealTime.Requests;

namespace OmbrixRummy.RealTime;

/// <summary>
/// Client of the real-time game server over TCP. All work on the network happens on background threads, which
/// only queue events; listeners run inside <see cref="ProcessEvents"/>, on the caller's thread, once per frame.
/// </summary>
/// <remarks>
/// Once <see cref="Disconnect"/> is called, or <see cref="Connect(string, int)"/> replaces a connection, nothing
/// of the old connection reaches the listeners: its queued events are dropped and it raises no lost event.
/// </remarks>
public sealed partial class RealTimeClient : IRealTimeClient
{
    private readonly RealTimeClientOptions _options;
    private readonly ILogger _log;
    private readonly Dictionary<RealTimeEventType, List<Action<RealTimeEvent>>> _listeners = [];
    private readonly ConcurrentQueue<(ClientConnection Source, RealTimeEvent Event)> _queue = new();
    private readonly Lock _stateLock = new();
    private volatile ClientConnection? _current;
    private int _generation;

    public RealTimeClient(RealTimeClientOptions? options = null)
    {
        _options = options ?? new RealTimeClientOptions();
        _log = _options.Logger;
    }

    /// <summary>True once the handshake has succeeded, until the connection ends.</summary>
    public bool IsConnected => _current is { HandshakeDone: true, Ended: false };

    /// <summary>True while a connection attempt has not yet reported its result.</summary>
    public bool IsConnecting => _current is { HandshakeDone: false, Ended: false };

    /// <summary>The user logged into the zone, or null.</summary>
    public RealTimeUser? MySelf => _current is { Ended: false } c ? c.User : null;

    /// <summary>The zone logged into, or null.</summary>
    public string? CurrentZone => _current is { Ended: false } c ? c.Zone : null;

    /// <summary>True once the key exchange has set a key for this connection.</summary>
    public bool IsEncrypted => _current?.Cipher is not null;

    /// <summary>Session token of the current connection, from the handshake.</summary>
    public string? SessionToken => _current?.Token;

    public void AddEventListener(RealTimeEventType type, Action<RealTimeEvent> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.TryGetValue(type, out var list))
            _listeners[type] = list = [];
        list.Add(listener);
    }

    public void RemoveEventListener(RealTimeEventType type, Action<RealTimeEvent> listener)
    {
        if (_listeners.TryGetValue(type, out var list)) list.Remove(listener);
    }

    public void RemoveAllEventListeners() => _listeners.Clear();

    /// <summary>
    /// Runs the listeners of every queued event of the current connection, in arrival order. A listener that
    /// throws is logged and the remaining events still run.
    /// </summary>
    public void ProcessEvents()
    {
        while (_queue.TryDequeue(out var item))
        {
            if (!ReferenceEquals(item.Source, _current) || item.Source.Discarded) continue;
            if (!_listeners.TryGetValue(item.Event.Type, out var list)) continue;
            foreach (var listener in list.ToArray())
            {
                try
                {
                    listener(item.Event);
                }
                catch (Exception e)
                {
                    _log.LogError(e, "A {Event} listener failed", item.Event.Type);
                }
            }
        }
    }

    /// <summary>Starts connecting; the result arrives as a <see cref="RealTimeEventType.Connection"/> event.</summary>
    public void Connect(string host, int port)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(port);
        ClientConnection connection;
        lock (_stateLock)
        {
            Discard(_current);
            connection = new ClientConnection(++_generation, host, port);
            _current = connection;
        }
        _ = Task.Run(() => RunConnectAsync(connection));
    }

    /// <summary>Closes the connection at once. Silent: no event of this connection is delivered afterwards.</summary>
    public void Disconnect()
    {
        lock (_stateLock)
            Discard(_current);
    }

    /// <summary>
    /// Writes a request. Returns false, with a log entry, when there is no connection, before the handshake, or
    /// when the packet exceeds the server's maximum request size.
    /// </summary>
    public bool Send(IRealTimeRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var c = _current;
        if (c is not { HandshakeDone: true, Ended: false })
        {
            _log.LogWarning("Not connected: {Request} not sent", request.GetType().Name);
            return false;
        }
        return SendMessage(c, request.ToMessage(c.Token));
    }

    /// <summary>
    /// Starts or stops the lag monitor. Refused before a zone login. The interval is at least one second; each
    /// measurement is the mean of the last <paramref name="queueSize"/> round trips.
    /// </summary>
    public void EnableLagMonitor(bool enabled, int intervalSeconds = 4, int queueSize = 10)
    {
        var c = _current;
        if (c is null) return;
        lock (c.SyncRoot)
        {
            c.Lag?.Dispose();
            c.Lag = null;
            if (!enabled) return;
            if (c.User is null || c.Ended)
            {
                _log.LogWarning("The lag monitor needs a logged-in user");
                return;
            }
            c.Lag = new LagMonitor(_options.TimeProvider, TimeSpan.FromSeconds(intervalSeconds), queueSize,
                () => SendMessage(c, PingMessage));
            c.Lag.Start();
        }
    }

    public void Dispose() => Disconnect();

    internal static bool IsLoopbackHostForTests(string host) => IsLoopbackHost(host);

    /// <summary>For tests: completes once the latest connection's reader has stopped queueing events.</summary>
    internal Task ReaderEndedForTests => _current?.ReaderEnded.Task ?? Task.CompletedTask;

    /// <summary>For tests: events queued and not yet drained.</summary>
    internal int QueuedEventsForTests => _queue.Count;

    private static bool IsLoopbackHost(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip));

    private void Post(ClientConnection source, RealTimeEventType type, params (string Key, object? Value)[] parameters)
    {
        if (source.Discarded) return;
        var dict = parameters.ToDictionary(p => p.Key, p => p.Value);
        _queue.Enqueue((source, new RealTimeEvent(type, dict)));
    }

    /// <summary>Marks a connection as replaced: it closes and its events are never delivered.</summary>
    private static void Discard(ClientConnection? c)
    {
        if (c is null) return;
        c.Discarded = true;
        c.Close();
    }
}
