using System.Text.Json.Nodes;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>The footer, the chip refresh and the My Games panel against the stand-ins.</summary>
[Collection(ProcessWideState.Name)]
public sealed class MyGamesAndFooterTests(StandInsFixture fixture) : IClassFixture<StandInsFixture>
{
    private LobbyRig Start() => LobbyRig.Start(fixture.StandIns, new NewAdminPlayer { KycStatus = "Approved", Deposit = 500 });

    private static DashboardFooter Footer(LobbyRig rig) => rig.Lobby.dashboardFooterObj!.GetComponent<DashboardFooter>()!;

    /// <summary>
    /// Inactive panels count as well, so a second panel that was made but hidden would still be
    /// noticed.
    /// </summary>
    private static MyJoinedGame[] Panels(LobbyRig rig) => rig.Lobby.GetComponentsInChildren<MyJoinedGame>(includeInactive: true);

    /// <summary>
    /// Builds one joined table as the server's reply holds it. Seats, pool, deals and fee travel as
    /// text while the point value is a number, and the defaults let a caller name only what its
    /// variant shows.
    /// </summary>
    private static JsonObject Game(string table, string token, string sub, string seats, string title, double point = 0, string pool = "", string deals = "",
        string fee = "10") => new()
    {
        ["tableId"] = table,
        ["userGameToken"] = token,
        ["responsePacket"] = new JsonObject
        {
            ["token"] = "1001", ["gameType"] = "Cash", ["gameTitle"] = title, ["gameSubType"] = sub, ["seats"] = seats, ["pointValue"] = point,
            ["poolGameType"] = pool, ["deals"] = deals, ["entryFee"] = fee,
        },
    };

    /// <summary>
    /// Tables and tournaments go in separate arrays of one reply, which is what lets the panel
    /// leave the tournaments out.
    /// </summary>
    private static JsonObject Joined(JsonArray games, JsonArray tournaments) => new()
    {
        ["errorCode"] = "0", ["success"] = "true", ["message"] = "",
        ["responsePacket"] = new JsonObject { ["alreadyJoinedGameBeans"] = games, ["alreadyJoinedTournamentBeans"] = tournaments },
    };

    [Fact]
    public async Task The_footer_opens_one_my_games_panel_the_menu_promotions_and_withdraw_and_shows_the_count_it_is_told()
    {
        await using var rig = Start();
        var footer = Footer(rig);
        // The request still arrives but gets no answer, so the panel stays in its waiting state
        // during both taps.
        await rig.Admin.FaultCommandAsync(R.GET_JOIN_GAME_LIST, AdminFault.Silenced);
        try
        {
            rig.Tap(footer.myGameBtn!);
            // The footer must reuse the panel that is already open, unlike OpenMyGames, which a
            // later test calls twice to get two.
            rig.Tap(footer.myGameBtn!);
            rig.Client.Host.Step(0);
            Assert.Single(Panels(rig));
        }
        finally
        {
            await rig.Admin.ClearFaultsAsync();
        }
        // Each screen is closed again before the next footer button is tapped, so that it does not
        // lie over the button.
        Panels(rig)[0].Hide(true);
        rig.Client.Host.Step(0);

        rig.Tap(footer.menuBtn!);
        Assert.True(rig.Lobby.menuContainerObj!.gameObject.activeSelf);
        rig.Lobby.menuContainerObj.Hide(false);
        rig.Tap(footer.dashBoardBtn!);
        Assert.True(PromotionsScript.instance!.IsShown);
        PromotionsScript.instance.ShowHide(false);
        rig.Tap(footer.withDrawBtn!);
        Assert.True(WithdrawScript.instance!.IsShown);

        // The leading zeros show that the count appears as the text it came as; read as a number
        // it would turn into "7".
        await rig.Admin.PushAsync(rig.Player.AccessToken, R.SERVER_STATICS, new JsonObject { ["totalOnlinePlayers"] = "007", ["totalTables"] = "3" });
        rig.Pump(() => footer.tvOnlinePlayers!.text == "007", "the pushed count");
        Assert.True(footer.onlineCount!.activeSelf);
    }

