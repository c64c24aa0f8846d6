/*
 * Plays single deals at a table on a harness clock and checks the phases, the packets each player
 * sees, penalties, timers and the card piles. Most tests seat two players, advance to a player's
 * turn and send requests; a turn is one pick followed by one finish, and the finish may declare,
 * after which groups are sent. StackDeal fixes the cards where a test depends on them: the hands
 * in seat order, then the cut card, the open card and the top of the closed pile. The hand
 * constants are shared with the other engine tests.
 */
using System.Text.Json;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

namespace OmbrixRummy.StandIn.Tests.Tables.Engine;

public class PointsDealTests
{
    /// <summary>
    /// Thirteen cards that meld completely without a joker. Tests add H5 as the fourteenth card, to
    /// be the finish card.
    /// </summary>
    internal const string ValidHand = "HA H2 H3 S4 S5 S6 C7 D7 H7 D9 D10 DJ DQ";
    /// <summary>
    /// The same cards as ValidHand, split by bars into two pure runs of hearts and spades, a set of
    /// sevens and a run of four diamonds. Change both constants together.
    /// </summary>
    internal const string ValidGroups = "HA H2 H3|S4 S5 S6|C7 D7 H7|D9 D10 DJ DQ";
    /// <summary>
    /// A hand with no complete meld. With eights wild it counts 91, yet a loss with it is reported
    /// as 80, the most a hand costs here.
    /// </summary>
    internal const string LooseHand = "C2 C5 C9 CK D2 D4 S8 S10 SQ SK H9 HJ HK";
    /// <summary>
    /// Shares no card with LooseHand or ValidHand, so a third player can be dealt from the same
    /// stack.
    /// </summary>
    internal const string LooseHand2 = "C4 C6 C10 CJ D3 D6 S7 S9 SJ SA H4 H8 H10";

    /// <summary>
    /// Seats alice first and bob second; the tests rely on that order when they stack hands. The
    /// pool limit matters to pool tables alone.
    /// </summary>
    private static (TableHarness H, string A, string B) TwoPlayers(GameVariant variant = GameVariant.Points, int poolLimit = 101)
    {
        var h = new TableHarness(TableHarness.Config(variant, poolLimit: poolLimit));
        var (a, b) = h.SeatHumans("alice", "bob");
        return (h, a, b);
    }

