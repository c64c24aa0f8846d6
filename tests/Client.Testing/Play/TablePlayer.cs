using System.Diagnostics;
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Client.Server;
using static OmbrixRummy.Client.Server.GameTableResponse;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.Client.Testing.Play;

/// <summary>A move the player made through the screen, as the table's record should show it.</summary>
/// <param name="Kind">"pick", "discard", "declare" (the finish card) or "drop", as the stand-in's record names them.</param>
public sealed record PlayedMove(string Kind, string? Card, bool? FromClosedPile);

/// <summary>How the player strategy plays a deal.</summary>
public sealed record PlayStyle
{
    /// <summary>Which pile to take from on the own turn of that number (1 the first); null lets the strategy choose.</summary>
    public Func<int, bool?> ClosedPileOnTurn { get; init; } = _ => null;
    /// <summary>Drops on the own turn of that number instead of playing it.</summary>
    public Func<int, bool> DropOnTurn { get; init; } = _ => false;
    /// <summary>The first own turn on which a valid hand is declared; before it the card a declaration would let go is thrown.</summary>
    public int DeclareFromTurn { get; init; } = 1;
    /// <summary>Runs once the pick of the own turn of that number is in the hand, before the card goes.</summary>
    public Action<int, TablePlayer>? AfterPick { get; init; }
    /// <summary>Stops the deal's play here (the player then acts itself): after the pick of the own turn of that number.</summary>
    public int? PauseAfterPickOnTurn { get; init; }
}

/// <summary>
/// A player at one table screen, acting only through its widgets (taps on the piles, the cards and the bar, drags into
/// a new group, answers to the table's questions), with a strategy that plays whole deals from what the screen shows:
/// it takes the open card when it joins a meld and the closed one otherwise, keeps its melds, throws its costliest loose
/// card, lays its melds out and declares when the hand is valid, drops when told to, and sends its groups when another
/// player has declared.
/// </summary>
public sealed class TablePlayer
{
    private static readonly TimeSpan MoveWait = TimeSpan.FromSeconds(30);
    private object? lastState;

    public TablePlayer(ProgramRig rig, GamePlay screen)
    {
        Rig = rig;
        Sight = new TableSight(screen);
        rig.Stepped += _ => NoteState();
        NoteState();
    }

    public ProgramRig Rig { get; }
    public TableSight Sight { get; }
    public GamePlay Screen => Sight.Screen;

    /// <summary>The table states the screen drew, one per frame at most, in order (for events that arrive alone, as a rejoin's).</summary>
    public List<GameTableResponse> SeenStates { get; } = [];

    private void NoteState()
    {
        if (Sight.State is not { } state || ReferenceEquals(state, lastState)) return;
        lastState = state;
        SeenStates.Add(state);
    }

    /// <summary>Every move made through the screen, in order.</summary>
    public List<PlayedMove> Moves { get; } = [];

    /// <summary>Where the player tells what it sees and does, for a failing test's output.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Own turns played (or dropped) since this player sat down.</summary>
    public int TurnsPlayed { get; private set; }

    private CardModel CutJoker => Sight.CutJoker ?? throw new InvalidOperationException("No cut joker on the table: " + Sight);

    /// <summary>Runs frames until the condition holds; fails naming what was awaited and what the table showed.</summary>
    public void WaitFor(Func<bool> condition, string what, TimeSpan? timeout = null) =>
        Patience.Until(condition, what, Rig.Step, timeout ?? MoveWait, () => Sight.ToString());

    /// <summary>The own turn has come with nothing picked yet and the whole hand on screen.</summary>
    public bool MayPick => Sight.IsOwnTurn && !Sight.HasPicked && !Sight.IsWaitingForServer && Sight.HandShown
                           && Sight.HandCards.Count == CardsContainer.ReportedHandSize && !Sight.MeldBannerShown;

    /// <summary>The own pick is in the hand and a card may go.</summary>
    public bool MayLetGo => Sight.IsOwnTurn && Sight.HasPicked && !Sight.IsWaitingForServer && Sight.HandShown
                            && Sight.HandCards.Count == CardsContainer.ReportedHandSize + 1;

    /// <summary>Taps a card of the hand: selects it, or lays it back when it is selected.</summary>
    public void Tap(Card card) => Rig.TapAt(TableSight.TapPoint(card));

    public Card CardOf(CardModel model) =>
        Sight.HandCards.FirstOrDefault(c => c.cardModel?.index == model.index) ?? throw new InvalidOperationException($"No {model} in the hand: {Sight}");

    /// <summary>Selects exactly these cards of the hand, laying every other one back.</summary>
    public void SelectOnly(IEnumerable<CardModel> cards)
    {
        var wanted = cards.Select(c => c.index).ToHashSet();
        foreach (var card in Sight.HandCards.Where(c => c.IsSelected && !wanted.Contains(c.cardModel!.index)).ToList()) Tap(card);
        foreach (var index in wanted)
        {
            var card = Sight.HandCards.First(c => c.cardModel!.index == index);
            if (!card.IsSelected) Tap(card);
            WaitFor(() => card.IsSelected, $"the card {card.cardModel} selected", TimeSpan.FromSeconds(10));
        }
    }

