/*
 * Holds the players' balances and the ledger that explains them. AddLedger is the core: it changes
 * one balance and writes the matching ledger row, and the tournament code, Book, TryDebitCash and
 * RedeemPoints go through it. It opens no transaction of its own, so those callers wrap it in
 * InTransaction to keep balance and ledger in step. Practice chips are the exception: they change
 * directly in the wallet row and leave no ledger entry. The history and leader queries only read
 * what was booked.
 */
using Microsoft.Data.Sqlite;

namespace OmbrixRummy.StandIn.Store;

public sealed partial class StandInStore
{
    private static WalletRecord ReadWallet(SqliteDataReader r) => new(
        Long(r, "player_id"), Long(r, "fun_chips"), Long(r, "real_chips_deposit"), Long(r, "real_chips_withdrawal"), Long(r, "total_bonus"), Long(r, "rps_points"));

    private static LedgerEntry ReadLedger(SqliteDataReader r) => new(
        Long(r, "id"), Long(r, "player_id"), Str(r, "kind"), Str(r, "ref_id"), Str(r, "transaction_type"), Long(r, "amount"),
        Long(r, "closing_balance"), Str(r, "type"), Str(r, "game_title"), Str(r, "game_sub_type"), Str(r, "games_id"), Str(r, "remark"), Str(r, "created_at"));

    /// <summary>
    /// A missing wallet row is an error here, not an empty wallet.
    /// </summary>
    public WalletRecord Wallet(long playerId)
        => Locked(() => QueryOne("SELECT * FROM wallets WHERE player_id = $p", ReadWallet, ("$p", playerId))
            ?? throw new InvalidOperationException($"player {playerId} has no wallet"));

    /// <summary>
    /// Books one movement and its balance change. The (kind, ref_id) pair is unique, so the same
    /// transaction can never be booked twice. Returns false when it was already booked.
    /// </summary>
    internal bool AddLedger(long playerId, string kind, string refId, string transactionType, long amount,
        string type, string gameTitle, string gameSubType, string gamesId, string remark)
    {
        // The amount is always positive and the transaction type gives the direction. Cover is not
        // checked here: TryDebitCash, JoinTournament and RedeemPoints compare the balance first,
        // in the same transaction.
        if (amount <= 0) throw new ArgumentOutOfRangeException(nameof(amount), "a movement is a positive amount");
        // Tested before any balance changes, so a repeated booking leaves the wallet as it was.
        // The player is not part of the key: a reference used for one player is taken for others
        // under the same kind.
        if (Scalar("SELECT 1 FROM ledger WHERE kind = $k AND ref_id = $r", ("$k", kind), ("$r", refId)) is not null) return false;
        // Only the exact text "Credit" adds; any other type takes away.
        var sign = transactionType == "Credit" ? 1 : -1;
        // Read before the update, so each closing balance below is this old balance plus or minus
        // the amount.
        var wallet = QueryOne("SELECT * FROM wallets WHERE player_id = $p", ReadWallet, ("$p", playerId))!;
        long closing;
        switch (kind)
        {
            case "deposit":
                Execute("UPDATE wallets SET real_chips_deposit = real_chips_deposit + $a WHERE player_id = $p", ("$a", sign * amount), ("$p", playerId));
                closing = wallet.TotalCashBalance + sign * amount;
                break;
            case "withdrawal":
                Execute("UPDATE wallets SET real_chips_withdrawal = real_chips_withdrawal + $a WHERE player_id = $p", ("$a", sign * amount), ("$p", playerId));
                closing = wallet.TotalCashBalance + sign * amount;
                break;
            // Winnings go to the withdrawable balance. This case must stand before the plain
            // "game" case, which would otherwise take credits as well.
            case "game" when sign > 0:
                Execute("UPDATE wallets SET real_chips_withdrawal = real_chips_withdrawal + $a WHERE player_id = $p", ("$a", amount), ("$p", playerId));
                closing = wallet.TotalCashBalance + amount;
                break;
            case "game":
                // Entry fees come out of deposits first, then out of winnings.
                var fromDeposit = Math.Min(amount, wallet.RealChipsDeposit);
                // A fee of 500 against a deposit of 300 takes 300 from deposits and 200 from
                // winnings; with a deposit of 800 it takes all 500 from there.
                Execute("UPDATE wallets SET real_chips_deposit = real_chips_deposit - $d, real_chips_withdrawal = real_chips_withdrawal - $w WHERE player_id = $p",
                    ("$d", fromDeposit), ("$w", amount - fromDeposit), ("$p", playerId));
                closing = wallet.TotalCashBalance - amount;
                break;
            // Bonus and loyalty rows close on their own balance, not on cash, so closing balances
            // can only be compared within the same sort of money.
            case "bonus":
                Execute("UPDATE wallets SET total_bonus = total_bonus + $a WHERE player_id = $p", ("$a", sign * amount), ("$p", playerId));
                closing = wallet.TotalBonus + sign * amount;
                break;
            case "loyalty":
                Execute("UPDATE wallets SET rps_points = rps_points + $a WHERE player_id = $p", ("$a", sign * amount), ("$p", playerId));
                closing = wallet.RpsPoints + sign * amount;
                break;
            default:
                // Reached before the ledger insert, and the exception leaves InTransaction without
                // a commit, so nothing is kept.
                throw new ArgumentException($"unknown ledger kind {kind}", nameof(kind));
        }
        // The amount is stored without a sign; readers must look at transaction_type to know the
        // direction.
        Execute("""
            INSERT INTO ledger (player_id, kind, ref_id, transaction_type, amount, closing_balance, type, game_title, game_sub_type, games_id, remark, created_at)
            VALUES ($p, $k, $r, $t, $a, $c, $type, $title, $sub, $games, $remark, $now)
            """,
            ("$p", playerId), ("$k", kind), ("$r", refId), ("$t", transactionType), ("$a", amount), ("$c", closing), ("$type", type),
            ("$title", gameTitle), ("$sub", gameSubType), ("$games", gamesId), ("$remark", remark), ("$now", Text(Now)));
        return true;
    }

