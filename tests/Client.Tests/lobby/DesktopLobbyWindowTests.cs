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

    private static void Shoot(ProgramRig rig, string name) =>
        Assert.True(new FileInfo(rig.Screenshot(Area, name)).Length > 5_000, "the screenshot should hold a drawn frame");

    private static Dashboard_Web Lobby(ProgramRig rig) => rig.Engine.FindObjectsOfType<Dashboard_Web>().Single();

    [WindowFact]
    public void A_player_opens_a_points_and_a_pool_table_and_switches_between_them_and_the_lobby()
    {
        using var rig = ProgramRig.StartInWindow(new ProgramRigOptions { Build = "desktop" });
        var player = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Meera", KycStatus = "Approved", Deposit = 500 }).GetAwaiter().GetResult();
        rig.RememberSignIn(player);
        rig.WaitForScene(SceneNames.Dashboard_Web, TimeSpan.FromSeconds(40));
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
        rig.WaitFor(() => lobby.GameListVC!.GameList.Count > 0 && lobby.GameListVC.GameList.All(r => r.gameSubType == "Pool"), "the pool rows");
        Shoot(rig, "04-lobby-practice-pool");
        var pool = OpenTable(rig, lobby, "Pool", null);
        Shoot(rig, "05-pool-table");
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<GameTabCell>().Length == 2, "two tabs");
    }

    /// <summary>Plays the first shown row through its confirmation; returns its table once it holds its first state.</summary>
    private static GamePlay OpenTable(ProgramRig rig, Dashboard_Web lobby, string variant, string? confirmationShot)
    {
        var cell = rig.Engine.FindObjectsOfType<GameListCell>().Single(c => c.index == 0);
        rig.Tap(cell.BtnAction!.gameObject);
        rig.WaitFor(() => lobby.GetComponentsInChildren<AlertView>().Length > 0, "the confirmation");
        Assert.StartsWith(ZemConstants.Message.TABLE_JOIN_CONFIRMATION_PRACTICE + " \n", lobby.GetComponentsInChildren<AlertView>()[0].TxtMessage!.text);
        if (confirmationShot is not null) Shoot(rig, confirmationShot);
        rig.Tap(lobby.GetComponentsInChildren<AlertView>()[0].BtnOk!.gameObject);
        rig.WaitFor(() => lobby.FrontTable is { GameTableResponse: not null } t && t.GameDetails?.gameSubType == variant, $"the {variant} table with its first state",
            TimeSpan.FromSeconds(40));
        return lobby.FrontTable!;
    }
}
