using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using GS = OmbrixRummy.Client.Foundation.ZemConstants.GameStatusEnum;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// Applies each accepted table event: the common step, the handler of its type, and the table-level work of the
/// round (header, clock, result panel). Each handler passes the event on to the seats, then to the card area.
/// </summary>
public sealed partial class GameTableEventHandler : BaseGame
{
    private static ILogger Log => ClientLog.For(nameof(GameTableEventHandler));

    /// <summary>The last accepted table state; an error reply never replaces it, a switch drops it.</summary>
    public GameTableResponse? GameTableResponse;
    /// <summary>The helper that runs the table clock; none until the first toss or deal.</summary>
    public ZemCommon_Mono_Functions? TimerGameObj;
    /// <summary>The screen's result panel, made on first need and reused while it exists.</summary>
    public GameResult? gameResult;

    private GamePlay? Screen => GamePlayObj.IsAlive() && !GamePlayObj.IsClosed ? GamePlayObj : null;
    private PlayerContainer? Seats => GamePlayObj?.PlayerContainerObj is { } s && s.IsAlive() ? s : null;
    private CardsContainer? Cards => GamePlayObj?.CardsContainerObj is { } c && c.IsAlive() ? c : null;
    private ButtonStats? Bar => GamePlayObj?.buttonStats is { } b && b.IsAlive() ? b : null;
    private InfoMsg? Banner => GamePlayObj?.InfoMsgObj is { } i && i.IsAlive() ? i : null;
    private GameTableResponse.ResponsePacket? Table => GameTableResponse?.responsePacket;
    private static string Self => ZemGlobalData.Get_Self_RecordId();

    /// <summary>
    /// The common step: the session wallet takes the own one, the banner and this table's alerts go, a player left
    /// in auto-play is asked back, then the seats and the card area take the new state.
    /// </summary>
    public void UpdateTableCallback()
    {
        if (Screen is not { } screen) return;
        CopyOwnWallet();
        Banner?.Hide(false);
        // The card area's finish question stays open through the event; the card area closes it if the turn is gone.
        TableClosers.DestroyAlerts(screen, Cards?.StandingFinishQuestion());

        var self = GameTableResponse?.Get_Self_PlayerModel();
        var status = Table?.liveGame?.gameStatus;
        if (self?.userDetails is not null && self.is_In_AutoPlayMode && status is not (GS.GameDeclare or GS.GameResult))
        {
            TableClosers.DestroyResults(screen);
            var prompt = screen.NewAlert();
            prompt.Show(UI.BUTTON_JOIN_BACK_TITLE, M.JOIN_BACK, () => screen.SendServerRequest(E.TOGGLE_AUTO_PLAY));
        }

        if (Seats is { } seats)
        {
            Step("seats common");
            seats.UpdateTableCallback();
        }
        if (Cards is { } cards)
        {
            Step("cards common");
            cards.UpdateTableCallback();
        }
    }

    /// <summary>Runs the handler of an event type; a type without one runs nothing.</summary>
    public void Dispatch(string? eventType)
    {
        switch (eventType)
        {
            case E.TAKE_SEAT: TAKE_SEAT(); break;
            case E.WAITING_FOR_PLAYER: WAITING_FOR_PLAYER(); break;
            case E.WAITING_FOR_GAME: WAITING_FOR_GAME(); break;
            case E.CUT_FOR_SEAT: CUT_FOR_SEAT(); break;
            case E.DEALING: DEALING(false); break;
            case E.LEAVE_TABLE: LEAVE_TABLE(); break;
            case E.EXISTING_PLAYER_REJOIN_TABLE: EXISTING_PLAYER_REJOIN_TABLE(); break;
            case E.CARD_PICKED: CARD_PICKED(); break;
            case E.DROP: DROP(); break;
            case E.FINISH_PLAYER_TURN: FINISH_PLAYER_TURN(); break;
            case E.GET_OPEN_CARDS: GET_DISCARDED_CARDS(); break;
            case E.GROUP_IN_HAND_CARDS: GROUP_IN_HAND_CARDS(); break;
            case E.MANUAL_REQUEST_FOR_TABLE_DATA: MANUAL_REQUEST_FOR_TABLE_DATA(); break;
            case E.GAME_RESULT: GAME_RESULT(); break;
            case E.TOGGLE_AUTO_PLAY: TOGGLE_AUTO_PLAY(); break;
            case E.DECK_RE_SHUFFLE: DECK_RE_SHUFFLE(); break;
            case E.REQUEST_MELD_CARD: REQUEST_MELD_CARD(); break;
            case E.MELD_CARD_RECEIVED: MELD_CARD_RECEIVED(); break;
            case E.MELD_CARD_DECLARE: MELD_CARD_DECLARE(); break;
            case E.PLAYER_EXTRA_TIME: PLAYER_EXTRA_TIME(); break;
            case E.PLAYER_DISCONNECTED: PLAYER_DISCONNECTED(); break;
            case E.PLAYER_REMOVED: PLAYER_REMOVED(); break;
            case E.TOURNAMENT_PLAYER_ELIMINATE: TOURNAMENT_PLAYER_ELIMINATE(); break;
            case E.TOURNAMENT_PLAYER_QUALIFIED: TOURNAMENT_PLAYER_QUALIFIED(); break;
            case E.TOURNAMENT_FINISHED: TOURNAMENT_FINISHED(); break;
            default:
                Log.LogDebug("No handler for the table event {Type}", eventType ?? "(none)");
                break;
        }
    }

    /// <summary>Without a seat of the signed-in player in the game, the bar is refreshed at once.</summary>
    public void UpdateWaitingPlayers()
    {
        var chairs = Table?.tableChairList;
        if (chairs is null || !chairs.Check_If_Player_Is_In_Game(Self)) Bar?.SetButtonStates();
    }

    /// <summary>Each step as it runs ("seats DROP", "cards DROP", "banner …"): the order the table's parts see an event in.</summary>
    internal event Action<string>? Stepped;

    private void Step(string what)
    {
        Log.LogTrace("Table {Table}: {Step}", GamePlayObj?.TableId, what);
        Stepped?.Invoke(what);
    }

    // Seats first, then the card area, each by the event's own operation.
    private void SeatsThenCards(string operation, Action<PlayerContainer> seats, Action<CardsContainer> cards)
    {
        if (Seats is { } s)
        {
            Step("seats " + operation);
            seats(s);
        }
        if (Screen is null) return;
        if (Cards is { } c)
        {
            Step("cards " + operation);
            cards(c);
        }
    }

    private void ShowBanner(string text)
    {
        if (Banner is not { } banner) return;
        Step("banner " + text);
        banner.Show_With_Msg(text);
    }

    /// <summary>Replaces the banner's text: hidden first when shown, so its countdown and layout start over.</summary>
    private void ReplaceBanner(string text)
    {
        if (Banner is not { } banner) return;
        Step("banner " + text);
        if (banner.gameObject.activeSelf) banner.Hide(false);
        banner.Show_With_Msg(text);
    }

    private void After(DelayHost where, float seconds, Action then)
    {
        var obj = where switch
        {
            DelayHost.Handler => gameObject,
            DelayHost.Banner => Banner?.gameObject,
            _ => Bar?.gameObject,
        };
        if (!obj.IsAlive()) return;
        ZemCommon_Mono_Functions.ExecuteAfterTime(obj, seconds, helper =>
        {
            Destroy(helper);
            if (Screen is null) return;
            then();
        });
    }

    private enum DelayHost { Handler, Banner, Bar }
}
