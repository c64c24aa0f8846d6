using System.Diagnostics;
using System.Text.Json.Nodes;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Requests;

namespace OmbrixRummy.Client.Testing;

/// <summary>
/// A second signed-in player on a real-time client of its own, speaking the wire directly (none of the client's
/// session state): it joins a game, takes its seat, and sends chat lines and gifts to its table. It never blocks a
/// window's thread for long: sends return at once, and <see cref="Pump"/> reads what has arrived.
/// </summary>
public sealed class PeerPlayer : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly IRealTimeClient client;
    private readonly List<RealTimeEvent> events = [];
    private readonly object gate = new();

    private PeerPlayer(IRealTimeClient client, AdminPlayer player, string gameToken)
    {
        this.client = client;
        Player = player;
        GameToken = gameToken;
        foreach (var type in Enum.GetValues<RealTimeEventType>())
            client.AddEventListener(type, e =>
            {
                lock (gate) events.Add(e);
            });
    }

    public AdminPlayer Player { get; }
    public string GameToken { get; }
    /// <summary>The table it sits at, once joined.</summary>
    public string TableId { get; private set; } = "";

    /// <summary>Connects to the stand-ins, sets up encryption and logs in with the player's token, as the app does.</summary>
    public static PeerPlayer SignIn(StandInsRig standIns, AdminPlayer player, string gameToken = "733")
    {
        ArgumentNullException.ThrowIfNull(standIns);
        return SignIn(standIns.StandIns, player, gameToken);
    }

    /// <summary>The same, at the stand-ins a program embeds (<see cref="ProgramRig"/>'s), straight to their real-time port.</summary>
    public static PeerPlayer SignIn(EmbeddedStandIns standIns, AdminPlayer player, string gameToken = "733")
    {
        ArgumentNullException.ThrowIfNull(standIns);
        var peer = new PeerPlayer(new RealTimeClient(new RealTimeClientOptions { CryptoPort = standIns.KeyServicePort, CryptoOverHttps = false }),
            player, gameToken);
        try
        {
            peer.client.Connect(standIns.Endpoints.RealTimeHost, standIns.Endpoints.RealTimePort);
            peer.Await(RealTimeEventType.Connection, "the connection");
            peer.client.InitCrypto();
            peer.Await(RealTimeEventType.CryptoInit, "the encryption");
            var login = new SFSObject()
                .PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_NAME", "").PutUtfString("PASSWORD", "").PutUtfString("DEVICE_TOKEN", "")
                .PutUtfString("USER_GAME_TOKEN", gameToken).PutUtfString("DEVICE_TYPE", "UNITY_STANDALONE_WIN").PutUtfString("USER_ID", player.AccessToken);
            peer.client.Send(new LoginRequest(player.AccessToken + "_" + gameToken, "", "OmbrixRummyZone", login));
            peer.Await(RealTimeEventType.Login, "the login");
            return peer;
        }
        catch
        {
            peer.Dispose();
            throw;
        }
    }

    /// <summary>Joins the game and takes a seat at the table it is given.</summary>
    public string Join(string gameId, string gameType)
    {
        Send("JOIN_TABLE", new SFSObject()
            .PutUtfString("USER_ID", Player.AccessToken).PutUtfString("GAME_ID", gameId).PutUtfString("GAME_TYPE", gameType).PutInt("TABLE_TYPE", 0)
            .PutUtfString("private_table_code", "").PutUtfString("PRIVATE_TABLE_JOIN_TYPE", "").PutUtfString("USER_GAME_TOKEN", GameToken)
            .PutUtfString("DEVICE_TYPE", "UNITY_STANDALONE_WIN"));
        var joined = Response("JOIN_TABLE");
        if ((string?)joined["errorCode"] != "0") throw new InvalidOperationException($"The peer's join was refused: {joined["message"]}");
        TableId = (string)joined["responsePacket"]!;
        Send("GAME_TABLE_EVENT", Table("TAKE_SEAT"));
        return TableId;
    }

    /// <summary>A chat line to the table, everyone or one receiver (by the id the peer's own view gives that player).</summary>
    public void Chat(string message, string? messageId = null, bool toAll = true, string receiverId = "") =>
        Send("CHAT_MSG", new SFSObject()
            .PutUtfString("USER_ID", Player.AccessToken).PutUtfString("TABLE_ID", TableId).PutUtfString("GAME_TYPE", "Practice")
            .PutUtfString("MESSSAGE", message).PutUtfString("MESSSAGE_ID", messageId ?? message).PutUtfString("SENDER_ID", Player.AccessToken)
            .PutUtfString("RECEIVER_ID", receiverId).PutBool("SEND_TO_ALL", toAll).PutUtfString("USER_GAME_TOKEN", GameToken));

    /// <summary>A gift of the catalogue by its id; the server prices it and names its files.</summary>
    public void Gift(string giftId, bool toAll = true, string receiverId = "") =>
        Send("GIFT_MSG", new SFSObject()
            .PutUtfString("USER_ID", Player.AccessToken).PutUtfString("TABLE_ID", TableId).PutUtfString("GAME_TYPE", "Practice")
            .PutUtfString("GIFT_CHIPS", "").PutUtfString("GIFT_IMG", "").PutUtfString("GIFT_ID", giftId).PutUtfString("RECEIVER_ID", receiverId)
            .PutUtfString("SENDER_ID", Player.AccessToken).PutBool("SEND_TO_ALL", toAll).PutUtfString("GIFT_GIF_IMG", "").PutUtfString("GIFT_SOUND", "")
            .PutUtfString("USER_GAME_TOKEN", GameToken));

    /// <summary>The response packets of a command that have arrived so far, oldest first.</summary>
    public IReadOnlyList<JsonObject> Received(string command)
    {
        Pump();
        lock (gate)
            return [.. events.Where(e => e.Type == RealTimeEventType.ExtensionResponse && e.Command == command).Select(Packet)];
    }

    /// <summary>
    /// The id the named player goes by in this peer's view of its table (the server gives each viewer its own ids), from
    /// the latest table state that seats them; null before one has come.
    /// </summary>
    public string? RecordIdOf(string username)
    {
        foreach (var state in Received("GAME_TABLE_EVENT").AsEnumerable().Reverse())
            if (IdIn(state, username) is { } id) return id;
        return null;
    }

    private static string? IdIn(JsonNode? node, string username) => node switch
    {
        JsonObject o when o["username"] is JsonValue u && u.TryGetValue<string>(out var name) && name == username
            && o["access_token"] is JsonValue v && v.TryGetValue<string>(out var id) => id,
        JsonObject o => o.Select(p => IdIn(p.Value, username)).FirstOrDefault(id => id is not null),
        JsonArray a => a.Select(n => IdIn(n, username)).FirstOrDefault(id => id is not null),
        _ => null,
    };

    /// <summary>Hands the client's arrived events to this peer's list.</summary>
    public void Pump() => client.ProcessEvents();

    private SFSObject Table(string eventType) => new SFSObject()
        .PutUtfString("USER_ID", Player.AccessToken).PutUtfString("TABLE_ID", TableId).PutUtfString("TABLE_EVENT_TYPE", eventType)
        .PutUtfString("GAME_TYPE", "Practice").PutUtfString("USER_GAME_TOKEN", GameToken);

    private void Send(string command, SFSObject parameters)
    {
        if (!client.Send(new ExtensionRequest(command, parameters))) throw new InvalidOperationException($"The peer could not send {command}.");
    }

    private JsonObject Response(string command)
    {
        var e = Await(RealTimeEventType.ExtensionResponse, $"the reply to {command}", r => r.Command == command);
        return Packet(e);
    }

    private static JsonObject Packet(RealTimeEvent e) =>
        JsonNode.Parse(e.ExtensionParams?.GetUtfString("RESPONSE_PACKET") ?? "{}") as JsonObject ?? [];

    private RealTimeEvent Await(RealTimeEventType type, string what, Func<RealTimeEvent, bool>? match = null)
    {
        var watch = Stopwatch.StartNew();
        int seen = 0;
        while (watch.Elapsed < Patience)
        {
            Pump();
            lock (gate)
            {
                for (; seen < events.Count; seen++)
                {
                    var e = events[seen];
                    if (e.Type != type || (match is not null && !match(e))) continue;
                    if (type is RealTimeEventType.Connection or RealTimeEventType.CryptoInit && !e.Success)
                        throw new InvalidOperationException($"The peer failed at {what}: {e}");
                    return e;
                }
            }
            Thread.Sleep(5);
        }
        throw new TimeoutException($"The peer saw no {what} within {Patience}.");
    }

    public void Dispose()
    {
        client.Disconnect();
        client.Dispose();
    }
}
