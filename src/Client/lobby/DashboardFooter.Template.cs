/*
 * Builds the lobby's bottom bar as a tree of UI objects and returns the DashboardFooter component
 * that drives it. Build lays out the band and its row, Item makes each button, and the results are
 * stored in the component's fields, where Start later attaches the clicks and
 * ServerStaticsCallback writes the count. The gold look of the Lobby button is fixed here at build
 * time and does not follow taps.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class DashboardFooter
{
    public const float Height = 196;

    /// <summary>The bottom bar of five icon buttons (the lobby's own lit in gold) and the online count just above it.</summary>
    public static DashboardFooter Build(RectTransform parent, Dashboard_Mobile lobby)
    {
        var band = parent.AddChild("Footer").Banded(top: false, Height);
        band.AddImage(AppStyle.BandFace);
        band.AddChild("GoldRule").Banded(top: true, AppStyle.EdgeWidth).AddImage(AppStyle.Gold, raycastTarget: false);
        var row = band.AddChild("Buttons").Stretched(AppStyle.SmallGap, AppStyle.SmallGap, AppStyle.SmallGap, AppStyle.SmallGap);
        row.AddRowLayout(AppStyle.SmallGap, expandWidth: true);

        // Start adds listeners only to buttons that are set, so one left unassigned here would be
        // drawn but do nothing.
        var footer = band.gameObject.AddComponent<DashboardFooter>();
        footer.dashboard_MobileObj = lobby;
        footer.dashBoardBtn = Item(row, "dashBoardBtn", "footer_promotions", "Promotions", lit: false);
        footer.myGameBtn = Item(row, "myGameBtn", "footer_mygames", "My Games", lit: false);
        footer.lobbyBtn = Item(row, "lobbyBtn", "footer_lobby", "Lobby", lit: true);
        footer.withDrawBtn = Item(row, "withDrawBtn", "footer_withdraw", "Withdraw", lit: false);
        footer.menuBtn = Item(row, "menuBtn", "footer_menu", "Menu", lit: false);

        // A child of the parent, not of the band, so hiding the footer's own object does not hide
        // it; the offset of Height + SmallGap lifts it clear of the bar.
        var online = parent.AddPinned("OnlinePlayers", new Vector2(1, 0), new Vector2(330, 64), new Vector2(-AppStyle.Gap, Height + AppStyle.SmallGap));
        online.AddImage(AppStyle.Strip, AppStyle.Rounded, raycastTarget: false);
        online.AddPinned("Dot", new Vector2(0, 0.5f), new Vector2(28, 28), new Vector2(20, 0))
            .AddImage(Color.white, ZemCommon_Mono_Functions.Load_DASHBOARD("online_dot"), raycastTarget: false);
        // In the 330-wide plate the number ends at 330 - 150 = 180, right-aligned, and the caption
        // starts at 190, so a growing count extends leftwards towards the dot.
        footer.tvOnlinePlayers = AppStyle.Label(online.AddChild("tvOnlinePlayers").Stretched(60, 0, 150, 0), "0", AppStyle.CaptionSize, AppStyle.Ink,
            TextAnchor.MiddleRight, bold: true);
        AppStyle.Label(online.AddChild("Caption").Stretched(190, 0, 14, 0), "online", AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.MiddleLeft);
        // Shown once the server has told a count.
        online.gameObject.SetActive(false);
        footer.onlineCount = online.gameObject;
        return footer;
    }

    /// <summary>
    /// The icon takes 14 + 76 = 90 from the top and the caption 8 + 52 = 60 from the bottom, so
    /// they stay apart while the row is at least 150 high.
    /// </summary>
    private static Button Item(RectTransform row, string name, string icon, string caption, bool lit)
    {
        var item = row.AddChild(name);
        var face = item.AddImage(lit ? AppStyle.Wash : Color.clear, AppStyle.Rounded);
        var button = item.AddButton(face);
        var picture = item.AddPinned("Icon", new Vector2(0.5f, 1), new Vector2(76, 76), new Vector2(0, -14));
        var image = picture.AddImage(lit ? AppStyle.Gold : AppStyle.Ink, ZemCommon_Mono_Functions.Load_DASHBOARD(icon), raycastTarget: false);
        image.preserveAspect = true;
        AppStyle.Label(item.AddChild("Text").Banded(top: false, 52, edgeInset: 8), caption, AppStyle.CaptionSize, lit ? AppStyle.Gold : AppStyle.MutedInk, bold: lit);
        return button;
    }
}
