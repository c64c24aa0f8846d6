using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Location;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>The lobby controller against the stand-ins: its start, the play gates and confirmation, the join and its failures.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DashboardMobileTests(StandInsFixture fixture) : IClassFixture<StandInsFixture>
{
    /// <summary>
    /// Built anew on every read, so no two tests share a player. The approved documents and the
    /// deposit let a cash game through its gates.
    /// </summary>
    private static NewAdminPlayer Approved => new() { KycStatus = "Approved", Deposit = 500 };

    /// <summary>
    /// By default this returns once the game list has arrived, which Row depends on. Pass false for
    /// waitForList when the list is silenced or of no interest, and use services to replace a
    /// device service such as location.
    /// </summary>
    private LobbyRig Start(NewAdminPlayer? player = null, Func<ClientServices, ClientServices>? services = null, bool waitForList = true) =>
        LobbyRig.Start(fixture.StandIns, player, services, waitForList);

    private static GameListResponse.ResponsePacket Row(LobbyRig rig, string type, string subType, string seats) =>
        rig.Lobby.gameListResponseObj!.responsePacket!.First(r => r.gameType == type && r.gameSubType == subType && r.seats == seats);

    [Fact]
    public async Task At_start_the_lobby_is_portrait_and_awake_takes_its_slots_shows_the_cards_and_asks_for_the_player()
    {
        // Handed in as the device service and kept by the test, so that the lobby's request to
        // stay awake can be read back from it.
        var screen = new Platform.Device.NoKeepAwake();
        await using var rig = Start(Approved, s => s with { KeepAwake = screen });
        var session = rig.Client.Session;
        Assert.True(screen.IsKeptAwake);

        Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
        // Starting the lobby must fill these slots on the session; one left null would have no
        // handler for its replies.
        Assert.NotNull(session.GameTableResponseCallback);
        Assert.NotNull(session.TableGroupStaticsCallback);
        Assert.NotNull(session.LoginSignUpCallback);
        Assert.NotNull(session.SFSConnectedCallback);
        Assert.NotNull(session.ChatMsgResponseCallback);
        Assert.NotNull(session.GiftMsgResponseCallback);
        rig.Pump(() => rig.Cards.Length > 0, "the cash points cards");
        Assert.All(rig.Cards, c => Assert.Equal("Points", c.Title!.text));
        Assert.Empty(rig.Client.Engine.FindObjectsOfType<Loading>());
        var info = rig.WaitForReceived(R.PLAYER_INFO).Last();
        Assert.Equal(rig.Player.AccessToken, info.Params["USER_ID"].Value!.GetValue<string>());
        Assert.Equal(rig.Player.Username, rig.Lobby.dashboardHeaderObj!.tvUsername!.text);
        var avatar = rig.Lobby.dashboardHeaderObj.btnProfile!.image!;
        // The default picture is painted first and the player's own arrives later, so the test
        // pumps until the sprite is no longer the default.
        var painted = ZemCommon_Mono_Functions.Load_DASHBOARD("avatar_default");
        rig.Pump(() => avatar.sprite != painted, "the player's own picture from the picture cache");
        Assert.NotNull(avatar.sprite);
    }

    [Fact]
    public async Task Without_a_signed_in_player_the_lobby_sends_nothing_and_opens_the_sign_in_scene()
    {
        await using var rig = Start(Approved, waitForList: false);
        // The rig has signed in by now, so the record is removed and the scene loaded afresh to
        // get a start without a player. The first start may already have asked for the list, which
        // is why the count is compared with an earlier one and not with zero.
        ZemGlobalData.PlayerInfoData = null;
        var before = rig.Received(R.GAME_LIST).Count;
        rig.Client.LoadScene(SceneNames.Dashboard_Mobile);
        rig.Client.Host.Step(0);
        Assert.Equal(SceneNames.LoginSignUp, rig.Client.Engine.Scenes.ActiveScene.name);
        Assert.Equal(before, rig.Received(R.GAME_LIST).Count);
    }

    [Fact]
    public async Task A_game_list_that_never_comes_gives_a_retry_alert_after_fifteen_seconds_and_retry_asks_again()
    {
        // Set through the fixture because no rig exists yet and the lobby asks as it starts. The
        // rig is created inside the try and is gone by the time finally runs, so the clearing
        // there goes through the fixture too.
        await fixture.StandIns.Admin.FaultCommandAsync(R.GAME_LIST, AdminFault.Silenced);
        try
        {
            await using var rig = Start(Approved, waitForList: false);
            rig.WaitForReceived(R.GAME_LIST);
            // 14.5 seconds stays under the fifteen-second limit and one more goes past it. The
            // loader must last until then and give way to the alert.
            rig.Client.Advance(14.5f);
            Assert.Null(rig.Alert);
            Assert.Contains(rig.Client.Engine.FindObjectsOfType<Loading>(), l => l.loadingText == ZemConstants.Message.FETCHING_DATA);
            rig.Client.Advance(1f);
            var alert = rig.WaitForAlert();
            Assert.Equal(Dashboard_Mobile.GAME_LIST_NOT_FETCHED, alert.TxtMessage!.text);
            Assert.Empty(rig.Client.Engine.FindObjectsOfType<Loading>());

            // Cleared before the tap, or the retry would go unanswered like the first request.
            await fixture.StandIns.Admin.ClearFaultsAsync();
            rig.Tap(alert.BtnOk!);
            rig.Pump(() => rig.Lobby.gameListResponseObj is not null, "the game list asked again");
            rig.Pump(() => rig.Cards.Length > 0, "the cards");
        }
        finally
        {
            await fixture.StandIns.Admin.ClearFaultsAsync();
        }
    }

    /// <summary>
    /// The practice row with documents not submitted shows that practice skips the gates. Both
    /// "Approved" and "Verified" open the document gate for cash, while a latitude of "0" fails the
    /// location gate even for an approved player.
    /// </summary>
    public static TheoryData<string, string, string, string?> Gates => new()
    {
        // kyc status, game type, location, the alert's message (null: the confirmation shows)
        { "Not Submitted", "Practice", "19.07", null },
        { "Approved", "Cash", "19.07", null },
        { "Verified", "Cash", "19.07", null },
        { "Pending Approval", "Cash", "19.07", "As per regulation Age and address proof\nmandatory to play cash game" },
        { "Approved", "Cash", "0", ZemConstants.Message.LOCATION_NOT_FETCHED },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public async Task Only_cash_rows_pass_the_document_and_location_gates_before_the_confirmation(string kyc, string type, string latitude, string? refusal)
    {
        // Parsed with the invariant culture, so "19.07" reads the same on any machine. Latitude
        // "0" sets the longitude to 0 as well, and the lobby treats that pair as no location.
        var fix = new LocationFix(double.Parse(latitude, System.Globalization.CultureInfo.InvariantCulture), latitude == "0" ? 0 : 72.87, 3, DateTimeOffset.UnixEpoch);
        var location = new FakeLocationProvider { StatusAfterStart = LocationServiceStatus.Running, LastFix = fix };
        await using var rig = Start(new NewAdminPlayer { KycStatus = kyc, Deposit = 500 }, s => s with { Location = location });
        // These coordinates outlive a test, so they are reset to keep an earlier fix from passing
        // the location gate.
        ZemGlobalData.latitude = ZemGlobalData.longitude = "0";
        var joinsBefore = rig.Received(R.JOIN_TABLE).Count;

        rig.Lobby.Lobby_PlayButtonCallback(Row(rig, type, "Points", "2"));
        rig.Client.Host.Step(0);

        var alert = rig.WaitForAlert();
        if (refusal is null)
        {
            Assert.Equal(ZemConstants.UIText.CONFIRM_HEADER, alert.tvHeader!.text);
            // Only the beginning is compared, because the confirmation may go on with details of
            // the chosen game.
            Assert.StartsWith(type == "Cash" ? ZemConstants.Message.TABLE_JOIN_CONFIRMATION_CASH : ZemConstants.Message.TABLE_JOIN_CONFIRMATION_PRACTICE,
                alert.TxtMessage!.text);
            Assert.Equal(("YES", "NO"), (LobbyRig.Label(alert.BtnOk), LobbyRig.Label(alert.BtnCancel)));
            // Location is started once for a cash game and not at all for practice.
            Assert.Equal(type == "Cash" ? 1 : 0, location.StartCount);
            rig.Tap(alert.BtnCancel!);
            rig.Client.Host.Step(0);
            Assert.Null(rig.Alert);
        }
        else
        {
            Assert.Equal(refusal, alert.TxtMessage!.text);
            // A refusal must stand alone, without the cash confirmation open beside it.
            Assert.DoesNotContain(ZemConstants.Message.TABLE_JOIN_CONFIRMATION_CASH, rig.Lobby.GetComponentsInChildren<AlertView>().Select(a => a.TxtMessage!.text));
        }
        // Holds for both outcomes: neither a refusal nor a confirmation answered with NO may send
        // a join.
        Assert.Equal(joinsBefore, rig.Received(R.JOIN_TABLE).Count);
    }

    [Fact]
    public async Task Yes_sends_the_join_with_every_key_under_a_clock_token_and_turns_to_landscape_behind_a_three_second_cover()
    {
        await using var rig = Start(Approved);
        // The reply is held back: a quick one would close the loader before it is looked at.
        await rig.Admin.FaultCommandAsync(R.JOIN_TABLE, AdminFault.Silenced);
        try
        {
            JoinBehindTheCover(rig);
        }
        finally
        {
            await rig.Admin.ClearFaultsAsync();
        }
    }

    /// <summary>
    /// Follows one join from the play button until the cover lifts. The caller must have silenced
    /// the join command, since the loader is inspected before any reply.
    /// </summary>
    private static void JoinBehindTheCover(LobbyRig rig)
    {
        var row = Row(rig, "Practice", "Points", "2");
        rig.Lobby.Lobby_PlayButtonCallback(row);
        rig.Client.Host.Step(0);
        rig.Tap(rig.WaitForAlert().BtnOk!);

        // The turn to landscape, the cover and the loader all come with the tap on YES, without
        // waiting for the server.
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
        Assert.True(rig.Lobby.LoadingObj!.activeSelf);
        Assert.Contains(rig.Client.Engine.FindObjectsOfType<Loading>(), l => l.loadingText == ZemConstants.Message.JOINING_GAME);
        var join = rig.WaitForReceived(R.JOIN_TABLE).Last();
        string Text(string key) => join.Params[key].Value!.GetValue<string>();
        // The token is a number from 0 to 999 sent as text. The same value must be kept in the
        // global data, because later table requests are sent under it.
        Assert.InRange(int.Parse(Text(ZemConstants.Key.USER_GAME_TOKEN), System.Globalization.CultureInfo.InvariantCulture), 0, 999);
        Assert.Equal(ZemGlobalData.GameToken, Text(ZemConstants.Key.USER_GAME_TOKEN));
        // TypeOf reads the type the value had on the wire, so a number sent as text would fail
        // even if it read the same.
        Assert.Equal("Int", join.TypeOf(ZemConstants.Key.TABLE_TYPE));
        Assert.Equal(0, join.Params[ZemConstants.Key.TABLE_TYPE].Value!.GetValue<int>());
        Assert.Equal("UNITY_ANDROID", Text(ZemConstants.Key.DEVICE_TYPE));
        Assert.Equal(row.token, Text(ZemConstants.Key.GAME_ID));
        Assert.Equal("Practice", Text(ZemConstants.Key.GAME_TYPE));
        Assert.Equal(rig.Player.AccessToken, Text(ZemConstants.Key.USER_ID));
        Assert.Equal("Bool", join.TypeOf(ZemConstants.Key.VALID_DEBUG_USER));
        // These values vary with the device or are blank here, so only their presence and type are
        // checked.
        foreach (var key in new[] { ZemConstants.Key.LATITUDE, ZemConstants.Key.LONGITUDE, ZemConstants.Key.private_table_code,
                     ZemConstants.Key.PRIVATE_TABLE_JOIN_TYPE, ZemConstants.Key.DEVICE_INFO })
            Assert.Equal("UtfString", join.TypeOf(key));

        // The join is still unanswered, so the cover can only have lifted through its own
        // three-second timer.
        rig.Client.Advance(3.1f, 0.1f);
        Assert.False(rig.Lobby.LoadingObj.activeSelf);
    }

    [Fact]
    public async Task A_refused_join_turns_back_to_portrait_shows_the_message_and_opens_no_table()
    {
        await using var rig = Start(new NewAdminPlayer { KycStatus = "Approved" });
        // A new player holds only its welcome bonus, less than this game's 80 points at 1 a point.
        rig.Lobby.JoinGame(rig.Lobby.gameListResponseObj!.responsePacket!.First(r => r.gameType == "Cash" && r.entryFee == "80"), 0, "", "");
        var alert = rig.WaitForAlert();

        Assert.Equal("You do not have enough balance to join this table.", alert.TxtMessage!.text);
        Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
        Assert.Empty(rig.Client.Engine.FindObjectsOfType<Loading>());
        // A successful join opens its table after one second; waiting 1.5 shows that none is on
        // its way.
        rig.Client.Advance(1.5f);
        Assert.False(rig.Lobby.GamePlayContainer!.activeSelf);
        rig.Tap(alert.BtnOk!);
        rig.Client.Host.Step(0);
        Assert.False(alert.IsAlive());
    }

    [Fact]
    public async Task A_join_that_is_not_answered_in_twenty_seconds_takes_the_player_back_and_a_late_reply_changes_nothing()
    {
        await using var rig = Start(Approved);
        await rig.Admin.FaultCommandAsync(R.JOIN_TABLE, AdminFault.Silenced);
        try
        {
            // The time limit runs on the client's clock: at 19.5 seconds the player is still
            // waiting in landscape, and at 20.5 the alert has come and the screen is back in
            // portrait.
            rig.Lobby.JoinGame(Row(rig, "Practice", "Points", "2"), 0, "", "");
            rig.WaitForReceived(R.JOIN_TABLE);
            rig.Client.Advance(19.5f);
            Assert.Null(rig.Alert);
            Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
            rig.Client.Advance(1f);
            var alert = rig.WaitForAlert();
            Assert.Equal(Dashboard_Mobile.JOIN_NOT_ANSWERED, alert.TxtMessage!.text);
            Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
            Assert.Empty(rig.Client.Engine.FindObjectsOfType<Loading>());

            // A late success, then a count on the same connection: once the count shows, the reply has been handled.
            await rig.Admin.PushAsync(rig.Player.AccessToken, R.JOIN_TABLE,
                new System.Text.Json.Nodes.JsonObject { ["errorCode"] = "0", ["success"] = "true", ["message"] = "", ["responsePacket"] = "77" });
            await rig.Admin.PushAsync(rig.Player.AccessToken, R.SERVER_STATICS, new System.Text.Json.Nodes.JsonObject { ["totalOnlinePlayers"] = "4242", ["totalTables"] = "1" });
            rig.Pump(() => rig.Lobby.dashboardFooterObj!.GetComponent<DashboardFooter>()!.tvOnlinePlayers!.text == "4242", "the count pushed after the late reply");
            // Longer than the one-second delay before a table opens, so a late success that was
            // wrongly accepted would show here. The alert must also be the same object, neither
            // replaced nor closed.
            rig.Client.Advance(1.5f);
            Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
            Assert.False(rig.Lobby.GamePlayContainer!.activeSelf);
            Assert.Same(alert, rig.Alert);
        }
        finally
        {
            await rig.Admin.ClearFaultsAsync();
        }
    }

    [Fact]
    public async Task The_back_key_pressed_twice_opens_one_exit_prompt_whose_ok_quits()
    {
        await using var rig = Start(Approved);
        // Each press gets its own frame, so the second arrives with the prompt already open and
        // must not add another.
        rig.Client.Host.PressKey(KeyCode.Escape);
        rig.Client.Host.Step(0);
        rig.Client.Host.PressKey(KeyCode.Escape);
        rig.Client.Host.Step(0);

        var prompts = rig.Lobby.GetComponentsInChildren<AlertView>();
        Assert.Single(prompts);
        Assert.Equal(ZemConstants.Message.DO_YOU_WANT_TO_EXIT_APP, prompts[0].TxtMessage!.text);
        rig.Tap(prompts[0].BtnOk!);
        // The client counts requests to quit, which lets the test see the exit without ending its
        // own process.
        Assert.Equal(1, rig.Client.QuitRequests);
    }
}
