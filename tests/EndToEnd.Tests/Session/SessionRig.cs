using System.Collections.Concurrent;
using System.Diagnostics;
using OmbrixRummy.Client;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Platform.Device;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Platform.Testing;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Requests;
using OmbrixRummy.StandIn.RealTimeServer;
using OmbrixRummy.StandIn.RealTimeServer.Lobby;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;
using OmbrixRummy.StandIn.Store;
using OmbrixRummy.StandIn.WebBackend;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.EndToEnd.Tests.Session;

/// <summary>Tests that use the client's process-wide session state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SessionState
{
    public const string Name = ClientState.Name;
}

/// <summary>
/// The stand-in real-time server with the lobby and table commands on free loopback ports, and the client's session in
/// a test engine whose clock moves only when a test steps it. Real I/O is waited for with frames of zero length. The
/// tables run on the real clock at <see cref="TableTimeScale"/>, and tell the client real seconds.
/// </summary>
public sealed class SessionRig : IAsyncDisposable
{
    public StandInStore Store { get; } = StandInStore.OpenInMemory();
    public FaultPlan Faults { get; } = new();
    public RealTimeServer Server { get; }
    public LobbyCommands Lobby { get; }
    public TableCommands Tables { get; }
    /// <summary>The table hooks in process: moves, a fixed next deal, removals and ending a table.</summary>
    public TableControl TableHooks { get; }
    public const double TableTimeScale = 0.1;
    public TestHost Host { get; }
    public RecordingSessionUi Ui { get; } = new();
    public RecordingUpdateDialog Dialog { get; } = new();
    public RecordingUrlOpener Opener { get; } = new();
    public InMemoryPreferences Preferences { get; } = new();
    public InMemorySecretStore Secrets { get; } = new();
    public ZemServerManager Session { get; private set; } = null!;
    public int ClientsMade => clientsMade;

    /// <summary>Requests of the commands a test listens to, as the server received them.</summary>
    public ConcurrentQueue<(string Command, SFSObject Params)> Received { get; } = new();

    /// <summary>The web back end's and the gateway's address: a port that refuses connections, for tests that send nothing there.</summary>
    public string BackEndBase { get; }

    /// <summary>Every extension response the client was handed, in order, as it came off the wire.</summary>
    public ConcurrentQueue<(string Command, SFSObject Params)> ClientReceived { get; } = new();

    /// <summary>The client the session made last, with what the session sent through it.</summary>
    public SendRecordingClient? LatestClient { get; private set; }

    /// <summary>A command the rig's server answers at once: the request of <see cref="Barrier"/>.</summary>
    public const string EchoCommand = "TEST_ECHO";

    private int clientsMade;
    private readonly RefusingPort backEnd = new();
    private readonly TempFolders dataFolders = new("ombrix-session-rig");

    private SessionRig()
    {
        BackEndBase = $"http://127.0.0.1:{backEnd.Port}/";
        Server = new RealTimeServer(new RealTimeServerOptions { TcpPort = 0, WebSocketPort = 0, MinPingInterval = TimeSpan.Zero });
        Lobby = new LobbyCommands(Server, Store, Faults, () => BackEndBase + "admin/uploads/");
        Tables = TableHosting.Start(Server, Store, () => BackEndBase + "admin/uploads/", TableTimeScale,
            Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance, Faults);
        TableHooks = new TableControl(Tables);
        Host = new TestHost();
        Capture(EchoCommand, "{}");
    }

    /// <param name="services">changes to the client's services before they are installed (a fake HTTP, a location…)</param>
    public static async Task<SessionRig> StartAsync(ClientBuildKind kind = ClientBuildKind.Phone, string appVersion = "1.0.9",
        Func<ClientServices, ClientServices>? services = null)
    {
        var rig = new SessionRig();
        await rig.Server.StartAsync();
        rig.Install(kind, appVersion, services);
        return rig;
    }

    private void Install(ClientBuildKind kind, string appVersion, Func<ClientServices, ClientServices>? adjust)
    {
        ClientServices.Uninstall();
        var settings = new ClientSettings(BackEndBase, BackEndBase, "", "127.0.0.1", Server.TcpPort,
            BackEndBase + "api/Payments/", "test-api-key", "test-merchant", "test-api-token", kind);
        var services = TestClientServices.Create(dataFolders.Folders.DataFolder, settings) with
        {
            Preferences = Preferences,
            Secrets = Secrets,
            SessionUi = Ui,
            UpdateDialog = Dialog,
            UrlOpener = Opener,
            AppVersion = new FixedAppVersion(appVersion),
            CreateRealTimeClient = () =>
            {
                Interlocked.Increment(ref clientsMade);
                var client = new RealTimeClient(new RealTimeClientOptions { CryptoPort = Server.WebSocketPort, CryptoOverHttps = false });
                client.AddEventListener(RealTimeEventType.ExtensionResponse, e =>
                {
                    if (e.Command is { } command && e.ExtensionParams is { } p) ClientReceived.Enqueue((command, p));
                });
                return LatestClient = new SendRecordingClient(client);
            },
        };
        ClientServices.Install(adjust?.Invoke(services) ?? services);
        Session = ClientServices.StartKeptServices(Host.Engine);
    }

