using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.Client.Testing;

/// <summary>
/// Plays the lobby's part for table tests, as the real lobby does it: "JOIN_TABLE" with a fresh game token, and one
/// second after the reply the table screen from "Panel-gameplay" with its table id, game id, game row, leave callback
/// and the game type, id and token it was joined under, then "TAKE_SEAT"; every table event is routed to the screen
/// of its <c>responsePacket.tableId</c>, and every chat line and gift to that screen's seats. Put it on an object of a
/// scene with a landscape canvas.
/// </summary>
public sealed class LobbyHarness : Behaviour
{
    public const float ScreenDelaySeconds = 1f;

    private readonly List<GamePlay> screens = [];
    private int tokens = 400;

    /// <summary>The open table screens, in the order they were made.</summary>
    public IReadOnlyList<GamePlay> Screens => screens.Where(s => s.IsAlive()).ToList();

    /// <summary>Where the screens are put (a landscape canvas, or below it).</summary>
    public Transform? Parent { get; set; }

    /// <summary>The replies of "JOIN_TABLE" that did not succeed, in order.</summary>
    public List<JoinTableResponse> RefusedJoins { get; } = [];

    /// <summary>Screens closed through their leave callback, in order.</summary>
    public List<GamePlay> Left { get; } = [];

    /// <summary>Table events that found no open screen.</summary>
    public List<GameTableResponse> Unrouted { get; } = [];

    /// <summary>Every table event handed to a screen, in order (several can arrive in one frame).</summary>
    public List<GameTableResponse> Routed { get; } = [];

    protected override void OnEnable()
    {
        if (ZemServerManager.Instance is not { } session) return;
        session.GameTableResponseCallback = Route;
        session.ChatMsgResponseCallback = RouteChat;
        session.GiftMsgResponseCallback = RouteGift;
    }

    protected override void OnDisable()
    {
        if (ZemServerManager.Instance is not { } session) return;
        if (session.GameTableResponseCallback == Route) session.GameTableResponseCallback = null;
        if (session.ChatMsgResponseCallback == RouteChat) session.ChatMsgResponseCallback = null;
        if (session.GiftMsgResponseCallback == RouteGift) session.GiftMsgResponseCallback = null;
    }

    private ITableMessageReceiver? SeatsOf(string? tableId) =>
        Screens.LastOrDefault(s => s.TableId == tableId)?.PlayerContainerObj as ITableMessageReceiver;

    private void RouteChat(ChatMsgResponse reply) => SeatsOf(reply.responsePacket?.tableId)?.CHAT_MSG(reply);

    private void RouteGift(GiftMsgResponse reply) => SeatsOf(reply.responsePacket?.tableId)?.GIFT_MSG(reply);

    private void Route(GameTableResponse reply)
    {
        var id = reply.responsePacket?.tableId;
        var screen = Screens.LastOrDefault(s => s.TableId == id);
        if (screen is null)
        {
            Unrouted.Add(reply);
            return;
        }
        Routed.Add(reply);
        screen.UpdateTableCallback(reply);
    }

    /// <summary>Joins the game row at the given game type; the screen appears a second after the reply.</summary>
    public void Join(GameListResponse.ResponsePacket row, string? gameType = null, Action<GamePlay>? made = null)
    {
        var session = ZemServerManager.Instance ?? throw new InvalidOperationException("No session to join a table on.");
        var type = gameType ?? row.gameType ?? ZemConstants.GameType.CASH;
        var token = (tokens++).ToString(System.Globalization.CultureInfo.InvariantCulture);
        ZemGlobalData.SetGlobalData(token, row.token, null, type);
        ZemCommon_Mono_Functions.setScreen_To_LandScape();
        session.JoinTableRequest(new JoinTableRequest
        {
            userId = ZemGlobalData.Get_Self_RecordId(),
            gameId = row.token ?? "",
            gameType = type,
        }, reply =>
        {
            if (!reply.IsSuccess)
            {
                RefusedJoins.Add(reply);
                ZemCommon_Mono_Functions.setScreen_To_Portrait();
                return;
            }
            var tableId = reply.responsePacket ?? "";
            ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, ScreenDelaySeconds, helper =>
            {
                Destroy(helper);
                var screen = MakeScreen(tableId, row, type, token);
                screen.SendServerRequest(E.TAKE_SEAT);
                made?.Invoke(screen);
            });
        });
    }

    /// <summary>A table screen for a table id, as the lobby makes it, shown; a tournament's game id is the tournament's.</summary>
    public GamePlay MakeScreen(string tableId, GameListResponse.ResponsePacket row, string gameType, string gameToken, string? gameId = null)
    {
        var template = ZemCommon_Mono_Functions.LoadPrefab(ZemConstants.PrefabName.GAME_PLAY)
            ?? throw new InvalidOperationException("The table screen's template is not registered.");
        var made = Instantiate(template, Parent ?? transform);
        if (made.transform is RectTransform rt) rt.Stretch();
        var screen = made.GetComponent<GamePlay>()!;
        screen.TableId = tableId;
        screen.GameId = tableId;
        screen.GameDetails = row;
        screen.TableGameType = gameType;
        screen.TableGameId = gameId ?? row.token;
        screen.TableGameToken = gameToken;
        screen.LeaveCallback = Leave;
        screen.IsSelected = true;
        screens.Add(screen);
        screen.Show();
        return screen;
    }

    private void Leave(GamePlay screen)
    {
        Left.Add(screen);
        screens.Remove(screen);
        ZemCommon_Mono_Functions.Hide(screen.gameObject, true);
    }
}
