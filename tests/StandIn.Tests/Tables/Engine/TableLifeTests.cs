/*
 * Plays scenes at one table through TableHarness and checks what the players are told. A test
 * seats its players, sends requests with h.Send, moves the clock with h.Advance or one of the
 * AdvanceUntil calls, and then reads either h.Table for the server's state or h.EventsFor, h.Last
 * and h.Log for the packets sent to a recipient. Order matters: players sit before the clock is
 * moved to a turn, and a pick comes before the finish that throws a card. Harness ids such as a
 * and b are the real player ids, while h.Ids.For gives the id other players see.
 */
using System.Text.Json;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

namespace OmbrixRummy.StandIn.Tests.Tables.Engine;

/// <summary>
/// Covers what outlasts a single move: absence and return, what one player may see of another,
/// private and tournament tables, chat, and how seats are freed.
/// </summary>
public class TableLifeTests
{
    /// <summary>
    /// The turn clock must run on while the player is away, and the pick must survive. Three
    /// seconds pass before the pick and four after the disconnect, so the rejoin packet has to say
    /// 7.
    /// </summary>
    [Fact]
    public void A_disconnected_player_rejoins_mid_turn_with_its_pick_and_the_remaining_time()
    {
        var h = new TableHarness(TableHarness.Config());
        var (a, b) = h.SeatHumans("alice", "bob");
        h.AdvanceToTurnOf(a);
        h.Advance(3);
        h.Send(new PickCardRequest(a, true));
        // The value is read from the table now, because the packets below are compared with the
        // real card.
        var picked = h.Table.Picked!.Value.Card;
        h.Send(new DisconnectedNotice(a));
        Assert.Equal(TableEvents.PlayerDisconnected, h.EventsFor(b)[^1].EventType);
        Assert.True(TableHarness.PlayerIn(h.EventsFor(b)[^1].Packet, "alice").GetProperty("disconnected").GetBoolean());
        // Counted after the disconnect has been handled, so that the four seconds of absence alone
        // decide whether anything more was sent to alice.
        var sentBefore = h.EventsFor(a).Count;
        h.Advance(4);
        Assert.Equal(sentBefore, h.EventsFor(a).Count);

        h.Send(new RejoinTableRequest(a));
        var (type, state) = h.EventsFor(a)[^1];
        Assert.Equal(TableEvents.ExistingPlayerRejoinTable, type);
        Assert.Equal(a, state.GetProperty("rejoinedUser_RecordId").GetString());
        var live = state.GetProperty("liveGame");
        Assert.Equal(TableEvents.CardPicked, live.GetProperty("eventType").GetString());
        // 3 + 4 = 7. A value of 4 would mean that the pick restarted the count, and 0 that the
        // rejoin did.
        Assert.Equal(7, live.GetProperty("timer").GetProperty("elapsedCounter").GetInt32());
        var me = TableHarness.PlayerIn(state, "alice");
        Assert.True(me.GetProperty("turn").GetBoolean());
        Assert.True(me.GetProperty("isCurrentEventPlayer").GetBoolean());
        Assert.False(me.GetProperty("disconnected").GetBoolean());
        // thirteen cards: the client puts the picked card back itself
        var hand = me.GetProperty("inHandCardList").EnumerateArray().Select(c => c.GetProperty("index").GetInt32()).ToList();
        Assert.Equal(13, hand.Count);
        // The picked card travels apart from the hand, in pickedCard_By_User. Sending it in both
        // places would give the client fourteen cards plus the pick.
        Assert.DoesNotContain(picked.Index, hand);
        var pick = live.GetProperty("gameCards").GetProperty("pickedCard_By_User");
        Assert.Equal(a, pick.GetProperty("recordId").GetString());
        Assert.Equal(picked.Index, pick.GetProperty("cardModel").GetProperty("index").GetInt32());

        // the turn goes on where it was: the extra time comes after the rest of the initial time
        h.Advance(TableHarness.ShortTimers.Turn - 7 - 0.2);
        Assert.NotEqual(TableEvents.PlayerExtraTime, h.EventsFor(b)[^1].EventType);
        h.Advance(0.3);
        Assert.Equal(TableEvents.PlayerExtraTime, h.EventsFor(b)[^1].EventType);
        // Throwing the picked card by its index shows that the server still holds the pick after
        // the rejoin, and the turn then passes to bob.
        h.Send(new FinishTurnRequest(a, picked.Index, false));
        Assert.Equal(b, h.Table.TurnSeat!.PlayerId);
    }

