/*
 * Builds the drawer's object tree in code and fills the view's button, caption and frame fields.
 * BuildTemplate makes the frame and its header, and Entry makes the rows under a column layout. No
 * click is wired here: OnEnable adds the listeners, sets the refresh caption and slides the frame
 * in. The frame's placement here is the open position from which that slide is worked out.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table.Art;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

public sealed partial class GamePlayNavigation
{
    public const float DrawerWidth = 580;
    /// <summary>
    /// A row asks the column layout for this height.
    /// </summary>
    private const float EntryHeight = 112;

    /// <summary>
    /// A navy drawer down the table's left edge over the dimmed table, its frame anchored at the edge with its pivot on
    /// its right side: a "Menu" band with the close cross, then one row per entry, each a gold symbol and its caption.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = AppStyle.ScrimRoot(ZemConstants.PrefabName.PANEL_GAME_PLAY_NAVIGATION);
        var view = root.gameObject.AddComponent<GamePlayNavigation>();

        var frame = root.AddChild("navigationController", new Vector2(0, 0), new Vector2(0, 1));
        // With the pivot on the right side, navigationController.position.x is the drawer's right
        // edge, which OpenSettings uses to place its panel.
        frame.pivot = new Vector2(1, 0.5f);
        frame.sizeDelta = new Vector2(DrawerWidth, 0);
        // Puts the right edge 580 from the parent's left, so the 580 wide frame spans 0 to 580.
        // SlideIn reads this as its end point and starts one width further left.
        frame.anchoredPosition = new Vector2(DrawerWidth, 0);
        var card = AppStyle.CardPanel(frame, "Menu");
        view.navigationController = frame;
        view.BtnCloseLeftDrawer = AppStyle.CloseButton(card.Header!.AddPinned("BtnCloseLeftDrawer", new Vector2(1, 0.5f),
            new Vector2(AppStyle.MinTouch, AppStyle.MinTouch), new Vector2(-18, 0)));

        // The top inset adds the header's height, so the first row starts a gap below the band.
        var entries = card.Card.AddChild("Entries").Stretched(AppStyle.Gap, AppStyle.Gap, AppStyle.Gap, AppStyle.HeaderHeight + AppStyle.Gap);
        entries.AddColumnLayout(AppStyle.SmallGap);
        view.btnSetting = Entry(entries, "btnSetting", "icon_settings", ZemConstants.Menu.SETTINGS, out _);
        view.btnRefresh = Entry(entries, "btnRefresh", DrawerIconPainter.Refresh, ZemConstants.UIText.SWITCH_TABLE, out var refreshCaption);
        // SWITCH_TABLE is just the starting text; OnEnable writes the final caption through this
        // field.
        view.tvRefreshTable = refreshCaption;
        view.btnInfo = Entry(entries, "btnInfo", DrawerIconPainter.Info, "Game Info", out _);
        view.btnReport = Entry(entries, "btnReport", DrawerIconPainter.Report, "Report a Problem", out _);
        view.btnLastDeal = Entry(entries, "btnLastDeal", DrawerIconPainter.LastDeal, "Last Deal", out _);
        view.btnScoreBoard = Entry(entries, "btnScoreBoard", "icon_score_board", "Score Board", out _);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    private static Button Entry(RectTransform parent, string name, string icon, string caption, out Text label)
    {
        var rt = parent.AddChild(name);
        rt.Prefer(height: EntryHeight);
        var face = rt.AddImage(AppStyle.Wash, AppStyle.Rounded);
        // The icon takes no raycasts, so a tap on it reaches the row's face behind it. Gap, 64 of
        // icon and another gap give the caption's left inset below.
        rt.AddPinned("Icon", new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(AppStyle.Gap, 0))
            .AddImage(AppStyle.Gold, Resources.Load<Sprite>(TablePictures.GamePlayFolder + icon), raycastTarget: false).preserveAspect = true;
        label = AppStyle.Label(rt.AddChild("Text").Stretched(64 + 2 * AppStyle.Gap, 0, AppStyle.Gap, 0), caption, AppStyle.BodySize, AppStyle.Ink,
            TextAnchor.MiddleLeft, bold: true);
        return rt.AddButton(face);
    }
}
