/*
 * Checks the table's action bar at two levels: pure rule and text functions fed from data rows,
 * and a whole game screen driven by simulated server events, taps and waited time. The screen
 * tests open a table on the scene, feed it an event built by Turn, deal cards with Hand where the
 * bar depends on them, then step or wait so that alerts and delayed refreshes appear. Results are
 * read from the visible buttons, the open alerts and the requests recorded by the scene's client.
 * Both test classes that touch process-wide state share one xUnit collection, so they do not run
 * in parallel with each other.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using static OmbrixRummy.Client.Server.GameTableResponse;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using GS = OmbrixRummy.Client.Foundation.ZemConstants.GameStatusEnum;
using GT = OmbrixRummy.Client.Foundation.ZemConstants.GameType;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using ST = OmbrixRummy.Client.Foundation.ZemConstants.GameSubType;
using TS = OmbrixRummy.Client.Foundation.ZemConstants.TurnStateEnum;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>The action bar: its rules, its drop with the confirmation and lock, and the auto-drop toggle.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ButtonStatsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so tables, alerts and recorded
    /// requests never carry over from one case to the next; Dispose then tears the scene down.
    /// </summary>
    private readonly TableScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The defaults describe one base position: a cash points game, the player's own turn before a
    /// pick, 13 unselected cards in a single group. A row therefore names only what differs from
    /// it, and changing a default changes the meaning of the rows that rely on it.
    /// </summary>
    private static BarRules Rules(string? type = GT.CASH, string? sub = ST.POINTS_RUMMY, bool turn = true, bool picked = false, bool meld = false,
        int cards = 13, int selected = 0, int groups = 1, bool grouping = true) =>
        BarRules.Evaluate(new BarRules.Inputs(type, sub, turn, picked, meld, cards, selected, groups, grouping));

    /// <summary>
    /// The six expected values are, in order, drop, auto-drop toggle, drop and go, the buttons for
    /// one selected card, grouping, and sort. Grouping has three states: two selected cards give
    /// true when a group can be made and null when it cannot, while fewer selected cards give
    /// false. Sort needs at least 13 cards in one group, so 13 cards in two groups or 12 cards in
    /// one both turn it off.
    /// </summary>
    public static TheoryData<string, BarRules, BarRules> RuleRows => new()
    {
        { "points, own turn before a pick", Rules(), new(true, false, true, false, false, true) },
        { "after the pick, one card selected", Rules(picked: true, cards: 14, selected: 1, groups: 2), new(false, false, false, true, false, false) },
        { "two cards selected", Rules(picked: true, cards: 14, selected: 2, groups: 2), new(false, false, false, false, true, false) },
        { "two selected, no grouping possible", Rules(selected: 2, grouping: false), new(true, false, true, false, null, true) },
        { "waiting with 13 cards", Rules(turn: false), new(false, true, false, false, false, true) },
        { "waiting after a drop (no hand)", Rules(turn: false, cards: 0, groups: 0), new(false, false, false, false, false, false) },
        { "meld banner shown", Rules(meld: true), new(false, false, false, false, false, true) },
        { "pool: no drop and go", Rules(sub: ST.POOL_RUMMY), new(true, false, false, false, false, true) },
        { "deals cash: no drop, no toggle", Rules(sub: ST.DEAL_RUMMY, turn: false), new(false, false, false, false, false, true) },
        { "deals cash, own turn", Rules(sub: ST.DEAL_RUMMY), new(false, false, false, false, false, true) },
        { "deals tournament: drop", Rules(type: GT.TOURNAMENT, sub: ST.DEAL_RUMMY), new(true, false, false, false, false, true) },
        { "points tournament: no drop and go", Rules(type: GT.TOURNAMENT), new(true, false, false, false, false, true) },
        { "no sub-type: no drop and go", Rules(sub: null), new(true, false, false, false, false, true) },
        { "13 cards in two groups: no sort", Rules(groups: 2), new(true, false, true, false, false, false) },
        { "12 cards: no sort", Rules(cards: 12), new(true, false, true, false, false, false) },
    };

    /// <summary>
    /// BarRules values are compared as a whole, so one wrong flag fails the row; the message
    /// carries the row's name and the actual flags because the equality check alone would not show
    /// them.
    /// </summary>
    [Theory]
    [MemberData(nameof(RuleRows))]
    public void The_bar_shows_what_the_game_the_turn_and_the_hand_allow(string row, BarRules given, BarRules expected) =>
        Assert.True(expected == given, $"{row}: {given}");

    /// <summary>
    /// The turn count matters only as zero or more than zero: a 201 pool costs 25 at 0 turns and 50
    /// at 3, and a 101 pool costs the same 40 after 5 turns as a points game does after 2. Deals
    /// cost 80 whatever the count, and an unknown sub-type yields an empty text instead of a
    /// number.
    /// </summary>
    [Theory]
    [InlineData(ST.POINTS_RUMMY, null, 0, "20")]
    [InlineData(ST.POINTS_RUMMY, null, 2, "40")]
    [InlineData(ST.POOL_RUMMY, "101", 1, "20")]
    [InlineData(ST.POOL_RUMMY, "101", 5, "40")]
    [InlineData(ST.POOL_RUMMY, "201", 0, "25")]
    [InlineData(ST.POOL_RUMMY, "201", 3, "50")]
    [InlineData(ST.DEAL_RUMMY, null, 0, "80")]
    [InlineData(ST.DEAL_RUMMY, null, 7, "80")]
    [InlineData("Other", null, 0, "")]
    public void The_drop_costs_by_the_game_and_the_players_turns_so_far(string sub, string? pool, int turns, string points)
    {
        Assert.Equal(points, ButtonStats.DropPenalty(sub, pool, turns));
        // With an empty penalty the question keeps the spaces on both sides of the gap, hence the
        // two blanks before Points.
        Assert.EndsWith(points.Length == 0 ? "by  Points" : $"by {points} Points", ButtonStats.DropQuestion(points), StringComparison.Ordinal);
    }

    /// <summary>
    /// Leaves the table without cards and without a turn; tests that need either send an event or
    /// set the hand themselves.
    /// </summary>
    private GamePlay Open(string tableId = "T-1", string sub = ST.POINTS_RUMMY) => scene.Open(TableScene.Game(subType: sub), tableId: tableId);

    /// <summary>The own turn (or another's) at a table, a card picked or not.</summary>
    private static GameTableResponse Turn(string tableId, bool own, int turns = 0, string eventType = E.FINISH_PLAYER_TURN) =>
        States.Event(eventType, tableId, [
            States.Seated(States.Player(TableScene.SelfId, TableScene.SelfName, with: p =>
            {
                // Exactly one of the two seated players holds the turn, and the turn flag and the
                // timer state are kept in step, so own: false means that the opponent is playing
                // rather than that nobody is.
                p.turn = own;
                p.turnStateEnum = own ? TS.PLAYER_TURN_INITIAL_TIMER : TS.NONE;
                p.turnCounter = turns;
            })),
            States.Seated(States.Player("p2", "ravi", with: p =>
            {
                p.turn = !own;
                p.turnStateEnum = own ? TS.NONE : TS.PLAYER_TURN_INITIAL_TIMER;
            })),
        ], game: g =>
        {
            g.gameStatus = GS.PlayerTurn;
            g.PLAYER_TURN_MAX_TIME = 30;
        });

    /// <summary>
    /// Ranks run from 1 to 13 and then start again, so the 14th card is a second ace with its own
    /// index, 113. The first seven cards form group 0 and the rest group 1, which gives 13 cards as
    /// seven and six.
    /// </summary>
    private static List<CardModel> Hand(int count) =>
        Enumerable.Range(0, count).Select(i => new CardModel { index = 100 + i, suit = "SPADE", rank = 1 + i % 13, groupId = i < 7 ? 0 : 1 }).ToList();

    /// <summary>
    /// Counted afresh from the recorded requests at each read, so a test can compare it before and
    /// after an action without resetting anything.
    /// </summary>
    private int Drops => scene.Client.TableRequests().Count(r => r.Contains("TABLE_EVENT_TYPE=DROP", StringComparison.Ordinal));

    [Fact]
    public void A_selection_at_one_table_leaves_the_other_tables_bar_alone()
    {
        var front = Open("T-1");
        var back = Open("T-2");
        // Both tables are put in the same state, own turn with a card picked and 14 cards held, so
        // that any later difference between their bars can come only from the selections.
        foreach (var (screen, id) in new[] { (front, "T-1"), (back, "T-2") })
        {
            screen.UpdateTableCallback(Turn(id, own: true));
            // The pick is set on the container directly because no pick event is sent here;
            // discard and finish depend on it.
            screen.CardsContainerObj!.IsCardPicked = true;
            screen.CardsContainerObj.UserCardsContainerObj!.Show();
            screen.CardsContainerObj.UserCardsContainerObj.SetCards(Hand(14), true);
        }
        scene.Wait(0.3f);
        // Selecting the card changes only the card itself in this test's terms; the callback is
        // what a click would tell the screen, and the bar follows after a short delay, which is
        // why a wait comes before the checks.
        back.CardsContainerObj!.UserCardsContainerObj!.GetAllCards()[3].SelectButton();
        back.BtnCardClickCallback(back.CardsContainerObj.UserCardsContainerObj.GetAllCards()[3]);
        scene.Wait(0.15f);

        Assert.True(back.buttonStats!.BtnDiscard!.gameObject.activeSelf);
        Assert.False(front.buttonStats!.BtnDiscard!.gameObject.activeSelf);

        // Two selected cards rule out discard and finish at the front table, while the back table
        // still has its single selected card and must keep its finish button.
        front.CardsContainerObj!.UserCardsContainerObj!.GetAllCards()[0].SelectButton();
        front.CardsContainerObj.UserCardsContainerObj.GetAllCards()[1].SelectButton();
        front.BtnCardClickCallback(front.CardsContainerObj.UserCardsContainerObj.GetAllCards()[1]);
        scene.Wait(0.15f);
        Assert.True(back.buttonStats.BtnFinish!.gameObject.activeSelf);
        Assert.False(front.buttonStats.BtnFinish!.gameObject.activeSelf);

        // A deselected card with another still selected counts as a selection, and the refresh follows.
        front.CardsContainerObj.UserCardsContainerObj.GetAllCards()[1].DeselectButton();
        // No click callback is made this time, so the button checked next can appear only if
        // deselecting leads to the refresh by itself.
        scene.Wait(0.15f);
        Assert.True(front.buttonStats.BtnFinish.gameObject.activeSelf);
    }

    [Fact]
    public void The_drop_asks_with_its_penalty_sends_once_and_holds_its_lock_ten_seconds()
    {
        var screen = Open(sub: ST.POOL_RUMMY);
        // The pool type is set before the turn arrives; 201 with three turns played selects the 50
        // point penalty that the question below is looked up by.
        screen.GameDetails!.poolGameType = "201";
        screen.UpdateTableCallback(Turn("T-1", own: true, turns: 3));
        scene.Wait(0.2f);
        var bar = screen.buttonStats!;

        TableScene.Tap(bar.BtnDropPopup);
        Assert.True(screen.DropAndGO_Popup!.activeSelf);
        TableScene.Tap(bar.BtnDrop);
        // The alert is there only after a frame has run, so a step is needed between the tap and
        // the search for the question.
        scene.Host.Step();
        var question = ButtonStats.DropQuestion("50");
        scene.Press(scene.Alerts().Single(a => a.Text == question).Alert, "NO");
        // NO leaves the popup open and takes no lock, which is what allows the second tap on the
        // drop button to ask again.
        Assert.True(screen.DropAndGO_Popup.activeSelf);
        Assert.Equal(0, Drops);

        TableScene.Tap(bar.BtnDrop);
        scene.Host.Step();
        scene.Press(scene.Alerts().Single(a => a.Text == question).Alert, "YES");
        Assert.Equal(1, Drops);
        Assert.Contains("IS_DROP_AND_GO=false", scene.Client.TableRequests().Last(), StringComparison.Ordinal);
        Assert.False(screen.DropAndGO_Popup.activeSelf);
        Assert.True(bar.IsDropLock);

        // The clicks are raised directly because the popup is closed and its button could not be
        // tapped; this proves that the lock itself stops them, not merely the hidden button.
        bar.BtnDropPopup!.onClick.Invoke();
        bar.BtnDrop!.onClick.Invoke();
        scene.Host.Step();
        Assert.Empty(scene.Alerts());
        // The lock is checked on both sides of ten seconds: still held after about 9.5 and
        // released after about 10.1.
        scene.Wait(9.5f);
        Assert.True(bar.IsDropLock);
        scene.Wait(0.6f);
        Assert.False(bar.IsDropLock);
        // A click that produces the question again shows that the lock was the only thing holding
        // it back, and the count rises to two.
        bar.BtnDrop.onClick.Invoke();
        scene.Host.Step();
        scene.Press(scene.Alerts().Single(a => a.Text == question).Alert, "YES");
        Assert.Equal(2, Drops);
    }

    [Fact]
    public void YES_after_the_turn_passed_says_so_for_a_second_and_sends_nothing()
    {
        var screen = Open();
        screen.UpdateTableCallback(Turn("T-1", own: true));
        scene.Wait(0.2f);
        TableScene.Tap(screen.buttonStats!.BtnDropPopup);
        TableScene.Tap(screen.buttonStats.BtnDrop);
        scene.Host.Step();
        var question = scene.Alerts().Single().Alert;
        // The turn passes while the question is open; the event would close it, so the answer comes first.
        screen.PlayerContainerObj!.PlayerList[0].isTurn = false;
        scene.Press(question, "YES");

        Assert.Equal(M.TURN_OVER, screen.InfoMsgObj!.TxtMsg!.text);
        Assert.True(screen.InfoMsgObj.gameObject.activeSelf);
        // Just over one second, so the message has had its full time and must be gone.
        scene.Wait(1.05f);
        Assert.False(screen.InfoMsgObj.gameObject.activeSelf);
        Assert.Equal(0, Drops);
        // The lock belongs to a drop that was attempted; a refused YES leaves the player free to
        // drop on a later turn.
        Assert.False(screen.buttonStats.IsDropLock);
    }

    /// <summary>
    /// In these rows the question stays exactly when the turn is still the player's own and
    /// auto-play is off. The auto-play row keeps the turn and still loses the question, so the turn
    /// alone does not decide it.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> EventsDuringTheFinishQuestion => new()
    {
        // event, still the own turn after it, the player put on auto-play => the question stays open
        { E.PLAYER_EXTRA_TIME, true, false, true },
        { E.PLAYER_DISCONNECTED, true, false, true },
        { E.FINISH_PLAYER_TURN, false, false, false },
        { E.DEALING, false, false, false },
        // The auto-play prompt the event brings is not left with the question over or under it.
        { E.TOGGLE_AUTO_PLAY, true, true, false },
    };

    /// <summary>
    /// Every table event closes the table's alerts. The finish question must outlive one that leaves the turn and the
    /// pick standing (the switch to extra time comes unasked, often just as the player taps late in the turn), even
    /// with YES pressed as it comes, and go with one that ends the turn.
    /// </summary>
    [Theory]
    [MemberData(nameof(EventsDuringTheFinishQuestion))]
    public void The_finish_question_outlives_a_table_event_only_while_the_turn_and_the_pick_stand(string eventType, bool ownTurn, bool autoPlay, bool stays)
    {
        var screen = Open();
        screen.UpdateTableCallback(Turn("T-1", own: true));
        var cards = screen.CardsContainerObj!;
        cards.IsCardPicked = true;
        cards.UserCardsContainerObj!.Show();
        cards.UserCardsContainerObj.SetCards(Hand(14), true);
        scene.Wait(0.3f);
        var chosen = cards.UserCardsContainerObj.GetAllCards()[5];
        chosen.SelectButton();
        screen.BtnCardClickCallback(chosen);
        scene.Wait(0.15f);
        TableScene.Tap(screen.buttonStats!.BtnFinish);
        scene.Host.Step();
        var question = scene.Alerts().Single(a => a.Text == M.FINISH_GAME).Alert;

        // The pointer goes down on YES before the event and comes up after it, so the click spans
        // the update. It can count only if the question is still able to take it when the button
        // is released.
        scene.Host.MoveTo(scene.Host.ScreenPointOf(question.BtnOk!.gameObject));
        scene.Host.Press();
        var next = Turn("T-1", own: ownTurn, eventType: eventType);
        // Extra time keeps the turn but changes its timer state, which Turn would otherwise set to
        // the initial timer.
        if (eventType == E.PLAYER_EXTRA_TIME) next.Get_Self_PlayerModel()!.turnStateEnum = TS.PLAYER_TURN_EXTRA_TIME;
        next.Get_Self_PlayerModel()!.is_In_AutoPlayMode = autoPlay;
        screen.UpdateTableCallback(next);
        scene.Host.Step();
        Assert.Equal(stays, scene.Alerts().Any(a => a.Text == M.FINISH_GAME));
        // The prompt to join back must be there in the auto-play case and absent in the others.
        Assert.Equal(autoPlay, scene.Alerts().Any(a => a.Text == M.JOIN_BACK));
        scene.Host.Release();
        scene.Wait(1f);

        // The question is gone in both outcomes, answered by the released YES or closed by the
        // event; the number of requests tells the two apart.
        Assert.DoesNotContain(scene.Alerts(), a => a.Text == M.FINISH_GAME);
        var finishes = scene.Client.TableRequests().Where(r => r.Contains("TABLE_EVENT_TYPE=FINISH_PLAYER_TURN", StringComparison.Ordinal)).ToList();
        Assert.Equal(stays ? 1 : 0, finishes.Count);
        if (!stays) return;
        // A finish travels under the same event type as an ordinary end of turn, and this flag
        // marks it as a declaration.
        Assert.Contains("IS_DECLARE=true", finishes[0], StringComparison.Ordinal);
        // The comma ends the number, so a longer index that merely starts with the same digits
        // cannot match.
        Assert.Contains($"\"index\":{chosen.cardModel!.index},", finishes[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Offline_the_drop_says_not_connected_sends_nothing_and_still_locks()
    {
        var screen = Open();
        screen.UpdateTableCallback(Turn("T-1", own: true));
        scene.Wait(0.2f);
        scene.Connected = false;

        // Called directly, which skips the popup and the question and leaves only the sending and
        // the lock under test.
        screen.DropGame(false);
        scene.Host.Step();

        Assert.Single(scene.Alerts(), a => a.Text == M.NOT_CONNECTED_TO_SERVER);
        Assert.Equal(0, Drops);
        // The lock is taken even though nothing went out, and it runs out after the same ten
        // seconds as for a drop that was sent.
        Assert.True(screen.buttonStats!.IsDropLock);
        scene.Wait(10.1f);
        Assert.False(screen.buttonStats.IsDropLock);
    }

    [Fact]
    public void Drop_and_go_drops_with_its_flag_without_a_question()
    {
        var screen = Open();
        screen.UpdateTableCallback(Turn("T-1", own: true));
        scene.Wait(0.2f);
        TableScene.Tap(screen.buttonStats!.BtnDropPopup);
        TableScene.Tap(screen.buttonStats.BtnDropAndGo);

        Assert.Empty(scene.Alerts());
        // The full text is compared, so field order and spacing count as well as the values, and
        // Single also fails if a second request mentions a drop.
        Assert.Equal($"USER_ID={TableScene.SelfId} TABLE_ID=T-1 TABLE_EVENT_TYPE=DROP GAME_TYPE=Cash IS_DROP_AND_GO=true USER_GAME_TOKEN=417",
            scene.Client.TableRequests().Single(r => r.Contains("DROP", StringComparison.Ordinal)));
        Assert.False(screen.DropAndGO_Popup!.activeSelf);
    }

    [Fact]
    public void The_armed_auto_drop_asks_first_fires_on_the_turn_that_comes_and_is_cleared_and_hidden()
    {
        var screen = Open();
        screen.UpdateTableCallback(Turn("T-1", own: false));
        screen.CardsContainerObj!.UserCardsContainerObj!.Show();
        // The toggle is offered only while waiting with cards in hand, so the hand must be set
        // before it can be seen.
        screen.CardsContainerObj.UserCardsContainerObj.SetCards(Hand(13), true);
        scene.Wait(0.2f);
        var toggle = screen.buttonStats!.toggleBoxAutoDrop!;
        Assert.True(toggle.gameObject.activeSelf);

        toggle.toggleAutoDrop!.isOn = true;
        scene.Host.Step();
        scene.Press(scene.Alerts().Single(a => a.Text == M.ADVANCE_DROP_GAME).Alert, "Cancel");
        // Cancel has to undo both the armed state and the visible tick; otherwise setting isOn
        // again below would be no change and no second question would come.
        Assert.Equal((false, false), (toggle.isCheck, toggle.toggleAutoDrop.isOn));
        toggle.toggleAutoDrop.isOn = true;
        scene.Host.Step();
        scene.Press(scene.Alerts().Single(a => a.Text == M.ADVANCE_DROP_GAME).Alert, "YES");
        Assert.True(toggle.isCheck);

        // An event that leaves the turn with the opponent must not set off the armed drop; only
        // the following own turn does.
        screen.UpdateTableCallback(Turn("T-1", own: false, eventType: E.CARD_PICKED));
        Assert.Equal(0, Drops);
        screen.UpdateTableCallback(Turn("T-1", own: true));
        scene.Wait(0.3f);

        Assert.Equal(1, Drops);
        Assert.Contains("IS_DROP_AND_GO=false", scene.Client.TableRequests().Single(r => r.Contains("DROP", StringComparison.Ordinal)), StringComparison.Ordinal);
        // Firing disarms the toggle, so one confirmation leads to one drop and not to another on a
        // later turn.
        Assert.Equal((false, false, false), (toggle.isCheck, toggle.toggleAutoDrop.isOn, toggle.gameObject.activeSelf));
    }

    [Fact]
    public void An_auto_drop_armed_before_a_result_is_cleared_by_the_next_deal_though_the_bar_was_hidden()
    {
        var screen = Open();
        var toggle = screen.buttonStats!.toggleBoxAutoDrop!;
        // No hand is dealt here, so the toggle is shown by hand in order to be armed.
        toggle.gameObject.SetActive(true);
        toggle.toggleAutoDrop!.isOn = true;
        scene.Host.Step();
        scene.Press(scene.Alerts().Single().Alert, "YES");
        // Hiding the bar while the toggle is armed is the case under test: the deal must clear it
        // even when it is not visible.
        screen.buttonStats.SetAllButtonState(false);

        screen.UpdateTableCallback(Turn("T-1", own: false, eventType: E.DEALING));
        // The own turn is what would fire a drop that was still armed, so no request here proves
        // that the deal disarmed it.
        screen.UpdateTableCallback(Turn("T-1", own: true));
        scene.Wait(0.3f);

        Assert.False(toggle.isCheck);
        Assert.False(toggle.toggleAutoDrop.isOn);
        Assert.Equal(0, Drops);
    }

    [Fact]
    public void Chat_and_gift_do_nothing_without_an_own_seat()
    {
        var screen = Open();
        // Only another player is seated, so there is no own player to send a gift or a chat line
        // from.
        screen.UpdateTableCallback(States.Event(E.MANUAL_REQUEST_FOR_TABLE_DATA, chairs: [States.Seated(States.Player("p2", "ravi"))]));
        TableScene.Tap(screen.buttonStats!.BtnGift);
        screen.buttonStats.BtnChat!.onClick.Invoke();
        scene.Host.Step();
        Assert.False(screen.giftBox!.gameObject.activeSelf);
        Assert.False(screen.chatBox!.gameObject.activeSelf);

        screen.UpdateTableCallback(States.Event(E.MANUAL_REQUEST_FOR_TABLE_DATA, chairs: [States.Seated(States.Player(TableScene.SelfId, TableScene.SelfName))]));
        TableScene.Tap(screen.buttonStats.BtnGift);
        // With the own seat filled, the same tap opens the gift box with the player as sender.
        Assert.Equal((TableScene.SelfId, "", true), (screen.giftBox.SenderId, screen.giftBox.ReceiverId, screen.giftBox.gameObject.activeSelf));
    }
}