    /// <summary>
    /// The same pick is read from both sides: bob gets a masked version and alice the real one.
    /// After the result bob may see alice's cards, but still not her real id.
    /// </summary>
    [Fact]
    public void Each_player_sees_only_its_own_hand_and_real_id_until_the_result()
    {
        var h = new TableHarness(TableHarness.Config());
        var (alice, bob) = h.SeatHumans("alice", "bob");
        h.AdvanceToTurnOf(alice);
        h.Send(new PickCardRequest(alice, true));
        var picked = h.Table.Picked!.Value.Card;

        var bobsView = h.Last(bob, TableEvents.CardPicked);
        // The raw text is searched, so the real id fails the test in whatever field it turns up.
        Assert.DoesNotContain(alice, bobsView.GetRawText());
        var aliceForBob = TableHarness.PlayerIn(bobsView, "alice");
        Assert.Equal(0, aliceForBob.GetProperty("inHandCardList").GetArrayLength());
        Assert.Equal(h.Ids.For(alice), aliceForBob.GetProperty("userDetails").GetProperty("access_token").GetString());
        Assert.False(aliceForBob.GetProperty("userDetails").TryGetProperty("wallet_account", out _));
        var pickForBob = bobsView.GetProperty("liveGame").GetProperty("gameCards").GetProperty("pickedCard_By_User");
        Assert.Equal(h.Ids.For(alice), pickForBob.GetProperty("recordId").GetString());
        // The index is what must differ. The suit alone proves nothing, since a real spade would
        // look the same.
        Assert.NotEqual(picked.Index, pickForBob.GetProperty("cardModel").GetProperty("index").GetInt32());
        Assert.Equal("SPADE", pickForBob.GetProperty("cardModel").GetProperty("suit").GetString());

        var alicesView = h.Last(alice, TableEvents.CardPicked);
        var self = TableHarness.PlayerIn(alicesView, "alice");
        // Thirteen dealt cards and the pick make 14 here, unlike the rejoin packet, which leaves
        // the pick out of the hand.
        Assert.Equal(14, self.GetProperty("inHandCardList").GetArrayLength());
        Assert.Equal(alice, self.GetProperty("userDetails").GetProperty("access_token").GetString());
        Assert.True(self.GetProperty("userDetails").TryGetProperty("wallet_account", out _));
        Assert.Equal(picked.Index, alicesView.GetProperty("liveGame").GetProperty("gameCards").GetProperty("pickedCard_By_User").GetProperty("cardModel").GetProperty("index").GetInt32());

        // the closed pile never shows its real top
        var closedTop = h.Table.ClosedPile[^1];
        Assert.NotEqual(closedTop.Index, alicesView.GetProperty("liveGame").GetProperty("gameCards").GetProperty("nextCard_In_ClosedDeck").GetProperty("index").GetInt32());

        // Alice must finish her turn first, which makes it bob's turn. With two players his drop
        // ends the deal and brings the result.
        h.Send(new FinishTurnRequest(alice, picked.Index, false));
        h.Send(new DropRequest(bob, false));
        var result = h.Last(bob, TableEvents.GameResult);
        // Alice is back at 13 cards after her discard. Bob received an empty list for her during
        // play, so this is the point where her hand is opened to him.
        Assert.Equal(13, TableHarness.PlayerIn(result, "alice").GetProperty("inHandCardList").GetArrayLength());
        Assert.DoesNotContain(alice, result.GetRawText());
    }

    /// <summary>
    /// The seeded random source makes the run repeatable, which matters because the computers play
    /// on until one of them ends the deal.
    /// </summary>
    [Fact]
    public void A_lone_player_gets_computer_opponents_who_play_the_deal_to_a_result()
    {
        var config = TableHarness.Config(seats: 4, computers: true);
        var h = new TableHarness(config, new RealTimeServer.Tables.Rules.SeededRandomSource(5));
        var a = h.SeatHumans("alice")[0];
        Assert.Equal(TablePhase.WaitingForPlayer, h.Table.Phase);
        // The extra 0.2 seconds carry the clock just past the moment at which computers may join.
        h.Advance(TableHarness.ShortTimers.ComputerJoinAfter + 0.2);
        // The test asks for at least one computer, not for a full table, because the phase changes
        // as soon as there is somebody to play against.
        Assert.True(h.Table.Seated.Count(s => s.IsComputer) >= 1);
        Assert.Equal(TablePhase.WaitingForGame, h.Table.Phase);
        // alice drops at once each turn; the computers play on until one declares
        h.AdvanceUntil(() =>
        {
            if (h.Table.Phase == TablePhase.PlayerTurn && h.Table.TurnSeat?.PlayerId == a)
                h.Send(new DropRequest(a, false));
            return h.Table.Phase == TablePhase.Result;
        }, 3000);
        var result = h.Last(a, TableEvents.GameResult);
        var statuses = result.GetProperty("liveGame").GetProperty("playerList").GetProperty("playerList").EnumerateArray()
            .Select(p => p.GetProperty("playerStatus").GetString()).ToList();
        // Exactly one entry may be WINNER. As alice must show DROP, the winner has to be one of
        // the computers.
        Assert.Single(statuses, "WINNER");
        Assert.Equal("DROP", TableHarness.PlayerIn(result, "alice").GetProperty("playerStatus").GetString());
    }

