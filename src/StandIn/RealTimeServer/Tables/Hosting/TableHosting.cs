using OmbrixRummy.StandIn.RealTimeServer.Lobby;
using Microsoft.Extensions.Logging;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;
using OmbrixRummy.StandIn.Store;
using OmbrixRummy.StandIn.WebBackend;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;

/// <summary>Puts the tables on a real-time server, backed by the store.</summary>
public static class TableHosting
{
    /// <param name="timeScale">Real seconds per game second of every table timer.</param>
    /// <param name="faults">Faults the test hooks inject into the table commands.</param>
    public static TableCommands Start(RealTimeServer server, StandInStore store, Func<string> uploadsAddress, double timeScale, ILoggerFactory loggers,
        FaultPlan? faults = null)
    {
        var timers = new TableTimers();
        var gifts = store.Gifts().ToDictionary(
            g => g.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            g => new GiftItem(g.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Money.TryParseRupees(g.Chips, out var chips) ? chips : 0m, g.Img, g.GifImg, g.GiftSound));
        // One view of players and money for tables and lobby: cash in the ledger, practice in the fun chips.
        var services = new StoreTableServices(store, uploadsAddress);
        var clock = new SystemTableClock();
        var relay = new TournamentRelay();
        var manager = new TableManager(new StoreGameCatalog(store, timers), services, () => new TableContext
        {
            Clock = clock,
            Random = CryptoRandomSource.Instance,
            Wallet = services,
            Ids = new OpaqueIds(),
            Gifts = gifts,
            Tournaments = relay,
            // Computers wear the avatars the web back end serves under its uploads.
            ComputerNames = new ComputerNames(n => uploadsAddress() + StandInStore.SeedFiles.Avatars[n % StandInStore.SeedFiles.Avatars.Length]),
        }, timeScale);
        var commands = new TableCommands(server, manager, loggers.CreateLogger("StandIn.Tables"), faults: faults);
        var tournamentLog = loggers.CreateLogger("StandIn.Tournaments");
        var runner = new TournamentRunner(manager, commands.Deliver, tournamentLog)
        {
            Completed = id =>
            {
                var moved = store.MoveTournament(id, TournamentStatus.Completed);
                if (!moved.Ok)
                    tournamentLog.LogWarning("tournament {Tournament} could not be marked completed: {Reason}", id, moved.Message);
            },
        };
        relay.Target = runner;
        store.TournamentStateChanged += t => runner.OnTournamentChanged(t, store.RegisteredPlayers(t.Id)
            .Select(store.FindPlayerById).Where(p => p is not null).Select(p => services.Find(p!.AccessToken)!).ToList());
        return commands;
    }
}
