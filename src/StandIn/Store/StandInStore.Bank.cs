/*
 * Keeps players' bank accounts and turns withdrawal requests into priced, recorded debits. Account
 * input is normalised and checked before the database is touched, and account lookups and edits
 * match on the player as well as the id, so one player cannot reach another's account.
 * PriceWithdrawal only quotes the charges; RequestWithdrawal runs the same pricing again inside
 * its transaction and then writes the ledger entry and the request together. Reads go through
 * Locked and writes through InTransaction. Expected refusals come back as a StoreResult with a
 * message, not as exceptions.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace OmbrixRummy.StandIn.Store;

public sealed partial class StandInStore
{
    /// <summary>
    /// Eleven characters: four capitals, a literal 0, then six capitals or digits. Lower case
    /// fails, so SaveBankAccount converts the text first.
    /// </summary>
    private static readonly Regex IfscPattern = new("^[A-Z]{4}0[A-Z0-9]{6}$", RegexOptions.CultureInvariant);
    /// <summary>
    /// [0-9] is used because \d would also accept digits of other scripts.
    /// </summary>
    private static readonly Regex AccountNumberPattern = new("^[0-9]{9,18}$", RegexOptions.CultureInvariant);

    /// <summary>Bank names by the first four letters of the IFSC, for the demo lookup.</summary>
    private static readonly Dictionary<string, string> Banks = new(StringComparer.Ordinal)
    {
        ["SBIN"] = "State Bank of India", ["HDFC"] = "HDFC Bank", ["ICIC"] = "ICICI Bank", ["UTIB"] = "Axis Bank",
        ["PUNB"] = "Punjab National Bank", ["KKBK"] = "Kotak Mahindra Bank", ["BARB"] = "Bank of Baroda", ["CNRB"] = "Canara Bank",
    };

    /// <summary>
    /// Null gives false, which is what lets BankOf slice the first four characters without a check
    /// of its own.
    /// </summary>
    public static bool IsValidIfsc(string? ifsc) => ifsc is not null && IfscPattern.IsMatch(ifsc);

    /// <summary>The bank of a well-formed IFSC of a known bank, else null.</summary>
    public static string? BankOf(string? ifsc)
        => IsValidIfsc(ifsc) && Banks.TryGetValue(ifsc![..4], out var bank) ? bank : null;

    /// <summary>
    /// Reads by column name, so the query must return these names; Withdrawals uses aliases and
    /// builds its account itself.
    /// </summary>
    private static BankAccountRecord ReadAccount(SqliteDataReader r) => new(
        Long(r, "id"), Long(r, "player_id"), Str(r, "account_nickname"), Str(r, "account_number"), Str(r, "account_holder_name"), Str(r, "ifsc_code"));

    public IReadOnlyList<BankAccountRecord> BankAccounts(long playerId)
        => Locked(() => Query("SELECT * FROM bank_accounts WHERE player_id = $p ORDER BY id", ReadAccount, ("$p", playerId)));

    /// <summary>
    /// Null both for an unknown id and for an account of another player.
    /// </summary>
    public BankAccountRecord? BankAccount(long playerId, long accountId)
        => Locked(() => QueryOne("SELECT * FROM bank_accounts WHERE id = $id AND player_id = $p", ReadAccount, ("$id", accountId), ("$p", playerId)));

    /// <summary>Adds an account, or edits one of the player's own when an id is given.</summary>
    public StoreResult<BankAccountRecord> SaveBankAccount(long playerId, long? accountId, string? nickname, string? number, string? holder, string? ifsc)
    {
        // Null turns into an empty text here, so the checks below refuse missing and blank input
        // alike.
        nickname = nickname?.Trim() ?? "";
        number = number?.Trim() ?? "";
        holder = holder?.Trim() ?? "";
        ifsc = ifsc?.Trim().ToUpperInvariant() ?? "";
        if (nickname.Length == 0 || holder.Length == 0) return StoreResult<BankAccountRecord>.Refused("Account nickname and holder name are required");
        if (!AccountNumberPattern.IsMatch(number)) return StoreResult<BankAccountRecord>.Refused("Account number must be 9 to 18 digits");
        // Stricter than the pattern: "ABCD0123456" is well formed but refused, because its bank is
        // not in the table.
        if (BankOf(ifsc) is null) return StoreResult<BankAccountRecord>.Refused("Invalid IFSC code");
        return InTransaction(_ =>
        {
            if (accountId is { } id)
            {
                // No row changed means the id is unknown or belongs to someone else; both get the
                // same answer.
                if (Execute("UPDATE bank_accounts SET account_nickname = $n, account_number = $a, account_holder_name = $h, ifsc_code = $i WHERE id = $id AND player_id = $p",
                        ("$n", nickname), ("$a", number), ("$h", holder), ("$i", ifsc), ("$id", id), ("$p", playerId)) == 0)
                    return StoreResult<BankAccountRecord>.Refused("Account not found");
            }
            else
            {
                Execute("INSERT INTO bank_accounts (player_id, account_nickname, account_number, account_holder_name, ifsc_code) VALUES ($p, $n, $a, $h, $i)",
                    ("$p", playerId), ("$n", nickname), ("$a", number), ("$h", holder), ("$i", ifsc));
                // Must directly follow the insert. It fills the pattern variable, which has no
                // value when accountId is null, so the read below serves both branches.
                id = LastId();
            }
            // Read back so that the caller gets the row as stored.
            return StoreResult<BankAccountRecord>.Success(QueryOne("SELECT * FROM bank_accounts WHERE id = $id", ReadAccount, ("$id", id))!);
        });
    }

    /// <summary>Works out the charges of a withdrawal after checking amount, balance and account.</summary>
    public StoreResult<(BankAccountRecord Account, WithdrawalCharges Charges)> PriceWithdrawal(long playerId, string? amountText, string? accountIdText)
        => Locked(() => PriceWithdrawalUnlocked(playerId, amountText, accountIdText));

    /// <summary>
    /// Takes no lock itself: the caller must already be inside Locked or InTransaction. That lets
    /// RequestWithdrawal check the balance and debit it in one transaction.
    /// </summary>
    private StoreResult<(BankAccountRecord, WithdrawalCharges)> PriceWithdrawalUnlocked(long playerId, string? amountText, string? accountIdText)
    {
        // Only plain digits pass; null, empty or signed text is treated as no account chosen.
        if (!long.TryParse(accountIdText, NumberStyles.None, CultureInfo.InvariantCulture, out var accountId))
            return StoreResult<(BankAccountRecord, WithdrawalCharges)>.Refused("Please select a bank account");
        var account = QueryOne("SELECT * FROM bank_accounts WHERE id = $id AND player_id = $p", ReadAccount, ("$id", accountId), ("$p", playerId));
        if (account is null) return StoreResult<(BankAccountRecord, WithdrawalCharges)>.Refused("Bank account not found");
        if (!Money.TryParseRupees(amountText, out var rupees) || rupees < Options.MinimumWithdrawal)
            return StoreResult<(BankAccountRecord, WithdrawalCharges)>.Refused(
                $"Minimum Withdrawal is {Options.MinimumWithdrawal.ToString(CultureInfo.InvariantCulture)}.");
        // Exact, because TryParseRupees has already refused more than two decimals. An unreadable
        // amount gets the minimum-withdrawal message too.
        var amount = Money.ToPaise(rupees);
        // Relies on each player having a wallet row; without one the comparison below would fail
        // on null.
        var wallet = QueryOne("SELECT * FROM wallets WHERE player_id = $p", ReadWallet, ("$p", playerId))!;
        if (amount > wallet.RealChipsWithdrawal)
            return StoreResult<(BankAccountRecord, WithdrawalCharges)>.Refused(
                $"Insufficient withdrawable balance (₹{Money.Format(wallet.RealChipsWithdrawal)})");
        // The charges are whole rupees rounded down (the wire carries them as integers); the net takes every
        // paisa left, so the debit is exactly charges plus net.
        var service = Money.ToPaise(decimal.Floor(rupees * Options.ServiceChargePercentage / 100m));
        // The threshold itself is included. Below it the percentage is 0, and that 0 is what the
        // charges record shows.
        var tdsPercent = rupees >= Options.TdsThreshold ? Options.TdsPercentage : 0m;
        var tds = Money.ToPaise(decimal.Floor(rupees * tdsPercent / 100m));
        // For 1234.50 rupees with a 2% service charge and 10% TDS: 24.69 and 123.45 round down to
        // 24 and 123 rupees, so 123450 - 2400 - 12300 leaves 108750 paise.
        var net = amount - service - tds;
        var charges = new WithdrawalCharges(amount, Options.ServiceChargePercentage.ToString(CultureInfo.InvariantCulture), service,
            tdsPercent.ToString(CultureInfo.InvariantCulture), tds, net);
        return StoreResult<(BankAccountRecord, WithdrawalCharges)>.Success((account, charges));
    }

    /// <summary>Takes the amount out of the withdrawable balance and files the request.</summary>
    public StoreResult<WithdrawalRecord> RequestWithdrawal(long playerId, string? amountText, string? accountIdText) => InTransaction(_ =>
    {
        // Priced afresh, since the balance or account may have changed after an earlier quote.
        var priced = PriceWithdrawalUnlocked(playerId, amountText, accountIdText);
        if (!priced.Ok) return StoreResult<WithdrawalRecord>.Refused(priced.Message);
        var (account, charges) = priced.Value;
        var withdrawalId = "WD" + SecretHasher.Digits(10);
        // One timestamp serves both the row and the returned record, so they agree.
        var now = Text(Now);
        // Debits the full requested amount, charges included, under the same withdrawalId as the
        // request. It comes before the insert so that LastId below reads the id of the withdrawals
        // row.
        AddLedger(playerId, "withdrawal", withdrawalId, "Debit", charges.RequestAmount, "Withdrawal", "", "", "", "Withdrawal to " + account.Nickname);
        Execute("""
            INSERT INTO withdrawals (withdrawal_id, player_id, account_id, request_amount, service_charge_percentage, service_charge, tds_percentage,
                tds_charge, net_receivable, request_status, request_date_time)
            VALUES ($w, $p, $a, $amount, $scp, $sc, $tp, $tc, $net, 'Pending', $now)
            """,
            ("$w", withdrawalId), ("$p", playerId), ("$a", account.Id), ("$amount", charges.RequestAmount), ("$scp", charges.ServiceChargePercentage),
            ("$sc", charges.ServiceCharge), ("$tp", charges.TdsPercentage), ("$tc", charges.TdsCharge), ("$net", charges.NetReceivable), ("$now", now));
        return StoreResult<WithdrawalRecord>.Success(new WithdrawalRecord(LastId(), withdrawalId, playerId, account, charges, "Pending", now),
            "Withdrawal request submitted successfully");
    });

    /// <summary>
    /// Newest first. The bank account's player_id is aliased to owner because w.* already brings a
    /// column of that name. Account details come from the current bank_accounts row, so editing an
    /// account also changes how past withdrawals show it, while charges stay as filed. The inner
    /// join leaves out a withdrawal whose account row no longer exists.
    /// </summary>
    public IReadOnlyList<WithdrawalRecord> Withdrawals(long playerId) => Locked(() => Query("""
        SELECT w.*, b.account_nickname, b.account_number, b.account_holder_name, b.ifsc_code, b.player_id AS owner
        FROM withdrawals w JOIN bank_accounts b ON b.id = w.account_id WHERE w.player_id = $p ORDER BY w.id DESC
        """,
        r => new WithdrawalRecord(Long(r, "id"), Str(r, "withdrawal_id"), Long(r, "player_id"),
            new BankAccountRecord(Long(r, "account_id"), Long(r, "owner"), Str(r, "account_nickname"), Str(r, "account_number"), Str(r, "account_holder_name"), Str(r, "ifsc_code")),
            new WithdrawalCharges(Long(r, "request_amount"), Str(r, "service_charge_percentage"), Long(r, "service_charge"), Str(r, "tds_percentage"),
                Long(r, "tds_charge"), Long(r, "net_receivable")),
            Str(r, "request_status"), Str(r, "request_date_time")),
        ("$p", playerId)));
}
