/*
 * Sends lobby commands as a logged-in player and checks the replies, the stored state and the
 * messages pushed by the server. Setup creates two players but logs in only the first; the second
 * one's token serves to name somebody else. Params turns a compact text into the parameters of a
 * command, Ask sends it and returns the reply packet, and Response is used where the parameters
 * beside the packet matter too. Admin requests over HTTP and injected faults stand for events that
 * the client does not cause.
 */
using System.Text.Json.Nodes;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.StandIn.Store;
using OmbrixRummy.StandIn.Tests.WebBackend;
using OmbrixRummy.StandIn.WebBackend;

namespace OmbrixRummy.StandIn.Tests.Lobby;

public sealed class LobbyCommandTests : IAsyncLifetime
{
    private LobbyHost _host = null!;
    private TestClient _client = null!;
    private string _token = "";
    /// <summary>
    /// Belongs to a player who never logs in here; tests send it as USER_ID to check that a session
    /// cannot act for someone else.
    /// </summary>
    private string _otherToken = "";

    public async Task InitializeAsync()
    {
        _host = await LobbyHost.StartAsync();
        // The reward points must cover the 100 that the REDEEM_REWARD_POINTS row redeems.
        var player = await _host.Web.CreatePlayer("9800000021", deposit: 100, rpsPoints: 600);
        _token = (string)player["access_token"]!;
        _otherToken = (string)(await _host.Web.CreatePlayer("9800000022"))["access_token"]!;
        (_client, _) = await _host.TokenLoginAsync(_token);
    }

    public async Task DisposeAsync()
    {
        // The client goes first, so it is closed before the server it is connected to.
        _client.Dispose();
        await _host.DisposeAsync();
    }

    /// <summary>Each command with the parameters the app sends; "{me}" stands for the caller's token.</summary>
    public static TheoryData<string, string> Commands => new()
    {
        { "PLAYER_INFO", "USER_ID={me};USER_GAME_TOKEN=1" },
        { "GAME_LIST", "USER_GAME_TOKEN=1" },
        { "REFRESH_PRACTICE_CHIPS", "USER_ID={me};USER_NAME=x;USER_GAME_TOKEN=1" },
        { "APP_VERSION_INFO", "" },
        { "CHAT_ITEM_LIST", "" },
        { "GIFT_ITEM_LIST", "" },
        { "DASHBOARD_PROMO_BANNERS_LIST", "" },
        { "USER_SETTINGS", "USER_ID={me};SOUND#0;VIBRATE#1;SHOW_CHIPS#1;GAME_TABLE_THEME#0" },
        { "RESEND_OTP", "USER_ID={me};MOBILE=9800000029" },
        { "UPDATE_MOBILE", "USER_ID={me};MOBILE=9800000029" },
        { "GET_REWARDS", "USER_ID={me};REDEEM_POINTS=0;USER_GAME_TOKEN=1" },
        { "REDEEM_REWARD_POINTS", "USER_ID={me};REDEEM_POINTS=100;USER_GAME_TOKEN=1" },
        { "NOTIFICATION", "USER_ID={me};USER_GAME_TOKEN=1" },
        { "PLAYER_LEVEL_INFO", "USER_ID={me};USER_GAME_TOKEN=1" },
        { "GAME_TRACKER", "USER_ID={me};USER_GAME_TOKEN=1" },
        { "JOIN_UN_JOIN_TOURNAMENT", "USER_ID={me};TOURNAMENT_DATA_EVENT_SUBTYPE=JOIN;TOURNAMENT_ID=7001;USER_GAME_TOKEN=1" },
        { "REPORT_A_PROBLEM", "NAME=A;EMAIL=a@example.com;USER_ID={me};ISSUE_TYPE=Game;COMMENT=Cards froze" },
        { "CLIENT_PING", "USER_ID={me}" },
    };

    /// <summary>The commands that carry a player id; the others act on the session's own player only.</summary>
    public static TheoryData<string, string> CommandsNamingAPlayer
    {
        // Filters Commands by the {me} mark, so a new row with a player id is tested for refusal
        // without being listed twice. PLAYER_INFO is kept, for example, while GAME_LIST is left
        // out.
        get
        {
            var rows = new TheoryData<string, string>();
            foreach (var row in Commands)
                if (((string)row[1]).Contains("{me}")) rows.Add((string)row[0], (string)row[1]);
            return rows;
        }
    }

