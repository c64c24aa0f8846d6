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
        var indicator = ZemServerManager.Instance!.signalContainerObj!;
        rig.WaitFor(() => indicator.gameObject.activeInHierarchy, "the signal indicator over the lobby");

        var lobby = rig.Engine.FindObjectsOfType<Dashboard_Mobile>().Single();
        rig.Tap("togglePractice");
        rig.Tap(rig.Engine.FindObjectsOfType<GameCard>().First().PlayButton!.gameObject);
        rig.WaitFor(() => lobby.GetComponentsInChildren<AlertView>().Length > 0, "the confirmation");
        rig.Tap(lobby.GetComponentsInChildren<AlertView>().Last().BtnOk!.gameObject);
        rig.WaitFor(() => lobby.OpenTable?.GameTableResponse is not null && !lobby.LoadingObj!.activeSelf, "the table screen with its first state",
            TimeSpan.FromSeconds(40));
        var table = lobby.OpenTable!;
        Assert.False(indicator.gameObject.activeInHierarchy);
        Assert.True(table.BtnSignalStrength!.gameObject.activeInHierarchy);

        // Taps at the buttons' centres, where the indicator's reconnect button lay.
        var taps = new List<string>();
        table.btnSetting!.onClick.AddListener(() => taps.Add("settings"));
        table.ScoreBord!.onClick.AddListener(() => taps.Add("score board"));
        rig.Tap(table.btnSetting.gameObject);
        TableClosers.DestroySettings(table);
        rig.Tap(table.ScoreBord.gameObject);
        Assert.Equal(["settings", "score board"], taps);
        Assert.False(indicator.IsReconnectLocked, "a tap reached the indicator's reconnect button");
        var shot = rig.Screenshot("table", "header-corner");
        Assert.True(new FileInfo(shot).Length > 5_000);

        // A computer's move closes every open alert, the leave question too: asked again until YES is taken.
        var answered = false;
        for (var asked = 0; !answered; asked++)
        {
            Assert.True(asked < 5, "the leave question closed before each answer");
            rig.Tap(table.BtnLeaveTable!.gameObject);
            rig.WaitFor(() => table.GetComponentsInChildren<AlertView>().Length > 0, "the leave question");
            var question = table.GetComponentsInChildren<AlertView>().Last();
            question.BtnOk!.onClick.AddListener(() => answered = true);
            if (question.IsAlive()) rig.Tap(question.BtnOk.gameObject);
            rig.WaitFor(() => !question.IsAlive(), "the leave question answered or closed");
        }
        rig.WaitFor(() => lobby.OpenTable is null, "the table closed", TimeSpan.FromSeconds(40));
        rig.WaitFor(() => indicator.gameObject.activeInHierarchy, "the indicator back over the lobby");
    }
}
