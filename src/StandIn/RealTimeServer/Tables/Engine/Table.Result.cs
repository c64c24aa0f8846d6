/*
 * Closes deals and matches and moves their money. EndDeal fixes the points of each hand, Settle
 * books them, JudgeMatch looks for match winners, and SendOffers then asks Pool players about a
 * rejoin or a split. Answers count only in the Result phase; AfterResult applies the rejoins,
 * removes players who are out, and goes on to BeginDeal or EndMatch. PayIn and StakeForComputer
 * fill the prize pool, while PayPrize and ReturnPool empty it, so the pool is either won or
 * refunded.
 */
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

/// <summary>One player's line of a finished deal, for the score boards.</summary>
public sealed record DealLine(string PlayerId, string Username, int Points, decimal Winnings, int Total);

public sealed record DealRecord(int Round, string GameId, IReadOnlyList<DealLine> Lines);

public sealed partial class Table
{
    private readonly List<DealRecord> history = new();
    /// <summary>
    /// Holds each listening player's own view of the last result; anyone without an entry gets the
    /// general view that EndDeal writes last.
    /// </summary>
    private readonly Dictionary<string, string> lastDealByPlayer = new();
    private readonly HashSet<string> rejoinOffers = new();
    /// <summary>
    /// Players who have paid for a rejoin; their score changes only when AfterResult runs.
    /// </summary>
    private readonly HashSet<string> rejoinAccepted = new();
    private readonly Dictionary<string, bool> splitAnswers = new();
    private List<Seat> matchWinners = new();
    // Who paid what into the prize pool; with the house's stake its amounts sum to PrizePool.
    private readonly Dictionary<string, decimal> paidIn = new();

    public IReadOnlyList<DealRecord> History => history;
    public IReadOnlyCollection<string> PendingRejoinOffers => rejoinOffers;
    public IReadOnlyDictionary<string, bool> SplitAnswers => splitAnswers;

    /// <summary>The last finished deal as <paramref name="playerId"/> may see it, or null before the first result.</summary>
    public string? LastDealFor(string playerId) =>
        lastDealByPlayer.TryGetValue(playerId, out var json) ? json : lastDealByPlayer.GetValueOrDefault("");

    /// <summary>
    /// A null winner means nobody won: hands still playing score 0 and nothing is settled, but the
    /// deal still counts in DealsPlayed and in the history.
    /// </summary>
    private void EndDeal(Seat? winner)
    {
        computerDueMs = null;
        Stage = TurnStage.None;
        var players = InDeal.ToList();
        foreach (var s in players)
        {
            var hand = s.Hand!;
            hand.Winnings = 0;
            // Every dealt hand is final now, also of those who never sent their groups: the result shows them all.
            hand.MeldReceived = true;
            if (s == winner)
            {
                hand.Status = PlayerStatus.Winner;
                hand.Points = 0;
            }
            else if (hand.IsPlaying)
            {
                hand.Status = PlayerStatus.Lost;
                // Only hands still playing are counted here; a dropped hand or a wrong show keeps
                // the points it was given at the time.
                hand.Points = winner is null ? 0 : MeldRules.HandPoints(hand.Groups(), Wild, Config.Rules);
            }
        }
        if (winner is not null)
            Settle(winner, players);
        DealsPlayed++;
        // Written after Settle, so Total includes this deal. It is the running score in Pool, the
        // chips in Deals, and just the deal's own points in Points.
        history.Add(new DealRecord(RoundCounter, GameId, players.Select(s => new DealLine(
            s.PlayerId, s.Profile.Username, s.Hand!.Points, s.Hand.Winnings,
            Config.Variant switch { GameVariant.Pool => s.PoolScore, GameVariant.Deals => s.Chips, _ => s.Hand.Points })).ToList()));
        // Points has no match end at which the history would be cleared, so the 51st record pushes
        // out the oldest.
        if (Config.Variant == GameVariant.Points && history.Count > 50)
            history.RemoveAt(0);
        // Comes before the broadcast, so that the result already carries the match winner and any
        // prize paid.
        JudgeMatch();
        TurnSeat = null;
        SetPhase(TablePhase.Result, Config.Timers.Result);
        Broadcast(TableEvents.GameResult, winner);
        lastDealByPlayer.Clear();
        foreach (var s in Seated)
            if (Listens(s))
                lastDealByPlayer[s.PlayerId] = TableStateWriter.WriteGame(this, s.PlayerId);
        lastDealByPlayer[""] = TableStateWriter.WriteGame(this, "");
        SendOffers();
    }