    /// <summary>
    /// Reads pairs separated by semicolons: NAME=text gives a string and NAME#number an int.
    /// SOUND#0 becomes the int 0, USER_ID={me} becomes the given token, and TOURNAMENT_ID= becomes
    /// an empty string, not a missing key.
    /// </summary>
    private static SFSObject Params(string keys, string me)
    {
        var parameters = new SFSObject();
        foreach (var pair in keys.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // The # is looked for first, so a text value must not contain one, or the pair would
            // be read as an int. A value cannot hold a semicolon either.
            var isInt = pair.Contains('#');
            // The limit of 2 splits at the first separator only, so a later = stays in the value.
            var parts = pair.Split(isInt ? '#' : '=', 2);
            if (isInt) parameters.PutInt(parts[0], int.Parse(parts[1]));
            else parameters.PutUtfString(parts[0], parts[1].Replace("{me}", me));
        }
        return parameters;
    }

    [Theory]
    [MemberData(nameof(Commands))]
    public async Task Each_command_answers_its_own_player(string command, string keys)
    {
        // Each row runs against a new host, so a command that changes state, such as joining a
        // tournament, cannot affect the next row.
        var reply = await _client.Ask(command, Params(keys, _token));
        Assert.Equal("0", (string?)reply["errorCode"]);
    }

    [Theory]
    [MemberData(nameof(CommandsNamingAPlayer))]
    public async Task A_user_id_of_another_player_is_refused(string command, string keys)
    {
        // The wallet is read before and after, because an error reply alone would not show that a
        // command such as REDEEM_REWARD_POINTS left the balance untouched.
        var before = _host.Web.Store.Wallet(_host.Web.Store.FindPlayerByAccessToken(_token)!.Id);
        // The session belongs to the first player, but {me} is filled with the other player's
        // token.
        var reply = await _client.Ask(command, Params(keys, _otherToken));
        Assert.Equal("1", (string?)reply["errorCode"]);
        Assert.Equal("Access denied", (string?)reply["message"]);
        Assert.Equal(before, _host.Web.Store.Wallet(_host.Web.Store.FindPlayerByAccessToken(_token)!.Id));
    }

    [Fact]
    public async Task Settings_are_saved_and_bad_values_refused()
    {
        var saved = await _client.Ask("USER_SETTINGS", Params("USER_ID={me};SOUND#0;VIBRATE#0;SHOW_CHIPS#1;GAME_TABLE_THEME#0", _token));
        Assert.Equal("0", (string?)saved["errorCode"]);
        var player = _host.Web.Store.FindPlayerByAccessToken(_token)!;
        // The last number differs on purpose from the one sent: table theme 0 is stored as
        // GamePlayTheme 2, while the three switches are stored as they came.
        Assert.Equal((0, 0, 1, 2), (player.Sound, player.Vibrate, player.ShowChips, player.GamePlayTheme));
        var refused = await _client.Ask("USER_SETTINGS", Params("USER_ID={me};SOUND#7;VIBRATE#0;SHOW_CHIPS#1;GAME_TABLE_THEME#0", _token));
        Assert.Equal("1", (string?)refused["errorCode"]);
        // Sound is still 0 from the first save, so the refused request did not store its 7.
        Assert.Equal(0, _host.Web.Store.FindPlayerByAccessToken(_token)!.Sound);
    }

    [Fact]
    public async Task Filed_reports_are_read_back_through_the_hook_by_player()
    {
        var filed = await _client.Ask("REPORT_A_PROBLEM", Params("NAME=Asha;EMAIL=asha@example.com;USER_ID={me};ISSUE_TYPE=Game Related;COMMENT=Cards froze", _token));
        Assert.Equal("0", (string?)filed["errorCode"]);
        // The comment is a single space, which must count as empty.
        var refused = await _client.Ask("REPORT_A_PROBLEM", Params("NAME=Asha;EMAIL=asha@example.com;USER_ID={me};ISSUE_TYPE=Game Related;COMMENT= ", _token));
        Assert.Equal("1", (string?)refused["errorCode"]);

        var mine = await Reports("?access_token=" + Uri.EscapeDataString(_token));
        // Exactly one report is expected, which also proves that the refused one was not stored.
        var report = Assert.Single(mine);
        Assert.Equal(("Asha", "asha@example.com", "Game Related", "Cards froze"),
            ((string?)report!["name"], (string?)report["email"], (string?)report["issue_type"], (string?)report["comment"]));
        // The same hook gives nothing for a player who filed no report, and the single report when
        // no player is named.
        Assert.Empty(await Reports("?access_token=" + Uri.EscapeDataString(_otherToken)));
        Assert.Single(await Reports(""));
    }

    /// <summary>
    /// Reads the admin report list; the query is appended as it is, so callers must escape its
    /// values. An HTTP error fails the test here, before any parsing.
    /// </summary>
    private async Task<JsonArray> Reports(string query)
    {
        using var response = await _host.Web.Http.SendAsync(_host.Web.Admin(HttpMethod.Get, "reports" + query));
        response.EnsureSuccessStatusCode();
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsArray();
    }

