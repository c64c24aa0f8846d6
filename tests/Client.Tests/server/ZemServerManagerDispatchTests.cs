/*
 * Checks how ZemServerManager handles replies: which callback each command reaches, which replies
 * are held back, and what else changes on the way. Tests set callbacks on the session, build an
 * event with SessionTestRig.Reply and pass it to OnExtensionResponseHandler, so no connection is
 * needed. Player info has tests of its own because it also fills ZemGlobalData and the stored
 * record, or sends the player to sign-in. The rest cover malformed input, masking of tokens in the
 * log and the keep-alive reply.
 */
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Tests.Server;

/// <summary>
/// The session works with process-wide services and globals, so these tests must not run alongside
/// others that use them.
/// </summary>
[Collection(ProcessWideState.Name)]
public class ZemServerManagerDispatchTests
{
    /// <summary>
    /// The two envelopes differ in outcome and message only and carry no responsePacket, so the
    /// table below tests routing by command and error code, not the reading of payloads.
    /// </summary>
    private const string Envelope0 = """{"errorCode":"0","success":"true","message":"ok"}""";
    private const string Envelope1 = """{"errorCode":"1","success":"false","message":"no"}""";

    /// <summary>Every callback field gets a recorder that writes its name, set the way screens set them.</summary>
    private static List<string> RecordEveryCallback(ZemServerManager s)
    {
        var got = new List<string>();
        // These callbacks are plain fields that a screen assigns, for messages that can arrive
        // without this client having just asked for them.
        s.ServerStaticsCallback = _ => got.Add("ServerStatics");
        s.TableGroupStaticsCallback = _ => got.Add("TableGroupStatics");
        s.ChatMsgResponseCallback = _ => got.Add("ChatMsg");
        s.GiftMsgResponseCallback = _ => got.Add("GiftMsg");
        s.GameTableResponseCallback = _ => got.Add("GameTable");
        s.SwitchTableCallback = _ => got.Add("SwitchTable");
        s.ManualSpitCallback = _ => got.Add("ManualSpit");
        s.ReJoinCallback = _ => got.Add("ReJoin");
        s.TournamentEventCallback = () => got.Add("TournamentEvent");
        // From here on callbacks are registered by making the request. The request records are
        // left empty, because only the callback passed along matters to these tests.
        s.GameListRequest(new GameListRequest(), _ => got.Add("GameList"));
        s.PlayerInfoRequest(new PlayerInfoRequest(), _ => got.Add("PlayerInfo"));
        s.JoinTableRequest(new JoinTableRequest(), _ => got.Add("JoinTable"));
        s.AlreadyJoinedGameRequest(new AlreadyJoinedGameRequest(), _ => got.Add("AlreadyJoinedGame"));
        s.RefreshPracticeChipsRequest(new RefreshPracticeChipsRequest(), _ => got.Add("RefreshPracticeChips"));
        s.ReportAProblemRequest(new ReportAProblemRequest(), _ => got.Add("ReportAProblem"));
        s.LastDealRequest(new LastDealRequest(), _ => got.Add("LastDeal"));
        s.ScoreBoardRequest(new ScoreBoardRequest(), _ => got.Add("ScoreBoard"));
        // The reward list and the redeem call share one request type but keep separate callbacks,
        // so a mix-up between them would show as a wrong name.
        s.RPSRequest(new RPSRequest(), _ => got.Add("RPSList"));
        s.RPSRedeemRequest(new RPSRequest(), _ => got.Add("RPSRedeem"));
        s.NotificationRequest(new NotificationRequest(), _ => got.Add("Notification"));
        // Tournament and TournamentList likewise share a request type, and their replies share the
        // TOURNAMENT_DATA command; only the subtype tells them apart.
        s.TournamentRequest(new TournamentRequest(), _ => got.Add("Tournament"));
        s.TournamentListRequest(new TournamentRequest(), _ => got.Add("TournamentList"));
        s.TournamentJoinUnJoinRequest(new TournamentJoinUnJoinRequest(), _ => got.Add("TournamentJoinUnJoin"));
        // Takes a callback alone, with no request record.
        s.TournamentProgressInfo(_ => got.Add("TournamentProgressInfo"));
        s.LevelInfoRequest(new LevelInfoRequest(), _ => got.Add("LevelInfo"));
        s.GameTrackerRequest(new GameTrackerRequest(), _ => got.Add("GameTracker"));
        s.GetAppVersionInfoRequest(new AppVersionRequest(), _ => got.Add("AppVersionInfo"));
        s.GetChatItemListRequest(new ChatItemListRequest(), _ => got.Add("ChatItemList"));
        s.GetGiftItemListRequest(new GiftItemListRequest(), _ => got.Add("GiftItemList"));
        s.GetPromoBannerListRequest(new PromoBannerListRequest(), _ => got.Add("PromoBannerItemList"));
        s.ResendOtpRequest(new ResendOtpRequest(), _ => got.Add("ResendOtp"));
        s.VerifyOtpRequest(new VerifyOtpRequest(), _ => got.Add("VerifyOtp"));
        s.UpdateMobileNumRequest(new UpdateMobileNumRequest(), _ => got.Add("UpdateMobileNum"));
        s.UserSettingsRequest(new UserSettingsRequest(), _ => got.Add("UserSettingsResponse"));
        return got;
    }

