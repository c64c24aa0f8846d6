/*
 * Builds the phone lobby's object tree in code and hands the parts to its controller. Register
 * only ties BuildScene to the scene's name; the tree is made when the scene runtime calls it.
 * Creation order matters: vertical offsets are summed from the heights of the parts above, and
 * later siblings draw over earlier ones.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class Dashboard_Mobile
{
    /// <summary>The phone lobby scene, registered under "Dashboard_Mobile".</summary>
    public static void Register(SceneRuntime scenes) => scenes.Register(SceneNames.Dashboard_Mobile, _ => BuildScene());

    /// <summary>
    /// The lobby, portrait, top to bottom: header, filter bar, column titles and cards (or the tournaments panel),
    /// footer; above them the side menu, the account screens, the table screen's place and the join cover.
    /// </summary>
    public static Dashboard_Mobile BuildScene()
    {
        var root = AppStyle.CanvasRoot(SceneNames.Dashboard_Mobile).rectTransform;
        root.AddStretched("Background").AddImage(Color.white, ZemCommon_Mono_Functions.Load_DASHBOARD("backdrop"), raycastTarget: false);
        // Added before the parts because their Build calls take it; its fields are filled at the
        // end of the method, so those calls cannot count on them.
        var lobby = root.gameObject.AddComponent<Dashboard_Mobile>();

        var header = DashboardHeader.Build(root, lobby);
        var banner = SlideBanner.Build(root, DashboardHeader.Height + AppStyle.SmallGap, lobby);
        // One gap lies above the banner and one below it: with heights of 100 and 200 and a gap of
        // 10, the banner would start at 110 and the filters at 320.
        var filtersTop = DashboardHeader.Height + SlideBanner.Height + AppStyle.SmallGap * 2;
        var selection = GameSelectionContainer.Build(root, filtersTop, lobby);
        var areaTop = filtersTop + GameSelectionContainer.Height + AppStyle.SmallGap;
        var areaBottom = DashboardFooter.Height + 84;
        var area = root.AddChild("GameListContainer").Stretched(0, areaBottom, 0, areaTop);
        var (container, titles, _) = SliderGameList.Build(area, lobby);
        // Below the category tiles, over the variant and seat rows, which say nothing about tournaments.
        var tournamentsTop = filtersTop + GameSelectionContainer.CategoryHeight + AppStyle.SmallGap * 2;
        // Shares the list's bottom edge and follows it among the siblings, so its backdrop covers
        // the list while it is active.
        var tournaments = root.AddChild("TournamentsContainer").Stretched(0, areaBottom, 0, tournamentsTop);
        tournaments.AddImage(AppStyle.Backdrop);
        var tournamentList = TournamentsPanel.Build(tournaments, lobby);
        tournaments.gameObject.SetActive(false);
        var footer = DashboardFooter.Build(root, lobby);

        var welcome = Slide_Welcome_Banner.Build(root, lobby);
        var menu = MenuContainer.Build(root, lobby);
        var account = AccountPanels.AddTo(root, lobby);
        // Lifts the welcome banner over the menu and account screens built after it; the table's
        // place and the join cover are added later still and stay above it.
        welcome.transform.SetAsLastSibling();
        var table = root.AddStretched("GamePlayContainer");
        table.gameObject.SetActive(false);
        var cover = root.AddStretched("LoadingObj");
        cover.AddImage(AppStyle.SplashFelt);
        cover.AddCentred("Fan", new Vector2(260, 260), new Vector2(0, 120))
            .AddImage(Color.white, ZemCommon_Mono_Functions.Load_DASHBOARD("card_fan"), raycastTarget: false).preserveAspect = true;
        AppStyle.Label(cover.AddCentred("Title", new Vector2(900, 120), new Vector2(0, -70)), ZemConstants.PRODUCT_NAME, AppStyle.TitleSize, AppStyle.Gold, bold: true);
        AppStyle.Label(cover.AddCentred("Text", new Vector2(900, 80), new Vector2(0, -150)), JOIN_COVER_TEXT, AppStyle.BodySize, AppStyle.Ink);
        // Hidden until JoinGame starts ShowAndHideLoading, which shows it for JoinCoverSeconds.
        cover.gameObject.SetActive(false);

        // A part left out here can fail silently: without the selection, GameListCallback keeps
        // the reply but shows no list. ShowGamePlay, by contrast, takes GamePlayContainer as
        // non-null.
        lobby.dashboardHeaderObj = header;
        lobby.dashboardFooterObj = footer.gameObject;
        lobby.gameSelectionContainerObj = selection;
        lobby.gameListContainerObj = container;
        lobby.gameListHeaderObj = titles;
        lobby.tournamentsContainerObj = tournaments.gameObject;
        lobby.tournamentListVCObj = tournamentList;
        lobby.slideBannerObj = banner.gameObject;
        lobby.menuContainerObj = menu;
        lobby.WebContainer = account.WebContainer;
        lobby.GamePlayContainer = table.gameObject;
        lobby.LoadingObj = cover.gameObject;
        return lobby;
    }
}
