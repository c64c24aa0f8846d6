using Microsoft.Extensions.Logging;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;

/// <summary>
/// Runs tournaments on tables: when one starts, its registered players are seated in Deals tables;
/// the best of each table go on to the next round until one table's winner takes the prize.
/// </summary>
public sealed class TournamentRunner : ITournamentObserver
{
    private readonly object gate = new();
    private readonly TableManager manager;
    private readonly ILogger log;
    private readonly Dictionary<string, Round> rounds = new();
    private readonly HashSet<string> starting = new();
    private readonly Action<IReadOnlyList<Outbound>> deliver;

    public TournamentRunner(TableManager manager, Action<IReadOnlyList<Outbound>> deliver, ILogger log)
    {
        this.manager = manager;
        this.deliver = deliver;
        this.log = log;
    }

    /// <summary>Configuration of tournament tables: Deals, drops allowed, no entry at the table.</summary>
    public TableConfig TableConfig { get; init; } = new()
    {
        GameId = "tournament",
        GameTitle = "Tournament",
        GameType = "Tournament",
        Variant = GameVariant.Deals,
        NumberOfDeals = 2,
        DealsAllowDrop = true,
        FillWithComputers = false,
        FeePercent = 0,
    };

    /// <summary>Told the id of each tournament that has played its last table.</summary>
    public Action<string>? Completed { get; init; }

    private sealed class Round
    {
        public required string TournamentId { get; init; }
        public required int Number { get; init; }
        public required int Total { get; init; }
        public required int PerTable { get; init; }
        public required string Prize { get; init; }
        public HashSet<string> Open { get; } = new();
        public List<PlayerProfile> Qualified { get; } = new();
    }

    /// <summary>Rounds needed when each table sends one player on.</summary>
    public static int RoundsFor(int players, int perTable)
    {
        var rounds = 1;
        for (var n = players; n > perTable; n = (n + perTable - 1) / perTable)
            rounds++;
        return rounds;
    }

    public void OnTournamentChanged(TournamentRecord tournament, IReadOnlyList<PlayerProfile> playerIds)
    {
        if (tournament.Status != TournamentStatus.Running)
            return;
        lock (gate)
        {
            if (!starting.Add(tournament.ClonedTournamentsId) || playerIds.Count == 0)
                return;
        }
        var perTable = Math.Clamp(tournament.PlayersPerTable, 2, 6);
        StartRound(tournament.ClonedTournamentsId, 1, RoundsFor(playerIds.Count, perTable), perTable, tournament.ExpectedPrizeAmount, playerIds);
    }

    /// <summary>Opens a round's tables. Called without this runner's lock: tables report back under the manager's.</summary>
    private void StartRound(string tournamentId, int number, int total, int perTable, string prize, IReadOnlyList<PlayerProfile> players)
    {
        var round = new Round { TournamentId = tournamentId, Number = number, Total = total, PerTable = perTable, Prize = prize };
        var opened = new List<string>();
        var tables = (players.Count + perTable - 1) / perTable;
        for (var t = 0; t < tables; t++)
        {
            var seated = players.Where((_, i) => i % tables == t).ToList();
            var seating = new TournamentSeating(tournamentId, total, number, prize, Qualifiers: 1);
            var config = TableConfig with { Seats = Math.Max(2, Math.Min(6, perTable)) };
            var table = manager.OpenTournamentTable(config, seating, seated, addComputers: Math.Max(0, 2 - seated.Count));
            opened.Add(table.TableId);
            log.LogInformation("tournament {Tournament} round {Round}: table {Table} with {Count} players", tournamentId, number, table.TableId, seated.Count);
        }
        lock (gate)
        {
            round.Open.UnionWith(opened);
            rounds[tournamentId] = round;
        }
        foreach (var id in opened)
            deliver(manager.StartTable(id));
    }

    public void TableFinished(string tableId, TournamentSeating seating, IReadOnlyList<PlayerProfile> qualified, IReadOnlyList<PlayerProfile> eliminated)
    {
        lock (gate)
        {
            if (!rounds.TryGetValue(seating.TournamentId, out var round) || !round.Open.Remove(tableId))
                return;
            round.Qualified.AddRange(qualified);
            if (round.Open.Count > 0)
                return;
            if (round.Number >= round.Total || round.Qualified.Count <= 1)
            {
                var winner = round.Qualified.FirstOrDefault();
                log.LogInformation("tournament {Tournament} finished; winner {Winner}", round.TournamentId, winner?.Username ?? "none");
                rounds.Remove(round.TournamentId);
                starting.Remove(round.TournamentId);
                // A computer winner keeps the prize with the house.
                if (winner is not null && !winner.PlayerId.StartsWith("cpu-", StringComparison.Ordinal)
                    && decimal.TryParse(round.Prize, System.Globalization.NumberStyles.Number, System.Globalization.CultureInfo.InvariantCulture, out var prize) && prize > 0)
                    manager.SharedContext.Wallet.Credit(winner.PlayerId, prize, practice: false, $"tournament {round.TournamentId}");
                Completed?.Invoke(round.TournamentId);
                return;
            }
            var next = round.Qualified.ToList();
            // The next round's tables open after this call returns, outside the finishing table's turn.
            ThreadPool.QueueUserWorkItem(_ => StartRound(round.TournamentId, round.Number + 1, round.Total, round.PerTable, round.Prize, next));
        }
    }
}

/// <summary>Lets tables report to a runner made after their shared context.</summary>
public sealed class TournamentRelay : ITournamentObserver
{
    public ITournamentObserver? Target { get; set; }

    public void TableFinished(string tableId, TournamentSeating seating, IReadOnlyList<PlayerProfile> qualified, IReadOnlyList<PlayerProfile> eliminated) =>
        Target?.TableFinished(tableId, seating, qualified, eliminated);
}