    /// <summary>
    /// A full waiting time with two seated players must not start the table; only the creator's
    /// request does.
    /// </summary>
    [Fact]
    public void A_private_table_starts_only_when_its_creator_says_so()
    {
        // The profile is built by hand because the harness needs the creator's id in its
        // constructor, before anyone is seated.
        var alice = new RealTimeServer.Tables.Hosting.PlayerProfile("tok-alice-secret", "alice");
        var h = new TableHarness(TableHarness.Config(), kind: TableKind.PrivateInstant, privateCode: "K3X9QZ", creator: alice.PlayerId);
        var bob = h.Human("bob");
        h.SeatAndTake(alice);
        h.SeatAndTake(bob);
        // One second more than the waiting time passes with both players seated, so the clock
        // alone would have had its chance to start the game.
        h.Advance(TableHarness.ShortTimers.GameWaiting + 1);
        Assert.Equal(TablePhase.WaitingForPlayer, h.Table.Phase);
        var seen = h.Last(bob.PlayerId, TableEvents.TakeSeat);
        Assert.Equal(3, seen.GetProperty("table_type").GetInt32());
        Assert.Equal("K3X9QZ", seen.GetProperty("private_table_code").GetString());
        // Bob learns who created the table only through the id he is shown for alice, not through
        // her real one.
        Assert.Equal(h.Ids.For(alice.PlayerId), seen.GetProperty("table_created_by_access_token").GetString());
        Assert.False(seen.GetProperty("table_started").GetBoolean());

        // Bob asks first. After alice's request the table is started anyway, and his refusal could
        // no longer be seen.
        h.Send(new StartPrivateTableRequest(bob.PlayerId));
        Assert.False(h.Table.PrivateStarted);
        h.Send(new StartPrivateTableRequest(alice.PlayerId));
        Assert.True(h.Table.PrivateStarted);
        // The clock is not moved after the request, so the phase has to change while the request
        // itself is handled.
        Assert.Equal(TablePhase.CutForSeat, h.Table.Phase);
        Assert.True(h.Last(bob.PlayerId, TableEvents.CutForSeat).GetProperty("table_started").GetBoolean());
    }

