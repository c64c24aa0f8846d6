using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class MenuContainer
{
    public const float PanelWidth = 820;

    /// <summary>The side menu, hidden: a dimmed screen that closes it, a navy drawer from the left with its title band and logout button.</summary>
    public static MenuContainer Build(RectTransform parent, Dashboard_Mobile lobby)
    {
        var root = parent.AddStretched("MenuContainer");
        var dim = root.AddImage(AppStyle.Scrim);
        var closeOutside = root.AddButton(dim);
        closeOutside.transition = Selectable.Transition.None;

        var drawer = root.AddChild("Drawer", new Vector2(0, 0), new Vector2(0, 1), Vector2.zero, new Vector2(PanelWidth, 0));
        var card = AppStyle.CardPanel(drawer, "Menu");
        // At the band's left: the session's signal indicator stays over the screen's top right corner.
        var close = AppStyle.CloseButton(card.Header!.AddPinned("btnClose1", new Vector2(0, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(18, 0)));
        var logout = AppStyle.SecondButton(drawer.AddChild("LogOutBtn").Banded(top: false, AppStyle.ButtonHeight, sideInset: AppStyle.Padding, edgeInset: AppStyle.Padding),
            ZemConstants.Menu.LOGOUT);
        var list = AppStyle.ListArea(drawer.AddChild("ListView").Stretched(AppStyle.EdgeWidth, AppStyle.ButtonHeight + AppStyle.Padding * 2, AppStyle.EdgeWidth,
            AppStyle.HeaderHeight + AppStyle.SmallGap));

        var menu = root.gameObject.AddComponent<MenuContainer>();
        menu.dashboard_MobileObj = lobby;
        menu.btnClose1 = close;
        menu.btnClose2 = closeOutside;
        menu.LogOutBtn = logout;
        menu.listView = list;
        root.gameObject.SetActive(false);
        return menu;
    }
}
