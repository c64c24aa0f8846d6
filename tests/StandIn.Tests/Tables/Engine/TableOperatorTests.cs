/*
 * Checks the operator's hold over one running table, using the same harness as the play tests.
 * StackNextDeal, Close and the Moves list are used on h.Table directly, while a removal goes in as
 * a request through h.Send. A deal has to be fixed after the players are seated but before the
 * table deals, because it names a player at the table and is used up by the next deal. The small
 * helpers turn card notation and hands into sorted suit and rank pairs, so that hands can be
 * compared.
 */
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using static OmbrixRummy.StandIn.Tests.Tables.Engine.PointsDealTests;

namespace OmbrixRummy.StandIn.Tests.Tables.Engine;

/// <summary>What the operator hooks do to one table: its moves, a fixed next deal, removals and closing.</summary>
public class TableOperatorTests
{
    /// <summary>
    /// Keeps suit and rank only. A stacked deal names cards by their face, and which of several
    /// equal cards is used is left to the table.
    /// </summary>
    private static List<CardFace> Faces(string notation) =>
        [.. CardNotation.Parse(notation).Select(c => new CardFace(c.Suit, c.Rank))];

    /// <summary>
    /// Sorted, because the order in the hand does not matter, and without the index, because equal
    /// cards of different decks count as the same. The seat must have been dealt a hand already.
    /// </summary>
    private static List<(Suit, int)> Held(Seat seat) => [.. seat.Hand!.Cards.Select(c => (c.Suit, c.Rank)).Order()];

    /// <summary>
    /// Gives the expected side of the comparison the same shape and order as Held.
    /// </summary>
    private static List<(Suit, int)> Named(string notation) => [.. CardNotation.Parse(notation).Select(c => (c.Suit, c.Rank)).Order()];

    /// <summary>
    /// Hands are given out from the named player's seat onwards, not from the first seat. Naming
    /// bob, the second to sit, is what shows the difference.
    /// </summary>
    [Fact]
    public void A_fixed_deal_gives_the_hands_from_the_named_players_seat_on_and_its_cut_joker_and_open_card()
    {
        var h = new TableHarness(TableHarness.Config(seats: 3));
        var (a, b, c) = h.SeatHumans("alice", "bob", "carol");
        // Named from bob's chair: bob, carol, then alice.
        Assert.Null(h.Table.StackNextDeal(new StackedDeal(b, [Faces(ValidHand), Faces(LooseHand), Faces(LooseHand2)], new CardFace(Suit.CLUB, 8), new CardFace(Suit.DIAMOND, 5))));
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.Dealing);

        Assert.Equal(Named(ValidHand), Held(h.SeatOf(b)));
        Assert.Equal(Named(LooseHand), Held(h.SeatOf(c)));
        Assert.Equal(Named(LooseHand2), Held(h.SeatOf(a)));
        Assert.Equal((Suit.CLUB, 8), (h.Table.CutJoker!.Value.Suit, h.Table.CutJoker.Value.Rank));
        Assert.Equal((Suit.DIAMOND, 5), (h.Table.OpenPile[^1].Suit, h.Table.OpenPile[^1].Rank));
        // Of 53 cards for each deck, three hands of 13 and the cut joker and open card are gone.
        // Two decks, for instance, would leave 106 - 39 - 2 = 65.
        Assert.Equal(h.Table.Config.DeckCount * 53 - 3 * 13 - 2, h.Table.ClosedPile.Count);

