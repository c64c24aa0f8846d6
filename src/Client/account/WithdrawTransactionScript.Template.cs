using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Account;

public sealed partial class WithdrawTransactionScript
{
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(nameof(WithdrawTransactionScript));
        var parts = StatementTemplate.Page(root, Title, "Withdrawal", "Amount\nStatus", "No withdrawals yet");
        var screen = root.gameObject.AddComponent<WithdrawTransactionScript>();
        screen.ItemHolder = parts.ItemHolder;
        screen.NoDataFound = parts.NoDataFound;
        var item = StatementTemplate.Row<WithdrawTransactionItem>(parts.Area);
        var row = (RectTransform)item.transform;
        item.SerialNumber = StatementTemplate.Serial(row);
        item.DateTime = StatementTemplate.Detail(row, "DateTime", 0, strong: true);
        item.Details = StatementTemplate.Detail(row, "Details", 1);
        item.RefID = StatementTemplate.Detail(row, "RefID", 2);
        item.Amount = StatementTemplate.Figure(row, "Amount", 0, strong: true);
        item.Status = StatementTemplate.Figure(row, "Status", 2);
        screen.MainItem = item.gameObject;
        screen.Panel = parts.Page.Panel.gameObject;
        parts.Page.Close.onClick.AddListener(() => screen.ShowHide(false));
        return root.gameObject;
    }
}
