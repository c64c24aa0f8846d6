using Microsoft.Extensions.Logging;
using OmbrixRummy.Platform.Settings;
using OmbrixRummy.StandIn;

namespace OmbrixRummy.Client;

/// <summary>
/// The local stand-ins started inside the client's process on free loopback ports, with credentials generated for
/// this run, when no operator host is configured.
/// </summary>
public sealed class EmbeddedStandIns : IAsyncDisposable
{
    private readonly StandInHost host;

    private EmbeddedStandIns(StandInHost host, ServiceEndpoints endpoints, ServiceSecrets secrets)
    {
        this.host = host;
        Endpoints = endpoints;
        Secrets = secrets;
    }

    public ServiceEndpoints Endpoints { get; }
    public ServiceSecrets Secrets { get; }

    /// <summary>The services themselves, for tests that watch or steer them in process.</summary>
    public StandInHost Host => host;

    /// <summary>The real-time server's key service port (the HTTP port of its WebSocket endpoint).</summary>
    public int KeyServicePort => host.RealTime.WebSocketPort;

    /// <summary>The test hooks' address, when an admin token was given.</summary>
    public string? AdminAddress => host.Web?.AdminAddress;

    /// <param name="timeScale">Real seconds per game second of the table timers; the tables tell the client real seconds.</param>
    public static async Task<EmbeddedStandIns> StartAsync(PlatformFolders folders, string? adminToken, ILoggerFactory loggers, double timeScale = 1)
    {
        var host = new StandInHost(new StandInSettings
        {
            RealtimePort = 0,
            WebSocketPort = 0,
            WebPort = 0,
            GatewayPort = 0,
            DataFolder = Path.Combine(folders.DataFolder, "standin"),
            AdminToken = adminToken,
            TimeScale = timeScale,
        }, loggers);
        try
        {
            await host.StartAsync(CancellationToken.None);
        }
        catch
        {
            await host.DisposeAsync();
            throw;
        }
        var web = host.Web ?? throw new InvalidOperationException("The stand-in web back end did not start.");
        var gateway = host.Gateway ?? throw new InvalidOperationException("The stand-in payment gateway did not start.");
        var endpoints = new ServiceEndpoints(new Uri(web.BaseAddress), new Uri(web.BaseAddress), new Uri(gateway.PaymentsAddress), null,
            "127.0.0.1", host.RealTime.TcpPort);
        var secrets = new ServiceSecrets(new SecretValue(gateway.ApiKey), new SecretValue(gateway.MerchantId), new SecretValue(web.ApiToken));
        OmbrixRummy.Platform.Logging.KnownSecrets.Register(gateway.ApiKey);
        OmbrixRummy.Platform.Logging.KnownSecrets.Register(gateway.MerchantId);
        OmbrixRummy.Platform.Logging.KnownSecrets.Register(web.ApiToken);
        loggers.CreateLogger<EmbeddedStandIns>().LogInformation("Embedded stand-ins ready: {Ready}", host.ReadyLine());
        return new EmbeddedStandIns(host, endpoints, secrets);
    }

    public ValueTask DisposeAsync() => host.DisposeAsync();
}
