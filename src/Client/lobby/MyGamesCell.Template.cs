using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class MyGamesCell
{
    public const float Height = 220;

    /// <summary>"MyGamesCell": a light row with the table line, the description under it and a gold "Rejoin" button.</summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(ZemConstants.PrefabName.MY_GAMES_CELL, stretch: false);
        // The list stretches a row across itself; alone it has a phone row's width.
        root.sizeDelta = new Vector2(960, Height);
        var face = root.AddChild("Face").Stretched(0, AppStyle.SmallGap, 0, AppStyle.SmallGap);
        face.AddImage(AppStyle.RowLight, AppStyle.Rounded);
        var type = Line(face.AddChild("btnGameType").Spanning(0, 0.45f, 1, 1), AppStyle.BodySize, bold: true);
        type.RectOf().offsetMax = new Vector2(-300, 0);
        var description = Line(face.AddChild("btnGameDes").Spanning(0, 0, 1, 0.45f), AppStyle.CaptionSize, bold: false);
        description.RectOf().offsetMax = new Vector2(-300, 0);
        var action = AppStyle.MainButton(face.AddPinned("btnAction", new Vector2(1, 0.5f), new Vector2(240, AppStyle.ButtonHeight), new Vector2(-AppStyle.Gap, 0)),
            ZemConstants.UIText.BUTTON_JOIN_BACK_TITLE);

        var cell = root.gameObject.AddComponent<MyGamesCell>();
        cell.btnGameType = type;
        cell.btnGameDes = description;
        cell.btnAction = action;
        return root.gameObject;
    }

    /// <summary>A flat button carrying one line of dark text at its left; the server's titles draw without markup.</summary>
    private static Button Line(RectTransform rt, int size, bool bold)
    {
        var button = rt.AddButton(rt.AddImage(Color.clear));
        button.transition = Selectable.Transition.None;
        AppStyle.Label(rt.AddChild("Text").Stretched(AppStyle.Padding / 2, 0, 0, 0), "", size, AppStyle.RowInk, TextAnchor.MiddleLeft, bold, markup: false);
        return button;
    }
}
