using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class GameListCell
{
    public const float Height = 85;
    public const string PlayCaption = "Play";

    /// <summary>
    /// "GameListCell": a light row 85 high with the game's name and figures in the list's columns and a gold Play
    /// button at its right. The button's touch area is a little taller than the row, its face a little shorter.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(ZemConstants.PrefabName.GAME_LIST_CELL, stretch: false);
        // The list stretches a row across itself; alone it has the list's width.
        root.sizeDelta = new Vector2(1600, Height);
        var cell = root.gameObject.AddComponent<GameListCell>();
        cell.Background = root.AddImage(AppStyle.RowLight);
        cell.TxtName = Column(root, GameListColumns.Name, bold: true, TextAnchor.MiddleLeft, GameListColumns.NameInset);
        cell.TxtDeck = Column(root, GameListColumns.Deck);
        cell.TxtSeat = Column(root, GameListColumns.Seat);
        cell.TxtPoitnsValue = Column(root, GameListColumns.Value);
        cell.TxtEntryFee = Column(root, GameListColumns.EntryFee, bold: true);
        cell.TxtActivePlayers = Column(root, GameListColumns.ActivePlayers);

        var action = Place(root, GameListColumns.Action.Name, GameListColumns.Action);
        cell.BtnAction = AppStyle.MainButton(action.AddPinned("BtnAction", new Vector2(0.5f, 0.5f), new Vector2(220, AppStyle.MinTouch)), PlayCaption,
            faceInset: 10);
        return root.gameObject;
    }

    private static RectTransform Place(RectTransform row, string name, GameListColumns.Column column) =>
        row.AddChild(name, new Vector2(column.From, 0), new Vector2(column.To, 1));

    private static Text Column(RectTransform row, GameListColumns.Column column, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter, float inset = 0)
    {
        var rt = Place(row, "Txt" + column.Name, column);
        rt.offsetMin = new Vector2(inset, 0);
        // Game titles come from the server: drawn as sent.
        return AppStyle.FitOneLine(AppStyle.Label(rt, "", AppStyle.BodySize, AppStyle.RowInk, alignment, bold, markup: false));
    }
}
