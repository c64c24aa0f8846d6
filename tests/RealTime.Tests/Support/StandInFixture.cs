/*
 * Runs a real-time server for the length of one test and builds client options that point at it.
 * StartAsync is the way to get an instance, since the constructor is private, and disposing the
 * instance disposes the server.
 */
using OmbrixRummy.StandIn.RealTimeServer;

namespace OmbrixRummy.RealTime.Tests.Support;

/// <summary>A stand-in real-time server on free loopback ports, one per test.</summary>
public sealed class StandInServer : IAsyncDisposable
{
    private StandInServer(RealTimeServer server) => Server = server;

    public RealTimeServer Server { get; }

    public static async Task<StandInServer> StartAsync(Action<RealTimeServer>? configure = null, RealTimeServerOptions? options = null)
    {
        var server = new RealTimeServer(options ?? new RealTimeServerOptions { TcpPort = 0, WebSocketPort = 0 });
        // The callback runs before the start, so its changes are in place when the first client
        // connects.
        configure?.Invoke(server);
        await server.StartAsync();
        return new StandInServer(server);
    }

    public RealTimeClientOptions ClientOptions(TimeProvider? clock = null) => new()
    {
        CryptoOverHttps = false,
        CryptoPort = Server.WebSocketPort,
        TimeProvider = clock ?? TimeProvider.System,
    };

    public ValueTask DisposeAsync() => Server.DisposeAsync();
}
