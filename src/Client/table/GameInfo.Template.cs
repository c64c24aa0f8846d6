/*
 * Builds the info panel's object tree in code and puts each text and the Ok button into the fields
 * of the GameInfo component it adds. BuildTemplate lays a card over a scrim, splits it into two
 * columns and calls Row for each value; Row returns the value's text, and one overload hands out
 * the title as well. Values left empty here are written by GameInfo.Fill, while the turn times
 * keep the text given here.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

public sealed partial class GameInfo
{
    /// <summary>
    /// The left column is the taller one: its seven rows take 7 × 58 = 406, plus six small gaps.
    /// </summary>
    private const float RowHeight = 58;

    /// <summary>A card over the dimmed table: "Game Info", two columns of titled values, and Ok.</summary>
    public static GameObject BuildTemplate()
    {
        var root = AppStyle.ScrimRoot(ZemConstants.PrefabName.PANEL_GAME_INFO);
        var card = AppStyle.CardPanel(root.AddCentred("Card", new Vector2(1320, 860)), "Game Info");
        var view = root.gameObject.AddComponent<GameInfo>();

        // 660 is half the card's width of 1320. The left column ends one Gap before the middle and
        // the right one starts one Gap after it, so a new card width means changing both. The
        // bottom inset leaves room for the Ok button.
        var left = card.Card.AddChild("Left").Stretched(AppStyle.Padding, AppStyle.ButtonHeight + 2 * AppStyle.Gap, 660 + AppStyle.Gap, AppStyle.HeaderHeight + AppStyle.Gap);
        left.AddColumnLayout(AppStyle.SmallGap);
        var right = card.Card.AddChild("Right").Stretched(660 + AppStyle.Gap, AppStyle.ButtonHeight + 2 * AppStyle.Gap, AppStyle.Padding, AppStyle.HeaderHeight + AppStyle.Gap);
        right.AddColumnLayout(AppStyle.SmallGap);

        view.TxtGameType = Row(left, "GameType", "Game Type", "");
        view.TxtGameVariant = Row(left, "GameVariant", "Variant", "");
        view.TxtTblId = Row(left, "TblId", "Table ID", "");
        view.TxtGameId = Row(left, "GameId", "Game ID", "");
        view.TxtNumberOfDecks = Row(left, "NumberOfDecks", "Decks", "");
        view.TxtEntryFee = Row(left, "EntryFee", "Entry Fee", "");
        // This title is kept as well because Fill changes it to "Pool Prize" for games that are
        // not points rummy.
        view.TxtPointValue = Row(left, "PointValue", "Point Value", "", out var pointTitle);
        view.TxtPointValueTitle = pointTitle;

        view.TxtDrop = Row(right, "Drop", "First Drop", "");
        view.TxtDropMid = Row(right, "DropMid", "Middle Drop", "");
        view.TxtDropFull = Row(right, "DropFull", "Full Count", "");
        // The turn times are the table's own, told here as they stand.
        view.TxtTurnTime = Row(right, "TurnTime", "Turn Time", "30 sec");
        view.TxtTurnMaxTime = Row(right, "TurnMaxTime", "Max Turn Time", "45 sec");
        view.TxtTurnExtraMaxTime = Row(right, "TurnExtraMaxTime", "Extra Time", "15 sec");
        view.TxtBonusTime = Row(right, "BonusTime", "Bonus Time", "15 sec");

        view.BtnOk = AppStyle.MainButton(card.Card.AddPinned("BtnOk", new Vector2(0.5f, 0), AppStyle.ButtonBox, new Vector2(0, AppStyle.Gap)),
            ZemConstants.UIText.BUTTON_OK_TITLE);
        // Handed back inactive, so the maker can set the game row before activating the panel,
        // which is when the texts are filled.
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    private static Text Row(RectTransform column, string name, string title, string value) => Row(column, name, title, value, out _);

    /// <summary>A light-on-navy line: the title muted at the left, the value in white at the right.</summary>
    private static Text Row(RectTransform column, string name, string title, string value, out Text titleText)
    {
        var row = column.AddChild(name);
        row.Prefer(height: RowHeight);
        row.AddImage(AppStyle.Wash, AppStyle.Rounded, raycastTarget: false);
        // The title leaves 300 free at the right and the value 230 at the left. In a row wider
        // than 530 the two boxes overlap, and their opposite alignments hold the texts apart.
        titleText = AppStyle.Label(row.AddChild("Title").Stretched(AppStyle.Gap, 0, 300, 0), title, AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.MiddleLeft);
        var valueText = AppStyle.Label(row.AddChild("Txt" + name).Stretched(230, 0, AppStyle.Gap, 0), value, AppStyle.CaptionSize + 2, AppStyle.Ink,
            TextAnchor.MiddleRight, bold: true);
        // One line: a long value shrinks to fit rather than wrapping out of its row.
        valueText.horizontalOverflow = Text.HorizontalWrapMode.Overflow;
        valueText.resizeTextForBestFit = true;
        valueText.resizeTextMinSize = AppStyle.CaptionSize - 2;
        // The upper limit equals the size the label was made with, so best fit never enlarges a
        // short value.
        valueText.resizeTextMaxSize = AppStyle.CaptionSize + 2;
        return valueText;
    }
}
