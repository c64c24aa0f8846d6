/*
 * Plays whole pool and deals matches on the table harness and follows the money as well as the
 * play: entries, rejoins, prizes, the fee and refunds. PlayDeal gets through a pool deal with a
 * chosen loser and dropper, so scores are known in advance whatever cards are dealt, while the
 * deals match stacks its cards. Between deals a test advances the harness clock to the next phase,
 * because answers such as a rejoin have to be sent before the next deal begins. Wallet moves and
 * balances are then checked against the prize pool.
 */
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using static OmbrixRummy.StandIn.Tests.Tables.Engine.PointsDealTests;

namespace OmbrixRummy.StandIn.Tests.Tables.Engine;

public class MatchTests
{
    /// <summary>Plays the turn of whoever holds it: the wrong-shower declares anything, others pick and throw, the dropper drops.</summary>
    private static void PlayDeal(TableHarness h, string wrongShower, string? dropper)
    {
        // Callers may arrive while the table is still waiting or dealing, so the clock is run on
        // to the first turn.
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.PlayerTurn);
        // The turn holder is read afresh on each pass, since a drop or a wrong show hands the turn
        // on or ends the deal. With three players, one wrong show and one drop leave a single
        // winner.
        for (var moves = 0; h.Table.Phase == TablePhase.PlayerTurn; moves++)
        {
            // Stops a deal that makes no progress from looping for ever, for example when a
            // request is refused and the turn stays put.
            Assert.True(moves < 100, "the deal did not end");
            var p = h.Table.TurnSeat!.PlayerId;
            if (p == dropper)
            {
                // The drop is sent before any pick, because a player who has picked can no longer
                // drop. On a first turn it costs 20.
                h.Send(new DropRequest(p, false));
                continue;
            }
            h.Send(new PickCardRequest(p, true));
            if (p == wrongShower)
            {
                // Declaring with the drawn card leaves the dealt 13, which then go in as one group
                // and fail, for 80 points.
                h.Send(new FinishTurnRequest(p, h.Table.Picked!.Value.Card.Index, true));
                h.Send(new MeldCardsRequest(p, TableHarness.OneGroup(h.SeatOf(p).Hand!)));
            }
            else
                h.Send(new FinishTurnRequest(p, h.Table.Picked!.Value.Card.Index, false));
        }
        Assert.Equal(TablePhase.Result, h.Table.Phase);
    }

    [Fact]
    public void A_pool_runs_to_elimination_with_a_rejoin_accepted_then_a_prize_split()
    {
        var h = new TableHarness(TableHarness.Config(GameVariant.Pool, seats: 3));
        var (a, b, c) = h.SeatHumans("alice", "bob", "carol");
        // Entries are taken when the match starts: three at 100 make the pool of 300.
        h.AdvanceUntil(() => h.Table.MatchRunning);
        Assert.Equal(300m, h.Table.PrizePool);

        // deal 1: bob shows wrong (80), carol drops (20)
        PlayDeal(h, wrongShower: b, dropper: c);
        Assert.Equal((0, 80, 20), (h.SeatOf(a).PoolScore, h.SeatOf(b).PoolScore, h.SeatOf(c).PoolScore));
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.Dealing);

        // deal 2: bob reaches 160 and is offered a rejoin at the highest remaining score plus one
        PlayDeal(h, wrongShower: b, dropper: c);
        // Bob stands at 80 + 80 = 160, over the pool limit, while alice has 0 and carol 20 + 20 =
        // 40.
        Assert.Contains(b, h.Table.PendingRejoinOffers);
        var offer = h.Log.Last(m => m.RecipientId == b && m.Command == TableEvents.RejoinCommand);
        Assert.Contains("\"errorCode\":\"0\"", offer.ResponsePacket);
        // The offer names its table, so a client with several tables open answers from the right one.
        Assert.Contains($"\"tableId\":\"{h.Table.WireTableId}\"", offer.ResponsePacket);
        // The offer is private: no other player may receive a rejoin command.
        Assert.DoesNotContain(h.Log, m => m.RecipientId != b && m.Command == TableEvents.RejoinCommand);
        h.Send(new PoolRejoinAnswerRequest(b, Accept: true));
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.Dealing);
        // Carol's 40 is the highest remaining score, so bob comes back at 40 + 1 = 41.
        Assert.Equal(41, h.SeatOf(b).PoolScore);
        // The rejoin costs another 100, which goes into the same pool.
        Assert.Equal(400m, h.Table.PrizePool);

        // deal 3: bob is out for good (one rejoin only); two remain and are offered a split
        PlayDeal(h, wrongShower: b, dropper: c);
        // Bob's 41 + 80 = 121 puts him out again, and this time no offer is made.
        Assert.Empty(h.Table.PendingRejoinOffers);
        Assert.Contains(h.Log, m => m.RecipientId == a && m.Command == TableEvents.ManualSplitCommand && m.ResponsePacket.Contains($"\"tableId\":\"{h.Table.WireTableId}\"", StringComparison.Ordinal));
        Assert.Contains(h.Log, m => m.RecipientId == c && m.Command == TableEvents.ManualSplitCommand);
        h.Send(new SplitAnswerRequest(a, true));
        // The match ends once both remaining players have agreed to the split.
        h.Send(new SplitAnswerRequest(c, true));
        Assert.True(h.Table.MatchOver);
        // Players are unseated some time after the match is over, so the clock must run until the
        // chairs are empty.
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.WaitingForPlayer && !h.Table.Seated.Any());

        // entries 300 + rejoin 100, 10% fee: 360 split in two
        Assert.Contains(h.Wallet.Moves, m => m.PlayerId == a && m.Delta == 180m);
        Assert.Contains(h.Wallet.Moves, m => m.PlayerId == c && m.Delta == 180m);
        // Out went 300 + 100 and back came 2 x 180, so the players together are down by the fee of
        // 40.
        Assert.Equal(-40m, h.Wallet.Moves.Sum(m => m.Delta));
        // The removal must be the last thing each player hears; a later event would reach someone
        // who has left the table.
        Assert.All(new[] { a, b, c }, p => Assert.Equal(TableEvents.PlayerRemoved, h.EventsFor(p)[^1].EventType));
    }

    [Fact]
    public void A_pool_player_who_refuses_the_rejoin_is_removed_and_the_others_play_on()
    {
        var h = new TableHarness(TableHarness.Config(GameVariant.Pool, seats: 3));
        var (a, b, c) = h.SeatHumans("alice", "bob", "carol");
        PlayDeal(h, wrongShower: b, dropper: c);
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.Dealing);
        PlayDeal(h, wrongShower: b, dropper: c);
        // The answer goes in while the offer is open, before the clock moves on to the next deal.
        h.Send(new PoolRejoinAnswerRequest(b, Accept: false));
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.Dealing);
        Assert.Contains("eliminated", h.Last(b, TableEvents.PlayerRemoved).GetProperty("message").GetString());
        Assert.Null(h.Table.FindSeat(b));
        // Bob's chair is gone and the other two are dealt in, still in seat order.
        Assert.Equal(new[] { a, c }, h.Table.InDeal.Select(s => s.PlayerId));
        // Refusing takes nothing and returns nothing: the pool still holds the three entries.
        Assert.Equal(300m, h.Table.PrizePool);
    }

    [Fact]
    public void A_two_player_pool_ends_when_one_reaches_the_limit()
    {
        var h = new TableHarness(TableHarness.Config(GameVariant.Pool, seats: 2));
        var (a, b) = h.SeatHumans("alice", "bob");
        PlayDeal(h, wrongShower: b, dropper: null);
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.Dealing);
        // The second wrong show takes bob from 80 to 160 and leaves one player under the limit, so
        // the match ends here with no rejoin offer.
        PlayDeal(h, wrongShower: b, dropper: null);
        Assert.True(h.Table.MatchOver);
        Assert.Empty(h.Table.PendingRejoinOffers);
        var result = h.Last(b, TableEvents.GameResult);
        // The packet names the winner by record id, so alice's player id is converted through Ids
        // before comparing.
        Assert.Equal(h.Ids.For(a), result.GetProperty("liveGame").GetProperty("poolGameWinner_RecordId").GetString());
        Assert.Equal("160", TableHarness.PlayerIn(result, "bob").GetProperty("totalPointsForPoolGame").GetString());
        h.AdvanceUntil(() => !h.Table.Seated.Any());
        Assert.Contains(h.Wallet.Moves, m => m.PlayerId == a && m.Delta == 180m);
        // Two entries of 100 less a prize of 180 leave the 10% fee, 20.
        Assert.Equal(-20m, h.Wallet.Moves.Sum(m => m.Delta));
    }

    [Fact]
    public void A_deals_match_plays_its_deals_and_the_most_chips_win()
    {
        var h = new TableHarness(TableHarness.Config(GameVariant.Deals, seats: 2));
        var (a, b) = h.SeatHumans("alice", "bob");
        // deal 1: alice declares and bob loses 80; deal 2: bob (first to play) declares and alice loses 74 (H8 is wild)
        h.StackDeal(1, ValidHand, LooseHand, "C8", "D5", "H5");
        // Alice's cards add up to 74 because H8 counts nothing: the cut card S8 makes eights wild.
        // Sent as one group they earn no relief for melds.
        h.StackDeal(2, "C2 C3 D4 D3 C6 S7 H8 H9 H10 C4 D6 HJ CK", ValidHand, "S8", "DK", "H5");
        // The winner of each deal draws H5 and declares with it, which leaves ValidHand to be sent
        // as ValidGroups.
        foreach (var (winner, deal) in new[] { (a, 1), (b, 2) })
        {
            h.AdvanceToTurnOf(winner);
            h.Send(new PickCardRequest(winner, true));
            h.Send(new FinishTurnRequest(winner, h.Table.Picked!.Value.Card.Index, true));
            h.Send(new MeldCardsRequest(winner, TableHarness.AsGroups(h.SeatOf(winner).Hand!, ValidGroups)));
            var loser = winner == a ? b : a;
            // The loser must send groups too, or the deal would stay open until the declare time
            // ran out.
            h.Send(new MeldCardsRequest(loser, TableHarness.OneGroup(h.SeatOf(loser).Hand!)));
            Assert.Equal(deal, h.Table.DealsPlayed);
            // After the second deal the match is over, so there is no further dealing phase to
            // wait for.
            if (deal == 1)
                h.AdvanceUntil(() => h.Table.Phase == TablePhase.Dealing);
        }
        Assert.True(h.Table.MatchOver);
        var result = h.Last(a, TableEvents.GameResult);
        Assert.Equal("GameEnd", result.GetProperty("tableStatus").GetString());
        // 160 chips each to start: alice 160 + 80 - 74, bob 160 - 80 + 74
        var aliceChips = int.Parse(TableHarness.PlayerIn(result, "alice").GetProperty("displayChips").GetString()!);
        var bobChips = int.Parse(TableHarness.PlayerIn(result, "bob").GetProperty("displayChips").GetString()!);
        Assert.Equal((166, 154), (aliceChips, bobChips));
        Assert.True(TableHarness.PlayerIn(result, "alice").GetProperty("isPrizeWinner").GetBoolean());
        // Chips decide who wins, but the prize is the entry pool: 2 x 100 less 10% is 180.
        Assert.Contains(h.Wallet.Moves, m => m.PlayerId == a && m.Delta == 180m);
        h.AdvanceUntil(() => !h.Table.Seated.Any());
        Assert.Equal(TableEvents.PlayerRemoved, h.EventsFor(b)[^1].EventType);
    }

    // Every entry and rejoin a match takes is paid out as its prize or given back to whoever paid it.

    [Theory]
    [InlineData(GameVariant.Pool)]
    [InlineData(GameVariant.Deals)]
    public void A_match_that_cannot_start_gives_its_entries_back_and_the_next_start_charges_once(GameVariant variant)
    {
        var h = new TableHarness(TableHarness.Config(variant, seats: 2, computers: true));
        var bob = h.Human("bob");
        // One paisa short of the 100 entry, which tests the balance check right at its edge. The
        // wallet is opened before bob sits down.
        h.Wallet.Open(bob.PlayerId, fun: 0, cash: 99.99m);
        var a = h.SeatAndTake(h.Human("alice")).PlayerId;
        h.SeatAndTake(bob);

        // bob cannot pay, so alice alone is left and the match does not start
        h.AdvanceUntil(() => h.Table.FindSeat(bob.PlayerId) is null);
        Assert.Contains("enough balance", h.Last(bob.PlayerId, TableEvents.PlayerRemoved).GetProperty("message").GetString());
        Assert.False(h.Table.MatchRunning);
        Assert.Equal(0m, h.Table.PrizePool);
        // Alice's balance is whole again: a start that fails may not keep the entry of a player
        // who could pay.
        Assert.Equal(10_000m, h.Wallet.Balance(a).Total);

        // a computer takes bob's chair and the match starts: alice has paid one entry, the house the computer's
        h.AdvanceUntil(() => h.Table.MatchRunning);
        Assert.Equal((200m, 100m), (h.Table.PrizePool, h.Table.HouseStake));
        // One entry of 100 is gone, not two, so the failed start and the real one did not both
        // charge her.
        Assert.Equal(9_900m, h.Wallet.Balance(a).Total);
        Assert.Equal(99.99m, h.Wallet.Balance(bob.PlayerId).Total);
    }

    [Theory]
    [InlineData(GameVariant.Pool)]
    [InlineData(GameVariant.Deals)]
    public void A_match_left_with_no_one_to_win_it_gives_every_entry_back(GameVariant variant)
    {
        var h = new TableHarness(TableHarness.Config(variant, seats: 3));
        var a = h.SeatAndTake(h.Human("alice")).PlayerId;
        var names = new ComputerNames();
        // The computers are seated by hand, and each must also take its seat as a person does.
        for (var i = 0; i < 2; i++)
            h.Send(new TakeSeatRequest(h.Table.SeatPlayer(names.Next(), isComputer: true)!.PlayerId));
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.PlayerTurn);
        // The pool counts all three entries, and HouseStake records the 200 of it that the house
        // put in for the two computers.
        Assert.Equal((300m, 200m), (h.Table.PrizePool, h.Table.HouseStake));

        // The computers finish the deal; with no player left the table stops them, and the match has no winner.
        h.Send(new OperatorRemovalRequest(a, "You have been removed from the table."));
        // The computers play the rest of the deal on the harness clock, which needs a longer limit
        // than usual.
        h.AdvanceUntil(() => !h.Table.MatchRunning, maxSeconds: 1200);

        Assert.Empty(h.Table.Seated);
        Assert.Equal((0m, 0m), (h.Table.PrizePool, h.Table.HouseStake));
        Assert.Equal(10_000m, h.Wallet.Balance(a).Total);
        Assert.DoesNotContain(h.Wallet.Moves, m => m.Reason.StartsWith("prize ", StringComparison.Ordinal));
        // the house's stake goes back to no one's account
        Assert.Equal([a], h.Wallet.Moves.Select(m => m.PlayerId).Distinct());
    }

    /// <summary>
    /// These texts name the cases and also steer the test, which compares against them, so a
    /// changed wording must be changed in both places.
    /// </summary>
    public static TheoryData<string> ClosedAfter() => ["an elimination", "a rejoin accepted, its deal not begun", "a rejoin played"];

    [Theory]
    [MemberData(nameof(ClosedAfter))]
    public void Closing_a_running_pool_gives_back_every_entry_and_rejoin_it_took(string after)
    {
        var h = new TableHarness(TableHarness.Config(GameVariant.Pool, seats: 3));
        var (a, b, c) = h.SeatHumans("alice", "bob", "carol");
        PlayDeal(h, wrongShower: b, dropper: c);
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.Dealing);
        PlayDeal(h, wrongShower: b, dropper: c);
        // Bob is at 160 in all three cases; refusing gives the elimination, and accepting adds his
        // second payment.
        h.Send(new PoolRejoinAnswerRequest(b, Accept: after != "an elimination"));
        // The second case stops here on purpose, with the rejoin paid but no deal begun; the
        // others go on to the next dealing phase.
        if (after != "a rejoin accepted, its deal not begun")
            h.AdvanceUntil(() => h.Table.Phase == TablePhase.Dealing);
        Assert.Equal(after == "an elimination" ? 300m : 400m, h.Table.PrizePool);

        // Close is called on the table itself, not through Send, so its messages are added to the
        // log by hand.
        h.Log.AddRange(h.Table.Close("This table has been closed."));

        Assert.Equal(0m, h.Table.PrizePool);
        // Bob gets back 100 or 200 depending on what he paid, even in the case where he has
        // already lost his chair.
        Assert.All(new[] { a, b, c }, p => Assert.Equal(10_000m, h.Wallet.Balance(p).Total));
    }
}
