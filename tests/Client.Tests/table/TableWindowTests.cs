/*
 * Plays practice tables in a real window and saves screenshots of the main moments. A rig joins a
 * table, pumps the program until a condition holds or its time runs out, and taps widgets as a
 * player would. The first test goes from waiting through a switch and a deal to leaving; the
 * second goes through turn rings, extra time and a drop. Table timers are scaled down, so the
 * order of waits matters: each one brings the table to the state that the next tap needs.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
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

    /// <summary>
    /// Three frames are stepped before the capture so that the latest changes are drawn. Creating
    /// the folder does nothing if it already exists.
    /// </summary>
    private static void Shot(TableRig rig, string name)
    {
        Directory.CreateDirectory(Folder);
        rig.Client.Host.StepFrames(3, 0);
        rig.Client.Host.Screenshot(Path.Combine(Folder, name + ".png"));
    }

    /// <summary>What the lobby would show behind its tables: a portrait felt with its name, below the table canvas.</summary>
    private static void LobbyBackdrop()
    {
        // Stands on its own canvas at sorting order -1, so it shows once the table closes and
        // gives the last screenshot something to display.
        var lobby = AppStyle.CanvasRoot("Lobby", sortingOrder: -1).rectTransform;
        lobby.AddStretched("Felt").AddImage(AppStyle.SplashFelt);
        AppStyle.Label(lobby.AddChild("Title").Spanning(0, 0.8f, 1, 0.95f), "Lobby", AppStyle.DisplaySize, AppStyle.Gold, bold: true);
    }

    [WindowFact]
    public async Task A_practice_points_table_waits_switches_to_the_gray_felt_deals_and_leaves_back_to_portrait()
    {
        // Timers at six tenths of their length: the wait is long enough to switch in on a busy machine.
        await using var rig = TableRig.Open(new TableRigOptions
        {
            Screen = (720, 1280), InWindow = true, StandIns = new StandInsRigOptions { TableTimeScale = 0.6 },
        });
        LobbyBackdrop();
        var screen = rig.Join(PracticeSixSeatPoints, ZemConstants.GameType.PRACTICE);
        rig.Pump(() => screen.InfoMsgObj!.gameObject.activeSelf, "the waiting line");
        rig.Run(TimeSpan.FromSeconds(0.3));
        Shot(rig, "01-waiting");

        // The theme is stored before the switch, and the check after it expects the screen to have
        // taken it up while moving to the new table.
        ZemPrefs.Set_THEME(ZemConstants.Theme.Gray);
        // The same screen object moves to the new table, so the old id must be kept to notice the
        // change.
        var first = screen.TableId;
        // The drawer that holds this entry comes with its own screen; its entry runs this.
        screen.RefreshORSwitchTable();
        rig.Answer(rig.Alert(M.SWITCH_TABLE), "Ok");
        // A new id alone is too early, because a switch clears the old state first; a fresh
        // response shows that the new table has answered.
        rig.Pump(() => screen.TableId != first && screen.GameTableResponse is not null, "the seat at the new table");
        Assert.Equal(ZemConstants.Theme.Gray, screen.tempTheme);
        rig.Run(TimeSpan.FromSeconds(0.3));
        Shot(rig, "02-gray-after-switch");

        rig.Pump(() => screen.GameTableResponse?.eventType == E.FINISH_PLAYER_TURN, "the first turn", TimeSpan.FromSeconds(60));
        rig.Run(TimeSpan.FromSeconds(1.5));
        // A running clock reads like 00:01:05; the text an idle table shows, "0 second", would not
        // match.
        Assert.Matches(@"^\d\d:\d\d:\d\d$", screen.TxtGameTimer!.text);
        Shot(rig, "03-deal-with-clock");

        // During the own turn the table waits for the player, so no event closes the question meanwhile.
        rig.WaitForOwnTurn(screen, TimeSpan.FromSeconds(120));
        rig.Tap(screen.BtnLeaveTable!.gameObject);
        var confirm = rig.Alert(M.TABLE_LEAVE_CONFIRMATION);
        Shot(rig, "04-leave-confirmation");
        rig.Answer(confirm, "YES");
        rig.Pump(() => rig.Lobby.Left.Contains(screen), "the table closed");
        rig.Run(TimeSpan.FromSeconds(0.3));
        // The window opened at 720 by 1280, so a height above the width means that it is upright
        // again once the table has closed.
        Assert.True(rig.Client.Host.Window.ScreenSize.y > rig.Client.Host.Window.ScreenSize.x);
        Shot(rig, "05-portrait-after-leaving");
    }

    [WindowFact]
    public async Task A_six_seat_table_shows_the_green_ring_the_red_extra_time_the_drop_question_and_the_dropped_seat()
    {
        // Timers run at 0.3 of their length here, half the scale of the other test, because this
        // one sits through whole turns without playing.
        await using var rig = TableRig.Open(new TableRigOptions
        {
            Screen = (1280, 720), InWindow = true, StandIns = new StandInsRigOptions { TableTimeScale = 0.3 },
        });
        var screen = rig.Join(PracticeSixSeatPoints, ZemConstants.GameType.PRACTICE);
        var seats = screen.PlayerContainerObj!;
        // Waits for a seat other than the own one to be in its normal turn time, which draws the
        // green ring.
        rig.Pump(() => seats.PlayerList.Any(s => s.isIntial && !s.IsSelf), "another player's turn", TimeSpan.FromSeconds(90));
        rig.Run(TimeSpan.FromSeconds(1.5));
        Shot(rig, "11-six-seats-green-ring");

        var own = seats.Get_Self_Player()!;
        rig.Pump(() => own.isExtra, "the own extra time", TimeSpan.FromSeconds(120));
        rig.Run(TimeSpan.FromSeconds(0.6));
        // More than one second must be left on the extra countdown, so the screenshot shows it
        // running and not about to end.
        Assert.True(int.Parse(own.CountdownText(extra: true), System.Globalization.CultureInfo.InvariantCulture) > 1);
        Shot(rig, "12-red-extra-time-before-the-pick");

        // The own turn is left to run out, and the drop is made in a later turn of its own, with
        // the full turn time ahead for the taps and the question.
        rig.Pump(() => !own.isTurn, "the turn handed on", TimeSpan.FromSeconds(60));
        rig.WaitForOwnTurn(screen, TimeSpan.FromSeconds(120));
        rig.Pump(() => screen.buttonStats!.BtnDropPopup!.gameObject.activeInHierarchy, "the Drop button");
        // Dropping takes two taps: the first opens the popup and the second, on the button inside
        // it, raises the question.
        rig.Tap(screen.buttonStats!.BtnDropPopup!.gameObject);
        rig.Tap(screen.buttonStats.BtnDrop!.gameObject);
        // The expected text is built with the game's own helpers from the current turn counter,
        // because the penalty in the question depends on how many turns have been played.
        var question = rig.Alert(ButtonStats.DropQuestion(ButtonStats.DropPenalty(ZemConstants.GameSubType.POINTS_RUMMY, null,
            screen.GameTableResponse!.Get_Self_PlayerModel()!.turnCounter)));
        Shot(rig, "13-drop-question");
        rig.Answer(question, "YES");
        // The avatar's colour changes only after the drop has been handled, so it serves as the
        // signal that the seat can be photographed.
        rig.Pump(() => own.SpriteR_Avatar!.color == AppStyle.Of(ZemConstants.Colors.PLAYER_DROPPED_COLOR), "the dropped look");
        rig.Run(TimeSpan.FromSeconds(0.3));
        Shot(rig, "14-dropped-seat");
    }
}
