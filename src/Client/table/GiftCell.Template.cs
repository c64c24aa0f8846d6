using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

public sealed partial class GiftCell
{
    public const float Height = 256;
    private const float PictureSide = 132;

    /// <summary>
    /// "GiftCell": a tile of the gift grid, dark navy with a slate edge: the gift's picture (the gift icon until it
    /// comes) over a pill with the chips sign and the price in gold; the whole tile takes the touch.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var (root, cell) = TablePanels.CellRoot<GiftCell>(ZemConstants.PrefabName.GIFT_ITEM, new Vector2(280, Height));
        var tile = root.AddStretched("Tile", AppStyle.SmallGap);
        tile.AddImage(AppStyle.FieldFace, AppStyle.Rounded, raycastTarget: false);
        tile.AddStretched("Edge").AddImage(AppStyle.Slate, AppStyle.RoundedEdge, raycastTarget: false);

        cell.img = tile.AddChild("img").CentredAt(new Vector2(0.5f, 0.6f), new Vector2(PictureSide, PictureSide))
            .AddImage(Color.white, ZemCommon_Mono_Functions.LoadIcon(PlayerContainer.GiftIcon), raycastTarget: false);
        cell.img.preserveAspect = true;

        var price = tile.AddChild("Price").CentredAt(new Vector2(0.5f, 0), new Vector2(150, 52), new Vector2(0, 44));
        price.AddImage(AppStyle.Strip, AppStyle.Rounded, raycastTarget: false);
        var chips = price.AddPinned("Chips", new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(AppStyle.SmallGap, 0))
            .AddImage(Color.white, ZemCommon_Mono_Functions.Load_TOURNAMENT_SLICING("icon_chips"), raycastTarget: false);
        chips.preserveAspect = true;
        cell.txtChips = AppStyle.Label(price.AddChild("txtChips").Stretched(40 + 2 * AppStyle.SmallGap, 0, AppStyle.SmallGap, 0), "", AppStyle.CaptionSize,
            AppStyle.Gold, TextAnchor.MiddleCenter, bold: true, markup: false);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
