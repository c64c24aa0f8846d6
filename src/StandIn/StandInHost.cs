/*
 * Builds the real-time server, web back end and payment gateway around one shared store and runs
 * them as a unit. StartAsync opens the store, creates the servers, hooks lobby and tables onto the
 * real-time server, and only then starts the services one by one. Each server is wrapped in a
 * small adapter so that starting, port reporting and stopping go through one interface. ReadyLine
 * is meant for after StartAsync, and DisposeAsync takes everything down, with the store last.
 */
using Microsoft.Extensions.Logging;
using OmbrixRummy.StandIn.PaymentGateway;
using OmbrixRummy.StandIn.RealTimeServer;
using OmbrixRummy.StandIn.RealTimeServer.Lobby;
using OmbrixRummy.StandIn.Store;
using OmbrixRummy.StandIn.WebBackend;

namespace OmbrixRummy.StandIn;

/// <summary>Starts the services in order and stops them in reverse.</summary>
public sealed class StandInHost(StandInSettings settings, ILoggerFactory loggerFactory) : IAsyncDisposable
{
    /// <summary>
    /// Holds only services whose StartAsync has completed, in start order; ReadyLine and
    /// DisposeAsync both work from it.
    /// </summary>
    private readonly List<IStandInService> _started = [];

    public RealTimeServer.RealTimeServer RealTime { get; } = new(new RealTimeServerOptions
    {
        TcpPort = settings.RealtimePort,
        WebSocketPort = settings.WebSocketPort,
        MaxSessions = settings.MaxSessions,
        MaxSessionsPerAddress = settings.MaxSessionsPerAddress,
        LoginTimeout = settings.LoginTimeout,
        IdleTimeout = settings.IdleTimeout,
        MaxQueuedMessages = settings.MaxQueuedMessages,
        MaxQueuedBytes = settings.MaxQueuedBytes,
        LoggerFactory = loggerFactory,
    });

    /// <summary>
    /// These stay null until StartAsync fills them, which is why the public accessors are nullable.
    /// </summary>
    private StandInStore? _store;
    private WebBackendServer? _web;
    private PaymentGatewayServer? _gateway;

    /// <summary>The web back end once started (its API token and addresses, for an embedding program).</summary>
    public WebBackendServer? Web => _web;

    /// <summary>The payment gateway once started (its credentials and addresses, for an embedding program).</summary>
    public PaymentGatewayServer? Gateway => _gateway;
    private LobbyCommands? _lobby;
    private RealTimeServer.Tables.Hosting.TableCommands? _tables;

    /// <summary>The tables once started (their manager, for an embedding program's test rigs).</summary>
    public RealTimeServer.Tables.Hosting.TableCommands? Tables => _tables;

    /// <summary>The services, in ready-line order.</summary>
    private IEnumerable<IStandInService> Services()
    {
        // This order is also the start order. The iterator reads the fields as it is enumerated,
        // so StartAsync must have set _web and _gateway first.
        yield return new RealTimeService(RealTime);
        yield return new WebService(_web!, "web");
        yield return new GatewayService(_gateway!);
    }

