/*
 * Checks the life of the lobby's table screen: opening after a join or rejoin, reuse for the same
 * table, routing of table events by id, and the check made after a lost connection. Most tests get
 * a screen through JoinPractice, which makes a real join, or through GotoGameScreen, which opens
 * one under an id the test picks. What the client sent is read from the server's record of
 * received requests, narrowed by TableEvents. To show that something did not happen, tests push a
 * player count behind it on the same connection and wait for the count to appear.
 */
using System.Text.Json.Nodes;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>The lobby's one table screen against the stand-ins: opened after a join or rejoin, routed to, left, and checked after a reconnection.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DashboardTableTests(StandInsFixture fixture) : IClassFixture<StandInsFixture>
{
    /// <summary>
    /// Each test signs in its own player, so requests, tables and tokens from one test do not mix
    /// with another's.
    /// </summary>
    private LobbyRig Start() => LobbyRig.Start(fixture.StandIns, new NewAdminPlayer { KycStatus = "Approved", Deposit = 500 });

    private static GameListResponse.ResponsePacket PracticePoints(LobbyRig rig) =>
        rig.Lobby.gameListResponseObj!.responsePacket!.First(r => r.gameType == "Practice" && r.gameSubType == "Points" && r.seats == "2");

    /// <summary>
    /// Table actions all travel under one command and differ only in their event type, so they are
    /// told apart here. Each call reads the received requests again, which is why the waits below
    /// call it inside their polling function.
    /// </summary>
    private static IEnumerable<ReceivedRequest> TableEvents(LobbyRig rig, string type) =>
        rig.Received(R.GAME_TABLE_EVENT).Where(r => r.Params[ZemConstants.Key.TABLE_EVENT_TYPE].Value!.GetValue<string>() == type);

    /// <summary>
    /// GetValue throws if the value is not text, so reading a key this way also checks its type.
    /// </summary>
    private static string Text(ReceivedRequest request, string key) => request.Params[key].Value!.GetValue<string>();

    /// <summary>A pushed table reply, then a count on the same connection: once the count shows, the reply has been handled.</summary>
    private static async Task PushTableReplyAndWait(LobbyRig rig, string tableId, string message, string count)
    {
        // The failure code makes the message appear as an alert on the table that takes the reply,
        // which shows where it was routed.
        await rig.Admin.PushAsync(rig.Player.AccessToken, R.GAME_TABLE_EVENT, new JsonObject
        {
            ["errorCode"] = "1", ["success"] = "false", ["message"] = message, ["eventType"] = "TAKE_SEAT",
            ["responsePacket"] = new JsonObject { ["tableId"] = tableId },
        });
        await rig.Admin.PushAsync(rig.Player.AccessToken, R.SERVER_STATICS, new JsonObject { ["totalOnlinePlayers"] = count, ["totalTables"] = "1" });
        var footer = rig.Lobby.dashboardFooterObj!.GetComponent<DashboardFooter>()!;
        // Pass a count that is not yet on screen, as the callers do with "11" and then "12"; a
        // repeated one would end the wait at once, before the table reply was handled.
        rig.Pump(() => footer.tvOnlinePlayers!.text == count, "the count pushed after the table reply");
    }

    /// <summary>
    /// Joins straight through JoinGame, without the confirmation, and returns the open screen. It
    /// can be called again while a table is open, in which case the lobby keeps the existing
    /// screen.
    /// </summary>
    private static GamePlay JoinPractice(LobbyRig rig)
    {
        rig.Lobby.JoinGame(PracticePoints(rig), 0, "", "");
        rig.WaitForReceived(R.JOIN_TABLE);
        // The reply, whatever it says, takes the join's loader away.
        rig.Pump(() => !rig.Client.Engine.FindObjectsOfType<Loading>().Any(l => l.loadingText == ZemConstants.Message.JOINING_GAME), "the join's reply");
        // The screen opens one second after the reply, so the clock moves slightly past that.
        rig.Client.Advance(1.1f, 0.1f);
        rig.Pump(() => rig.Lobby.OpenTable is not null, "the table screen a second after the join");
        return rig.Lobby.OpenTable!;
    }

    [Fact]
    public async Task A_second_after_a_successful_join_the_table_screen_opens_and_takes_its_seat_and_the_same_table_reuses_it()
    {
        await using var rig = Start();
        var row = PracticePoints(rig);
        rig.Lobby.JoinGame(row, 0, "", "");
        rig.Pump(() => !rig.Client.Engine.FindObjectsOfType<Loading>().Any(l => l.loadingText == ZemConstants.Message.JOINING_GAME), "the join's reply");
        // After 0.8 seconds the screen must not exist yet; 0.3 more makes 1.1, just past the
        // one-second delay.
        rig.Client.Advance(0.8f, 0.1f);
        Assert.Null(rig.Lobby.OpenTable);
        rig.Client.Advance(0.3f, 0.1f);
        var table = rig.Lobby.OpenTable!;
        Assert.NotNull(table);
        Assert.Same(row, table.GameDetails);
        Assert.Equal(table.TableId, table.GameId);
        Assert.True(rig.Lobby.GamePlayContainer!.activeSelf);
        Assert.Same(rig.Lobby.GamePlayContainer.transform, table.transform.parent);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
        // Opening the screen is not enough: it must also ask the server for its seat, under the id
        // the join returned.
        var seat = rig.Pump2(() => TableEvents(rig, E.TAKE_SEAT).ToList(), l => l.Count >= 1, "TAKE_SEAT at the server").Last();
        Assert.Equal(table.TableId, Text(seat, ZemConstants.Key.TABLE_ID));

        // Joined again, the server names the same table: the open screen is shown again and takes its seat again.
        JoinPractice(rig);
        Assert.Same(table, rig.Lobby.OpenTable);
        // Inactive screens are counted too, so a second one hidden behind the first would fail the
        // test.
        Assert.Single(rig.Lobby.GamePlayContainer.GetComponentsInChildren<GamePlay>(includeInactive: true));
        rig.Pump2(() => TableEvents(rig, E.TAKE_SEAT).ToList(), l => l.Count >= 2, "the second TAKE_SEAT");
    }

    [Fact]
    public async Task Table_events_reach_the_open_screen_only_under_its_exact_table_id()
    {
        await using var rig = Start();
        // Opened without a join, so the id can have mixed case. "tab-a7" differs from it only in
        // case and must not reach the screen.
        var table = rig.Lobby.GotoGameScreen("Tab-A7", PracticePoints(rig))!;
        rig.Client.Host.Step(0);

        await PushTableReplyAndWait(rig, "tab-a7", "For another table", "11");
        Assert.DoesNotContain(table.GetComponentsInChildren<AlertView>(), a => a.TxtMessage!.text == "For another table");

        await PushTableReplyAndWait(rig, "Tab-A7", "For this table", "12");
        Assert.Contains(table.GetComponentsInChildren<AlertView>(), a => a.TxtMessage!.text == "For this table");
    }

    [Fact]
    public async Task After_a_reconnection_an_open_table_the_server_still_holds_is_rejoined_and_one_it_does_not_is_removed()
    {
        await using var rig = Start();
        var table = JoinPractice(rig);
        // Read before the connection drops, because the rejoin must carry the token the table was
        // joined under and not a fresh one.
        var token = ZemGlobalData.GameToken;
        rig.Client.Advance(5.5f);

        await rig.Admin.DropAsync(rig.Player.AccessToken);
        // Single also checks that one reconnection causes one rejoin. The list request below shows
        // that the client asked the server which tables it still holds.
        var rejoin = rig.Pump2(() => TableEvents(rig, E.EXISTING_PLAYER_REJOIN_TABLE).ToList(), l => l.Count >= 1, "the rejoin after the reconnection").Single();
        Assert.Equal(table.TableId, Text(rejoin, ZemConstants.Key.TABLE_ID));
        Assert.Equal(token, Text(rejoin, ZemConstants.Key.USER_GAME_TOKEN));
        Assert.Single(rig.Received(R.GET_JOIN_GAME_LIST));
        Assert.Same(table, rig.Lobby.OpenTable);

        // A screen of a table the server does not list: its removal notice, whose Ok closes it and turns back to portrait.
        var ghost = rig.Lobby.GotoGameScreen("9999", PracticePoints(rig))!;
        rig.Client.Advance(5.5f);
        await rig.Admin.DropAsync(rig.Player.AccessToken);
        // The second list request belongs to this reconnection, and since "9999" is not in its
        // answer, the notice follows.
        rig.WaitForReceived(R.GET_JOIN_GAME_LIST, 2);
        rig.Pump(() => ghost.GetComponentsInChildren<AlertView>().Any(), "the removal notice");
        var notice = ghost.GetComponentsInChildren<AlertView>().Single();
        Assert.Equal(ZemConstants.Message.YOU_REMOVED_FROM_GAME, notice.TxtMessage!.text);
        rig.Tap(notice.BtnOk!);
        rig.Client.Host.Step(0);
        // The notice leaves the screen open until Ok is tapped; only then is it destroyed, and the
        // lobby has no open table again.
        Assert.False(ghost.IsAlive());
        Assert.Null(rig.Lobby.OpenTable);
        Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
    }

    [Fact]
    public async Task A_reconnection_with_no_table_open_asks_nothing_about_tables()
    {
        await using var rig = Start();
        rig.Client.Advance(5.5f);
        var logins = rig.Client.StandIns.RealTime.LoggedInSessions().Count;
        await rig.Admin.DropAsync(rig.Player.AccessToken);
        rig.Pump(() => rig.Client.Session.IsLoggedIn && rig.Client.StandIns.RealTime.LoggedInSessions().Count >= logins, "the token login after the reconnection");
        // The footer's count comes on every login: a harmless request answered after the login's own result.
        await rig.Admin.PushAsync(rig.Player.AccessToken, R.SERVER_STATICS, new JsonObject { ["totalOnlinePlayers"] = "31", ["totalTables"] = "1" });
        rig.Pump(() => rig.Lobby.dashboardFooterObj!.GetComponent<DashboardFooter>()!.tvOnlinePlayers!.text == "31", "the pushed count");
        // With a table open, the same reconnection sends this request, so its absence here comes
        // from there being no table to check.
        Assert.Empty(rig.Received(R.GET_JOIN_GAME_LIST));
    }

    [Fact]
    public async Task A_my_games_row_sets_the_session_closes_the_panel_and_rejoins_under_the_tables_own_token()
    {
        await using var rig = Start();
        var joined = false;
        string? tableId = null;
        // Joins through the session and not through the lobby, so the server holds a table for the
        // player while no table screen is open. The callback sets joined only when the reply names
        // a table.
        rig.Client.Session.JoinTableRequest(new OmbrixRummy.Client.Server.Requests.JoinTableRequest
        {
            userId = rig.Player.AccessToken, gameId = PracticePoints(rig).token!, gameType = "Practice",
        }, reply => joined = (tableId = reply.responsePacket) is not null);
        rig.Pump(() => joined, "the test's own join");
        rig.Client.Session.GameTableRequest(new OmbrixRummy.Client.Server.Requests.GameTableRequest
        {
            USER_ID = rig.Player.AccessToken, TABLE_ID = tableId!, TABLE_EVENT_TYPE = E.TAKE_SEAT,
        }, ZemGlobalData.GameToken ?? "");
        // The token the table was joined under is kept aside and the global one overwritten, so
        // the check after the tap can tell that the row brought the table's own token back.
        var beanToken = ZemGlobalData.GameToken;
        ZemGlobalData.GameToken = "55";

        rig.Tap(rig.Lobby.dashboardFooterObj!.GetComponent<DashboardFooter>()!.myGameBtn!);
        rig.Pump(() => rig.Lobby.GetComponentInChildren<MyGamesCell>() is not null, "the row of the joined table");
        rig.Client.Host.Step(0);
        var row = rig.Lobby.GetComponentInChildren<MyGamesCell>()!;
        rig.Tap(row.btnAction!);

        // Inactive panels are included, so the list must be gone and not just hidden.
        Assert.Empty(rig.Lobby.GetComponentsInChildren<MyJoinedGame>(includeInactive: true));
        Assert.Equal((beanToken, "Practice"), (ZemGlobalData.GameToken, ZemGlobalData.GameType));
        rig.Client.Advance(1.1f, 0.1f);
        var table = rig.Lobby.OpenTable!;
        Assert.Equal(ZemGlobalData.GameId, table.TableId);
        var rejoin = rig.Pump2(() => TableEvents(rig, E.EXISTING_PLAYER_REJOIN_TABLE).ToList(), l => l.Count >= 1, "the rejoin").Single();
        Assert.Equal(beanToken, Text(rejoin, ZemConstants.Key.USER_GAME_TOKEN));
        // The test itself took a seat earlier, so only later requests count: a rejoined table must
        // not ask for its seat again.
        Assert.DoesNotContain(TableEvents(rig, E.TAKE_SEAT), r => r.Sequence > rejoin.Sequence);
    }
}
