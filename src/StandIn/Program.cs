using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using OmbrixRummy.StandIn.PaymentGateway;
using OmbrixRummy.StandIn.RealTimeServer;
using OmbrixRummy.StandIn.RealTimeServer.Lobby;
using OmbrixRummy.StandIn.Store;
using OmbrixRummy.StandIn.WebBackend;

namespace OmbrixRummy.StandIn;

/// <summary>Runs the stand-in services on loopback and prints one "ready" line with their ports once all listen.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        StandInSettings settings;
        try
        {
            settings = StandInSettings.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(StandInSettings.Usage);
            return 2;
        }
        if (settings.ShowHelp)
        {
            Console.WriteLine(StandInSettings.Usage);
            return 0;
        }

        using var loggerFactory = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.SingleLine = true)
            .SetMinimumLevel(settings.Verbose ? LogLevel.Debug : LogLevel.Warning));
        var host = new StandInHost(settings, loggerFactory);
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.TrySetResult(); });
        try
        {
            await host.StartAsync(CancellationToken.None);
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            Console.Error.WriteLine($"stand-in could not start: {e.Message}");
            await host.DisposeAsync();
            return 1;
        }
        Console.WriteLine(host.ReadyLine());
        await stop.Task;
        await host.DisposeAsync();
        return 0;
    }
}

/// <summary>Command-line settings: the ports of each service (0 = a free port).</summary>
public sealed record StandInSettings
{
    public const string Usage =
        "usage: StandIn [--realtime-port N] [--websocket-port N] [--web-port N] [--gateway-port N] [--data-dir PATH] [--admin-token TOKEN] [--time-scale F]"
        + " [--max-sessions N] [--max-sessions-per-address N] [--login-timeout SECONDS] [--idle-timeout SECONDS] [--max-queued-messages N] [--max-queued-bytes N]"
        + " [--verbose]  (0 = a free port; --time-scale 0.1 runs table timers ten times faster)";

    private static readonly RealTimeServerOptions RealTimeDefaults = new();

