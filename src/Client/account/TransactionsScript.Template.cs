/*
 * Builds the transactions screen in code: StatementTemplate makes the page and its rows, then a
 * filter bar and a hidden card of choices are added to the page's body. The bar's button opens the
 * card through ShowHideSort. Each choice calls a Sort method of the screen, which writes the label
 * into SortText and closes the card again.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Account;

public sealed partial class TransactionsScript
{
    /// <summary>
    /// Sizes the bar, the room asked of the statement template and the card's drop below the bar,
    /// so the three change together.
    /// </summary>
    public const float FilterBarHeight = 110;

    /// <summary>The wallet statement: a filter bar with its choice card, then the rows.</summary>
    public static GameObject BuildTemplate()
    {
        var (screen, parts) = StatementTemplate.Build<TransactionsScript, TransactionItem>(Title, "Transaction", "Amount\nBalance", "No transactions yet",
            (item, row) =>
            {
                item.SerialNumber = StatementTemplate.Serial(row);
                item.Type = StatementTemplate.Detail(row, "Type", 0, strong: true);
                item.DateTime = StatementTemplate.Detail(row, "DateTime", 1);
                item.ReferenceId = StatementTemplate.Detail(row, "ReferenceId", 2);
                item.Amount = StatementTemplate.Figure(row, "Amount", 0, strong: true);
                item.Balance = StatementTemplate.Figure(row, "Balance", 2);
            }, FilterBarHeight + AppStyle.Gap);

        var bar = parts.Page.Body.AddChild("FilterBar").Banded(top: true, FilterBarHeight);
        // The 380 kept free on the right clears the button, which is 340 wide, by 40.
        AppStyle.Label(bar.AddChild("Caption").Stretched(0, 0, 380, 0), "Show", AppStyle.BodySize, AppStyle.MutedInk, TextAnchor.MiddleLeft);
        var sort = bar.AddPinned("BtnSort", new Vector2(1, 0.5f), new Vector2(340, AppStyle.FieldHeight));
        var sortButton = sort.AddButton(sort.AddImage(AppStyle.FieldFace, AppStyle.Rounded));
        sort.AddStretched("Edge").AddImage(AppStyle.Gold, AppStyle.RoundedEdge, raycastTarget: false);
        // The right inset equals the arrow's width, so a label does not run under the arrow.
        screen.SortText = AppStyle.Label(sort.AddChild("SortText").Stretched(AppStyle.Gap, 0, AppStyle.MinTouch, 0), StatementLook.All, AppStyle.BodySize,
            AppStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        AppStyle.Label(sort.AddPinned("Arrow", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch)), "▾", AppStyle.TitleSize, AppStyle.Gold);
        sortButton.onClick.AddListener(() => screen.ShowHideSort(true));

        screen.SortPanel = BuildSortPanel(parts.Page.Body, screen);
        return screen.gameObject;
    }

    /// <summary>The filter's choices in a small card under its button; a touch beside it closes it.</summary>
    private static GameObject BuildSortPanel(RectTransform body, TransactionsScript screen)
    {
        var panel = body.AddStretched("SortPanel");
        // Added before the card, so the card lies above it and takes the touches on its own area.
        // The image is clear: it draws nothing but gives the button a surface to touch.
        var outside = panel.AddStretched("Outside");
        outside.AddButton(outside.AddImage(Color.clear)).onClick.AddListener(() => screen.ShowHideSort(false));
        // Three buttons need four gaps: one above, one below and two between. The column's inset
        // uses the outer two, which leaves exactly three button heights and the two inner gaps.
        var card = AppStyle.CardPanel(panel.AddPinned("Choices", new Vector2(1, 1), new Vector2(340, 3 * AppStyle.ButtonHeight + 4 * AppStyle.SmallGap),
            new Vector2(0, -FilterBarHeight - AppStyle.SmallGap))).Card;
        var column = card.AddStretched("Column", AppStyle.SmallGap);
        column.AddColumnLayout(AppStyle.SmallGap, expandHeight: true);
        // These labels are also the filter values that the Sort methods pass on, so the button and
        // SortText show the same word.
        foreach (var (label, choose) in new (string, Action)[] { (StatementLook.All, screen.SortAll), (StatementLook.Credit, screen.SortCredit), (StatementLook.Debit, screen.SortDebit) })
            AppStyle.SecondButton(column.AddChild("Sort" + label), label).onClick.AddListener(() => choose());
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
