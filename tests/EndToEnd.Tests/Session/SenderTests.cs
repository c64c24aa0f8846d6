/*
 * Checks the parameters that the session's senders put on the wire and which callback a reply
 * reaches. LoggedIn starts a rig, signs a player in and captures the commands under test; after a
 * sender is called, Next waits for the server to receive the request and turns it into one line
 * through Describe. The lines are compared whole, so a missing, extra or reordered key fails. The
 * game type, game id and game token are process-wide and must be set before sending.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.EndToEnd.Tests.Session;

[Collection(SessionState.Name)]
public class SenderTests
{
    private sealed class Table(string id) : IGameTableScreen
    {
        public string TableId => id;
    }

    /// <summary>
    /// Keeps the order of GetKeys and reads each value by its stored type: a true bool under
    /// ACCEPT_FLAG gives "ACCEPT_FLAG=true". Types other than bool and int are read as text.
    /// </summary>
    private static string Describe(SFSObject p) => string.Join(" ", p.GetKeys().Select(k => k + "=" + (p.GetDataType(k) switch
    {
        SFSDataType.Bool => p.GetBool(k)!.Value ? "true" : "false",
        SFSDataType.Int => p.GetInt(k)!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => p.GetUtfString(k),
    })));

    /// <summary>
    /// The captured commands get no reply. The game token is set after LogIn, which writes its own,
    /// 417 by default. The caller has to dispose the rig.
    /// </summary>
    private static async Task<(SessionRig Rig, string Token)> LoggedIn(params string[] commands)
    {
        var rig = await SessionRig.StartAsync();
        var player = rig.CreatePlayer();
        rig.LogIn(player);
        foreach (var c in commands) rig.Capture(c);
        ZemGlobalData.GameToken = "555";
        return (rig, player.AccessToken);
    }

    /// <summary>
    /// The number seen is how many requests of this command came earlier, and so the zero-based
    /// index of the next: 3 waits for the fourth one and describes it.
    /// </summary>
    private static string Next(SessionRig rig, string command, int seen)
    {
        rig.Pump(() => rig.CountReceived(command) > seen, command);
        return Describe(rig.Received.Where(r => r.Command == command).ElementAt(seen).Params);
    }

    [Fact]
    public async Task The_game_token_and_game_type_rules_of_each_sender()
    {
        var (rig, token) = await LoggedIn("SCORE_BOARD", "GAME_LIST", "REPORT_A_PROBLEM", "USER_SETTINGS", "APP_VERSION_INFO", "MANUAL_SPLIT");
        await using var _ = rig;
        ZemGlobalData.GameType = ZemConstants.GameType.CASH;

        // The request says Practice but Cash goes out: the game type comes from the global data,
        // the table id from the request.
        rig.Session.ScoreBoardRequest(new ScoreBoardRequest { USER_ID = token, TABLE_ID = "t9", GAME_TYPE = "Practice" }, _ => { });
        Assert.Equal($"USER_ID={token} TABLE_ID=t9 GAME_TYPE=Cash USER_GAME_TOKEN=555", Next(rig, "SCORE_BOARD", 0));

        rig.Session.GameListRequest(new GameListRequest { username = "not-sent", password = "not-sent" }, _ => { });
        Assert.Equal("USER_GAME_TOKEN=555", Next(rig, "GAME_LIST", 0));

        rig.Session.ReportAProblemRequest(new ReportAProblemRequest { name = "a", email = "e", userId = token, issueType = "i", comment = "c" }, _ => { });
        Assert.Equal($"NAME=a EMAIL=e USER_ID={token} ISSUE_TYPE=i COMMENT=c", Next(rig, "REPORT_A_PROBLEM", 0));

        rig.Session.UserSettingsRequest(new UserSettingsRequest { USER_ID = token, SOUND = 1, VIBRATE = 0, SHOW_CHIPS = 1, GAME_TABLE_THEME = 2 }, _ => { });
        Assert.Equal($"USER_ID={token} SOUND=1 VIBRATE=0 SHOW_CHIPS=1 GAME_TABLE_THEME=2", Next(rig, "USER_SETTINGS", 0));

        rig.Session.GetAppVersionInfoRequest(new AppVersionRequest(), _ => { });
        Assert.Equal("", Next(rig, "APP_VERSION_INFO", 0));

        // The game token is read when sending, not when the request was made.
        var split = new ManualSpitRequest { USER_ID = token, TABLE_ID = "t9", GAME_TYPE = "Practice", ACCEPT_FLAG = true };
        ZemGlobalData.GameToken = "777";
        rig.Session.ManualSpitRequest(split);
        Assert.Equal($"USER_ID={token} TABLE_ID=t9 GAME_TYPE=Cash ACCEPT_FLAG=true USER_GAME_TOKEN=777", Next(rig, "MANUAL_SPLIT", 0));
    }

    [Fact]
    public async Task In_a_tournament_the_record_form_sends_the_game_id_and_the_parameters_form_the_screens_table()
    {
        var (rig, token) = await LoggedIn("GAME_TABLE_EVENT");
        await using var _ = rig;
        ZemGlobalData.GameType = ZemConstants.GameType.TOURNAMENT;
        ZemGlobalData.GameId = "tour-3";
        var screen = new Table("table-8");

        // This form takes its table id from GameId in a tournament, tour-3, and from the screen in
        // a cash game, table-8 in the last call. A string as third argument replaces the global
        // game token.
        ZemServerRequests.GameTableRequest(screen, "DROP");
        Assert.Equal($"USER_ID={token} TABLE_ID=tour-3 TABLE_EVENT_TYPE=DROP GAME_TYPE=Tournament USER_GAME_TOKEN=555",
            Next(rig, "GAME_TABLE_EVENT", 0));

        // The passed parameters come first and the common ones follow; here the screen's table id
        // is sent even in a tournament.
        ZemServerRequests.GameTableRequest(screen, "CARD_PICKED", new SFSObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
        Assert.Equal($"IS_CARD_PICKED_FROM_CLOSED_DECK=true USER_ID={token} TABLE_ID=table-8 TABLE_EVENT_TYPE=CARD_PICKED GAME_TYPE=Tournament USER_GAME_TOKEN=555",
            Next(rig, "GAME_TABLE_EVENT", 1));

        ZemServerRequests.GameTableRequest(screen, "LEAVE_TABLE", "joined-with-9");
        Assert.Equal($"USER_ID={token} TABLE_ID=tour-3 TABLE_EVENT_TYPE=LEAVE_TABLE GAME_TYPE=Tournament USER_GAME_TOKEN=joined-with-9",
            Next(rig, "GAME_TABLE_EVENT", 2));

        ZemGlobalData.GameType = ZemConstants.GameType.CASH;
        ZemServerRequests.GameTableRequest(screen, "DROP");
        Assert.Equal($"USER_ID={token} TABLE_ID=table-8 TABLE_EVENT_TYPE=DROP GAME_TYPE=Cash USER_GAME_TOKEN=555", Next(rig, "GAME_TABLE_EVENT", 3));
    }

    [Fact]
    public async Task A_reply_goes_to_the_latest_sender_and_stand_in_replies_reach_their_callbacks()
    {
        await using var rig = await SessionRig.StartAsync();
        var player = rig.CreatePlayer();
        rig.LogIn(player);
        var got = new List<string>();

        // No frame runs between the two calls, so the second callback has replaced the first
        // before any reply is handed over, and it gets both.
        rig.Session.GameTrackerRequest(new GameTrackerRequest { USER_ID = player.AccessToken }, _ => got.Add("first"));
        rig.Session.GameTrackerRequest(new GameTrackerRequest { USER_ID = player.AccessToken }, r => got.Add("second " + r.errorCode));
        rig.Pump(() => got.Count == 2, "both game tracker replies");

        Assert.Equal(["second 0", "second 0"], got);
    }
}