    /// <summary>
    /// The toss comes before the deal, so the game id must exist by then and stay the same until
    /// the cards are dealt. Points and Pool are both tried.
    /// </summary>
    [Theory]
    [InlineData(GameVariant.Points)]
    [InlineData(GameVariant.Pool)]
    public void The_toss_carries_the_id_of_the_game_it_is_tossed_for(GameVariant variant)
    {
        var h = new TableHarness(TableHarness.Config(variant));
        var (a, _) = h.SeatHumans("alice", "bob");
        // Running on to the first turn makes sure that both the toss and the dealing packet have
        // been sent before they are compared.
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.PlayerTurn);
        static string GameIdOf(JsonElement packet) => packet.GetProperty("liveGame").GetProperty("gameId").GetString()!;
        var toss = GameIdOf(h.Last(a, TableEvents.CutForSeat));
        // T1 is the table's id, and the part after the dash is 1 for its first game. An id made
        // anew at the deal would differ from this one.
        Assert.Equal("T1-1", toss);
        Assert.Equal(toss, GameIdOf(h.Last(a, TableEvents.Dealing)));
    }

    /// <summary>
    /// The two ways in which a player can come back to a table. The test compares with "rejoin" and
    /// treats any other text as taking a seat.
    /// </summary>
    public static TheoryData<string> LateArrivals => new() { "take seat", "rejoin" };

    /// <summary>
    /// Progress is sent once when play begins and must be sent again to a player who arrives later,
    /// or its client would have nothing to show.
    /// </summary>
    [Theory]
    [MemberData(nameof(LateArrivals))]
    public void A_player_who_comes_to_a_running_tournament_table_is_told_its_progress_again(string arrival)
    {
        // Round 2 of 3 keeps the two numbers apart, so swapped fields would fail the check.
        var seating = new TournamentSeating("tr1", TotalRounds: 3, CurrentRound: 2, Prize: "500", Qualifiers: 1);
        var config = TableHarness.Config(GameVariant.Deals) with { NumberOfDeals = 1, GameType = "Tournament", EntryFee = 0 };
        var h = new TableHarness(config, kind: TableKind.Tournament, tournament: seating);
        var (a, b) = h.SeatHumans("alice", "bob");
        h.AdvanceToTurnOf(a);
        // Counts the log afresh at each call, so the same function gives the number before and
        // after the arrival.
        int Told() => h.Log.Count(m => m.RecipientId == b && m.Command == TableEvents.TournamentProgressCommand);
        Assert.Equal(1, Told());

        h.Send(arrival == "rejoin" ? new RejoinTableRequest(b) : new TakeSeatRequest(b));
        Assert.Equal(2, Told());
        // Last takes the newest of the two messages, the one sent for the arrival. The body lies
        // inside a responsePacket property of the JSON text, hence the second step.
        var info = JsonDocument.Parse(h.Log.Last(m => m.RecipientId == b && m.Command == TableEvents.TournamentProgressCommand).ResponsePacket)
            .RootElement.GetProperty("responsePacket");
        Assert.Equal(("2", "3", "T1"), (info.GetProperty("current_round").GetString(), info.GetProperty("total_rounds").GetString(),
            info.GetProperty("tournament_table_id").GetString()));
    }

    /// <summary>
    /// The counterpart of the test above: without a tournament seating, a rejoin must not produce
    /// the progress message for any recipient.
    /// </summary>
    [Fact]
    public void A_rejoin_at_a_table_outside_a_tournament_sends_no_progress()
    {
        var h = new TableHarness(TableHarness.Config(GameVariant.Points));
        var (a, b) = h.SeatHumans("alice", "bob");
        h.AdvanceToTurnOf(a);
        h.Send(new RejoinTableRequest(b));
        Assert.DoesNotContain(h.Log, m => m.Command == TableEvents.TournamentProgressCommand);
    }

    /// <summary>
    /// Plays a one-deal tournament table from the progress message to the parting messages. One
    /// qualifier is allowed, so the winner goes on and the other is out.
    /// </summary>
    [Fact]
    public void A_tournament_table_reports_progress_and_qualifies_the_best()
    {
        var seating = new TournamentSeating("tr1", TotalRounds: 2, CurrentRound: 1, Prize: "5000", Qualifiers: 1);
        var config = TableHarness.Config(GameVariant.Deals) with { NumberOfDeals = 1, GameType = "Tournament", EntryFee = 0 };
        var h = new TableHarness(config, kind: TableKind.Tournament, tournament: seating);
        var (a, b) = h.SeatHumans("alice", "bob");
        // The deal is fixed so that alice holds a hand she can declare; with shuffled cards the
        // winner would be left to chance.
        h.StackDeal(1, PointsDealTests.ValidHand, PointsDealTests.LooseHand, "C8", "D5", "H5");
        h.AdvanceToTurnOf(a);
        var progress = h.Log.First(m => m.RecipientId == b && m.Command == TableEvents.TournamentProgressCommand);
        var info = JsonDocument.Parse(progress.ResponsePacket).RootElement.GetProperty("responsePacket");
        Assert.Equal("2", info.GetProperty("total_rounds").GetString());
        Assert.Equal("1", info.GetProperty("current_round").GetString());
        Assert.Equal("T1", info.GetProperty("tournament_table_id").GetString());

        h.Send(new PickCardRequest(a, true));
        // The picked card is given up as the finish card, which leaves alice with the thirteen
        // dealt cards that ValidGroups sorts.
        h.Send(new FinishTurnRequest(a, h.Table.Picked!.Value.Card.Index, true));
        h.Send(new MeldCardsRequest(a, TableHarness.AsGroups(h.SeatOf(a).Hand!, PointsDealTests.ValidGroups)));
        // Bob has to send his cards too after the declaration. He lays them down as one group,
        // with no melds claimed.
        h.Send(new MeldCardsRequest(b, TableHarness.OneGroup(h.SeatOf(b).Hand!)));
        // The qualifying and eliminating messages must be the last ones each player gets, so the
        // test waits until the table has emptied.
        h.AdvanceUntil(() => !h.Table.Seated.Any());
        Assert.Equal(TableEvents.TournamentPlayerQualified, h.EventsFor(a)[^1].EventType);
        Assert.Equal(TableEvents.TournamentPlayerEliminate, h.EventsFor(b)[^1].EventType);
        // The entry fee is 0 and the prize of 5000 is not paid by the table, so the wallet must
        // show no movement at all.
        Assert.Empty(h.Wallet.Moves);
    }

    /// <summary>
    /// Chat to everyone, a gift to one player and three refused requests, in that order. The log is
    /// cleared between them so that the counts belong to one step.
    /// </summary>
    [Fact]
    public void Chat_and_gifts_reach_seated_players_with_ids_mapped_for_each_recipient()
    {
        var gifts = new Dictionary<string, GiftItem> { ["7"] = new("7", 5m, "rose.png", "rose.gif", "rose.mp3") };
        var h = new TableHarness(TableHarness.Config(seats: 3), gifts: gifts);
        var (alice, bob, carol) = h.SeatHumans("alice", "bob", "carol");

        h.Send(new ChatRequest(alice, "hello", "3", "", SendToAll: true));
        var chats = h.Log.Where(m => m.Command == TableEvents.ChatCommand).ToList();
        // Three seats give three messages: the sender gets its own chat back as well.
        Assert.Equal(3, chats.Count);
        foreach (var m in chats)
        {
            var packet = JsonDocument.Parse(m.ResponsePacket).RootElement.GetProperty("responsePacket");
            // The sender sees its own real id, and the other two see the id mapped for alice.
            var expected = m.RecipientId == alice ? alice : h.Ids.For(alice);
            Assert.Equal(expected, packet.GetProperty("senderId").GetString());
            Assert.Equal("hello", packet.GetProperty("msg").GetString());
        }

        // bob gifts carol by the id he was shown; alice hears nothing of it; the price is the server's
        h.Log.Clear();
        h.Send(new GiftRequest(bob, "7", h.Ids.For(carol), SendToAll: false));
        // Recipients are sorted because the order of sending does not matter, so the expected ids
        // must stand in sorted order too.
        Assert.Equal(new[] { bob, carol }, h.Log.Select(m => m.RecipientId).Order());
        var forCarol = JsonDocument.Parse(h.Log.Single(m => m.RecipientId == carol).ResponsePacket).RootElement.GetProperty("responsePacket");
        // Bob named carol by the id he was shown. The table has to turn it back into her real id
        // to find her, and that is the one she reads.
        Assert.Equal(carol, forCarol.GetProperty("receiverId").GetString());
        Assert.Equal(h.Ids.For(bob), forCarol.GetProperty("senderId").GetString());
        Assert.Equal("rose.gif", forCarol.GetProperty("gif_img").GetString());
        // The request carries only the gift's id, so the 5 taken from bob must come from the gift
        // list.
        Assert.Contains(h.Wallet.Moves, m => m.PlayerId == bob && m.Delta == -5m);

        h.Log.Clear();
        // An unknown gift, an unknown receiver and a sender without a seat are each ignored. The
        // empty log shows that not even an error goes back.
        h.Send(new GiftRequest(bob, "unknown", h.Ids.For(carol), false));
        h.Send(new ChatRequest(bob, "hi", "", "tok-nobody", false));
        h.Send(new ChatRequest("tok-stranger", "hi", "", "", true));
        Assert.Empty(h.Log);
    }

    /// <summary>
    /// A seat cannot vanish while its cards are in play, so leaving only switches it to auto-play.
    /// Three players are needed for the deal to go on.
    /// </summary>
    [Fact]
    public void Leaving_mid_deal_hands_the_seat_to_auto_play_and_frees_it_after_the_deal()
    {
        var h = new TableHarness(TableHarness.Config(seats: 3));
        var (a, b, c) = h.SeatHumans("alice", "bob", "carol");
        h.AdvanceToTurnOf(a);
        h.Send(new LeaveTableRequest(b));
        var left = h.Last(b, TableEvents.LeaveTable);
        Assert.Equal(b, left.GetProperty("lastLeavedUser_RecordId").GetString());
        // Both get the same notice, but bob reads his real id in it and carol the mapped one.
        Assert.Equal(h.Ids.For(b), h.Last(c, TableEvents.LeaveTable).GetProperty("lastLeavedUser_RecordId").GetString());
        Assert.True(h.SeatOf(b).AutoPlay);
        // Counted after bob's own leave notice, so any later packet to him would raise it.
        var sent = h.EventsFor(b).Count;
        h.Send(new PickCardRequest(a, true));
        h.Send(new FinishTurnRequest(a, h.Table.Picked!.Value.Card.Index, false));
        // bob's turn is played by the server, quickly, and bob is sent nothing more
        h.AdvanceToTurnOf(c);
        Assert.Equal(sent, h.EventsFor(b).Count);
        h.Send(new DropRequest(c, false));
        h.AdvanceToTurnOf(a);
        // Carol has dropped already, so alice's drop leaves bob's auto-played hand as the only one
        // in play, and the deal ends.
        h.Send(new DropRequest(a, false));
        Assert.Equal(TablePhase.Result, h.Table.Phase);
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.Dealing);
        // The seat is looked for only once the next deal begins, which is when it has to be free.
        Assert.Null(h.Table.FindSeat(b));
        Assert.Equal(2, h.Table.InDeal.Count());
    }

    /// <summary>
    /// Bob loses his connection but does not leave. He keeps his seat through the deal the server
    /// plays for him and loses it before the next one.
    /// </summary>
    [Fact]
    public void An_absent_player_the_server_played_for_is_taken_off_after_the_deal()
    {
        var h = new TableHarness(TableHarness.Config(seats: 3));
        var (a, b, c) = h.SeatHumans("alice", "bob", "carol");
        h.AdvanceToTurnOf(a);
        h.Send(new DisconnectedNotice(b));
        // alice and carol throw what they pick; bob's turns run out until it is in auto-play
        h.AdvanceUntil(() =>
        {
            // Bob's own turns are passed over here, so only the clock can end them. For the other
            // two the pick is handled before Send returns, so Picked is set when the finish
            // request is built.
            if (h.Table.Phase == TablePhase.PlayerTurn && h.Table.TurnSeat?.PlayerId is { } p && p != b)
            {
                h.Send(new PickCardRequest(p, true));
                h.Send(new FinishTurnRequest(p, h.Table.Picked!.Value.Card.Index, false));
            }
            return h.SeatOf(b).AutoPlay;
        }, 600);
        h.AdvanceToTurnOf(c);
        h.Send(new DropRequest(c, false));
        h.AdvanceToTurnOf(a);
        h.Send(new PickCardRequest(a, true));
        h.Send(new FinishTurnRequest(a, h.Table.Picked!.Value.Card.Index, false));
        // Bob's auto-played turn comes next and may itself end the deal. Either outcome is
        // accepted, and alice drops only if the turn came back to her.
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.Result || h.Table.TurnSeat?.PlayerId == a, 60);
        if (h.Table.Phase != TablePhase.Result)
            h.Send(new DropRequest(a, false));
        Assert.Equal(TablePhase.Result, h.Table.Phase);
        // At the result bob still has his seat; only the start of the next deal takes it away.
        Assert.NotNull(h.Table.FindSeat(b));
        h.AdvanceUntil(() => h.Table.Phase == TablePhase.Dealing);
        Assert.Null(h.Table.FindSeat(b));
        // The two who stayed keep their seating order in the new deal.
        Assert.Equal(new[] { a, c }, h.Table.InDeal.Select(s => s.PlayerId));
    }

    /// <summary>
    /// A pool runs over several deals, so the end of one does not set a player free. Switching is
    /// open only before play starts.
    /// </summary>
    [Fact]
    public void A_pool_player_cannot_leave_for_another_table_between_deals()
    {
        var h = new TableHarness(TableHarness.Config(GameVariant.Pool));
        var (a, b) = h.SeatHumans("alice", "bob");
        Assert.True(h.Table.CanSwitchAway(a));
        h.AdvanceToTurnOf(a);
        Assert.False(h.Table.CanSwitchAway(a));
        // With two players this drop ends the deal and puts the table in the pause between deals,
        // where the answer must still be no.
        h.Send(new DropRequest(a, false));
        Assert.Equal(TablePhase.Result, h.Table.Phase);
        Assert.False(h.Table.CanSwitchAway(a));
        Assert.False(h.Table.CanSwitchAway(b));
    }
}