    /// <summary>Moves the deal's money or points: losers pay the winner in Points, scores carry in Pool, chips move in Deals.</summary>
    private void Settle(Seat winner, List<Seat> players)
    {
        switch (Config.Variant)
        {
            case GameVariant.Points:
                decimal collected = 0;
                foreach (var s in players.Where(p => p != winner))
                {
                    var owed = s.Hand!.Points * Config.PointValue;
                    // A loser whose debit fails pays nothing and keeps winnings of 0. If two
                    // losers owe 20 and 10 and the second debit fails, the winner gets 20 less the
                    // fee, not 30.
                    if (owed > 0 && context.Wallet.TryDebit(s.PlayerId, owed, IsPractice, $"deal {GameId}"))
                    {
                        collected += owed;
                        s.Hand.Winnings = -owed;
                    }
                }
                var won = PrizeAfterFee(collected);
                if (won > 0)
                    context.Wallet.Credit(winner.PlayerId, won, IsPractice, $"won {GameId}");
                winner.Hand!.Winnings = won;
                break;
            case GameVariant.Pool:
                // The winner needs no exception, as EndDeal has already set its points to 0.
                foreach (var s in players)
                    s.PoolScore += s.Hand!.Points;
                break;
            case GameVariant.Deals:
                var pot = 0;
                foreach (var s in players.Where(p => p != winner))
                {
                    // A loser pays at most the chips it has: 80 points against 50 chips moves 50,
                    // so chips do not fall below zero.
                    var pay = Math.Min(s.Hand!.Points, s.Chips);
                    s.Chips -= pay;
                    s.Hand.Winnings = -pay;
                    pot += pay;
                }
                winner.Chips += pot;
                winner.Hand!.Winnings = pot;
                break;
        }
    }

    /// <summary>Decides whether the match is over and who takes the prize.</summary>
    private void JudgeMatch()
    {
        // Points has no case below: its deals run on without a match winner.
        matchWinners = new List<Seat>();
        var inMatch = Seated.Where(s => s.InMatch).ToList();
        switch (Config.Variant)
        {
            case GameVariant.Pool:
                var remaining = inMatch.Where(s => s.PoolScore < Config.PoolLimit).ToList();
                if (remaining.Count <= 1)
                {
                    // If everyone has reached the limit, the lowest score wins: with a limit of
                    // 101, a score of 101 beats 130. Ending here also means that no rejoin is
                    // offered, because SendOffers stops once MatchOver is set.
                    matchWinners = remaining.Count == 1 ? remaining : inMatch.OrderBy(s => s.PoolScore).Take(1).ToList();
                    EndMatchWith(matchWinners);
                }
                break;
            case GameVariant.Deals:
                if (DealsPlayed >= Config.NumberOfDeals)
                {
                    var best = inMatch.Max(s => s.Chips);
                    // Players tied for the most chips all win and share the prize.
                    matchWinners = inMatch.Where(s => s.Chips == best).ToList();
                    EndMatchWith(matchWinners);
                }
                break;
        }
    }

    private void EndMatchWith(List<Seat> winners)
    {
        MatchOver = true;
        PoolWinnerId = winners.Count > 0 ? winners[0].PlayerId : "";
        // Tournament winners are only marked here; the table pays them no prize.
        if (Kind == TableKind.Tournament)
        {
            foreach (var w in winners)
                w.PrizeWinner = true;
            return;
        }
        PayPrize(winners);
    }

