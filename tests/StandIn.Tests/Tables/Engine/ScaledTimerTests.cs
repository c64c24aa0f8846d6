/*
 * Checks how a time scale shortens a table's phases, and that the seconds told to players match
 * the time the phases take. The theory asks TableTimers for both figures directly. The fact plays
 * a two-seat table on the driven clock of TableHarness and compares the packets sent with the
 * table's own state, each Advance going on from where the last one stopped.
 */
using System.Text.Json;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

namespace OmbrixRummy.StandIn.Tests.Tables.Engine;

public class ScaledTimerTests
{
    [Theory]
    [InlineData(30, 1.0, 30, 30_000)]
    [InlineData(30, 0.1, 3, 3_000)]
    [InlineData(15, 0.1, 2, 2_000)]   // 1.5 s is told as 2 and runs 2
    [InlineData(5, 0.1, 1, 1_000)]
    [InlineData(30, 0.01, 0, 300)]    // below half a second: told as 0, runs its exact time
    public void A_phase_runs_exactly_the_whole_seconds_it_is_told_as(int gameSeconds, double scale, int told, long runsMs)
    {
        var timers = new TableTimers { TimeScale = scale };
        // Half a second rounds up: 5 game seconds at 0.1 make 0.5, told as 1 and run for 1,000 ms.
        Assert.Equal((told, runsMs), (timers.RealSeconds(gameSeconds), timers.PhaseMs(gameSeconds)));
    }

    [Fact]
    public void At_a_tenth_of_the_time_the_state_tells_real_seconds_and_the_turn_ends_when_they_run_out()
    {
        var h = new TableHarness(TableHarness.Config() with { Timers = new TableTimers { TimeScale = 0.1 } });
        var a = h.Human("alice").PlayerId;
        var b = h.Human("bob").PlayerId;
        h.SeatAndTake(h.Human("alice"));
        h.SeatAndTake(h.Human("bob"));
        Assert.Equal(1, h.Last(a, TableEvents.WaitingForGame).GetProperty("GAME_WAITING_MAX_TIME").GetInt32());

        h.AdvanceToTurnOf(a);
        var turn = h.Last(b, TableEvents.FinishPlayerTurn).GetProperty("liveGame");
        Assert.Equal((3, 2, 3, 1), (Told(turn, "PLAYER_TURN_MAX_TIME"), Told(turn, "PLAYER_TURN_EXTRA_TIME"),
            Told(turn, "DECLARE_STATE_MAX_TIME"), Told(turn, "RESULT_STATE_MAX_TIME")));
        Assert.Equal(0, Elapsed(turn));

        // The turn was told as 3 s, so 2.9 s stops just short of its end, and the elapsed count
        // below shows finished seconds only: 2.
        h.Advance(2.9);
        Assert.Equal(TurnStage.Initial, h.Table.Stage);
        h.Send(new TableDataRequest(a));
        Assert.Equal(2, Elapsed(h.Last(a, TableEvents.ManualRequestForTableData).GetProperty("liveGame")));
        h.Advance(0.1);
        Assert.Equal(0, Elapsed(h.Last(b, TableEvents.PlayerExtraTime).GetProperty("liveGame")));

        // Extra time counts from 0 again and was told as 2 s, so the turn passes on only after 1.9
        // + 0.1.
        h.Advance(1.9);
        Assert.Equal(a, h.Table.TurnSeat!.PlayerId);
        h.Advance(0.1);
        Assert.Equal(b, h.Table.TurnSeat!.PlayerId);
    }

    private static int Told(JsonElement game, string name) => game.GetProperty(name).GetInt32();

    private static int Elapsed(JsonElement game) => game.GetProperty("baseStateModel").GetProperty("timer").GetProperty("elapsedCounter").GetInt32();
}