    [Fact]
    public async Task My_games_lists_the_joined_tables_but_no_tournament_and_a_second_panel_shares_the_same_reply()
    {
        await using var rig = Start();
        await rig.Admin.FaultCommandAsync(R.GET_JOIN_GAME_LIST, AdminFault.Silenced);
        try
        {
            var first = rig.Lobby.OpenMyGames()!;
            var second = rig.Lobby.OpenMyGames()!;
            // Both panels have asked by now, yet just one reply is pushed below, so both filling
            // up proves that they share it.
            rig.WaitForReceived(R.GET_JOIN_GAME_LIST, 2);
            // While the reply is out the panel must show that it is loading and not yet claim that
            // there are no games.
            Assert.False(first.tvEmptyGame!.gameObject.activeSelf);
            Assert.NotEmpty(rig.Client.Engine.FindObjectsOfType<Loading>());

            // The tournament is given a variant, seats and a title like an ordinary table, so only
            // the array it comes in sets it apart.
            await rig.Admin.PushAsync(rig.Player.AccessToken, R.GET_JOIN_GAME_LIST, Joined(
                [Game("41", "518", "Points", "6", "Points Rummy", point: 0.05), Game("42", "519", "Pool", "2", "Pool Rummy 101", pool: "101")],
                [Game("7005", "7005", "Deals", "6", "Night Sprint", deals: "6")]));
            rig.Pump(() => first.JoinedGames.Count == 2 && second.JoinedGames.Count == 2, "both panels filled by the one reply");
            rig.Client.Advance(0.5f, 0.1f);

            // Sorted by row number, so the comparison does not depend on the order in which the
            // list keeps its cells.
            var rows = first.listView!.VisibleCells.OfType<MyGamesCell>().OrderBy(c => c.Row).ToList();
            Assert.Equal(["ID - #41 - Points Rummy", "ID - #42 - Pool Rummy 101"], rows.Select(r => LobbyRig.Label(r.btnGameType)));
            // Table 41 gives its seats and point value, with two spaces before 0.05, and table 42
            // its seats, pool and fee.
            Assert.Equal(["(6p -  0.05pts)", "(2p - 101 - Rs 10)"], rows.Select(r => LobbyRig.Label(r.btnGameDes)));
            Assert.DoesNotContain(first.JoinedGames, b => b.tableId == "7005");
            Assert.False(first.tvEmptyGame.gameObject.activeSelf);
            Assert.Empty(rig.Client.Engine.FindObjectsOfType<Loading>());
        }
        finally
        {
            await rig.Admin.ClearFaultsAsync();
        }
    }

    [Fact]
    public async Task A_joined_tables_reply_that_never_comes_shows_the_empty_text_after_fifteen_seconds()
    {
        await using var rig = Start();
        await rig.Admin.FaultCommandAsync(R.GET_JOIN_GAME_LIST, AdminFault.Silenced);
        try
        {
            var panel = rig.Lobby.OpenMyGames()!;
            rig.WaitForReceived(R.GET_JOIN_GAME_LIST);
            // After 14.5 seconds the panel must still be waiting; one second more passes the
            // fifteen-second limit.
            rig.Client.Advance(14.5f);
            Assert.False(panel.tvEmptyGame!.gameObject.activeSelf);
            rig.Client.Advance(1f);
            Assert.True(panel.tvEmptyGame.gameObject.activeSelf);
            Assert.Equal(ZemConstants.Message.NO_GAME, panel.tvEmptyGame.text);
            Assert.Empty(rig.Client.Engine.FindObjectsOfType<Loading>());
            rig.Tap(panel.BtnClose!);
            rig.Client.Host.Step(0);
            // Closing destroys the panel rather than hiding it.
            Assert.False(panel.IsAlive());
        }
        finally
        {
            await rig.Admin.ClearFaultsAsync();
        }
    }

    [Fact]
    public async Task With_no_table_the_panel_says_so_at_once()
    {
        await using var rig = Start();
        var panel = rig.Lobby.OpenMyGames()!;
        // No fault is set here, so the text comes from a real reply for a new player who has
        // joined nothing.
        rig.Pump(() => panel.tvEmptyGame!.gameObject.activeSelf, "the empty text");
        Assert.Empty(panel.JoinedGames);
    }

    /// <summary>
    /// One packet with the fields of all variants is used each time, so the variant alone picks
    /// what is shown. The fee "100.50" loses its last zero and reads "Rs 100.5", and a variant
    /// without a format of its own gives "None".
    /// </summary>
    [Theory]
    [InlineData("Points", "(6p -  0.05pts)")]
    [InlineData("Pool", "(6p - 201 - Rs 100.5)")]
    [InlineData("Deals", "(6p - Best of 2 - Rs 100.5)")]
    [InlineData("Tournament", "None")]
    public void A_row_describes_its_table_by_variant(string sub, string line) =>
        Assert.Equal(line, MyGamesCell.DescriptionLine(new GameListResponse.ResponsePacket
        {
            gameSubType = sub, seats = "6", pointValue = 0.05f, poolGameType = "201", deals = "2", entryFee = "100.50",
        }));

