using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>What the chat, gift and profile panels of a table share: their dialog card, their cells' roots, their lists' set-up.</summary>
internal static class TablePanels
{
    /// <summary>
    /// A panel of the table screen over the dimmed table: its object (stretched, carrying the view), a centred card
    /// with a title band, and the band's close cross.
    /// </summary>
    public static (RectTransform Root, T View, CardPanelParts Card, Button Close) Dialog<T>(RectTransform screen, string name, Vector2 size, string title)
        where T : Component, new()
    {
        var rt = screen.AddStretched(name);
        AppStyle.AddScrim(rt);
        var view = rt.gameObject.AddComponent<T>();
        var card = AppStyle.CardPanel(rt.AddCentred("Card", size), title);
        var close = AppStyle.CloseButton(card.Header!.AddPinned("BtnClosed", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(-18, 0)));
        return (rt, view, card, close);
    }

    /// <summary>A list cell's template root of the row height, the whole of it taking the touch, with its cell component.</summary>
    public static (RectTransform Root, T Cell) CellRoot<T>(string name, Vector2 size) where T : ListViewCell, new()
    {
        var root = ViewBuilding.NewRoot(name, stretch: false);
        root.sizeDelta = size;
        root.AddImage(Color.clear);
        return (root, root.gameObject.AddComponent<T>());
    }

    /// <summary>
    /// Makes the panel its list's data source and delegate, registers the row template under its reuse id and reloads
    /// 0.3 s later; returns the row size, the template's height.
    /// </summary>
    public static float PrepareList(ZemBaseMono panel, ListView list, string reuseIdentifier, string template)
    {
        panel.SetListViewDelegate(panel, list);
        var row = panel.RegisterListViewCell(list, reuseIdentifier, template);
        panel.DelayReloadTable(list);
        return row?.transform is RectTransform rt ? rt.rect.height : AppStyle.RowHeight;
    }
}
