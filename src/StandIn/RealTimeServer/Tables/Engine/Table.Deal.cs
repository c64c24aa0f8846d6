/*
 * Carries a deal from the shuffle through its turns. BeginDeal lays out hands and piles, StartTurn
 * gives a seat the turn, and Pick followed by Finish completes it and passes it on through
 * NextInTurn. HasPicked keeps that order: picking and dropping need it false, finishing needs it
 * true. Timed-out and auto-played turns run through the same methods, and a drop ends the deal
 * once a single hand is left. In both piles the last list element is the top card.
 */
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

public sealed partial class Table
{
    /// <summary>
    /// Resets what belongs to one deal only; the dealer, the toss winner and the match scores stay
    /// as they are.
    /// </summary>
    private void ClearDeal()
    {
        ClosedPile.Clear();
        OpenPile.Clear();
        RetiredCards.Clear();
        CutJoker = null;
        Wild = new WildCards(0);
        TurnSeat = null;
        Declarer = null;
        DeclaredCard = null;
        HasPicked = false;
        Picked = null;
        LastDiscard = null;
        Stage = TurnStage.None;
        IsFirstTurn = false;
        foreach (var s in Seated)
            s.Hand = null;
    }

    /// <summary>Shuffles, deals thirteen each, turns the cut joker and the first open card.</summary>
    private void BeginDeal()
    {
        var players = Seated.Where(s => s.InMatch).OrderBy(s => s.Chair).ToList();
        var previousDealer = dealer;
        ClearDeal();
        if (players.Count < 2)
        {
            EndMatchForLackOfPlayers();
            return;
        }
        // Without a fresh toss, a later round passes the deal to the next chair: with players on
        // chairs 0, 2 and 4, dealer 4 is followed by 0. If the old dealer is gone, the lowest
        // chair deals. In the other case a dealer already set stays, with the highest chair as the
        // fallback.
        if (RoundCounter > 0 && tossWinner is null)
            dealer = previousDealer is not null && players.Contains(previousDealer) ? NextOf(previousDealer, players) : players[0];
        else if (dealer is null || !players.Contains(dealer))
            dealer = players[^1];
        tossWinner = null;
        gameNumber++;
        RoundCounter++;
        GameId = $"{TableId}-{gameNumber}";
        var deck = DeckBuilder.Build(Config.DeckCount, Config.PrintedJokersPerDeck);
        Shuffler.Shuffle(deck, context.Random);
        if (context.StackDeck is { } stack)
            deck = stack(gameNumber, deck);
        // Runs after the StackDeck hook, so a fixed deal is arranged from whatever deck the hook
        // returned.
        deck = ApplyStackedDeal(deck, players);
        var next = 0;
        foreach (var s in players)
        {
            s.Hand = new DealHand { Dealer = s == dealer };
            s.TossWinner = false;
        }
        // Cards leave the deck from index 0, one per player and round. Two players with 13 cards
        // use 0 to 25, the cut joker is 26, the open card 27, and the closed pile gets the rest.
        for (var round = 0; round < Config.Rules.HandSize; round++)
            foreach (var s in players)
                s.Hand!.Cards.Add(deck[next++]);
        CutJoker = deck[next++];
        Wild = WildCards.FromCutCard(CutJoker.Value);
        OpenPile.Add(deck[next++]);
        // Filled back to front because the top is the end of the list: the card at next is then
        // the first one drawn.
        for (var i = deck.Count - 1; i >= next; i--)
            ClosedPile.Add(deck[i]);
        // While this is set, a joker may be taken from the open pile. A discard or a wrong show
        // clears it; a drop does not, so the player after a dropped first hand still has the
        // right.
        IsFirstTurn = true;
        SetPhase(TablePhase.Dealing, Config.Timers.Deal);
        Broadcast(TableEvents.Dealing, null);
    }

    private Seat DealerSeat() => dealer ?? InDeal.OrderBy(s => s.Chair).First();

    /// <summary>
    /// The modulo wraps from the highest chair to the lowest. A seat missing from the list has
    /// index -1 and so also yields the lowest chair. The list must not be empty.
    /// </summary>
    private static Seat NextOf(Seat seat, List<Seat> players)
    {
        var ordered = players.OrderBy(p => p.Chair).ToList();
        var at = ordered.IndexOf(seat);
        return ordered[(at + 1) % ordered.Count];
    }

    /// <summary>The next player after <paramref name="from"/> in chair order who still plays the deal.</summary>
    private Seat NextInTurn(Seat from)
    {
        var ordered = InDeal.OrderBy(s => s.Chair).ToList();
        // Searches by chair number, so the starting seat itself need not be in the deal any more.
        // With six chairs and a start at 4 the order is 5, 0, 1, 2, 3 and finally 4 itself.
        for (var step = 1; step <= chairs.Length; step++)
        {
            var chair = (from.Chair + step) % chairs.Length;
            var s = ordered.FirstOrDefault(p => p.Chair == chair);
            if (s is not null && s.Hand!.IsPlaying)
                return s;
        }
        return from;
    }

