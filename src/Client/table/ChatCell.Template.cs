using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

public sealed partial class ChatCell
{
    /// <summary>Half the space between two chips: each cell keeps it on every side of its chip.</summary>
    public const float Gap = AppStyle.SmallGap;
    public const float Height = 112;

    /// <summary>
    /// "ChatCell": a phrase as a slate chip with a gold edge, the text white and wrapped to two lines; the whole cell
    /// takes the touch.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var (root, cell) = TablePanels.CellRoot<ChatCell>(ZemConstants.PrefabName.CHAT_ITEM, new Vector2(400, Height));
        var chip = root.AddStretched("Chip", Gap);
        chip.AddImage(AppStyle.Slate, AppStyle.Rounded, raycastTarget: false);
        chip.AddStretched("Edge").AddImage(AppStyle.Gold with { a = 0.55f }, AppStyle.RoundedEdge, raycastTarget: false);
        cell.txtMsg = AppStyle.Label(chip.AddChild("txtMsg").Stretched(AppStyle.Gap, 6, AppStyle.Gap, 6), "", AppStyle.CaptionSize, AppStyle.Ink,
            bold: true, markup: false);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
