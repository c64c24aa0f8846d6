using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Account;

public sealed partial class BonusTransactionScript
{
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(nameof(BonusTransactionScript));
        var parts = StatementTemplate.Page(root, Title, "Bonus", "Amount\nBonus id", "No bonus transactions yet");
        var screen = root.gameObject.AddComponent<BonusTransactionScript>();
        screen.ItemHolder = parts.ItemHolder;
        screen.NoDataFound = parts.NoDataFound;
        var item = StatementTemplate.Row<BonusTransactionItem>(parts.Area);
        var row = (RectTransform)item.transform;
        item.SerialNumber = StatementTemplate.Serial(row);
        item.Type = StatementTemplate.Detail(row, "Type", 0, strong: true);
        item.DateTime = StatementTemplate.Detail(row, "DateTime", 1);
        item.Remark = StatementTemplate.Detail(row, "Remark", 2);
        item.Amount = StatementTemplate.Figure(row, "Amount", 0, strong: true);
        item.BonusId = StatementTemplate.Figure(row, "BonusId", 2);
        screen.MainItem = item.gameObject;
        screen.Panel = parts.Page.Panel.gameObject;
        parts.Page.Close.onClick.AddListener(() => screen.ShowHide(false));
        return root.gameObject;
    }
}