    /// <summary>Hands the turn over; every hand-over goes out as FINISH_PLAYER_TURN.</summary>
    private void StartTurn(Seat seat, Seat? previous)
    {
        TurnSeat = seat;
        HasPicked = false;
        Picked = null;
        Stage = TurnStage.Initial;
        SetPhase(TablePhase.PlayerTurn, Config.Timers.Turn);
        // Drops a step left over from the previous turn. ScheduleComputerStep keeps the earlier of
        // two times, so a stale one would make the new seat act too soon.
        computerDueMs = null;
        Broadcast(TableEvents.FinishPlayerTurn, previous);
        // Cleared only after the broadcast, so the discard is still set while the hand-over goes
        // out.
        LastDiscard = null;
        if (seat.IsComputer || seat.AutoPlay || seat.Leaving)
            ScheduleComputerStep(seat);
    }

    private bool IsTurnOf(Seat seat) => Phase == TablePhase.PlayerTurn && TurnSeat == seat;

    /// <summary>
    /// A refused pick returns without a word; callers read HasPicked afterwards to learn whether a
    /// card was taken.
    /// </summary>
    private void Pick(Seat seat, bool fromClosed)
    {
        if (!IsTurnOf(seat) || HasPicked)
            return;
        Card card;
        if (fromClosed)
        {
            if (ClosedPile.Count == 0 && !Reshuffle())
                return;
            card = ClosedPile[^1];
            ClosedPile.RemoveAt(ClosedPile.Count - 1);
        }
        else
        {
            if (OpenPile.Count == 0)
                return;
            card = OpenPile[^1];
            if (Wild.IsJoker(card) && !IsFirstTurn)
                return;
            OpenPile.RemoveAt(OpenPile.Count - 1);
        }
        var hand = seat.Hand!;
        // The new card joins the highest group number in the hand: with groups 0, 1 and 3 it goes
        // to 3. This is worked out before the card is added, so the card does not count itself.
        hand.GroupOf[card.Index] = hand.Cards.Count == 0 ? 0 : hand.Cards.Max(hand.GroupIdOf);
        hand.Cards.Add(card);
        HasPicked = true;
        Picked = (seat, card, fromClosed);
        RecordMove(seat, MoveKind.Pick, card, fromClosed);
        Broadcast(TableEvents.CardPicked, seat);
        // Refills at once after the last closed card. With a single open card this fails, and the
        // next pick from the closed pile tries again.
        if (ClosedPile.Count == 0)
            Reshuffle();
    }

    /// <summary>An empty closed pile takes the open pile under its top card, shuffled.</summary>
    private bool Reshuffle()
    {
        // The top open card has to stay where it is, so at least two are needed: of five open
        // cards, four move to the closed pile.
        if (OpenPile.Count <= 1)
            return false;
        var top = OpenPile[^1];
        var rest = OpenPile.Take(OpenPile.Count - 1).ToList();
        Shuffler.Shuffle(rest, context.Random);
        ClosedPile.AddRange(rest);
        OpenPile.Clear();
        OpenPile.Add(top);
        Broadcast(TableEvents.DeckReShuffle, TurnSeat);
        return true;
    }

    /// <summary>A discard (or, with <paramref name="declare"/>, the finish card) by index from the player's hand.</summary>
    private void Finish(Seat seat, int cardIndex, bool declare, bool byPlayer)
    {
        if (!IsTurnOf(seat) || !HasPicked)
            return;
        var hand = seat.Hand!;
        var at = hand.Cards.FindIndex(c => c.Index == cardIndex);
        if (at < 0)
            return;
        var card = hand.Cards[at];
        hand.Cards.RemoveAt(at);
        hand.GroupOf.Remove(card.Index);
        // A timed-out or automatic finish leaves the counters running. While auto-play is on, even
        // the seat's own finish keeps the auto-played count.
        if (byPlayer && !seat.Leaving)
        {
            seat.MissedTurns = 0;
            if (!seat.AutoPlay)
                seat.AutoPlayedTurns = 0;
        }
        RecordMove(seat, declare ? MoveKind.Declare : MoveKind.Discard, card);
        if (declare)
        {
            // The finish card is held aside as DeclaredCard here and reaches the open pile only if
            // the declaration fails.
            BeginDeclaration(seat, card);
            return;
        }
        OpenPile.Add(card);
        hand.Discarded.Add(card);
        LastDiscard = (seat, card);
        // Counts completed turns; Drop reads it to choose between the first and the middle drop.
        hand.TurnCounter++;
        IsFirstTurn = false;
        StartTurn(NextInTurn(seat), seat);
    }