    /// <summary>
    /// Each row gives the command, the packet, an optional tournament subtype and the callback
    /// expected, null meaning none. A refused reply (Envelope1) is held back for GAME_LIST,
    /// CHAT_MSG, GIFT_MSG and UPDATE_MOBILE, while JOIN_TABLE and many others pass it on so that
    /// the screen can show the error. TOURNAMENT_DATA needs a known subtype: an unknown or missing
    /// one reaches nobody, even with a successful envelope. When adding a command, add a row for
    /// each outcome it treats differently.
    /// </summary>
    public static TheoryData<string, string, string?, string?> Deliveries => new()
    {
        { "GAME_LIST", Envelope1, null, null },
        { "GAME_LIST", Envelope0, null, "GameList" },
        { "CHAT_MSG", Envelope1, null, null },
        { "CHAT_MSG", Envelope0, null, "ChatMsg" },
        { "GIFT_MSG", Envelope1, null, null },
        { "GIFT_MSG", Envelope0, null, "GiftMsg" },
        { "UPDATE_MOBILE", Envelope1, null, null },
        { "UPDATE_MOBILE", Envelope0, null, "UpdateMobileNum" },
        { "JOIN_TABLE", Envelope1, null, "JoinTable" },
        { "GAME_TABLE_EVENT", Envelope1, null, "GameTable" },
        { "GET_JOIN_GAME_LIST", Envelope1, null, "AlreadyJoinedGame" },
        { "SERVER_STATICS", """{"totalOnlinePlayers":"3","totalTables":"9"}""", null, "ServerStatics" },
        { "TABLE_GROUP_STATICS", """{"totalActivePlayers":"3","token":"t"}""", null, "TableGroupStatics" },
        { "REFRESH_PRACTICE_CHIPS", Envelope1, null, "RefreshPracticeChips" },
        { "REPORT_A_PROBLEM", Envelope1, null, "ReportAProblem" },
        { "LAST_DEAL", Envelope1, null, "LastDeal" },
        { "SCORE_BOARD", Envelope1, null, "ScoreBoard" },
        { "SWITCH_TABLE", Envelope1, null, "SwitchTable" },
        { "MANUAL_SPLIT", Envelope0, null, "ManualSpit" },
        { "REJOIN", Envelope1, null, "ReJoin" },
        { "GET_REWARDS", Envelope1, null, "RPSList" },
        { "REDEEM_REWARD_POINTS", Envelope1, null, "RPSRedeem" },
        { "NOTIFICATION", Envelope1, null, "Notification" },
        { "JOIN_UN_JOIN_TOURNAMENT", Envelope1, null, "TournamentJoinUnJoin" },
        { "TOURNAMENT_PROGRESS_INFO", """{"total_rounds":"3"}""", null, "TournamentProgressInfo" },
        { "PLAYER_LEVEL_INFO", Envelope1, null, "LevelInfo" },
        { "GAME_TRACKER", Envelope1, null, "GameTracker" },
        { "APP_VERSION_INFO", Envelope0, null, "AppVersionInfo" },
        { "CHAT_ITEM_LIST", Envelope1, null, "ChatItemList" },
        { "GIFT_ITEM_LIST", Envelope1, null, "GiftItemList" },
        { "RESEND_OTP", Envelope1, null, "ResendOtp" },
        { "VERIFY_OTP", Envelope1, null, "VerifyOtp" },
        { "USER_SETTINGS", Envelope1, null, "UserSettingsResponse" },
        { "DASHBOARD_PROMO_BANNERS_LIST", Envelope1, null, "PromoBannerItemList" },
        { "TOURNAMENT_DATA", Envelope1, "TOURNAMENT_TYPE", "Tournament" },
        { "TOURNAMENT_DATA", Envelope1, "TOURNAMENT_LIST", "TournamentList" },
        { "TOURNAMENT_DATA", Envelope0, "TOURNAMENT_STATUS_CHANGED", "TournamentEvent" },
        { "TOURNAMENT_DATA", Envelope0, "SOMETHING_ELSE", null },
        { "TOURNAMENT_DATA", Envelope0, null, null },
        { "NOT_A_COMMAND", Envelope0, null, null },
        { "CLIENT_PING", Envelope0, null, null },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void Each_reply_reaches_only_its_own_callback_by_the_delivery_rules(string command, string packet, string? subtype, string? expected)
    {
        using var rig = new SessionTestRig();
        var got = RecordEveryCallback(rig.Session);

        // The subtype is a parameter next to RESPONSE_PACKET and not part of its JSON, so the
        // session can route the reply by reading the parameters.
        rig.Session.OnExtensionResponseHandler(SessionTestRig.Reply(command, packet,
            p => { if (subtype is not null) p.PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", subtype); }));

        // The whole list is compared, so a second callback or a repeated call fails as well as a
        // missing one.
        Assert.Equal(expected is null ? [] : [expected], got);
    }

    [Fact]
    public void A_status_change_while_no_tournaments_screen_listens_does_nothing()
    {
        using var rig = new SessionTestRig();
        // This event has neither a listener nor a packet: the call must return without throwing,
        // show nothing and leave the player data unset.
        rig.Session.OnExtensionResponseHandler(SessionTestRig.Reply("TOURNAMENT_DATA", null,
            p => p.PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", "TOURNAMENT_STATUS_CHANGED")));
        Assert.Empty(rig.Ui.Events);
        Assert.Null(ZemGlobalData.PlayerInfoData);
    }

    [Fact]
    public void Player_info_success_sets_the_globals_and_the_stored_record_before_its_callback()
    {
        using var rig = new SessionTestRig();
        // These are filled inside the callback, because the order is what matters: checked after
        // the handler returns, globals set too late would look just as good.
        string? seenToken = null;
        string? seenStored = null;
        PlayerInfoResponse? seenRecord = null;
        rig.Session.PlayerInfoRequest(new PlayerInfoRequest(), record =>
        {
            seenRecord = ZemGlobalData.PlayerInfoData;
            seenToken = ZemGlobalData.UserAccessToken;
            // Reads the record back through ZemPrefs, so it shows that the new token was already
            // stored when the screen was told. The null-safe steps turn a missing record into a
            // failed comparison below instead of an exception inside the callback.
            seenStored = ZemPrefs.Get_LoggedInUserData()?.responsePacket?.access_token;
        });

        rig.Session.OnExtensionResponseHandler(SessionTestRig.Reply("PLAYER_INFO",
            """{"errorCode":"0","success":"true","message":"","responsePacket":{"access_token":"tok-42","username":"asha"}}"""));

        Assert.Equal("asha", seenRecord!.responsePacket!.username);
        Assert.Equal("tok-42", seenToken);
        Assert.Equal("tok-42", seenStored);
    }

    [Fact]
    public void A_successful_player_info_without_its_record_keeps_the_held_player_and_reaches_no_screen()
    {
        using var rig = new SessionTestRig();
        // A player is already held, so the test can tell "left alone" from "replaced by an empty
        // record".
        var held = new PlayerInfoResponse { errorCode = "0", responsePacket = new PlayerInfoResponse.ResponsePacket { access_token = "tok-1", username = "asha" } };
        ZemGlobalData.PlayerInfoData = held;
        bool called = false;
        rig.Session.PlayerInfoRequest(new PlayerInfoRequest(), _ => called = true);

        // The error code says success but there is no responsePacket. Passing it on would leave
        // screens with a player record that has nothing in it.
        rig.Session.OnExtensionResponseHandler(SessionTestRig.Reply("PLAYER_INFO", """{"errorCode":"0","success":"true","message":""}"""));

        // Compares references: the held object itself must remain, not a copy with the same
        // values.
        Assert.Same(held, ZemGlobalData.PlayerInfoData);
        Assert.False(called);
        // The incomplete reply is dropped quietly, with no alert and no change of scene.
        Assert.Empty(rig.Ui.Events);
    }

    [Theory]
    [InlineData(ClientBuildKind.Phone)]
    [InlineData(ClientBuildKind.Desktop)]
    public void Player_info_failure_shows_the_message_and_its_button_goes_to_sign_in_without_the_callback(ClientBuildKind kind)
    {
        using var rig = new SessionTestRig(kind);
        bool called = false;
        rig.Session.PlayerInfoRequest(new PlayerInfoRequest(), _ => called = true);

        // There is no success key here, so the error code alone has to mark the reply as refused.
        rig.Session.OnExtensionResponseHandler(SessionTestRig.Reply("PLAYER_INFO", """{"errorCode":"1","message":"Account blocked"}"""));

        Assert.Equal("Account blocked", rig.Ui.OpenAlert);
        // Showing the alert must not move the player yet; the scene changes only once the button
        // is pressed, so the message can be read.
        Assert.DoesNotContain("load:LoginSignUp", rig.Ui.Events);
        rig.Ui.PressAlertButton();
        // The exact sequence is checked: the alert, then the turn to portrait, then the sign-in
        // scene. It is the same for phone and desktop builds.
        Assert.Equal(["alert:Account blocked", "portrait", "load:LoginSignUp"], rig.Ui.Events);
        Assert.False(called);
        Assert.Null(ZemGlobalData.PlayerInfoData);
    }

    /// <summary>
    /// Each entry breaks a different step of reading a reply: the type of the parameters, the
    /// presence of the packet, its JSON syntax, its outer shape (an array where an object is
    /// needed) and the command name.
    /// </summary>
    public static TheoryData<string, RealTimeEvent> Malformed => new()
    {
        { "params not an object", new RealTimeEvent(RealTimeEventType.ExtensionResponse,
            new Dictionary<string, object?> { ["cmd"] = "JOIN_TABLE", ["params"] = 5 }) },
        { "no RESPONSE_PACKET", SessionTestRig.Reply("JOIN_TABLE", null) },
        { "not JSON", SessionTestRig.Reply("JOIN_TABLE", "<html>oops</html>") },
        { "a JSON array", SessionTestRig.Reply("JOIN_TABLE", "[1,2]") },
        { "no command", new RealTimeEvent(RealTimeEventType.ExtensionResponse, new Dictionary<string, object?> { ["params"] = new SFSObject() }) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_reply_is_logged_and_dropped_and_the_next_one_is_still_delivered(string what, RealTimeEvent bad)
    {
        using var rig = new SessionTestRig();
        var got = new List<string?>();
        // For this reply responsePacket is plain text, so the text itself shows which reply was
        // delivered.
        rig.Session.JoinTableRequest(new JoinTableRequest(), r => got.Add(r.responsePacket));

        rig.Session.OnExtensionResponseHandler(bad);
        // A good reply follows the bad one on the same session, which proves that the failure
        // neither escaped the handler nor removed the callback.
        rig.Session.OnExtensionResponseHandler(SessionTestRig.Reply("JOIN_TABLE", """{"errorCode":"0","responsePacket":"table-7"}"""));

        // The case name goes into the failure message together with what was delivered. The list
        // must hold "table-7" alone, so a bad reply passed on as an empty record fails too.
        Assert.True(got.SequenceEqual(["table-7"]), $"{what}: delivered {string.Join(", ", got)}");
        // Only the level and the first word are fixed, so the rest of the warning can be reworded
        // freely.
        Assert.Contains(rig.Logs.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void Replies_reach_the_log_with_tokens_masked()
    {
        using var rig = new SessionTestRig();
        // This packet has its two tokens directly inside responsePacket; the next one hides a
        // token much deeper, inside a player in a list of chairs. Masking must therefore work at
        // any of these depths and not only at known places.
        rig.Session.OnExtensionResponseHandler(SessionTestRig.Reply("PLAYER_INFO",
            """{"errorCode":"0","message":"","responsePacket":{"access_token":"tok-SECRET-991","play_token":"play-SECRET-552","username":"asha"}}"""));
        rig.Session.OnExtensionResponseHandler(SessionTestRig.Reply("GAME_TABLE_EVENT",
            """{"errorCode":"0","responsePacket":{"tableId":"t1","tableChairList":{"chairs":[{"player":{"userDetails":{"access_token":"tok-OTHER-773"}}}]}}}"""));

        // The lines are joined so that a token is found whichever line or level it was written to.
        var all = string.Join("\n", rig.Logs.Lines.Select(l => l.Text));
        // The command and the user name must still be there. Without these two checks, a session
        // that logged nothing would pass the masking checks below.
        Assert.Contains("PLAYER_INFO", all);
        Assert.Contains("asha", all);
        Assert.DoesNotContain("tok-SECRET-991", all);
        Assert.DoesNotContain("play-SECRET-552", all);
        Assert.DoesNotContain("tok-OTHER-773", all);
    }

    [Fact]
    public void A_keep_alive_reply_resets_the_watchdog_and_nothing_else()
    {
        using var rig = new SessionTestRig();
        // Any value other than zero would do: it makes the reset visible.
        rig.Session.pingElapsedTime = 7.5f;
        rig.Session.OnExtensionResponseHandler(SessionTestRig.Reply("CLIENT_PING", Envelope0));
        Assert.Equal(0f, rig.Session.pingElapsedTime);
        // The envelope says success, yet no alert or scene change may follow; the reply serves
        // only to show that the connection is alive.
        Assert.Empty(rig.Ui.Events);
    }
}
