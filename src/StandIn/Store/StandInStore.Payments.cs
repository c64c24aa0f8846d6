/*
 * Carries a payment order from creation to the player's wallet. CreateOrder stores it as pending,
 * SettleOrder moves it to success or failed, and a paid order is booked as a deposit through
 * AddLedger. An order that names a player is booked during settlement; one without a player waits
 * until CreditOrder is called for an account. Both paths use the order's reference as the ledger
 * reference, which is how CreditOrder finds out who already received the money.
 */
using Microsoft.Data.Sqlite;

namespace OmbrixRummy.StandIn.Store;

public sealed partial class StandInStore
{
    /// <summary>
    /// These texts are stored in the state column and also end up in the refusal message of
    /// SettleOrder; the insert in CreateOrder writes 'pending' as a literal, which must stay equal
    /// to OrderPending.
    /// </summary>
    public const string OrderPending = "pending";
    public const string OrderPaid = "success";
    public const string OrderFailed = "failed";

    private static PaymentOrder ReadOrder(SqliteDataReader r) => new(
        Str(r, "reference_id"), Str(r, "order_no"), Long(r, "amount"), Str(r, "state"), Str(r, "created_at"), Str(r, "settled_at"));

    /// <param name="playerId">Set for orders started from the deposit page, which are credited as soon as they are paid.</param>
    public PaymentOrder CreateOrder(long amountPaise, string orderNo, long? playerId = null) => Locked(() =>
    {
        var reference = "TRV" + SecretHasher.Token(10).ToUpperInvariant();
        Execute("INSERT INTO payment_orders (reference_id, order_no, amount, state, player_id, created_at) VALUES ($r, $o, $a, 'pending', $p, $now)",
            ("$r", reference), ("$o", orderNo), ("$a", amountPaise), ("$p", playerId), ("$now", Text(Now)));
        // Reads the row back so that the caller gets the order as stored, including columns the
        // insert leaves to the table, such as settled_at.
        return QueryOne("SELECT * FROM payment_orders WHERE reference_id = $r", ReadOrder, ("$r", reference))!;
    });

    /// <summary>Every order the gateway took, oldest first.</summary>
    public IReadOnlyList<PaymentOrder> Orders() => Locked(() => Query("SELECT * FROM payment_orders ORDER BY rowid", ReadOrder));

    public PaymentOrder? FindOrder(string? referenceId)
        => string.IsNullOrEmpty(referenceId) ? null
            : Locked(() => QueryOne("SELECT * FROM payment_orders WHERE reference_id = $r", ReadOrder, ("$r", referenceId)));

    /// <summary>The payer's answer: an order is settled once, paid or failed, and stays so.</summary>
    public StoreResult<PaymentOrder> SettleOrder(string referenceId, bool paid) => InTransaction(_ =>
    {
        var order = QueryOne("SELECT * FROM payment_orders WHERE reference_id = $r", ReadOrder, ("$r", referenceId));
        if (order is null) return StoreResult<PaymentOrder>.Refused("Order not found");
        // Only a pending order passes, so a "failed" answer arriving after payment is refused with
        // "Order is already success" and the first result stands.
        if (order.State != OrderPending) return StoreResult<PaymentOrder>.Refused("Order is already " + order.State);
        Execute("UPDATE payment_orders SET state = $s, settled_at = $now WHERE reference_id = $r",
            ("$s", paid ? OrderPaid : OrderFailed), ("$now", Text(Now)), ("$r", referenceId));
        // A NULL player_id does not match "is long", so such an order becomes paid without a
        // ledger entry. Where a player is set, the credit shares the transaction with the state
        // change.
        if (paid && Scalar("SELECT player_id FROM payment_orders WHERE reference_id = $r", ("$r", referenceId)) is long owner)
            AddLedger(owner, "deposit", order.ReferenceId, "Credit", order.Amount, "Add Cash", "", "", "", "UPI " + order.ReferenceId);
        return StoreResult<PaymentOrder>.Success(QueryOne("SELECT * FROM payment_orders WHERE reference_id = $r", ReadOrder, ("$r", referenceId))!);
    });

    /// <summary>
    /// Credits a paid order to the player's deposits, with the order's own amount, once per order:
    /// a second report of the same transaction changes nothing.
    /// </summary>
    public StoreResult<WalletRecord> CreditOrder(long playerId, string? referenceId) => InTransaction(_ =>
    {
        var order = string.IsNullOrEmpty(referenceId) ? null
            : QueryOne("SELECT * FROM payment_orders WHERE reference_id = $r", ReadOrder, ("$r", referenceId));
        if (order is null) return StoreResult<WalletRecord>.Refused("Transaction not found");
        if (order.State != OrderPaid) return StoreResult<WalletRecord>.Refused("Transaction is not paid");
        var booked = Scalar("SELECT player_id FROM ledger WHERE kind = 'deposit' AND ref_id = $r", ("$r", order.ReferenceId));
        // With the deposit booked to player 5, a call for player 7 is refused here, while a repeat
        // for player 5 goes on to AddLedger, which reports false. With nothing booked yet, the
        // first caller gets the credit.
        if (booked is long owner && owner != playerId) return StoreResult<WalletRecord>.Refused("Transaction belongs to another account");
        var credited = AddLedger(playerId, "deposit", order.ReferenceId, "Credit", order.Amount, "Add Cash", "", "", "", "UPI " + order.ReferenceId);
        // Read after AddLedger, so the returned wallet shows the balance after the booking.
        var wallet = QueryOne("SELECT * FROM wallets WHERE player_id = $p", ReadWallet, ("$p", playerId))!;
        return StoreResult<WalletRecord>.Success(wallet, credited ? "Amount added to your wallet" : "Transaction already credited");
    });
}
