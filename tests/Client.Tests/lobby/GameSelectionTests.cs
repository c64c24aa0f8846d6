/*
 * Checks how the filter bar, the game cards, the confirmation text and the slider behave on a
 * fixed set of rows, with no running server needed. Most tests hand the rows to an OfflineLobby,
 * tap toggles, and read back which cards are shown and how they look. Each row's token is carried
 * into a text that its card displays, so a test can name the cards it expects in order. A few
 * tests call the static filter, confirmation and slider functions directly.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;
using GLR = OmbrixRummy.Client.Server.GameListResponse;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>The filter bar and the game cards on a fixed game list.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GameSelectionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each starts from default
    /// filters, and Dispose releases the lobby afterwards.
    /// </summary>
    private readonly OfflineLobby lobby = new();

    public void Dispose() => lobby.Dispose();

    /// <summary>
    /// The player count is "1" plus the token, which makes a card traceable to its row: "c5"
    /// becomes "1c5" on the card.
    /// </summary>
    private static GLR.ResponsePacket Row(string token, string type, string sub, string seats, string? fee, string pool = "", string deals = "",
        string title = "Some Rummy", float point = 0) => new()
    {
        token = token, gameType = type, gameSubType = sub, seats = seats, entryFee = fee, poolGameType = pool, deals = deals,
        gameTitle = title, pointValue = point, fakeUserCount = "1" + token, prizeAfterDeduction = "90",
    };

    /// <summary>
    /// The order matters, as the tests expect cards in this sequence. The rows differ in ways the
    /// tests rely on: c2 and c3 are both zero fees written differently, c7 and c8 share six seats
    /// but not the deal count, and p2 has a fee that is no number. A new row can change several
    /// expected lists.
    /// </summary>
    private static readonly GLR.ResponsePacket[] Fixture =
    [
        Row("c1", "Cash", "Points", "2", "8", title: "Points Rummy", point: 0.1f),
        Row("c2", "Cash", "Points", "2", "0", title: "Free Points"),
        Row("c3", "Cash", "Points", "2", "0.00", title: "Zero Points"),
        Row("c4", "Cash", "Points", "6", "40"),
        Row("c5", "Cash", "Pool", "2", "10", pool: "101", title: "Pool Rummy 101"),
        Row("c6", "Cash", "Pool", "2", "20", pool: "201", title: "Pool Rummy 201"),
        Row("c7", "Cash", "Deals", "6", "30", deals: "6"),
        Row("c8", "Cash", "Deals", "6", "12", deals: "2"),
        Row("c9", "Cash", "Deals", "2", "10", deals: "2"),
        Row("p1", "Practice", "Points", "2", "80"),
        Row("p2", "Practice", "Points", "2", "not a fee"),
        Row("p3", "Practice", "Points", "2", "12.5"),
    ];

    /// <summary>
    /// Drops the leading "1" that Row put before the token, so "1c5" reads as "c5" again.
    /// </summary>
    private string[] Shown() => [.. lobby.Cards.Cards.Select(c => c.OnlinePlayers!.text[1..])];

    [Fact]
    public void The_bar_starts_on_cash_points_with_the_seat_deal_and_pool_defaults_of_its_toggles()
    {
        var s = lobby.Selection;
        Assert.Equal(("Cash", "Points", "2", "2", "101"),
            (s.selectedCashOrPracticeOrTournament, s.selectedPointsOrPoolOrDeal, s.selectedPlayerCount, s.selectedDealsCount, s.selectedPoolGame));
        Assert.True(s.toggleDeal2!.isOn);
        // Both pool sizes are on although the selected size is "101", which is why c5 and c6 can
        // appear together under Pool.
        Assert.True(s.togglePool101!.isOn && s.togglePool201!.isOn);
    }

    [Fact]
    public void A_filter_change_before_the_first_list_shows_the_empty_text()
    {
        lobby.Tap(lobby.Selection.togglePractice!);
        Assert.Empty(lobby.Cards.Cards);
        Assert.True(lobby.Cards.NoAvailableGames!.activeSelf);
        Assert.Equal(ZemConstants.Message.NO_GAME, lobby.Cards.NoAvailableGames.GetComponentInChildren<Toolkit.UI.Widgets.Text>()!.text);
    }

    [Fact]
    public void Cards_follow_the_category_variant_and_seats_in_server_order_titled_by_the_variant()
    {
        lobby.ShowList(Fixture);
        // c4 is also cash Points but has six seats, so the default of two seats leaves it out.
        Assert.Equal(["c1", "c2", "c3"], Shown());
        // The row titles differ ("Free Points", "Zero Points"), so this proves that the card's
        // title comes from the variant.
        Assert.All(lobby.Cards.Cards, c => Assert.Equal("Points", c.Title!.text));
        Assert.Equal(["2", "2", "2"], lobby.Cards.Cards.Select(c => c.MaxPlayers!.text));
        Assert.False(lobby.Cards.NoAvailableGames!.activeSelf);

        lobby.Tap(lobby.Selection.togglePlayer6!);
        Assert.Equal(["c4"], Shown());
        lobby.Tap(lobby.Selection.togglePractice!);
        // The six-seat choice survives the change of category, and no practice row has six seats,
        // so the list is empty until two seats are chosen again.
        Assert.Empty(Shown());
        Assert.True(lobby.Cards.NoAvailableGames.activeSelf);
        lobby.Tap(lobby.Selection.togglePlayer2!);
        Assert.Equal(["p1", "p2", "p3"], Shown());
    }

    /// <summary>
    /// Pins the edge cases of the fee. "0" earns the free header while "0.00" shows the same 0
    /// without it. A fee that cannot be read as a number shows 0, and 12.5 shows 13, so a half is
    /// not rounded to the even number here. Practice rows have the icon and a left-aligned fee.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string, TextAnchor> CardLooks => new()
    {
        // row, practice header, free header, icon shown, fee text, fee alignment
        { "c1", false, false, false, "8", TextAnchor.MiddleCenter },
        { "c2", false, true, false, "0", TextAnchor.MiddleCenter },
        { "c3", false, false, false, "0", TextAnchor.MiddleCenter },
        { "p1", true, false, true, "80", TextAnchor.MiddleLeft },
        { "p2", true, false, true, "0", TextAnchor.MiddleLeft },
        { "p3", true, false, true, "13", TextAnchor.MiddleLeft },
    };

    [Theory]
    [MemberData(nameof(CardLooks))]
    public void A_card_wears_the_header_icon_and_fee_of_its_row(string token, bool practice, bool free, bool icon, string fee, TextAnchor alignment)
    {
        lobby.ShowList(Fixture);
        // The token's first letter tells the category; practice rows have no card until that
        // category is chosen.
        if (token[0] == 'p') lobby.Tap(lobby.Selection.togglePractice!);
        var card = lobby.Cards.Cards.Single(c => c.OnlinePlayers!.text == "1" + token);
        Assert.Equal((practice, free, icon), (card.PracticeHeader!.activeSelf, card.FreeCashHeader!.activeSelf, card.IconObject!.activeSelf));
        Assert.Equal((fee, alignment), (card.Fee!.text, card.Fee.alignment));
    }

    [Fact]
    public void Deals_six_shows_the_six_seat_rows_whatever_their_deal_count_and_switches_the_seats_with_it()
    {
        lobby.ShowList(Fixture);
        lobby.Tap(lobby.Selection.toggleDeal!);
        // Of the three Deals rows, c9 alone has two seats, the default.
        Assert.Equal(["c9"], Shown());
        lobby.Tap(lobby.Selection.toggleDeal6!);

        var s = lobby.Selection;
        Assert.Equal(("6", "6"), (s.selectedDealsCount, s.selectedPlayerCount));
        Assert.Equal((false, true), (s.togglePlayer2!.isOn, s.togglePlayer6!.isOn));
        // c8 is a two-deal row and still appears, because the cards are matched on the six seats
        // that came with the choice of six deals.
        Assert.Equal(["c7", "c8"], Shown());
        Assert.All(lobby.Cards.Cards, c => Assert.Equal("Deals", c.Title!.text));
    }

    [Fact]
    public void A_pool_size_switched_off_in_the_layout_hides_its_rows()
    {
        // Turns the toggle off without raising its change event, so c5 can disappear only if the
        // toggle's own state is read when the cards are built.
        lobby.Selection.togglePool101!.SetIsOnWithoutNotify(false);
        lobby.ShowList(Fixture);
        lobby.Tap(lobby.Selection.togglePool!);
        Assert.Equal(["c6"], Shown());
    }

    [Fact]
    public void Clear_filters_keeps_every_filter_and_only_builds_the_cards_again()
    {
        lobby.ShowList(Fixture);
        lobby.Tap(lobby.Selection.togglePool!);
        var s = lobby.Selection;
        var before = (s.selectedCashOrPracticeOrTournament, s.selectedPointsOrPoolOrDeal, s.selectedPlayerCount, s.selectedDealsCount, s.selectedPoolGame);
        // Copied into a separate list, so the old cards can still be checked after the container
        // has built its new ones.
        var oldCards = lobby.Cards.Cards.ToList();

        lobby.Tap(s.btnClearFilters!);
        lobby.Host.Step();

        Assert.Equal(before, (s.selectedCashOrPracticeOrTournament, s.selectedPointsOrPoolOrDeal, s.selectedPlayerCount, s.selectedDealsCount, s.selectedPoolGame));
        Assert.Equal(["c5", "c6"], Shown());
        // The same two rows are shown before and after, so dead old cards are the proof that they
        // were built again rather than kept.
        Assert.All(oldCards, c => Assert.False(c.IsAlive()));
    }

    /// <summary>
    /// Pool is expected to show the players group, not the pool game group, which none of these
    /// cases shows.
    /// </summary>
    [Theory]
    [InlineData("togglePoint", "toggleGroupPlayers", "Point Value", "Min Entry")]
    [InlineData("togglePool", "toggleGroupPlayers", "Entry Fee", "Prize")]
    [InlineData("toggleDeal", "toggleGroupDealGame", "Entry Fee", "Prize")]
    public void Each_variant_shows_exactly_one_option_group_and_its_column_titles(string variant, string group, string third, string fourth)
    {
        lobby.ShowList(Fixture);
        var s = lobby.Selection;
        // Gives the Deals case a different variant to leave, so the previous group has to be
        // hidden. In the Pool case the toggle is tapped twice, and the second tap must leave Pool
        // chosen.
        if (variant != "togglePoint") lobby.Tap(s.togglePool!);
        var toggle = variant switch { "togglePoint" => s.togglePoint!, "togglePool" => s.togglePool!, _ => s.toggleDeal! };
        lobby.Tap(toggle);

        var groups = new[] { s.toggleGroupPlayers!, s.toggleGroupDealGame!, s.toggleGroupPoolGame! };
        // Comparing the whole list of shown groups with one name fails both when a second group is
        // visible and when none is.
        Assert.Equal([group], groups.Where(GameSelectionContainer.IsGroupShown).Select(g => g.name));
        var titles = lobby.Lobby.gameListHeaderObj!;
        Assert.Equal(("Name", "Max Players", third, fourth, "Action"),
            (LobbyRig.Label(titles.BtnName), LobbyRig.Label(titles.BtnMaxPlayers), LobbyRig.Label(titles.BtnPointValue),
                LobbyRig.Label(titles.BtnMinEntryFee), LobbyRig.Label(titles.BtnAction)));
    }

    [Fact]
    public void The_chosen_category_is_lit_yellow_with_its_selected_picture_and_tournament_opens_its_panel()
    {
        var s = lobby.Selection;
        lobby.Tap(s.togglePractice!);
        // All three pictures are checked at once, so the category that was left must also return
        // to its unselected picture.
        Assert.Equal((s.CashUnselected, s.PracticeSelected, s.TournamentUnselected), (s.CashIcon!.sprite, s.PracticeIcon!.sprite, s.TournamentIcon!.sprite));
        Assert.Equal((AppStyle.Ink, AppStyle.SelectedYellow), (s.CashLabel!.color, s.PracticeLabel!.color));
        Assert.Equal(new Toolkit.Geometry.Color(1f, 0.9216f, 0.0157f, 1f), AppStyle.SelectedYellow);

        lobby.Tap(s.toggleTournament!);
        Assert.Equal("Tournament", s.selectedCashOrPracticeOrTournament);
        Assert.Equal(s.TournamentSelected, s.TournamentIcon.sprite);
        Assert.True(lobby.Lobby.tournamentsContainerObj!.activeSelf);
        // The tournament panel and the game list replace each other, and choosing Cash below must
        // swap them back.
        Assert.False(lobby.Lobby.gameListContainerObj!.gameObject.activeSelf);

        lobby.Tap(s.toggleCash!);
        Assert.False(lobby.Lobby.tournamentsContainerObj.activeSelf);
        Assert.True(lobby.Lobby.gameListContainerObj.gameObject.activeSelf);
    }

    [Fact]
    public void The_container_filters_by_deal_count_and_pool_size_though_the_cards_test_only_the_seats()
    {
        // The arguments after the rows are category, variant, seats, pool size and deal count. The
        // pool size "101" does not exclude c9, a Deals row without a pool size.
        Assert.Equal(["c9"], GameListContainer.Filter([.. Fixture], "Cash", "Deals", "2", "101", "2").Select(r => r.token));
        // c8 has six seats too but two deals, so it drops out here, while the cards show it for
        // the same choice.
        Assert.Equal(["c7"], GameListContainer.Filter([.. Fixture], "Cash", "Deals", "6", "101", "6").Select(r => r.token));
        Assert.Equal(["c6"], GameListContainer.Filter([.. Fixture], "Cash", "Pool", "2", "201", "2").Select(r => r.token));
        // A seat value of "-1" lets every seat count through, so c4 with six seats joins the
        // two-seat rows.
        Assert.Equal(["c1", "c2", "c3", "c4"], GameListContainer.Filter([.. Fixture], "Cash", "Points", "-1", null, null).Select(r => r.token));
    }

    /// <summary>
    /// The middle part depends on the variant: Points shows the point value, Deals the number of
    /// deals, and Pool the row's title. Fees lose their trailing zeros, so "80.00" becomes 80 and
    /// "100.50" becomes 100.5, and a null fee reads 0. The tournament case has no opening sentence,
    /// so its text begins with the line break.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string?, float, string> Confirmations => new()
    {
        { "Cash", "Points", "Points Rummy", "4", null, 0.05f, "You are joining Cash Game :\n Points(0.05)  |   Entry - 4" },
        { "Cash", "Points", "Points Rummy", "80.00", null, 0.05f, "You are joining Cash Game :\n Points(0.05)  |   Entry - 80" },
        { "Practice", "Deals", "Deals Rummy", "100.50", "2", 0f, "You are joining Practice Game :\n Deals(2)  |   Entry - 100.5" },
        { "Cash", "Pool", "Pool Rummy 201", "20", null, 0f, "You are joining Cash Game :\n Pool Rummy 201  |   Entry - 20" },
        { "Tournament", "Deals", "Tournament", null, "6", 0f, "\n Deals(6)  |   Entry - 0" },
    };

    [Theory]
    [MemberData(nameof(Confirmations))]
    public void The_confirmation_names_the_game_with_the_exact_separators(string? type, string? sub, string? title, string? fee, string? deals, float point,
        string expected) =>
        Assert.Equal(expected, Dashboard_Mobile.ConfirmationText(new GLR.ResponsePacket
        {
            gameType = type, gameSubType = sub, gameTitle = title, entryFee = fee, deals = deals, pointValue = point,
        }));

    /// <summary>
    /// The expected entries equal the value rounded up, less one: 1.2 rounds up to 2 and gives
    /// entry 1, while exactly 1.0 stays 1 and gives entry 0. A negative value can give -1, which is
    /// not a valid list position.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0)]
    [InlineData(1.0f, 0)]
    [InlineData(1.2f, 1)]
    [InlineData(2.49f, 2)]
    [InlineData(-0.7f, -1)]
    public void A_released_slider_picks_its_entry_rounding_half_down(float value, int entry) => Assert.Equal(entry, SliderGameList.EntryAt(value));

    [Fact]
    public void Play_now_with_no_entry_chosen_hides_the_slider_view()
    {
        lobby.ShowList(Fixture);
        var cards = lobby.Cards;
        // Shown by hand first, so that finding the slider view hidden after the tap means the tap
        // hid it.
        cards.sliderParent!.SetActive(true);
        cards.btnPlayNow!.gameObject.SetActive(true);
        lobby.Tap(cards.btnPlayNow);
        Assert.False(cards.sliderParent.activeSelf);
        // The card list gives way to the empty text even though the fixture has rows for the
        // current filters.
        Assert.False(cards.GameList!.activeSelf);
        Assert.True(cards.NoAvailableGames!.activeSelf);
    }
}
