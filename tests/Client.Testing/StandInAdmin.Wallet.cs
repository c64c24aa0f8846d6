using System.Text.Json.Nodes;

namespace OmbrixRummy.Client.Testing;

/// <summary>A player's wallet as the back end holds it, in rupees.</summary>
public sealed record AdminWallet(decimal FunChips, decimal Deposit, decimal Withdrawable, decimal Bonus,
    IReadOnlyList<AdminLedgerEntry> Ledger, IReadOnlyList<AdminWithdrawal> Withdrawals)
{
    public decimal TotalCash => Deposit + Withdrawable;
}

/// <summary>One booked movement: "deposit", "withdrawal" or "game"; "Credit" or "Debit".</summary>
public sealed record AdminLedgerEntry(string Kind, string RefId, string TransactionType, decimal Amount);

/// <summary>A filed withdrawal and the charges the back end took.</summary>
public sealed record AdminWithdrawal(string WithdrawalId, decimal RequestAmount, decimal ServiceCharge, decimal TdsCharge, decimal NetReceivable, string Status);

public sealed partial class StandInAdmin
{
    /// <summary>The player's balances, movements (newest first) and filed withdrawals.</summary>
    public async Task<AdminWallet> WalletAsync(string accessToken) =>
        ReadWallet(await SendAsync(HttpMethod.Get, "wallet?access_token=" + Uri.EscapeDataString(accessToken), null));

    /// <summary>Books a cash win for the player, as a finished cash game would; returns the wallet after it.</summary>
    public async Task<AdminWallet> CreditWinningsAsync(string accessToken, decimal rupees) =>
        ReadWallet(await SendAsync(HttpMethod.Post, "wallet/winnings", new JsonObject { ["access_token"] = accessToken, ["amount"] = rupees }));

    private static AdminWallet ReadWallet(JsonObject w) => new(
        Rupees(w, "fun_chips"), Rupees(w, "deposit"), Rupees(w, "withdrawable"), Rupees(w, "bonus"),
        [.. (w["ledger"] as JsonArray ?? []).OfType<JsonObject>().Select(e =>
            new AdminLedgerEntry(Text(e, "kind"), Text(e, "ref_id"), Text(e, "transaction_type"), Rupees(e, "amount")))],
        [.. (w["withdrawals"] as JsonArray ?? []).OfType<JsonObject>().Select(e => new AdminWithdrawal(Text(e, "withdrawal_id"),
            Rupees(e, "request_amount"), Rupees(e, "service_charge"), Rupees(e, "tds_charge"), Rupees(e, "net_receivable"), Text(e, "request_status")))]);

    private static decimal Rupees(JsonObject o, string name) =>
        o[name]?.GetValue<decimal>() ?? throw new StandInAdminException("wallet", $"the answer has no {name}");
}