    /// <summary>Books a movement from outside the store (table results, admin credits).</summary>
    public bool Book(long playerId, string kind, string refId, string transactionType, long amount, string type,
        string gameTitle = "", string gameSubType = "", string gamesId = "", string remark = "")
        => InTransaction(_ => AddLedger(playerId, kind, refId, transactionType, amount, type, gameTitle, gameSubType, gamesId, remark));

    /// <summary>Wallet statement: deposits, withdrawals and games, newest first.</summary>
    public IReadOnlyList<LedgerEntry> WalletHistory(long playerId)
        => Locked(() => Query("SELECT * FROM ledger WHERE player_id = $p AND kind IN ('deposit','withdrawal','game') ORDER BY id DESC", ReadLedger, ("$p", playerId)));

    public IReadOnlyList<LedgerEntry> BonusHistory(long playerId)
        => Locked(() => Query("SELECT * FROM ledger WHERE player_id = $p AND kind = 'bonus' ORDER BY id DESC", ReadLedger, ("$p", playerId)));

    /// <summary>
    /// Every kind is included, loyalty points too, and the oldest comes first, unlike the two
    /// histories above.
    /// </summary>
    public IReadOnlyList<LedgerEntry> LedgerOf(long playerId)
        => Locked(() => Query("SELECT * FROM ledger WHERE player_id = $p ORDER BY id", ReadLedger, ("$p", playerId)));

    /// <summary>Moves practice chips; false (and no change) when a debit would overdraw them.</summary>
    public bool AdjustFunChips(long playerId, long deltaPaise) => Locked(() =>
        Execute("UPDATE wallets SET fun_chips = fun_chips + $d WHERE player_id = $p AND fun_chips + $d >= 0", ("$d", deltaPaise), ("$p", playerId)) == 1);

