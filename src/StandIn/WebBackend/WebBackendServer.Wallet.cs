/*
 * Registers the player's money endpoints: payment credits, bank accounts, IFSC lookup,
 * withdrawals, histories and point redemption. StartAsync calls MapWallet while it builds the app,
 * after the recording and fault-injection steps, so requests pass through those before they reach
 * a handler. Apart from the IFSC lookup, each handler reads the request fields, finds the player
 * through CallerFor, hands the work to _store and turns the outcome into JSON. The handlers hold
 * no state between requests; what must last is kept by _store. Refusals made here travel in the
 * body's status field with HTTP 200, so a caller has to read the body to see them.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.WebBackend;

public sealed partial class WebBackendServer
{
    /// <summary>
    /// The status words differ by endpoint in both wording and case: "Success"/"Failed",
    /// "success"/"failed" and "valid"/"invalid". They are part of each reply's format, so keep an
    /// endpoint's own words when editing it instead of making them uniform.
    /// </summary>
    private void MapWallet(IEndpointRouteBuilder app)
    {
        app.MapPost("/api/content/transation", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            if (fields is null) return Status("Failed", BadRequestText);
            // CallerFor needs a known access_token and a players_id equal to that player's id as
            // plain digits. A token of player 12 sent with players_id "13", or even "012", gives
            // null and the request is refused.
            var player = CallerFor(fields);
            if (player is null) return Status("Failed", AccessDenied);
            // The comparison is exact and case-sensitive: "success" or a missing value stops here,
            // before the store is asked to credit anything.
            if (fields["transaction_status"] != "Success") return Status("Failed", "Only successful payments are credited");
            // The credit is the gateway order's own amount, once per order; credits_count is not trusted.
            var credited = _store.CreditOrder(player.Id, fields["transaction_id"]);
            return credited.Ok ? Status("Success", credited.Message) : Status("Failed", credited.Message);
        });

        app.MapPost("/api/content/account_details_list", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            // Unreadable fields and a failed sign-in both end as a null player, so this endpoint
            // answers an unreadable request with the access-denied text, not BadRequestText.
            var player = fields is null ? null : CallerFor(fields);
            if (player is null) return StatusMsg("Failed", AccessDenied);
            var data = new JsonArray();
            // A player with no saved accounts still gets a "Success" reply, with data as an empty
            // array.
            foreach (var account in _store.BankAccounts(player.Id))
                data.Add(new JsonObject
                {
                    ["id"] = Id(account.Id),
                    ["player_id"] = Id(account.PlayerId),
                    ["wallet_account_id"] = Id(account.PlayerId),
                    ["account_number"] = account.AccountNumber,
                    ["account_holder_name"] = account.HolderName,
                    ["ifsc_code"] = account.IfscCode,
                    ["account_nickname"] = account.Nickname,
                });
            // The success reply carries its text under "Msg" alone, while the refusal above goes
            // through StatusMsg, which sends the same text under both "Msg" and "message".
            return Json(new JsonObject { ["status"] = "Success", ["Msg"] = "Account details", ["data"] = data });
        });

        // This lookup needs no sign-in and reads the query string, not the posted fields.
        app.MapGet("/api/ifsc_details", (HttpRequest request) =>
        {
            // Trimming and upper-casing come before the lookup, so " abcd0001234 " is looked up,
            // and echoed on success, as "ABCD0001234". A missing parameter becomes an empty
            // string, not null.
            var ifsc = request.Query["ifsc_code"].ToString().Trim().ToUpperInvariant();
            var bank = StandInStore.BankOf(ifsc);
            return bank is null ? Status("invalid", "Invalid IFSC code") : Status("valid", bank + ", " + ifsc);
        });

        app.MapPost("/api/content/add_player_account_details", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            if (fields is null) return Status("failed", BadRequestText);
            var player = CallerFor(fields);
            if (player is null) return Status("failed", AccessDenied);
            // Null means add a new account; a number means update that one. The same value later
            // picks the success text.
            long? accountId = null;
            // An absent or empty id leaves accountId null and adds an account. An id of "7"
            // updates account 7, while "abc" is refused, so a malformed id can't turn an update
            // into a new account.
            if (fields.Has("id") && fields.Text("id").Length > 0)
            {
                if (!fields.TryLong("id", out var id)) return Status("failed", "Account not found");
                accountId = id;
            }
            var saved = _store.SaveBankAccount(player.Id, accountId, fields["account_nickname"], fields["account_number"], fields["account_holder_name"], fields["ifsc_code"]);
            return saved.Ok ? Status("success", accountId is null ? "Account added" : "Account updated") : Status("failed", saved.Message);
        });

        app.MapPost("/api/content/validate_request", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            if (fields is null) return Status("invalid", BadRequestText);
            var player = CallerFor(fields);
            if (player is null) return Status("invalid", AccessDenied);
            // This step only quotes the charges. Nothing from the quote is handed to
            // send_withdrawl_request, which passes the raw amount and account id to the store
            // again.
            var priced = _store.PriceWithdrawal(player.Id, fields["request_amount"], fields["account_detail_id"]);
            if (!priced.Ok) return Status("invalid", priced.Message);
            var (account, charges) = priced.Value;
            // An unrecognised code gives an empty bank_name, so the field is present as text in
            // each reply.
            var bank = StandInStore.BankOf(account.IfscCode) ?? "";
            // The charges are written with Whole here, but withdraw_history writes the same
            // charges with Money.Format. Changing one format does not change the other.
            return Json(new JsonObject
            {
                ["status"] = "valid",
                ["message"] = "Please confirm your withdrawal",
                ["code"] = "200",
                ["details"] = new JsonObject
                {
                    ["request_amount"] = Money.Format(charges.RequestAmount),
                    ["transfer_type"] = "Bank",
                    ["transfer_to"] = account.Nickname,
                    ["service_charge_percentage"] = charges.ServiceChargePercentage,
                    ["service_charge"] = Whole(charges.ServiceCharge),
                    ["account_number"] = account.AccountNumber,
                    ["account_holder_name"] = account.HolderName,
                    ["ifsc_code"] = account.IfscCode,
                    ["bank_name"] = bank,
                    ["branch_name"] = "Main Branch",
                    ["tds_percentage"] = charges.TdsPercentage,
                    ["tds_charge"] = Whole(charges.TdsCharge),
                    ["net_receivable"] = Whole(charges.NetReceivable),
                },
            });
        });

        app.MapPost("/api/content/send_withdrawl_request", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            if (fields is null) return Status("failed", BadRequestText);
            var player = CallerFor(fields);
            if (player is null) return Status("failed", AccessDenied);
            // The store takes the amount and account straight from this request, so the handler
            // does not depend on an earlier validate_request call.
            var filed = _store.RequestWithdrawal(player.Id, fields["request_amount"], fields["account_detail_id"]);
            return filed.Ok ? Status("success", filed.Message) : Status("failed", filed.Message);
        });

        // Both history routes share one handler; the flag only selects which list the store
        // returns.
        app.MapPost("/api/content/wallettransactionshistory", async (HttpRequest request) => await History(request, bonus: false));
        app.MapPost("/api/content/bonustransactionshistory", async (HttpRequest request) => await History(request, bonus: true));

        app.MapPost("/api/content/withdraw_history", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            var player = fields is null ? null : CallerFor(fields);
            if (player is null) return Status("failed", AccessDenied);
            var data = new JsonArray();
            // final_payable_amount repeats net_receivable, and processing_fee is fixed at "0.00".
            // A change that adds a real fee has to alter both fields together.
            foreach (var w in _store.Withdrawals(player.Id))
                data.Add(new JsonObject
                {
                    ["id"] = Id(w.Id),
                    ["withdrawal_id"] = w.WithdrawalId,
                    ["players_id"] = Id(w.PlayerId),
                    ["transfer_type"] = "Bank",
                    ["transfer_to"] = w.Account.Nickname,
                    ["paytm_mobile_number"] = "",
                    ["paytm_person_name"] = "",
                    ["account_number"] = w.Account.AccountNumber,
                    ["account_holder_name"] = w.Account.HolderName,
                    ["ifsc_code"] = w.Account.IfscCode,
                    ["bank_name"] = StandInStore.BankOf(w.Account.IfscCode) ?? "",
                    ["branch_name"] = "Main Branch",
                    ["request_amount"] = Money.Format(w.Charges.RequestAmount),
                    ["tds_percentage"] = w.Charges.TdsPercentage,
                    ["tds_charge"] = Money.Format(w.Charges.TdsCharge),
                    ["service_charge_percentage"] = w.Charges.ServiceChargePercentage,
                    ["service_charge"] = Money.Format(w.Charges.ServiceCharge),
                    ["net_receivable"] = Money.Format(w.Charges.NetReceivable),
                    ["processing_fee"] = "0.00",
                    ["final_payable_amount"] = Money.Format(w.Charges.NetReceivable),
                    ["expertize_level_id_at_withdraw_time"] = "1",
                    ["request_status"] = w.RequestStatus,
                    ["request_date_time"] = w.RequestDateTime,
                    ["created_at"] = w.RequestDateTime,
                    ["status"] = "1",
                });
            return Json(new JsonObject { ["status"] = "success", ["data"] = data });
        });

        app.MapPost("/api/content/redeem_rps", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            if (fields is null) return Status("Failed", BadRequestText);
            var player = CallerFor(fields);
            if (player is null) return Status("Failed", AccessDenied);
            // Missing or non-numeric points stop here. No range is checked in this handler, so any
            // number TryLong accepts goes on to RedeemPoints, whose message is returned either
            // way.
            if (!fields.TryLong("redeem_points", out var points)) return Status("Failed", "Please enter points to redeem");
            var redeemed = _store.RedeemPoints(player.Id, points);
            return redeemed.Ok ? Status("Success", redeemed.Message) : Status("Failed", redeemed.Message);
        });
    }

    /// <summary>
    /// Takes an amount in paise, the unit Money.Whole is given.
    /// </summary>
    private static string Whole(long paise) => Money.Whole(paise);

    private async Task<IResult> History(HttpRequest request, bool bonus)
    {
        var fields = await RequestFields.ReadAsync(request);
        var player = fields is null ? null : CallerFor(fields);
        if (player is null) return Status("failed", AccessDenied);
        var data = new JsonArray();
        // Both lists produce the same row shape. withdraw_amount repeats the entry's amount only
        // when Kind is exactly "withdrawal" and is "0.00" otherwise, while
        // closing_withdraw_balance repeats closing_balance on each row.
        foreach (var entry in bonus ? _store.BonusHistory(player.Id) : _store.WalletHistory(player.Id))
            data.Add(new JsonObject
            {
                ["id"] = Id(entry.Id),
                ["ref_id"] = entry.RefId,
                ["transaction_type"] = entry.TransactionType,
                ["amount"] = Money.Format(entry.Amount),
                ["closing_balance"] = Money.Format(entry.ClosingBalance),
                ["created_date_time"] = entry.CreatedAt,
                ["wallet_account_id"] = Id(entry.PlayerId),
                ["remark"] = entry.Remark,
                ["type"] = entry.Type,
                ["game_title"] = entry.GameTitle,
                ["game_sub_type"] = entry.GameSubType,
                ["games_id"] = entry.GamesId,
                ["withdraw_amount"] = entry.Kind == "withdrawal" ? Money.Format(entry.Amount) : "0.00",
                ["closing_withdraw_balance"] = Money.Format(entry.ClosingBalance),
            });
        return Json(new JsonObject { ["status"] = "success", ["data"] = data });
    }
}
