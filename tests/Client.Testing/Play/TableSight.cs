using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using static OmbrixRummy.Client.Server.GameTableResponse;

namespace OmbrixRummy.Client.Testing.Play;

/// <summary>A seat as the table shows it: the name on its plate, its status line, and its turn countdown while it runs.</summary>
public sealed record SeatSight(int Index, string Name, string Status, bool HasTurn, string? Countdown);

/// <summary>
/// What a player sees of one table screen: the hand by groups, the piles' top cards and the cut joker, the seats with
/// the turn, the action bar, the meld banner, the information line and the result sheet. It reads the widgets and
/// the state the screen draws from; it changes nothing.
/// </summary>
public sealed class TableSight(GamePlay screen)
{
    public GamePlay Screen { get; } = screen;

    public string TableId => Screen.TableId ?? "";

    private CardsContainer? Cards => Screen.CardsContainerObj is { } c && c.IsAlive() ? c : null;
    private UserCardsContainer? HandView => Cards?.UserCardsContainerObj is { } h && h.IsAlive() ? h : null;

    /// <summary>The hand is on screen (hidden through the deal's animation and after a drop or a declaration).</summary>
    public bool HandShown => HandView is { } h && h.gameObject.activeInHierarchy && (Cards?.CardDistributionAnimObj?.IsAnimFinished ?? true);

    /// <summary>The shown cards of the hand, group by group as they lie left to right.</summary>
    public IReadOnlyList<IReadOnlyList<Card>> Groups =>
        HandView is not { } hand ? [] :
        [.. hand.GroupsInDisplayOrder().Where(g => g.gameObject.activeSelf).Select(g => (IReadOnlyList<Card>)[.. g.GetCards()]).Where(g => g.Count > 0)];

    public IReadOnlyList<Card> HandCards => [.. Groups.SelectMany(g => g)];

    /// <summary>The hand's cards by picture name ("HEART_12", "JOKER_0"), sorted, to compare with another hand.</summary>
    public IReadOnlyList<string> HandFaces => [.. HandCards.Select(c => c.cardModel!.GetCardPictureName()).Order(StringComparer.Ordinal)];

    public IReadOnlyList<Card> SelectedCards => [.. HandCards.Where(c => c.IsSelected)];

    /// <summary>The last state the screen drew.</summary>
    public GameTableResponse? State => Screen.GameTableResponse;

    public string? LastEvent => State?.eventType;

    public CardModel? OpenCard => State?.responsePacket?.liveGame?.gameCards?.nextCard_In_OpenDeck_Top1 is { suit.Length: > 0 } c ? c : null;

    public CardModel? CutJoker => State?.responsePacket?.liveGame?.gameCards?.cutJoker is { suit.Length: > 0 } c ? c : null;

    /// <summary>The seats in use, the own one first.</summary>
    public IReadOnlyList<SeatSight> Seats =>
        Screen.PlayerContainerObj is not { } container ? [] :
        [.. container.PlayerList.Select((p, i) => (p, i)).Where(x => x.p.IsAlive() && x.p.gameObject.activeInHierarchy && !string.IsNullOrEmpty(x.p.recordId))
            .Select(x => new SeatSight(x.i, x.p.tvUserName?.text ?? "", x.p.tvStatus.IsAlive() && x.p.tvStatus.gameObject.activeInHierarchy ? x.p.tvStatus.text : "",
                x.p.isTurn, Countdown(x.p)))];

    private static string? Countdown(Player seat)
    {
        if (!seat.timeView.IsAlive() || !seat.timeView.activeInHierarchy) return null;
        var label = new[] { seat.extraTime, seat.actualTime }.FirstOrDefault(l => l.IsAlive() && l.activeInHierarchy);
        return label?.GetComponentInChildren<Text>()?.text;
    }

    /// <summary>The name on the seat whose turn it is, or null between turns.</summary>
    public string? TurnOf => Seats.FirstOrDefault(s => s.HasTurn)?.Name;

    /// <summary>It is the own turn: the own seat's ring runs and the card area takes the turn's moves.</summary>
    public bool IsOwnTurn => Screen.isSelfTurn && Cards is { turn: true };

    /// <summary>The own pick of this turn has been confirmed.</summary>
    public bool HasPicked => Cards?.IsCardPicked == true;

    /// <summary>An own move waits for the server's answer.</summary>
    public bool IsWaitingForServer => Cards?.IsLocked == true;

    public string? OwnCountdown => Screen.PlayerContainerObj?.Get_Self_Player() is { } self ? Countdown(self) : null;

    public bool MeldBannerShown => Cards?.gameObjectMeldCard is { } banner && banner.IsAlive() && banner.activeInHierarchy;

    public string? InfoLine => Screen.InfoMsgObj is { } info && info.IsAlive() && info.gameObject.activeInHierarchy ? info.TxtMsg?.text : null;

    /// <summary>The result sheet is over the table.</summary>
    public bool ResultShown => Screen.GetComponentsInChildren<GameResult>().Any(r => r.gameObject.activeInHierarchy);

    /// <summary>A bar button is shown (and takes a tap).</summary>
    public bool Shows(Button? button) => button.IsAlive() && button.gameObject.activeInHierarchy && button.interactable;

    public ButtonStats? Bar => Screen.buttonStats is { } b && b.IsAlive() ? b : null;

    public Button? ClosedPile => Cards?.DeckCardsContainerObj?.BtnClosedDeck;
    public Button? OpenPile => Cards?.DeckCardsContainerObj?.BtnOpenDeck;
    public Button? DeclareButton => Cards?.BtnSendMeldCards;
    public ColliderCell? NewGroupTarget => Cards?.NewGroupObj;

    /// <summary>Where a tap reaches the card: the middle of the strip that shows from under its neighbour, raised when selected.</summary>
    public static Vector2 TapPoint(Card card)
    {
        var face = card.IsSelected ? card.BtnCardUp : card.BtnCard;
        var x = card.transform.position.x;
        var y = face.IsAlive() && face.transform is RectTransform rt ? rt.WorldRect.center.y : card.transform.position.y;
        return new Vector2(x, y);
    }

    /// <summary>The card's name as the stand-in's hooks write it ("HEART_12"; a printed joker is "JOKER").</summary>
    public static string FaceName(CardModel card) => card.suit == ZemConstants.GameSuitEnum.JOKER ? "JOKER" : card.GetCardPictureName();

    public override string ToString() =>
        $"table {TableId}: last event {LastEvent ?? "-"}, turn {TurnOf ?? "-"} (own {IsOwnTurn}, picked {HasPicked}), hand "
        + string.Join(" | ", Groups.Select(g => string.Join(" ", g.Select(c => c.cardModel)))) + (MeldBannerShown ? ", meld banner" : "")
        + (ResultShown ? ", result" : "") + (InfoLine is { } line ? $", line \"{line}\"" : "");
}
