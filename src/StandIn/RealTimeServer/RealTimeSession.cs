using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.StandIn.RealTimeServer;

/// <summary>
/// A connection's state and its outgoing queue. Packets are encoded when queued, so a key issued later only
/// affects later packets, and one writer task sends them in order. The queue is bounded by packets and bytes: a
/// peer that stops reading is disconnected instead of growing the server's memory.
/// </summary>
internal sealed class RealTimeSession : IRealTimeSession
{
    private readonly RealTimeServer _server;
    private readonly ISessionTransport _transport;
    private readonly ILogger _log;
    private readonly Channel<byte[]?> _outgoing = Channel.CreateUnbounded<byte[]?>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _closed = new();
    private readonly CancellationTokenSource _peerGone = new();
    private readonly Lock _encodeLock = new();
    private int _ended;
    private int _closing;
    private TimeSpan _closeGrace;
    private int _overBound;
    private int _queuedPackets;
    private long _queuedBytes;
    private long _phaseStarted;
    private long _lastReceived;
    private long _closingSince;

    public RealTimeSession(RealTimeServer server, ISessionTransport transport, long id, ILogger log)
    {
        _server = server;
        _transport = transport;
        _log = log;
        Id = id;
        _phaseStarted = _lastReceived = Now;
        Writer = Task.Run(RunWriterAsync);
    }

    private long Now => _server.Options.Clock.GetTimestamp();

    public long Id { get; }
    public string? PlayerId { get; private set; }
    public string? UserName { get; private set; }
    public int UserId { get; private set; }
    public bool IsLoggedIn => PlayerId is not null;
    public bool IsWebSocket => _transport.IsWebSocket;
    public bool IsOpen => Volatile.Read(ref _ended) == 0;
    public IDictionary<string, object> Properties { get; } = new ConcurrentDictionary<string, object>();

    public string RemoteEndPoint => _transport.RemoteEndPoint;
    public System.Net.IPAddress RemoteAddress => _transport.RemoteAddress;
    public ISessionTransport Transport => _transport;
    public Task Writer { get; }
    public CancellationToken Closed => _closed.Token;

    public bool HandshakeDone { get; set; }
    public string? Token { get; set; }
    public PacketCipher? Cipher { get; private set; }
    public long LastPingTimestamp { get; set; }
    public RequestRateLimiter? RateLimiter { get; set; }

    /// <summary>When the session's current deadline started: its opening, its handshake, or its latest logout.</summary>
    public long PhaseStarted => Volatile.Read(ref _phaseStarted);

    /// <summary>When the peer last sent a packet.</summary>
    public long LastReceived => Volatile.Read(ref _lastReceived);

    /// <summary>When the session started closing; meaningful once <see cref="IsClosing"/>.</summary>
    public long ClosingSince => Volatile.Read(ref _closingSince);

    /// <summary>Starts the deadline of the next step (logging in) from now.</summary>
    public void StartPhase() => Volatile.Write(ref _phaseStarted, Now);

    public void MarkReceived() => Volatile.Write(ref _lastReceived, Now);

    public void SendExtensionResponse(string command, SFSObject parameters, int? sourceRoom = null) =>
        _server.SendExtensionResponse(this, command, parameters, sourceRoom);

    public void BindPlayer(string playerId, string userName, int userId)
    {
        PlayerId = playerId;
        UserName = userName;
        UserId = userId;
    }

    public void UnbindPlayer()
    {
        PlayerId = null;
        UserName = null;
        UserId = 0;
    }

    /// <summary>Starts encrypting what is queued from now on.</summary>
    public void SetCipher(PacketCipher cipher)
    {
        lock (_encodeLock)
            Cipher ??= cipher;
    }