    /// <summary>Shares the prize after the operator's fee; the first share takes the rounding remainder.</summary>
    private void PayPrize(IReadOnlyList<Seat> winners)
    {
        // Leaves the pool untouched when there is no one to pay or nothing to share; EndMatch then
        // refunds the entries.
        if (winners.Count == 0 || PrizeAfterDeduction <= 0)
            return;
        // Rounds each share down to two decimals: 100 among three gives 33.33 each, and the first
        // winner gets the remaining 0.01 on top.
        var share = Math.Floor(PrizeAfterDeduction / winners.Count * 100m) / 100m;
        var remainder = PrizeAfterDeduction - share * winners.Count;
        for (var i = 0; i < winners.Count; i++)
        {
            var amount = share + (i == 0 ? remainder : 0);
            winners[i].PrizeWinner = true;
            context.Wallet.Credit(winners[i].PlayerId, amount, IsPractice, $"prize {TableId}");
        }
        // Without this, the ReturnPool call in EndMatch would pay the entries back on top of the
        // prize.
        EmptyPool();
    }

    /// <summary>Holds a player's entry or rejoin in the prize pool, remembering who paid it.</summary>
    private void PayIn(Seat seat, decimal amount)
    {
        // Adds up per player, so an entry of 10 and a rejoin of 10 are refunded as one credit of
        // 20.
        paidIn[seat.PlayerId] = paidIn.GetValueOrDefault(seat.PlayerId) + amount;
        PrizePool += amount;
    }

    /// <summary>
    /// A computer player's entry, put up by the house (there is no account behind it), so that a table filled with
    /// computers plays for the prize its game promises: the entries of every seat less the fee.
    /// </summary>
    private void StakeForComputer(decimal amount)
    {
        HouseStake += amount;
        PrizePool += amount;
    }

    /// <summary>Gives every entry and rejoin the pool holds back to whoever paid it, in full: no prize, no fee; the house's stake goes back to the house.</summary>
    private void ReturnPool(string reason)
    {
        // The house's stake is not in paidIn, so no wallet is credited for it.
        foreach (var (playerId, amount) in paidIn)
            context.Wallet.Credit(playerId, amount, IsPractice, reason);
        EmptyPool();
    }

    /// <summary>
    /// Clears all parts together, so that the payers' amounts and the house's stake still add up to
    /// PrizePool.
    /// </summary>
    private void EmptyPool()
    {
        paidIn.Clear();
        HouseStake = 0;
        PrizePool = 0;
        PrizeAfterDeduction = 0;
    }

    /// <summary>Pool offers: a rejoin to players who reached the limit while the rules allow, else a split among two or three.</summary>
    private void SendOffers()
    {
        rejoinOffers.Clear();
        rejoinAccepted.Clear();
        splitAnswers.Clear();
        if (Config.Variant != GameVariant.Pool || MatchOver)
            return;
        var inMatch = Seated.Where(s => s.InMatch).ToList();
        var remaining = inMatch.Where(s => s.PoolScore < Config.PoolLimit).ToList();
        // A rejoining player comes back one point above the worst surviving score: with survivors
        // at 40 and 72, at 73.
        var highest = remaining.Count == 0 ? 0 : remaining.Max(s => s.PoolScore);
        foreach (var s in inMatch.Where(s => s.PoolScore >= Config.PoolLimit))
        {
            if (Kind != TableKind.Tournament && highest <= Config.PoolRejoinHighestScore && s.Rejoins < Config.PoolMaxRejoins && !s.IsComputer && !s.Leaving)
            {
                rejoinOffers.Add(s.PlayerId);
                SendRaw(s, TableEvents.RejoinCommand, Envelope.Offer("0", $"You have reached {Config.PoolLimit} points. Rejoin for {Config.EntryFee} with {highest + 1} points?", WireTableId));
            }
        }
        // A split is offered only while no rejoin is open and after someone has reached the limit,
        // in this deal or earlier. A match that began with two or three players is therefore not
        // asked before its first elimination.
        if (rejoinOffers.Count == 0 && Config.PoolSplitOffer && remaining.Count is 2 or 3 && Kind != TableKind.Tournament && (eliminatedInMatch > 0 || inMatch.Count > remaining.Count))
        {
            foreach (var s in remaining)
            {
                // Computers and leavers count as agreeing in advance, so only the others need to
                // answer.
                if (s.IsComputer || s.Leaving)
                    splitAnswers[s.PlayerId] = true;
                else
                    SendRaw(s, TableEvents.ManualSplitCommand, Envelope.Offer("0", $"Do you want to split the prize of {PrizeAfterDeduction} between {remaining.Count} players?", WireTableId));
            }
            // With computers alone there is nobody to ask, so the answers are dropped and the
            // match plays on.
            if (splitAnswers.Count == remaining.Count && remaining.All(s => s.IsComputer))
                splitAnswers.Clear();
            else
                splitOffered = remaining.Select(s => s.PlayerId).ToHashSet();
        }
    }

