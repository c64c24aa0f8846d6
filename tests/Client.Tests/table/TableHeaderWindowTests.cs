/*
 * Runs the whole program in a window, walks from the lobby into a practice table and back, and
 * watches one signal indicator on the way. The indicator belongs to the server manager, not to a
 * scene, so the same object must hide at the table and show again in the lobby. Taps go through
 * the rig at real positions, and waits on visible state separate the steps.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Lobby;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>The real program in a window, phone build: the table header's corner, where the session's signal indicator lies over every scene.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TableHeaderWindowTests
{
    [WindowFact]
    public void At_the_table_the_indicator_stands_aside_so_settings_and_score_board_take_their_taps_and_it_returns_in_the_lobby()
    {
        using var rig = ProgramRig.StartInWindow();
        LobbyWindowTests.ArriveInLobby(rig);
        rig.CloseWelcomePopUp();
        var indicator = ZemServerManager.Instance!.signalContainerObj!;
        // Seeing the indicator here first gives meaning to the later check that it is hidden;
        // otherwise one that never appeared would pass.
        rig.WaitFor(() => indicator.gameObject.activeInHierarchy, "the signal indicator over the lobby");

        var lobby = rig.Engine.FindObjectsOfType<Dashboard_Mobile>().Single();
        rig.Tap("togglePractice");
        rig.Tap(rig.Engine.FindObjectsOfType<GameCard>().First().PlayButton!.gameObject);
        rig.WaitFor(() => lobby.GetComponentsInChildren<AlertView>().Length > 0, "the confirmation");
        rig.Tap(lobby.GetComponentsInChildren<AlertView>().Last().BtnOk!.gameObject);
        // The table counts as ready only with both a first state and the loading cover gone, since
        // the taps below need an uncovered screen.
        rig.WaitFor(() => lobby.OpenTable?.GameTableResponse is not null && !lobby.LoadingObj!.activeSelf, "the table screen with its first state",
            TimeSpan.FromSeconds(40));
        var table = lobby.OpenTable!;
        Assert.False(indicator.gameObject.activeInHierarchy);
        Assert.True(table.BtnSignalStrength!.gameObject.activeInHierarchy);

        // Taps at the buttons' centres, where the indicator's reconnect button lay.
        var taps = new List<string>();
        // These listeners are added beside the buttons' own handlers, so the list records taps
        // while the panels still open as usual.
        table.btnSetting!.onClick.AddListener(() => taps.Add("settings"));
        table.ScoreBord!.onClick.AddListener(() => taps.Add("score board"));
        rig.Tap(table.btnSetting.gameObject);
        rig.WaitFor(() => table.GetComponentInChildren<SettingContainer>() is not null, "the table settings");
        // The settings panel is removed before the next tap so that it cannot lie over the score
        // board button.
        TableClosers.DestroySettings(table);
        rig.Tap(table.ScoreBord.gameObject);
        rig.WaitFor(() => table.GetComponentInChildren<PointGameScoreBoard>() is not null, "the score board");
        // The exact list proves order and count: a tap that fired twice or landed on the other
        // button would change it.
        Assert.Equal(["settings", "score board"], taps);
        Assert.False(indicator.IsReconnectLocked, "a tap reached the indicator's reconnect button");
        TableClosers.DestroyPointGameScoreBoards(table);
        TableClosers.DestroyResults(table);
        var shot = rig.Screenshot("table", "header-corner");
        Assert.True(new FileInfo(shot).Length > 5_000);

        rig.LeaveTable(table);
        rig.WaitFor(() => indicator.gameObject.activeInHierarchy, "the indicator back over the lobby");
    }
}
