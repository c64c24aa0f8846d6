using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Table;

public sealed partial class GiftBox
{
    private const float GridWidth = 3 * 288;

    /// <summary>
    /// The gift panel over the dimmed table, hidden: a card titled "Send a gift" with its close cross, the catalogue as a
    /// grid of three tiles a line with their prices, and under it the send-to-all check box, ticked: a gift goes to
    /// everyone at the table.
    /// </summary>
    public static GiftBox Build(RectTransform screen)
    {
        var size = new Vector2(GridWidth + 2 * AppStyle.Padding, AppStyle.HeaderHeight + AppStyle.Gap + 2 * GiftCell.Height + AppStyle.Gap + AppStyle.MinTouch
            + AppStyle.Padding);
        var (rt, box, card, close) = TablePanels.Dialog<GiftBox>(screen, "giftBox", size, "Send a gift");
        box.BtnClosed = close;

        box.ToggleSendToAll = AppStyle.CheckBox(card.Card.AddChild("ToggleSendToAll").Banded(top: false, AppStyle.MinTouch, sideInset: AppStyle.Padding,
            edgeInset: AppStyle.Padding), "Send to everyone at the table", on: true);

        var grid = card.Card.AddChild("Gifts").Stretched(AppStyle.Padding, AppStyle.Padding + AppStyle.MinTouch + AppStyle.Gap, AppStyle.Padding,
            AppStyle.HeaderHeight + AppStyle.Gap);
        box.listView = AppStyle.ListArea(grid);
        box.listView.cellsPerLine = GiftsPerLine;

        rt.gameObject.SetActive(false);
        return box;
    }
}