    private HashSet<string> splitOffered = new();
    /// <summary>
    /// Counts the players AfterResult removed in this match, so that SendOffers knows of them once
    /// their seats are empty.
    /// </summary>
    private int eliminatedInMatch;

    private void AnswerPoolRejoin(Seat seat, bool accept)
    {
        if (!rejoinOffers.Contains(seat.PlayerId) || Phase != TablePhase.Result)
            return;
        // Withdrawn before the payment, so an offer is answered once; a failed debit has the same
        // effect as a refusal.
        rejoinOffers.Remove(seat.PlayerId);
        if (accept && context.Wallet.TryDebit(seat.PlayerId, Config.EntryFee, IsPractice, $"rejoin {TableId}"))
        {
            PayIn(seat, Config.EntryFee);
            // The rejoin fee enlarges the pool, so the prize after the fee has to be worked out
            // again.
            PrizeAfterDeduction = PrizeAfterFee(PrizePool);
            rejoinAccepted.Add(seat.PlayerId);
        }
    }

    private void AnswerSplit(Seat seat, bool accept)
    {
        // The first answer stands, and an answer given after the Result phase is ignored.
        if (!splitOffered.Contains(seat.PlayerId) || Phase != TablePhase.Result || splitAnswers.ContainsKey(seat.PlayerId))
            return;
        splitAnswers[seat.PlayerId] = accept;
        if (!accept)
        {
            foreach (var s in Seated.Where(s => splitOffered.Contains(s.PlayerId)))
                SendRaw(s, TableEvents.ManualSplitCommand, Envelope.Offer("1", $"{seat.Profile.Username} declined the split.", WireTableId));
            // One refusal ends the offer for everybody: with the set empty, later answers are
            // rejected by the check above.
            splitOffered.Clear();
            return;
        }
        if (splitOffered.All(splitAnswers.ContainsKey) && splitOffered.All(id => splitAnswers[id]))
        {
            var winners = Seated.Where(s => splitOffered.Contains(s.PlayerId)).ToList();
            splitOffered.Clear();
            matchWinners = winners;
            // Pays the shares and sets MatchOver, so AfterResult goes to EndMatch instead of a new
            // deal.
            EndMatchWith(winners);
            Message = "The prize has been split.";
            Broadcast(TableEvents.GameResult, seat);
            Message = "";
        }
    }

    private void AfterResult()
    {
        if (Config.Variant == GameVariant.Pool && !MatchOver)
        {
            var remaining = Seated.Where(s => s.InMatch && s.PoolScore < Config.PoolLimit).ToList();
            // Taken before any score is changed, so several rejoining players all return with the
            // same score.
            var highest = remaining.Count == 0 ? 0 : remaining.Max(s => s.PoolScore);
            foreach (var s in Seated.Where(s => s.InMatch && s.PoolScore >= Config.PoolLimit).ToList())
            {
                if (rejoinAccepted.Contains(s.PlayerId))
                {
                    s.PoolScore = highest + 1;
                    s.Rejoins++;
                }
                else
                {
                    eliminatedInMatch++;
                    RemovePlayer(s, $"You have been eliminated with {s.PoolScore} points.");
                }
            }
            rejoinOffers.Clear();
            rejoinAccepted.Clear();
            splitOffered.Clear();
            // One player left takes the prize. With none left nothing is paid here, and EndMatch
            // refunds the pool.
            if (Seated.Count(s => s.InMatch) <= 1)
            {
                matchWinners = Seated.Where(s => s.InMatch).ToList();
                EndMatchWith(matchWinners);
            }
        }
        if (MatchOver)
        {
            EndMatch();
            return;
        }
        // Leavers go, and so do absent players the server had to play for, once their deal is over.
        foreach (var s in Seated.Where(s => (s.Leaving || s.Disconnected && s.AutoPlay) && (Config.Variant == GameVariant.Points || !s.InMatch)).ToList())
        {
            s.InMatch = false;
            Unseat(s);
        }
        // A table without people is emptied unless computer-only tables are kept; BeginDeal then
        // finds too few players and ends or suspends the match.
        if (!AnyHumanSeated && !context.KeepComputerOnlyTables)
        {
            foreach (var s in Seated.ToList())
                Unseat(s);
        }
        // In Points whoever is seated plays the next deal, including players who were not in the
        // last one.
        if (Config.Variant == GameVariant.Points)
            foreach (var s in Seated)
                s.InMatch = true;
        BeginDeal();
    }

