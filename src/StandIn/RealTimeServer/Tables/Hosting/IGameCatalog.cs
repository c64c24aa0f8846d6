/*
 * Looks up table configurations by game id and player profiles by player id, both from
 * dictionaries in memory.
 */
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;

/// <summary>The game configurations tables are opened for, by game id.</summary>
public interface IGameCatalog
{
    TableConfig? Find(string gameId);
}

public sealed class InMemoryGameCatalog(IEnumerable<TableConfig> games) : IGameCatalog
{
    /// <summary>
    /// Filled once from the constructor's games and not changed afterwards; two games with the same
    /// GameId make ToDictionary throw.
    /// </summary>
    private readonly Dictionary<string, TableConfig> games = games.ToDictionary(g => g.GameId);

    public TableConfig? Find(string gameId) => games.GetValueOrDefault(gameId);
}

public sealed class InMemoryPlayerDirectory : IPlayerDirectory
{
    private readonly Dictionary<string, PlayerProfile> players = new();

    public void Add(PlayerProfile p)
    {
        // Add and Find lock the same dictionary, because a plain Dictionary can't be read while
        // another thread writes it.
        lock (players)
            players[p.PlayerId] = p;
    }

    public PlayerProfile? Find(string playerId)
    {
        lock (players)
            return players.GetValueOrDefault(playerId);
    }
}
