/*
 * Carries an order from the pay button to the wallet through a chain of callbacks. AddFund posts
 * the order and OnOrder keeps it in pending and opens its link; CheckStatus then asks the gateway,
 * and OnState passes a paid order to Credit, whose answer ends in OnCredited. The fields pending,
 * uncredited and inFlight steer the chain, and a reply may arrive after the panel was closed or
 * another order begun. Each callback therefore carries its own order and compares it with those
 * fields before changing them. Order is a record, so == compares the reply and the amount.
 */
using System.Collections;
using System.Globalization;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Account;

// The road of one order: create it, open its link, ask its state, report it paid.
public sealed partial class AddCashScript
{
    public const string NoOrderAnswer = "The payment service did not answer. Close this panel and try again.";
    public const string NoStateAnswer = "We could not reach the payment service. Please try again.";
    public const string LinkNotOpened = "The payment page could not be opened.";
    public const string CreditNotAnswered = "Your payment was received but is not in your wallet yet.";

    private IEnumerator AddFund(string amount)
    {
        // Disabled before the request goes out, because AddCash ignores a press while the button
        // is not interactable.
        SetPayable(false);
        ZemCommon_Functions.Show_Android_Toast(CreatingLink);
        // Lets a frame pass, so the toast and the disabled button can appear before the request is
        // made.
        yield return null;
        var form = new AddFundForm { amount = amount, orderNo = PaymentOrderNumbers.Shared.Next() };
        // False means nothing was sent and OnOrder will not run, so the button is released here.
        // The amount travels in the closure, so later edits to the field do not alter what this
        // order is credited with.
        if (!PostPayment(ZemConstants.TravikURL, form, text => OnOrder(text, amount))) SetPayable(true);
    }

    private void OnOrder(string text, string amount)
    {
        var reply = RestReply.Read<TravikPaymentResponse>(text, "payment order");
        if (reply is null)
        {
            // The order may exist without our knowing its reference: the pay button waits for the panel to be reopened.
            SetStatus(NoOrderAnswer);
            return;
        }
        // A refused order is kept only when it names a reference whose state can be asked.
        var order = string.IsNullOrEmpty(reply.result?.referenceId) ? null : new Order(reply, amount);
        // Set before any status text, since SetStatus refreshes the check button from this field.
        // A refusal without a reference stores null here.
        pending = order;
        if (reply.message == "Success" && order is not null)
        {
            var link = reply.result?.commonUpiLink;
            // The link is opened only after the policy accepts it against the gateway's address.
            // If it is not opened, the order stays pending and can still be checked.
            if (PayLinkPolicy.IsAllowed(link, ZemConstants.TravikURL) && ZemCommon_Functions.OpenURL(new Uri(link!)))
                SetStatus($"Complete the payment of ₹{amount} on the page that opened, then come back here.");
            else
            {
                Log.LogWarning("The order's payment link was not opened: it is not on the gateway's own host or the system refused it");
                ZemCommon_Functions.Show_Android_Toast(LinkNotOpened);
                SetStatus(LinkNotOpened);
            }
            return;
        }
        ZemCommon_Functions.Show_Android_Toast(string.IsNullOrEmpty(reply.message) ? PaymentFailed : reply.message);
        // A refused order frees the pay button at once, whereas an accepted one leaves it disabled
        // until the order ends or the panel is shown or hidden again.
        SetPayable(true);
        SetStatus("");
    }

    /// <summary>Asks the gateway for the order's state; nothing more is asked until the answer comes.</summary>
    private void CheckStatus(Order order)
    {
        // Set ahead of SetStatus, whose refresh then disables the check button; it also stops a
        // return of focus from asking twice.
        inFlight = order;
        SetStatus("Checking your payment…");
        if (!GetPayment(ZemConstants.TravikURL + Uri.EscapeDataString(order.ReferenceId), (text, ok) => OnState(order, text, ok))) Settle(order);
    }

    private void OnState(Order order, string text, bool ok)
    {
        Log.LogDebug("check payment status: {Reply}", text);
        var reply = ok ? RestReply.Read<AddFundRes>(text, "payment state") : null;
        if (reply is null)
        {
            Settle(order);
            // The order stays pending so the player can ask again. Closing the panel clears
            // pending, and then the late answer writes nothing.
            if (pending == order) SetStatus(NoStateAnswer);
            return;
        }
        // The two fields differ in case, "Success" and "success", and the comparison is
        // case-sensitive. Pending is not consulted here, so a paid order is reported even if the
        // panel was closed meanwhile.
        if (reply.message == "Success" && reply.result?.transactionStatus == "success")
        {
            Credit(order);
            return;
        }
        Settle(order);
        if (pending != order) return;
        if (reply.message == "Success" && reply.result?.transactionStatus == "pending")
        {
            ZemCommon_Functions.Show_Android_Toast(NotCompleted);
            SetStatus(NotCompleted + ". Finish paying, then check again.");
            return;
        }
        // Any other state ends the order: it is dropped and the player may pay again.
        pending = null;
        ZemCommon_Functions.Show_Android_Toast(PaymentFailed);
        SetPayable(true);
        SetStatus("");
    }

    /// <summary>Reports the paid order to the back end, with the amount it was made for.</summary>
    private void Credit(Order order)
    {
        // Needed for a repeat from OnCheckStatusClicked, which arrives with inFlight null; coming
        // from OnState it already holds this order.
        inFlight = order;
        SetStatus("Adding the payment to your wallet…");
        var now = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        var form = new AddFundReqForm
        {
            access_token = SignedInPlayer.AccessToken,
            players_id = SignedInPlayer.Id,
            trans_initiate = now,
            trans_sucess = now,
            credits_count = order.Amount,
            transaction_id = order.ReferenceId,
            transaction_status = "Success",
        };
        // An unsent report goes to OnCredited with empty text, so the order is settled there on
        // either path.
        if (!Post(ZemConstants.Api.AddFund, form, text => OnCredited(order, text))) OnCredited(order, "");
    }

    private void OnCredited(Order order, string text)
    {
        Log.LogDebug("final: {Reply}", text);
        Settle(order);
        var reply = RestReply.Read<AddFundReqResponse>(text, "credit report");
        if (reply?.status == "Success")
        {
            if (uncredited == order) uncredited = null;
            ZemCommon_Functions.Show_Android_Toast(Congratulations);
            // ChangeVisibility clears pending, so the panel stays open when a different order is
            // waiting.
            if (pending is null || pending == order) ChangeVisibility(false);
            return;
        }
        // Paid but not credited: kept, and reported again only when the player asks.
        uncredited = order;
        // OnApplicationFocus looks only at pending, so moving the order to uncredited keeps a
        // return to the app from reporting it again.
        if (pending == order) pending = null;
        var why = string.IsNullOrEmpty(reply?.message) ? CreditNotAnswered : reply.message;
        ZemCommon_Functions.Show_Android_Toast($"{why} Reference: {order.ReferenceId}");
        SetPayable(true);
        SetStatus(UncreditedNote(order));
    }

    private static string UncreditedNote(Order order) =>
        $"Paid, not yet in your wallet (reference {order.ReferenceId}). Press Check payment status to try again.";

    /// <summary>
    /// Clears inFlight only if it still holds this order, so a late answer cannot release another
    /// order's request.
    /// </summary>
    private void Settle(Order order)
    {
        if (inFlight == order) inFlight = null;
        RefreshCheckButton();
    }
}
