/*
 * Measures how many engine messages a set of tables produces per real second and how much managed
 * memory each table holds. Main builds the tables around one shared clock, wallet and id source,
 * fills them with computer players, and drives them by advancing the clock by hand and calling
 * Tick on each table. Memory is read before the tables are built and again after a warm-up, so the
 * timed loop that follows does not affect it.
 */
using System.Diagnostics;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

namespace OmbrixRummy.Tables.Bench;

/// <summary>
/// Events per second the engine sustains with many tables of computer players on a driven clock
/// (every view rendered as if each seat listened), and the managed memory each table holds.
/// Arguments: [tables=200] [seconds=20] [seats=6]; "loopback [tables] [seconds]" runs the tables behind
/// the real-time server with one connected client each.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "loopback")
            return await LoopbackBench.RunAsync(args.Length > 1 ? int.Parse(args[1]) : 200, args.Length > 2 ? double.Parse(args[2]) : 20);
        var tables = args.Length > 0 ? int.Parse(args[0]) : 200;
        var seconds = args.Length > 1 ? double.Parse(args[1]) : 20;
        var seats = args.Length > 2 ? int.Parse(args[2]) : 6;

        var clock = new ManualTableClock();
        var wallet = new InMemoryWalletLedger(1_000_000m, 1_000_000m);
        var ids = new OpaqueIds();
        var names = new ComputerNames();
        var timers = new TableTimers { ComputerThinkMin = 0.2, ComputerThinkMax = 0.5, TimeScale = 0.01 };
        var config = new TableConfig { Seats = seats, FillWithComputers = false, Timers = timers };

        // Clears garbage and finalizable objects left by start-up, so that the baseline holds
        // little besides live objects and the later difference belongs to the tables.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetTotalMemory(true);
        var list = new List<Table>(tables);
        for (var i = 0; i < tables; i++)
        {
            // The seed is the table's index, so table 7 starts from seed 7 in each run.
            var context = new TableContext
            {
                Clock = clock, Random = new SeededRandomSource(i), Wallet = wallet, Ids = ids,
                RenderForComputers = true, KeepComputerOnlyTables = true,
            };
            var table = new Table($"B{i}", config, context);
            for (var s = 0; s < seats; s++)
            {
                var seat = table.SeatPlayer(names.Next(), isComputer: true)!;
                table.Handle(new TakeSeatRequest(seat.PlayerId));
            }
            list.Add(table);
        }
        // let every table reach its first deal before measuring memory
        for (var i = 0; i < 100; i++)
        {
            clock.Advance(100);
            foreach (var t in list)
                t.Tick();
        }
        var after = GC.GetTotalMemory(true);
        GC.KeepAlive(list);

        long events = 0;
        long bytes = 0;
        var deals = 0;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            // The clock moves 20 units a pass however long the pass took, so the loop never waits
            // for game time and the rate shows processing speed.
            clock.Advance(20);
            foreach (var t in list)
            {
                // Read before Tick, because a deal is recognised by the counter having changed;
                // one tick adds at most one deal.
                var round = t.RoundCounter;
                var messages = t.Tick();
                events += messages.Count;
                foreach (var m in messages)
                    bytes += m.ResponsePacket.Length;
                if (t.RoundCounter != round)
                    deals++;
            }
        }
        watch.Stop();
        Console.WriteLine($"tables {tables}, seats {seats}, measured {watch.Elapsed.TotalSeconds:F1} s");
        // Math.Max keeps the average from dividing by zero when no message was sent.
        Console.WriteLine($"messages {events} ({events / watch.Elapsed.TotalSeconds:F0}/s), deals {deals} ({deals / watch.Elapsed.TotalSeconds:F1}/s), {bytes / Math.Max(1, events)} bytes a message");
        // Needs at least one table, since this integer division throws on zero.
        Console.WriteLine($"memory per table {(after - before) / tables / 1024.0:F1} KiB");
        return 0;
    }
}