    [Fact]
    public async Task The_game_list_holds_rows_with_the_fields_the_lobby_filters_on()
    {
        var rows = (await _client.Ask("GAME_LIST", Params("USER_GAME_TOKEN=1", _token)))["responsePacket"]!.AsArray();
        // The three fields must match on the same row; finding them spread over different rows
        // would not pass.
        Assert.Contains(rows, r => (string?)r!["gameSubType"] == "Pool" && (string?)r["poolGameType"] == "201" && (string?)r["gameType"] == "Practice");
        Assert.All(rows, r => Assert.False(string.IsNullOrEmpty((string?)r!["token"])));
    }

    [Fact]
    public async Task Mobile_change_over_the_real_time_server_needs_the_code_sent_to_the_new_number()
    {
        await _client.Ask("RESEND_OTP", Params("USER_ID={me};MOBILE=9800000028", _token));
        var code = _host.Web.Store.LastCodeFor("9800000028")!;
        // The doubled braces leave a literal {me} in the interpolated string for Params to
        // replace. The wrong code is 123123 unless that was issued, and then 321321.
        var wrong = await _client.Ask("VERIFY_OTP", Params($"USER_ID={{me}};MOBILE=9800000028;OTP={(code == "123123" ? "321321" : "123123")}", _token));
        Assert.Equal("1", (string?)wrong["errorCode"]);
        // The same code is still accepted after one wrong try.
        var right = await _client.Ask("VERIFY_OTP", Params($"USER_ID={{me}};MOBILE=9800000028;OTP={code}", _token));
        Assert.Equal("0", (string?)right["errorCode"]);
        // The player is found by the old access token, so changing the mobile keeps the session's
        // token valid.
        Assert.Equal("9800000028", _host.Web.Store.FindPlayerByAccessToken(_token)!.Mobile);
    }

