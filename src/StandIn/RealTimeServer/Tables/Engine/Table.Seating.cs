/*
 * Covers who sits at the table and how a match starts. Arrivals and departures go through
 * EvaluateWaiting, which moves a table between waiting for players and the countdown, or starts a
 * private match directly. When the countdown ends, BeginMatch collects entry fees, fixes the prize
 * and hands over to BeginCutForSeat, which draws a card per player to choose the toss winner and
 * dealer. Leaving, disconnecting and rejoining mostly change flags on the seat, because a chair in
 * a running game must stay occupied. Messages are written before a seat is emptied or silenced, so
 * that the player concerned still receives them.
 */
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

public sealed partial class Table
{
    private void TakeSeat(Seat seat)
    {
        // Taking the seat again means the player is back at the table.
        seat.Disconnected = false;
        seat.Leaving = false;
        Broadcast(TableEvents.TakeSeat, seat);
        // A player who comes to a tournament table after its match started missed the progress sent at the start.
        if (MatchRunning) SendTournamentProgress(seat);
        // Has no effect once a game is under way, so a returning player cannot disturb the phase.
        EvaluateWaiting();
    }

    /// <summary>The tournament's round and prize to one player of a tournament table; nothing at another table.</summary>
    private void SendTournamentProgress(Seat seat)
    {
        if (Tournament is { } t && !seat.IsComputer)
            SendRaw(seat, TableEvents.TournamentProgressCommand, TableStateWriter.TournamentProgress(this, t));
    }

    /// <summary>Moves between waiting for players and the countdown to a game as chairs fill and empty.</summary>
    private void EvaluateWaiting()
    {
        if (Phase is not (TablePhase.WaitingForPlayer or TablePhase.WaitingForGame))
            return;
        var count = Seated.Count();
        // Private tables have no countdown: the match begins as soon as the creator has started it
        // and enough players sit.
        if (IsPrivate)
        {
            if (PrivateStarted && count >= Config.MinimumPlayers)
                BeginMatch();
            return;
        }
        if (count >= Config.MinimumPlayers)
        {
            // A further player arriving during the countdown does not restart it.
            if (Phase != TablePhase.WaitingForGame)
            {
                SetPhase(TablePhase.WaitingForGame, Config.Timers.GameWaiting);
                // Enough players are seated, so the pending arrival of computers is cancelled.
                fillDueMs = null;
                Broadcast(TableEvents.WaitingForGame, null);
            }
        }
        else if (Phase != TablePhase.WaitingForPlayer)
        {
            // Someone left during the countdown; the null duration also removes its deadline, so
            // no match starts.
            SetPhase(TablePhase.WaitingForPlayer, null);
            Broadcast(TableEvents.WaitingForPlayer, null);
            ScheduleFill();
        }
        else
            ScheduleFill();
    }

    /// <summary>
    /// Keeps a due time that is already set, so later arrivals do not postpone the computers.
    /// </summary>
    private void ScheduleFill()
    {
        if (Config.FillWithComputers && Kind == TableKind.Normal && AnyHumanSeated && fillDueMs is null)
            fillDueMs = NowMs + Config.Timers.RealMs(Config.Timers.ComputerJoinAfter);
    }

    /// <summary>Computer players take the free chairs so that a lone human gets a game.</summary>
    private void FillWithComputers()
    {
        // The fill timer may fire after the situation has changed, so the conditions are checked
        // again here.
        if (Phase is not (TablePhase.WaitingForPlayer or TablePhase.WaitingForGame) || !AnyHumanSeated || MatchRunning)
            return;
        // A Pool or Deals game promises the prize of a full table, so computers take every free chair there.
        var wanted = Config.Variant == GameVariant.Points
            ? Math.Max(Config.MinimumPlayers, Math.Min(Config.Seats, 2 + context.Random.Next(Math.Max(1, Config.Seats - 1)))) - Seated.Count()
            : FreeChairs;
        // Wanted can be zero or negative when the seated players already reach the drawn number;
        // the loop then adds nobody.
        for (var i = 0; i < wanted && FreeChairs > 0; i++)
        {
            var seat = SeatPlayer(context.ComputerNames.Next(), isComputer: true);
            if (seat is not null)
                Broadcast(TableEvents.TakeSeat, seat);
        }
        EvaluateWaiting();
    }

