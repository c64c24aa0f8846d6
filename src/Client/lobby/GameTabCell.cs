using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>A tab of the open-table strip: the table's id, red with white text while its table is in front, else white with blue.</summary>
public sealed partial class GameTabCell : ListViewCell
{
    public Text? TxtId;
    /// <summary>The tab's face.</summary>
    public Image? Background;

    public override string ReuseIdentifier => ZemConstants.CellResueIdentifier.GAME_PLAY_TAB_LIST;

    public void Fill(string tableId, bool selected)
    {
        if (TxtId.IsAlive())
        {
            TxtId.text = tableId;
            TxtId.color = selected ? Color.white : AppStyle.TabBackInk;
        }
        if (Background.IsAlive()) Background.color = selected ? AppStyle.TabFrontFace : Color.white;
    }
}
