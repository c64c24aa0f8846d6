/*
 * Checks how game-table messages are read from JSON, written back and searched for players. The
 * first tests work on a recorded message: one reads chosen values from it, the other sends it
 * through the records and compares the outcome with the recording. The later ones query a small
 * table built by Chairs, whose seats are arranged so that a careless search gives a visibly wrong
 * answer. The constructor resets the process-wide data before each test, because the player's own
 * seat is found through the signed-in record kept there.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Tests.Support;
using static OmbrixRummy.Client.Server.GameTableResponse;

namespace OmbrixRummy.Client.Tests.Server;

[Collection(ProcessWideState.Name)]
public partial class GameTableResponseTests
{
    /// <summary>
    /// Read once for the whole class from the test's output folder. If the file is not copied
    /// there, the static initialiser fails and takes every test of the class with it.
    /// </summary>
    private static readonly string Recorded = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "table-state-six-chairs.json"));

    public GameTableResponseTests() => ZemGlobalData.ResetToInitialValues();

    /// <summary>
    /// Matches an object that begins with "index" and holds no nested braces, which is how a card
    /// is written. It allows no space after the brace or around the colon, so it finds cards only
    /// in compact JSON.
    /// </summary>
    [GeneratedRegex("""\{"index":[^{}]*\}""")]
    private static partial Regex CardJson();

    [Fact]
    public void Recorded_state_reads_into_the_records()
    {
        var state = BaseDataModel.ToObj_FromJson<GameTableResponse>(Recorded)!;
        var packet = state.responsePacket!;
        Assert.Equal(("FINISH_PLAYER_TURN", "T-4411", 6), (state.eventType, packet.tableId, packet.tableChairList!.chairs!.Count));
        var game = packet.liveGame!;
        Assert.Equal((30, 15, "PlayerTurn", 4), (game.PLAYER_TURN_MAX_TIME, game.PLAYER_TURN_EXTRA_TIME, game.gameStatus, game.timer!.elapsedCounter));
        var hand = packet.tableChairList.chairs[0].player!.inHandCardList!;
        Assert.Equal(13, hand.Count);
        // The flag is checked together with suit and rank, so a flag that landed on the wrong card
        // would fail.
        Assert.Contains(hand, c => c.isCutJoker && c.suit == "DIAMOND" && c.rank == 7);
        // The declared card is present as an object whose suit is null, which is different from
        // having no card model at all.
        Assert.Null(game.gameCards!.declareCard_By_User!.cardModel!.suit);
        Assert.Equal(3, game.gameCards.openDeckExpose.Count);
        Assert.Equal(0.25f, packet.gameDetail!.pointValue);
        Assert.Equal("1550.5", ZemCommon_Functions.ConvertBalance(packet.tableChairList.chairs[0].player!.userDetails!.wallet_account!.total_cash_balance));
    }

    [Fact]
    public void Round_trip_keeps_every_value_and_each_card_byte_for_byte()
    {
        var first = BaseDataModel.ToObj_FromJson<GameTableResponse>(Recorded)!.ToJson();
        var second = BaseDataModel.ToObj_FromJson<GameTableResponse>(first)!.ToJson();
        // This shows only that writing is stable. A value lost in the first reading would be
        // missing from both texts, so the recording itself is compared below.
        Assert.Equal(first, second);

        var recordedCards = CardJson().Matches(Recorded).Select(m => m.Value).ToList();
        var writtenCards = CardJson().Matches(first).Select(m => m.Value).ToList();
        // Without this, a pattern that matched nothing would leave two empty lists, and the
        // comparison after it would pass.
        Assert.True(recordedCards.Count > 40);
        // Cards are compared as text and in order, so the order of their properties and the way
        // numbers are written count as well.
        Assert.Equal(recordedCards, writtenCards);

        using var recorded = JsonDocument.Parse(Recorded);
        using var written = JsonDocument.Parse(first);
        AssertSameValues(recorded.RootElement, written.RootElement, "$");
    }

    /// <summary>
    /// Walks the expected tree and looks up each value in the actual one, so it finds losses and
    /// changes but lets extra properties pass. The path grows on the way down, as in
    /// "$.responsePacket.tableId", so that a failure names the exact spot.
    /// </summary>
    private static void AssertSameValues(JsonElement expected, JsonElement actual, string path)
    {
        // True and false are different kinds in JsonValueKind, so a flipped flag is already caught
        // here.
        Assert.True(expected.ValueKind == actual.ValueKind, $"{path}: {expected.ValueKind} became {actual.ValueKind}");
        switch (expected.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in expected.EnumerateObject())
                {
                    Assert.True(actual.TryGetProperty(property.Name, out var value), $"{path}.{property.Name} was lost");
                    AssertSameValues(property.Value, value, path + "." + property.Name);
                }
                break;
            case JsonValueKind.Array:
                // Lengths come first because Zip stops at the shorter array and would silently
                // skip the rest.
                Assert.True(expected.GetArrayLength() == actual.GetArrayLength(), $"{path}: length changed");
                var i = 0;
                foreach (var (e, a) in expected.EnumerateArray().Zip(actual.EnumerateArray()))
                    AssertSameValues(e, a, $"{path}[{i++}]");
                break;
            default:
                // Raw text is stricter than value: 1.0 written back as 1 counts as a change.
                Assert.True(expected.GetRawText() == actual.GetRawText(), $"{path}: {expected.GetRawText()} became {actual.GetRawText()}");
                break;
        }
    }

    [Fact]
    public void Open_pile_list_defaults_to_empty()
    {
        var cards = BaseDataModel.ToObj_FromJson<GameTableResponse>("""{"responsePacket":{"liveGame":{"gameCards":{"cutJoker":null}}}}""")!
            .responsePacket!.liveGame!.gameCards!;
        Assert.NotNull(cards.openDeckExpose);
        Assert.Empty(cards.openDeckExpose);
        // A null sent outright is a case of its own: unlike a missing property, it could overwrite
        // a default list, yet it must also read as empty.
        var nulled = BaseDataModel.ToObj_FromJson<GameTableResponse>("""{"responsePacket":{"liveGame":{"gameCards":{"openDeckExpose":null}}}}""")!;
        Assert.Empty(nulled.responsePacket!.liveGame!.gameCards!.openDeckExpose);
    }

    /// <summary>
    /// The token doubles as the record id that the queries search by, so each seated player needs a
    /// different one.
    /// </summary>
    private static PlayerModel Seated(string name, string token) =>
        new() { userDetails = new PlayerInfoResponse.ResponsePacket { username = name, access_token = token } };

    /// <summary>Chairs: 0 empty, 1 flagged player without details, 2 "a" playing, 3 "b" waiting, 4 "c" playing, 5 "a2" with a's name.</summary>
    private static TableChairList Chairs()
    {
        // This player carries all the flags these queries look for and sits before the real
        // players, so a query that fails to skip a player without details picks this one first.
        var ghost = new PlayerModel { turn = true, isCutForSeatWinner = true, isCurrentEventPlayer = true, isCardValidatedBy = true, isMeldCardReceived = true };
        var a = Seated("asha", "ta");
        var b = Seated("bharat", "tb");
        var c = Seated("chitra", "tc");
        var a2 = Seated("asha", "ta2");
        // Two turn flags at once, on chairs 3 and 4, show that the earlier chair wins.
        b.turn = true; c.turn = true;
        c.isCutForSeatWinner = true; b.isCurrentEventPlayer = true; c.isCardValidatedBy = true;
        a.isMeldCardReceived = true; c.isMeldCardReceived = true;
        return new TableChairList
        {
            chairs =
            [
                new() { id = "0", chairStateEnum = "NONE" },
                new() { id = "1", player = ghost, chairStateEnum = "Playing" },
                new() { id = "2", player = a, chairStateEnum = "Playing" },
                new() { id = "3", player = b, chairStateEnum = "Waiting" },
                new() { id = "4", player = c, chairStateEnum = "Playing" },
                new() { id = "5", player = a2, chairStateEnum = "Playing" },
            ],
        };
    }

    /// <summary>
    /// Gives the token and not the user name, since two players are both called "asha". A missing
    /// player and one without details both give null, which is also the answer expected when nobody
    /// is found.
    /// </summary>
    private static string? Name(PlayerModel? p) => p?.userDetails?.access_token;

    /// <summary>
    /// Each entry holds a reason, a query and the expected answer, all brought down to text so that
    /// lists, flags and single players fit one table. "ta,tc,ta2" for the playing chairs, for
    /// example, leaves out chair 3, which is waiting, and chair 1, which has no details.
    /// </summary>
    public static TheoryData<string, Func<TableChairList, object?>, string?> Queries => new()
    {
        { "every seated player", l => string.Join(",", l.GetPlayers().Select(Name)), "ta,tb,tc,ta2" },
        { "playing chairs only", l => string.Join(",", l.GetActivePlayers().Select(Name)), "ta,tc,ta2" },
        { "by user name, earlier chair", l => Name(l.FindPlayerByUserName("asha")), "ta" },
        { "by unknown name", l => Name(l.FindPlayerByUserName("zoe")), null },
        { "by record id", l => Name(l.FindPlayerByRecordId("tc")), "tc" },
        { "chair by record id", l => l.FindChairByRecordId("tb")?.id, "3" },
        { "waiting player is not in the game", l => l.Check_If_Player_Is_In_Game("tb").ToString(), "False" },
        { "playing player is in the game", l => l.Check_If_Player_Is_In_Game("tc").ToString(), "True" },
        { "unknown player is not in the game", l => l.Check_If_Player_Is_In_Game("zz").ToString(), "False" },
        { "two turn flags: the earlier chair", l => Name(l.GetTurnPlayer()), "tb" },
        { "toss winner skips the player without details", l => Name(l.GetCutForSeatWinner()), "tc" },
        { "event player", l => Name(l.GetCurrentEventPlayer()), "tb" },
        { "validating player", l => Name(l.GetValidateByPlayer()), "tc" },
        { "melds received", l => string.Join(",", l.GetFinishedResultPlayers().Select(Name)), "ta,tc" },
    };

    /// <summary>
    /// Chairs is built anew for each query, so no case can disturb another. The reason is passed as
    /// the failure message, as the query itself would not print readably.
    /// </summary>
    [Theory]
    [MemberData(nameof(Queries))]
    public void Chair_queries_skip_empty_seats_and_players_without_details(string because, Func<TableChairList, object?> query, string? expected) =>
        Assert.True(Equals(expected, query(Chairs())), because);

    [Fact]
    public void Queries_on_missing_parts_answer_none()
    {
        // The levels are taken away one by one: a list without chairs, a response without a
        // packet, and a packet without a chair list. Lookups must give null, false or an empty
        // list and not throw.
        var empty = new TableChairList();
        Assert.Empty(empty.GetPlayers());
        Assert.Null(empty.FindPlayerByRecordId("ta"));
        Assert.Null(empty.GetTurnPlayer());
        Assert.False(empty.Check_If_Player_Is_In_Game("ta"));
        Assert.Null(new GameTableResponse().Get_PlayerModel("ta"));
        Assert.Null(new GameTableResponse { responsePacket = new() }.Get_Event_PlayerModel());
    }

    [Fact]
    public void Own_seat_follows_the_signed_in_record()
    {
        var state = new GameTableResponse { responsePacket = new() { tableChairList = Chairs() } };
        // The constructor's reset leaves nobody signed in, so there is no own seat although the
        // table is full.
        Assert.Null(state.Get_Self_PlayerModel());
        Assert.Null(state.responsePacket.tableChairList.GetSelfChairModel());

        // The state object is not touched here. Its answer changes because the signed-in token is
        // looked up at the time of the call, and "tc" sits on chair 4.
        ZemGlobalData.PlayerInfoData = new PlayerInfoResponse { responsePacket = new() { access_token = "tc" } };
        Assert.Equal("tc", Name(state.Get_Self_PlayerModel()));
        Assert.Equal("4", state.responsePacket.tableChairList.GetSelfChairModel()!.id);
        Assert.Equal("tb", Name(state.Get_PlayerModel("tb")));
    }

    [Fact]
    public void Event_player_needs_a_live_game()
    {
        // Chair 3 already carries the event flag, but without a live game the answer must still be
        // null. An empty Game is enough to make the same flag count.
        var state = new GameTableResponse { responsePacket = new() { tableChairList = Chairs() } };
        Assert.Null(state.Get_Event_PlayerModel());
        state.responsePacket.liveGame = new Game();
        Assert.Equal("tb", Name(state.Get_Event_PlayerModel()));
    }
}
