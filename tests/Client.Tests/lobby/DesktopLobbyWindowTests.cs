/*
 * Walks one signed-in player through the desktop build: a practice Points table, then a practice
 * Pool table, then back and forth between both and the lobby. A single long test carries the
 * journey, and its steps depend on their order, since Points is opened first and so sits at tab 0
 * with Pool at tab 1. The program moves on in its own time, so the helpers wait for a visible
 * condition before they tap, read or take a picture. The central check is that a table left behind
 * another tab keeps its clock running and keeps receiving state.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>The real program in a window, desktop build, against its embedded stand-ins: the tabbed lobby as a player drives it.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DesktopLobbyWindowTests
{
    private const string Area = "desktop-lobby";

    /// <summary>Saves a frame once the tab strip's delayed reload shows every open table and which one is in front.</summary>
    private static void Shoot(ProgramRig rig, string name)
    {
        rig.WaitFor(() => TabsShowTables(rig), "the tabs of the open tables");
        // Checks the file's size, not its content, so a picture of the wrong screen would still
        // pass here.
        Assert.True(new FileInfo(rig.Screenshot(Area, name)).Length > 5_000, "the screenshot should hold a drawn frame");
    }

    /// <summary>
    /// Compares the strip with the list of open tables: equal counts, each cell carrying the id of
    /// the table at its row, and the front colour exactly on the selected one. With two tables and
    /// the second selected, row 1 must have the front colour and row 0 must not. With no table open
    /// and no cells it holds at once, which lets the plain lobby be photographed too.
    /// </summary>
    private static bool TabsShowTables(ProgramRig rig)
    {
        var screens = Lobby(rig).GamePlayList.Screens;
        var cells = rig.Engine.FindObjectsOfType<GameTabCell>().Where(c => c.isActiveAndEnabled).ToList();
        // The row bound is tested before the row is used as an index, because a cell may still
        // carry a row beyond the current list.
        return cells.Count == screens.Count && cells.All(c => c.Row < screens.Count && c.TxtId!.text == screens[c.Row].TableId
            && (c.Background!.color == AppStyle.TabFrontFace) == screens[c.Row].IsSelected);
    }

    /// <summary>
    /// Single throws unless exactly one dashboard exists, so call this only once the lobby scene is
    /// up.
    /// </summary>
    private static Dashboard_Web Lobby(ProgramRig rig) => rig.Engine.FindObjectsOfType<Dashboard_Web>().Single();

    [WindowFact]
    public void A_player_opens_a_points_and_a_pool_table_and_switches_between_them_and_the_lobby()
    {
        using var rig = ProgramRig.StartInWindow(new ProgramRigOptions { Build = "desktop" });
        var player = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Meera", KycStatus = "Approved", Deposit = 500 }).GetAwaiter().GetResult();
        rig.RememberSignIn(player);
        rig.WaitForScene(SceneNames.Dashboard_Web, TimeSpan.FromSeconds(60));
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<GameListCell>().Length > 0, "the game rows");
        rig.WaitForText("Meera");
        Shoot(rig, "01-lobby-cash-points");

        var lobby = Lobby(rig);
        rig.Tap("Toggle_BtnPFF");
        rig.WaitFor(() => lobby.GameListVC!.GameList.All(r => r.gameType == "Practice"), "the practice rows");
        var points = OpenTable(rig, lobby, "Points", "02-confirmation");
        Shoot(rig, "03-points-table");

        rig.TapButton("BtnLobby");
        rig.WaitFor(() => lobby.FrontTable is null, "the lobby in front");
        rig.Tap("Toggle_PoolRummy");
        // The count is checked as well because All is true for an empty list, and OpenTable needs
        // a first row to tap.
        rig.WaitFor(() => lobby.GameListVC!.GameList.Count > 0 && lobby.GameListVC.GameList.All(r => r.gameSubType == "Pool"), "the pool rows");
        Shoot(rig, "04-lobby-practice-pool");
        var pool = OpenTable(rig, lobby, "Pool", null);
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<GameTabCell>().Length == 2, "two tabs");
        Shoot(rig, "05-pool-table");
        Assert.True(ZemServerManager.Instance!.signalContainerObj!.gameObject.activeInHierarchy, "the connection indicator stays in the lobby's strip over the tables");

        // Mid-turn at the points table, the pool table's tab: the points table behind keeps its clock and its events.
        TapTab(rig, 0);
        // Waits for a player on turn and a clock text with a colon, so the comparison further down
        // starts from a running clock.
        rig.WaitFor(() => points.GameTableResponse?.responsePacket?.tableChairList?.GetTurnPlayer() is not null && points.TxtGameTimer!.text.Contains(':'),
            "a turn at the points table with its clock running", TimeSpan.FromSeconds(90));
        Shoot(rig, "06-points-mid-turn");
        TapTab(rig, 1);
        Assert.Same(pool, lobby.FrontTable);
        // Both snapshots are taken after Pool has come to the front, so any later difference arose
        // while Points was hidden.
        var clock = points.TxtGameTimer!.text;
        var state = points.GameTableResponse;
        rig.WaitFor(() => points.TxtGameTimer.text != clock, "the hidden table's clock moving on");
        rig.WaitFor(() => points.GameTableResponse != state, "an event at the hidden table", TimeSpan.FromSeconds(60));
        Assert.False(points.IsSelected);
        Assert.Equal(Dashboard_Web.GamePlay_Z_Order, ZemGamePlayList.DepthOf(points));
        Shoot(rig, "07-pool-tab-while-points-runs");
        TapTab(rig, 0);
        Assert.Same(points, lobby.FrontTable);
        Shoot(rig, "08-points-tab-again");

        rig.TapButton("BtnLobby");
        rig.WaitFor(() => lobby.FrontTable is null, "the lobby in front");
        // Checked with the lobby in front: neither table is deactivated when it leaves the view.
        Assert.True(points.isActiveAndEnabled && pool.isActiveAndEnabled);
        Shoot(rig, "09-lobby-tab-with-two-tables");

        rig.TapButton("BtnAlreadyJoinedGames");
        rig.WaitFor(() => lobby.GetComponentsInChildren<MyGamesCell>().Length >= 2, "My Games listing both tables", TimeSpan.FromSeconds(30));
        Shoot(rig, "10-my-games");
        rig.Tap(lobby.MyJoinedGame!.BtnClose!.gameObject);
        rig.WaitFor(() => lobby.GetComponentsInChildren<MyGamesCell>().Length == 0, "My Games closed");
        Assert.True(Toolkit.Runtime.Screen.width > Toolkit.Runtime.Screen.height, "the window never turned");
    }

    /// <summary>Taps the tab at the position once the strip shows it.</summary>
    private static void TapTab(ProgramRig rig, int position)
    {
        // The position serves both as the cell's row and as the index into the open tables, so
        // both must follow the same order.
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<GameTabCell>().Any(c => c.Row == position), $"the tab at {position}");
        rig.Tap(rig.Engine.FindObjectsOfType<GameTabCell>().Single(c => c.Row == position).gameObject);
        var lobby = Lobby(rig);
        // Returns only when the switch has happened, so callers can assert on the front table
        // straight away.
        rig.WaitFor(() => lobby.FrontTable == lobby.GamePlayList.Screens[position], $"the table of tab {position} in front");
    }

    /// <summary>Plays the first shown row through its confirmation; returns its table once it holds its first state.</summary>
    private static GamePlay OpenTable(ProgramRig rig, Dashboard_Web lobby, string variant, string? confirmationShot)
    {
        // Needs the filtered list to be loaded already: Single fails when no row, or more than
        // one, has index 0.
        var cell = rig.Engine.FindObjectsOfType<GameListCell>().Single(c => c.index == 0);
        rig.Tap(cell.BtnAction!.gameObject);
        rig.WaitFor(() => lobby.GetComponentsInChildren<AlertView>().Length > 0, "the confirmation");
        // Expects the practice wording, so the practice category must be chosen before this helper
        // is called.
        Assert.StartsWith(ZemConstants.Message.TABLE_JOIN_CONFIRMATION_PRACTICE + " \n", lobby.GetComponentsInChildren<AlertView>()[0].TxtMessage!.text);
        if (confirmationShot is not null) Shoot(rig, confirmationShot);
        rig.Tap(lobby.GetComponentsInChildren<AlertView>()[0].BtnOk!.gameObject);
        // Checks the variant as well as the first state, so a front table of the other kind cannot
        // end the wait.
        rig.WaitFor(() => lobby.FrontTable is { GameTableResponse: not null } t && t.GameDetails?.gameSubType == variant, $"the {variant} table with its first state",
            TimeSpan.FromSeconds(90));
        return lobby.FrontTable!;
    }
}
