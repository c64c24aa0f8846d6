/*
 * Plays whole deals in a real window and checks the result panel, last deal, score boards, game
 * info, report form and table settings by tapping widgets. Each test opens its own rig, joins a
 * practice table and ends deals through DropOnOwnTurn; Shown then waits for the panel that should
 * follow. Drawer opens the side menu for the panels reached from there. Outcomes are read from the
 * widgets, and also from the admin side for the report and from the request log for the settings.
 * Shot saves a picture at each stage.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI.Widgets;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using PS = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>
/// Results, boards, the drawer and its panels in a real window against the embedded stand-ins, driven through the
/// widgets: deals are ended by dropping, so each reaches its result on the table's own clock.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ResultsWindowTests
{
    private const string PracticeTwoSeatPoints = "1013";
    private const string PracticeTwoSeatPool101 = "1017";
    /// <summary>
    /// Resolved from the folder of the test binaries, so the pictures land in the same place
    /// whatever the working directory is.
    /// </summary>
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "table");

    /// <summary>A window rig whose table timers run at <paramref name="scale"/> of their length.</summary>
    private static TableRig Open(double scale) => TableRig.Open(new TableRigOptions
    {
        Screen = (1080, 1920), InWindow = true, StandIns = new StandInsRigOptions { TableTimeScale = scale },
    });

    /// <summary>
    /// Steps three frames before the capture, so that changes made just before the call can reach
    /// the picture. A picture of the same name goes to the same path.
    /// </summary>
    private static void Shot(TableRig rig, string name)
    {
        Directory.CreateDirectory(Folder);
        rig.Client.Host.StepFrames(3, 0);
        rig.Client.Host.Screenshot(Path.Combine(Folder, name + ".png"));
    }

    /// <summary>
    /// Waits until a component of the type is active in the scene and returns it. Inactive copies
    /// are passed over, and if several are active the first one found is taken, so an older panel
    /// of the same type should be gone before the call.
    /// </summary>
    private static T Shown<T>(TableRig rig, string what) where T : Component
    {
        T? found = null;
        // The condition also stores what it finds, so the component returned is the very one that
        // ended the wait.
        rig.Pump(() => (found = rig.Client.Host.FindAll<T>().FirstOrDefault(c => c.gameObject.activeInHierarchy)) is not null, what);
        return found!;
    }

    /// <summary>Waits for the own turn of a deal and drops it through the action bar and its confirmation.</summary>
    private static void DropOnOwnTurn(TableRig rig, GamePlay screen)
    {
        var bar = screen.buttonStats!;
        // A drop holds the bar's lock for a while: the next deal's drop waits for it to go.
        rig.Pump(() => screen.isSelfTurn && bar.BtnDropPopup!.gameObject.activeInHierarchy && !bar.IsDropLock, "the own turn with Drop shown",
            TimeSpan.FromSeconds(90));
        // A drop takes three answers: the bar button opens the pop-up, the pop-up's own button
        // raises a question, and YES confirms it.
        rig.Tap(bar.BtnDropPopup!.gameObject);
        rig.Pump(() => bar.BtnDrop!.gameObject.activeInHierarchy, "the drop pop-up");
        rig.Tap(bar.BtnDrop!.gameObject);
        // The expected question is built by the same ButtonStats functions from the screen's game
        // details, so the test follows the penalty for points and pool tables without holding its
        // own numbers.
        rig.Answer(rig.Alert(ButtonStats.DropQuestion(ButtonStats.DropPenalty(screen.GameDetails!.gameSubType, screen.GameDetails.poolGameType, 0))), "YES");
    }

    /// <summary>
    /// Opens the drawer and runs the clock 0.1 seconds past its slide, so its buttons have stopped
    /// moving before a caller taps them.
    /// </summary>
    private static GamePlayNavigation Drawer(TableRig rig, GamePlay screen)
    {
        rig.Tap(screen.BtnOpenLeftDrawer!.gameObject);
        var drawer = Shown<GamePlayNavigation>(rig, "the drawer");
        rig.Run(TimeSpan.FromSeconds(GamePlayNavigation.SlideSeconds + 0.1));
        return drawer;
    }

    /// <summary>
    /// Blocks until the asynchronous call ends. Starting it through Task.Run keeps its
    /// continuations off this thread's synchronization context, which could not serve them while
    /// the thread is blocked. A failure surfaces as the original exception, not wrapped in an
    /// AggregateException.
    /// </summary>
    private static T Run<T>(Func<Task<T>> hook) => Task.Run(hook).GetAwaiter().GetResult();

    [WindowFact]
    public async Task A_points_deal_ends_in_its_result_with_the_countdown_then_the_drawer_shows_the_last_deal_the_board_the_info_and_takes_a_report()
    {
        // Timers at their own length: the drawer's panels are used during the own turn of the next deal, which no
        // table event interrupts (each accepted event closes the open alerts).
        await using var rig = Open(1);
        var screen = rig.Join(PracticeTwoSeatPoints, ZemConstants.GameType.PRACTICE);
        DropOnOwnTurn(rig, screen);

        var result = Shown<GameResult>(rig, "the result panel");
        rig.Pump(() => result.TxtWaitingTime!.text.StartsWith(M.NEXT_GAME_START, StringComparison.Ordinal), "the countdown");
        // Lets more than one second of the countdown pass, so the pattern below is matched against
        // a running count: 9 down to 1 pass, while 10 or 0 would fail.
        rig.Run(TimeSpan.FromSeconds(1.2));
        Assert.Matches(@"^Get Ready - Next Game will start in [1-9] seconds$", result.TxtWaitingTime!.text);
        // Sorted by each cell's own index, because the checks below rely on the position: the
        // player who dropped comes first.
        var rows = result.parentView!.GetComponentsInChildren<ResultCell>().OrderBy(r => r.index).ToList();
        Assert.Equal(2, rows.Count);
        Assert.Equal((rig.Player.Username, "DROP"), (rows[0].TxtName!.text, rows[0].TxtResult!.text));
        Assert.True(rows[0].UserCardsContainerObj!.GetAllCards().Count >= 13);
        // In the result only the dropped hand is laid out here; the other row has no cards. The
        // last deal, opened later, does show the winner's hand.
        Assert.Empty(rows[1].UserCardsContainerObj!.GetAllCards());
        Shot(rig, "results-1-countdown");

        rig.Pump(() => !result.IsAlive(), "the countdown to close the result");
        rig.WaitForEvent(screen, E.DEALING, TimeSpan.FromSeconds(60));
        rig.Pump(() => screen.isSelfTurn, "the own turn of the next deal", TimeSpan.FromSeconds(60));

        var drawer = Drawer(rig, screen);
        Assert.Equal(ZemConstants.UIText.REFRESH_TABLE, drawer.tvRefreshTable!.text);
        Shot(rig, "results-2-drawer");
        rig.Tap(drawer.btnLastDeal!.gameObject);
        var last = Shown<GameResult>(rig, "the last deal");
        rig.Pump(() => last.parentView!.GetComponentsInChildren<ResultCell>().Length == 2, "the last deal's rows");
        Assert.Equal(M.LAST_DEAL_RESULT, last.TxtWaitingTime!.text);
        // Single also checks that exactly one row shows the trophy.
        var winner = last.parentView!.GetComponentsInChildren<ResultCell>().Single(r => r.imgTrophy!.gameObject.activeSelf);
        Assert.True(winner.UserCardsContainerObj!.GetAllCards().Count >= 13);
        Shot(rig, "results-2-last-deal");
        rig.Tap(last.BtnClose!.gameObject);
        rig.Pump(() => !last.IsAlive(), "the last deal to close");

        rig.Tap(screen.ScoreBord!.gameObject);
        var points = Shown<PointGameScoreBoard>(rig, "the points board");
        rig.Pump(() => points.listView!.VisibleCells.Count == 1, "the board's deal");
        Assert.NotEqual("", points.TxtTotalScore!.text);
        Shot(rig, "results-3-points-board");
        rig.Tap(points.BtnClose!.gameObject);

        rig.Tap(Drawer(rig, screen).btnInfo!.gameObject);
        var info = Shown<GameInfo>(rig, "the game info");
        Assert.Equal("13 Cards - Points Rummy", info.TxtGameVariant!.text);
        Assert.NotEqual("0", info.TxtGameId!.text);
        Shot(rig, "results-4-game-info");
        rig.Tap(info.BtnOk!.gameObject);

        rig.Tap(Drawer(rig, screen).btnReport!.gameObject);
        var form = Shown<ReportAProblem>(rig, "the report form");
        rig.Tap(form.DDownIssueType!.gameObject);
        // The list entry is found by its object name, which holds position and caption; the filed
        // report further down carries the caption alone.
        var item = rig.Client.Host.Get("Item 1: Game Related");
        rig.Tap(item);
        foreach (var (field, text) in new[] { (form.IFName!, "Asha"), (form.IFEmail!, "asha@example.com"), (form.IFComments!, "The cards froze after my drop") })
        {
            // Each field is tapped first to take the focus, since the typed text is sent to the
            // host and not to a named field.
            rig.Tap(field.gameObject);
            rig.Client.Host.Type(text);
        }
        Shot(rig, "results-5-report-form");
        rig.Tap(form.BtnSubmit!.gameObject);
        var thanks = rig.Alert("Thank you, our team will get back to you");
        Shot(rig, "results-6-report-sent");
        rig.Answer(thanks, "Ok");
        rig.Pump(() => !form.IsAlive(), "the form to close");
        // Reads the report back by the player's token. Single fails if nothing was filed or if one
        // submit filed two.
        var filed = Assert.Single(Run(() => rig.Admin.ReportsAsync(rig.Player.AccessToken)));
        Assert.Equal(("Asha", "asha@example.com", "Game Related", "The cards froze after my drop"), (filed.Name, filed.Email, filed.IssueType, filed.Comment));
    }

    [WindowFact]
    public async Task Two_pool_deals_fill_the_pool_board_and_the_table_settings_switch_to_blue_with_the_sound_off()
    {
        // Timers at half their length: two deals end by drops in good time.
        await using var rig = Open(0.5);
        var screen = rig.Join(PracticeTwoSeatPool101, ZemConstants.GameType.PRACTICE);
        for (var deal = 0; deal < 2; deal++)
        {
            DropOnOwnTurn(rig, screen);
            var result = Shown<GameResult>(rig, "the result");
            // The old panel must be gone before the next round, or Shown could return it as the
            // result of the second deal.
            rig.Pump(() => !result.IsAlive(), "the result to close");
        }

        rig.Tap(screen.ScoreBord!.gameObject);
        var board = Shown<PoolGameScoreBoard>(rig, "the pool board");
        rig.Pump(() => board.listView!.VisibleCells.Count == 2, "the board's two deals");
        Assert.Contains(rig.Player.Username, board.TxtUserName.Select(t => t.text));
        // Both drops are asked for with the same penalty, so 40 after two deals is 20 for each.
        // Contains leaves open which column holds it.
        Assert.Contains("40", board.TxtUserScoreTotal.Select(t => t.text));
        Shot(rig, "results-7-pool-board");
        rig.Tap(board.BtnClose!.gameObject);

        var record = ZemGlobalData.PlayerInfoData!.responsePacket!;
        // The record is kept and its sound value copied before the tap, because the same record is
        // read again afterwards to see the change.
        var soundBefore = record.sound;
        rig.Tap(screen.btnSetting!.gameObject);
        var settings = Shown<SettingContainer>(rig, "the table settings");
        rig.Tap(settings.toggleThemeBlue!.gameObject);
        rig.Tap(settings.toggleAudio!.gameObject);
        Shot(rig, "results-8-settings-blue-sound-off");
        // The loading sign goes when the reply has been handled; the values below are compared
        // only after that.
        rig.Pump(() => settings.toggleArea!.GetComponentInChildren<Loading>() is null, "the settings reply");

        Assert.Equal(ZemConstants.Theme.Blue, screen.tempTheme);
        // The sound must have flipped from whatever it was: 0 becomes 1, and any other value
        // becomes 0.
        Assert.Equal(soundBefore == 0 ? 1 : 0, record.sound);
        var sent = rig.Client.StandIns.Requests.Of(rig.Player.AccessToken, command: R.USER_SETTINGS);
        // Two toggles were tapped, so the latest request is the one that has to carry both final
        // choices.
        Assert.Equal(record.sound, sent[^1].Params.GetInt("SOUND"));
        Assert.Equal(0, sent[^1].Params.GetInt("GAME_TABLE_THEME"));
        rig.Tap(settings.btnClose!.gameObject);
        Shot(rig, "results-9-blue-table");
    }
}
