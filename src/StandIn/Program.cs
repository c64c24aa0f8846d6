using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.StandIn.PaymentGateway;
using OmbrixRummy.StandIn.RealTimeServer;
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
        "usage: StandIn [--realtime-port N] [--websocket-port N] [--web-port N] [--gateway-port N] [--verbose]  (0 = a free port)";

    public int RealtimePort { get; init; } = 9933;
    public int WebSocketPort { get; init; } = 8080;
    public int WebPort { get; init; }
    public int GatewayPort { get; init; }
    public bool Verbose { get; init; }
    public bool ShowHelp { get; init; }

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

    private static int ParsePort(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535
            ? port
            : throw new ArgumentException($"{option} needs a port number from 0 to 65535, not \"{value}\"");
}

/// <summary>A stand-in service that the host starts, whose ports join the ready line.</summary>
public interface IStandInService : IAsyncDisposable
{
    Task StartAsync(CancellationToken cancellation);

    /// <summary>Names and bound ports; valid after start.</summary>
    IReadOnlyList<(string Name, int Port)> Ports { get; }
}

/// <summary>
/// Starts the services in dependency order, stops them in reverse, and lists their ports in the fixed ready-line
/// order. The services share one store, in memory, seeded with the demo world.
/// </summary>
public sealed class StandInHost : IAsyncDisposable
{
    private static readonly string[] ReadyOrder = ["realtime", "websocket", "web", "gateway"];

    private readonly List<IStandInService> _started = [];
    private readonly List<IStandInService> _services;
    private readonly string _documents;

    public StandInHost(StandInSettings settings, ILoggerFactory loggerFactory)
    {
        Store = StandInStore.OpenInMemory();
        _documents = Path.Combine(Path.GetTempPath(), $"ombrix-standin-{Environment.ProcessId}-documents");
        RealTime = new(new RealTimeServerOptions
        {
            TcpPort = settings.RealtimePort,
            WebSocketPort = settings.WebSocketPort,
            LoggerFactory = loggerFactory,
        });
        Gateway = new PaymentGatewayServer(Store, new PaymentGatewayOptions { Port = settings.GatewayPort }, loggerFactory);
        var webOptions = new WebBackendOptions { Port = settings.WebPort, DocumentsFolder = _documents };
        Web = new WebBackendServer(Store, webOptions, loggerFactory: loggerFactory)
        {
            KeyIssuer = new KeyIssuer(RealTime),
            RealTime = new RealTimeControl(RealTime),
        };
        _services =
        [
            new Service(RealTime.StartAsync, RealTime.DisposeAsync, () => [("realtime", RealTime.TcpPort), ("websocket", RealTime.WebSocketPort)]),
            new Service(Gateway.StartAsync, Gateway.DisposeAsync, () => [("gateway", Gateway.Port)]),
            new Service(async c =>
            {
                webOptions.GatewayPayPageBase = Gateway.PayPageBase;
                await Web.StartAsync(c);
            }, Web.DisposeAsync, () => [("web", Web.Port)]),
        ];
    }

    public StandInStore Store { get; }
    public RealTimeServer.RealTimeServer RealTime { get; }
    public WebBackendServer Web { get; }
    public PaymentGatewayServer Gateway { get; }

    public async Task StartAsync(CancellationToken cancellation)
    {
        foreach (var service in _services)
        {
            await service.StartAsync(cancellation);
            _started.Add(service);
        }
    }

    public string ReadyLine() =>
        "ready " + string.Join(' ', _started.SelectMany(s => s.Ports)
            .OrderBy(p => Array.IndexOf(ReadyOrder, p.Name) is var i and >= 0 ? i : int.MaxValue)
            .Select(p => $"{p.Name}={p.Port.ToString(CultureInfo.InvariantCulture)}"));

    public async ValueTask DisposeAsync()
    {
        for (int i = _started.Count - 1; i >= 0; i--)
            await _started[i].DisposeAsync();
        _started.Clear();
        Store.Dispose();
        if (Directory.Exists(_documents)) Directory.Delete(_documents, recursive: true);
    }

    private sealed class Service(Func<CancellationToken, Task> start, Func<ValueTask> stop, Func<IReadOnlyList<(string, int)>> ports)
        : IStandInService
    {
        public Task StartAsync(CancellationToken cancellation) => start(cancellation);
        public IReadOnlyList<(string Name, int Port)> Ports => ports();
        public ValueTask DisposeAsync() => stop();
    }

    /// <summary>The web back end's key service hands out the real-time sessions' keys.</summary>
    private sealed class KeyIssuer(RealTimeServer.RealTimeServer server) : ISessionKeyIssuer
    {
        public byte[]? IssueKey(string sessionToken) => server.IssueSessionKey(sessionToken);
    }

    /// <summary>The web back end's test hooks reach players through the sessions bound to their access token.</summary>
    private sealed class RealTimeControl(RealTimeServer.RealTimeServer server) : IRealTimeControl
    {
        public bool Push(string accessToken, string command, JsonObject parameters)
        {
            var sessions = server.FindSessions(accessToken);
            var p = new SFSObject();
            foreach (var (key, value) in parameters)
            {
                if (value is JsonValue v && v.TryGetValue<string>(out var text)) p.PutText(key, text);
                else if (value is JsonValue b && b.TryGetValue<bool>(out var flag)) p.PutBool(key, flag);
                else if (value is JsonValue n && n.TryGetValue<int>(out var number)) p.PutInt(key, number);
                else p.PutText(key, value?.ToJsonString() ?? "null");
            }
            foreach (var s in sessions) server.SendExtensionResponse(s, command, p);
            return sessions.Count > 0;
        }

        public bool Kick(string accessToken) => Each(accessToken, server.Kick);

        public bool Drop(string accessToken) => Each(accessToken, server.Drop);

        private bool Each(string accessToken, Action<IRealTimeSession> act)
        {
            var sessions = server.FindSessions(accessToken);
            foreach (var s in sessions) act(s);
            return sessions.Count > 0;
        }
    }
}
