/*
 * Checks the turn ring and countdown of a seat against a clock that the tests move by hand. Turn
 * builds an event for two players with a time limit and the seconds already gone,
 * UpdateTableCallback delivers it, and scene.Wait lets the timers run before the labels and rings
 * are read. The label starts one below the seconds left, so 30 with 12 gone shows 17. Waits are
 * kept a little past a tick, so moving one can change which number is read. Automatic picks are
 * counted from the captured log.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Server;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using static OmbrixRummy.Client.Server.GameTableResponse;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using GS = OmbrixRummy.Client.Foundation.ZemConstants.GameStatusEnum;
using TS = OmbrixRummy.Client.Foundation.ZemConstants.TurnStateEnum;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>Turn rings and countdowns, resumed from the server's clock, on a driven clock.</summary>
[Collection(ProcessWideState.Name)]
public sealed class PlayerTurnTests : IDisposable
{
    /// <summary>
    /// Handed to the scene in place of its own loggers; AutoPicks reads the lines collected here.
    /// </summary>
    private readonly CapturingLoggerFactory logs = new();
    private readonly TableScene scene;
    private readonly GamePlay screen;

    public PlayerTurnTests()
    {
        scene = new TableScene(services: s => s with { Loggers = logs });
        screen = scene.Open(TableScene.Game());
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// With two players the seats in use are 0 and 3. Both properties look the seat up on each use.
    /// </summary>
    private Player Own => screen.PlayerContainerObj!.PlayerList[0];
    private Player Opponent => screen.PlayerContainerObj!.PlayerList[3];

    /// <summary>The signed-in player and "ravi"; <paramref name="turnOf"/> has the turn in the state given.</summary>
    private GameTableResponse Turn(string eventType, string? turnOf, string turnState, int maximum, int elapsed, string status = GS.PlayerTurn,
        Action<PlayerModel>? own = null, Action<PlayerModel>? other = null) =>
        States.Event(eventType, chairs:
        [
            States.Seated(States.Player(TableScene.SelfId, TableScene.SelfName, with: p =>
            {
                // A null turnOf matches neither player, so both get no turn and the state NONE.
                p.turn = turnOf == TableScene.SelfId;
                p.turnStateEnum = p.turn ? turnState : TS.NONE;
                // Runs last, so a test can override what was set above.
                own?.Invoke(p);
            })),
            States.Seated(States.Player("p2", "ravi", with: p =>
            {
                p.turn = turnOf == "p2";
                p.turnStateEnum = p.turn ? turnState : TS.NONE;
                other?.Invoke(p);
            })),
        ], game: g =>
        {
            g.gameStatus = status;
            // All three limits get the same value, so a test's maximum holds whichever of them the
            // turn state or declaration uses.
            g.PLAYER_TURN_MAX_TIME = g.PLAYER_TURN_EXTRA_TIME = g.DECLARE_STATE_MAX_TIME = maximum;
            g.baseStateModel!.timer!.elapsedCounter = elapsed;
        });

    /// <summary>
    /// Counts since the start of the test, so later checks compare with the running total and not
    /// with a fresh zero.
    /// </summary>
    private int AutoPicks => logs.Lines.Count(l => l.Text.Contains("Auto Picking Card", StringComparison.Ordinal));

    [Fact]
    public void A_turn_of_30_seconds_with_12_gone_resumes_the_ring_at_two_fifths_and_counts_from_17()
    {
        screen.UpdateTableCallback(Turn(E.FINISH_PLAYER_TURN, "p2", TS.PLAYER_TURN_INITIAL_TIMER, 30, 12));
        scene.Wait(0.12f);
        // 12 of 30 seconds is 0.4; the 0.12 s waited adds only 0.004, which the two decimals hide.
        Assert.Equal(0.4f, Opponent.animator!.NormalizedTime, 2);
        Assert.Equal(AppStyle.TurnGreen, Opponent.ImgTimerCircle!.color);

        scene.Wait(0.1f);
        Assert.Equal("17", Opponent.CountdownText(extra: false));
        Assert.True(Opponent.timeView!.activeSelf);
        scene.Wait(1f);
        Assert.Equal("16", Opponent.CountdownText(extra: false));
        // About 1.2 s have now passed since the event, which adds 0.04 to the ring.
        Assert.Equal(0.4f + 1.2f / 30, Opponent.ImgTimerCircle.fillAmount, 2);
        // "25" is what the label holds while no countdown has run on a seat, so it shows here that
        // the own seat was left alone.
        Assert.Equal(("25", false), (Own.CountdownText(extra: false), Own.isTurn));
    }

    [Fact]
    public void The_extra_countdown_shows_its_label_and_picks_for_the_own_seat_at_1_but_never_for_an_opponent()
    {
        screen.UpdateTableCallback(Turn(E.PLAYER_EXTRA_TIME, "p2", TS.PLAYER_TURN_EXTRA_TIME, 4, 0));
        scene.Wait(0.25f);
        Assert.True(Opponent.extraTime!.activeSelf);
        Assert.Equal(("3", AppStyle.TurnRed), (Opponent.CountdownText(extra: true), Opponent.ImgTimerCircle!.color));
        // At 3.25 s the opponent's countdown of 4 has passed 1, the point at which the own seat
        // would pick.
        scene.Wait(3f);
        Assert.Equal(0, AutoPicks);

        screen.CardsContainerObj!.turn = true;
        screen.UpdateTableCallback(Turn(E.PLAYER_EXTRA_TIME, TableScene.SelfId, TS.PLAYER_TURN_EXTRA_TIME, 4, 0));
        scene.Wait(0.25f);
        Assert.Equal(("3", 0), (Own.CountdownText(extra: true), AutoPicks));
        scene.Wait(1f);
        Assert.Equal("2", Own.CountdownText(extra: true));
        scene.Wait(1f);
        // The own label reads 3 at 0.25 s, 2 at 1.25 s and 1 at 2.25 s, and the pick comes with
        // the 1. The further 1.5 s show that it happens once per countdown.
        Assert.Equal(("1", 1), (Own.CountdownText(extra: true), AutoPicks));
        scene.Wait(1.5f);
        Assert.Equal(1, AutoPicks);
    }

    [Fact]
    public void A_final_declaration_stops_a_running_countdown_at_its_next_tick()
    {
        screen.UpdateTableCallback(Turn(E.FINISH_PLAYER_TURN, "p2", TS.PLAYER_TURN_INITIAL_TIMER, 30, 0));
        scene.Wait(0.5f);
        Assert.True(Opponent.timeView!.activeSelf);

        screen.UpdateTableCallback(Turn(E.MELD_CARD_DECLARE, null, TS.NONE, 30, 0, GS.GameDeclare));
        // The event itself leaves the countdown on screen; the countdown notices the declaration
        // at its next tick, which the wait of 1 s is long enough to reach.
        Assert.True(Opponent.timeView.activeSelf);
        scene.Wait(1f);

        Assert.Equal((false, false), (Opponent.timeView.activeSelf, Opponent.isIntial));
        Assert.False(Opponent.animator!.enabled);
    }

    [Theory]
    [InlineData(E.GAME_RESULT, GS.GameResult)]
    [InlineData(E.REQUEST_MELD_CARD, GS.GameDeclare)]
    public void The_declarations_and_the_result_end_the_turns_at_once_so_the_own_turn_is_not_kept_past_them(string eventType, string status)
    {
        screen.UpdateTableCallback(Turn(E.FINISH_PLAYER_TURN, TableScene.SelfId, TS.PLAYER_TURN_INITIAL_TIMER, 30, 0));
        scene.Wait(0.5f);
        Assert.True(screen.isSelfTurn);

        screen.UpdateTableCallback(Turn(eventType, null, TS.NONE, 30, 0, status, own: p => p.isMeldCardReceived = true));
        // Checked without any wait, unlike the final declaration above, where the countdown may
        // run on to its next tick.
        Assert.False(screen.isSelfTurn);
        Assert.False(Own.isTurn || Opponent.isTurn);
        if (eventType == E.GAME_RESULT) Assert.False(Own.timeView!.activeSelf);
    }

    [Fact]
    public void A_declare_countdown_started_at_its_end_stops_at_once_and_leaves_its_label()
    {
        // 20 of 20 seconds are gone, so no tick is left and the label must keep its idle "25"
        // instead of showing 0 or a negative number.
        var state = Turn(E.REQUEST_MELD_CARD, null, TS.NONE, 20, 20, GS.GameDeclare, other: p => p.isMeldCardReceived = false);
        screen.UpdateTableCallback(state);
        scene.Wait(0.3f);
        Assert.Equal("25", Opponent.CountdownText(extra: false));
        scene.Wait(1.5f);
        Assert.Equal("25", Opponent.CountdownText(extra: false));

        // With 15 of 20 gone, 5 seconds are left: the label shows 4 and the ring resumes at 15 /
        // 20 = 0.75.
        screen.UpdateTableCallback(Turn(E.REQUEST_MELD_CARD, null, TS.NONE, 20, 15, GS.GameDeclare));
        scene.Wait(0.15f);
        Assert.Equal("4", Opponent.CountdownText(extra: false));
        Assert.Equal(0.75f, Opponent.animator!.NormalizedTime, 2);
    }

    [Theory]
    [InlineData(TS.PLAYER_TURN_AUTO_PLAY_CONFIRMATION_TIME, 30)]
    [InlineData(TS.PLAYER_TURN_INITIAL_TIMER, 0)]
    public void A_turn_state_outside_the_three_or_a_maximum_of_0_starts_no_ring_and_no_countdown(string turnState, int maximum)
    {
        screen.UpdateTableCallback(Turn(E.FINISH_PLAYER_TURN, "p2", turnState, maximum, 0));
        scene.Wait(1.5f);

        // The server did give this player the turn, yet isTurn stays false: the flag follows a
        // countdown that started, not the turn field of the event.
        Assert.Equal((false, false, false), (Opponent.animator!.enabled, Opponent.timeView!.activeSelf, Opponent.isTurn));
        Assert.Equal(0f, Opponent.ImgTimerCircle!.fillAmount);
    }

    [Fact]
    public void A_new_turn_stops_every_ring_first_and_the_end_of_a_turn_resets_the_labels()
    {
        screen.UpdateTableCallback(Turn(E.FINISH_PLAYER_TURN, "p2", TS.PLAYER_TURN_INITIAL_TIMER, 30, 0));
        scene.Wait(1.3f);
        // The label starts at 29 and has ticked once after 1.3 s.
        Assert.Equal("28", Opponent.CountdownText(extra: false));

        screen.UpdateTableCallback(Turn(E.FINISH_PLAYER_TURN, TableScene.SelfId, TS.PLAYER_TURN_INITIAL_TIMER, 30, 0));
        // Read before the clock moves again: the old turn is cleared within the event, while the
        // new one is only checked after a wait.
        Assert.Equal(("25", false, false), (Opponent.CountdownText(extra: false), Opponent.isTurn, Opponent.timeView!.activeSelf));
        scene.Wait(0.3f);
        Assert.True(Own.isTurn);
        Assert.True(screen.PlayerContainerObj!.isSelfTurn());
    }

    [Fact]
    public void After_a_rejoin_the_turn_players_ring_resumes_where_the_server_is()
    {
        var state = Turn(E.EXISTING_PLAYER_REJOIN_TABLE, "p2", TS.PLAYER_TURN_INITIAL_TIMER, 30, 24);
        state.responsePacket!.rejoinedUser_RecordId = TableScene.SelfId;
        // The outer event is the rejoin, and the turn to resume is described by the live game
        // inside it, which therefore needs its own event type. With 24 of 30 seconds gone, 6 are
        // left and the label shows 5.
        state.responsePacket.liveGame!.eventType = E.FINISH_PLAYER_TURN;
        screen.UpdateTableCallback(state);
        scene.Wait(0.25f);
        Assert.Equal("5", Opponent.CountdownText(extra: false));
    }
}
