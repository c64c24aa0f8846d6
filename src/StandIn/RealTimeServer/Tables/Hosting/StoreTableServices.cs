/*
 * Connects the tables to the store: game rows become table configurations, players become
 * profiles, and cash moves become ledger bookings. Tables know a player by access token, so the
 * ledger first finds the player by that token and then works with the account's own id. Tables
 * count in decimal rupees and the store in whole paise, so amounts are converted on the way in and
 * balances on the way out.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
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
        // A subtype other than exactly "Pool" or "Deals" is played as Points.
        var variant = g.GameSubType switch { "Pool" => GameVariant.Pool, "Deals" => GameVariant.Deals, _ => GameVariant.Points };
        // Texts that can't be read still give a playable table. Seats "9" become 6, "1" becomes 2
        // and an empty text 6; deals "0" become 1; an unreadable entry fee becomes 0. PoolGameType
        // "201" sets the limit 201 with rejoin score 174, and other values set 101 with 79, so the
        // two settings must change together.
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

    private static int Int(string text, int fallback) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}

/// <summary>Seated players' details from the store, by access token.</summary>
public sealed class StorePlayerDirectory(StandInStore store) : IPlayerDirectory
{
    public PlayerProfile? Find(string playerId)
    {
        var p = store.FindPlayerByAccessToken(playerId);
        return p is null ? null : new PlayerProfile(p.AccessToken, p.Username, p.ProfilePic, p.ShowChips, p.Email, p.Mobile);
    }
}

/// <summary>
/// Cash moves of tables booked in the store's ledger. Computer players have no account: their side of a
/// deal is the house's. Practice chips are not booked, since the store keeps no practice ledger.
/// </summary>
public sealed class StoreWalletLedger(StandInStore store, ILogger logger) : IWalletLedger
{
    /// <summary>
    /// Starts at the clock's ticks rather than zero, so that reference numbers after a restart go
    /// on above those of the earlier run.
    /// </summary>
    private long sequence = DateTime.UtcNow.Ticks;

    public bool TryDebit(string playerId, decimal amount, bool practice, string reason)
    {
        var player = store.FindPlayerByAccessToken(playerId);
        // An id without an account can pay only if it has the "cpu-" prefix that ComputerNames
        // gives; other unknown ids are refused.
        if (player is null)
            return playerId.StartsWith("cpu-", StringComparison.Ordinal);
        // Practice only compares the balance with the amount: nothing is booked, so the store's
        // fun chips stay as they were.
        if (practice)
            return store.Wallet(player.Id).FunChips >= Money.ToPaise(amount);
        var paise = Money.ToPaise(amount);
        // An amount that comes to no paise, such as a free game's entry fee, succeeds without a
        // ledger entry.
        if (paise <= 0)
            return true;
        if (store.Wallet(player.Id).TotalCashBalance < paise)
            return false;
        return Book(player.Id, paise, "Debit", reason);
    }

    public void Credit(string playerId, decimal amount, bool practice, string reason)
    {
        var player = store.FindPlayerByAccessToken(playerId);
        var paise = Money.ToPaise(amount);
        // Computer players, practice games and empty amounts end here without a booking, matching
        // what TryDebit leaves unbooked.
        if (player is null || practice || paise <= 0)
            return;
        // Credit returns nothing, so the log is the only place where a failed booking shows.
        if (!Book(player.Id, paise, "Credit", reason))
            logger.LogError("table credit of {Amount} to player {Player} for {Reason} was not booked", amount, player.Id, reason);
    }

    public WalletSnapshot Balance(string playerId)
    {
        var player = store.FindPlayerByAccessToken(playerId);
        // Players without an account, computers among them, show a fixed balance of one million in
        // fun chips and in deposit.
        if (player is null)
            return new WalletSnapshot(1_000_000m, 1_000_000m, 0m, 0m);
        var w = store.Wallet(player.Id);
        return new WalletSnapshot(Money.ToRupees(w.FunChips), Money.ToRupees(w.RealChipsDeposit), Money.ToRupees(w.RealChipsWithdrawal), Money.ToRupees(w.TotalBonus));
    }

    private bool Book(long playerId, long paise, string direction, string reason)
    {
        // Interlocked gives each booking its own number even when several threads book at once.
        var refId = "table-" + Interlocked.Increment(ref sequence).ToString(CultureInfo.InvariantCulture);
        return store.Book(playerId, "game", refId, direction, paise, "Cash", remark: reason, gamesId: reason);
    }
}
