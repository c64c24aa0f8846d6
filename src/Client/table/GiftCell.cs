using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>A gift in the gift box's grid: its picture and its price in chips.</summary>
public sealed partial class GiftCell : ListViewCell
{
    public Image? img;
    public Text? txtChips;

    /// <summary>The picture address this cell waits for; a late picture for another row is dropped.</summary>
    internal string? shownPicture;

    public override string ReuseIdentifier => ZemConstants.CellResueIdentifier.GIFT_ITEM_CELL;
}
