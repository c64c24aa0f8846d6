using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>A chat phrase in the chat box's list.</summary>
public sealed partial class ChatCell : ListViewCell
{
    public Text? txtMsg;

    public override string ReuseIdentifier => ZemConstants.CellResueIdentifier.CHAT_ITEM_CELL;
}
