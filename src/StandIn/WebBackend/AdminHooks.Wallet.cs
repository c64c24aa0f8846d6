/*
 * Adds the two wallet hooks, one to read a player's wallet and one to credit winnings. Both find
 * the player by access token and answer with WalletOf, so a credit's reply already shows its
 * effect. Money enters in rupees, is booked in paise and is turned back into rupees for the reply.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.WebBackend;

// A tester's view of a wallet, and winnings credited without playing a cash game for them.
public sealed partial class AdminHooks
{
    /// <summary>
    /// Takes the group made in Map, so its caller checks cover these routes too.
    /// </summary>
    private void MapWallet(RouteGroupBuilder group)
    {
        // Balances in rupees, every booked movement and every filed withdrawal with its charges.
        group.MapGet("/wallet", (HttpRequest request) =>
            store.FindPlayerByAccessToken(request.Query["access_token"].ToString()) is { } player ? Ok(WalletOf(player.Id)) : Problem("unknown player"));

        group.MapPost("/wallet/winnings", async (HttpRequest request) =>
        {
            var body = await Body(request);
            var player = body is null ? null : store.FindPlayerByAccessToken(Text(body, "access_token"));
            if (player is null) return Problem("unknown player");
            // A missing or unreadable amount is null, which fails the pattern and is refused like
            // one out of range.
            if (Number(body!, "amount") is not (> 0 and <= MaxRupees)) return Problem($"amount must be above 0 and at most {MaxRupees:F0}");
            // A "game" credit raises the withdrawable balance. The random reference makes each
            // post a new booking, so sending the same request twice credits twice.
            store.Book(player.Id, "game", "ADMIN-WIN-" + SecretHasher.Token(8), "Credit", Paise(body!, "amount"), "Game Won", remark: "Winnings credited by a tester");
            return Ok(WalletOf(player.Id));
        });
    }

    /// <summary>
    /// The ledger comes from WalletHistory: newest first, without bonus or loyalty rows. Amounts
    /// there are unsigned, with transaction_type giving the direction.
    /// </summary>
    private JsonObject WalletOf(long playerId)
    {
        var wallet = store.Wallet(playerId);
        var ledger = new JsonArray();
        foreach (var e in store.WalletHistory(playerId))
            ledger.Add(new JsonObject { ["kind"] = e.Kind, ["ref_id"] = e.RefId, ["transaction_type"] = e.TransactionType, ["amount"] = Money.ToRupees(e.Amount) });
        var withdrawals = new JsonArray();
        foreach (var w in store.Withdrawals(playerId))
            withdrawals.Add(new JsonObject
            {
                ["withdrawal_id"] = w.WithdrawalId, ["request_amount"] = Money.ToRupees(w.Charges.RequestAmount),
                ["service_charge"] = Money.ToRupees(w.Charges.ServiceCharge), ["tds_charge"] = Money.ToRupees(w.Charges.TdsCharge),
                ["net_receivable"] = Money.ToRupees(w.Charges.NetReceivable), ["request_status"] = w.RequestStatus,
            });
        return new JsonObject
        {
            ["fun_chips"] = Money.ToRupees(wallet.FunChips),
            ["deposit"] = Money.ToRupees(wallet.RealChipsDeposit),
            ["withdrawable"] = Money.ToRupees(wallet.RealChipsWithdrawal),
            ["bonus"] = Money.ToRupees(wallet.TotalBonus),
            ["ledger"] = ledger,
            ["withdrawals"] = withdrawals,
        };
    }
}