    [Fact]
    public async Task Tournament_categories_and_lists_repeat_their_sub_type_beside_the_packet()
    {
        // Sent directly, not through Ask, because the sub type to check is in the parameters
        // beside the packet, which Response returns as well.
        Assert.True(_client.Client.Send(new RealTime.Requests.ExtensionRequest("TOURNAMENT_DATA", Params("USER_ID={me};TOURNAMENT_DATA_EVENT_SUBTYPE=TOURNAMENT_TYPE;TOURNAMENT_CATEGORY_ID=;TOURNAMENT_ID=", _token))));
        var (categories, typeParams) = await _client.Response("TOURNAMENT_DATA");
        Assert.Equal("TOURNAMENT_TYPE", typeParams.GetUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE"));
        // The list request below needs a category id, and taking it from this reply avoids fixing
        // one in the test.
        var firstCategory = (string)categories["responsePacket"]![0]!["id"]!;

        Assert.True(_client.Client.Send(new RealTime.Requests.ExtensionRequest("TOURNAMENT_DATA", Params($"USER_ID={{me}};TOURNAMENT_DATA_EVENT_SUBTYPE=TOURNAMENT_LIST;TOURNAMENT_CATEGORY_ID={firstCategory};TOURNAMENT_ID=", _token))));
        var (list, listParams) = await _client.Response("TOURNAMENT_DATA");
        Assert.Equal("TOURNAMENT_LIST", listParams.GetUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE"));
        var tournament = list["responsePacket"]!.AsArray().First()!;
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}$", (string)tournament["tournament_start_date"]!);
        Assert.Matches(@"^\d{2}:\d{2}:\d{2}$", (string)tournament["tournament_start_time"]!);
    }

    [Theory]
    [InlineData("TOURNAMENT_TYPE", true)]
    [InlineData("TOURNAMENT_LIST", false)]
    public async Task A_refused_tournament_request_names_its_sub_type_too(string subType, bool byFault)
    {
        // The two rows reach a refusal by different routes: an injected fault with the caller's
        // own id, or no fault and another player's id. Both must still echo the sub type.
        if (byFault) _host.Web.Web.Faults.SetCommand("TOURNAMENT_DATA", new Fault(TimeSpan.Zero, Refuse: true, Silent: false, Message: "Tournaments are closed"));
        var userId = byFault ? _token : _otherToken;
        // The id is already filled in here, so Params finds no {me} to replace.
        Assert.True(_client.Client.Send(new RealTime.Requests.ExtensionRequest("TOURNAMENT_DATA",
            Params($"USER_ID={userId};TOURNAMENT_DATA_EVENT_SUBTYPE={subType};TOURNAMENT_CATEGORY_ID=1;TOURNAMENT_ID=", _token))));
        var (reply, parameters) = await _client.Response("TOURNAMENT_DATA");

        Assert.Equal(subType, parameters.GetUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE"));
        Assert.Equal("1", (string?)reply["errorCode"]);
        Assert.Equal(byFault ? "Tournaments are closed" : "Access denied", (string?)reply["message"]);
    }

    [Fact]
    public async Task Registration_then_a_state_change_pushes_the_status_with_the_players_own_view()
    {
        var join = await _client.Ask("JOIN_UN_JOIN_TOURNAMENT", Params("USER_ID={me};TOURNAMENT_DATA_EVENT_SUBTYPE=JOIN;TOURNAMENT_ID=7003", _token));
        Assert.Equal("0", (string?)join["errorCode"]);
        Assert.False(string.IsNullOrEmpty((string?)join["message"]));
        // Joining twice is refused, so the second reply must be an error although the request is
        // the same.
        var again = await _client.Ask("JOIN_UN_JOIN_TOURNAMENT", Params("USER_ID={me};TOURNAMENT_DATA_EVENT_SUBTYPE=JOIN;TOURNAMENT_ID=7003", _token));
        Assert.Equal("1", (string?)again["errorCode"]);

        // The state changes through the admin hook, so the TOURNAMENT_DATA message read next is a
        // push that the client never asked for.
        using var moved = await _host.Web.Http.SendAsync(_host.Web.Admin(HttpMethod.Post, "tournaments/7003/state", new JsonObject { ["state"] = "Registration_Closed" }));
        moved.EnsureSuccessStatusCode();
        var (push, pushParams) = await _client.Response("TOURNAMENT_DATA");
        Assert.Equal("TOURNAMENT_STATUS_CHANGED", pushParams.GetUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE"));
        var row = push["responsePacket"]![0]!;
        Assert.Equal("Registration_Closed", (string?)row["tournament_status"]);
        // True because this player joined above; the pushed row is made for its receiver.
        Assert.True((bool)row["is_joined"]!);

        // Once registration is closed, leaving is refused too, even for a joined player.
        var late = await _client.Ask("JOIN_UN_JOIN_TOURNAMENT", Params("USER_ID={me};TOURNAMENT_DATA_EVENT_SUBTYPE=UN_JOIN;TOURNAMENT_ID=7003", _token));
        Assert.Equal("1", (string?)late["errorCode"]);
    }

    [Fact]
    public async Task Injected_faults_refuse_or_silence_a_command()
    {
        _host.Web.Web.Faults.SetCommand("GAME_LIST", new OmbrixRummy.StandIn.WebBackend.Fault(TimeSpan.Zero, Refuse: true, Silent: false, "Maintenance"));
        var refused = await _client.Ask("GAME_LIST", Params("USER_GAME_TOKEN=1", _token));
        Assert.Equal(("1", "Maintenance"), ((string?)refused["errorCode"], (string?)refused["message"]));
        // Setting a fault for the same command again takes the place of the earlier one: GAME_LIST
        // now gets no reply instead of a refusal.
        _host.Web.Web.Faults.SetCommand("GAME_LIST", new OmbrixRummy.StandIn.WebBackend.Fault(TimeSpan.Zero, Refuse: false, Silent: true, ""));
        // Send reports true because the request does go out; only the answer is held back, which
        // Unanswered then confirms.
        Assert.True(_client.Client.Send(new RealTime.Requests.ExtensionRequest("GAME_LIST", Params("USER_GAME_TOKEN=1", _token))));
        Assert.True(await _client.Unanswered("GAME_LIST"));
    }

    [Fact]
    public async Task Admin_hooks_push_a_raw_response_and_kick_the_player()
    {
        // The hook finds the session by access token and sends the given packet under the given
        // command name, so a test can deliver an event without playing a game.
        using var pushed = await _host.Web.Http.SendAsync(_host.Web.Admin(HttpMethod.Post, "push", new JsonObject
        {
            ["access_token"] = _token, ["cmd"] = "GAME_TABLE_EVENT", ["responsePacket"] = new JsonObject { ["errorCode"] = "0", ["eventType"] = "X" },
        }));
        pushed.EnsureSuccessStatusCode();
        var (packet, _) = await _client.Response("GAME_TABLE_EVENT");
        Assert.Equal("X", (string?)packet["eventType"]);

        using var kicked = await _host.Web.Http.SendAsync(_host.Web.Admin(HttpMethod.Post, "kick", new JsonObject { ["access_token"] = _token }));
        kicked.EnsureSuccessStatusCode();
        // The kick comes last because it ends the connection that the push needed.
        Assert.Equal("kick", (await _client.Next(RealTimeEventType.ConnectionLost)).Reason);
    }
}
