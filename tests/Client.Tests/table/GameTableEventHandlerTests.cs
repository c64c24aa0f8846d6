/*
 * Feeds table replies to GamePlay.UpdateTableCallback and checks what is stored, what is shown and
 * in which order the table's parts handle an event. Open() subscribes to the table's Stepped
 * event, which adds the name of each dispatch step to the steps list, so ordering tests compare
 * that list as a whole. Me() and Other() build the chairs an event carries, and Banner() reads the
 * info line. Part of the work is delayed, so tests move time on with the scene before reading its
 * effect.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using GS = OmbrixRummy.Client.Foundation.ZemConstants.GameStatusEnum;
using GT = OmbrixRummy.Client.Foundation.ZemConstants.GameType;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using PS = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;
using TS = OmbrixRummy.Client.Foundation.ZemConstants.TableStatusEnum;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>The dispatch of table events: what is stored, in which order the parts see it, and each handler's table-level work.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GameTableEventHandlerTests : IDisposable
{
    private readonly TableScene scene = new();
    /// <summary>
    /// Collects the steps of the tables opened through Open, from the moment of subscribing. It is
    /// not emptied between events, so a test that sends several sees them one after another.
    /// </summary>
    private readonly List<string> steps = [];

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Subscribes once the screen exists, so steps taken while it opens are not in the list.
    /// </summary>
    private GamePlay Open(string type = GT.CASH)
    {
        var screen = scene.Open(TableScene.Game(type));
        screen.GameTableObj!.Stepped += steps.Add;
        return screen;
    }

    /// <summary>
    /// Does not mark the signed-in player as the one who caused the event; a test that needs that
    /// sets isCurrentEventPlayer through with.
    /// </summary>
    private static GameTableResponse.Chair Me(string status = PS.PLAYING, Action<GameTableResponse.PlayerModel>? with = null) =>
        States.Seated(States.Player(TableScene.SelfId, TableScene.SelfName, status, with));

    /// <summary>
    /// Marks the player as the one who caused the event before with runs, so a test can still turn
    /// the flag off again.
    /// </summary>
    private static GameTableResponse.Chair Other(string id, string name, string status = PS.PLAYING, Action<GameTableResponse.PlayerModel>? with = null) =>
        States.Seated(States.Player(id, name, status, p =>
        {
            p.isCurrentEventPlayer = true;
            with?.Invoke(p);
        }));

    /// <summary>
    /// Returns null while the info line is hidden, whatever text it still holds, so a null check
    /// means that nothing is shown.
    /// </summary>
    private string? Banner(GamePlay screen) => screen.InfoMsgObj!.gameObject.activeSelf ? screen.InfoMsgObj.TxtMsg!.text : null;

    /// <summary>
    /// A good reply is stored first, so that the reference check can tell an error that was ignored
    /// from one that replaced it. The server's text is drawn without rich text, and pressing Ok is
    /// what leaves the table.
    /// </summary>
    [Fact]
    public void An_error_reply_is_shown_not_stored_and_its_Ok_closes_the_table()
    {
        var screen = Open();
        var accepted = States.Event(E.TAKE_SEAT, chairs: [Me()]);
        screen.UpdateTableCallback(accepted);

        screen.UpdateTableCallback(States.Error(E.CARD_PICKED, "Table is closed"));
        scene.Host.Step();

        Assert.Same(accepted, screen.GameTableResponse);
        var alert = Assert.Single(scene.Alerts());
        Assert.False(alert.Alert.TxtMessage!.supportRichText);
        scene.Press(alert.Alert, "Ok");
        Assert.Equal([screen], scene.Left);
    }

    /// <summary>
    /// Each event first runs a common step and then its own step, with the seats before the cards
    /// both times. The whole list is compared, so an extra or missing step fails too.
    /// </summary>
    [Fact]
    public void Every_event_reaches_the_seats_before_the_card_area_and_a_drop_writes_its_banner_after_both()
    {
        var screen = Open();
        screen.UpdateTableCallback(States.Event(E.DROP, chairs: [Me(), Other("p2", "ravi", PS.DROP)]));

        Assert.Equal(["seats common", "cards common", "seats DROP", "cards DROP", "banner " + M.DROP_GAME_PLAYER_MESSAGE], steps);
        // The drop banner lasts about a second; the extra 0.05 carries the clock past its end.
        scene.Wait(1.05f);
        Assert.Null(Banner(screen));
    }

    /// <summary>
    /// The mover's status picks the banner, not the event: the same DROP event with a player still
    /// PLAYING shows nothing. Only the wrong show of another player puts the name in the text, so
    /// aarav becomes AARAV; the own one has fixed wording.
    /// </summary>
    public static TheoryData<string, bool, string, string?> DropRows => new()
    {
        { PS.WRONG_SHOW, false, "aarav", "AARAV" + M.WRONG_SHOW },
        { PS.WRONG_SHOW, true, "me", "You made invalid declaration" },
        { PS.MIDDLE_DROP, true, "me", M.DROP_GAME_MESSAGE },
        { PS.DROP, false, "ravi", M.DROP_GAME_PLAYER_MESSAGE },
        { PS.PLAYING, false, "ravi", null },
    };

    [Theory]
    [MemberData(nameof(DropRows))]
    public void A_drop_names_the_mover_upper_cased_for_a_wrong_show(string status, bool self, string name, string? shown)
    {
        var screen = Open();
        // An own move needs one chair with the flag set by hand. Another player's move needs the
        // own chair as well, unflagged, so that the handler has to pick the right mover.
        var chairs = self
            ? new[] { Me(status, p => p.isCurrentEventPlayer = true) }
            : [Me(), Other("p2", name, status)];

        screen.UpdateTableCallback(States.Event(E.DROP, chairs: chairs));

        Assert.Equal(shown, Banner(screen));
        // Another player's wrong show runs the card area's declare step once more.
        Assert.Equal(status == PS.WRONG_SHOW && !self ? 1 : 0, steps.Count(s => s == "cards REQUEST_MELD_CARD"));
    }

    /// <summary>
    /// 30 seconds allowed less 12 elapsed leaves 18, and a second later 17. Both numbers come from
    /// the table part of the reply, not from its game.
    /// </summary>
    [Fact]
    public void Waiting_for_the_game_counts_down_what_is_left_and_marks_the_seats_started()
    {
        var screen = Open();
        screen.UpdateTableCallback(States.Event(E.TAKE_SEAT, chairs: [Me(), Other("p2", "ravi")], table: t =>
        {
            t.tableStatus = TS.WaitingForGame;
            t.GAME_WAITING_MAX_TIME = 30;
            t.timer!.elapsedCounter = 12;
        }));
        scene.Host.StepFrames(2);

        Assert.Equal(M.GAME_WILL_START + " 18 seconds", Banner(screen));
        Assert.All(screen.PlayerContainerObj!.PlayerList, p => Assert.True(p.IsGameStarted));
        scene.Wait(1);
        Assert.Equal(M.GAME_WILL_START + " 17 seconds", Banner(screen));
    }

    /// <summary>
    /// A table short of players shows the waiting line even to a seated player. Once a game runs,
    /// the chair decides: a waiting chair gets the seating line and a playing one gets none.
    /// </summary>
    [Theory]
    [InlineData(TS.WaitingForPlayer, true, M.WAITING_FOR_PLAYER)]
    [InlineData(TS.GameRunning, false, M.SEATING_ON_TABLE)]
    [InlineData(TS.GameRunning, true, null)]
    public void A_seat_taken_shows_the_tables_waiting_line(string status, bool playing, string? shown)
    {
        var screen = Open();
        screen.UpdateTableCallback(States.Event(E.TAKE_SEAT, chairs: [States.Seated(States.Player(TableScene.SelfId, TableScene.SelfName),
            playing ? ZemConstants.ChairStateEnum.Playing : ZemConstants.ChairStateEnum.Waiting)], table: t => t.tableStatus = status));
        Assert.Equal(shown, Banner(screen));
    }

    /// <summary>Every state carries the own wallet: an entry paid at another table, or at the match start, needs no result to show.</summary>
    [Theory]
    [InlineData(E.GAME_RESULT, GT.PRACTICE, "700", "100", "1.5", "9")]
    [InlineData(E.GAME_RESULT, GT.CASH, "5000", "60", "40.25", "12345678.91")]
    [InlineData(E.TAKE_SEAT, GT.PRACTICE, "700", "100", "1.5", "9")]
    [InlineData(E.TAKE_SEAT, GT.CASH, "5000", "60", "40.25", "12345678.91")]
    public void A_state_copies_the_own_wallet_practice_chips_only_at_practice_and_the_cash_balances_elsewhere(
        string eventType, string type, string funChips, string deposit, string withdrawal, string total)
    {
        var screen = Open(type);
        // Deposit and withdrawal get values that differ from the incoming 60 and 40.25, so a field
        // that was left alone can be told from one that was copied.
        var before = ZemGlobalData.PlayerInfoData!.responsePacket!.wallet_account!;
        before.real_chips_deposit = "1";
        before.real_chips_withdrawal = "2";
        // All cases receive this same wallet, so any difference in the outcome comes from the
        // table's game type.
        var mine = new PlayerInfoResponse.ResponsePacket.WalletAccount
        {
            fun_chips = "700", real_chips_deposit = "60", real_chips_withdrawal = "40.25", total_cash_balance = "12345678.91",
        };

        screen.UpdateTableCallback(States.Event(eventType, chairs: [Me(with: p => p.userDetails!.wallet_account = mine)]));

        // Fetched again through the global data, so the check holds whether the handler fills the
        // old wallet object or puts a new one in its place.
        var wallet = ZemGlobalData.PlayerInfoData.responsePacket.wallet_account!;
        // At a practice table the cash fields must keep the 1 and 2 set above and the total of 100
        // the wallet starts with. Elsewhere fun chips must keep their starting 5000 while the
        // three cash fields take the incoming values.
        Assert.Equal((funChips, type == GT.PRACTICE ? "1" : deposit, type == GT.PRACTICE ? "2" : withdrawal, type == GT.PRACTICE ? "100" : total),
            (wallet.fun_chips, wallet.real_chips_deposit, wallet.real_chips_withdrawal, wallet.total_cash_balance));
        // The balance text is written by this call, from fun chips at practice and from the cash
        // total elsewhere.
        screen.SetUserProfile();
        Assert.Equal(type == GT.PRACTICE ? "700" : "12345678.91", screen.TxtBalance!.text);
        if (eventType == E.GAME_RESULT) Assert.Equal(M.WAIT_FOR_NEXT_GAME, Banner(screen));
    }

    /// <summary>
    /// The first event has no own chair, and the second has one whose player carries no wallet. In
    /// both cases the starting total of 100 stays and no alert comes up.
    /// </summary>
    [Fact]
    public void A_state_without_an_own_wallet_or_seat_skips_the_copy()
    {
        var screen = Open();
        screen.UpdateTableCallback(States.Event(E.GAME_RESULT, chairs: [Other("p2", "ravi")]));
        screen.UpdateTableCallback(States.Event(E.GAME_RESULT, chairs: [Me()]));
        Assert.Equal("100", ZemGlobalData.PlayerInfoData!.responsePacket!.wallet_account!.total_cash_balance);
        Assert.Empty(scene.Alerts());
    }

    /// <summary>
    /// An interrupted result is replayed at length: the deal is set up first, then the banner and
    /// the result panel, and the rejoin step comes last. An interrupted seat cut runs only its own
    /// step after the round steps. Another player's rejoin replays nothing, and neither does an
    /// interrupted event of None or null.
    /// </summary>
    public static TheoryData<string, string?, string[]> ReplayRows => new()
    {
        { TableScene.SelfId, E.GAME_RESULT, ["round", "round", "seats DEALING", "cards DEALING", "banner " + M.WAIT_FOR_NEXT_GAME, "result",
            "seats GAME_RESULT", "cards GAME_RESULT", "seats EXISTING_PLAYER_REJOIN_TABLE", "cards EXISTING_PLAYER_REJOIN_TABLE"] },
        { TableScene.SelfId, E.CUT_FOR_SEAT, ["round", "round", "seats CUT_FOR_SEAT", "cards CUT_FOR_SEAT"] },
        { "someone-else", E.GAME_RESULT, [] },
        { TableScene.SelfId, GS.None, [] },
        { TableScene.SelfId, null, [] },
    };

    [Theory]
    [MemberData(nameof(ReplayRows))]
    public void A_rejoin_replays_the_interrupted_event_for_the_signed_in_player_only(string rejoined, string? interrupted, string[] replayed)
    {
        var screen = Open();
        screen.UpdateTableCallback(States.Event(E.EXISTING_PLAYER_REJOIN_TABLE, chairs: [Me()], table: t => t.rejoinedUser_RecordId = rejoined,
            game: g => g.eventType = interrupted));

        // The common steps run in every case, so an empty replay still leaves these two.
        Assert.Equal(["seats common", "cards common", .. replayed], steps);
    }

    /// <summary>
    /// 90000 seconds are one day of 86400 plus 3600, and the clock shows only the 01:00:00 beyond
    /// the day. The second deal reports 0 elapsed, yet the clock goes on from where it was.
    /// </summary>
    [Theory]
    [InlineData(40, "00:00:40", "00:00:41")]
    [InlineData(90000, "01:00:00", "01:00:01")]
    public void The_clock_starts_from_the_servers_elapsed_time_shows_the_day_part_and_runs_across_deals(int elapsed, string first, string second)
    {
        var screen = Open();
        screen.UpdateTableCallback(States.Event(E.DEALING, chairs: [Me()], game: g => g.timer!.elapsedCounter = elapsed));
        Assert.Equal(first, screen.TxtGameTimer!.text);

        scene.Wait(1);
        screen.UpdateTableCallback(States.Event(E.DEALING, chairs: [Me()], game: g => g.timer!.elapsedCounter = 0));
        Assert.Equal(second, screen.TxtGameTimer.text);
    }

    /// <summary>
    /// Only the front table has its leave confirmation open. An event for T-2 must leave it alone,
    /// while any event of the front table, here a picked card, takes it away.
    /// </summary>
    [Fact]
    public void Another_tables_event_leaves_this_tables_confirmation_open_and_its_own_closes_it()
    {
        var front = Open();
        var back = scene.Open(TableScene.Game(), tableId: "T-2");
        TableScene.Tap(front.BtnLeaveTable);
        scene.Host.Step();

        back.UpdateTableCallback(States.Event(E.CARD_PICKED, "T-2", [Me()]));
        scene.Host.Step();
        Assert.Single(scene.Alerts(), a => a.Text == M.TABLE_LEAVE_CONFIRMATION);

        front.UpdateTableCallback(States.Event(E.CARD_PICKED, chairs: [Me()]));
        scene.Host.Step();
        Assert.Empty(scene.Alerts());
    }

    /// <summary>
    /// The common steps still run, but the own leave ends the dispatch before the seats and cards
    /// reach their LEAVE_TABLE step. The later event goes to a screen that is already closed and
    /// must add nothing.
    /// </summary>
    [Fact]
    public void Once_the_own_leave_closed_the_table_nothing_more_of_the_event_or_its_follow_ups_runs()
    {
        var screen = Open();
        screen.UpdateTableCallback(States.Event(E.LEAVE_TABLE, chairs: [Me()], table: t => t.lastLeavedUser_RecordId = TableScene.SelfId));

        Assert.Equal(["seats common", "cards common", "leave"], steps);
        Assert.True(screen.IsClosed);
        screen.UpdateTableCallback(States.Event(E.FINISH_PLAYER_TURN, chairs: [Me()]));
        // Follow-ups are delayed by up to about a second, so 1.5 seconds would let any that were
        // still pending show up in the list.
        scene.Wait(1.5f);
        Assert.Equal(3, steps.Count);
    }

    /// <summary>
    /// The same chair, still in auto play, is sent twice, so only the game status differs: a
    /// player's turn brings the prompt and the declaration does not. The prompt's button sends the
    /// one request that switches auto play off.
    /// </summary>
    [Fact]
    public void A_player_in_auto_play_is_asked_back_outside_the_declaration_and_result()
    {
        var screen = Open();
        var away = Me(with: p => p.is_In_AutoPlayMode = true);

        screen.UpdateTableCallback(States.Event(E.FINISH_PLAYER_TURN, chairs: [away], game: g => g.gameStatus = GS.PlayerTurn));
        scene.Host.Step();
        var prompt = Assert.Single(scene.Alerts());
        Assert.Equal(M.JOIN_BACK, prompt.Text);
        scene.Press(prompt.Alert, ZemConstants.UIText.BUTTON_JOIN_BACK_TITLE);
        Assert.Contains("TABLE_EVENT_TYPE=TOGGLE_AUTO_PLAY", scene.Client.TableRequests().Single(), StringComparison.Ordinal);

        screen.UpdateTableCallback(States.Event(E.MELD_CARD_RECEIVED, chairs: [away], game: g => g.gameStatus = GS.GameDeclare));
        scene.Host.Step();
        Assert.Empty(scene.Alerts());
    }

    /// <summary>
    /// The seats and cards are brought up to date before the player answers, but the table is left
    /// only after Ok. The tags in the server's message must come through as plain characters.
    /// </summary>
    [Fact]
    public void A_removal_waits_for_Ok_with_the_servers_message_and_the_seats_and_cards_take_the_state_at_once()
    {
        var screen = Open();
        screen.UpdateTableCallback(States.Event(E.PLAYER_REMOVED, chairs: [Me()], table: t => t.message = "<b>Removed</b> by the table"));
        scene.Host.Step();

        Assert.Equal(["seats common", "cards common", "seats PLAYER_REMOVED", "cards PLAYER_REMOVED"], steps);
        var alert = Assert.Single(scene.Alerts());
        Assert.Equal(("<b>Removed</b> by the table", false), (alert.Text, alert.Alert.TxtMessage!.supportRichText));
        Assert.Empty(scene.Left);
        scene.Press(alert.Alert, "Ok");
        Assert.Equal([screen], scene.Left);
    }

    [Fact]
    public void The_bar_refreshes_a_tenth_after_each_event_and_the_seats_learn_the_hand_is_shown_a_second_later()
    {
        var screen = Open();
        screen.UpdateTableCallback(States.Event(E.FINISH_PLAYER_TURN, chairs: [Me()]));
        // The hand is shown after the event has been handled, and the flag stays false at first
        // because the screen looks at the hand only later.
        screen.CardsContainerObj!.UserCardsContainerObj!.Show();
        Assert.False(screen.isGameRunning);
        // A tenth of a second for the bar, one second for the seats and 0.05 to spare make 1.15.
        scene.Wait(1.15f);
        Assert.True(screen.isGameRunning);
        Assert.All(screen.PlayerContainerObj!.PlayerList, p => Assert.True(p.IsGameStarted));
    }
}
