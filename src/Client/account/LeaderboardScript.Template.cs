/*
 * Builds the leaderboard's page in code and fills the fields that the class's run-time half reads.
 * BuildTemplate adds the component early, stores the widgets, sprites and row template in it as
 * they are made, and binds the tabs and the close button to its methods. No data is fetched here:
 * rows appear when a valid reply makes Rebuild clone the row that BuildRow left inactive. Rebuild
 * does nothing without ItemHolder and MainItem, so both must be set here.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

public sealed partial class LeaderboardScript
{
    /// <summary>
    /// Leaves 18 above and below the 104-high medal; the win texts' insets in BuildRow are measured
    /// against this height, so change them together.
    /// </summary>
    public const float RowHeight = 140;

    /// <summary>
    /// The page: a trophy and the two tabs under the title band, then the scrolling rows. The row template waits,
    /// hidden, beside the list.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(nameof(LeaderboardScript));
        var page = AccountLayout.Page(root, Title);
        var screen = root.gameObject.AddComponent<LeaderboardScript>();

        var top = page.Body.AddChild("Top").Banded(top: true, 150);
        top.AddPinned("Trophy", new Vector2(0, 0.5f), new Vector2(120, 120)).AddImage(Color.white, WalletArt.Load(WalletArt.Trophy), raycastTarget: false);
        // Starts 150 from the left, clear of the 120-wide trophy, and 25 off the top and bottom of
        // the 150-high band, which leaves the tabs 100 high.
        var tabs = top.AddChild("Tabs").Stretched(150, 25, 0, 25);
        tabs.AddRowLayout(AppStyle.Gap, expandWidth: true);
        screen.CashBtn = AccountLayout.TabButton(tabs.AddChild("CashBtn"), "Cash");
        screen.TournamentsBtn = AccountLayout.TabButton(tabs.AddChild("TournamentsBtn"), "Tournaments");
        screen.CashBtn.onClick.AddListener(screen.OnCashClicked);
        screen.TournamentsBtn.onClick.AddListener(screen.OnTournamentsClicked);

        // The top inset repeats the band's 150 plus a gap, so a change to the band's height must
        // be made here too.
        var area = page.Body.AddChild("List").Stretched(0, 0, 0, 150 + AppStyle.Gap);
        screen.ItemHolder = AppStyle.ScrollColumn(area.AddStretched("Scroll"), AppStyle.SmallGap);
        screen.NoDataFound = AccountLayout.EmptyNotice(area, "NoDataFound", "No winners to show yet");
        screen.MainItem = BuildRow(area);

        screen.FirstRankBg = WalletArt.Load(WalletArt.FirstRank);
        screen.SecondRankBg = WalletArt.Load(WalletArt.SecondRank);
        screen.ThirdRankBg = WalletArt.Load(WalletArt.ThirdRank);
        screen.AllPlayerBg = WalletArt.Load(WalletArt.OtherRank);
        screen.RedBookmark = WalletArt.Load(WalletArt.RedBookmark);
        screen.BlueBookmark = WalletArt.Load(WalletArt.BlueBookmark);
        screen.YellowBookmark = WalletArt.Load(WalletArt.YellowBookmark);

        screen.Panel = page.Panel.gameObject;
        page.Close.onClick.AddListener(() => screen.ShowHide(false));
        // Marks Cash as chosen before any reply, the same tab Rebuild ends on.
        AccountLayout.ChooseTab(screen.CashBtn, screen.TournamentsBtn);
        return root.gameObject;
    }

    /// <summary>A light row: the medal with the rank on it, the name, the winnings at the right, a bookmark over the edge.</summary>
    private static GameObject BuildRow(RectTransform parent)
    {
        var row = parent.AddChild("MainItem").Banded(top: true, RowHeight);
        row.Prefer(height: RowHeight);
        row.AddImage(AppStyle.RowLight, AppStyle.Rounded);
        var item = row.gameObject.AddComponent<LeaderboardItem>();
        var medal = row.AddPinned("Bg", new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(AppStyle.Gap, 0));
        item.Bg = medal.AddImage(Color.white, raycastTarget: false);
        item.Rank = AppStyle.Label(medal.AddStretched("Rank"), "", AppStyle.HeadingSize, AppStyle.RowInk, bold: true);
        // The right inset of 400 leaves room for the right-aligned winnings, and with markup off a
        // name holding tag-like text is drawn as plain characters.
        item.Name = AppStyle.Label(row.AddChild("Name").Stretched(160, 0, 400, 0), "", AppStyle.BodySize, AppStyle.RowInk, TextAnchor.MiddleLeft,
            bold: true, markup: false);
        AppStyle.Label(row.AddChild("WinCaption").Stretched(0, 70, 110, 14), "Won", AppStyle.CaptionSize, AppStyle.Slate, TextAnchor.MiddleRight);
        item.Win = AppStyle.Label(row.AddChild("Win").Stretched(0, 14, 110, 56), "", AppStyle.BodySize, AppStyle.RowInk, TextAnchor.MiddleRight, bold: true);
        // Both win texts end 110 from the right edge, which leaves this 60-wide strip its room.
        item.Bookmark = row.AddPinned("Bookmark", new Vector2(1, 1), new Vector2(60, 94), new Vector2(-AppStyle.Gap, 0)).AddImage(Color.white, raycastTarget: false);
        // Clones inherit the inactive state, so AddRow has to switch each one on.
        row.gameObject.SetActive(false);
        return row.gameObject;
    }
}
