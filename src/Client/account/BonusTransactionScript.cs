/*
 * Supplies the shared statement screen with its bonus parts: the endpoint, the reading of the
 * reply, the filling of a row and the text for its serial number. OnReply hands a successful
 * reply's records to Rebuild along with Fill, which copies one record into one row.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>The bonus statement ("Bonus Transactions").</summary>
public sealed partial class BonusTransactionScript : StatementScript<BonusTransactionScript, BonusTransactionItem>
{
    public const string Title = "Bonus Transactions";

    protected override string Endpoint => ZemConstants.Api.BonusTransactions;

    protected override void OnReply(string text)
    {
        var reply = RestReply.Read<WalletHistoryResponse>(text, "bonustransactionshistory");
        // A success without data rebuilds with an empty list; another status or a null reply skips
        // Rebuild.
        if (reply?.status == "success") Rebuild(reply.data ?? [], Fill);
    }

    private static void Fill(BonusTransactionItem row, WalletHistoryResponse.WalletHistoryData data)
    {
        Set(row.Type, data.type);
        Set(row.DateTime, data.created_date_time);
        Set(row.Amount, data.amount);
        Set(row.Remark, data.remark);
        Set(row.BonusId, data.ref_id);
    }

    protected override Text? SerialOf(BonusTransactionItem row) => row.SerialNumber;
}
