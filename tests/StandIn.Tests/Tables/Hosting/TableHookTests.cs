/*
 * Drives the admin hooks for tables, received requests and faults over HTTP, and checks each
 * result both in the hook's reply and in what two signed-in players see on their own connections.
 * A typical test seats alice and bob at a two-seat table, moves the manual table clock until a
 * turn starts, plays or calls a hook, then waits for the table pushes that must follow. Waiting
 * for a push before the next step is what keeps the tests in order, because the server works at
 * its own pace. Some checks read the table manager directly, to prove that a refused or silenced
 * command changed nothing.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.StandIn.RealTimeServer;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using static OmbrixRummy.StandIn.Tests.Tables.Engine.PointsDealTests;

namespace OmbrixRummy.StandIn.Tests.Tables.Hosting;

/// <summary>The test hooks under /__admin/ that reach the tables and the requests the server received.</summary>
public sealed class TableHookTests : IAsyncLifetime
{
    /// <summary>
    /// Filled in by InitializeAsync, which xUnit runs before each test on a new instance, so no
    /// table, fault or player carries over from one test to another.
    /// </summary>
    private TableServerHost host = null!;
    private Player alice = null!;
    private Player bob = null!;

    public async Task InitializeAsync()
    {
        host = await TableServerHost.StartAsync();
        alice = await host.PlayerAsync("9800000041");
        bob = await host.PlayerAsync("9800000042");
    }

    /// <summary>
    /// In the reconnect test bob's client has already been disposed by the time this runs, so
    /// disposing a client twice has to stay harmless.
    /// </summary>
    public async Task DisposeAsync()
    {
        await host.DisposeAsync();
        alice.Dispose();
        bob.Dispose();
    }

    /// <summary>
    /// Turns the short card notation into the names the next-deal hook takes: C7 becomes CLUB_7, an
    /// ace has rank 1, and a printed joker is JOKER with no suit or rank.
    /// </summary>
    private static JsonArray Cards(string notation) =>
        new([.. CardNotation.Parse(notation).Select(c => (JsonNode)(c.IsPrintedJoker ? "JOKER" : $"{c.Suit}_{c.Rank}"))]);

    /// <summary>
    /// Advances the clock to the first turn and asks the table whose it is, so that tests don't
    /// depend on who starts. Players are known to the table by their access token, and with two
    /// seats whoever is not alice is bob.
    /// </summary>
    private async Task<(Player Mover, Player Other)> TurnStarted(string table)
    {
        await host.AdvanceUntil(table, t => t.Phase == TablePhase.PlayerTurn);
        var turnOf = host.Manager.Inspect(table, t => t.TurnSeat!.PlayerId)!;
        return turnOf == alice.Token ? (alice, bob) : (bob, alice);
    }

    /// <summary>One turn of the mover's own: a pick, then the first card of its hand thrown; the card thrown.</summary>
    private static async Task<System.Text.Json.JsonElement> PickAndThrowFirstCard(Player mover, bool fromClosedDeck)
    {
        mover.Send(TableEvents.CardPicked, p => p.PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", fromClosedDeck));
        // The hand must come from the reply to the pick, since that is the state the throw is made
        // from. Waiting for it also keeps the throw from being sent before the pick is answered.
        var card = mover.Hand(await mover.Next(TableEvents.CardPicked))[0];
        // The card goes back as the exact JSON text the server sent, which lets the requests test
        // compare it character for character.
        mover.Send(TableEvents.FinishPlayerTurn, p => p.PutBool("IS_DECLARE", false).PutText("DISCARDED_CARD_BY_USER", card.GetRawText()));
        // Once this push arrives the discard has been handled, so a caller can query the hooks
        // straight away and find both moves.
        await mover.Next(TableEvents.FinishPlayerTurn);
        return card;
    }

    private async Task<JsonArray> JoinedGames(Player p) =>
        (await p.Client.Ask("GET_JOIN_GAME_LIST", new SFSObject().PutUtfString("USER_ID", p.Token)))["responsePacket"]!["alreadyJoinedGameBeans"]!.AsArray();

    /// <summary>
    /// Hands are given in seat order: alice sits first and gets ValidHand, bob gets LooseHand. The
    /// hook finds the table through alice's token.
    /// </summary>
    [Fact]
    public async Task The_next_deal_is_dealt_as_the_hook_fixed_it()
    {
        var table = await host.SeatAsync(TableServerHost.TwoSeatPoints, alice, bob);
        // This has to come after seating and before the clock moves: SeatAsync returns while the
        // table is still counting down, and AdvanceUntil below then brings on the deal.
        var (status, reply) = await host.Admin(HttpMethod.Post, "tables/next-deal", new JsonObject
        {
            ["access_token"] = alice.Token,
            ["hands"] = new JsonArray(Cards(ValidHand), Cards(LooseHand)),
            ["cut_joker"] = "CLUB_8",
            ["open_card"] = "DIAMOND_5",
        });
        Assert.Equal((HttpStatusCode.OK, true), (status, (bool)reply!["ok"]!));
        await host.AdvanceUntil(table, t => t.Phase == TablePhase.PlayerTurn);

        // The turn has already started, but the dealing push is still waiting in each client's
        // queue, and Next passes over whatever came before it.
        var alicesDeal = await alice.Next(TableEvents.Dealing);
        var bobsDeal = await bob.Next(TableEvents.Dealing);
        // Both sides are sorted because only the set of cards matters here, not the order in which
        // the server lists the hand.
        Assert.Equal(CardNotation.Parse(ValidHand).Select(c => $"{c.Suit}_{c.Rank}").Order(),
            alice.Hand(alicesDeal).Select(c => $"{c.GetProperty("suit").GetString()}_{c.GetProperty("rank").GetInt32()}").Order());
        Assert.Equal(13, bob.Hand(bobsDeal).Count);
        Assert.Contains(bob.Hand(bobsDeal), c => c.GetProperty("suit").GetString() == "SPADE" && c.GetProperty("rank").GetInt32() == 8);
        var cards = alicesDeal.GetProperty("liveGame").GetProperty("gameCards");
        Assert.Equal(("CLUB", 8), (cards.GetProperty("cutJoker").GetProperty("suit").GetString(), cards.GetProperty("cutJoker").GetProperty("rank").GetInt32()));
        Assert.Equal(("DIAMOND", 5), (cards.GetProperty("nextCard_In_OpenDeck_Top1").GetProperty("suit").GetString(),
            cards.GetProperty("nextCard_In_OpenDeck_Top1").GetProperty("rank").GetInt32()));
    }

    /// <summary>
    /// The first value selects the hands built in the test below, and the second is a piece of the
    /// error text expected for them.
    /// </summary>
    public static TheoryData<string, string> BadDeals => new()
    {
        { "a card that does not exist", "\"HEART_14\" is not a card" },
        { "a hand of twelve", "every hand holds 13 cards" },
        { "three aces of hearts from two decks", "do not hold all the cards named" },
        { "no hands", "hands must be a list of hands" },
    };

    /// <summary>
    /// Each case breaks one rule. The HEART_14 hand has a single card yet must be refused for its
    /// name, so names are checked before hand size. The hand with three aces of hearts does hold 13
    /// cards, so it passes the size check and fails only because two decks contain just two of that
    /// ace.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadDeals))]
    public async Task A_deal_that_cannot_be_made_is_refused_with_its_reason(string fault, string reason)
    {
        await host.SeatAsync(TableServerHost.TwoSeatPoints, alice, bob);
        JsonNode hands = fault switch
        {
            "a card that does not exist" => new JsonArray(new JsonArray("HEART_14")),
            "a hand of twelve" => new JsonArray(Cards("HA H2 H3 S4 S5 S6 C7 D7 H7 D9 D10 DJ")),
            "three aces of hearts from two decks" => new JsonArray(Cards("HA HA HA H2 H3 H4 H5 H6 H7 H8 H9 H10 HJ")),
            _ => "HEART_1",
        };
        var (status, reply) = await host.Admin(HttpMethod.Post, "tables/next-deal", new JsonObject { ["access_token"] = alice.Token, ["hands"] = hands });
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains(reason, (string)reply!["error"]!);
    }

    [Fact]
    public async Task The_requests_hook_and_the_observer_show_each_key_with_its_wire_type()
    {
        // Subscribed before seating so that no table request is missed. The handler can run on a
        // server thread while the test reads the list, hence the lock on both sides.
        var observed = new List<ReceivedRequest>();
        host.Lobby.Server.Requests.Received += r =>
        {
            lock (observed) observed.Add(r);
        };
        var table = await host.SeatAsync(TableServerHost.TwoSeatPoints, alice, bob);
        var (mover, _) = await TurnStarted(table);
        var card = await PickAndThrowFirstCard(mover, fromClosedDeck: true);

        var (status, reply) = await host.Admin(HttpMethod.Get, $"requests?access_token={mover.Token}&command=GAME_TABLE_EVENT");
        Assert.Equal(HttpStatusCode.OK, status);
        var requests = reply!.AsArray();
        // The filtered list also holds the requests for taking a seat, so the pick is found by its
        // event type. Single also proves that it was recorded only once.
        var pick = requests.Single(r => (string)r!["params"]!["TABLE_EVENT_TYPE"]!["value"]! == TableEvents.CardPicked)!;
        Assert.Equal(("Bool", true), ((string)pick["params"]!["IS_CARD_PICKED_FROM_CLOSED_DECK"]!["type"]!, (bool)pick["params"]!["IS_CARD_PICKED_FROM_CLOSED_DECK"]!["value"]!));
        Assert.Equal("UtfString", (string)pick["params"]!["TABLE_ID"]!["type"]!);
        // The mover sent nothing after the throw, so the last request recorded is the discard.
        var discard = requests.Last()!;
        // The card must show as Text, not UtfString like the table id: the two wire types both
        // carry a string, and only the recorded type tells them apart.
        Assert.Equal(("Text", card.GetRawText()), ((string)discard["params"]!["DISCARDED_CARD_BY_USER"]!["type"]!, (string)discard["params"]!["DISCARDED_CARD_BY_USER"]!["value"]!));

        // "since" leaves out what came before; the observer saw the same requests as they arrived.
        var (_, later) = await host.Admin(HttpMethod.Get, $"requests?access_token={mover.Token}&since={(long)pick["seq"]!}");
        // The pick's own number is excluded too, so with the pick's seq as the bound exactly one
        // request is left, the discard.
        Assert.Equal([(long)discard["seq"]!], later!.AsArray().Select(r => (long)r!["seq"]!));
        lock (observed)
            Assert.Equal(SFSDataType.Text, observed.Single(r => r.Sequence == (long)discard["seq"]!).TypeOf("DISCARDED_CARD_BY_USER"));
    }

    /// <summary>
    /// Picks from the open deck, where the requests test uses the closed one, so that the move's
    /// "from" value is checked as "open".
    /// </summary>
    [Fact]
    public async Task The_moves_hook_lists_a_tables_moves_in_order()
    {
        var table = await host.SeatAsync(TableServerHost.TwoSeatPoints, alice, bob);
        var (mover, _) = await TurnStarted(table);
        var card = await PickAndThrowFirstCard(mover, fromClosedDeck: false);

        var (status, reply) = await host.Admin(HttpMethod.Get, $"tables/{table}/moves");
        Assert.Equal(HttpStatusCode.OK, status);
        // A discard has no source deck, so "from" is read as a nullable string and is null for the
        // second move.
        var moves = reply!.AsArray().Select(m => ((string)m!["move"]!, (string)m["player_id"]!, (string)m["by"]!, (string?)m["from"])).ToList();
        Assert.Equal([("pick", mover.Token, "player", "open"), ("discard", mover.Token, "player", null)], moves);
        // The recorded index and card name must match the card JSON that was thrown, for example
        // suit HEART and rank 5 give HEART_5.
        Assert.Equal(card.GetProperty("index").GetInt32(), (int)reply.AsArray()[1]!["index"]!);
        Assert.Equal($"{card.GetProperty("suit").GetString()}_{card.GetProperty("rank").GetInt32()}", (string)reply.AsArray()[1]!["card"]!);

        // An unknown table id is answered with 400, not 404.
        Assert.Equal(HttpStatusCode.BadRequest, (await host.Admin(HttpMethod.Get, "tables/no-such-table/moves")).Status);
    }

    [Fact]
    public async Task A_player_taken_off_while_away_finds_its_table_gone_after_reconnecting()
    {
        var table = await host.SeatAsync(TableServerHost.TwoSeatPoints, alice, bob);
        await TurnStarted(table);
        // Drops the connection without leaving the table. Waiting for alice to be told makes sure
        // the server knows bob is away before the hook removes him.
        bob.Client.Dispose();
        await alice.Next(TableEvents.PlayerDisconnected);

        var (status, reply) = await host.Admin(HttpMethod.Post, "tables/remove-player", new JsonObject { ["access_token"] = bob.Token, ["message"] = "Removed by the operator." });
        Assert.Equal((HttpStatusCode.OK, 1), (status, (int)reply!["tables"]!));
        var left = await alice.Next(TableEvents.LeaveTable);
        // Other players are shown an opaque id, not the token, so the expected value is looked up
        // in the shared context.
        Assert.Equal(left.GetProperty("lastLeavedUser_RecordId").GetString(), host.Manager.SharedContext.Ids.For(bob.Token));
        // Taking one of two players off leaves alice alone, which ends the game in her favour.
        Assert.Equal("WINNER", alice.Me(await alice.Next(TableEvents.GameResult)).GetProperty("playerStatus").GetString());

        // The same token signs in on a new connection, wrapped in a new Player because the old
        // client is disposed. The empty game list shows there is no seat to return to, while alice
        // still has hers.
        var (client, _) = await host.Lobby.TokenLoginAsync(bob.Token);
        using var back = new Player(client, bob.Token, bob.Username);
        Assert.Empty(await JoinedGames(back));
        Assert.Single(await JoinedGames(alice));
        // With bob at no table there is nothing to remove, and the hook answers 400 instead of
        // reporting zero tables.
        Assert.Equal(HttpStatusCode.BadRequest, (await host.Admin(HttpMethod.Post, "tables/remove-player", new JsonObject { ["access_token"] = bob.Token })).Status);
    }

    /// <summary>
    /// Without table_id the hook looks at the player's tables in general; with it, only the named
    /// one is left. The second call is refused even though bob still sits at the practice table.
    /// </summary>
    [Fact]
    public async Task A_player_taken_off_one_named_table_keeps_its_other_tables()
    {
        var points = await host.SeatAsync(TableServerHost.TwoSeatPoints, alice, bob);
        var practice = await bob.Join(TableServerHost.TwoSeatPracticePoints);
        Assert.Equal(2, (await JoinedGames(bob)).Count);

        var (status, reply) = await host.Admin(HttpMethod.Post, "tables/remove-player",
            new JsonObject { ["access_token"] = bob.Token, ["message"] = "Removed by the operator.", ["table_id"] = points });
        Assert.Equal((HttpStatusCode.OK, 1), (status, (int)reply!["tables"]!));
        Assert.Equal([practice], (await JoinedGames(bob)).Select(b => (string)b!["tableId"]!));
        Assert.Equal(HttpStatusCode.BadRequest,
            (await host.Admin(HttpMethod.Post, "tables/remove-player", new JsonObject { ["access_token"] = bob.Token, ["table_id"] = points })).Status);
    }

    /// <summary>
    /// Both players must get the closing push and lose the game from their lists, and the manager
    /// must no longer find the table. Ending it again is therefore refused as an unknown table.
    /// </summary>
    [Fact]
    public async Task An_ended_table_tells_its_players_and_is_gone()
    {
        var table = await host.SeatAsync(TableServerHost.TwoSeatPoints, alice, bob);
        await TurnStarted(table);

        var (status, _) = await host.Admin(HttpMethod.Post, "tables/end", new JsonObject { ["table_id"] = table });
        Assert.Equal(HttpStatusCode.OK, status);
        foreach (var p in new[] { alice, bob })
        {
            Assert.Equal("This table has been closed.", (await p.Next(TableEvents.PlayerRemoved)).GetProperty("message").GetString());
            Assert.Empty(await JoinedGames(p));
        }
        Assert.Null(host.Manager.Find(table));
        Assert.Equal(HttpStatusCode.BadRequest, (await host.Admin(HttpMethod.Post, "tables/end", new JsonObject { ["table_id"] = table })).Status);
    }

    /// <summary>
    /// Kind of fault, command it applies to, and table event type. An empty event type means the
    /// fault covers the whole command.
    /// </summary>
    public static TheoryData<string, string, string> TableFaults => new()
    {
        { "refuse", "JOIN_TABLE", "" },
        { "silent", "JOIN_TABLE", "" },
        { "delay", "GET_JOIN_GAME_LIST", "" },
        { "refuse", "GAME_TABLE_EVENT", TableEvents.CardPicked },
        { "silent", "GAME_TABLE_EVENT", TableEvents.CardPicked },
    };

    /// <summary>
    /// Event faults need a table already in play, so that path seats the players before it sets the
    /// fault. Command faults are set with no table at all, so an empty manager afterwards proves
    /// that a join did not go through.
    /// </summary>
    [Theory]
    [MemberData(nameof(TableFaults))]
    public async Task Faults_delay_refuse_or_silence_the_table_commands(string kind, string command, string eventType)
    {
        // The kind doubles as the JSON key: "refuse" gives refuse: true, while "delay" becomes
        // delay_ms: 300.
        var fault = new JsonObject { ["command"] = command, [kind == "delay" ? "delay_ms" : kind] = kind == "delay" ? 300 : true, ["message"] = "Table service down" };
        if (eventType.Length > 0)
        {
            fault["event_type"] = eventType;
            var table = await host.SeatAsync(TableServerHost.TwoSeatPoints, alice, bob);
            var (mover, _) = await TurnStarted(table);
            Assert.Equal(HttpStatusCode.OK, (await host.Admin(HttpMethod.Post, "faults", fault)).Status);
            mover.Send(eventType, p => p.PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
            // Other table events pass: this one is the barrier.
            mover.Send(TableEvents.ManualRequestForTableData);
            // Reads packets directly because Player.Next fails on a non-zero errorCode, which a
            // refusal carries. Other pushes are skipped. A refused pick shows up first as
            // CardPicked with errorCode 1, while a silenced one leaves the manual request's answer
            // as the first match.
            JsonObject packet;
            do
                (packet, _) = await mover.Client.Response("GAME_TABLE_EVENT");
            while ((string)packet["eventType"]! is not (TableEvents.CardPicked or TableEvents.ManualRequestForTableData));
            if (kind == "refuse")
                Assert.Equal(("1", "Table service down", eventType), ((string)packet["errorCode"]!, (string)packet["message"]!, (string)packet["eventType"]!));
            else
                Assert.Equal(TableEvents.ManualRequestForTableData, (string)packet["eventType"]!);
            // Refused or silent, the pick must not have reached the table.
            Assert.False(host.Manager.Inspect(table, t => t.HasPicked));
            return;
        }

        Assert.Equal(HttpStatusCode.OK, (await host.Admin(HttpMethod.Post, "faults", fault)).Status);
        // Real time, not the table clock. It starts before the send, so the measured span covers
        // the whole delay.
        var watch = Stopwatch.StartNew();
        // One set of parameters serves both commands: the game list needs only USER_ID, and the
        // join also reads the game.
        var ask = new SFSObject().PutUtfString("USER_ID", alice.Token).PutUtfString("GAME_ID", TableServerHost.TwoSeatPoints).PutInt("TABLE_TYPE", 0);
        Assert.True(alice.Client.Client.Send(new OmbrixRummy.RealTime.Requests.ExtensionRequest(command, ask)));
        if (kind == "silent")
        {
            // Silence can't be awaited, so a second command that is not faulted serves as the
            // barrier. Once it is answered, a reply to the first would be pending by now.
            var barrier = await alice.Client.Ask("GET_JOIN_GAME_LIST", new SFSObject().PutUtfString("USER_ID", alice.Token));
            Assert.Equal("0", (string)barrier["errorCode"]!);
            Assert.False(alice.Client.HasPending(command));
            Assert.Empty(host.Manager.Tables());
            return;
        }
        var (reply, _) = await alice.Client.Response(command);
        if (kind == "delay")
        {
            Assert.True(watch.ElapsedMilliseconds >= 300, $"answered after {watch.ElapsedMilliseconds} ms");
            Assert.Equal("0", (string)reply["errorCode"]!);
            return;
        }
        Assert.Equal(("1", "Table service down"), ((string)reply["errorCode"]!, (string)reply["message"]!));
        Assert.Empty(host.Manager.Tables());
    }
}
