/*
 * Creates and starts a real-time server for a test, and supplies a login handler that lets the
 * test choose its player id. StartAsync settles the options first, then runs the configuration,
 * then starts the server, so handlers are in place before a peer can connect. The caller owns the
 * running server and must stop or dispose it.
 */
using OmbrixRummy.StandIn.RealTimeServer;
using Server = OmbrixRummy.StandIn.RealTimeServer.RealTimeServer;

namespace OmbrixRummy.StandIn.Tests.RealTimeServerCore;

/// <summary>Starts a server on free loopback ports for one test.</summary>
public static class ServerFixture
{
    public const string Zone = RealTimeServerOptions.DefaultZone;

    public static async Task<Server> StartAsync(Action<Server>? configure = null, Func<RealTimeServerOptions, RealTimeServerOptions>? options = null)
    {
        // Port 0 lets the system pick a free one; the options function may replace this object
        // entirely.
        var o = new RealTimeServerOptions { TcpPort = 0, WebSocketPort = 0 };
        var server = new Server(options?.Invoke(o) ?? o);
        configure?.Invoke(server);
        await server.StartAsync();
        return server;
    }

    /// <summary>Logs in as the player named by the "PLAYER" parameter.</summary>
    public sealed class PlayerLogin : IZoneLoginHandler
    {
        public ValueTask<LoginOutcome> LoginAsync(LoginAttempt attempt, CancellationToken cancellation) =>
            ValueTask.FromResult<LoginOutcome>(attempt.Params.GetUtfString("PLAYER") is { } id
                ? new LoginOutcome.Accepted(id, "name-" + id, new OmbrixRummy.RealTime.Data.SFSObject().PutUtfString("who", id))
                : new LoginOutcome.Refused(28, ["PLAYER missing"]));
    }
}
