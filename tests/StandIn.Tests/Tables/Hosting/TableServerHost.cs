/*
 * Runs the lobby servers with the table commands attached, and gives tests scripted players to act
 * at those tables. Game time stands still until a test advances the manual clock, while the
 * commands tick every 5 ms of real time to act on it. A player must join before it sends table
 * events, since each event carries the table id stored by its last join. Pushes are read in order
 * of arrival and kept in the player's Seen list as they are passed.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Requests;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;
using OmbrixRummy.StandIn.RealTimeServer.Lobby;
using OmbrixRummy.StandIn.Tests.Lobby;
using OmbrixRummy.StandIn.Tests.Tables.Engine;
using Microsoft.Extensions.Logging.Abstractions;

namespace OmbrixRummy.StandIn.Tests.Tables.Hosting;

/// <summary>The stand-in's servers with the table commands on a driven table clock.</summary>
internal sealed class TableServerHost : IAsyncDisposable
{
    /// <summary>
    /// Game ids as sent in GAME_ID when joining; both tables start with two players.
    /// </summary>
    public const string TwoSeatPoints = "1001";
    public const string TwoSeatPracticePoints = "1013";

    public LobbyHost Lobby { get; private set; } = null!;
    public ManualTableClock Clock { get; } = new();
    public TableManager Manager { get; private set; } = null!;
    public TableCommands Tables { get; private set; } = null!;

    /// <summary>
    /// The lobby comes first because the store, the real-time server and the fault list all belong
    /// to it. Handing over the same fault list lets faults set through the admin hook act on table
    /// commands, and the last assignment opens the table hooks.
    /// </summary>
    public static async Task<TableServerHost> StartAsync()
    {
        var host = new TableServerHost { Lobby = await LobbyHost.StartAsync() };
        var store = host.Lobby.Web.Store;
        // The address is passed as a function, so it is read when needed and not fixed here.
        var services = new StoreTableServices(store, () => host.Lobby.Web.Web.UploadsAddress);
        // Each context gets its own id map and a random source with the same seed, so runs repeat,
        // but shares the one clock that tests advance.
        host.Manager = new TableManager(new StoreGameCatalog(store, TableHarness.ShortTimers), services, () => new TableContext
        {
            Clock = host.Clock,
            Random = new SeededRandomSource(1),
            Wallet = services,
            Ids = new OpaqueIds(),
        });
        host.Tables = new TableCommands(host.Lobby.Server, host.Manager, tickInterval: TimeSpan.FromMilliseconds(5), faults: host.Lobby.Web.Web.Faults);
        host.Lobby.Web.Web.Tables = new TableControl(host.Tables);
        return host;
    }

    /// <summary>Joins the players to one table of the game and takes their seats, until the table counts down to its game.</summary>
    public async Task<string> SeatAsync(string gameId, params Player[] players)
    {
        // Needs at least one player. The first join decides the table, and the others must land on
        // the same one or the test fails here.
        var table = await players[0].Join(gameId);
        foreach (var p in players.Skip(1))
            Assert.Equal(table, await p.Join(gameId));
        foreach (var p in players)
        {
            // Each seat is confirmed before the next is asked for, so seats are taken in the order
            // of the arguments. Tests that fix the hands rely on this.
            p.Send(TableEvents.TakeSeat);
            await p.Next(TableEvents.TakeSeat);
        }
        await players[0].Next(TableEvents.WaitingForGame);
        return table;
    }

    /// <summary>Calls a test hook under /__admin/ and reads its JSON reply, whatever its status.</summary>
    public async Task<(HttpStatusCode Status, JsonNode? Body)> Admin(HttpMethod method, string path, JsonObject? body = null)
    {
        using var response = await Lobby.Web.Http.SendAsync(Lobby.Web.Admin(method, path, body));
        var text = await response.Content.ReadAsStringAsync();
        // An empty body gives null, since parsing an empty text as JSON would throw.
        return (response.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text));
    }

    /// <summary>A signed-in player; approved documents by default, as cash tables require.</summary>
    public async Task<Player> PlayerAsync(string mobile, decimal deposit = 100, string kyc = "Approved")
    {
        var record = await Lobby.Web.CreatePlayer(mobile, deposit: deposit, kyc: kyc);
        var token = (string)record["access_token"]!;
        // The username comes from the login reply; Me needs it later to find this player in a
        // table state.
        var (client, login) = await Lobby.TokenLoginAsync(token);
        return new Player(client, token, (string)login["responsePacket"]!["username"]!);
    }

    /// <summary>Moves the table clock in small steps, giving the server a moment between them, until the condition holds.</summary>
    public async Task AdvanceUntil(string tableId, Func<Table, bool> condition, double maxGameSeconds = 200)
    {
        // Each step is 100 ms of game time, so ten steps make a second and the default of 200
        // seconds allows 2000 steps. The condition is tested before the clock moves, so a table
        // already in the state stays where it is. Small steps keep a short phase from being jumped
        // over.
        for (var step = 0; step < maxGameSeconds * 10; step++)
        {
            if (Manager.Inspect(tableId, condition))
                return;
            Clock.Advance(100);
            await Task.Delay(2);
        }
        Assert.Fail($"table {tableId} did not reach the state; phase {Manager.Inspect(tableId, t => t.Phase)}");
    }

    public async ValueTask DisposeAsync()
    {
        // The table commands run on the lobby's server, so they stop before it does.
        await Tables.DisposeAsync();
        await Lobby.DisposeAsync();
    }
}

/// <summary>A scripted client at a table.</summary>
internal sealed class Player(TestClient client, string token, string username) : IDisposable
{
    public TestClient Client { get; } = client;
    public string Token { get; } = token;
    public string Username { get; } = username;
    /// <summary>
    /// The table joined last. Joining a second table redirects Send to it, so set this back to act
    /// at the first one.
    /// </summary>
    public string TableId { get; set; } = "";
    public List<(string EventType, JsonElement State, string Raw)> Seen { get; } = new();

    public async Task<string> Join(string gameId)
    {
        var reply = await Client.Ask("JOIN_TABLE", new SFSObject().PutUtfString("USER_ID", Token).PutUtfString("GAME_ID", gameId)
            .PutUtfString("GAME_TYPE", "Cash").PutInt("TABLE_TYPE", 0).PutUtfString("private_table_code", "")
            .PutUtfString("PRIVATE_TABLE_JOIN_TYPE", "").PutUtfString("USER_GAME_TOKEN", "417"));
        Assert.Equal("0", (string)reply["errorCode"]!);
        TableId = (string)reply["responsePacket"]!;
        return TableId;
    }

    /// <summary>
    /// Extra values go in first and the common keys after them. userId lets a test send under
    /// another player's id, and the default game token is the one Join sends.
    /// </summary>
    public void Send(string eventType, Action<SFSObject>? extra = null, string? userId = null, string gameToken = "417")
    {
        var p = new SFSObject();
        extra?.Invoke(p);
        p.PutUtfString("USER_ID", userId ?? Token).PutUtfString("TABLE_ID", TableId).PutUtfString("TABLE_EVENT_TYPE", eventType)
            .PutUtfString("GAME_TYPE", "Cash").PutUtfString("USER_GAME_TOKEN", gameToken);
        Assert.True(Client.Client.Send(new ExtensionRequest("GAME_TABLE_EVENT", p)));
    }

    /// <summary>Waits for the next table push of the type, keeping every push on the way.</summary>
    public async Task<JsonElement> Next(string eventType)
    {
        // Pushes passed over are consumed: they stay in Seen, but a later call won't return them.
        // Wait for events in the order they arrive, or look in Seen.
        while (true)
        {
            var (packet, _) = await Client.Response("GAME_TABLE_EVENT");
            var (type, state) = Keep(packet.ToJsonString());
            if (type == eventType)
                return state;
        }
    }

    /// <summary>Waits until the server has handled everything this player sent, and keeps every push that came before.</summary>
    public async Task Barrier()
    {
        await Client.Barrier();
        // Takes only what has already arrived, without waiting for more.
        foreach (var e in Client.TakeArrived("GAME_TABLE_EVENT"))
            Keep(e.ExtensionParams!.GetUtfString("RESPONSE_PACKET")!);
    }

    private (string Type, JsonElement State) Keep(string raw)
    {
        // The document is left undisposed because the returned state and the entries in Seen still
        // read from it.
        var root = JsonDocument.Parse(raw).RootElement;
        // A refusal fails the test at once, so a test that expects one must read the packet from
        // Client itself.
        Assert.Equal("0", root.GetProperty("errorCode").GetString());
        var type = root.GetProperty("eventType").GetString()!;
        var state = root.GetProperty("responsePacket");
        Seen.Add((type, state, raw));
        return (type, state);
    }

    public JsonElement Me(JsonElement state) => TableHarness.PlayerIn(state, Username);

    /// <summary>
    /// Keeps the server's card order, so index 0 is the first card as sent. The state must be one
    /// addressed to this player that lists its hand.
    /// </summary>
    public List<JsonElement> Hand(JsonElement state) => Me(state).GetProperty("inHandCardList").EnumerateArray().ToList();

    public void Dispose() => Client.Dispose();
}
