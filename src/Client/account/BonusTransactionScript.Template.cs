/*
 * Builds the bonus statement's screen through the shared StatementTemplate, with a callback that
 * makes one row's texts and stores them in its BonusTransactionItem. BonusTransactionScript later
 * writes to these same fields, so a text dropped here has nowhere to show its value.
 */
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Account;

public sealed partial class BonusTransactionScript
{
    public static GameObject BuildTemplate() =>
        StatementTemplate.Build<BonusTransactionScript, BonusTransactionItem>(Title, "Bonus", "Amount\nBonus id", "No bonus transactions yet", (item, row) =>
        {
            item.SerialNumber = StatementTemplate.Serial(row);
            item.Type = StatementTemplate.Detail(row, "Type", 0, strong: true);
            item.DateTime = StatementTemplate.Detail(row, "DateTime", 1);
            item.Remark = StatementTemplate.Detail(row, "Remark", 2);
            item.Amount = StatementTemplate.Figure(row, "Amount", 0, strong: true);
            item.BonusId = StatementTemplate.Figure(row, "BonusId", 2);
        }).Screen.gameObject;
}