    /// <summary>Starts a match: Pool and Deals charge their entry fee here.</summary>
    private void BeginMatch()
    {
        // Iterates over a snapshot because RemovePlayer empties chairs during the loop.
        foreach (var seat in Seated.ToList())
        {
            if (Config.Variant != GameVariant.Points && Kind != TableKind.Tournament && Config.EntryFee > 0)
            {
                if (seat.IsComputer)
                    StakeForComputer(Config.EntryFee);
                else if (!context.Wallet.TryDebit(seat.PlayerId, Config.EntryFee, IsPractice, $"entry {TableId}"))
                {
                    // Skips the setup below, so a player who cannot pay is not counted as being in
                    // the match.
                    RemovePlayer(seat, "You do not have enough balance to play this table.");
                    continue;
                }
                else
                    PayIn(seat, Config.EntryFee);
            }
            seat.InMatch = true;
            seat.PoolScore = 0;
            seat.Rejoins = 0;
            seat.PrizeWinner = false;
            seat.Chips = Config.Variant == GameVariant.Deals ? Config.DealsStartingChips : 0;
        }
        // Counted again because removals may have left too few: with two seated and a minimum of
        // two, one failed payment calls the match off.
        if (Seated.Count(s => s.InMatch) < Config.MinimumPlayers)
        {
            // The next start charges its players again.
            ReturnPool($"refund {TableId}: the match did not start");
            foreach (var s in Seated)
                s.InMatch = false;
            SetPhase(TablePhase.WaitingForPlayer, null);
            Broadcast(TableEvents.WaitingForPlayer, null);
            ScheduleFill();
            return;
        }
        MatchRunning = true;
        MatchOver = false;
        DealsPlayed = 0;
        // Computed after the loop, when the entries of all players are in.
        PrizeAfterDeduction = PrizeAfterFee(PrizePool);
        foreach (var s in Seated)
            SendTournamentProgress(s);
        BeginCutForSeat();
    }

    /// <summary>
    /// Rounds the fee down to two decimals, leaving the fraction in the prize: 10% of 12.35 is
    /// 1.235, so the fee is 1.23 and the prize 11.12.
    /// </summary>
    private decimal FeeOf(decimal amount) => Math.Round(amount * Config.FeePercent / 100m, 2, MidpointRounding.ToZero);

    private decimal PrizeAfterFee(decimal amount) => amount - FeeOf(amount);

    /// <summary>One card each; the highest (aces high, then suit) plays first.</summary>
    private void BeginCutForSeat()
    {
        var deck = DeckBuilder.Build(1, 0);
        Shuffler.Shuffle(deck, context.Random);
        // Points takes in everyone seated, while Pool and Deals take only players already marked
        // as in the match. The list must not be empty, since a winner is picked from it.
        var players = Seated.Where(s => s.InMatch || Config.Variant == GameVariant.Points).ToList();
        var i = 0;
        foreach (var s in players)
        {
            s.InMatch = true;
            s.CutForSeatCard = deck[i++];
            s.TossWinner = false;
        }
        var winner = players.MaxBy(s => TossValue(s.CutForSeatCard!.Value))!;
        winner.TossWinner = true;
        tossWinner = winner;
        // The dealer sits just before the winner, because the first turn goes to the seat after
        // the dealer.
        dealer = PreviousInOrder(winner, players);
        // The toss is the first state of the game about to be dealt: it carries that game's id.
        GameId = $"{TableId}-{gameNumber + 1}";
        ClearDeal();
        foreach (var s in players)
            s.Hand = new DealHand();
        SetPhase(TablePhase.CutForSeat, Config.Timers.CutForSeat);
        Broadcast(TableEvents.CutForSeat, null);
    }

    /// <summary>
    /// Rank times ten outweighs the suit's 1 to 4, so suit only breaks ties: the ace of spades
    /// scores 144, a heart of rank 13 scores 133.
    /// </summary>
    private static int TossValue(Card c) => (c.Rank == 1 ? 14 : c.Rank) * 10 + c.Suit switch
    {
        Suit.SPADE => 4,
        Suit.HEART => 3,
        Suit.DIAMOND => 2,
        _ => 1,
    };