    public int RealtimePort { get; init; } = 9933;
    public int WebSocketPort { get; init; } = 8080;
    public int WebPort { get; init; }
    public int GatewayPort { get; init; }
    public bool Verbose { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>Real seconds per game second of every table timer; 0.1 runs tables ten times faster.</summary>
    public double TimeScale { get; init; } = 1;

    /// <summary>Folder of the database and uploaded documents; the user's local data folder by default.</summary>
    public string DataFolder { get; init; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "OmbrixRummy", "standin");

    /// <summary>Turns on the test hooks under /__admin/ of the web port; off when unset.</summary>
    public string? AdminToken { get; init; }

    /// <summary>Real-time sessions open at once, in total and from one remote address.</summary>
    public int MaxSessions { get; init; } = RealTimeDefaults.MaxSessions;
    public int MaxSessionsPerAddress { get; init; } = RealTimeDefaults.MaxSessionsPerAddress;

    /// <summary>How long a real-time session may take to log in, and may stay silent once logged in.</summary>
    public TimeSpan LoginTimeout { get; init; } = RealTimeDefaults.LoginTimeout;
    public TimeSpan IdleTimeout { get; init; } = RealTimeDefaults.IdleTimeout;

    /// <summary>What a real-time session may have queued and unwritten before it is disconnected.</summary>
    public int MaxQueuedMessages { get; init; } = RealTimeDefaults.MaxQueuedMessages;
    public long MaxQueuedBytes { get; init; } = RealTimeDefaults.MaxQueuedBytes;

    public static StandInSettings Parse(IReadOnlyList<string> args)
    {
        var s = new StandInSettings();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h": s = s with { ShowHelp = true }; continue;
                case "--verbose": s = s with { Verbose = true }; continue;
            }
            if (i + 1 >= args.Count)
                throw new ArgumentException($"Unknown option or missing value: {arg}");
            if (arg == "--time-scale")
            {
                var text = args[++i];
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) || !(scale > 0) || scale > 100)
                    throw new ArgumentException($"--time-scale needs a number above 0 and at most 100, not \"{text}\"");
                s = s with { TimeScale = scale };
                continue;
            }
            if (arg is "--data-dir" or "--admin-token")
            {
                var text = args[++i];
                if (text.Length == 0) throw new ArgumentException($"{arg} needs a value");
                s = arg == "--data-dir" ? s with { DataFolder = text } : s with { AdminToken = text };
                continue;
            }
            if (arg is "--login-timeout" or "--idle-timeout")
            {
                var seconds = ParseSeconds(arg, args[++i]);
                s = arg == "--login-timeout" ? s with { LoginTimeout = seconds } : s with { IdleTimeout = seconds };
                continue;
            }
            if (arg is "--max-sessions" or "--max-sessions-per-address" or "--max-queued-messages" or "--max-queued-bytes")
            {
                var count = ParseCount(arg, args[++i]);
                s = arg switch
                {
                    "--max-sessions" => s with { MaxSessions = (int)Math.Min(count, int.MaxValue) },
                    "--max-sessions-per-address" => s with { MaxSessionsPerAddress = (int)Math.Min(count, int.MaxValue) },
                    "--max-queued-messages" => s with { MaxQueuedMessages = (int)Math.Min(count, int.MaxValue) },
                    _ => s with { MaxQueuedBytes = count },
                };
                continue;
            }
            int port = ParsePort(arg, args[++i]);
            s = arg switch
            {
                "--realtime-port" => s with { RealtimePort = port },
                "--websocket-port" => s with { WebSocketPort = port },
                "--web-port" => s with { WebPort = port },
                "--gateway-port" => s with { GatewayPort = port },
                _ => throw new ArgumentException($"Unknown option: {arg}"),
            };
        }
        return s;
    }

    private static long ParseCount(string option, string value) =>
        long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long count) && count > 0
            ? count
            : throw new ArgumentException($"{option} needs a whole number above 0, not \"{value}\"");

    private static TimeSpan ParseSeconds(string option, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && seconds > 0 && seconds <= 86_400
            ? TimeSpan.FromSeconds(seconds)
            : throw new ArgumentException($"{option} needs a number of seconds above 0 and at most 86400, not \"{value}\"");

    private static int ParsePort(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535
            ? port
            : throw new ArgumentException($"{option} needs a port number from 0 to 65535, not \"{value}\"");
}

/// <summary>A stand-in service that the host starts, whose ports join the ready line.</summary>
public interface IStandInService : IAsyncDisposable
{
    Task StartAsync(CancellationToken cancellation);

    /// <summary>Names and bound ports, in ready-line order; valid after start.</summary>
    IReadOnlyList<(string Name, int Port)> Ports { get; }
}

/// <summary>Starts the services in order and stops them in reverse.</summary>
public sealed class StandInHost(StandInSettings settings, ILoggerFactory loggerFactory) : IAsyncDisposable
{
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

    private StandInStore? _store;
    private WebBackendServer? _web;
    private PaymentGatewayServer? _gateway;

    /// <summary>The web back end once started (its API token and addresses, for an embedding program).</summary>
    public WebBackendServer? Web => _web;

    /// <summary>The payment gateway once started (its credentials and addresses, for an embedding program).</summary>
    public PaymentGatewayServer? Gateway => _gateway;
    private LobbyCommands? _lobby;
    private RealTimeServer.Tables.Hosting.TableCommands? _tables;

    /// <summary>The services, in ready-line order.</summary>
    private IEnumerable<IStandInService> Services()
    {
        yield return new RealTimeService(RealTime);
        yield return new WebService(_web!, "web");
        yield return new GatewayService(_gateway!);
    }

    public async Task StartAsync(CancellationToken cancellation)
    {
        Directory.CreateDirectory(settings.DataFolder);
        _store = StandInStore.OpenFile(Path.Combine(settings.DataFolder, "standin.db"));
        // The outbox stands in for the SMS gateway: the code is shown, the number only in part.
        _store.CodeSent += message => Console.WriteLine($"code for {StandInStore.MaskMobile(message.Mobile)}: {message.Code}");
        var faults = new FaultPlan();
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
        if (!string.IsNullOrEmpty(apiToken)) webOptions = new WebBackendOptions
        {
            Port = webOptions.Port, AdminToken = webOptions.AdminToken, DocumentsFolder = webOptions.DocumentsFolder, ApiToken = apiToken,
        };
        _web = new WebBackendServer(_store, webOptions, faults, loggerFactory);
        var gatewayOptions = new PaymentGatewayOptions { Port = settings.GatewayPort };
        if (!string.IsNullOrEmpty(gatewayKey) && !string.IsNullOrEmpty(merchantId))
            gatewayOptions = new PaymentGatewayOptions { Port = settings.GatewayPort, ApiKey = gatewayKey, MerchantId = merchantId };
        _gateway = new PaymentGatewayServer(_store, gatewayOptions, loggerFactory);
        _lobby = new LobbyCommands(RealTime, _store, faults, () => _web.UploadsAddress, TimeSpan.FromSeconds(10),
            loggerFactory.CreateLogger("StandIn.Lobby"), tournamentClockInterval: TimeSpan.FromSeconds(5));
        _web.RealTime = new RealTimeControl(RealTime);
        _tables = RealTimeServer.Tables.Hosting.TableHosting.Start(RealTime, _store, () => _web.UploadsAddress, settings.TimeScale, loggerFactory);
        foreach (var service in Services())
        {
            await service.StartAsync(cancellation);
            _started.Add(service);
        }
        _web.GatewayPayPageBase = _gateway.PayPageBase;
    }

    public string ReadyLine() =>
        "ready " + string.Join(' ', _started.SelectMany(s => s.Ports).Select(p => $"{p.Name}={p.Port}"))
        + (_web?.AdminAddress is { } admin ? " admin=" + admin : "");

    public async ValueTask DisposeAsync()
    {
        for (int i = _started.Count - 1; i >= 0; i--)
            await _started[i].DisposeAsync();
        _started.Clear();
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

    private sealed class RealTimeService(RealTimeServer.RealTimeServer server) : IStandInService
    {
        public Task StartAsync(CancellationToken cancellation) => server.StartAsync(cancellation);

        public IReadOnlyList<(string Name, int Port)> Ports => [("realtime", server.TcpPort), ("websocket", server.WebSocketPort)];

        public ValueTask DisposeAsync() => server.DisposeAsync();
    }
}
