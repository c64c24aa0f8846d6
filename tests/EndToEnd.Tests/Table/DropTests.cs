/*
 * Plays the drop button, its confirmation question, the auto-drop toggle and the own seat's extra
 * time through a live table screen, then compares what the screen shows with what the server
 * recorded. Each test starts its own rig, joins a practice table, acts by invoking button handlers
 * or by letting a timer run, and finally reads the recorded requests back through the admin side.
 * An event mark is taken before an action whose reply is awaited, so that an earlier event of the
 * same type can't end the wait. Where a test claims that nothing more was sent, a barrier request
 * goes out before the record is read.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Core;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using K = OmbrixRummy.Client.Foundation.ZemConstants.Key;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.EndToEnd.Tests.Table;

/// <summary>The action bar's drop and the own seat's extra time against the stand-in's engine over real sockets, at short table timers.</summary>
[Collection(SessionState.Name)]
public class DropTests
{
    private const string PracticeTwoSeatPoints = "1013";

    // Timers at three tenths of their length: a nine-second turn leaves room to answer on a busy machine.
    private static TableRigOptions Tables => new() { StandIns = new StandInsRigOptions { TableTimeScale = 0.3 } };

    /// <summary>
    /// The admin query narrows only by player and command, and table events share one command, so
    /// the event type is matched here from the parameters. A request without that key reads as null
    /// and drops out.
    /// </summary>
    private static async Task<List<ReceivedRequest>> Sent(TableRig rig, string eventType) =>
        [.. (await rig.Admin.ReceivedAsync(rig.Player.AccessToken, command: R.GAME_TABLE_EVENT)).Where(r => Text(r, K.TABLE_EVENT_TYPE) == eventType)];

    /// <summary>
    /// A missing key and a null value both give null. Bool values come out as words, which is why
    /// callers compare them ignoring case.
    /// </summary>
    private static string? Text(ReceivedRequest r, string key) => r.Params.TryGetValue(key, out var v) ? v.Value?.ToString() : null;

    /// <summary>A harmless request answered on the same connection: everything sent before it has been received.</summary>
    private static void Barrier(TableRig rig, GamePlay screen)
    {
        // Taken before sending, so the reply to an earlier request for table data can't pass for
        // this one.
        var mark = rig.EventMark;
        screen.SendServerRequest(E.MANUAL_REQUEST_FOR_TABLE_DATA);
        rig.WaitForEvent(screen, E.MANUAL_REQUEST_FOR_TABLE_DATA, since: mark);
    }

    /// <summary>The signed-in player at a practice table of two, at the own turn.</summary>
    private static (GamePlay Screen, ButtonStats Bar) OwnTurn(TableRig rig)
    {
        var screen = rig.Join(PracticeTwoSeatPoints, ZemConstants.GameType.PRACTICE);
        rig.WaitForOwnTurn(screen);
        // Having the turn is not enough: the tests press buttons by invoking their handlers, so
        // the button's presence on screen is established here first.
        rig.Pump(() => screen.buttonStats!.BtnDropPopup!.gameObject.activeInHierarchy, "the Drop button");
        return (screen, screen.buttonStats!);
    }

    /// <summary>
    /// Matches the beginning of the text, so whatever follows DROP_GAME may vary. Inactive alerts
    /// are left out, which lets a closed question count as gone.
    /// </summary>
    private static List<AlertView> DropQuestions(TableRig rig) =>
        [.. rig.Client.Host.FindAll<AlertView>().Where(a => a.gameObject.activeInHierarchy && a.TxtMessage?.text.StartsWith(M.DROP_GAME, StringComparison.Ordinal) == true)];

    [Fact]
    public async Task Two_YES_within_ten_seconds_send_one_drop_and_a_third_after_them_sends_again()
    {
        await using var rig = await TableRig.StartAsync(Tables);
        var (screen, bar) = OwnTurn(rig);

        bar.BtnDropPopup!.onClick.Invoke();
        // Each press opens a question of its own, hence the count of 2. Asking is not what the
        // lock limits; the answers are.
        bar.BtnDrop!.onClick.Invoke();
        bar.BtnDrop.onClick.Invoke();
        var questions = DropQuestions(rig);
        Assert.Equal(2, questions.Count);
        // Both answers in one frame, before the server's drop comes back and closes the second question.
        var mark = rig.EventMark;
        foreach (var question in questions) question.BtnOk!.onClick.Invoke();
        // Read after both answers, so 10.5 seconds counted from here outlast a ten-second lock
        // begun by either of them.
        var firstDrop = DateTime.UtcNow;
        rig.WaitForEvent(screen, E.DROP, since: mark);
        // The returned event proves that one drop arrived. A second one would have been sent
        // before this barrier and so would be in the record by the time it is counted.
        Barrier(rig, screen);
        var sent = await Sent(rig, E.DROP);
        Assert.Single(sent);
        // The type is checked apart from the value, because as text a Bool false and the string
        // "False" look the same.
        Assert.Equal("Bool", sent[0].TypeOf(K.IS_DROP_AND_GO));
        Assert.Equal("False", Text(sent[0], K.IS_DROP_AND_GO), ignoreCase: true);

        int round = screen.GameTableResponse!.responsePacket!.roundCounter;
        // All three conditions must hold at the same moment: a higher round number, because the
        // dropped hand gets no further turn in its own deal, enough time since the first answers,
        // and the own turn.
        rig.Pump(() => screen.GameTableResponse?.responsePacket?.roundCounter > round && DateTime.UtcNow - firstDrop > TimeSpan.FromSeconds(10.5)
            && screen.isSelfTurn, "the own turn of a later deal, past the lock", TimeSpan.FromSeconds(90));
        Assert.False(bar.IsDropLock);
        bar.BtnDropPopup.onClick.Invoke();
        bar.BtnDrop.onClick.Invoke();
        mark = rig.EventMark;
        DropQuestions(rig).Single().BtnOk!.onClick.Invoke();
        rig.WaitForEvent(screen, E.DROP, since: mark);
        // The record covers the whole test, so the drop of the first deal and this one make 2.
        Assert.Equal(2, (await Sent(rig, E.DROP)).Count);
    }

    [Fact]
    public async Task Offline_the_drop_shows_the_alert_sends_nothing_and_keeps_the_lock()
    {
        bool offline = false;
        // The lambda captures the local variable, so changing it switches the client's view of the
        // connection in mid-test while the real socket stays open.
        await using var rig = await TableRig.StartAsync(Tables with { Services = s => s with { IsServerConnected = () => !offline } });
        var (screen, bar) = OwnTurn(rig);

        offline = true;
        bar.BtnDropPopup!.onClick.Invoke();
        bar.BtnDrop!.onClick.Invoke();
        DropQuestions(rig).Single().BtnOk!.onClick.Invoke();

        rig.Alert(M.NOT_CONNECTED_TO_SERVER);
        Assert.True(bar.IsDropLock);
        // Set back before the barrier, whose own request has to get through. The empty record then
        // also shows that the refused drop was not sent late.
        offline = false;
        Barrier(rig, screen);
        Assert.Empty(await Sent(rig, E.DROP));
        Assert.True(bar.IsDropLock);
    }

    [Fact]
    public async Task Once_the_turn_has_passed_the_question_is_gone_and_the_pop_ups_drop_only_says_so()
    {
        await using var rig = await TableRig.StartAsync(Tables);
        var (screen, bar) = OwnTurn(rig);
        bar.BtnDropPopup!.onClick.Invoke();
        bar.BtnDrop!.onClick.Invoke();
        Assert.Single(DropQuestions(rig));

        // The turn runs out: the server passes it on, which closes the question; the pop-up stays open until the bar's refresh.
        rig.Pump(() => !screen.isSelfTurn, "the turn passed on", TimeSpan.FromSeconds(60));
        Assert.Empty(DropQuestions(rig));
        // The handler is invoked although the turn is gone, so the press itself has to refuse,
        // with the message checked below.
        bar.BtnDropAndGo!.onClick.Invoke();

        Assert.Equal(M.TURN_OVER, screen.InfoMsgObj!.TxtMsg!.text);
        Barrier(rig, screen);
        Assert.Empty(await Sent(rig, E.DROP));
    }

    [Fact]
    public async Task An_armed_auto_drop_drops_on_the_turn_it_is_given_and_is_then_cleared_and_hidden()
    {
        await using var rig = await TableRig.StartAsync(Tables);
        var screen = rig.Join(PracticeTwoSeatPoints, ZemConstants.GameType.PRACTICE);
        // A turn event that leaves the own seat without the turn means, at a table of two, that
        // the computer has it. The toggle is then armed ahead of the own turn.
        rig.Pump(() => screen.GameTableResponse?.eventType == E.FINISH_PLAYER_TURN && !screen.isSelfTurn, "the computer's turn", TimeSpan.FromSeconds(60));
        var toggle = screen.buttonStats!.toggleBoxAutoDrop!;
        rig.Pump(() => toggle.gameObject.activeInHierarchy, "the auto-drop toggle beside the dealt hand");

        toggle.toggleAutoDrop!.isOn = true;
        // Switching the toggle on only raises a question; the armed state is checked after YES.
        rig.Answer(rig.Alert(M.ADVANCE_DROP_GAME), "YES");
        Assert.True(toggle.isCheck);

        // Nothing is pressed from here on, so the drop that ends this wait comes from the armed
        // toggle when the own turn arrives.
        rig.WaitForEvent(screen, E.DROP, TimeSpan.FromSeconds(60), since: rig.EventMark);
        var sent = Assert.Single(await Sent(rig, E.DROP));
        Assert.Equal("False", Text(sent, K.IS_DROP_AND_GO), ignoreCase: true);
        Assert.Equal((false, false, false), (toggle.isCheck, toggle.toggleAutoDrop.isOn, toggle.gameObject.activeSelf));
    }

    [Fact]
    public async Task Drop_and_go_drops_and_leaves_the_table()
    {
        await using var rig = await TableRig.StartAsync(Tables);
        var (screen, bar) = OwnTurn(rig);

        bar.BtnDropPopup!.onClick.Invoke();
        bar.BtnDropAndGo!.onClick.Invoke();

        // The leave follows the drop, so once the lobby lists the screen as left, the drop is
        // already recorded and no barrier is needed.
        rig.Pump(() => rig.Lobby.Left.Contains(screen), "the table closed by the leave after the drop");
        var sent = Assert.Single(await Sent(rig, E.DROP));
        Assert.Equal("True", Text(sent, K.IS_DROP_AND_GO), ignoreCase: true);
        Assert.False(screen.IsAlive());
    }

    [Fact]
    public async Task The_own_extra_time_picks_from_the_closed_pile_when_its_countdown_reaches_1()
    {
        await using var rig = await TableRig.StartAsync(Tables);
        var (screen, _) = OwnTurn(rig);
        var own = screen.PlayerContainerObj!.Get_Self_Player()!;

        rig.Pump(() => own.isExtra, "the own extra time", TimeSpan.FromSeconds(60));
        // Waits on the text the player sees, so the pick is tied to the displayed countdown and
        // not to a time measured by the test.
        rig.Pump(() => own.CountdownText(extra: true) == "1", "the extra countdown at 1", TimeSpan.FromSeconds(30));
        var mark = rig.EventMark;
        rig.WaitForEvent(screen, E.CARD_PICKED, since: mark);

        var pick = Assert.Single(await Sent(rig, E.CARD_PICKED));
        Assert.Equal("True", Text(pick, K.IS_CARD_PICKED_FROM_CLOSED_DECK), ignoreCase: true);
        var moves = await rig.Admin.TableMovesAsync(screen.TableId);
        // The mover matters: a pick the server makes for an idle player also comes from the closed
        // pile, but is recorded as made by "server". "player" shows that the client sent it in
        // time.
        Assert.Contains(moves, m => m.PlayerId == rig.Player.AccessToken && m.Move == "pick" && m.By == "player" && m.FromClosedDeck == true);
    }
}