    [Fact]
    public void A_recycled_row_runs_only_the_action_of_the_table_it_shows_now()
    {
        using var scene = new Foundation.DialogTestScene();
        var cell = SceneObject.Instantiate(MyGamesCell.BuildTemplate(), scene.Screen).GetComponent<MyGamesCell>()!;
        var rejoined = new List<string>();
        // Fills the same cell twice, as a scrolling list does when it reuses a row. If the first
        // action stayed attached, the click would record "41" as well as "42".
        foreach (var table in new[] { "41", "42" })
            cell.Fill(new AlreadyJoinedGameResponse.AlreadyJoinedGameBean { tableId = table, responsePacket = new() { gameTitle = "T" + table } },
                () => rejoined.Add(table));
        cell.btnAction!.onClick.Invoke();
        Assert.Equal(["42"], rejoined);
        Assert.Equal("ID - #42 - T42", LobbyRig.Label(cell.btnGameType));
    }

    [Fact]
    public async Task The_chips_read_alike_from_the_servers_record_and_after_a_refresh()
    {
        await using var rig = Start();
        var header = rig.Lobby.dashboardHeaderObj!;
        // The record's chips as the server writes them ("10000.00") until the refresh stores them parsed.
        string? Held() => ZemGlobalData.PlayerInfoData!.responsePacket!.wallet_account!.fun_chips;
        var sent = Held()!;
        Assert.EndsWith(".00", sent);
        var fromRecord = header.tvFunChips!.text;
        // Cutting the last three characters removes ".00", so "10000.00" must read "10000" in the
        // header.
        Assert.Equal(sent[..^3], fromRecord);

        rig.Tap(header.btnRefreshFunChips!);
        rig.WaitForReceived(R.REFRESH_PRACTICE_CHIPS);
        // The header reads the same before and after, so the refresh can be seen only in the
        // record, where the parsed amount has no decimal point.
        rig.Pump(() => Held() is { } chips && !chips.Contains('.'), "the refreshed chips in the record");
        var held = Held();
        // The header, the record in memory and the saved user data must agree, or the amount would
        // differ after the next start.
        Assert.Equal((held, held), (header.tvFunChips.text, ZemPrefs.Get_LoggedInUserData()!.responsePacket!.wallet_account!.fun_chips));
        Assert.Equal(fromRecord, held);
    }

    [Fact]
    public async Task A_refused_chip_refresh_shows_the_message_and_a_success_without_chips_changes_nothing()
    {
        await using var rig = Start();
        var header = rig.Lobby.dashboardHeaderObj!;
        var before = header.tvFunChips!.text;
        await rig.Admin.FaultCommandAsync(R.REFRESH_PRACTICE_CHIPS, AdminFault.Refused("Chips refill once a day"));
        try
        {
            rig.Tap(header.btnRefreshFunChips!);
            var alert = rig.WaitForAlert();
            Assert.Equal("Chips refill once a day", alert.TxtMessage!.text);
            Assert.Equal(before, header.tvFunChips.text);
            rig.Tap(alert.BtnOk!);

            await rig.Admin.FaultCommandAsync(R.REFRESH_PRACTICE_CHIPS, AdminFault.Silenced);
            rig.Tap(header.btnRefreshFunChips!);
            // The count is two because the refused request before it was received as well.
            rig.WaitForReceived(R.REFRESH_PRACTICE_CHIPS, 2);
            await rig.Admin.PushAsync(rig.Player.AccessToken, R.REFRESH_PRACTICE_CHIPS, new JsonObject { ["errorCode"] = "0", ["success"] = "true", ["message"] = "" });
            // Nothing visible marks a reply that changes nothing, so a second push follows it.
            // Once the footer shows 55, the chips reply sent before it has been handled, and the
            // checks below mean something.
            await rig.Admin.PushAsync(rig.Player.AccessToken, R.SERVER_STATICS, new JsonObject { ["totalOnlinePlayers"] = "55", ["totalTables"] = "1" });
            rig.Pump(() => Footer(rig).tvOnlinePlayers!.text == "55", "the count pushed after the empty reply");
            Assert.Equal(before, header.tvFunChips.text);
            Assert.Null(rig.Alert);
        }
        finally
        {
            await rig.Admin.ClearFaultsAsync();
        }
    }
}
