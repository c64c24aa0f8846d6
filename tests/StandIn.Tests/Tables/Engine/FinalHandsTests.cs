/*
 * Drives three-player points deals through the table harness and reads back the JSON that players
 * receive, to check when a hand is reported as final. Each test stacks the deal, sends requests as
 * the players, and lets the harness clock bring on the next turn or run out a timer. AssertFinal
 * holds the shared definition of a final hand: received flag, status, points and 13 cards. The
 * stacked hands and the valid grouping come from PointsDealTests through the static using.
 */
using System.Text.Json;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using static OmbrixRummy.StandIn.Tests.Tables.Engine.PointsDealTests;

namespace OmbrixRummy.StandIn.Tests.Tables.Engine;

/// <summary>
/// A hand that can change no more reads as received: a dropped or wrongly shown hand at once, and every dealt hand
/// once the deal ends, so the result and the last deal show each player's cards, status and points.
/// </summary>
public class FinalHandsTests
{
    /// <summary>
    /// Draws from the closed deck and throws the drawn card straight back, so the stacked hand is
    /// the same after the turn as before it.
    /// </summary>
    private static void PlayTurn(TableHarness h, string player)
    {
        h.AdvanceToTurnOf(player);
        h.Send(new PickCardRequest(player, true));
        h.Send(new FinishTurnRequest(player, h.Table.Picked!.Value.Card.Index, false));
    }

    /// <summary>
    /// The table keeps the last deal as JSON text for a given player, so it is parsed here before
    /// its fields can be read.
    /// </summary>
    private static JsonElement LastDeal(TableHarness h, string player) =>
        JsonDocument.Parse(h.Table.LastDealFor(player)!).RootElement;

    /// <summary>
    /// Points are compared as text because the packet carries them as strings. The status is put in
    /// the failure message to tell which hand was not received.
    /// </summary>
    private static void AssertFinal(JsonElement player, string status, string points)
    {
        Assert.True(player.GetProperty("isMeldCardReceived").GetBoolean(), $"{status}: not received");
        Assert.Equal(status, player.GetProperty("playerStatus").GetString());
        Assert.Equal(points, player.GetProperty("points").GetString());
        Assert.Equal(13, player.GetProperty("inHandCardList").GetArrayLength());
    }

    /// <summary>
    /// The last deal nests one playerList inside another, and players are matched by username, not
    /// by player id.
    /// </summary>
    private static JsonElement PlayerInGame(JsonElement game, string username) =>
        game.GetProperty("playerList").GetProperty("playerList").EnumerateArray()
            .First(p => p.GetProperty("userDetails").GetProperty("username").GetString() == username);

    [Fact]
    public void Droppers_and_the_winner_of_a_deal_ended_by_drops_read_received_in_the_result_and_the_last_deal()
    {
        var h = new TableHarness(TableHarness.Config(seats: 3));
        var (a, b, c) = h.SeatHumans("alice", "bob", "carol");
        h.StackDeal(1, LooseHand, LooseHand2, ValidHand, "C8", "D5", "H5");
        // Two full rounds come first so that the drops below count as middle drops at 40 points; a
        // drop on the opening turn would cost 20.
        PlayTurn(h, a);
        PlayTurn(h, b);
        PlayTurn(h, c);
        PlayTurn(h, a);
        PlayTurn(h, b);
        PlayTurn(h, c);

        h.AdvanceToTurnOf(a);
        h.Send(new DropRequest(a, AndGo: false));
        // final at once, while the deal goes on
        Assert.True(TableHarness.PlayerIn(h.Last(c, TableEvents.Drop), "alice").GetProperty("isMeldCardReceived").GetBoolean());
        // Bob is still playing, so the same packet must not mark his hand as final.
        Assert.False(TableHarness.PlayerIn(h.Last(c, TableEvents.Drop), "bob").GetProperty("isMeldCardReceived").GetBoolean());

        h.AdvanceToTurnOf(b);
        // The second drop leaves carol alone, which ends the deal without any declaration.
        h.Send(new DropRequest(b, AndGo: false));
        Assert.Equal(TablePhase.Result, h.Table.Phase);

        var result = h.Last(a, TableEvents.GameResult);
        AssertFinal(TableHarness.PlayerIn(result, "alice"), "MIDDLE_DROP", "40");
        AssertFinal(TableHarness.PlayerIn(result, "bob"), "MIDDLE_DROP", "40");
        AssertFinal(TableHarness.PlayerIn(result, "carol"), "WINNER", "0");

        // The last deal is a separate packet from the result, so the same hands are checked again
        // there.
        var lastDeal = LastDeal(h, a);
        AssertFinal(PlayerInGame(lastDeal, "alice"), "MIDDLE_DROP", "40");
        AssertFinal(PlayerInGame(lastDeal, "carol"), "WINNER", "0");
    }

    [Fact]
    public void A_wrong_show_reads_received_at_once()
    {
        var h = new TableHarness(TableHarness.Config(seats: 3));
        var (a, _, c) = h.SeatHumans("alice", "bob", "carol");
        h.StackDeal(1, LooseHand, ValidHand, LooseHand2, "C8", "D5", "H5");
        h.AdvanceToTurnOf(a);
        h.Send(new PickCardRequest(a, true));
        h.Send(new FinishTurnRequest(a, h.SeatOf(a).Hand!.Cards[0].Index, true));
        // A loose hand sent as one group of 13 cannot be a valid declaration, which turns the
        // finish into a wrong show.
        h.Send(new MeldCardsRequest(a, TableHarness.OneGroup(h.SeatOf(a).Hand!)));

        var alice = TableHarness.PlayerIn(h.Last(c, TableEvents.Drop), "alice");
        Assert.Equal("WRONG_SHOW", alice.GetProperty("playerStatus").GetString());
        Assert.True(alice.GetProperty("isMeldCardReceived").GetBoolean());
    }

    [Fact]
    public void A_player_who_never_sends_groups_reads_received_with_its_cards_and_points_once_the_declare_time_is_up()
    {
        var h = new TableHarness(TableHarness.Config(seats: 3));
        var (a, b, c) = h.SeatHumans("alice", "bob", "carol");
        h.StackDeal(1, ValidHand, LooseHand, LooseHand2, "C8", "D5", "H5");
        h.AdvanceToTurnOf(a);
        h.Send(new PickCardRequest(a, true));
        // H5 is stacked on top of the closed pile and ValidHand has no other, so Single finds
        // exactly the drawn card.
        var picked = h.SeatOf(a).Hand!.Cards.Single(card => card.Suit == RealTimeServer.Tables.Rules.Suit.HEART && card.Rank == 5);
        h.Send(new FinishTurnRequest(a, picked.Index, IsDeclare: true));
        h.Send(new MeldCardsRequest(a, TableHarness.AsGroups(h.SeatOf(a).Hand!, ValidGroups)));
        // Bob answers and carol does not, so the deal stays open waiting for her groups.
        h.Send(new MeldCardsRequest(b, TableHarness.OneGroup(h.SeatOf(b).Hand!)));
        Assert.False(TableHarness.PlayerIn(h.Last(a, TableEvents.MeldCardReceived), "carol").GetProperty("isMeldCardReceived").GetBoolean());

        // Nothing more is sent: the declare timer has to close the deal by itself.
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.Result);

        var carol = TableHarness.PlayerIn(h.Last(a, TableEvents.GameResult), "carol");
        AssertFinal(carol, "LOST", "80");
        AssertFinal(PlayerInGame(LastDeal(h, c), "carol"), "LOST", "80");
    }
}