    public void Enqueue(Message message)
    {
        if (!IsOpen || Volatile.Read(ref _overBound) != 0) return;
        byte[] packet;
        lock (_encodeLock)
            packet = PacketCodec.Encode(message, _server.Options.CompressionThreshold, IsWebSocket ? null : Cipher);
        int packets = Interlocked.Increment(ref _queuedPackets);
        long bytes = Interlocked.Add(ref _queuedBytes, packet.Length);
        if (packets > _server.Options.MaxQueuedMessages || bytes > _server.Options.MaxQueuedBytes)
        {
            if (Interlocked.Exchange(ref _overBound, 1) != 0) return;
            // Nothing more can reach a peer this far behind, a disconnection notice included. The connection is cut
            // here; the session ends on its reader's and writer's threads, not on the thread of whoever sent this.
            _log.LogWarning("Session {Id} ({User}, {Remote}) is not reading: {Packets} packets, {Bytes} bytes queued; disconnecting",
                Id, UserName ?? "not logged in", RemoteEndPoint, packets, bytes);
            _outgoing.Writer.TryComplete();
            _transport.Abort();
            return;
        }
        if (!_outgoing.Writer.TryWrite(packet)) Dequeued(packet);
    }

    private void Dequeued(byte[] packet)
    {
        Interlocked.Decrement(ref _queuedPackets);
        Interlocked.Add(ref _queuedBytes, -packet.Length);
    }

    /// <summary>True once the session is on its way out: its requests are no longer handled.</summary>
    public bool IsClosing => Volatile.Read(ref _closing) != 0 || Volatile.Read(ref _overBound) != 0 || !IsOpen;

    /// <summary>
    /// Sends what is queued, then gives the peer <paramref name="grace"/> to close by itself (clients close on a
    /// disconnection notice and read the reason from it) before closing from this side.
    /// </summary>
    public void CloseAfterFlush(TimeSpan grace = default)
    {
        if (Interlocked.Exchange(ref _closing, 1) == 0) Volatile.Write(ref _closingSince, Now);
        _closeGrace = grace;
        _outgoing.Writer.TryWrite(null);
        _outgoing.Writer.TryComplete();
    }

    /// <summary>Closes at once, dropping what is queued.</summary>
    public void Abort()
    {
        _outgoing.Writer.TryComplete();
        _transport.Abort();
        End();
    }

    private async Task RunWriterAsync()
    {
        try
        {
            await foreach (var packet in _outgoing.Reader.ReadAllAsync(_closed.Token).ConfigureAwait(false))
            {
                if (packet is null)
                {
                    if (_closeGrace > TimeSpan.Zero)
                        await WaitForPeerAsync(_closeGrace).ConfigureAwait(false);
                    await _transport.CloseAsync().ConfigureAwait(false);
                    // Let the peer answer the close before the connection is torn down.
                    await WaitForPeerAsync(TimeSpan.FromSeconds(2)).ConfigureAwait(false);
                    break;
                }
                await _transport.WriteAsync(packet, _closed.Token).ConfigureAwait(false);
                Dequeued(packet);
            }
        }
        catch (OperationCanceledException)
        {
            // Session ended while writing.
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or ObjectDisposedException
                                      or System.Net.WebSockets.WebSocketException)
        {
            _log.LogDebug("Write to session {Id} failed: {Message}", Id, e.Message);
            _transport.Abort();
        }
        End();
    }

    /// <summary>The peer has closed its side: nothing is left to wait for.</summary>
    public void PeerClosed() => _peerGone.Cancel();

    private async Task WaitForPeerAsync(TimeSpan limit)
    {
        using var either = CancellationTokenSource.CreateLinkedTokenSource(_peerGone.Token, _closed.Token);
        try
        {
            await Task.Delay(limit, either.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // The peer closed first, or the session was aborted.
        }
    }

    /// <summary>Marks the session ended once; the server forgets it.</summary>
    public void End()
    {
        if (Interlocked.Exchange(ref _ended, 1) != 0) return;
        _outgoing.Writer.TryComplete();
        _closed.Cancel();
        _server.OnSessionEnded(this);
    }
}