    private Seat? tossWinner;
    private Seat? dealer;

    /// <summary>
    /// The seat must be in the list. Adding the count before the modulo wraps the first player
    /// round to the last: with chairs 0, 2 and 5, chair 0 gives (0 - 1 + 3) % 3 = 2, which is chair
    /// 5.
    /// </summary>
    private static Seat PreviousInOrder(Seat seat, List<Seat> players)
    {
        var ordered = players.OrderBy(p => p.Chair).ToList();
        var at = ordered.IndexOf(seat);
        return ordered[(at - 1 + ordered.Count) % ordered.Count];
    }

    private void StartPrivate(Seat seat)
    {
        if (!IsPrivate || PrivateStarted || seat.PlayerId != CreatorId)
            return;
        // Stays set when too few players sit, so the next arrival that reaches the minimum starts
        // the match.
        PrivateStarted = true;
        EvaluateWaiting();
        if (Phase is TablePhase.WaitingForPlayer)
            Broadcast(TableEvents.WaitingForPlayer, seat);
    }

    private void Leave(Seat seat)
    {
        LastLeftPlayerId = seat.PlayerId;
        // True while the player holds a live hand, and also between the deals of an unfinished
        // Pool or Deals match.
        var inRunningGame = seat.Hand is { IsPlaying: true } && Phase is not (TablePhase.WaitingForGame or TablePhase.WaitingForPlayer)
            || MatchRunningAfterResult() && seat.InMatch;
        if (inRunningGame)
        {
            Broadcast(TableEvents.LeaveTable, seat);
            // Set after the broadcast, because a leaving seat no longer listens and would miss the
            // confirmation of its own departure.
            seat.Leaving = true;
            seat.AutoPlay = true;
            // If it is the leaver's turn, the automatic move is scheduled now instead of waiting
            // for the turn timer.
            if (TurnSeat == seat && Phase == TablePhase.PlayerTurn)
                ScheduleComputerStep(seat);
            return;
        }
        Broadcast(TableEvents.LeaveTable, seat);
        Unseat(seat);
        seat.InMatch = false;
        EvaluateWaiting();
    }

    /// <summary>Takes a player off the table with a message its client shows before leaving.</summary>
    private void RemovePlayer(Seat seat, string message)
    {
        // The state is rendered inside SendTo, so the text is needed only for that call and is
        // cleared to keep it out of later messages.
        Message = message;
        SendTo(seat, TableEvents.PlayerRemoved);
        Message = "";
        seat.InMatch = false;
        Unseat(seat);
    }

    /// <summary>
    /// Repeated notices are ignored. The seat and hand stay, so the player can rejoin.
    /// </summary>
    private void Disconnect(Seat seat)
    {
        if (seat.Disconnected)
            return;
        seat.Disconnected = true;
        BroadcastExcept(TableEvents.PlayerDisconnected, seat, seat);
    }

    private void Rejoin(Seat seat)
    {
        seat.Disconnected = false;
        seat.Leaving = false;
        RejoinedPlayerId = seat.PlayerId;
        // The last broadcast may have concerned a chair or connection; this points the rejoin
        // state back to the seat of the last game event.
        EventSeat = LastGameEventSeat;
        outbox.Add(new Outbound(seat.PlayerId, TableEvents.GameTableEventCommand, TableStateWriter.WriteRejoin(this, seat.PlayerId)));
        if (MatchRunning) SendTournamentProgress(seat);
    }

    /// <summary>
    /// Only ever switches auto-play off, and resets the counts of missed and auto-played turns.
    /// </summary>
    private void ToggleAutoPlay(Seat seat)
    {
        seat.AutoPlay = false;
        seat.MissedTurns = 0;
        seat.AutoPlayedTurns = 0;
        // Cancels the automatic move pending for this turn so the player can act; the turn's own
        // deadline keeps running.
        if (TurnSeat == seat && !seat.IsComputer)
            computerDueMs = null;
        SendTo(seat, TableEvents.ToggleAutoPlay);
    }
}
