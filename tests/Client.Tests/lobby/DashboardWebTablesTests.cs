using System.Text.Json.Nodes;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Events;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>
/// The desktop lobby's open tables against the stand-ins: real tables in front and behind, the tab strip, leaving,
/// routing by table id, My Games, and the check of every open table after a reconnection.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class DashboardWebTablesTests(StandInsFixture fixture) : IClassFixture<StandInsFixture>
{
    /// <summary>A wall clock whose millisecond part moves on by 111 at each reading, so that each join carries a token of its own.</summary>
    private sealed class SteppingClock : TimeProvider
    {
        /// <summary>
        /// Starts at 100 ms, so the readings end in .211, .322, .433 and so on. Because 111 and
        /// 1000 share no factor, a millisecond part comes back only after 1000 readings.
        /// </summary>
        private DateTimeOffset now = new(2025, 1, 31, 18, 30, 0, 100, TimeSpan.Zero);

        /// <summary>
        /// Fixed to UTC so that local times do not depend on the machine running the tests.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        /// <summary>
        /// Reading the clock moves it, so two calls never give the same instant. Timers and
        /// timestamps are not overridden and still follow real time.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now = now.AddMilliseconds(111);
    }

    /// <summary>
    /// The player has approved KYC and a deposit of 500. A new SteppingClock goes into each rig,
    /// because tests below tell tables apart by TableGameToken and would fail if two joins carried
    /// the same token.
    /// </summary>
    private LobbyRig Start() => LobbyRig.Start(fixture.StandIns, new NewAdminPlayer { KycStatus = "Approved", Deposit = 500 },
        s => s with { Clock = new SteppingClock() }, kind: ClientBuildKind.Desktop);

    /// <summary>
    /// The filter is lazy, so callers count it or copy it to a list at the moment they mean.
    /// Polling code calls this method anew on each pass to see later requests.
    /// </summary>
    private static IEnumerable<ReceivedRequest> TableEvents(LobbyRig rig, string type) =>
        rig.Received(R.GAME_TABLE_EVENT).Where(r => Text(r, ZemConstants.Key.TABLE_EVENT_TYPE) == type);

    /// <summary>
    /// Throws when the value is null or not a string, so a malformed request fails the test here
    /// instead of comparing as empty.
    /// </summary>
    private static string Text(ReceivedRequest request, string key) => request.Params[key].Value!.GetValue<string>();

    /// <summary>
    /// Takes the first two-seat practice row, looking through Points, then Pool 101, then Deal 2.
    /// The subtype must match the server's spelling exactly, and First throws if no such row was
    /// listed, so the lobby must already hold its list.
    /// </summary>
    private static GameListResponse.ResponsePacket Practice(LobbyRig rig, string subType) =>
        rig.Desktop.List_Points_Rummy_13_Card.Concat(rig.Desktop.List_Pool_101_Rummy).Concat(rig.Desktop.List_Deal_2_Rummy)
            .First(r => r.gameType == "Practice" && r.gameSubType == subType && r.seats == "2");

    /// <summary>A practice table of the variant joined through its row and the confirmation; returns it once it holds its first state.</summary>
    private static GamePlay Join(LobbyRig rig, string subType)
    {
        var lobby = rig.Desktop;
        // A table in front takes the pointer, so the lobby has to be brought back before its
        // toggles and rows can be tapped.
        if (lobby.FrontTable is not null) rig.Tap(lobby.BtnLobby!);
        rig.Tap(lobby.Toggle_BtnPFF!);
        // "Deals" goes through the default arm. A misspelt subtype would land there too and then
        // fail in Practice, which finds no row for it.
        rig.Tap(subType switch { "Points" => lobby.Toggle_PointsRummy13!, "Pool" => lobby.Toggle_PoolRummy!, _ => lobby.Toggle_DealRummy! });
        var row = Practice(rig, subType);
        // The cell is found through its index into the list being shown, which is why both toggles
        // are tapped first: a row outside the current filter has no cell, and Single would throw.
        var cell = rig.Client.Engine.FindObjectsOfType<GameListCell>().Single(c => lobby.GameListVC!.GameList[c.index] == row);
        rig.Tap(cell.BtnAction!);
        rig.Tap(rig.WaitForAlert().BtnOk!);
        // Waits for the state as well as the screen, because callers go on to read the table's id,
        // token and details. Checking the row makes sure the front table is the one just asked
        // for.
        rig.Pump(() => lobby.FrontTable is { } t && t.GameDetails == row && t.GameTableResponse is not null, $"the {subType} table with its first state");
        return lobby.FrontTable!;
    }

    /// <summary>Runs frames with the client's clock keeping pace with the real one, as the stand-in's table timers do.</summary>
    private static void RealPaced(LobbyRig rig, Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        Patience.Until(condition, what, () =>
        {
            double now = clock.Elapsed.TotalSeconds;
            // A step is capped at 0.1 s and the excess is dropped. If 0.25 s passed between two
            // polls, the client moves 0.1 s and the other 0.15 s is lost, so its clock can fall
            // behind the real one but never run ahead of it.
            rig.Client.Host.Step((float)Math.Min(now - last, 0.1));
            last = now;
        }, timeout ?? TimeSpan.FromSeconds(60));
    }

    /// <summary>
    /// Looks at the last frame drawn, so a frame must have run since the change being checked.
    /// Destroyed sources are skipped before their transform is touched.
    /// </summary>
    private static bool Drawn(LobbyRig rig, GamePlay screen) =>
        rig.Client.Host.Backend.LastFrame.Any(c => c.Source is Component drawn && drawn.IsAlive() && drawn.transform.IsChildOf(screen.transform));

    /// <summary>The tabs as the strip shows them, in order, once its delayed reload has run.</summary>
    private static List<(string Id, bool Front)> Tabs(LobbyRig rig)
    {
        rig.Client.Advance(0.35f, 0.1f);
        // The front tab is recognised by its background colour, so this reports what the player
        // sees and not what the lobby believes.
        return [.. rig.Client.Engine.FindObjectsOfType<GameTabCell>().OrderBy(c => c.Row)
            .Select(c => (c.TxtId!.text, c.Background!.color == AppStyle.TabFrontFace))];
    }

    /// <summary>
    /// Positions count from 0 in opening order. The wait is the same as in Tabs, so the cell comes
    /// from the strip after its delayed reload.
    /// </summary>
    private static GameTabCell Tab(LobbyRig rig, int position)
    {
        rig.Client.Advance(0.35f, 0.1f);
        return rig.Client.Engine.FindObjectsOfType<GameTabCell>().Single(c => c.Row == position);
    }

    /// <summary>
    /// A table behind is hidden by depth alone: 0 is the front, GamePlay_Z_Order is behind, and the
    /// object stays active and enabled. Deactivating it instead would stop the events and the clock
    /// checked in the second half.
    /// </summary>
    [Fact]
    public async Task Of_two_tables_only_the_front_one_is_drawn_and_touched_and_the_one_behind_applies_its_events_with_its_clock_running()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        var points = Join(rig, "Points");
        var pool = Join(rig, "Pool");
        Assert.NotSame(points, pool);
        // Screens keeps the order of opening, whichever table is in front.
        Assert.Equal([points, pool], lobby.GamePlayList.Screens);
        Assert.Same(pool, lobby.FrontTable);
        Assert.Equal((0f, Dashboard_Web.GamePlay_Z_Order), (ZemGamePlayList.DepthOf(pool), ZemGamePlayList.DepthOf(points)));
        Assert.True(points.gameObject.activeInHierarchy && points.isActiveAndEnabled);
        Assert.NotEqual(points.TableGameToken, pool.TableGameToken);

        // A step of zero length draws a frame without moving the client's clock.
        rig.Client.Host.Step(0);
        Assert.True(Drawn(rig, pool));
        Assert.False(Drawn(rig, points));
        // Takes the spot where the hidden table's leave button lies, to show that a tap there
        // reaches the pool screen and cannot leave the points table by mistake.
        var leave = rig.Client.Host.ScreenPointOf(points.BtnLeaveTable!.gameObject);
        Assert.True(EventSystem.current!.Raycast(leave)!.transform.IsChildOf(pool.transform), "the front table takes the pointer where the other's button lies");

        // Behind, the points table goes on: it accepts its events and its clock counts.
        var seen = points.GameTableResponse;
        // A new state object means an event was accepted. The null check keeps a state that was
        // merely cleared from passing for one.
        RealPaced(rig, () => points.GameTableResponse != seen && points.GameTableResponse is not null, "an event accepted by the table behind");
        Assert.False(points.IsSelected);
        // The timer text holds a colon once a countdown is shown, so this waits for the clock to
        // start. The reading taken next then has to change, which a frozen clock would not do.
        RealPaced(rig, () => points.TxtGameTimer!.text.Contains(':'), "the hidden table's clock started", TimeSpan.FromSeconds(90));
        var reading = points.TxtGameTimer!.text;
        RealPaced(rig, () => points.TxtGameTimer.text != reading, "the hidden table's clock moving on");
        // Accepting events and counting down must not have raised the table to the front.
        Assert.Equal(Dashboard_Web.GamePlay_Z_Order, ZemGamePlayList.DepthOf(points));
        Assert.False(Drawn(rig, points));
    }

    [Fact]
    public async Task Pressing_the_front_tab_changes_nothing_another_tab_comes_to_the_front_and_the_lobby_button_pushes_all_back_keeping_the_tabs()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        var points = Join(rig, "Points");
        var pool = Join(rig, "Pool");
        Assert.Equal([(points.TableId, false), (pool.TableId, true)], Tabs(rig));
        // White on the lobby's own tab means a table is in front. It takes TabFrontFace when the
        // lobby itself is showing, as checked further down.
        Assert.Equal(Color.white, lobby.ImgLobby!.color);

        // Position 1 is the pool table, which is already in front, so nothing may move.
        rig.Tap(Tab(rig, 1));
        Assert.Same(pool, lobby.FrontTable);
        Assert.Equal(Dashboard_Web.GamePlay_Z_Order, ZemGamePlayList.DepthOf(points));

        rig.Tap(Tab(rig, 0));
        Assert.Same(points, lobby.FrontTable);
        Assert.Equal((0f, Dashboard_Web.GamePlay_Z_Order), (ZemGamePlayList.DepthOf(points), ZemGamePlayList.DepthOf(pool)));
        Assert.Equal([(points.TableId, true), (pool.TableId, false)], Tabs(rig));

        // The lobby button refills the balances, every open table's own among them: from the held record at once, then
        // from the back end's. A reply the joins asked for may still land first and refill them with the back end's.
        foreach (var screen in new[] { points, pool }) screen.TxtBalance!.text = "stale";
        // The held record gets a figure unlike the back end's 10000, so a box showing 4321 was
        // filled from the record and one showing 10000 from a reply. A box nobody refilled would
        // still read "stale".
        ZemGlobalData.PlayerInfoData!.responsePacket!.wallet_account!.fun_chips = "4321.00";
        // Counted before the tap, so that waiting for one more asks for a request sent after this
        // point.
        var asked = rig.Received(R.PLAYER_INFO).Count;
        rig.Tap(lobby.BtnLobby!);
        Assert.Null(lobby.FrontTable);
        Assert.All([points, pool], s => Assert.Contains(s.TxtBalance!.text, new[] { "4321", "10000" }));
        Assert.All([points, pool], s => Assert.Equal(Dashboard_Web.GamePlay_Z_Order, ZemGamePlayList.DepthOf(s)));
        Assert.All([points, pool], s => Assert.True(s.isActiveAndEnabled));
        Assert.Equal([(points.TableId, false), (pool.TableId, false)], Tabs(rig));
        Assert.Equal((AppStyle.TabFrontFace, Color.white), (lobby.ImgLobby.color, lobby.TxtLobby!.color));
        rig.Client.Host.Step(0);
        Assert.False(Drawn(rig, points) || Drawn(rig, pool));
        Assert.True(rig.Client.Host.Backend.Shows("Entry Fee"), "the lobby's list is drawn again");
        rig.WaitForReceived(R.PLAYER_INFO, asked + 1);
        rig.Pump(() => points.TxtBalance!.text == "10000" && pool.TxtBalance!.text == "10000", "the back end's chips in both boxes");
    }

    /// <summary>
    /// Opens its screens by id with no join behind them, since only the matching of ids is tested.
    /// Ids are compared without regard to case or surrounding blanks.
    /// </summary>
    [Fact]
    public async Task Ids_alike_but_for_case_and_blanks_share_one_screen_which_takes_the_table_events_of_either()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        var row = Practice(rig, "Points");
        var screen = lobby.GotoGameScreen("Tab-A7", row)!;
        Assert.Same(screen, lobby.GotoGameScreen("  tab-a7 ", row));
        Assert.Same(screen, lobby.GamePlayList.Get_Obj_With_TableId("TAB-A7"));
        // A mere beginning of an id is no match, and a null id finds nothing instead of throwing.
        Assert.Null(lobby.GamePlayList.Get_Obj_With_TableId("Tab-A"));
        Assert.Null(lobby.GamePlayList.Get_Obj_With_TableId(null));
        var other = lobby.GotoGameScreen("Tab-B2", row)!;
        Assert.Equal([screen, other], lobby.GamePlayList.Screens);
        // The screen keeps the spelling it was opened with, even after being asked for as "
        // tab-a7 ".
        Assert.Equal("Tab-A7", screen.TableId);

        // The screen behind takes a reply under the same id in other letters, the front one keeps nothing of it.
        await rig.Admin.PushAsync(rig.Player.AccessToken, R.GAME_TABLE_EVENT, new JsonObject
        {
            ["errorCode"] = "1", ["success"] = "false", ["message"] = "For table A7", ["eventType"] = "TAKE_SEAT",
            ["responsePacket"] = new JsonObject { ["tableId"] = " TAB-a7" },
        });
        // The failed reply becomes an alert inside the table's own screen. Searching below each
        // screen therefore tells which table took it, which a search of the whole scene could not.
        rig.Pump(() => screen.GetComponentsInChildren<AlertView>().Any(a => a.TxtMessage!.text == "For table A7"), "the reply on the screen behind");
        Assert.Empty(other.GetComponentsInChildren<AlertView>());
        Assert.Same(other, lobby.FrontTable);
    }

    [Fact]
    public async Task Leaving_the_front_of_three_shows_the_lobby_with_two_tabs_and_leaving_one_behind_keeps_the_front()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        var row = Practice(rig, "Points");
        var a = lobby.GotoGameScreen("A-1", row)!;
        var b = lobby.GotoGameScreen("B-2", row)!;
        var c = lobby.GotoGameScreen("C-3", row)!;
        Assert.Same(c, lobby.FrontTable);

        // Closing the front table leads back to the lobby and not to the next table, although two
        // others are still open.
        Close(rig, c);
        Assert.False(c.IsAlive());
        Assert.Null(lobby.FrontTable);
        Assert.Equal([("A-1", false), ("B-2", false)], Tabs(rig));
        Assert.Equal(AppStyle.TabFrontFace, lobby.ImgLobby!.color);

        // With C gone the tabs are A at 0 and B at 1, so this brings B forward and leaves A behind
        // for the next close.
        rig.Tap(Tab(rig, 1));
        Assert.Same(b, lobby.FrontTable);
        Close(rig, a);
        Assert.False(a.IsAlive());
        Assert.Same(b, lobby.FrontTable);
        Assert.Equal(0f, ZemGamePlayList.DepthOf(b));
        Assert.Equal([("B-2", true)], Tabs(rig));
        Assert.Equal(Color.white, lobby.ImgLobby.color);
    }

    /// <summary>
    /// The front table closes through its removal notice's Ok; a table behind, whose notice nobody sees, closes as a
    /// table screen does when its table ends: through the leave callback the lobby gave it.
    /// </summary>
    private static void Close(LobbyRig rig, GamePlay screen)
    {
        // The way out depends on whether the screen is selected at this moment, so a caller brings
        // the table to the front or leaves it behind before calling.
        if (screen.IsSelected)
        {
            screen.RemoveGame();
            // Single expects the removal notice to be the one alert on this screen. Another alert
            // still open there would make it throw.
            rig.Tap(screen.GetComponentsInChildren<AlertView>().Single().BtnOk!);
        }
        else screen.LeaveCallback!(screen);
        // Callers check right afterwards that the screen is gone, so a frame is run here to let
        // the closing take effect.
        rig.Client.Host.Step(0);
    }

    /// <summary>
    /// Gives the table the same event twice, first behind the lobby and then in front. What differs
    /// is whether the table may close dialogs that belong to the whole app.
    /// </summary>
    [Fact]
    public async Task A_table_behind_the_lobby_leaves_the_lobbys_question_open_and_the_same_table_in_front_closes_it()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        var table = lobby.GotoGameScreen("Q-1", Practice(rig, "Points"))!;
        rig.Tap(lobby.BtnLobby!);
        rig.Tap(lobby.BtnLogout!);
        var question = rig.WaitForAlert();
        var me = States.Seated(States.Player(rig.Player.AccessToken, "me"));

        // The event is handed straight to the screen's callback, so no message from the back end
        // is involved and the result shows after one frame.
        table.UpdateTableCallback(States.Event(E.CARD_PICKED, "Q-1", [me]));
        rig.Client.Host.Step(0);
        Assert.True(question.IsAlive() && question.gameObject.activeInHierarchy, "a table behind closes none of the lobby's dialogs");

        lobby.ShowGamePlay("Q-1", "");
        table.UpdateTableCallback(States.Event(E.CARD_PICKED, "Q-1", [me]));
        rig.Client.Host.Step(0);
        Assert.False(question.IsAlive(), "the table in front closes the app's open dialogs");
    }

    [Fact]
    public async Task A_table_switched_to_another_id_shows_its_new_id_on_its_tab()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        var screen = lobby.GotoGameScreen("Old-4", Practice(rig, "Points"))!;
        Assert.Equal([("Old-4", true)], Tabs(rig));
        // Nothing tells the lobby of the change: setting the id alone has to lead to a reloaded
        // tab.
        screen.TableId = "New-5";
        rig.Client.Host.Step(0);
        Assert.Equal([("New-5", true)], Tabs(rig));
    }

    [Fact]
    public async Task After_a_resize_the_front_screen_is_put_in_front_again_a_moment_later()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        var row = Practice(rig, "Points");
        lobby.GotoGameScreen("R-1", row);
        var front = lobby.GotoGameScreen("R-2", row)!;
        // Pushes the front screen back by hand, so that a depth of 0 later on can only come from
        // the lobby's reaction to the resize.
        ZemGamePlayList.SetDepth(front, Dashboard_Web.GamePlay_Z_Order);
        rig.Client.Host.Backend.ScreenSize = new Toolkit.Geometry.Vector2Int(1600, 900);
        rig.Client.Host.Step(0);
        // The frame that sees the new size leaves the depth alone. The correction is delayed and
        // comes within the next 0.02 s of client time.
        Assert.Equal(Dashboard_Web.GamePlay_Z_Order, ZemGamePlayList.DepthOf(front));
        rig.Client.Advance(0.02f, 0.01f);
        Assert.Equal(0f, ZemGamePlayList.DepthOf(front));
        // The other table must stay behind: only the front screen is put right.
        Assert.Equal(Dashboard_Web.GamePlay_Z_Order, ZemGamePlayList.DepthOf(lobby.GamePlayList.Get_Obj_With_TableId("R-1")!));
    }

    [Fact]
    public async Task My_games_brings_an_open_table_to_the_front_without_a_second_rejoin_and_rejoins_a_table_not_open_under_its_own_token()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        var points = Join(rig, "Points");
        rig.Tap(lobby.BtnLobby!);
        // The test seats the player at a second table itself; the lobby learns of it only through My Games.
        var deals = Practice(rig, "Deals");
        bool seated = false;
        // Joins through the session and not through the lobby, so the player gets a seat for which
        // no screen or tab is opened.
        rig.Client.Session.JoinTableRequest(new OmbrixRummy.Client.Server.Requests.JoinTableRequest { userId = rig.Player.AccessToken, gameId = deals.token!, gameType = "Practice" },
            reply => seated = reply.IsSuccess);
        rig.Pump(() => seated, "the test's own join");
        // The join leaves its token in a process-wide field that a tap on a list row writes as
        // well, so it is copied now for comparison with the rejoin.
        var dealsToken = ZemGlobalData.GameToken;

        MyJoinedGame Open()
        {
            rig.Tap(lobby.BtnAlreadyJoinedGames!);
            Assert.NotNull(lobby.MyJoinedGame);
            // Waits for the cells as well as the records, because the caller taps a cell and the
            // records may be there before the cells are built.
            rig.Pump(() => lobby.MyJoinedGame is { } panel && panel.JoinedGames.Count == 2 && panel.GetComponentsInChildren<MyGamesCell>().Length == 2,
                "both joined tables listed");
            Assert.Same(lobby.DashboardPanel!.transform, lobby.MyJoinedGame!.transform.parent);
            return lobby.MyJoinedGame;
        }

        // Matches by the game's token and not by position, so the order in which the back end
        // lists the tables does not matter.
        MyGamesCell RowOf(MyJoinedGame panel, string token) =>
            panel.GetComponentsInChildren<MyGamesCell>().Single(c => panel.JoinedGames[c.Row].responsePacket?.token == token);

        // Taken before either row is picked. The single rejoin found after the second pick
        // therefore also proves that the first pick, of the open table, sent none.
        var before = TableEvents(rig, E.EXISTING_PLAYER_REJOIN_TABLE).Count();
        var panel = Open();
        rig.Tap(RowOf(panel, points.GameDetails!.token!).btnAction!);
        Assert.Same(points, lobby.FrontTable);
        Assert.False(panel.IsAlive());
        // Still one screen: the open table was brought forward and not opened a second time.
        Assert.Single(lobby.GamePlayList.Screens);

        rig.Tap(lobby.BtnLobby!);
        panel = Open();
        rig.Tap(RowOf(panel, deals.token!).btnAction!);
        var rejoins = rig.Pump2(() => TableEvents(rig, E.EXISTING_PLAYER_REJOIN_TABLE).ToList(), l => l.Count > before, "the rejoin of the table not open");
        var rejoin = Assert.Single(rejoins.Skip(before));
        var opened = lobby.FrontTable!;
        Assert.Equal(deals.token, opened.GameDetails!.token);
        // The rejoin has to carry the token the seat was taken with. A freshly made token would
        // differ, since the clock moves on at each reading.
        Assert.Equal((opened.TableId, dealsToken), (Text(rejoin, ZemConstants.Key.TABLE_ID), Text(rejoin, ZemConstants.Key.USER_GAME_TOKEN)));
        Assert.Equal(dealsToken, opened.TableGameToken);
        rig.Pump(() => opened.GameTableResponse is not null, "the rejoined table's state");
        Assert.Equal(2, lobby.GamePlayList.Count);
    }

    [Fact]
    public async Task After_a_reconnection_each_open_table_still_held_is_rejoined_under_its_own_token_and_the_one_the_player_left_is_removed()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        var points = Join(rig, "Points");
        var pool = Join(rig, "Pool");
        var deals = Join(rig, "Deals");
        Assert.Equal(3, new[] { points.TableGameToken, pool.TableGameToken, deals.TableGameToken }.Distinct().Count());
        // The result is the number of tables the player was taken off, here the pool table alone.
        Assert.Equal(1, await rig.Admin.RemoveFromTablesAsync(rig.Player.AccessToken, "Taken off the pool table", pool.TableId));
        rig.Pump(() => pool.GetComponentsInChildren<AlertView>().Any(a => a.TxtMessage!.text == "Taken off the pool table"), "the removal told to the table behind");
        // Both counts are taken after the removal has been shown, so what is counted later belongs
        // to the reconnection.
        var before = TableEvents(rig, E.EXISTING_PLAYER_REJOIN_TABLE).Count();
        var asked = rig.Received(R.GET_JOIN_GAME_LIST).Count;
        rig.Client.Advance(5.5f);

        await rig.Admin.DropAsync(rig.Player.AccessToken);
        // The lobby first asks which tables the player still holds. The rejoins and the removal
        // notice both follow from that answer.
        rig.WaitForReceived(R.GET_JOIN_GAME_LIST, asked + 1);
        var rejoins = rig.Pump2(() => TableEvents(rig, E.EXISTING_PLAYER_REJOIN_TABLE).Skip(before).ToList(), l => l.Count >= 2, "two rejoins");
        // This text is the client's own and differs from the one sent with the removal, so the
        // earlier alert cannot satisfy the wait.
        rig.Pump(() => pool.GetComponentsInChildren<AlertView>().Any(a => a.TxtMessage!.text == ZemConstants.Message.YOU_REMOVED_FROM_GAME),
            "the removal notice of the table no longer held");
        // Rejoins are expected in the order of opening, with the pool table skipped. The exact
        // comparison also fails if a third one is in the list.
        Assert.Equal([(points.TableId, points.TableGameToken), (deals.TableId, deals.TableGameToken)],
            rejoins.Select(r => (Text(r, ZemConstants.Key.TABLE_ID), (string?)Text(r, ZemConstants.Key.USER_GAME_TOKEN))));
        Assert.DoesNotContain(TableEvents(rig, E.EXISTING_PLAYER_REJOIN_TABLE), r => Text(r, ZemConstants.Key.TABLE_ID) == pool.TableId);
        Assert.Same(deals, lobby.FrontTable);
    }

    /// <summary>
    /// The Pool match takes its entry when it starts, well after the join, and no result follows for a while: only the
    /// Pool table's own states tell of it. The Points table behind and the lobby show it too, and a leave asks the back
    /// end for the record again.
    /// </summary>
    [Fact]
    public async Task An_entry_paid_at_one_table_shows_in_every_open_tables_balance_and_the_lobbys_and_a_leave_asks_the_back_end_again()
    {
        await using var rig = Start();
        var lobby = rig.Desktop;
        // Read before any join, because an entry paid later would already be missing from it.
        var start = ZemCommon_Functions.ConvertToFloat(ZemGlobalData.PlayerInfoData!.responsePacket!.wallet_account!.fun_chips);
        var points = Join(rig, "Points");
        var pool = Join(rig, "Pool");
        var fee = ZemCommon_Functions.ConvertToFloat(pool.GameDetails!.entryFee);
        // With a fee of 0 the wait below would pass before anything had been paid.
        Assert.True(fee > 0);
        // Gives null as long as any part of the player's own record is missing from the state, and
        // the wait simply goes on.
        static string? OwnChips(GamePlay table) => table.GameTableResponse?.Get_Self_PlayerModel()?.userDetails?.wallet_account?.fun_chips;
        RealPaced(rig, () => OwnChips(pool) is { } chips && ZemCommon_Functions.ConvertToFloat(chips) == start - fee, "the Pool entry taken",
            TimeSpan.FromSeconds(90));

        // Formatted as the boxes are, so that texts can be compared. With 10000 chips and a fee of
        // 80, say, all three would read 9920.
        var paid = ZemCommon_Functions.FormatAmount(start - fee);
        Assert.Equal((paid, paid, paid), (points.TxtBalance!.text, pool.TxtBalance!.text, lobby.TxtFunChips!.text));

        // Counted before the leave, so that the request waited for is one made after it.
        var asked = rig.Received(R.PLAYER_INFO).Count;
        Close(rig, pool);
        rig.WaitForReceived(R.PLAYER_INFO, asked + 1);
        rig.Pump(() => lobby.TxtFunChips.text == paid, "the lobby's chips after the leave");
        Assert.Equal(paid, points.TxtBalance.text);
    }

    [Fact]
    public async Task A_reconnection_with_no_table_open_still_asks_for_the_joined_tables()
    {
        await using var rig = Start();
        rig.Client.Advance(5.5f);
        // No such request exists before the connection is dropped, so the one found afterwards
        // comes from the reconnection.
        Assert.Empty(rig.Received(R.GET_JOIN_GAME_LIST));
        await rig.Admin.DropAsync(rig.Player.AccessToken);
        var asked = rig.WaitForReceived(R.GET_JOIN_GAME_LIST).Single();
        Assert.Equal(rig.Player.AccessToken, Text(asked, "USER_ID"));
        Assert.Empty(rig.Desktop.GamePlayList.Screens);
    }
}