    /// <summary>Taps the pile and waits for the picked card in the hand; false when the turn ended first.</summary>
    public bool Pick(bool closedPile)
    {
        var before = Sight.HandCards.Select(c => c.cardModel!.index).ToHashSet();
        var pile = (closedPile ? Sight.ClosedPile : Sight.OpenPile) ?? throw new InvalidOperationException("The table shows no piles.");
        var top = closedPile ? null : Sight.OpenCard;
        Log?.Invoke($"taps the {(closedPile ? "closed" : "open")} pile: {Sight}");
        Rig.Tap(pile.gameObject);
        var seen = "";
        WaitFor(() =>
        {
            var now = $"own {Sight.IsOwnTurn} (screen {Screen.isSelfTurn}, cards {Screen.CardsContainerObj?.turn}), picked {Sight.HasPicked}, waiting {Sight.IsWaitingForServer}, shown {Sight.HandShown}, count {Sight.HandCards.Count}, event {Sight.LastEvent} picker self {Sight.State?.responsePacket?.liveGame?.gameCards?.pickedCard_By_User?.recordId == ZemGlobalData.Get_Self_RecordId()} ({Sight.State?.responsePacket?.liveGame?.gameCards?.pickedCard_By_User?.recordId})";
            if (now != seen) Log?.Invoke(seen = now);
            return MayLetGo || !Sight.IsOwnTurn;
        }, $"the card from the {(closedPile ? "closed" : "open")} pile in the hand");
        Log?.Invoke($"after the pick: {Sight} (may let go {MayLetGo}, waiting {Sight.IsWaitingForServer}, shown {Sight.HandShown})");
        if (!MayLetGo) return false;
        var picked = Sight.HandCards.First(c => !before.Contains(c.cardModel!.index)).cardModel!;
        if (top is not null && picked.GetCardPictureName() != top.GetCardPictureName())
            throw new InvalidOperationException($"The open pile showed {top} but {picked} came into the hand.");
        Moves.Add(new PlayedMove("pick", TableSight.FaceName(picked), closedPile));
        return true;
    }

    /// <summary>Selects the card and taps Discard; waits until it has left the hand. False when the turn ended first.</summary>
    public bool Discard(CardModel model)
    {
        var face = TableSight.FaceName(model);
        Log?.Invoke($"lets {model} go: {Sight}");
        SelectOnly([model]);
        WaitFor(() => Sight.Shows(Sight.Bar?.BtnDiscard) || !Sight.IsOwnTurn, "the Discard button");
        if (!Sight.IsOwnTurn) return false;
        Rig.Tap(Sight.Bar!.BtnDiscard!.gameObject);
        WaitFor(() => !Sight.HandCards.Any(c => c.cardModel!.index == model.index) || !Sight.IsOwnTurn, $"the discard of {model}");
        if (Sight.HandCards.Any(c => c.cardModel!.index == model.index)) return false;
        Moves.Add(new PlayedMove("discard", face, null));
        return true;
    }

    /// <summary>Drags the card onto the new-group target at the hand's right end and waits for its own group.</summary>
    public void DragToNewGroup(CardModel model)
    {
        var card = CardOf(model);
        var groups = Sight.Groups.Count;
        var target = Sight.NewGroupTarget ?? throw new InvalidOperationException("The hand has no new-group target.");
        Rig.Drag((Vector2)card.transform.position, target.CenterRect.center);
        WaitFor(() => Sight.Groups.Count == groups + 1 && Sight.Groups.Any(g => g.Count == 1 && g[0].cardModel!.index == model.index),
            $"{model} in a new group of its own");
    }

    /// <summary>
    /// Lays the groups out on screen: each group's cards selected and grouped with the Group button, every card that is
    /// in none of them left where it lies.
    /// </summary>
    public void LayOut(IReadOnlyList<IReadOnlyList<CardModel>> groups)
    {
        foreach (var group in groups.Where(g => g.Count >= 2))
        {
            if (Sight.Groups.Any(g => g.Count == group.Count && g.All(c => group.Any(m => m.index == c.cardModel!.index)))) continue;
            SelectOnly(group);
            WaitFor(() => Sight.Shows(Sight.Bar?.BtnGroup), "the Group button");
            Rig.Tap(Sight.Bar!.BtnGroup!.gameObject);
            WaitFor(() => Sight.Groups.Any(g => g.Count == group.Count && g.All(c => group.Any(m => m.index == c.cardModel!.index))),
                "the group " + string.Join(" ", group));
        }
    }