    public async Task StartAsync(CancellationToken cancellation)
    {
        // The folder must exist before the database file is opened in it; CreateDirectory does
        // nothing when it is already there.
        Directory.CreateDirectory(settings.DataFolder);
        _store = StandInStore.OpenFile(Path.Combine(settings.DataFolder, "standin.db"));
        // The outbox stands in for the SMS gateway: the code is shown, the number only in part.
        _store.CodeSent += message => Console.WriteLine($"code for {StandInStore.MaskMobile(message.Mobile)}: {message.Code}");
        var faults = new FaultPlan();
        // Asked through a delegate, so a later change to the fault plan takes effect without a
        // restart. The same plan goes to the web back end, the lobby and the tables.
        RealTime.IsSilent = () => faults.RealTimeSilent;
        // Secrets come from the environment when set, else they are generated for this run only.
        var apiToken = Environment.GetEnvironmentVariable("STANDIN_API_TOKEN");
        var gatewayKey = Environment.GetEnvironmentVariable("STANDIN_GATEWAY_API_KEY");
        var merchantId = Environment.GetEnvironmentVariable("STANDIN_GATEWAY_MERCHANT_ID");
        var webOptions = new WebBackendOptions
        {
            Port = settings.WebPort,
            AdminToken = settings.AdminToken,
            DocumentsFolder = Path.Combine(settings.DataFolder, "documents"),
        };
        // An empty variable counts as unset. The rebuild copies the other options by hand, so an
        // option added above must be repeated here or it is lost whenever a token is supplied.
        if (!string.IsNullOrEmpty(apiToken)) webOptions = new WebBackendOptions
        {
            Port = webOptions.Port, AdminToken = webOptions.AdminToken, DocumentsFolder = webOptions.DocumentsFolder, ApiToken = apiToken,
        };
        _web = new WebBackendServer(_store, webOptions, faults, loggerFactory);
        var gatewayOptions = new PaymentGatewayOptions { Port = settings.GatewayPort };
        // Key and merchant id only work as a pair: with just one of them set, both are ignored and
        // the options keep their defaults.
        if (!string.IsNullOrEmpty(gatewayKey) && !string.IsNullOrEmpty(merchantId))
            gatewayOptions = new PaymentGatewayOptions { Port = settings.GatewayPort, ApiKey = gatewayKey, MerchantId = merchantId };
        _gateway = new PaymentGatewayServer(_store, gatewayOptions, loggerFactory);
        // The uploads address is passed as a function because the web back end exists here but has
        // not started; it is read when needed.
        _lobby = new LobbyCommands(RealTime, _store, faults, () => _web.UploadsAddress, TimeSpan.FromSeconds(10),
            loggerFactory.CreateLogger("StandIn.Lobby"), tournamentClockInterval: TimeSpan.FromSeconds(5));
        _web.RealTime = new RealTimeControl(RealTime);
        _tables = RealTimeServer.Tables.Hosting.TableHosting.Start(RealTime, _store, () => _web.UploadsAddress, settings.TimeScale, loggerFactory, faults);
        _web.Tables = new RealTimeServer.Tables.Hosting.TableControl(_tables);
        // Lobby and tables are attached before this loop, so no session can arrive ahead of them.
        // If a start throws, the services after it are not started.
        foreach (var service in Services())
        {
            await service.StartAsync(cancellation);
            _started.Add(service);
        }
        // Read after the loop, once the gateway has started.
        _web.GatewayPayPageBase = _gateway.PayPageBase;
    }

    /// <summary>
    /// With ports 9933, 8080, 5001 and 5002 the line reads "ready realtime=9933 websocket=8080
    /// web=5001 gateway=5002"; the admin part is added only when the web back end has an admin
    /// address.
    /// </summary>
    public string ReadyLine() =>
        "ready " + string.Join(' ', _started.SelectMany(s => s.Ports).Select(p => $"{p.Name}={p.Port}"))
        + (_web?.AdminAddress is { } admin ? " admin=" + admin : "");

    public async ValueTask DisposeAsync()
    {
        for (int i = _started.Count - 1; i >= 0; i--)
            await _started[i].DisposeAsync();
        // Emptied so that a second call does not stop the services again.
        _started.Clear();
        // Tables and lobby go once the services that feed them have stopped, and the store after
        // them, because both were given it to work with.
        if (_tables is not null)
            await _tables.DisposeAsync();
        _lobby?.Dispose();
        _store?.Dispose();
    }

    private sealed class WebService(WebBackendServer web, string name) : IStandInService
    {
        public Task StartAsync(CancellationToken cancellation) => web.StartAsync(cancellation);

        public IReadOnlyList<(string Name, int Port)> Ports => [(name, web.Port)];

        public ValueTask DisposeAsync() => web.DisposeAsync();
    }

    private sealed class GatewayService(PaymentGatewayServer gateway) : IStandInService
    {
        public Task StartAsync(CancellationToken cancellation) => gateway.StartAsync(cancellation);

        public IReadOnlyList<(string Name, int Port)> Ports => [("gateway", gateway.Port)];

        public ValueTask DisposeAsync() => gateway.DisposeAsync();
    }

    /// <summary>
    /// Reports two ports for one server, which is why Ports is a list.
    /// </summary>
    private sealed class RealTimeService(RealTimeServer.RealTimeServer server) : IStandInService
    {
        public Task StartAsync(CancellationToken cancellation) => server.StartAsync(cancellation);

        public IReadOnlyList<(string Name, int Port)> Ports => [("realtime", server.TcpPort), ("websocket", server.WebSocketPort)];

        public ValueTask DisposeAsync() => server.DisposeAsync();
    }
}