        // Once only: the deal after it comes from the shuffle again.
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.PlayerTurn);
        // Two of the three players drop, which ends the deal. The turn seat is read again for the
        // second drop, as the first one has moved the turn.
        h.Send(new DropRequest(h.Table.TurnSeat!.PlayerId, AndGo: false));
        h.Send(new DropRequest(h.Table.TurnSeat!.PlayerId, AndGo: false));
        h.AdvanceUntil(() => h.Table.RoundCounter == 2 && h.Table.Phase == TablePhase.Dealing);
        Assert.NotEqual(Named(ValidHand), Held(h.SeatOf(b)));
    }

    /// <summary>
    /// Pairs the fault to build with a piece of the reason expected. The fault text must match an
    /// arm of the switch in the test, or the last arm is used.
    /// </summary>
    public static TheoryData<string, string> BadDeals => new()
    {
        { "twelve cards", "every hand holds 13 cards" },
        { "more aces of hearts than the decks hold", "do not hold all the cards named" },
        { "a player not at the table", "not at this table" },
    };

    /// <summary>
    /// StackNextDeal answers with a reason when it refuses and with null when it accepts. The deal
    /// that follows shows that a refused hand was not kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadDeals))]
    public void A_deal_the_table_cannot_make_is_refused_and_nothing_is_fixed(string fault, string reason)
    {
        var h = new TableHarness(TableHarness.Config());
        var (a, b) = h.SeatHumans("alice", "bob");
        // One thing is wrong in each case. The hearts hand has 3 + 9 + 1 = 13 cards, so it passes
        // the count and can fail only for its aces.
        var deal = fault switch
        {
            "twelve cards" => new StackedDeal(a, [Faces(ValidHand)[..12]], null, null),
            "more aces of hearts than the decks hold" => new StackedDeal(a, [Faces("HA HA HA H2 H3 H4 H5 H6 H7 H8 H9 H10 HJ")], null, null),
            _ => new StackedDeal("tok-nobody", [Faces(ValidHand)], null, null),
        };
        Assert.Contains(reason, h.Table.StackNextDeal(deal));
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.Dealing);
        Assert.NotEqual(Named(ValidHand), Held(h.SeatOf(a)));
        _ = b;
    }

    /// <summary>
    /// One turn by a player and one by the server give four moves, which must be listed in playing
    /// order and name who made them.
    /// </summary>
    [Fact]
    public void Moves_are_kept_in_order_with_who_made_them()
    {
        var h = new TableHarness(TableHarness.Config());
        var (a, b) = h.SeatHumans("alice", "bob");
        h.AdvanceToTurnOf(a);
        h.Send(new PickCardRequest(a, FromClosedDeck: false));
        var taken = h.Table.Picked!.Value.Card;
        // Read before the finish request, since the card leaves the hand with it.
        var thrown = h.SeatOf(a).Hand!.Cards[0];
        h.Send(new FinishTurnRequest(a, thrown.Index, IsDeclare: false));
        // Bob lets his turn run out: the server picks and discards for him.
        h.AdvanceToTurnOf(a);

        var moves = h.Table.Moves;
        // The cast gives the tuple a nullable flag, so that discards can hold null there: only a
        // pick has a pile to come from.
        Assert.Equal(
            [(a, MoveKind.Pick, "player", (bool?)false), (a, MoveKind.Discard, "player", null), (b, MoveKind.Pick, "server", true), (b, MoveKind.Discard, "server", null)],
            moves.Select(m => (m.PlayerId, m.Kind, m.By, m.FromClosedDeck)));
        Assert.Equal((taken, thrown), (moves[0].Card, moves[1].Card));
        // When the time runs out, the server throws the very card it picked, so bob's hand stays
        // as it was.
        Assert.Equal(moves[2].Card, moves[3].Card);
        Assert.Equal([1L, 2, 3, 4], moves.Select(m => m.Number));
        Assert.All(moves, m => Assert.Equal(h.Table.GameId, m.GameId));
    }

    /// <summary>
    /// The three positions a removed player can be in, each with its own effect on the turn.
    /// </summary>
    public static TheoryData<string> Removals => new() { "the turn's player", "a player waiting for its turn", "the declarer" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_removed_player_is_told_and_the_deal_goes_on_without_it(string who)
    {
        var h = new TableHarness(TableHarness.Config(seats: 3));
        var (a, b, c) = h.SeatHumans("alice", "bob", "carol");
        h.StackDeal(1, LooseHand, ValidHand, LooseHand2, "C8", "D5", "H5");
        h.AdvanceToTurnOf(a);
        // Alice has the turn and is also the one who declares, so only the waiting case removes
        // carol.
        var removed = who == "a player waiting for its turn" ? c : a;
        if (who == "the declarer")
        {
            h.Send(new PickCardRequest(a, true));
            // The finish request alone brings the table to Declaring. No groups are sent, so the
            // removal hits while the table waits for them.
            h.Send(new FinishTurnRequest(a, h.SeatOf(a).Hand!.Cards[0].Index, IsDeclare: true));
            Assert.Equal(TablePhase.Declaring, h.Table.Phase);
        }
        // Counted after a possible declaration, so the finish card can only appear in the pile
        // because of the removal.
        var open = h.Table.OpenPile.Count;

        h.Send(new OperatorRemovalRequest(removed, "You have been removed from the table."));

        Assert.Equal("You have been removed from the table.", h.Last(removed, TableEvents.PlayerRemoved).GetProperty("message").GetString());
        Assert.Null(h.Table.FindSeat(removed));
        var left = h.Last(b, TableEvents.LeaveTable);
        Assert.Equal(h.Ids.ForRecipient(removed, b), left.GetProperty("lastLeavedUser_RecordId").GetString());
        Assert.Equal(TablePhase.PlayerTurn, h.Table.Phase);
        // Removing alice passes the turn to bob. Removing carol, who was waiting, must leave it
        // with alice.
        Assert.Equal(removed == a ? b : a, h.Table.TurnSeat!.PlayerId);
        Assert.Equal(2, h.Table.InDeal.Count());
        // The declarer's finish card goes to the open pile, as after a wrong show.
        Assert.Equal(who == "the declarer" ? open + 1 : open, h.Table.OpenPile.Count);
    }

    /// <summary>
    /// With one player left there is nobody to play against, so the result must come within the
    /// removal request, without moving the clock.
    /// </summary>
    [Fact]
    public void Removing_one_of_two_players_ends_the_deal_with_the_other_as_winner()
    {
        var h = new TableHarness(TableHarness.Config());
        var (a, b) = h.SeatHumans("alice", "bob");
        h.AdvanceToTurnOf(a);
        h.Send(new OperatorRemovalRequest(a, "bye"));
        Assert.Equal(TablePhase.Result, h.Table.Phase);
        Assert.Equal("WINNER", TableHarness.PlayerIn(h.Last(b, TableEvents.GameResult), "bob").GetProperty("playerStatus").GetString());
    }

    /// <summary>
    /// Closing in the middle of a pool has to undo the money side as well as empty the seats.
    /// </summary>
    [Fact]
    public void Closing_a_running_pool_tells_everyone_and_gives_back_the_entry_fees()
    {
        var h = new TableHarness(TableHarness.Config(GameVariant.Pool));
        var (a, b) = h.SeatHumans("alice", "bob");
        h.AdvanceToTurnOf(h.Table.Seated.First().PlayerId);
        // Makes sure that money has been taken before the table closes. Otherwise the zero sum at
        // the end would hold with no refund made.
        Assert.Equal(200m, h.Table.PrizePool);

        // Close returns its messages instead of sending them through the harness, so they are
        // added to the log for h.Last to find.
        h.Log.AddRange(h.Table.Close("This table has been closed."));

        foreach (var p in new[] { a, b })
            Assert.Equal("This table has been closed.", h.Last(p, TableEvents.PlayerRemoved).GetProperty("message").GetString());
        Assert.Empty(h.Table.Seated);
        // No due time is left, so a closed table does not ask to be woken again.
        Assert.Null(h.Table.NextDueMs);
        // What was taken and what was given back must cancel out over both players.
        Assert.Equal(0m, h.Wallet.Moves.Sum(m => m.Delta));
    }
}
