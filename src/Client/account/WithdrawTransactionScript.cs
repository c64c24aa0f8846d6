/*
 * Turns the withdraw-history reply into statement rows: OnReply parses the text and hands the
 * records to Rebuild, with Fill as the callback that writes one record into one row.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>The withdrawal statement ("Withdraw Transactions").</summary>
public sealed partial class WithdrawTransactionScript : StatementScript<WithdrawTransactionScript, WithdrawTransactionItem>
{
    public const string Title = "Withdraw Transactions";

    protected override string Endpoint => ZemConstants.Api.WithdrawHistory;

    protected override void OnReply(string text)
    {
        var reply = RestReply.Read<WithdrawHistoryResponse>(text, "withdraw_history");
        // A successful reply without data rebuilds from an empty list, while a null or
        // unsuccessful reply skips Rebuild.
        if (reply?.status == "success") Rebuild(reply.data ?? [], Fill);
    }

    private static void Fill(WithdrawTransactionItem row, WithdrawHistoryResponse.WithdrawHistoryData data)
    {
        Set(row.DateTime, data.request_date_time);
        Set(row.Amount, data.request_amount);
        Set(row.Status, data.request_status);
        Set(row.Details, StatementLook.WithdrawalDetails(data));
        Set(row.RefID, data.withdrawal_id);
    }

    protected override Text? SerialOf(WithdrawTransactionItem row) => row.SerialNumber;
}
