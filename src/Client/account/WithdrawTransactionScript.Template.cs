/*
 * Builds the withdrawal statement's screen by giving StatementTemplate a title, captions and a
 * callback that stores a row's text widgets in the item's fields, where Fill and SerialOf later
 * find them.
 */
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Account;

public sealed partial class WithdrawTransactionScript
{
    public static GameObject BuildTemplate() =>
        StatementTemplate.Build<WithdrawTransactionScript, WithdrawTransactionItem>(Title, "Withdrawal", "Amount\nStatus", "No withdrawals yet", (item, row) =>
        {
            item.SerialNumber = StatementTemplate.Serial(row);
            item.DateTime = StatementTemplate.Detail(row, "DateTime", 0, strong: true);
            item.Details = StatementTemplate.Detail(row, "Details", 1);
            item.RefID = StatementTemplate.Detail(row, "RefID", 2);
            item.Amount = StatementTemplate.Figure(row, "Amount", 0, strong: true);
            item.Status = StatementTemplate.Figure(row, "Status", 2);
        }).Screen.gameObject;
}
