using System.Security.Cryptography;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;

public sealed record JoinOutcome(string ErrorCode, string Message, string TableId);

public sealed record SwitchOutcome(string ErrorCode, string Message, string PreviousTableId, string NewTableId);

/// <summary>A table a player sits at, for the joined-games list.</summary>
public sealed record JoinedTable(string TableId, string GameToken, TableConfig Config, bool Tournament);

/// <summary>
/// All tables of the stand-in: finds or opens a table for a join, routes requests to it and runs
/// their timers. One lock serialises every table; tables are cheap and moves are short.
/// </summary>
public sealed class TableManager
{
    private readonly object gate = new();
    private readonly Dictionary<string, Table> tables = new();
    private readonly Dictionary<(string Player, string Table), string> gameTokens = new();
    private readonly IGameCatalog catalog;
    private readonly IPlayerDirectory players;
    private readonly Func<TableContext> newContext;
    private readonly double timeScale;
    private int nextTable;

    public TableManager(IGameCatalog catalog, IPlayerDirectory players, Func<TableContext> newContext, double timeScale = 1)
    {
        if (timeScale <= 0)
            throw new ArgumentOutOfRangeException(nameof(timeScale), timeScale, "the time scale must be positive");
        this.catalog = catalog;
        this.players = players;
        this.newContext = newContext;
        this.timeScale = timeScale;
    }

    public const string CashNeedsDocuments = "Your identity documents must be approved before you can play cash games.";

    public TableContext SharedContext => sharedContext ??= newContext();

    private TableContext? sharedContext;

    public Table? Find(string tableId)
    {
        lock (gate)
            return tables.GetValueOrDefault(tableId);
    }

    /// <summary>Reads a table under the manager's lock (diagnostics and tests).</summary>
    public T? Inspect<T>(string tableId, Func<Table, T> read)
    {
        lock (gate)
            return tables.TryGetValue(tableId, out var t) ? read(t) : default;
    }

    public IReadOnlyList<Table> Tables()
    {
        lock (gate)
            return tables.Values.ToList();
    }

    /// <summary>Seats a player for a game: its current table for that game, a table with a free chair, or a new one.</summary>
    public JoinOutcome Join(string playerId, string gameId, int tableType, string privateCode, string privateJoinType, string gameToken)
    {
        lock (gate)
        {
            var profile = players.Find(playerId);
            if (profile is null)
                return new JoinOutcome("1", "Please sign in again", "");
            var config = catalog.Find(gameId);
            if (config is null)
                return new JoinOutcome("1", "This game is not available.", "");
            config = config with { Timers = config.Timers with { TimeScale = timeScale } };
            var existing = tables.Values.FirstOrDefault(t => t.Config.GameId == gameId && t.FindSeat(playerId) is not null);
            if (existing is not null)
                return Joined(existing, playerId, gameToken);
            // The client's document gate is only a courtesy: the server is what keeps cash tables to approved players.
            if (config.GameType == "Cash" && !profile.DocumentsApproved)
                return new JoinOutcome("1", CashNeedsDocuments, "");
            var minimum = MinimumBalance(config);
            var balance = SharedContext.Wallet.Balance(playerId);
            if ((config.GameType == "Practice" ? balance.FunChips : balance.Total) < minimum)
                return new JoinOutcome("1", "You do not have enough balance to join this table.", "");
            Table? table;
            if (tableType is (int)TableKind.PrivateInstant or (int)TableKind.PrivateScheduled)
            {
                if (privateCode.Length == 0 || privateJoinType.Equals("CREATE", StringComparison.OrdinalIgnoreCase))
                    table = Open(config, (TableKind)tableType, NewPrivateCode(), playerId);
                else
                {
                    table = tables.Values.FirstOrDefault(t => t.IsPrivate && t.PrivateCode == privateCode);
                    if (table is null)
                        return new JoinOutcome("1", "No private table has this code.", "");
                    if (table.FreeChairs == 0 || table.MatchRunning && config.Variant != GameVariant.Points)
                        return new JoinOutcome("1", "This private table is full.", "");
                }
            }
            else
            {
                table = tables.Values.FirstOrDefault(t => t.Kind == TableKind.Normal && t.Config.GameId == gameId && t.AcceptsNewPlayers && t.AnyHumanSeated)
                    ?? tables.Values.FirstOrDefault(t => t.Kind == TableKind.Normal && t.Config.GameId == gameId && t.AcceptsNewPlayers)
                    ?? Open(config, TableKind.Normal, "", "");
            }
            table.SeatPlayer(profile);
            return Joined(table, playerId, gameToken);
        }
    }