    /// <summary>
    /// Lays the melds out, finishes with the card (Finish, then YES), and once the table asks for the groups, taps
    /// Declare and confirms. False when the turn ended before the card went.
    /// </summary>
    public bool Declare(TurnChoice choice)
    {
        LayOut(choice.Melds);
        SelectOnly([choice.Card]);
        WaitFor(() => Sight.Shows(Sight.Bar?.BtnFinish) || !Sight.IsOwnTurn, "the Finish button");
        if (!Sight.IsOwnTurn) return false;
        Rig.Tap(Sight.Bar!.BtnFinish!.gameObject);
        Rig.AnswerAlert(M.FINISH_GAME, UI.BUTTON_YES_TITLE);
        Moves.Add(new PlayedMove("declare", TableSight.FaceName(choice.Card), null));
        SendGroups();
        return true;
    }

    /// <summary>Waits for the meld banner, taps its Declare and confirms: the hand's groups go to the table.</summary>
    public void SendGroups()
    {
        WaitFor(() => Sight.MeldBannerShown && Sight.Shows(Sight.DeclareButton), "the meld banner with Declare");
        Rig.Tap(Sight.DeclareButton!.gameObject);
        Rig.AnswerAlert(M.CARD_DECLARE_WARNING, UI.BUTTON_YES_TITLE);
        WaitFor(() => !Sight.MeldBannerShown, "the meld banner to go after Declare");
    }

    /// <summary>Opens the drop pop-up, taps Drop and confirms; waits until the table has taken the hand away.</summary>
    public void Drop()
    {
        WaitFor(() => Sight.Shows(Sight.Bar?.BtnDropPopup), "the Drop button");
        Rig.Tap(Sight.Bar!.BtnDropPopup!.gameObject);
        WaitFor(() => Sight.Shows(Sight.Bar?.BtnDrop), "Drop in the drop pop-up");
        Rig.Tap(Sight.Bar!.BtnDrop!.gameObject);
        Rig.AnswerAlert(M.DROP_GAME, UI.BUTTON_YES_TITLE);
        Moves.Add(new PlayedMove("drop", null, null));
        WaitFor(() => !Sight.IsOwnTurn, "the turn to pass after the drop");
    }

    /// <summary>The deal's result is over the table (the result sheet, or until that screen is built, the result event).</summary>
    public bool DealIsOver => Sight.ResultShown || Sight.LastEvent == E.GAME_RESULT;

    /// <summary>
    /// Plays the deal as the strategy would until its result shows (or the style pauses it after a pick). Fails naming
    /// what the table showed when nothing ends it within the time-out.
    /// </summary>
    public void PlayDeal(PlayStyle? style = null, TimeSpan? timeout = null)
    {
        style ??= new PlayStyle();
        var limit = timeout ?? TimeSpan.FromMinutes(4);
        // The last deal's result sheet closes on its own countdown, which may end after the next deal has begun.
        if (Sight.ResultShown && Sight.LastEvent != E.GAME_RESULT)
            WaitFor(() => !Sight.ResultShown, "the last deal's result sheet to close");
        var clock = Stopwatch.StartNew();
        var sentGroupsAt = -1;
        var told = TimeSpan.Zero;
        while (!DealIsOver)
        {
            if (clock.Elapsed - told > TimeSpan.FromSeconds(2))
            {
                told = clock.Elapsed;
                Log?.Invoke($"{clock.Elapsed.TotalSeconds:0.0} s: {Sight} (may pick {MayPick}, may let go {MayLetGo}, hand shown {Sight.HandShown})");
            }
            if (clock.Elapsed > limit) throw new TimeoutException($"The deal did not end within {limit.TotalSeconds:0} s ({Sight}).");
            if (MayPick)
            {
                var turn = TurnsPlayed + 1;
                if (style.DropOnTurn(turn))
                {
                    TurnsPlayed = turn;
                    Drop();
                    continue;
                }
                var closed = style.ClosedPileOnTurn(turn)
                             ?? !(Sight.OpenCard is { } open && HandPlan.WantsOpenCard([.. Sight.HandCards.Select(c => c.cardModel!)], open, CutJoker));
                if (!Pick(closed)) continue;
                TurnsPlayed = turn;
                style.AfterPick?.Invoke(turn, this);
                if (style.PauseAfterPickOnTurn == turn) return;
                continue;
            }
            if (MayLetGo)
            {
                var choice = HandPlan.Choose([.. Sight.HandCards.Select(c => c.cardModel!)], CutJoker);
                if (choice.Declare && TurnsPlayed >= style.DeclareFromTurn) Declare(choice);
                else Discard(choice.Card);
                continue;
            }
            // Another player declared: the table asks for this hand's groups once per deal.
            if (Sight.MeldBannerShown && !Sight.IsOwnTurn && Sight.HandCards.Count == CardsContainer.ReportedHandSize && sentGroupsAt != TurnsPlayed)
            {
                sentGroupsAt = TurnsPlayed;
                LayOut(HandPlan.Layout([.. Sight.HandCards.Select(c => c.cardModel!)], CutJoker));
                SendGroups();
                continue;
            }
            Rig.Step();
            Thread.Sleep(2);
        }
    }
}
