using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.RealTime;

/// <summary>Settings of a <see cref="RealTimeClient"/>; the defaults suit the operator's server.</summary>
public sealed class RealTimeClientOptions
{
    /// <summary>API version sent in the handshake; the server compares it with its minimum.</summary>
    public string ApiVersion { get; init; } = "1.8.5";

    /// <summary>Client type sent in the handshake.</summary>
    public string ClientType { get; init; } = "Desktop";

    /// <summary>Port of the key service that <see cref="RealTimeClient.InitCrypto"/> calls.</summary>
    public int CryptoPort { get; init; } = 8443;

    /// <summary>HTTPS for the key service. Plain HTTP is refused unless the host is a loopback address.</summary>
    public bool CryptoOverHttps { get; init; } = true;

    /// <summary>Handler for the key service calls, to trust a configured CA or pin; null uses the system's trust.</summary>
    public HttpMessageHandler? CryptoHttpHandler { get; init; }

    /// <summary>Bound on the TCP connect, the handshake and the key service call each.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Clock of the lag monitor (its timer and its monotonic round-trip measure).</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    public DecodeLimits DecodeLimits { get; init; } = DecodeLimits.Client;

    /// <summary>Logs each packet's controller, action, command and size (never its content, which may hold tokens).</summary>
    public bool Debug { get; init; }

    public ILogger Logger { get; init; } = NullLogger.Instance;
}