    /// <summary>Takes a table's money from the player's cash; false (and no change) when the cash does not cover it.</summary>
    public bool TryDebitCash(long playerId, long amountPaise, string type, string gameTitle, string gameSubType, string gamesId) => InTransaction(_ =>
    {
        var wallet = QueryOne("SELECT * FROM wallets WHERE player_id = $p", ReadWallet, ("$p", playerId))!;
        // Check and booking share one transaction, so the cash cannot be spent in between. Zero or
        // a negative amount gives false here, where AddLedger would throw.
        if (amountPaise <= 0 || wallet.TotalCashBalance < amountPaise) return false;
        // Each debit gets a fresh random reference, so repeated debits for the same game are
        // booked as separate movements.
        return AddLedger(playerId, "game", "TBL-" + SecretHasher.Token(8), "Debit", amountPaise, type, gameTitle, gameSubType, gamesId, "");
    });

    /// <summary>Tops the practice chips back up to the starting amount.</summary>
    public WalletRecord RefreshPracticeChips(long playerId) => Locked(() =>
    {
        // The two-argument MAX picks the larger value, so chips are never lowered. With the
        // default of 1,000,000, a balance of 250,000 rises to 1,000,000 and one of 1,500,000
        // stays.
        Execute("UPDATE wallets SET fun_chips = MAX(fun_chips, $f) WHERE player_id = $p", ("$f", Options.StartingFunChips), ("$p", playerId));
        return QueryOne("SELECT * FROM wallets WHERE player_id = $p", ReadWallet, ("$p", playerId))!;
    });

    /// <summary>Turns loyalty points into bonus money.</summary>
    public StoreResult<WalletRecord> RedeemPoints(long playerId, long points) => InTransaction(_ =>
    {
        if (points <= 0) return StoreResult<WalletRecord>.Refused("Please enter points to redeem");
        var wallet = QueryOne("SELECT * FROM wallets WHERE player_id = $p", ReadWallet, ("$p", playerId))!;
        if (wallet.RpsPoints < points) return StoreResult<WalletRecord>.Refused("Insufficient Points to Redeem!");
        // Both bookings can carry this one reference because uniqueness covers kind and reference
        // together; it also ties the two rows to each other.
        var reference = "RPS-" + SecretHasher.Token(6);
        AddLedger(playerId, "loyalty", reference, "Debit", points, "Points Redeemed", "", "", "", $"{points} points redeemed");
        // At the default rate of 10 paise a point, 100 points become 1,000 paise, which is 10
        // rupees of bonus.
        AddLedger(playerId, "bonus", reference, "Credit", points * Options.PaisePerLoyaltyPoint, "Loyalty Bonus", "", "", "", $"{points} points redeemed");
        return StoreResult<WalletRecord>.Success(QueryOne("SELECT * FROM wallets WHERE player_id = $p", ReadWallet, ("$p", playerId))!,
            $"{points} points redeemed successfully");
    });

    /// <summary>Cash leaders by winnings of the given kind of play, highest first.</summary>
    public IReadOnlyList<LeaderRow> Leaders(bool tournaments, int limit = 10) => Locked(() =>
    {
        // Sums credits only, so entry fees are not subtracted. Tournament refunds are booked as
        // "deposit" and do not count as winnings. Players without a matching credit do not appear.
        var rows = Query("""
            SELECT l.player_id AS pid, p.username AS name, SUM(l.amount) AS total FROM ledger l JOIN players p ON p.id = l.player_id
            WHERE l.kind = 'game' AND l.transaction_type = 'Credit' AND p.deleted = 0 AND (($t = 1 AND l.game_sub_type = 'Tournament') OR ($t = 0 AND l.game_sub_type <> 'Tournament'))
            GROUP BY l.player_id ORDER BY total DESC, l.player_id LIMIT $n
            """, r => (Id: Long(r, "pid"), Name: Str(r, "name"), Total: Long(r, "total")), ("$t", tournaments ? 1 : 0), ("$n", limit));
        // The rank is the position in the list: equal totals get different ranks, the lower player
        // id first.
        return rows.Select((row, index) => new LeaderRow(row.Id, row.Name, row.Total, index + 1)).ToList();
    });
}