    /// <summary>BeginDeal found fewer than two players: the last one takes a running Pool or Deals prize, Points waits.</summary>
    private void EndMatchForLackOfPlayers()
    {
        // With MatchOver already set the prize has been dealt with, so it must not be paid again.
        if (MatchRunning && !MatchOver && Config.Variant != GameVariant.Points)
        {
            var last = Seated.Where(s => s.InMatch).ToList();
            EndMatchWith(last);
            EndMatch();
            return;
        }
        MatchRunning = false;
        SetPhase(TablePhase.WaitingForPlayer, null);
        foreach (var s in Seated)
            s.InMatch = false;
        Broadcast(TableEvents.WaitingForPlayer, null);
        EvaluateWaiting();
    }

    /// <summary>The end of a Pool, Deals or tournament match: everyone is told and the table empties.</summary>
    private void EndMatch()
    {
        var players = Seated.Where(s => s.InMatch).ToList();
        if (Tournament is { } t)
        {
            // One descending sort serves both variants: negated, pool scores of 30 and 80 become
            // -30 and -80, which puts the lower score first, while chips rank highest first.
            var ranked = players.OrderByDescending(s => Config.Variant == GameVariant.Pool ? -s.PoolScore : s.Chips).ToList();
            var qualified = ranked.Take(t.Qualifiers).ToList();
            var lastRound = t.CurrentRound >= t.TotalRounds;
            foreach (var s in ranked)
            {
                // Message belongs to the table, not to a seat, so it is set anew before each send
                // and cleared after the loop.
                Message = lastRound
                    ? (qualified.Contains(s) ? "Congratulations! You have won the tournament." : "The tournament has finished.")
                    : (qualified.Contains(s) ? "You have qualified for the next round." : "You have been eliminated from the tournament.");
                SendTo(s, lastRound ? TableEvents.TournamentFinished : qualified.Contains(s) ? TableEvents.TournamentPlayerQualified : TableEvents.TournamentPlayerEliminate);
            }
            Message = "";
            context.Tournaments?.TableFinished(TableId, t, qualified.Select(s => s.Profile).ToList(), ranked.Except(qualified).Select(s => s.Profile).ToList());
        }
        // Kept computer players stay seated with their scores reset, ready for another match.
        var keepPlaying = context.KeepComputerOnlyTables && !AnyHumanSeated && Tournament is null;
        foreach (var s in Seated.ToList())
        {
            // The scores are reset only now because the ranking above still needed them.
            s.InMatch = false;
            s.PoolScore = 0;
            s.Chips = 0;
            if (keepPlaying)
                continue;
            if (Tournament is null)
                RemovePlayer(s, matchWinners.Contains(s) ? "Congratulations! You won the game." : "The game is over.");
            else
                Unseat(s);
        }
        ClearDeal();
        history.Clear();
        MatchRunning = false;
        MatchOver = false;
        eliminatedInMatch = 0;
        // A pool still held here had no one left to win it (every player gone): the match is abandoned.
        ReturnPool($"refund {TableId}: no one won the match");
        PoolWinnerId = "";
        dealer = null;
        SetPhase(TablePhase.WaitingForPlayer, null);
        // Comes last, so that waiting is judged on a table whose deal, pool and match flags are
        // already reset.
        EvaluateWaiting();
    }
}
