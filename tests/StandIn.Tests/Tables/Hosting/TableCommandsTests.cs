/*
 * Tests the table commands with logged-in clients talking to a started server over its socket. The
 * host seats players, moves the table's clock and lets a test look at the server's table through
 * Manager.Inspect, while a client sends events with Send, waits for one with Next, or asks for a
 * direct reply with Client.Ask. Requests the server drops bring no reply, so the tests use Barrier
 * or a later answered request before they check that nothing changed. One class plays two clients
 * against each other, the other a lone client against computers.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;
using OmbrixRummy.StandIn.Tests.Tables.Engine;

namespace OmbrixRummy.StandIn.Tests.Tables.Hosting;

/// <summary>
/// Each test gets its own host and its own alice and bob, since xUnit creates a new instance of the
/// class for it.
/// </summary>
public sealed class TableCommandsTests : IAsyncLifetime
{
    /// <summary>
    /// These are filled in InitializeAsync, which xUnit awaits before the test body, so the tests
    /// may use them without a null check.
    /// </summary>
    private TableServerHost host = null!;
    private Player alice = null!;
    private Player bob = null!;

    /// <summary>
    /// The host has to be up before the players, who are created through it.
    /// </summary>
    public async Task InitializeAsync()
    {
        host = await TableServerHost.StartAsync();
        alice = await host.PlayerAsync("9800000031");
        bob = await host.PlayerAsync("9800000032");
    }

    public async Task DisposeAsync()
    {
        // The server goes first: closing clients while it stops races its session clean-up.
        await host.DisposeAsync();
        alice.Dispose();
        bob.Dispose();
    }

    /// <summary>
    /// Returns the id of the table both players now sit at, which the tests pass on to AdvanceUntil
    /// and Inspect.
    /// </summary>
    private Task<string> SeatBoth(string gameId = TableServerHost.TwoSeatPoints) => host.SeatAsync(gameId, alice, bob);

    /// <summary>
    /// Builds the card text a client sends from a card it received. Index, suit and rank are taken
    /// over; the group and joker fields are fixed.
    /// </summary>
    private static string CardJson(JsonElement card) =>
        JsonSerializer.Serialize(new { index = card.GetProperty("index").GetInt32(), suit = card.GetProperty("suit").GetString(), rank = card.GetProperty("rank").GetInt32(), groupId = 0, isCutJoker = false });

    /// <summary>
    /// Error code 1 is a refusal and 0 a success. A rejected player still gets into the practice
    /// game, so the documents count only where cash is played for.
    /// </summary>
    [Theory]
    [InlineData("9800000041", "Not Submitted", TableServerHost.TwoSeatPoints, "1")]
    [InlineData("9800000042", "Pending Approval", TableServerHost.TwoSeatPoints, "1")]
    [InlineData("9800000043", "Rejected", TableServerHost.TwoSeatPracticePoints, "0")]
    [InlineData("9800000044", "Approved", TableServerHost.TwoSeatPoints, "0")]
    public async Task Cash_tables_take_only_players_whose_documents_are_approved(string mobile, string kyc, string gameId, string errorCode)
    {
        // The deposit rules out an empty wallet as the reason for a refusal.
        using var player = await host.PlayerAsync(mobile, deposit: 500, kyc: kyc);
        var reply = await player.Client.Ask("JOIN_TABLE", new SFSObject().PutUtfString("USER_ID", player.Token).PutUtfString("GAME_ID", gameId)
            .PutInt("TABLE_TYPE", 0).PutUtfString("USER_GAME_TOKEN", "417"));

        Assert.Equal(errorCode, (string)reply["errorCode"]!);
        if (errorCode == "1")
        {
            Assert.Equal(TableManager.CashNeedsDocuments, (string)reply["message"]!);
            // A refused join must leave nothing behind in the player's list of tables.
            Assert.Empty(host.Manager.JoinedTables(player.Token));
        }
    }

    /// <summary>
    /// At 0.10 a point, 20 points are 2.00, or 200 paise; less 10% the winner gets 180. The
    /// practice game at 1 a point counts in hundredths as well: 2,000 lost and 1,800 won.
    /// </summary>
    [Theory]
    // the dropper pays 20 points at the game's point value; the winner gets it less the 10% fee
    [InlineData(TableServerHost.TwoSeatPoints, false, 180L, -200L)]  // cash, 0.10 a point, in paise
    [InlineData(TableServerHost.TwoSeatPracticePoints, true, 1_800L, -2_000L)]  // practice chips, 1 a point
    public async Task Two_scripted_clients_play_a_deal_to_its_result_over_the_socket(string gameId, bool practice, long winnerGets, long loserPays)
    {
        var table = await SeatBoth(gameId);
        var store = host.Lobby.Web.Store;
        // Looks the wallet up in the store at each call, so the same function gives the balance
        // before and after. The kind of table decides which balance is read.
        long Cash(Player p)
        {
            var wallet = store.Wallet(store.FindPlayerByAccessToken(p.Token)!.Id);
            return practice ? wallet.FunChips : wallet.TotalCashBalance;
        }
        // Taken before the deal starts, so the difference at the end covers the whole game.
        var before = (Alice: Cash(alice), Bob: Cash(bob));
        await host.AdvanceUntil(table, t => t.Phase == TablePhase.PlayerTurn);
        // Who starts is not fixed, so the roles are read from the turn flag in alice's packet.
        var first = await alice.Next(TableEvents.FinishPlayerTurn);
        var (mover, other) = alice.Me(first).GetProperty("turn").GetBoolean() ? (alice, bob) : (bob, alice);
        // Only alice's copy of that packet has been read so far. If bob is the mover, he reads his
        // own before going on.
        if (mover != alice)
            await mover.Next(TableEvents.FinishPlayerTurn);

        mover.Send(TableEvents.CardPicked, p => p.PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
        var picked = await mover.Next(TableEvents.CardPicked);
        // The reply to the pick must already hold the fourteenth card, because the card to throw
        // is chosen from this hand.
        Assert.Equal(14, mover.Hand(picked).Count);
        var throwAway = mover.Hand(picked)[0];
        mover.Send(TableEvents.FinishPlayerTurn, p => p.PutBool("IS_DECLARE", false).PutText("DISCARDED_CARD_BY_USER", CardJson(throwAway)));
        var handed = await other.Next(TableEvents.FinishPlayerTurn);
        Assert.True(other.Me(handed).GetProperty("turn").GetBoolean());
        // A discard lies face up, so the other player must see its real index, unlike a card
        // picked from the closed deck.
        Assert.Equal(throwAway.GetProperty("index").GetInt32(),
            handed.GetProperty("liveGame").GetProperty("gameCards").GetProperty("discardedCard_By_User").GetProperty("cardModel").GetProperty("index").GetInt32());

        other.Send(TableEvents.Drop, p => p.PutBool("IS_DROP_AND_GO", false));
        var result = await mover.Next(TableEvents.GameResult);
        Assert.Equal("WINNER", mover.Me(result).GetProperty("playerStatus").GetString());
        // The other client's result is awaited too, so both lists of seen packets reach to the end
        // of the deal before they are searched for tokens.
        await other.Next(TableEvents.GameResult);

        // nobody ever saw the other's real token
        Assert.All(alice.Seen, s => Assert.DoesNotContain(bob.Token, s.Raw));
        Assert.All(bob.Seen, s => Assert.DoesNotContain(alice.Token, s.Raw));

        // The player who dropped is the loser. The pairs are built by role, as either client may
        // have had the first turn.
        var paid = other == bob ? (Winner: Cash(alice) - before.Alice, Loser: Cash(bob) - before.Bob) : (Winner: Cash(bob) - before.Bob, Loser: Cash(alice) - before.Alice);
        Assert.Equal((winnerGets, loserPays), paid);

        var last = await other.Client.Ask("LAST_DEAL", new SFSObject().PutUtfString("USER_ID", other.Token).PutUtfString("TABLE_ID", table));
        Assert.Equal("0", (string)last["errorCode"]!);
        Assert.Equal(2, last["responsePacket"]!["playerList"]!["playerList"]!.AsArray().Count);
        var board = await other.Client.Ask("SCORE_BOARD", new SFSObject().PutUtfString("USER_ID", other.Token).PutUtfString("TABLE_ID", table));
        Assert.True((bool)board["responsePacket"]!["isPointsRummy"]!);
        // Points are sent as text. These 20 are the ones the payment above is worked out from.
        Assert.Equal("20", (string)board["responsePacket"]!["scoreRows"]![0]!["scoreList"]![1]!);
    }

    /// <summary>
    /// Dropped requests get no reply, so each group of them is followed by something that is
    /// answered. Only then does an unchanged table prove anything.
    /// </summary>
    [Fact]
    public async Task Requests_for_another_player_or_with_foreign_cards_are_dropped_silently()
    {
        var table = await SeatBoth();
        await host.AdvanceUntil(table, t => t.Phase == TablePhase.PlayerTurn);
        // Asked from the server's table, so no turn packet has to be read from either client
        // first.
        var turnOf = host.Manager.Inspect(table, t => t.TurnSeat!.PlayerId)!;
        var (mover, other) = turnOf == alice.Token ? (alice, bob) : (bob, alice);
        // the other player tries to pick in the mover's name
        other.Send(TableEvents.CardPicked, p => p.PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true), userId: mover.Token);
        // This time the name is the sender's own, but it is not his turn.
        other.Send(TableEvents.CardPicked, p => p.PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
        // The card text is not valid JSON, and no card has been picked yet. It must neither end
        // the turn nor break the connection, which is used again below.
        mover.Send(TableEvents.FinishPlayerTurn, p => p.PutBool("IS_DECLARE", false).PutText("DISCARDED_CARD_BY_USER", "{not json"));
        await other.Barrier();
        await mover.Barrier();
        Assert.False(host.Manager.Inspect(table, t => t.HasPicked));
        // under a game token that is not the join's, the pick is dropped; the open-cards reply that follows is the barrier
        mover.Send(TableEvents.CardPicked, p => p.PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true), gameToken: "999");
        mover.Send(TableEvents.GetOpenCards);
        await mover.Next(TableEvents.GetOpenCards);
        Assert.False(host.Manager.Inspect(table, t => t.HasPicked));
        // The same pick under the right name and token goes through, so the earlier ones were
        // dropped for their faults and the mover was not shut out by them.
        mover.Send(TableEvents.CardPicked, p => p.PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
        await mover.Next(TableEvents.CardPicked);
        // A card that really exists, but in the other player's hand. The mover must not be able to
        // throw it.
        var foreign = host.Manager.Inspect(table, t => t.FindSeat(other.Token)!.Hand!.Cards[0].Index);
        mover.Send(TableEvents.FinishPlayerTurn, p => p.PutBool("IS_DECLARE", false)
            .PutText("DISCARDED_CARD_BY_USER", $"{{\"index\":{foreign},\"suit\":\"SPADE\",\"rank\":1,\"groupId\":0,\"isCutJoker\":false}}"));
        // what the mover's request sent anyone reaches the other before the other's own barrier is answered
        await mover.Barrier();
        await other.Barrier();
        // Still 14 cards and still the mover's turn: the foreign card changed nothing.
        Assert.Equal(14, host.Manager.Inspect(table, t => t.FindSeat(mover.Token)!.Hand!.Cards.Count));
        Assert.Equal(mover.Token, host.Manager.Inspect(table, t => t.TurnSeat!.PlayerId));
        // Turn packets without a discard are normal at the start of play. Only one whose discarded
        // card is an object would mean that the throw was accepted.
        Assert.DoesNotContain(mover.Seen.Concat(other.Seen), s => s.EventType == TableEvents.FinishPlayerTurn && s.State.GetProperty("liveGame").GetProperty("gameCards").GetProperty("discardedCard_By_User").GetProperty("cardModel").ValueKind == JsonValueKind.Object);
    }

    /// <summary>
    /// Switching works for a player who sits alone and waits, and is refused once the game runs.
    /// </summary>
    [Fact]
    public async Task A_player_switches_table_while_waiting_but_not_while_playing()
    {
        var table = await alice.Join(TableServerHost.TwoSeatPoints);
        alice.Send(TableEvents.TakeSeat);
        await alice.Next(TableEvents.TakeSeat);
        var reply = await alice.Client.Ask("SWITCH_TABLE", new SFSObject().PutUtfString("USER_ID", alice.Token).PutUtfString("TABLE_ID", table).PutUtfString("GAME_TYPE", "Cash"));
        Assert.Equal("0", (string)reply["errorCode"]!);
        Assert.Equal(table, (string)reply["responsePacket"]!["preTableId"]!);
        var moved = (string)reply["responsePacket"]!["newTableId"]!;
        Assert.NotEqual(table, moved);
        // The client now belongs to the new table, so its table id has to follow before it takes a
        // seat there.
        alice.TableId = moved;
        alice.Send(TableEvents.TakeSeat);
        var seated = await alice.Next(TableEvents.TakeSeat);
        Assert.Equal(moved, seated.GetProperty("tableId").GetString());

        // Bob asks for the same game and must land at alice's new table, which gives it the second
        // player it needs to start.
        Assert.Equal(moved, await bob.Join(TableServerHost.TwoSeatPoints));
        bob.Send(TableEvents.TakeSeat);
        await host.AdvanceUntil(moved, t => t.Phase == TablePhase.PlayerTurn);
        var refused = await alice.Client.Ask("SWITCH_TABLE", new SFSObject().PutUtfString("USER_ID", alice.Token).PutUtfString("TABLE_ID", moved).PutUtfString("GAME_TYPE", "Cash"));
        Assert.Equal("1", (string)refused["errorCode"]!);
        // The refusal must also leave alice in her seat, not just return an error.
        Assert.NotNull(host.Manager.Inspect(moved, t => t.FindSeat(alice.Token)));
    }

    /// <summary>
    /// Follows the way back of a client that knows only its token: log in, ask for the joined
    /// games, and rejoin the table found there.
    /// </summary>
    [Fact]
    public async Task A_player_who_loses_its_connection_rejoins_from_its_joined_games_mid_turn()
    {
        var table = await SeatBoth();
        await host.AdvanceUntil(table, t => t.Phase == TablePhase.PlayerTurn);
        var turnOf = host.Manager.Inspect(table, t => t.TurnSeat!.PlayerId)!;
        var (mover, other) = turnOf == alice.Token ? (alice, bob) : (bob, alice);
        mover.Send(TableEvents.CardPicked, p => p.PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
        await mover.Next(TableEvents.CardPicked);
        // Some seconds must have passed, so that a counter restarted by the rejoin could be told
        // from one that ran on.
        await host.AdvanceUntil(table, t => t.ElapsedSeconds >= 4);
        // The connection is closed without a leave request, so the server has to treat the player
        // as disconnected and keep the seat.
        mover.Client.Dispose();
        var notice = await other.Next(TableEvents.PlayerDisconnected);
        Assert.True(TableHarness.PlayerIn(notice, mover.Username).GetProperty("disconnected").GetBoolean());

        var (client, _) = await host.Lobby.TokenLoginAsync(mover.Token);
        var back = new Player(client, mover.Token, mover.Username);
        var joined = await back.Client.Ask("GET_JOIN_GAME_LIST", new SFSObject().PutUtfString("USER_ID", back.Token).PutUtfString("USER_GAME_TOKEN", "417"));
        // Single fails on an empty list as well as on a second entry, so the game must be listed
        // exactly once.
        var bean = joined["responsePacket"]!["alreadyJoinedGameBeans"]!.AsArray().Single()!;
        Assert.Equal(table, (string)bean["tableId"]!);
        // The list gives back the game token of the join. Requests under another token are
        // dropped, so the client needs it to play on.
        Assert.Equal("417", (string)bean["userGameToken"]!);
        Assert.Equal(TableServerHost.TwoSeatPoints, (string)bean["responsePacket"]!["token"]!);

        back.TableId = table;
        // Read just before the rejoin, so the counter in the packet can be compared with the
        // server's own.
        var elapsed = host.Manager.Inspect(table, t => t.ElapsedSeconds);
        back.Send(TableEvents.ExistingPlayerRejoinTable);
        var state = await back.Next(TableEvents.ExistingPlayerRejoinTable);
        Assert.Equal(back.Token, state.GetProperty("rejoinedUser_RecordId").GetString());
        Assert.Equal(elapsed, state.GetProperty("liveGame").GetProperty("timer").GetProperty("elapsedCounter").GetInt32());
        Assert.True(back.Me(state).GetProperty("turn").GetBoolean());
        // Thirteen cards, as the picked one comes separately in pickedCard_By_User, under the
        // player's own id.
        Assert.Equal(13, back.Hand(state).Count);
        Assert.Equal(back.Token, state.GetProperty("liveGame").GetProperty("gameCards").GetProperty("pickedCard_By_User").GetProperty("recordId").GetString());
        // This client was made inside the test, so DisposeAsync does not know of it.
        back.Dispose();
    }
}

/// <summary>
/// Here one client faces computer opponents. The host is the only shared state, and each test makes
/// its own player.
/// </summary>
public sealed class ComputerTableProtocolTests : IAsyncLifetime
{
    private TableServerHost host = null!;

    public async Task InitializeAsync() => host = await TableServerHost.StartAsync();

    public async Task DisposeAsync() => await host.DisposeAsync();

    /// <summary>
    /// Writes a card taken from the server's table in the form the client sends. No escaping is
    /// needed, as the values are numbers and a suit name.
    /// </summary>
    private static string CardJson(RealTimeServer.Tables.Rules.Card c) =>
        $"{{\"index\":{c.Index},\"suit\":\"{c.Suit}\",\"rank\":{c.Rank},\"groupId\":0,\"isCutJoker\":false}}";

    // Cash games of the seeded list: Points for two, Pool 101 for two, Deals for two.
    [Theory]
    [InlineData("1001")]
    [InlineData("1005")]
    [InlineData("1009")]
    public async Task A_lone_client_gets_computer_opponents_and_plays_a_deal_to_the_next_one(string gameId)
    {
        // The end of the game id completes the mobile number, so game 1001 is played by 9800000001
        // and each case has its own player.
        using var me = await host.PlayerAsync("98000000" + gameId[2..], deposit: 500);
        var table = await me.Join(gameId);
        me.Send(TableEvents.TakeSeat);
        var seated = await me.Next(TableEvents.TakeSeat);
        // A seat shows the money the table is played for at Points, the running score at Pool.
        var shown = me.Me(seated).GetProperty("displayChips").GetString();
        // The expected text comes from the same packet, so the check does not depend on the size
        // of the deposit.
        if (gameId == "1001") Assert.Equal(me.Me(seated).GetProperty("userDetails").GetProperty("wallet_account").GetProperty("total_cash_balance").GetString(), shown);
        if (gameId == "1005") Assert.Equal("0", shown);
        // Plays until the second deal begins. The step limit keeps a stuck table from running for
        // ever, and the check after the loop then reports it.
        for (var step = 0; step < 20000 && host.Manager.Inspect(table, t => t.RoundCounter) < 2; step++)
        {
            // The values are read in one Inspect call so that they belong to the same moment. The
            // hand is copied into a list because it is used after the call.
            var (myTurn, picked, declare, hand) = host.Manager.Inspect(table, t => (
                t.Phase == TablePhase.PlayerTurn && t.TurnSeat?.PlayerId == me.Token,
                t.HasPicked,
                t.Phase == TablePhase.GameDeclare && t.FindSeat(me.Token)?.Hand is { IsPlaying: true, MeldReceived: false },
                t.FindSeat(me.Token)?.Hand?.Cards.ToList()));
            // At most one request goes out in a step: pick, then throw the last card, or lay the
            // hand down as one group when a declaration asks for it.
            if (myTurn && !picked)
                me.Send(TableEvents.CardPicked, p => p.PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
            else if (myTurn && hand is { Count: 14 })
                me.Send(TableEvents.FinishPlayerTurn, p => p.PutBool("IS_DECLARE", false).PutText("DISCARDED_CARD_BY_USER", CardJson(hand[^1])));
            else if (declare && hand is not null)
                me.Send(TableEvents.RequestMeldCard, p => p.PutText("CARD_GROUPS",
                    "{\"inHandCardList\":[" + string.Join(",", hand.Select(CardJson)) + "]}"));
            host.Clock.Advance(100);
            // A short real pause lets the server and the socket handle the request before the
            // table is looked at again.
            await Task.Delay(3);
        }
        Assert.True(host.Manager.Inspect(table, t => t.RoundCounter) >= 2, "no second deal");
        var result = await me.Next(TableEvents.GameResult);
        Assert.Single(result.GetProperty("liveGame").GetProperty("playerList").GetProperty("playerList").EnumerateArray(),
            p => p.GetProperty("playerStatus").GetString() == "WINNER");
        var next = await me.Next(TableEvents.Dealing);
        Assert.Equal(13, me.Hand(next).Count);
        Assert.Contains(me.Seen, s => s.EventType == TableEvents.CutForSeat);
        Assert.DoesNotContain(me.Seen, s => s.Raw.Contains("cpu-"));
    }

    // Every seeded Pool and Deals game, cash and practice, of each size.
    public static TheoryData<string> PrizeGames() =>
        [.. Enumerable.Range(0, 2).SelectMany(type => Enumerable.Range(5, 8).Select(row => (1000 + type * 12 + row).ToString(System.Globalization.CultureInfo.InvariantCulture)))];

    /// <summary>
    /// With type 0 the ids run from 1000 + 5 to 1000 + 12, so 1005 to 1012. Type 1 adds 12 and
    /// gives 1017 to 1024, which makes 16 games.
    /// </summary>
    [Theory]
    [MemberData(nameof(PrizeGames))]
    public async Task A_lone_client_with_computer_opponents_plays_for_the_prize_the_game_list_promises(string gameId)
    {
        using var me = await host.PlayerAsync("97000000" + gameId[2..], deposit: 500);
        var rows = (await me.Client.Ask("GAME_LIST", new SFSObject().PutUtfString("USER_ID", me.Token).PutUtfString("USER_GAME_TOKEN", "1")))["responsePacket"]!.AsArray();
        var row = rows.Single(r => (string?)r!["token"] == gameId)!;
        // Guards the id arithmetic: if the seeded list changed, a row of another kind would be
        // caught here.
        Assert.Contains((string)row["gameSubType"]!, new[] { "Pool", "Deals" });
        // The list sends numbers as text with a point, so they are parsed without regard to the
        // machine's own culture.
        var promised = decimal.Parse((string)row["prizeAfterDeduction"]!, System.Globalization.CultureInfo.InvariantCulture);

        var table = await me.Join(gameId);
        me.Send(TableEvents.TakeSeat);
        await me.Next(TableEvents.TakeSeat);
        await host.AdvanceUntil(table, t => t.MatchRunning);
        var toss = await me.Next(TableEvents.CutForSeat);

        // A chair counts as taken only if its player is an object. All seats of the game must be
        // filled, as a promised prize rests on the number who pay in.
        Assert.Equal(int.Parse((string)row["seats"]!, System.Globalization.CultureInfo.InvariantCulture),
            toss.GetProperty("tableChairList").GetProperty("chairs").EnumerateArray().Count(c => c.TryGetProperty("player", out var p) && p.ValueKind == JsonValueKind.Object));
        var shown = toss.GetProperty("gameDetail").GetProperty("prizeAfterDeduction").GetString();
        // Compared as numbers, so 90 and 90.00 would be equal. List, toss packet and the table
        // itself must name the same prize.
        Assert.Equal(promised, decimal.Parse(shown!, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(promised, host.Manager.Inspect(table, t => t.PrizeAfterDeduction));
    }
}
