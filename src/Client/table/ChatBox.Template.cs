using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

public sealed partial class ChatBox
{
    public const int PhrasesPerLine = 2;
    private const int LinesShown = 4;
    // Room for four lines of phrases (more scroll) between the title band and the typing row.
    public static readonly Vector2 CardSize = new(860,
        AppStyle.HeaderHeight + AppStyle.Gap + LinesShown * ChatCell.Height + AppStyle.Gap + AppStyle.FieldHeight + AppStyle.Padding);
    private const float SendWidth = 200;

    /// <summary>
    /// The chat panel over the dimmed table, hidden: a card titled "Chat" with its close cross, the phrases as two
    /// columns of chips, and at the bottom a field for a line of one's own with its Send button.
    /// </summary>
    public static ChatBox Build(RectTransform screen)
    {
        var (rt, box, card, close) = TablePanels.Dialog<ChatBox>(screen, "chatBox", CardSize, "Chat");
        box.BtnClosed = close;

        var compose = card.Card.AddChild("Compose").Banded(top: false, AppStyle.FieldHeight, sideInset: AppStyle.Padding, edgeInset: AppStyle.Padding);
        box.IFMsg = AppStyle.InputField(compose.AddChild("IFMsg").Stretched(0, 0, SendWidth + AppStyle.Gap, 0), "Type a message", characterLimit: MessageLimit);
        box.BtnSend = AppStyle.MainButton(compose.AddPinned("BtnSend", new Vector2(1, 0.5f), new Vector2(SendWidth, AppStyle.ButtonHeight)), "Send");

        var phrases = card.Card.AddChild("Phrases").Stretched(AppStyle.Padding - ChatCell.Gap, AppStyle.Padding + AppStyle.FieldHeight + AppStyle.Gap,
            AppStyle.Padding - ChatCell.Gap, AppStyle.HeaderHeight + AppStyle.Gap);
        box.listView = AppStyle.ListArea(phrases);
        box.listView.cellsPerLine = PhrasesPerLine;

        rt.gameObject.SetActive(false);
        return box;
    }

    /// <summary>The longest line one can type: what the table relays.</summary>
    public const int MessageLimit = 200;
}
