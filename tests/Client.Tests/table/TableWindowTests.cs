using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>The table screen in a real window against the embedded stand-ins, driven through its widgets.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TableWindowTests
{
    private const string PracticeSixSeatPoints = "1015";
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "table");

    private static void Shot(TableRig rig, string name)
    {
        Directory.CreateDirectory(Folder);
        rig.Client.Host.StepFrames(3, 0);
        rig.Client.Host.Screenshot(Path.Combine(Folder, name + ".png"));
    }

    /// <summary>What the lobby would show behind its tables: a portrait felt with its name, below the table canvas.</summary>
    private static void LobbyBackdrop()
    {
        var lobby = AppStyle.CanvasRoot("Lobby", sortingOrder: -1).rectTransform;
        lobby.AddStretched("Felt").AddImage(AppStyle.SplashFelt);
        AppStyle.Label(lobby.AddChild("Title").Spanning(0, 0.8f, 1, 0.95f), "Lobby", AppStyle.DisplaySize, AppStyle.Gold, bold: true);
    }

    [WindowFact]
    public async Task A_practice_points_table_waits_switches_to_the_gray_felt_deals_and_leaves_back_to_portrait()
    {
        // Timers at a third of their length: the wait is long enough to switch in, the turn short enough to watch.
        await using var rig = TableRig.Open(new TableRigOptions
        {
            Screen = (720, 1280), InWindow = true, StandIns = new StandInsRigOptions { TableTimeScale = 0.3 },
        });
        LobbyBackdrop();
        var screen = rig.Join(PracticeSixSeatPoints, ZemConstants.GameType.PRACTICE);
        rig.Pump(() => screen.InfoMsgObj!.gameObject.activeSelf, "the waiting line");
        rig.Run(TimeSpan.FromSeconds(0.3));
        Shot(rig, "01-waiting");

        ZemPrefs.Set_THEME(ZemConstants.Theme.Gray);
        var first = screen.TableId;
        // The drawer that holds this entry comes with its own screen; its entry runs this.
        screen.RefreshORSwitchTable();
        rig.Answer(rig.Alert(M.SWITCH_TABLE), "Ok");
        rig.Pump(() => screen.TableId != first && screen.GameTableResponse is not null, "the seat at the new table");
        Assert.Equal(ZemConstants.Theme.Gray, screen.tempTheme);
        rig.Run(TimeSpan.FromSeconds(0.3));
        Shot(rig, "02-gray-after-switch");

        rig.Pump(() => screen.GameTableResponse?.eventType == E.FINISH_PLAYER_TURN, "the first turn", TimeSpan.FromSeconds(60));
        rig.Run(TimeSpan.FromSeconds(1.5));
        Assert.Matches(@"^\d\d:\d\d:\d\d$", screen.TxtGameTimer!.text);
        Shot(rig, "03-deal-with-clock");

        rig.Tap(screen.BtnLeaveTable!.gameObject);
        var confirm = rig.Alert(M.TABLE_LEAVE_CONFIRMATION);
        Shot(rig, "04-leave-confirmation");
        rig.Answer(confirm, "YES");
        rig.Pump(() => rig.Lobby.Left.Contains(screen), "the table closed");
        rig.Run(TimeSpan.FromSeconds(0.3));
        Assert.True(rig.Client.Host.Window.ScreenSize.y > rig.Client.Host.Window.ScreenSize.x);
        Shot(rig, "05-portrait-after-leaving");
    }
}
