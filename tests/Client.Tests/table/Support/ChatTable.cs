using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Server;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.Client.Tests.Table.Support;

/// <summary>
/// A practice table screen of <see cref="TableScene"/> with the chat and gift holder made, its seats filled by a
/// "TAKE_SEAT" of the given players, and the server's chat and gift pushes delivered through the session's own
/// dispatcher to the seats, as the lobby routes them. With stand-ins, every picture, animation and sound is fetched
/// from their web back end over HTTP (recorded), into a data folder of its own.
/// </summary>
public sealed class ChatTable : IDisposable
{
    private readonly TempFolders folders = new("ombrix-chat");
    private readonly SharedHttp? sharedHttp;

    public ChatTable(StandInsRig? standIns = null, Func<ClientServices, ClientServices>? services = null)
    {
        IHttp inner = new FakeHttp();
        if (standIns is not null) inner = sharedHttp = new SharedHttp([]);
        Http = new RecordingHttp(inner);
        Scene = new TableScene(services: s =>
        {
            var changed = s with { Http = Http, DataFolder = folders.Folders.DataFolder };
            if (standIns is not null) changed = changed with { Settings = standIns.ClientSettings() };
            return services?.Invoke(changed) ?? changed;
        });
        Manager = new GameObject(nameof(ZemChatAndGiftManager)).AddComponent<ZemChatAndGiftManager>();
        Screen = Scene.Open(TableScene.Game(ZemConstants.GameType.PRACTICE), tableId: TableId);
        Seats = Screen.PlayerContainerObj!;
        Scene.Session.ChatMsgResponseCallback = reply => { if (reply.responsePacket?.tableId == TableId) Seats.CHAT_MSG(reply); };
        Scene.Session.GiftMsgResponseCallback = reply => { if (reply.responsePacket?.tableId == TableId) Seats.GIFT_MSG(reply); };
    }

    public const string TableId = "T-1";

    public TableScene Scene { get; }
    public RecordingHttp Http { get; }
    public ZemChatAndGiftManager Manager { get; }
    public GamePlay Screen { get; }
    public PlayerContainer Seats { get; }

    /// <summary>Seats the signed-in player ("token-me") and the others, each "token-name", in chair order.</summary>
    public void Sit(params string[] others)
    {
        var chairs = new[] { States.Seated(States.Player(TableScene.SelfId, TableScene.SelfName)) }
            .Concat(others.Select(n => States.Seated(States.Player(IdOf(n), n))))
            .Concat(Enumerable.Range(0, Math.Max(0, 5 - others.Length)).Select(_ => States.Free()));
        Screen.UpdateTableCallback(States.Event(E.TAKE_SEAT, TableId, chairs));
        Scene.Host.Step();
    }

    public static string IdOf(string name) => name == TableScene.SelfName ? TableScene.SelfId : "token-" + name;

    /// <summary>The seat that shows the player.</summary>
    public Player SeatOf(string name) => Seats.GetPlayerByRecordId(IdOf(name)) ?? throw new InvalidOperationException($"No seat shows {name}.");

    /// <summary>A push of the command with this response packet, through the session's dispatcher.</summary>
    public void Push(string command, string responsePacket, string errorCode = "0") =>
        Scene.Session.OnExtensionResponseHandler(SessionTestRig.Reply(command,
            $$"""{"errorCode":"{{errorCode}}","success":"true","message":"","responsePacket":{{responsePacket}}}"""));

    public void Chat(string from, string? to, bool toAll, string text)
    {
        var message = new System.Text.Json.Nodes.JsonObject
        {
            ["sendToAll"] = toAll,
            ["receiverId"] = to is null ? "" : IdOf(to),
            ["senderId"] = IdOf(from),
            ["msg"] = text,
            ["msg_id"] = text,
            ["tableId"] = TableId,
        };
        Push(ZemConstants.Request.CHAT_MSG, message.ToJsonString());
    }

    public void Gift(string from, string? to, bool toAll, string giftId, string img = "", string gif = "", string sound = "")
    {
        var message = new System.Text.Json.Nodes.JsonObject
        {
            ["senderId"] = IdOf(from),
            ["receiverId"] = to is null ? "" : IdOf(to),
            ["sendToAll"] = toAll,
            ["img"] = img,
            ["gift_id"] = giftId,
            ["chips"] = "5",
            ["tableId"] = TableId,
            ["gif_img"] = gif,
            ["gift_sound"] = sound,
        };
        Push(ZemConstants.Request.GIFT_MSG, message.ToJsonString());
    }

    public void Dispose()
    {
        Scene.Dispose();
        sharedHttp?.Dispose();
        folders.Dispose();
    }
}

/// <summary>Passes every request on and keeps the path of each, in the order sent.</summary>
public sealed class RecordingHttp(IHttp inner) : IHttp
{
    private readonly List<string> paths = [];

    public IReadOnlyList<string> Paths
    {
        get
        {
            lock (paths) return [.. paths];
        }
    }

    public Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancellationToken = default)
    {
        lock (paths) paths.Add(request.Url.AbsolutePath.TrimStart('/'));
        return inner.SendAsync(request, cancellationToken);
    }
}