    /// <summary>At the end of extra time: pick from the closed pile if needed, then discard exactly the picked card.</summary>
    private void TurnTimedOut()
    {
        var seat = TurnSeat!;
        seat.MissedTurns++;
        // With a limit of 3, the third missed turn switches auto-play on, unless the seat finished
        // a turn itself in between and so reset the count.
        if (seat.MissedTurns >= Config.Timers.AutoPlayMaxTurns && !seat.AutoPlay)
            seat.AutoPlay = true;
        PlayAutomatically(seat);
    }

    private void PlayAutomatically(Seat seat)
    {
        // The same limit ends auto-play: with 3, three auto-played turns are followed by a forced
        // drop. A seat that has already picked cannot drop, so it finishes this turn first.
        if (seat.AutoPlay && seat.AutoPlayedTurns >= Config.Timers.AutoPlayMaxTurns && DropAllowed && !HasPicked)
        {
            Drop(seat, andGo: false, forced: true);
            return;
        }
        if (seat.AutoPlay)
            seat.AutoPlayedTurns++;
        if (!HasPicked)
            Pick(seat, fromClosed: true);
        if (!HasPicked || Picked is not { } picked)
        {
            // Nothing could be picked: both piles are spent, so the deal cannot go on for anyone.
            EndDeal(null);
            return;
        }
        // Giving back the picked card leaves the hand as it was before the turn, whether the
        // server or the player picked it.
        Finish(seat, picked.Card.Index, declare: false, byPlayer: false);
    }

    private bool DropAllowed => Config.Variant != GameVariant.Deals || Config.DealsAllowDrop;

    private void Drop(Seat seat, bool andGo) => Drop(seat, andGo, forced: false);

    private void Drop(Seat seat, bool andGo, bool forced)
    {
        if (!IsTurnOf(seat) || HasPicked || !DropAllowed)
            return;
        var hand = seat.Hand!;
        // With no or one completed turn this is a first drop; from the second completed turn on it
        // costs the middle drop.
        var first = hand.TurnCounter < 2;
        hand.Status = first ? PlayerStatus.Drop : PlayerStatus.MiddleDrop;
        hand.Points = first ? Config.Drops.FirstDrop : Config.Drops.MiddleDrop;
        // A dropped hand is final: the result shows it as sent, not as still awaited.
        hand.MeldReceived = true;
        // Replaces the points set above, so being dropped by the server in Deals costs the full
        // count.
        if (forced && Config.Variant == GameVariant.Deals)
            hand.Points = Config.Drops.FullCount;
        RecordMove(seat, MoveKind.Drop);
        Broadcast(TableEvents.Drop, seat);
        if (andGo && Config.Variant == GameVariant.Points)
        {
            // The leave names its player, so the leaver's own client closes its table.
            LastLeftPlayerId = seat.PlayerId;
            Broadcast(TableEvents.LeaveTable, seat);
            seat.Leaving = true;
        }
        ContinueAfterLoss(seat);
    }

    /// <summary>After a drop or a wrong show: the next turn, or the result when one player is left.</summary>
    private void ContinueAfterLoss(Seat seat)
    {
        // The seat that just lost has a new status and no longer counts as playing.
        var playing = InDeal.Where(s => s.Hand!.IsPlaying).ToList();
        if (playing.Count == 1)
        {
            EndDeal(playing[0]);
            return;
        }
        StartTurn(NextInTurn(seat), seat);
    }

    /// <summary>Keeps a player's arrangement when it is exactly its thirteen cards.</summary>
    private void StoreGroups(Seat seat, IReadOnlyList<CardRef> cards)
    {
        var hand = seat.Hand;
        // After a pick the hand holds one card more than HandSize, so an arrangement sent then is
        // ignored and the stored groups stay.
        if (hand is null || cards.Count != Config.Rules.HandSize || hand.Cards.Count != cards.Count || !IsPermutation(hand, cards))
            return;
        foreach (var c in cards)
            hand.GroupOf[c.Index] = Math.Clamp(c.GroupId, 0, 5);
    }

    /// <summary>
    /// True when the list names each held card exactly once. For held cards 3, 7 and 9, the list 3,
    /// 7, 7 fails on the duplicate and 3, 7 on the final count.
    /// </summary>
    private static bool IsPermutation(DealHand hand, IReadOnlyList<CardRef> cards)
    {
        var held = hand.Cards.Select(c => c.Index).ToHashSet();
        var seen = new HashSet<int>();
        foreach (var c in cards)
            if (!held.Contains(c.Index) || !seen.Add(c.Index))
                return false;
        return seen.Count == held.Count;
    }
}
