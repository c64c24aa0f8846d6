using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace OmbrixRummy.StandIn.RealTimeServer;

/// <summary>Settings of the stand-in real-time server.</summary>
public sealed class RealTimeServerOptions
{
    public const string DefaultZone = "OmbrixRummyZone";

    public IPAddress BindAddress { get; init; } = IPAddress.Loopback;

    /// <summary>TCP port; 0 picks a free one.</summary>
    public int TcpPort { get; init; } = 9933;

    /// <summary>HTTP port of the WebSocket endpoint and the key service; 0 picks a free one.</summary>
    public int WebSocketPort { get; init; } = 8080;

    /// <summary>When set, the WebSocket endpoint and the key service are also served over HTTPS with this certificate.</summary>
    public X509Certificate2? HttpsCertificate { get; init; }

    /// <summary>HTTPS port, used only with <see cref="HttpsCertificate"/>; 0 picks a free one.</summary>
    public int HttpsPort { get; init; } = 8443;

    public string ZoneName { get; init; } = DefaultZone;

    /// <summary>Payloads longer than this are compressed; sent to clients in the handshake.</summary>
    public int CompressionThreshold { get; init; } = 1024;

    /// <summary>Largest request accepted; a session declaring more is disconnected. Sent in the handshake.</summary>
    public int MaxRequestSize { get; init; } = 100_000;

    /// <summary>Request rate per session: a bucket of this many requests...</summary>
    public int RequestBurst { get; init; } = 100;

    /// <summary>...refilled at this many per second. Requests beyond it are dropped.</summary>
    public double RequestsPerSecond { get; init; } = 50;

    /// <summary>A session that has this many requests dropped in a row is disconnected.</summary>
    public int MaxDroppedRequests { get; init; } = 200;

    /// <summary>Pings closer together than this are not answered.</summary>
    public TimeSpan MinPingInterval { get; init; } = TimeSpan.FromMilliseconds(900);

    /// <summary>How long a new connection may take to send its handshake.</summary>
    public TimeSpan HandshakeTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>After the handshake (and after a logout), how long a session may take to log in.</summary>
    public TimeSpan LoginTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// How long a logged-in session may send nothing before it is disconnected as idle. Clients ping at most once a
    /// second and measure their lag every 2 s, so a live one never comes near it.
    /// </summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Open sessions in total, TCP and WebSocket together; connections beyond it are refused at once.</summary>
    public int MaxSessions { get; init; } = 5_000;

    /// <summary>Open sessions from one remote address; connections beyond it are refused at once.</summary>
    public int MaxSessionsPerAddress { get; init; } = 100;

    /// <summary>Packets queued for one session and not yet written; a session that goes over is disconnected.</summary>
    public int MaxQueuedMessages { get; init; } = 1_000;

    /// <summary>Bytes queued for one session and not yet written; a session that goes over is disconnected.</summary>
    public long MaxQueuedBytes { get; init; } = 2 * 1024 * 1024;

    /// <summary>After a disconnection notice, how long the client may take to close by itself.</summary>
    public TimeSpan DisconnectGrace { get; init; } = TimeSpan.FromMilliseconds(500);

    /// <summary>The clock of the ping interval, the request rate and the session deadlines; tests drive it.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public ILoggerFactory LoggerFactory { get; init; } = NullLoggerFactory.Instance;
}