    private JoinOutcome Joined(Table table, string playerId, string gameToken)
    {
        gameTokens[(playerId, table.TableId)] = gameToken;
        return new JoinOutcome("0", "Table joined", table.TableId);
    }

    /// <summary>What a player must hold to sit: the entry fee, or the most a Points deal can cost.</summary>
    private static decimal MinimumBalance(TableConfig c) =>
        c.Variant == GameVariant.Points ? c.Rules.PointsCap * c.PointValue : c.EntryFee;

    private static string NewPrivateCode() => Convert.ToHexString(RandomNumberGenerator.GetBytes(3));

    private Table Open(TableConfig config, TableKind kind, string privateCode, string creator, TournamentSeating? tournament = null)
    {
        var id = (++nextTable).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var table = new Table(id, config, SharedContext, kind) { PrivateCode = privateCode, CreatorId = creator, Tournament = tournament };
        tables[id] = table;
        return table;
    }

    /// <summary>Opens a tournament table with its players already seated; each then takes its seat itself.</summary>
    public Table OpenTournamentTable(TableConfig config, TournamentSeating seating, IEnumerable<PlayerProfile> seated, int addComputers = 0)
    {
        lock (gate)
        {
            config = config with { Timers = config.Timers with { TimeScale = timeScale }, FillWithComputers = false };
            var table = Open(config, TableKind.Tournament, "", "", seating);
            foreach (var p in seated)
            {
                table.SeatPlayer(p, isComputer: p.PlayerId.StartsWith("cpu-", StringComparison.Ordinal));
                gameTokens[(p.PlayerId, table.TableId)] = seating.TournamentId;
            }
            for (var i = 0; i < addComputers; i++)
                table.SeatPlayer(table.Context.ComputerNames.Next(), isComputer: true);
            return table;
        }
    }

    /// <summary>Starts the countdown of a table whose players were seated for them.</summary>
    public IReadOnlyList<Outbound> StartTable(string tableId)
    {
        lock (gate)
        {
            if (!tables.TryGetValue(tableId, out var table) || !table.Seated.Any())
                return [];
            return table.Handle(new TakeSeatRequest(table.Seated.First().PlayerId));
        }
    }

    /// <summary>A table request from a player at that table; anything else is ignored.</summary>
    public IReadOnlyList<Outbound> Handle(string tableId, TableRequest request)
    {
        lock (gate)
        {
            if (!tables.TryGetValue(tableId, out var table) || table.FindSeat(request.PlayerId) is null)
                return [];
            var messages = table.Handle(request);
            Forget(table);
            return messages;
        }
    }

    /// <summary>Runs every table's due timers.</summary>
    public IReadOnlyList<Outbound> Tick()
    {
        lock (gate)
        {
            var now = SharedContext.Clock.NowMs;
            List<Outbound>? all = null;
            foreach (var table in tables.Values.ToList())
            {
                if (table.NextDueMs is not { } due || due > now)
                    continue;
                var messages = table.Tick();
                if (messages.Count > 0)
                    (all ??= new List<Outbound>()).AddRange(messages);
                Forget(table);
            }
            return all ?? (IReadOnlyList<Outbound>)[];
        }
    }

    /// <summary>Empty tables close.</summary>
    private void Forget(Table table)
    {
        if (table.Seated.Any())
            return;
        tables.Remove(table.TableId);
        foreach (var key in gameTokens.Keys.Where(k => k.Table == table.TableId).ToList())
            gameTokens.Remove(key);
    }

    /// <summary>A player's connection closed: every table it sits at is told.</summary>
    public IReadOnlyList<Outbound> Disconnected(string playerId)
    {
        lock (gate)
        {
            var all = new List<Outbound>();
            foreach (var table in tables.Values.Where(t => t.FindSeat(playerId) is not null).ToList())
                all.AddRange(table.Handle(new DisconnectedNotice(playerId)));
            return all;
        }
    }

    public IReadOnlyList<JoinedTable> JoinedTables(string playerId)
    {
        lock (gate)
            return tables.Values.Where(t => t.FindSeat(playerId) is not null)
                .Select(t => new JoinedTable(t.TableId, gameTokens.GetValueOrDefault((playerId, t.TableId), ""), t.Config, t.Kind == TableKind.Tournament))
                .ToList();
    }

