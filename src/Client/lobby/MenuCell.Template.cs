/*
 * Builds the side menu's row from code and wires its button, title and icon into the MenuCell
 * component, which MenuContainer then fills for each entry.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class MenuCell
{
    /// <summary>
    /// MenuContainer also starts from this as its row height, until the registered template
    /// supplies one.
    /// </summary>
    public const float Height = 120;

    /// <summary>"MenuCell": a light row, the entry's icon disc at its left and its black title beside it.</summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(ZemConstants.PrefabName.MENU_CELL, stretch: false);
        root.sizeDelta = new Vector2(800, Height);
        var face = root.AddChild("btnAction").Stretched(AppStyle.SmallGap, 6, AppStyle.SmallGap, 6);
        var button = face.AddButton(face.AddImage(AppStyle.RowLight, AppStyle.Rounded));
        // The icon takes no pointer input, so a tap on it reaches the button behind.
        var icon = face.AddPinned("ItemIconImage", new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(AppStyle.Gap, 0)).AddImage(Color.white, raycastTarget: false);
        icon.preserveAspect = true;
        // The left inset clears the icon: one gap, its 80 units, then another gap.
        var title = AppStyle.Label(face.AddChild("tvTitle").Stretched(80 + AppStyle.Gap * 2, 0, AppStyle.Gap, 0), "", AppStyle.BodySize,
            AppStyle.Of(ZemConstants.Colors.Menu_Text_Color), TextAnchor.MiddleLeft, bold: true);

        var cell = root.gameObject.AddComponent<MenuCell>();
        cell.btnAction = button;
        cell.tvTitle = title;
        cell.ItemIconImage = icon;
        return root.gameObject;
    }
}
