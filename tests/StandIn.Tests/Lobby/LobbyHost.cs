using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Requests;
using OmbrixRummy.StandIn.RealTimeServer;
using OmbrixRummy.StandIn.RealTimeServer.Lobby;
using OmbrixRummy.StandIn.Tests.WebBackend;

namespace OmbrixRummy.StandIn.Tests.Lobby;

/// <summary>The web back end, the gateway and the real-time server with the lobby commands, on free ports.</summary>
public sealed class LobbyHost : IAsyncDisposable
{
    public BackendHost Web { get; }
    public RealTimeServer.RealTimeServer Server { get; }
    public LobbyCommands Lobby { get; }

    private LobbyHost(BackendHost web, ILoggerFactory? logs)
    {
        Web = web;
        Server = new RealTimeServer.RealTimeServer(new RealTimeServerOptions { TcpPort = 0, WebSocketPort = 0 });
        Lobby = new LobbyCommands(Server, web.Store, web.Web.Faults, () => web.Web.UploadsAddress, log: logs?.CreateLogger("lobby"));
        Server.AddExtensionHandler(TestClient.EchoCommand, (call, _) =>
        {
            call.Reply(new SFSObject().PutUtfString("RESPONSE_PACKET", "{}"));
            return ValueTask.CompletedTask;
        });
        web.Web.RealTime = new RealTimeControl(Server);
    }

    public static async Task<LobbyHost> StartAsync(ILoggerFactory? logs = null, OmbrixRummy.StandIn.Store.StoreOptions? storeOptions = null)
    {
        var host = new LobbyHost(await BackendHost.StartAsync(storeOptions, logs: logs), logs);
        await host.Server.StartAsync();
        return host;
    }

    /// <summary>A client that is connected with its key set up, not yet logged in.</summary>
    public async Task<TestClient> ConnectAsync()
    {
        var client = new TestClient(new RealTimeClient(new RealTimeClientOptions { CryptoPort = Server.WebSocketPort, CryptoOverHttps = false }));
        client.Client.Connect("127.0.0.1", Server.TcpPort);
        Assert.True((await client.Next(RealTimeEventType.Connection)).Success);
        client.Client.InitCrypto();
        Assert.True((await client.Next(RealTimeEventType.CryptoInit)).Success);
        return client;
    }

    /// <summary>Connects and logs in with the token, as the app does after signing in.</summary>
    public async Task<(TestClient Client, JsonObject Reply)> TokenLoginAsync(string accessToken, string gameToken = "417")
    {
        var client = await ConnectAsync();
        var reply = await client.Login(accessToken + "_" + gameToken, new SFSObject()
            .PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_NAME", "").PutUtfString("PASSWORD", "").PutUtfString("DEVICE_TOKEN", "")
            .PutUtfString("USER_GAME_TOKEN", gameToken).PutUtfString("DEVICE_TYPE", "UNITY_STANDALONE_WIN").PutUtfString("USER_ID", accessToken));
        return (client, reply);
    }

    public async ValueTask DisposeAsync()
    {
        Lobby.Dispose();
        // Stopping aborts every open session, those half way through their own close included.
        await Server.DisposeAsync();
        await Web.DisposeAsync();
    }
}

/// <summary>Drives one client: pumps its event queue and waits for the event a test expects.</summary>
public sealed class TestClient : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly ConcurrentQueue<RealTimeEvent> _events = new();

    public RealTimeClient Client { get; }

    public TestClient(RealTimeClient client)
    {
        Client = client;
        foreach (var type in Enum.GetValues<RealTimeEventType>()) client.AddEventListener(type, e => _events.Enqueue(e));
    }

    public async Task<RealTimeEvent> Next(RealTimeEventType type, Func<RealTimeEvent, bool>? match = null)
    {
        var deadline = DateTime.UtcNow + Patience;
        var skipped = new List<RealTimeEvent>();
        try
        {
            while (DateTime.UtcNow < deadline)
            {
                Client.ProcessEvents();
                while (_events.TryDequeue(out var e))
                {
                    if (e.Type == type && (match is null || match(e))) return e;
                    skipped.Add(e);
                }
                await Task.Delay(10);
            }
        }
        finally
        {
            foreach (var e in skipped) _events.Enqueue(e);
        }
        throw new TimeoutException($"no {type} event within {Patience}");
    }

    /// <summary>Waits for an extension response of the command and reads its packet.</summary>
    public async Task<(JsonObject Packet, SFSObject Params)> Response(string command)
    {
        var e = await Next(RealTimeEventType.ExtensionResponse, r => r.Command == command);
        var parameters = e.ExtensionParams!;
        return (JsonNode.Parse(parameters.GetUtfString("RESPONSE_PACKET")!)!.AsObject(), parameters);
    }

    public async Task<JsonObject> Ask(string command, SFSObject? parameters = null)
    {
        Assert.True(Client.Send(new ExtensionRequest(command, parameters ?? new SFSObject())));
        return (await Response(command)).Packet;
    }

    public async Task<JsonObject> Login(string userName, SFSObject parameters)
    {
        Assert.True(Client.Send(new LoginRequest(userName, "", "OmbrixRummyZone", parameters)));
        var e = await Next(RealTimeEventType.Login);
        return JsonNode.Parse(e.Data!.GetUtfString("RESPONSE_PACKET")!)!.AsObject();
    }

    /// <summary>Whether a response of the command has arrived and not been taken yet; after a later reply, a barrier.</summary>
    public bool HasPending(string command)
    {
        Client.ProcessEvents();
        return _events.Any(e => e.Type == RealTimeEventType.ExtensionResponse && e.Command == command);
    }

    /// <summary>A command the test hosts answer at once whatever faults are set: the barrier's request.</summary>
    public const string EchoCommand = "TEST_ECHO";

    /// <summary>
    /// Sends a harmless request and waits for its reply. The server handles a connection's requests in order and sends
    /// its messages in order, so by then every request sent before has been handled and whatever it sent has arrived.
    /// </summary>
    public Task Barrier() => Ask(EchoCommand);

    /// <summary>True when, by the barrier, no response of the command has arrived.</summary>
    public async Task<bool> Unanswered(string command)
    {
        await Barrier();
        return !_events.Any(e => e.Type == RealTimeEventType.ExtensionResponse && e.Command == command);
    }

    /// <summary>The responses of the command that have arrived, taken off the queue in order.</summary>
    public List<RealTimeEvent> TakeArrived(string command)
    {
        Client.ProcessEvents();
        var taken = new List<RealTimeEvent>();
        var kept = new List<RealTimeEvent>();
        while (_events.TryDequeue(out var e))
            (e.Type == RealTimeEventType.ExtensionResponse && e.Command == command ? taken : kept).Add(e);
        foreach (var e in kept) _events.Enqueue(e);
        return taken;
    }

    public void Dispose() => Client.Dispose();
}
