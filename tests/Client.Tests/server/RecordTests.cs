/*
 * Checks how server reply records read from JSON and how their helpers pick rows out of lists. The
 * first tests parse short JSON texts through BaseDataModel.ToObj_FromJson and look at defaults,
 * type conversions and dropped entries. The display tests go through getters and setters, where
 * the text shown can differ from the text stored. The lobby tests run static filters over the one
 * list built by Lobby, naming the expected rows by their one-letter tokens. No test here touches a
 * session or shared state, so they can run in any order.
 */
using OmbrixRummy.Client.Server;
using GameRow = OmbrixRummy.Client.Server.GameListResponse.ResponsePacket;

namespace OmbrixRummy.Client.Tests.Server;

public class RecordTests
{
    [Fact]
    public void Absent_keys_keep_the_constructor_defaults()
    {
        // Only token is present, so both counts must come from the record itself: a missing key
        // leaves the "0" set at construction instead of overwriting it with null.
        var row = BaseDataModel.ToObj_FromJson<GameRow>("""{"token":"G1"}""")!;
        Assert.Equal(("0", "0"), (row.activePlayers, row.fakeUserCount));
        var player = BaseDataModel.ToObj_FromJson<PlayerInfoResponse.ResponsePacket>("""{"username":"u"}""")!;
        // The theme getter answers 2 for a reply that has no theme key at all.
        Assert.Equal(2, player.getGamePlayTableTheme());
        // An explicit null is a different case from a missing key: grid_info is sent as null and
        // still has to read as an empty collection, so callers can loop over it without a null
        // check.
        var tracker = BaseDataModel.ToObj_FromJson<GameTrackerResponse.ResponsePacket>("""{"grid_info":null,"headers":[{"title":"t"}]}""")!;
        Assert.Empty(tracker.grid_info);
        Assert.Equal("t", tracker.headers.Single().title);
        // Built with new and no JSON, which shows that the empty text comes from the record and
        // not from the reader.
        Assert.Equal("", new ServerStaticsResponse().totalOnlinePlayers);
    }

    [Fact]
    public void A_whole_reply_reads_from_the_wire()
    {
        // One reply gathers the awkward wire forms: an unknown key (extra), booleans sent as text,
        // a number where the record holds text (seats 6 becomes "6"), a fee with a thousands
        // separator, a value too large for a 32-bit integer, and a null entry in the array.
        var reply = BaseDataModel.ToObj_FromJson<GameListResponse>("""
            {"errorCode":"0","success":"true","message":"ok","extra":1,"responsePacket":[
              {"token":"G1","gameType":"Cash","pointValue":0.5,"entryFee":"1,000.00","actual_deals":12345678901,"isSelected":"false","seats":6},
              null]}
            """)!;
        Assert.True(reply.IsSuccess);
        // The array has two entries and one is null, so Single passes only if the null entry is
        // left out of the list.
        var row = Assert.Single(reply.responsePacket!);
        Assert.Equal(("G1", 0.5f, "1000", 12345678901L, "6"), (row.token, row.pointValue, row.getEntryFee(), row.actual_deals, row.seats));
    }

