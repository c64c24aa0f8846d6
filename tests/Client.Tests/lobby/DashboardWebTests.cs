using System.Text.Json.Nodes;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using GLR = OmbrixRummy.Client.Server.GameListResponse;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>The desktop lobby against the stand-ins: its start, the grouped list and its notice, the header, its pages, chips and logout.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DashboardWebTests(StandInsFixture fixture) : IClassFixture<StandInsFixture>
{
    /// <summary>
    /// Starts with a fixed name and a deposit of 500, which the header checks below rely on. The
    /// optional function replaces client services before the client starts.
    /// </summary>
    private LobbyRig Start(Func<ClientServices, ClientServices>? services = null) =>
        LobbyRig.Start(fixture.StandIns, new NewAdminPlayer { Username = "Kavya", KycStatus = "Approved", Deposit = 500 }, services, kind: ClientBuildKind.Desktop);

    /// <summary>
    /// Fills in what a list row needs and leaves the rest alike, so that rows differ in token, type
    /// and grouping. For example, Row("p101a", "Cash", "Pool", pool: "101") is titled "Pool p101a",
    /// has 13 cards, 2 seats and a fee of 10.
    /// </summary>
    private static GLR.ResponsePacket Row(string token, string type, string subType, string? pool = null, string? deals = null, string cards = "13") => new()
    {
        token = token, gameType = type, gameTitle = subType + " " + token, gameSubType = subType, numberOfCards = cards, numberOfDeck = "2",
        seats = "2", pointValue = 1, entryFee = "10", poolGameType = pool, deals = deals, prizeAfterDeduction = "18",
    };

    /// <summary>Runs the body while the stand-in answers the command with the fault; the faults are cleared after it, whatever it does.</summary>
    private static async Task WithFault(LobbyRig rig, string command, AdminFault fault, Func<Task> body)
    {
        await rig.Admin.FaultCommandAsync(command, fault);
        try
        {
            await body();
        }
        finally
        {
            await rig.Admin.ClearFaultsAsync();
        }
    }

    /// <summary>
    /// For bodies that await nothing. The body runs inside the other overload's try, so an
    /// assertion failing in it still clears the faults.
    /// </summary>
    private static Task WithFault(LobbyRig rig, string command, AdminFault fault, Action body) =>
        WithFault(rig, command, fault, () =>
        {
            body();
            return Task.CompletedTask;
        });

    /// <summary>A successful reply's envelope with no record in it.</summary>
    private static JsonObject WithoutPacket() => new() { ["errorCode"] = "0", ["success"] = "true", ["message"] = "" };

    /// <summary>
    /// Tokens in the order of the list's records, whether or not a cell has been built for each of
    /// them.
    /// </summary>
    private static List<string?> Shown(LobbyRig rig) => [.. rig.Desktop.GameListVC!.GameList.Select(r => r.token)];

    /// <summary>
    /// Sorted by index because the engine's search promises no order. The result is a snapshot, so
    /// tests call it again after the rows have been shown anew.
    /// </summary>
    private static GameListCell[] Cells(LobbyRig rig) => rig.Client.Engine.FindObjectsOfType<GameListCell>().OrderBy(c => c.index).ToArray();

    [Fact]
    public async Task At_start_the_lobby_keeps_the_window_wide_and_awake_takes_its_slots_and_asks_for_the_list_the_player_and_the_counts()
    {
        // Kept in a variable so the test can ask it afterwards whether the lobby requested a
        // screen that stays awake.
        var screen = new Platform.Device.NoKeepAwake();
        await using var rig = Start(s => s with { KeepAwake = screen });
        var lobby = rig.Desktop;
        var session = rig.Client.Session;
        Assert.True(screen.IsKeptAwake);
        Assert.True(Toolkit.Runtime.Screen.width > Toolkit.Runtime.Screen.height);
        Assert.Equal(SceneNames.Dashboard_Web, ZemServerManager.LobbySceneName);
        // The session delivers through these callback slots. A slot the lobby failed to take would
        // leave the matching messages with no receiver.
        Assert.NotNull(session.GameTableResponseCallback);
        Assert.NotNull(session.TableGroupStaticsCallback);
        Assert.NotNull(session.LoginSignUpCallback);
        Assert.NotNull(session.SFSConnectedCallback);
        Assert.NotNull(session.ChatMsgResponseCallback);
        Assert.NotNull(session.GiftMsgResponseCallback);
        Assert.Empty(lobby.GamePlayList.Screens);
        Assert.False(lobby.filterPoolContainer!.activeSelf);
        Assert.False(lobby.filterDealContainer!.activeSelf);
        Assert.Empty(rig.Client.Engine.FindObjectsOfType<Loading>());

        // Cash Points at start: the cash 13-card rows in the server's order.
        Assert.Equal(lobby.List_Points_Rummy_13_Card.Where(r => r.gameType == "Cash").Select(r => r.token), Shown(rig));
        rig.WaitForReceived(R.PLAYER_INFO);
        // Single also proves that the counts were asked for once and not repeatedly.
        var statics = rig.WaitForReceived(R.SERVER_STATICS).Single();
        Assert.Equal(rig.Player.AccessToken, statics.Params["USER_ID"].Value!.GetValue<string>());
        // The button stays hidden until a count has arrived, so its appearance marks the reply.
        rig.Pump(() => lobby.BtnOnlinePlayer!.gameObject.activeSelf, "the online count");
        // At least this test's own player is online. The exact number is left open.
        Assert.True(int.Parse(lobby.TxtOnlinePlayer!.text, System.Globalization.CultureInfo.InvariantCulture) >= 1);
        rig.Pump(() => lobby.TxtUserName!.text == "Kavya", "the player's name");
        // The deposit of 500 made in Start.
        Assert.Equal("500", lobby.TxtCashAmount!.text);
        Assert.Equal(ZemCommon_Functions.ConvertBalance(ZemGlobalData.PlayerInfoData!.responsePacket!.wallet_account!.fun_chips), lobby.TxtFunChips!.text);
        Assert.Equal(ZemGlobalData.PlayerInfoData.responsePacket.expertise_level, lobby.TxtLevel!.text);
        // The picture is loaded after the player's record has come, so it needs a wait of its own.
        rig.Pump(() => lobby.imgLevel!.sprite is not null, "the level picture from its address");
        // Checked last, so that a second request for the list at any time during the start would
        // be caught.
        Assert.Single(rig.Received(R.GAME_LIST));
    }

    [Fact]
    public async Task Pool_lists_every_101_row_before_every_201_row_and_deals_2_before_6_and_never_3_or_4()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        // The rows are mixed on purpose: 201 comes before 101 and 6 before 2, so an unsorted list
        // would fail. Practice, 21-card, 3-deal and 4-deal rows are included to be left out.
        lobby.SetGameList(
        [
            Row("p201a", "Cash", "Pool", pool: "201"), Row("p101a", "Cash", "Pool", pool: "101"), Row("d6a", "Cash", "Deals", deals: "6"),
            Row("p201b", "Cash", "Pool", pool: "201"), Row("d3", "Cash", "Deals", deals: "3"), Row("p101b", "Cash", "Pool", pool: "101"),
            Row("d2a", "Cash", "Deals", deals: "2"), Row("d4", "Cash", "Deals", deals: "4"), Row("p101c", "Practice", "Pool", pool: "101"),
            Row("d6b", "Cash", "Deals", deals: "6"), Row("d2b", "Cash", "Deals", deals: "2"), Row("pts21", "Cash", "Points", cards: "21"),
            Row("pts13", "Cash", "Points"),
        ]);
        // Cash Points is the filter at start. It drops pts21 for its 21 cards.
        Assert.Equal(["pts13"], Shown(rig));

        rig.Tap(lobby.Toggle_PoolRummy!);
        // The groups are put in order but rows keep the server's order within a group: p101b came
        // after p201b and still moves ahead of both 201 rows. The row p101c is missing because it
        // is a practice game.
        Assert.Equal(["p101a", "p101b", "p201a", "p201b"], Shown(rig));
        Assert.Equal(("Type", "Prize"), (lobby.TxtHeader_Deck!.text, lobby.TxtHeader_PointsPrize_Value!.text));
        Assert.True(lobby.filterPoolContainer!.activeSelf);
        Assert.False(lobby.filterDealContainer!.activeSelf);

        rig.Tap(lobby.Toggle_DealRummy!);
        // The same grouping for deals. The rows d3 and d4 are cash games too, but they belong to
        // neither group and do not appear.
        Assert.Equal(["d2a", "d2b", "d6a", "d6b"], Shown(rig));
        Assert.Equal(("Deals", "Prize"), (lobby.TxtHeader_Deck.text, lobby.TxtHeader_PointsPrize_Value.text));
        Assert.False(lobby.filterPoolContainer.activeSelf);
        Assert.True(lobby.filterDealContainer.activeSelf);

        rig.Tap(lobby.Toggle_PointsRummy13!);
        // Going back must restore the list, the headings and the hidden filters, not just add to
        // what the last variant showed.
        Assert.Equal(["pts13"], Shown(rig));
        Assert.Equal(("Decks", "Points Value"), (lobby.TxtHeader_Deck.text, lobby.TxtHeader_PointsPrize_Value.text));
        Assert.False(lobby.filterDealContainer.activeSelf);
    }

    [Fact]
    public async Task Cash_to_practice_keeps_the_variant_and_a_count_for_a_token_in_no_list_still_shows_the_rows_again()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        rig.Tap(lobby.Toggle_PoolRummy!);
        Assert.All(lobby.GameListVC!.GameList, r => Assert.Equal(("Cash", "Pool"), (r.gameType, r.gameSubType)));
        // White text marks the chosen one of the two toggles; the other turns black, as checked
        // after the switch.
        Assert.Equal(Color.white, lobby.Toggle_TextPFC!.color);

        rig.Tap(lobby.Toggle_BtnPFF!);
        // Without this the check of all rows would pass on an empty list.
        Assert.NotEmpty(lobby.GameListVC.GameList);
        Assert.All(lobby.GameListVC.GameList, r => Assert.Equal(("Practice", "Pool"), (r.gameType, r.gameSubType)));
        Assert.Equal((Color.white, AppStyle.Black), (lobby.Toggle_TextPFF!.color, lobby.Toggle_TextPFC.color));

        // A count for a shown game lands on its row.
        var first = lobby.GameListVC.GameList[0];
        await rig.Admin.PushAsync(rig.Player.AccessToken, R.TABLE_GROUP_STATICS, new JsonObject { ["totalActivePlayers"] = "41", ["token"] = first.token });
        // The cells are fetched anew on each pass, and a moment without any cell counts as not yet
        // instead of failing.
        rig.Pump(() => Cells(rig).FirstOrDefault()?.TxtActivePlayers!.text == "41", "the pushed count on its row");

        // A count for no listed game still shows the rows again: a count taken meanwhile shows now.
        lobby.GameListVC.GameList[1].activePlayers = "7";
        // Changing the record does not touch the cell. The 7 can therefore appear only when the
        // rows are shown again, which is what the next push has to cause.
        Assert.NotEqual("7", Cells(rig)[1].TxtActivePlayers!.text);
        // The count of 3 belongs to no row, so it has nowhere to appear. What matters is that the
        // message still leads to a refresh.
        await rig.Admin.PushAsync(rig.Player.AccessToken, R.TABLE_GROUP_STATICS, new JsonObject { ["totalActivePlayers"] = "3", ["token"] = "no-such-game" });
        rig.Pump(() => Cells(rig)[1].TxtActivePlayers!.text == "7", "the rows shown again");
    }

    [Fact]
    public async Task The_empty_notice_shows_half_a_second_after_an_empty_refresh_and_rows_coming_meanwhile_keep_it_hidden()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        // Both rows are cash games, so switching to practice gives an empty list.
        lobby.SetGameList([Row("c1", "Cash", "Points"), Row("c2", "Cash", "Pool", pool: "101")]);

        rig.Tap(lobby.Toggle_BtnPFF!);
        // At 0.4 s the half second is not over; the next 0.2 s bring it to 0.6 s and past it.
        rig.Client.Advance(0.4f, 0.1f);
        Assert.False(lobby.EmptyListObj!.activeSelf);
        rig.Client.Advance(0.2f, 0.1f);
        Assert.True(lobby.EmptyListObj.activeSelf);
        Assert.Equal("No game list is available!", lobby.TxtEmptyList!.text);

        // Rows hide it at once.
        rig.Tap(lobby.Toggle_BtnPFC!);
        Assert.False(lobby.EmptyListObj.activeSelf);

        // An empty refresh, then rows within its half second: the notice never covers them.
        rig.Tap(lobby.Toggle_BtnPFF!);
        rig.Client.Advance(0.2f, 0.1f);
        lobby.SetGameList([Row("c1", "Cash", "Points"), Row("p1", "Practice", "Points")]);
        // That makes 0.8 s since the empty refresh, well past the moment its notice was due. A
        // delayed notice that ignored the new rows would have shown by now.
        rig.Client.Advance(0.6f, 0.1f);
        Assert.False(lobby.EmptyListObj.activeSelf);
        Assert.Equal(["p1"], Shown(rig));
    }

    [Fact]
    public async Task Rows_are_85_units_named_by_position_white_and_grey_and_a_practice_row_asks_to_confirm_its_title_variant_and_fee()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        rig.Tap(lobby.Toggle_BtnPFF!);
        var cells = Cells(rig);
        Assert.True(cells.Length >= 3);
        // WorldRect is measured in scaled pixels. Dividing by the canvas scale gives layout units,
        // so 85 holds at any window size.
        var scale = lobby.GetComponent<Canvas>()!.scaleFactor;
        foreach (var cell in cells)
        {
            Assert.Equal("Cell " + cell.index, cell.name);
            // Compared to one decimal place, because the division leaves small rounding errors.
            Assert.Equal(85, ((RectTransform)cell.transform).WorldRect.height / scale, 1);
            // Indices start at 0, so the first, third and fifth rows are grey.
            Assert.Equal(cell.index % 2 == 0 ? AppStyle.TableRowGrey : AppStyle.RowLight, cell.Background!.color);
        }
        Assert.Equal(new Color(236 / 255f, 236 / 255f, 236 / 255f, 1), AppStyle.TableRowGrey);

        var row = lobby.GameListVC!.GameList[0];
        Assert.Equal(("Points Rummy", "2", "2", "1", "80"), (cells[0].TxtName!.text, cells[0].TxtDeck!.text, cells[0].TxtSeat!.text,
            cells[0].TxtPoitnsValue!.text, cells[0].TxtEntryFee!.text));
        // A marker value, so that the token found after the tap must have been written by the tap.
        ZemGlobalData.GameToken = "before";
        rig.Tap(cells[0].BtnAction!);
        // Token and type are set as soon as the row is tapped, before the player has confirmed
        // anything.
        Assert.Equal((row.token, "Practice"), (ZemGlobalData.GameToken, ZemGlobalData.GameType));
        var alert = rig.WaitForAlert();
        Assert.Equal("You are joining Practice Game : \nPoints Rummy, Points, 80", alert.TxtMessage!.text);
        Assert.Equal((ZemConstants.UIText.BUTTON_YES_TITLE, ZemConstants.UIText.BUTTON_NO_TITLE), (LobbyRig.Label(alert.BtnOk), LobbyRig.Label(alert.BtnCancel)));
        rig.Tap(alert.BtnCancel!);
        rig.Client.Host.Step(0);
        Assert.Null(rig.Alert);
        // Answering No must end the matter on the client: no join request reaches the server.
        Assert.Empty(rig.Received(R.JOIN_TABLE));
    }

    [Fact]
    public async Task A_cash_row_confirms_with_the_cash_prefix_and_a_refused_join_shows_the_message_and_opens_nothing()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        await WithFault(rig, R.JOIN_TABLE, AdminFault.Refused("This table is full"), () =>
        {
            rig.Tap(Cells(rig)[0].BtnAction!);
            var confirm = rig.WaitForAlert();
            Assert.StartsWith("You are joining Cash Game : \n", confirm.TxtMessage!.text);
            rig.Tap(confirm.BtnOk!);
            // The refusal may come so quickly that the loader is already gone when first looked
            // for, so either of the two is accepted here. The next wait insists on the answer.
            rig.Pump(() => rig.Client.Engine.FindObjectsOfType<Loading>().Any(l => l.loadingText == ZemConstants.Message.JOINING_GAME)
                || rig.Alert?.TxtMessage?.text == "This table is full", "the join's loader or its answer");
            rig.Pump(() => rig.Alert?.TxtMessage?.text == "This table is full", "the refusal");
            // The refusal has to take the loader away too, or it would go on covering the lobby.
            Assert.Empty(rig.Client.Engine.FindObjectsOfType<Loading>());
            Assert.Empty(lobby.GamePlayList.Screens);
            // One confirmation sends one join. Single would fail on a repeat after the refusal.
            var join = rig.Received(R.JOIN_TABLE).Single();
            Assert.Equal("UNITY_STANDALONE_WIN", join.Params["DEVICE_TYPE"].Value!.GetValue<string>());
            // The token sent with the join is the one left in the process-wide data, where later
            // table requests can find it.
            Assert.Equal(ZemGlobalData.GameToken, join.Params["USER_GAME_TOKEN"].Value!.GetValue<string>());
            rig.Tap(rig.Alert!.BtnOk!);
            rig.Client.Host.Step(0);
            Assert.Null(rig.Alert);
        });
    }

    [Fact]
    public async Task A_join_unanswered_for_20_seconds_ends_in_an_ok_alert_and_its_late_reply_opens_nothing()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        rig.Tap(lobby.Toggle_BtnPFF!);
        // The delay of 5 s is real time, while the client's clock is moved by hand. Its 20 s can
        // therefore run out long before the reply is sent.
        await WithFault(rig, R.JOIN_TABLE, AdminFault.Late(TimeSpan.FromSeconds(5)), async () =>
        {
            rig.Tap(Cells(rig)[0].BtnAction!);
            rig.Tap(rig.WaitForAlert().BtnOk!);
            // The request must have reached the server before the clock is moved, otherwise no
            // late reply would be on its way.
            rig.WaitForReceived(R.JOIN_TABLE);
            // At 19.5 s the join is still waiting. Another 0.75 s makes 20.25 s and takes it past
            // the limit.
            rig.Client.Advance(19.5f);
            Assert.Contains(rig.Client.Engine.FindObjectsOfType<Loading>(), l => l.loadingText == ZemConstants.Message.JOINING_GAME);
            rig.Client.Advance(0.75f);
            Assert.Empty(rig.Client.Engine.FindObjectsOfType<Loading>());
            Assert.Equal(Dashboard_Web.JOIN_NOT_ANSWERED, rig.Alert!.TxtMessage!.text);

            // The late success finds the join abandoned: a count pushed after it, once shown, proves it was handled.
            await Task.Delay(TimeSpan.FromSeconds(5.5));
            await rig.Admin.PushAsync(rig.Player.AccessToken, R.SERVER_STATICS, new JsonObject { ["totalOnlinePlayers"] = "77", ["totalTables"] = "1" });
            rig.Pump(() => lobby.TxtOnlinePlayer!.text == "77", "the count pushed after the late reply");
            // Had the late success been accepted, a table would have opened although the player
            // was already told that the join failed.
            Assert.Empty(lobby.GamePlayList.Screens);
        });
    }

    [Fact]
    public async Task The_header_opens_exactly_the_account_and_deposit_pages_without_a_query_and_the_lobby_button_refills_the_balances()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        // Five buttons are tapped in all, but just three pages may open, as the comparison below
        // shows.
        rig.Tap(lobby.BtnProfile!);
        rig.Tap(lobby.BtnAddCash!);
        rig.Tap(lobby.BtnReedeemBonus!);
        rig.Tap(lobby.BtnLevel!);
        // The online button is hidden until a count has arrived and could not be tapped before
        // then.
        rig.Pump(() => lobby.BtnOnlinePlayer!.gameObject.activeInHierarchy, "the online count");
        rig.Tap(lobby.BtnOnlinePlayer!);
        var web = rig.Client.StandIns.WebAddress;
        Assert.Equal([web + "mobile_app/account", web + "mobile_app/deposit", web + "mobile_app/deposit"], rig.Client.Opener.Opened.Select(u => u.AbsoluteUri));
        // The addresses carry no query, so nothing about the player is passed along in them.
        Assert.All(rig.Client.Opener.Opened, u => Assert.Empty(u.Query));

        // The lobby button shows the lobby with the held record's balances at once, then the back end's.
        var asked = rig.WaitForReceived(R.PLAYER_INFO).Count;
        // The first reply must be in before the held record is changed, because it would overwrite
        // the figures set next.
        rig.Pump(() => lobby.TxtFunChips!.text == "10000", "the back end's chips at start");
        // The grouping comma and the closing zero are there to be dropped: "1,250.50" has to show
        // as "1250.5", and "9000.00" as "9000".
        ZemGlobalData.PlayerInfoData!.responsePacket!.wallet_account!.total_cash_balance = "1,250.50";
        ZemGlobalData.PlayerInfoData.responsePacket.wallet_account.fun_chips = "9000.00";
        rig.Tap(lobby.BtnLobby!);
        // Read straight after the tap, so these figures come from the held record and not from the
        // reply awaited below.
        Assert.Equal(("1250.5", "9000"), (lobby.TxtCashAmount!.text, lobby.TxtFunChips!.text));
        Assert.Equal(AppStyle.TabFrontFace, lobby.ImgLobby!.color);
        rig.WaitForReceived(R.PLAYER_INFO, asked + 1);
        rig.Pump(() => (lobby.TxtCashAmount.text, lobby.TxtFunChips.text) == ("500", "10000"), "the back end's balances again");
    }

    [Fact]
    public async Task Logout_asks_with_yes_and_cancel_and_once_the_server_confirms_forgets_the_player_and_its_token()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        rig.Tap(lobby.BtnLogout!);
        var ask = rig.WaitForAlert();
        Assert.Equal(ZemConstants.Message.LOGOUT, ask.TxtMessage!.text);
        Assert.Equal((ZemConstants.UIText.BUTTON_YES_TITLE, ZemConstants.UIText.BUTTON_CANCEL_TITLE), (LobbyRig.Label(ask.BtnOk), LobbyRig.Label(ask.BtnCancel)));
        // Cancel is tried first: the question closes and the player stays signed in, which leaves
        // the session ready for the real logout.
        rig.Tap(ask.BtnCancel!);
        rig.Client.Host.Step(0);
        Assert.Null(rig.Alert);
        Assert.True(rig.Client.Session.IsLoggedIn);

        rig.Tap(lobby.BtnLogout!);
        rig.Tap(rig.WaitForAlert().BtnOk!);
        // The change of scene follows the server's confirmation, so it is waited for before
        // looking at what was forgotten.
        rig.Pump(() => rig.Client.Engine.Scenes.ActiveScene.name == SceneNames.LoginSignUp, "the sign-in scene");
        // Three places held the player: the record in memory, the access token and the saved
        // sign-in data. One left behind could bring the player back without signing in.
        Assert.Null(ZemGlobalData.PlayerInfoData);
        Assert.Null(ZemGlobalData.UserAccessToken);
        Assert.Null(ZemPrefs.Get_LoggedInUserData());
    }

    [Fact]
    public async Task The_chip_refresh_turns_its_picture_while_asked_and_shows_the_refreshed_chips_and_an_answer_without_chips_changes_nothing()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        // The command gets no answer, so the turning picture lasts long enough to be checked and
        // the test can send a reply of its own making.
        await WithFault(rig, R.REFRESH_PRACTICE_CHIPS, AdminFault.Silenced, async () =>
        {
            var before = lobby.TxtFunChips!.text;
            rig.Tap(lobby.BtnAddFunChips!);
            Assert.True(lobby.imgFunChipRotate!.activeSelf);
            Assert.False(lobby.imgFunChip!.activeSelf);
            rig.Client.Advance(0.3f, 0.1f);
            // Any angle but 0 will do, since the aim is to show that the picture turns and not how
            // fast.
            Assert.NotEqual(0, lobby.imgFunChipRotate.transform.localRotationZ);

            // A success without its chips: the still picture is back, the chips and the held record are as they were.
            await rig.Admin.PushAsync(rig.Player.AccessToken, R.REFRESH_PRACTICE_CHIPS, WithoutPacket());
            await rig.Admin.PushAsync(rig.Player.AccessToken, R.SERVER_STATICS, new JsonObject { ["totalOnlinePlayers"] = "61", ["totalTables"] = "1" });
            rig.Pump(() => lobby.TxtOnlinePlayer!.text == "61", "the count pushed after the answer");
            // An answer without chips still ends the refresh. Otherwise the picture would turn on
            // with nothing left to stop it.
            Assert.True(lobby.imgFunChip.activeSelf);
            Assert.False(lobby.imgFunChipRotate.activeSelf);
            Assert.Equal(before, lobby.TxtFunChips.text);
        });

        rig.Tap(lobby.BtnAddFunChips!);
        // Two are expected because the silenced request was received as well. The last one is the
        // request made now.
        var refresh = rig.WaitForReceived(R.REFRESH_PRACTICE_CHIPS, 2);
        rig.Pump(() => lobby.imgFunChip!.activeSelf, "the refresh's answer");
        // The held record and the header must agree after the refresh, as other places fill their
        // balances from that record.
        Assert.Equal(ZemGlobalData.PlayerInfoData!.responsePacket!.wallet_account!.fun_chips,
            ZemCommon_Functions.ConvertBalance(lobby.TxtFunChips!.text));
        Assert.Equal(rig.Player.AccessToken, refresh[^1].Params["USER_ID"].Value!.GetValue<string>());
    }

    [Fact]
    public async Task A_player_record_without_its_packet_changes_neither_the_held_player_nor_the_header()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        // The genuine record has to be in before it is remembered, or its late arrival would look
        // like a change caused by the empty one.
        rig.Pump(() => lobby.TxtUserName!.text == "Kavya", "the player's name");
        var held = ZemGlobalData.PlayerInfoData;
        await rig.Admin.PushAsync(rig.Player.AccessToken, R.PLAYER_INFO, WithoutPacket());
        await rig.Admin.PushAsync(rig.Player.AccessToken, R.SERVER_STATICS, new JsonObject { ["totalOnlinePlayers"] = "62", ["totalTables"] = "1" });
        rig.Pump(() => lobby.TxtOnlinePlayer!.text == "62", "the count pushed after the record");
        // The very same object must still be held: an equal copy, or one emptied by the reply,
        // would not do.
        Assert.Same(held, ZemGlobalData.PlayerInfoData);
        Assert.Equal(("Kavya", "500"), (lobby.TxtUserName!.text, lobby.TxtCashAmount!.text));
        // The reply counts as a success, so the missing record is passed over without telling the
        // player.
        Assert.Null(rig.Alert);
    }
}
