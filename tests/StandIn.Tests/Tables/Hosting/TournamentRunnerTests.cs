/*
 * Drives TournamentRunner through a TableManager with in-memory stores, a hand-moved clock and a
 * seeded shuffle. One test checks the round arithmetic, one plays a whole tournament by advancing
 * the clock and ticking, and one hands the result of the last table straight to TableFinished. In
 * the played tournament, messages arrive both through the runner's callback and as the return
 * values of Handle and Tick, and all of them gather in one locked list that the assertions read
 * afterwards.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;
using OmbrixRummy.StandIn.Store;
using OmbrixRummy.StandIn.Tests.Tables.Engine;

namespace OmbrixRummy.StandIn.Tests.Tables.Hosting;

public class TournamentRunnerTests
{
    /// <summary>
    /// Each round fills tables of perTable, rounded up, and one winner per table goes on until a
    /// single table is left. For 37 players at 6 that is 7 tables, then 2, then 1, so 3 rounds; 36
    /// players need 6 tables, then 1.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(4, 2, 2)]
    [InlineData(5, 2, 3)]
    [InlineData(6, 6, 1)]
    [InlineData(7, 6, 2)]
    [InlineData(36, 6, 2)]
    [InlineData(37, 6, 3)]
    public void Counts_the_rounds_a_field_needs(int players, int perTable, int rounds) =>
        Assert.Equal(rounds, TournamentRunner.RoundsFor(players, perTable));

    [Fact]
    public void A_tournament_seats_its_players_plays_its_rounds_and_finishes()
    {
        var clock = new ManualTableClock();
        // The relay breaks a circle: the table context needs a tournament target, but the runner
        // that serves as target needs the manager first. Target must be set before the tournament
        // starts its tables.
        var relay = new TournamentRelay();
        var directory = new InMemoryPlayerDirectory();
        var manager = new TableManager(new InMemoryGameCatalog([]), directory, () => new TableContext
        {
            Clock = clock, Random = new SeededRandomSource(3), Wallet = new InMemoryWalletLedger(), Ids = new OpaqueIds(new byte[32]), Tournaments = relay,
        });
        var sent = new List<Outbound>();
        // The callback takes the same lock as the loop below, so a message from another thread
        // cannot change the list while it is being read.
        var runner = new TournamentRunner(manager, m => { lock (sent) sent.AddRange(m); }, NullLogger.Instance)
        {
            // A second, throwaway runner supplies the default TableConfig, because "with" needs an
            // existing value to copy; only the timers differ from the default.
            TableConfig = new TournamentRunner(manager, _ => { }, NullLogger.Instance).TableConfig with { Timers = TableHarness.ShortTimers },
        };
        relay.Target = runner;
        var players = Enumerable.Range(0, 3).Select(i => new PlayerProfile($"tok-p{i}-secret", $"p{i}")).ToList();
        players.ForEach(directory.Add);
        var start = DateTime.UtcNow;
        var record = new TournamentRecord(1, "t1", "T-77", 1, "Sunday", "Daily", "Knockout", "Cash", 0, 10, 2, 2,
            start, start, start, "Fixed", "500", "0", false, TournamentStatus.Running, 3, 0);
        runner.OnTournamentChanged(record, players);
        // Three players at two to a table need two tables, the second filled up with a computer.
        Assert.Equal(2, manager.Tables().Count);

        bool Finished() { lock (sent) return sent.Any(m => Event(m) == TableEvents.TournamentFinished); }
        // The step limit makes a stalled tournament fail at the assertion below instead of looping
        // forever.
        for (var step = 0; step < 100_000 && !Finished(); step++)
        {
            // every human drops whenever its turn comes
            foreach (var table in manager.Tables())
            {
                // Yields the player's id only while a human seat is on turn; computer seats give
                // null and are left to the table's own play.
                var turn = manager.Inspect(table.TableId, t => t.Phase == TablePhase.PlayerTurn && t.TurnSeat is { IsComputer: false } s ? s.PlayerId : null);
                if (turn is not null)
                    lock (sent)
                        sent.AddRange(manager.Handle(table.TableId, new DropRequest(turn, false)));
            }
            // Table time moves only here, and it must move before Tick so that the tick sees
            // timers that have just run out.
            clock.Advance(100);
            lock (sent)
                sent.AddRange(manager.Tick());
            // The manual clock gives no real time to work on other threads, so a short sleep every
            // 50 steps lets such work run.
            if (step % 50 == 0)
                Thread.Sleep(1);
        }
        Assert.True(Finished(), "the tournament did not finish");
        // The queries below run on a copy, so they all see the same messages.
        List<Outbound> log;
        lock (sent)
            log = sent.ToList();
        var qualified = log.Where(m => Event(m) == TableEvents.TournamentPlayerQualified).Select(m => m.RecipientId).ToList();
        var eliminated = log.Where(m => Event(m) == TableEvents.TournamentPlayerEliminate).Select(m => m.RecipientId).ToList();
        var finished = log.Where(m => Event(m) == TableEvents.TournamentFinished).Select(m => m.RecipientId).Distinct().ToList();
        // round one: p0 and p2 share a table, p1 meets a computer; dropping every turn, p1 goes out
        Assert.Single(qualified);
        // Either p0 or p2 may win their table, since the shuffle and turn order decide who drops
        // first, so the test accepts both.
        Assert.Contains(qualified[0], new[] { players[0].PlayerId, players[2].PlayerId });
        Assert.Contains(players[1].PlayerId, eliminated);
        Assert.Equal(new[] { qualified[0] }, finished);
        // The player who qualified is the only one in both rounds, so its progress messages must
        // show round 1 and then round 2, once each.
        var progress = log.Where(m => m.Command == TableEvents.TournamentProgressCommand && m.RecipientId == qualified[0])
            .Select(m => JsonDocument.Parse(m.ResponsePacket).RootElement.GetProperty("responsePacket").GetProperty("current_round").GetString()).ToList();
        Assert.Equal(new[] { "1", "2" }, progress);
        // tournament tables go by the tournament's id on the wire
        Assert.All(log.Where(m => m.Command == TableEvents.GameTableEventCommand),
            m => Assert.Equal("T-77", JsonDocument.Parse(m.ResponsePacket).RootElement.GetProperty("responsePacket").GetProperty("tableId").GetString()));
    }

    /// <summary>
    /// Gives null for other commands, so their packets are not parsed and never match an event
    /// name.
    /// </summary>
    private static string? Event(Outbound m) =>
        m.Command == TableEvents.GameTableEventCommand ? JsonDocument.Parse(m.ResponsePacket).RootElement.GetProperty("eventType").GetString() : null;

    [Fact]
    public void The_last_table_pays_the_prize_to_a_human_winner_and_completes_the_tournament()
    {
        var wallet = new InMemoryWalletLedger();
        var directory = new InMemoryPlayerDirectory();
        // Tournaments is left unset here, because the test reports the table's result itself by
        // calling TableFinished.
        var manager = new TableManager(new InMemoryGameCatalog([]), directory, () => new TableContext
        {
            Clock = new ManualTableClock(), Random = new SeededRandomSource(3), Wallet = wallet, Ids = new OpaqueIds(new byte[32]),
        });
        var completed = new List<string>();
        var runner = new TournamentRunner(manager, _ => { }, NullLogger.Instance) { Completed = completed.Add };
        var players = new[] { new PlayerProfile("tok-a", "a"), new PlayerProfile("tok-b", "b") };
        var start = DateTime.UtcNow;
        runner.OnTournamentChanged(new TournamentRecord(2, "t2", "T-9", 1, "Final", "Daily", "Knockout", "Cash", 0, 2, 2, 2,
            start, start, start, "Fixed", "500", "0", false, TournamentStatus.Running, 2, 0), players);
        var table = Assert.Single(manager.Tables());
        Assert.Equal(new[] { "tok-a", "tok-b" }, table.Seated.Select(s => s.PlayerId));
        // a table of another tournament, or one already reported, changes nothing
        runner.TableFinished(table.TableId, new TournamentSeating("T-other", 1, 1, "500", 1), [players[1]], [players[0]]);
        // The seating named "T-other" does not match the running tournament, so its report must
        // pay nobody, although the table id is right.
        Assert.Empty(wallet.Moves);
        runner.TableFinished(table.TableId, table.Tournament!, [players[1]], [players[0]]);
        runner.TableFinished(table.TableId, table.Tournament!, [players[1]], [players[0]]);
        // The first list passed to TableFinished holds the winner, so tok-b is paid. The prize
        // text "500" becomes 500m, and the single move shows that the repeated report did not pay
        // twice.
        Assert.Equal(new[] { ("tok-b", 500m) }, wallet.Moves.Select(m => (m.PlayerId, m.Delta)));
        Assert.Equal(new[] { "T-9" }, completed);
    }
}