    /// <summary>
    /// The cut falls after seven characters: seven stay whole, eight lose the last one. Shorter
    /// names are not padded, and a null name shows as empty text, so a label can take the result
    /// directly.
    /// </summary>
    [Theory]
    [InlineData("abcdefg", "abcdefg")]
    [InlineData("abcdefgh", "abcdefg")]
    [InlineData("ab", "ab")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Display_name_is_at_most_seven_units(string? name, string shown) =>
        Assert.Equal(shown, new PlayerInfoResponse.ResponsePacket { username = name }.getDisplayName());

    /// <summary>
    /// The test is equality with one, not "non-zero": 2 counts as off just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Settings_flags_are_on_exactly_at_one(int value, bool on)
    {
        var p = new PlayerInfoResponse.ResponsePacket { sound = value, vibrate = value, showChips = value };
        Assert.Equal((on, on, on), (p.getSound(), p.getVibrate(), p.getShowChips()));
    }

    [Fact]
    public void Entry_fee_and_winnings_are_shown_as_plain_amounts()
    {
        var row = new GameRow();
        row.setEntryFee("10.50");
        // The setter stores the text as given, and only the getter reformats it: "10.50" stays in
        // the field while the getter drops the trailing zero and gives "10.5".
        Assert.Equal(("10.50", "10.5"), (row.entryFee, row.getEntryFee()));
        var player = new GameTableResponse.PlayerModel();
        // Eight digits check that a large amount comes out in full, with no exponent and no
        // grouping: "10000000.00" gives "10000000".
        player.setWinnings("10000000.00");
        Assert.Equal("10000000", player.getWinnings());
        // Null after a real amount must replace it, and the getter then answers "0" instead of the
        // earlier winnings.
        player.setWinnings(null);
        Assert.Equal("0", player.getWinnings());
    }

    /// <summary>
    /// The rows are chosen to catch filters that look at too little. B has deals "4" but is a Pool
    /// game, D is a Points game that carries pool type "101", E spells cash in lower case, and F
    /// sets only its token. The expected strings in Filters depend on these values, so a changed
    /// row means going through that table again.
    /// </summary>
    private static List<GameRow> Lobby() =>
    [
        new() { token = "A", gameType = "Cash", gameSubType = "Points", numberOfCards = "13", seats = "6" },
        new() { token = "B", gameType = "Practice", gameSubType = "Pool", poolGameType = "101", deals = "4", seats = "2" },
        new() { token = "C", gameType = "Cash", gameSubType = "Deals", deals = "4", seats = "2" },
        new() { token = "D", gameType = "Cash", gameSubType = "Points", poolGameType = "101", numberOfCards = "21" },
        new() { token = "E", gameType = "cash", gameSubType = "Deals", deals = "2", poolGameType = "201" },
        new() { token = "F" },
        new() { token = "G", gameType = "Practice", gameSubType = "Deals", deals = "6", numberOfCards = "13" },
    ];

    /// <summary>
    /// Each entry holds a case name, a filter and the tokens it should keep, joined in list order.
    /// Matching is by exact text, so "cash" gives ACD without E. Get_Deal_4 also asks for the Deals
    /// sub-type and keeps only C, while Filter_GameList_With_NumOfDeals looks at the number alone
    /// and keeps B and C. A null game type keeps nothing, not even F, whose type was never set.
    /// </summary>
    public static TheoryData<string, Func<List<GameRow>, List<GameRow>>, string> Filters => new()
    {
        { "cash", GameListResponse.Get_Cash_GameList, "ACD" },
        { "practice", GameListResponse.Get_Practice_GameList, "BG" },
        { "points 13", GameListResponse.Get_PointsRummy_13Cards_GameList, "A" },
        { "pool 101 whatever the sub-type", GameListResponse.Get_Pool_101_GameList, "BD" },
        { "pool 201", GameListResponse.Get_Pool_201_GameList, "E" },
        { "deals 2", GameListResponse.Get_Deal_2_GameList, "E" },
        { "deals 4 only of Deals games", GameListResponse.Get_Deal_4_GameList, "C" },
        { "deals 6", GameListResponse.Get_Deal_6_GameList, "G" },
        { "seats 2", l => GameListResponse.Filter_GameList_With_SeatSize(l, "2"), "BC" },
        { "seats 2 again", l => GameListResponse.gameListBySeats(l, "2"), "BC" },
        { "13 cards", l => GameListResponse.Filter_GameList_With_CardSize(l, "13"), "AG" },
        { "deals text 4", l => GameListResponse.Filter_GameList_With_NumOfDeals(l, "4"), "BC" },
        { "unset never matches null", l => GameListResponse.Filter_GameList_With_GameType(l, null), "" },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Lobby_filters_keep_exact_matches_in_order(string because, Func<List<GameRow>, List<GameRow>> filter, string tokens)
    {
        var lobby = Lobby();
        var kept = filter(lobby);
        _ = because; // names the case in the display name
        Assert.Equal(tokens, string.Concat(kept.Select(g => g.token)));
        // The filters must leave their input alone: the source list still has its seven rows
        // afterwards.
        Assert.Equal(7, lobby.Count);
    }

    [Fact]
    public void Game_and_tournament_lookups_take_the_first_match()
    {
        var lobby = Lobby();
        // A second row with token "A" goes in at the end. Assert.Same compares references, so
        // returning this later row would fail even though the tokens are equal.
        lobby.Add(new GameRow { token = "A", gameTitle = "second A" });
        Assert.Same(lobby[0], GameListResponse.GetGameWithID(lobby, "A"));
        Assert.Null(GameListResponse.GetGameWithID(lobby, "Z"));
        Assert.Null(GameListResponse.GetGameWithID(null, "A"));

        var tournaments = new List<TournamentListResponse.ResponsePacket> { new() { token = "T1" }, new() { token = "T2" }, new() { token = "T2", tournament_title = "later" } };
        Assert.Same(tournaments[1], TournamentListResponse.GetTournamentWithId(tournaments, "T2"));
        Assert.Null(TournamentListResponse.GetTournamentWithId(tournaments, "T9"));
    }

    [Fact]
    public void Joined_tables_are_found_first_then_joined_tournaments_as_game_beans()
    {
        var row = new GameRow { token = "TR" };
        // T1 stands in both lists with different tokens, "11" and "99", so the result shows which
        // list was searched first. The bean with a null tableId is there for the null lookup
        // further down.
        var joined = new AlreadyJoinedGameResponse
        {
            responsePacket = new()
            {
                alreadyJoinedGameBeans = [new() { tableId = null }, new() { tableId = "T1", userGameToken = "11" }],
                alreadyJoinedTournamentBeans = [new() { tableId = "T1", userGameToken = "99" }, new() { tableId = "TT", userGameToken = "42", responsePacket = row }],
            },
        };
        Assert.Equal("11", joined.FindGameById("T1")!.userGameToken);
        var fromTournament = joined.FindGameById("TT")!;
        // A tournament hit comes back as the game bean type, carrying over the table id, the token
        // and the very same row object, so callers handle one type for both kinds.
        Assert.IsType<AlreadyJoinedGameResponse.AlreadyJoinedGameBean>(fromTournament);
        Assert.Equal(("TT", "42"), (fromTournament.tableId, fromTournament.userGameToken));
        Assert.Same(row, fromTournament.responsePacket);
        Assert.Null(joined.FindGameById("none"));
        // A null id finds nothing, although the first game bean has a null tableId that a plain
        // equality test would match.
        Assert.Null(joined.FindGameById(null));
        // A reply with no responsePacket also answers null instead of throwing.
        Assert.Null(new AlreadyJoinedGameResponse().FindGameById("T1"));
    }
}