    /// <summary>Moves a player that is not playing a deal to another table of the same game.</summary>
    public (SwitchOutcome Outcome, IReadOnlyList<Outbound> Messages) Switch(string playerId, string tableId)
    {
        lock (gate)
        {
            if (!tables.TryGetValue(tableId, out var table) || table.FindSeat(playerId) is null)
                return (new SwitchOutcome("1", "You are not at this table.", tableId, ""), []);
            if (table.Kind != TableKind.Normal)
                return (new SwitchOutcome("1", "This table cannot be switched.", tableId, ""), []);
            if (!table.CanSwitchAway(playerId))
                return (new SwitchOutcome("1", "You cannot switch tables during a game.", tableId, ""), []);
            var profile = table.FindSeat(playerId)!.Profile;
            var target = tables.Values.FirstOrDefault(t => t != table && t.Kind == TableKind.Normal && t.Config.GameId == table.Config.GameId && t.AcceptsNewPlayers)
                ?? Open(table.Config, TableKind.Normal, "", "");
            var token = gameTokens.GetValueOrDefault((playerId, tableId), "");
            var messages = table.Handle(new LeaveTableRequest(playerId)).Where(m => m.RecipientId != playerId).ToList();
            gameTokens.Remove((playerId, tableId));
            Forget(table);
            target.SeatPlayer(profile);
            gameTokens[(playerId, target.TableId)] = token;
            return (new SwitchOutcome("0", "Table switched", tableId, target.TableId), messages);
        }
    }

    /// <summary>A table by the id its players know it by (a tournament's tables by the tournament's id too).</summary>
    private Table? FindByWireId(string tableId) =>
        tables.GetValueOrDefault(tableId) ?? tables.Values.FirstOrDefault(t => t.WireTableId == tableId);

    /// <summary>The moves of a table, oldest first; null when there is no such table.</summary>
    public IReadOnlyList<TableMove>? Moves(string tableId)
    {
        lock (gate)
            return FindByWireId(tableId)?.Moves;
    }

    /// <summary>Fixes the next deal of the player's table (the one named, or the only one it sits at); the reason when it cannot.</summary>
    public string? StackNextDeal(StackedDeal deal, string? tableId = null)
    {
        lock (gate)
        {
            var at = tables.Values.Where(t => t.FindSeat(deal.PlayerId) is not null && (tableId is null || t.TableId == tableId || t.WireTableId == tableId)).ToList();
            return at.Count switch
            {
                0 => "the player is not at that table",
                > 1 => "the player sits at more than one table: name the table",
                _ => at[0].StackNextDeal(deal),
            };
        }
    }

    /// <summary>Takes a player off every table it sits at, or off the one named; how many, and the messages to send.</summary>
    public (int Tables, IReadOnlyList<Outbound> Messages) RemovePlayer(string playerId, string message, string? tableId = null)
    {
        lock (gate)
        {
            var named = tableId is null ? null : FindByWireId(tableId);
            var at = tables.Values.Where(t => t.FindSeat(playerId) is not null && (tableId is null || ReferenceEquals(t, named))).ToList();
            var all = new List<Outbound>();
            foreach (var table in at)
            {
                all.AddRange(table.Handle(new OperatorRemovalRequest(playerId, message)));
                gameTokens.Remove((playerId, table.TableId));
                Forget(table);
            }
            return (at.Count, all);
        }
    }

    /// <summary>Ends a table at once; the reason when it cannot, and the messages to send.</summary>
    public (string? Refusal, IReadOnlyList<Outbound> Messages) EndTable(string tableId, string message)
    {
        lock (gate)
        {
            var table = FindByWireId(tableId);
            if (table is null)
                return ("there is no such table", []);
            // Its tournament waits for the table's result.
            if (table.Kind == TableKind.Tournament)
                return ("a tournament table cannot be ended", []);
            var messages = table.Close(message);
            Forget(table);
            return (null, messages);
        }
    }

    public string? LastDeal(string playerId, string tableId)
    {
        lock (gate)
            return tables.TryGetValue(tableId, out var t) && t.FindSeat(playerId) is not null ? t.LastDealFor(playerId) : null;
    }

    public string? ScoreBoard(string playerId, string tableId)
    {
        lock (gate)
            return tables.TryGetValue(tableId, out var t) && t.FindSeat(playerId) is not null ? ScoreBoardWriter.Write(t, playerId) : null;
    }
}