    /// <summary>A player of the stand-in's store; its access token is what the token login sends.</summary>
    public PlayerRecord CreatePlayer(string mobile = "9876543210", string name = "tester", decimal deposit = 0, string kycStatus = "Not Submitted")
    {
        var made = Store.CreatePlayer(new NewPlayer { Mobile = mobile, Username = name, Password = "secret12", DepositPaise = Money.ToPaise(deposit), KycStatus = kycStatus });
        Assert.True(made.Ok, made.Message);
        return made.Value!;
    }

    /// <summary>Replaces a command's handler by one that records the request and answers with <paramref name="reply"/>.</summary>
    public void Capture(string command, string? reply = null)
    {
        Server.AddExtensionHandler(command, (call, _) =>
        {
            Received.Enqueue((command, call.Params));
            if (reply is not null) call.Reply(new SFSObject().PutUtfString("RESPONSE_PACKET", reply));
            return ValueTask.CompletedTask;
        });
    }

    /// <summary>Adds an object with a component to this rig's engine, whichever flow of control calls.</summary>
    public T AddObject<T>(string name) where T : Component, new()
    {
        OmbrixRummy.Toolkit.Runtime.Engine.Current = Host.Engine;
        return new GameObject(name).AddComponent<T>();
    }

    public int CountReceived(string command) => Received.Count(r => r.Command == command);

    /// <summary>Runs zero-length frames until the condition holds or the patience runs out.</summary>
    public void Pump(Func<bool> condition, string what) => Patience.Until(condition, what, () => Host.Step(0));

    /// <summary>
    /// Sends a harmless request on the logged-in session's connection and runs frames until its answer has been handed
    /// to the session. The server handles a connection's requests in order and the session its events in order, so by
    /// then the server has seen everything sent before, and the session everything answered before.
    /// </summary>
    public void Barrier()
    {
        int echoes = ClientReceived.Count(r => r.Command == EchoCommand);
        Assert.True(LatestClient!.Send(new ExtensionRequest(EchoCommand, new SFSObject())), "the barrier could not be sent");
        Pump(() => ClientReceived.Count(r => r.Command == EchoCommand) > echoes, "the barrier's answer");
    }

    /// <summary>Advances the driven clock in frames of <paramref name="frame"/> seconds.</summary>
    public void Advance(float seconds, float frame = 0.25f)
    {
        int frames = (int)Math.Round(seconds / frame);
        for (int i = 0; i < frames; i++) Host.Step(frame);
    }

    /// <summary>Connects with encryption and waits until the connected callback runs.</summary>
    public void Connect()
    {
        bool connected = false;
        Session.SFSConnectedCallback = () => connected = true;
        Session.ConnectToServer();
        Pump(() => connected, "the connection and its encryption");
        Session.SFSConnectedCallback = null;
    }

    /// <summary>Connects and logs in with the player's token, as the start-up road does.</summary>
    public PlayerInfoResponse LogIn(PlayerRecord player, string gameToken = "417")
    {
        ZemGlobalData.UserAccessToken = player.AccessToken;
        ZemGlobalData.GameToken = gameToken;
        Connect();
        (bool Ok, int Code, PlayerInfoResponse? Record)? result = null;
        Assert.True(Session.DirectLogin((ok, code, record) => result = (ok, code, record)));
        Pump(() => result is not null, "the token login's result");
        Assert.Equal((true, 200), (result!.Value.Ok, result.Value.Code));
        return result.Value.Record!;
    }

    public async ValueTask DisposeAsync()
    {
        ClientServices.Uninstall();
        Host.Dispose();
        // Let the server see the client go before it stops: stopping aborts sessions that are still closing.
        var watch = Stopwatch.StartNew();
        while (Server.LoggedInSessions().Count > 0 && watch.Elapsed < TimeSpan.FromSeconds(5)) await Task.Delay(10);
        await Task.Delay(50);
        await Tables.DisposeAsync();
        Lobby.Dispose();
        await Server.DisposeAsync();
        Store.Dispose();
        backEnd.Dispose();
        dataFolders.Dispose();
    }
}