    [Fact]
    public void A_deal_runs_from_seating_through_a_valid_declaration_to_the_next_deal()
    {
        var (h, a, b) = TwoPlayers();
        h.StackDeal(1, ValidHand, LooseHand, "C8", "D5", "H5");
        // With both chairs taken the table waits for the game to start; no cards are out until the
        // clock moves.
        Assert.Equal(TablePhase.WaitingForGame, h.Table.Phase);
        h.AdvanceToTurnOf(a);

        var firstTurn = h.Last(b, TableEvents.FinishPlayerTurn);
        // Nobody has thrown a card yet, so the discard slot is present but null.
        Assert.Equal(JsonValueKind.Null, firstTurn.GetProperty("liveGame").GetProperty("gameCards").GetProperty("discardedCard_By_User").GetProperty("cardModel").ValueKind);
        Assert.True(firstTurn.GetProperty("liveGame").GetProperty("isFirstTurn").GetBoolean());
        var aliceSeenByBob = TableHarness.PlayerIn(firstTurn, "alice");
        Assert.True(aliceSeenByBob.GetProperty("turn").GetBoolean());
        Assert.Equal("PLAYER_TURN_INITIAL_TIMER", aliceSeenByBob.GetProperty("turnStateEnum").GetString());

        h.Send(new PickCardRequest(a, FromClosedDeck: true));
        // H5 was stacked on top of the closed pile, and ValidHand holds no other, so Single also
        // proves where the card came from.
        var picked = h.SeatOf(a).Hand!.Cards.Single(c => c.Suit == RealTimeServer.Tables.Rules.Suit.HEART && c.Rank == 5);
        h.Send(new FinishTurnRequest(a, picked.Index, IsDeclare: true));
        // Declaring means the table waits for alice's own groups. Once they prove valid it moves
        // to GameDeclare, where the losers send theirs.
        Assert.Equal(TablePhase.Declaring, h.Table.Phase);
        h.Send(new MeldCardsRequest(a, TableHarness.AsGroups(h.SeatOf(a).Hand!, ValidGroups)));
        Assert.Equal(TablePhase.GameDeclare, h.Table.Phase);
        // Bob's are the last groups awaited, so the deal is settled at once without running out
        // the timer.
        h.Send(new MeldCardsRequest(b, TableHarness.OneGroup(h.SeatOf(b).Hand!)));
        Assert.Equal(TablePhase.Result, h.Table.Phase);

        // Seating events are skipped, and from the deal onwards the whole sequence must match, so
        // an extra or missing event fails too.
        var bobEvents = h.EventsFor(b).Select(e => e.EventType).SkipWhile(e => e != TableEvents.Dealing).ToList();
        Assert.Equal(new[]
        {
            TableEvents.Dealing, TableEvents.FinishPlayerTurn, TableEvents.CardPicked, TableEvents.RequestMeldCard,
            TableEvents.RequestMeldCard, TableEvents.MeldCardReceived, TableEvents.MeldCardDeclare, TableEvents.GameResult,
        }, bobEvents);

        // Bob gets two requests: melds[0] when alice finishes, before her groups are judged, and
        // melds[1] after her show is found valid.
        var melds = h.EventsFor(b).Where(e => e.EventType == TableEvents.RequestMeldCard).Select(e => e.Packet).ToList();
        Assert.Equal("PlayerTurn", melds[0].GetProperty("liveGame").GetProperty("gameStatus").GetString());
        var declarer = TableHarness.PlayerIn(melds[0], "alice");
        Assert.Equal("PLAYER_DECLARE_TIMER", declarer.GetProperty("turnStateEnum").GetString());
        Assert.True(declarer.GetProperty("isCardValidatedBy").GetBoolean());
        Assert.True(declarer.GetProperty("turn").GetBoolean());
        Assert.Equal("GameDeclare", melds[1].GetProperty("liveGame").GetProperty("gameStatus").GetString());
        Assert.True(TableHarness.PlayerIn(melds[1], "alice").GetProperty("isMeldCardReceived").GetBoolean());
        // Her show is valid: while bob sends his groups she reads as the winner, he as still playing.
        foreach (var (who, status) in new[] { ("alice", "WINNER"), ("bob", "PLAYING") })
            foreach (var seen in new[] { melds[1], h.Last(a, TableEvents.RequestMeldCard) })
                Assert.Equal(status, TableHarness.PlayerIn(seen, who).GetProperty("playerStatus").GetString());
        Assert.Equal("PLAYING", TableHarness.PlayerIn(melds[0], "alice").GetProperty("playerStatus").GetString());
        // Once the show is valid the finish card is shown to the others; before that they see it
        // face down.
        Assert.Equal(picked.Index, melds[1].GetProperty("liveGame").GetProperty("gameCards").GetProperty("declareCard_By_User").GetProperty("cardModel").GetProperty("index").GetInt32());
        // Her 13 cards stay hidden from bob while he is still arranging his own. They appear in
        // the result below.
        Assert.Equal(0, TableHarness.PlayerIn(melds[1], "alice").GetProperty("inHandCardList").GetArrayLength());

        var result = h.Last(b, TableEvents.GameResult);
        var alice = TableHarness.PlayerIn(result, "alice");
        var bob = TableHarness.PlayerIn(result, "bob");
        Assert.Equal("WINNER", alice.GetProperty("playerStatus").GetString());
        Assert.Equal("LOST", bob.GetProperty("playerStatus").GetString());
        Assert.Equal("80", bob.GetProperty("points").GetString());
        Assert.Equal(13, alice.GetProperty("inHandCardList").GetArrayLength());
        // 80 points at 2 a point, less the 10% fee
        Assert.Equal("144", alice.GetProperty("winnings").GetString());
        // Bob pays the full 80 x 2 = 160 and alice receives 160 - 16 = 144; the difference is the
        // fee.
        Assert.Contains(h.Wallet.Moves, m => m.PlayerId == b && m.Delta == -160m);
        Assert.Contains(h.Wallet.Moves, m => m.PlayerId == a && m.Delta == 144m);

        // Kept before the clock moves, because the next deal replaces the game id.
        var firstGame = h.Table.GameId;
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.Dealing);
        var next = h.Last(a, TableEvents.Dealing);
        Assert.Equal(2, next.GetProperty("roundCounter").GetInt32());
        Assert.NotEqual(firstGame, next.GetProperty("liveGame").GetProperty("gameId").GetString());
    }

    [Theory]
    [InlineData(GameVariant.Points, 101, 0, "DROP", 20)]
    [InlineData(GameVariant.Points, 101, 2, "MIDDLE_DROP", 40)]
    [InlineData(GameVariant.Pool, 101, 0, "DROP", 20)]
    [InlineData(GameVariant.Pool, 101, 2, "MIDDLE_DROP", 40)]
    [InlineData(GameVariant.Pool, 201, 0, "DROP", 25)]
    [InlineData(GameVariant.Pool, 201, 3, "MIDDLE_DROP", 50)]
    public void A_drop_costs_the_penalty_of_its_variant_and_moment(GameVariant variant, int poolLimit, int turnsFirst, string status, int points)
    {
        var (h, a, b) = TwoPlayers(variant, poolLimit);
        h.AdvanceToTurnOf(a);
        // turnsFirst counts full rounds by both players. With none the drop is a first drop at 20
        // or 25, and after two or three rounds it costs double.
        for (var i = 0; i < turnsFirst; i++)
        {
            foreach (var p in new[] { a, b })
            {
                h.AdvanceToTurnOf(p);
                h.Send(new PickCardRequest(p, true));
                h.Send(new FinishTurnRequest(p, h.SeatOf(p).Hand!.Cards[0].Index, false));
            }
        }
        // Alice drops at the start of her turn without picking, since a drop after a pick is
        // refused.
        h.AdvanceToTurnOf(a);
        h.Send(new DropRequest(a, AndGo: false));
        var drop = h.Last(b, TableEvents.Drop);
        var alice = TableHarness.PlayerIn(drop, "alice");
        Assert.Equal(status, alice.GetProperty("playerStatus").GetString());
        Assert.True(alice.GetProperty("isCurrentEventPlayer").GetBoolean());
        // two players: the drop ends the deal
        var result = TableHarness.PlayerIn(h.Last(b, TableEvents.GameResult), "alice");
        Assert.Equal(points.ToString(), result.GetProperty("points").GetString());
    }

    [Fact]
    public void Deals_refuse_a_drop_without_an_error()
    {
        var (h, a, b) = TwoPlayers(GameVariant.Deals);
        h.AdvanceToTurnOf(a);
        // The log length is taken after the turn has begun, so any message caused by the refused
        // drop would show.
        var before = h.Log.Count;
        var answer = h.Send(new DropRequest(a, false));
        Assert.Empty(answer);
        Assert.Equal(before, h.Log.Count);
        Assert.Equal("PLAYING", h.SeatOf(a).Hand!.Status);
        // The refusal does not use up the turn: alice still has to play.
        Assert.Equal(a, h.Table.TurnSeat!.PlayerId);
        _ = b;
    }

    [Fact]
    public void A_wrong_show_costs_eighty_and_play_goes_on()
    {
        // Three seats are needed here: with two, a wrong show would leave one player and end the
        // deal.
        var h = new TableHarness(TableHarness.Config(seats: 3));
        var (a, b, c) = h.SeatHumans("alice", "bob", "carol");
        h.StackDeal(1, LooseHand, ValidHand, LooseHand2, "C8", "D5", "H5");
        h.AdvanceToTurnOf(a);
        h.Send(new PickCardRequest(a, true));
        var finishCard = h.SeatOf(a).Hand!.Cards[0];
        h.Send(new FinishTurnRequest(a, finishCard.Index, true));
        // before its groups are judged the others see the finish card face down
        var meld = h.Last(b, TableEvents.RequestMeldCard).GetProperty("liveGame").GetProperty("gameCards").GetProperty("declareCard_By_User");
        // The index differs from the real finish card, so a client cannot read the card out of the
        // packet early.
        Assert.NotEqual(finishCard.Index, meld.GetProperty("cardModel").GetProperty("index").GetInt32());
        h.Send(new MeldCardsRequest(a, TableHarness.OneGroup(h.SeatOf(a).Hand!)));

        var drop = h.Last(c, TableEvents.Drop);
        Assert.Equal("WRONG_SHOW", TableHarness.PlayerIn(drop, "alice").GetProperty("playerStatus").GetString());
        Assert.Equal("80", TableHarness.PlayerIn(drop, "alice").GetProperty("points").GetString());
        // After a wrong show the finish card lands on top of the open pile, like an ordinary
        // discard.
        Assert.Equal(finishCard.Index, drop.GetProperty("liveGame").GetProperty("gameCards").GetProperty("nextCard_In_OpenDeck_Top1").GetProperty("index").GetInt32());
        Assert.Equal(TablePhase.PlayerTurn, h.Table.Phase);
        Assert.Equal(b, h.Table.TurnSeat!.PlayerId);
        var handOver = h.Last(c, TableEvents.FinishPlayerTurn);
        Assert.True(TableHarness.PlayerIn(handOver, "bob").GetProperty("turn").GetBoolean());
        // The turn passes to bob without a discard by alice being reported, although her finish
        // card is on the pile.
        Assert.Equal(JsonValueKind.Null, handOver.GetProperty("liveGame").GetProperty("gameCards").GetProperty("discardedCard_By_User").GetProperty("cardModel").ValueKind);
        // The finish card left her hand, so 14 went back to 13.
        Assert.Equal(13, h.SeatOf(a).Hand!.Cards.Count);
    }

    [Fact]
    public void Extra_time_ends_with_the_picked_card_discarded()
    {
        var (h, a, b) = TwoPlayers();
        h.AdvanceToTurnOf(a);
        h.Send(new PickCardRequest(a, true));
        var picked = h.Table.Picked!.Value.Card;
        // The extra tenth of a second carries the clock just past the end of the turn, into extra
        // time.
        h.Advance(TableHarness.ShortTimers.Turn + 0.1);
        Assert.Equal(TableEvents.PlayerExtraTime, h.EventsFor(b)[^1].EventType);
        Assert.Equal("PLAYER_TURN_EXTRA_TIME", TableHarness.PlayerIn(h.EventsFor(b)[^1].Packet, "alice").GetProperty("turnStateEnum").GetString());
        // Together with the earlier tenth this passes the end of extra time, and the server
        // finishes the turn for alice.
        h.Advance(TableHarness.ShortTimers.ExtraTime);
        var finish = h.Last(b, TableEvents.FinishPlayerTurn);
        Assert.Equal(picked.Index, finish.GetProperty("liveGame").GetProperty("gameCards").GetProperty("discardedCard_By_User").GetProperty("cardModel").GetProperty("index").GetInt32());
        Assert.Equal(b, h.Table.TurnSeat!.PlayerId);
    }

    [Fact]
    public void Extra_time_without_a_pick_picks_from_the_closed_pile_then_discards_that_card()
    {
        var (h, a, b) = TwoPlayers();
        h.StackDeal(1, LooseHand, LooseHand2, "C8", "D5", "H5");
        h.AdvanceToTurnOf(a);
        // Both timers run out in one advance, so the pick and the discard are both the server's.
        h.Advance(TableHarness.ShortTimers.Turn + TableHarness.ShortTimers.ExtraTime + 0.2);
        var events = h.EventsFor(b).Select(e => e.EventType).ToList();
        // Starting from the last extra-time event leaves out the seating and dealing that came
        // before it, and three events cover the forced turn.
        var tail = events.Skip(events.LastIndexOf(TableEvents.PlayerExtraTime)).Take(3).ToList();
        Assert.Equal(new[] { TableEvents.PlayerExtraTime, TableEvents.CardPicked, TableEvents.FinishPlayerTurn }, tail);
        var finish = h.Last(b, TableEvents.FinishPlayerTurn).GetProperty("liveGame").GetProperty("gameCards");
        var discarded = finish.GetProperty("discardedCard_By_User").GetProperty("cardModel");
        // H5 was on top of the closed pile and D5 lay open, so the suit tells which pile the
        // server drew from.
        Assert.Equal("HEART", discarded.GetProperty("suit").GetString());
        Assert.Equal(5, discarded.GetProperty("rank").GetInt32());
        Assert.Equal(13, h.SeatOf(a).Hand!.Cards.Count);
    }

    [Fact]
    public void Missed_turns_put_a_player_in_auto_play_until_it_asks_back_and_then_it_is_dropped()
    {
        var (h, a, b) = TwoPlayers();
        var timers = TableHarness.ShortTimers;
        // Alice lets both timers run out on each of her turns, while bob plays by hand so that she
        // alone misses.
        for (var miss = 0; miss < timers.AutoPlayMaxTurns; miss++)
        {
            h.AdvanceToTurnOf(a);
            h.Advance(timers.Turn + timers.ExtraTime + 0.2);
            h.AdvanceToTurnOf(b);
            h.Send(new PickCardRequest(b, true));
            h.Send(new FinishTurnRequest(b, h.Table.Picked!.Value.Card.Index, false));
        }
        Assert.True(h.SeatOf(a).AutoPlay);
        Assert.True(TableHarness.PlayerIn(h.EventsFor(a)[^1].Packet, "alice").GetProperty("is_In_AutoPlayMode").GetBoolean());

        // in auto-play the server moves at once instead of waiting out the turn
        h.AdvanceToTurnOf(a);
        // The clock is read at the start of alice's turn and compared once bob holds it. The bound
        // is the auto-play delay plus 200 ms of leeway.
        var start = h.Clock.NowMs;
        h.AdvanceToTurnOf(b);
        Assert.True(h.Clock.NowMs - start <= timers.RealMs(timers.AutoPlayMove) + 200);

        // She asks back during bob's turn, so the switch does not depend on whose move it is.
        h.Send(new ToggleAutoPlayRequest(a));
        Assert.False(h.SeatOf(a).AutoPlay);
        Assert.Equal(TableEvents.ToggleAutoPlay, h.EventsFor(a)[^1].EventType);

        // missed again: auto-play, then after its turns run out the player is dropped
        h.Send(new PickCardRequest(b, true));
        h.Send(new FinishTurnRequest(b, h.Table.Picked!.Value.Card.Index, false));
        // From here no one sends a move, so timeouts alone bring back auto-play and then the drop.
        // Several turns are already played, which makes it a middle drop.
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.Result, 600);
        var alice = TableHarness.PlayerIn(h.Last(b, TableEvents.GameResult), "alice");
        Assert.Equal("MIDDLE_DROP", alice.GetProperty("playerStatus").GetString());
    }

    [Fact]
    public void Moves_out_of_turn_or_with_foreign_cards_change_nothing_and_send_nothing()
    {
        var (h, a, b) = TwoPlayers();
        h.AdvanceToTurnOf(a);
        // A card from bob's hand: its index exists at the table but does not belong to alice.
        var foreign = h.SeatOf(b).Hand!.Cards[0].Index;
        Assert.Empty(h.Send(new PickCardRequest(b, true)));
        // Alice holds this card and it is her turn, but she may not discard before she has picked.
        Assert.Empty(h.Send(new FinishTurnRequest(a, h.SeatOf(a).Hand!.Cards[0].Index, false)));
        h.Send(new PickCardRequest(a, true));
        // Her first pick stands, and the requests from here on are refused because of it or
        // because of the card or player they name.
        Assert.Empty(h.Send(new PickCardRequest(a, true)));
        Assert.Empty(h.Send(new FinishTurnRequest(a, foreign, false)));
        Assert.Empty(h.Send(new FinishTurnRequest(a, 9999, false)));
        Assert.Empty(h.Send(new DropRequest(a, false)));
        Assert.Empty(h.Send(new PickCardRequest("tok-mallory", true)));
        // Exactly one pick counted: alice has 13 + 1 cards and bob is untouched.
        Assert.Equal(14, h.SeatOf(a).Hand!.Cards.Count);
        Assert.Equal(13, h.SeatOf(b).Hand!.Cards.Count);
        Assert.Equal(a, h.Table.TurnSeat!.PlayerId);
    }

    [Fact]
    public void The_open_pile_joker_can_be_taken_on_the_first_turn_only()
    {
        var (h, a, b) = TwoPlayers();
        // cut joker 8: the open card C8 is wild
        h.StackDeal(1, LooseHand, LooseHand2, "D8", "C8", "H5 H6 H7");
        h.AdvanceToTurnOf(a);
        h.Send(new PickCardRequest(a, false));
        Assert.True(h.Table.HasPicked);
        var joker = h.Table.Picked!.Value.Card;
        // Throwing the joker back puts it on top of the open pile again, so bob meets the same
        // card on a turn that is not the first.
        h.Send(new FinishTurnRequest(a, joker.Index, false));
        h.AdvanceToTurnOf(b);
        // The refusal leaves bob without a pick, and he could still draw from the closed pile.
        Assert.Empty(h.Send(new PickCardRequest(b, false)));
        Assert.False(h.Table.HasPicked);
    }

    [Fact]
    public void An_empty_closed_pile_is_refilled_from_the_open_pile_under_its_top()
    {
        var (h, a, b) = TwoPlayers();
        h.AdvanceToTurnOf(a);
        // Counted after the deal. Each full turn returns the card it drew, so the two piles
        // together stay at this size between turns.
        var total = h.Table.ClosedPile.Count + h.Table.OpenPile.Count;
        for (var guard = 0; ; guard++)
        {
            Assert.True(guard < 200, "the closed pile never ran out");
            var p = h.Table.TurnSeat!.PlayerId;
            // Remembered before the pick, because a refill may keep no open card but this one.
            var top = h.Table.OpenPile[^1];
            h.Send(new PickCardRequest(p, true));
            if (h.EventsFor(a).Any(e => e.EventType == TableEvents.DeckReShuffle))
            {
                Assert.Equal(new[] { top }, h.Table.OpenPile);
                break;
            }
            // Discarding the drawn card moves one card per turn from the closed pile to the open
            // one, which is what empties it.
            h.Send(new FinishTurnRequest(p, h.Table.Picked!.Value.Card.Index, false));
        }
        // The card just picked is still in a hand, hence one less than the total; no card was lost
        // or doubled in the refill.
        Assert.Equal(total - 1, h.Table.ClosedPile.Count + h.Table.OpenPile.Count);
        Assert.True(h.Table.ClosedPile.Count > 20);
    }
}
