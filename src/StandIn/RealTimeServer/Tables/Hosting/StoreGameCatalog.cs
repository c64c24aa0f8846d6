/*
 * Builds the TableConfig of a game from its row in the store. Find reads the row on each call, so
 * a table gets the game's values as they are at that moment. Number texts go through Int, which
 * falls back to a default, and seats and deals are then held within their limits.
 */
using System.Globalization;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;

/// <summary>The lobby's game list as table configurations.</summary>
public sealed class StoreGameCatalog(StandInStore store, TableTimers timers) : IGameCatalog
{
    public TableConfig? Find(string gameId)
    {
        var g = store.FindGame(gameId);
        if (g is null)
            return null;
        var variant = g.GameSubType switch { "Pool" => GameVariant.Pool, "Deals" => GameVariant.Deals, _ => GameVariant.Points };
        return new TableConfig
        {
            GameId = g.Token,
            GameTitle = g.GameTitle,
            GameType = g.GameType,
            Variant = variant,
            Seats = Math.Clamp(Int(g.Seats, 6), 2, 6),
            Decks = Int(g.NumberOfDeck, 0),
            PointValue = (decimal)g.PointValue,
            EntryFee = Money.TryParseRupees(g.EntryFee, out var fee) ? fee : 0m,
            PoolLimit = g.PoolGameType == "201" ? 201 : 101,
            PoolRejoinHighestScore = g.PoolGameType == "201" ? 174 : 79,
            NumberOfDeals = Math.Max(1, Int(g.Deals, 2)),
            Timers = timers,
        };
    }

    /// <summary>
    /// NumberStyles.None admits digits only: "6" gives 6, while "", "-1" and " 6" give the
    /// fallback.
    /// </summary>
    private static int Int(string text, int fallback) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
