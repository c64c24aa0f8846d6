/*
 * Builds the desktop lobby's object tree in code and registers it as a scene. Register hands the
 * scene runtime a factory, and BuildScene creates the canvas root, puts the Dashboard_Web
 * component on it and passes that component to one builder per region: balances, controls, game
 * list and top bar. Each builder lays out its region and stores the widgets the lobby needs later
 * in the component's fields, so a field left unset here leaves its reader with nothing to work on.
 * Positions are plain sums of the constants below, and the order in which children are added
 * decides what covers what. No click or toggle handlers are attached during the build.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby.Art;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class Dashboard_Web
{
    /// <summary>The bar across the top that stays over the tables: the lobby button, the tabs, the online count, logout.</summary>
    public const float TopBarHeight = AppStyle.MinTouch + 2 * AppStyle.SmallGap;
    /// <summary>The right end of the top bar, where the connection indicator sits.</summary>
    public const float SignalDockWidth = 400 + 2 * AppStyle.SmallGap;

    /// <summary>
    /// Also the tab strip's left inset in BuildTopBar, so a wider button pushes the tabs along with
    /// it.
    /// </summary>
    private const float LobbyButtonWidth = 220;
    /// <summary>
    /// Has to hold the dot, the count and the caption: the count gets what is left between 60 at
    /// the left and 124 at the right, here 66.
    /// </summary>
    private const float OnlineWidth = 250;
    private const float Margin = 24;
    /// <summary>
    /// Used twice, for the band that holds the row and for the preferred height of each tile in it,
    /// so the two stay equal.
    /// </summary>
    private const float BalancesHeight = 170;
    private const float ControlsHeight = AppStyle.MinTouch;
    /// <summary>
    /// The heading band's height. The row list and the empty-list message both start below it by
    /// the same figure, so a change here moves all three.
    /// </summary>
    private const float ColumnTitlesHeight = 72;

    /// <summary>The desktop lobby scene, registered under "Dashboard_Web".</summary>
    public static void Register(SceneRuntime scenes) => scenes.Register(SceneNames.Dashboard_Web, _ => BuildScene());

    /// <summary>
    /// The lobby, landscape: under the top bar the lobby panel (the player and balances, the category and variant
    /// choices, the table-like game list) and, over it, the place of the table screens; the top bar last, so that
    /// it stays over the table in front.
    /// </summary>
    public static Dashboard_Web BuildScene()
    {
        var root = AppStyle.CanvasRoot(SceneNames.Dashboard_Web, landscape: true).rectTransform;
        root.AddStretched("Background").AddImage(Color.white, Picture(DesktopLobbyPictures.Backdrop), raycastTarget: false);
        // The component is added before the regions because each builder below writes its widgets
        // into it.
        var lobby = root.gameObject.AddComponent<Dashboard_Web>();

        // Inset at the top by the bar's height, the same area GamePlayContainer takes, so a table
        // screen covers the whole panel and leaves the bar free.
        var panel = root.AddChild("DashboardPanel").Stretched(0, 0, 0, TopBarHeight);
        lobby.DashboardPanel = panel.gameObject;
        BuildBalances(panel.AddChild("Balances").Banded(top: true, BalancesHeight, sideInset: Margin, edgeInset: Margin), lobby);
        // Offsets are counted down from the panel's top: 24 + 170 + 24 puts the controls at 218,
        // and the list follows at 242 plus the controls' height.
        var controlsTop = Margin + BalancesHeight + Margin;
        BuildControls(panel.AddChild("Controls").Banded(top: true, ControlsHeight, sideInset: Margin, edgeInset: controlsTop), lobby);
        var listTop = controlsTop + ControlsHeight + Margin;
        BuildGameList(panel.AddChild("GameList").Stretched(Margin, Margin, Margin, listTop), lobby);

        // Added after the panel so that tables are drawn over it. ShowGamePlay relies on this
        // field being set when it places a screen.
        lobby.GamePlayContainer = root.AddChild("GamePlayContainer").Stretched(0, 0, 0, TopBarHeight).gameObject;
        BuildTopBar(root.AddChild("TopBar").Banded(top: true, TopBarHeight), lobby);
        return lobby;
    }

    /// <summary>
    /// The sprite may be null, and callers pass it on to AddImage unchecked.
    /// </summary>
    private static Sprite? Picture(string name) => Resources.Load<Sprite>(DesktopLobbyPictures.Folder + name);

    private static Sprite? Dashboard(string name) => ZemCommon_Mono_Functions.Load_DASHBOARD(name);

    /// <summary>
    /// Fills the bar from both ends: the lobby button at the left, then logout and the online count
    /// inward from the right, and the tabs in whatever width remains between them.
    /// </summary>
    private static void BuildTopBar(RectTransform bar, Dashboard_Web lobby)
    {
        bar.AddImage(AppStyle.CardFace);
        bar.AddChild("Edge").Banded(top: false, AppStyle.EdgeWidth).AddImage(AppStyle.Gold, raycastTarget: false);

        var button = bar.AddPinned("BtnLobby", new Vector2(0, 0.5f), new Vector2(LobbyButtonWidth, AppStyle.MinTouch), new Vector2(AppStyle.SmallGap, 0));
        lobby.BtnLobby = button.AddButton(button.AddImage(AppStyle.Slate, AppStyle.Rounded));
        // Starts in the colour ShowLobby gives it, since the lobby is in front when the scene
        // opens. ShowGamePlay later tints it white, which shows the picture in its own colours.
        lobby.ImgLobby = button.AddPinned("ImgLobby", new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(18, 0))
            .AddImage(AppStyle.TabFrontFace, Picture(DesktopLobbyPictures.LobbyIcon), raycastTarget: false);
        lobby.ImgLobby.preserveAspect = true;
        lobby.TxtLobby = AppStyle.Label(button.AddChild("TxtLobby").Stretched(88, 0, AppStyle.SmallGap, 0), "Lobby", AppStyle.ButtonSize, Color.white,
            TextAnchor.MiddleLeft, bold: true);

        // Running distance from the bar's right edge to the next free place. It starts past the
        // dock, so nothing is laid under the connection indicator.
        float right = SignalDockWidth;
        lobby.BtnLogout = AppStyle.IconButton(bar.AddPinned("BtnLogout", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(-right, 0)), ZemCommon_Mono_Functions.Load_Menu("icon_menu_logout"));
        right += AppStyle.MinTouch + AppStyle.SmallGap;

        var online = bar.AddPinned("BtnOnlinePlayer", new Vector2(1, 0.5f), new Vector2(OnlineWidth, AppStyle.MinTouch), new Vector2(-right, 0));
        lobby.BtnOnlinePlayer = online.AddButton(online.AddImage(AppStyle.Wash, AppStyle.Rounded));
        online.AddPinned("Dot", new Vector2(0, 0.5f), new Vector2(28, 28), new Vector2(20, 0))
            .AddImage(Color.white, Dashboard("online_dot"), raycastTarget: false).preserveAspect = true;
        lobby.TxtOnlinePlayer = AppStyle.FitOneLine(AppStyle.Label(online.AddChild("TxtOnlinePlayer").Stretched(60, 0, 124, 0), "", AppStyle.ButtonSize,
            AppStyle.Ink, TextAnchor.MiddleRight, bold: true));
        AppStyle.Label(online.AddChild("Caption").Pinned(new Vector2(1, 0.5f), new Vector2(100, AppStyle.MinTouch), new Vector2(-AppStyle.SmallGap, 0)),
            "Online", AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.MiddleLeft);
        // Hidden until the server has given a count: a made-up one would mislead.
        online.gameObject.SetActive(false);
        // Now 650 + MinTouch + 4 * SmallGap: the dock, logout, the online button and a gap after
        // each of the two. The room stays reserved while the online button is hidden, so the tabs
        // do not shift when it appears.
        right += OnlineWidth + AppStyle.SmallGap;

        var tabs = bar.AddChild("GameTabListVC").Stretched(LobbyButtonWidth + 2 * AppStyle.SmallGap, AppStyle.SmallGap, right, AppStyle.SmallGap);
        var strip = tabs.gameObject.AddComponent<GameTabListVC>();
        strip.listView = AppStyle.ListArea(tabs, ListViewDirection.Horizontal);
        lobby.GameTabListVC = strip;
    }

    /// <summary>
    /// Four tiles in a row: player, practice chips, cash and bonus. Their widths add up to 480 + 3
    /// * 440 = 1800 before spacing, which the landscape canvas has to fit.
    /// </summary>
    private static void BuildBalances(RectTransform row, Dashboard_Web lobby)
    {
        row.AddRowLayout(Margin, expandWidth: false);
        var player = Tile(row, "Player", 480);
        var avatar = player.AddPinned("BtnProfile", new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(AppStyle.Gap, 0));
        lobby.ImgProfile = avatar.AddImage(Color.white, Dashboard("avatar_default"));
        lobby.ImgProfile.preserveAspect = true;
        // The avatar picture is itself the button's graphic, so it must keep taking touches,
        // unlike the decorative pictures.
        lobby.BtnProfile = avatar.AddButton(lobby.ImgProfile);
        // The player's name is the player's own text: drawn as typed.
        lobby.TxtUserName = AppStyle.FitOneLine(AppStyle.Label(player.AddChild("TxtUserName").Pinned(new Vector2(0, 1), new Vector2(290, 64),
            new Vector2(170, -16)), "", AppStyle.TitleSize, AppStyle.Ink, TextAnchor.MiddleLeft, bold: true, markup: false));
        // Starts at 162 so that the level picture, 8 further in, lines up with the name above it
        // at 170.
        var level = player.AddPinned("BtnLevel", new Vector2(0, 0), new Vector2(300, AppStyle.MinTouch), new Vector2(162, 10));
        // The clear image draws nothing but gives the button an area to be pressed, which reaches
        // beyond the picture and the text.
        lobby.BtnLevel = level.AddButton(level.AddImage(Color.clear));
        lobby.imgLevel = level.AddPinned("imgLevel", new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(8, 0)).AddImage(Color.white, raycastTarget: false);
        lobby.imgLevel.preserveAspect = true;
        lobby.TxtLevel = AppStyle.FitOneLine(AppStyle.Label(level.AddChild("TxtLevel").Stretched(84, 0, 0, 0), "", AppStyle.CaptionSize, AppStyle.Gold,
            TextAnchor.MiddleLeft, bold: true));

        var chips = Tile(row, "FunChips", 440);
        lobby.TxtFunChips = Amount(chips, "TxtFunChips", "Practice chips", Dashboard("chip"), AppStyle.MinTouch);
        var refresh = chips.AddPinned("BtnAddFunChips", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch), new Vector2(-AppStyle.Gap, 0));
        lobby.BtnAddFunChips = refresh.AddButton(refresh.AddImage(AppStyle.Slate, AppStyle.Rounded));
        // Two pictures with the same sprite lie on the same spot. The second starts inactive, so
        // just one is seen at first.
        lobby.imgFunChip = ChipPicture(refresh, "imgFunChip").gameObject;
        lobby.imgFunChipRotate = ChipPicture(refresh, "imgFunChipRotate").gameObject;
        lobby.imgFunChipRotate.SetActive(false);

        var cash = Tile(row, "Cash", 440);
        // Reserves 200 for a button 180 wide, which leaves 20 more between figure and button than
        // the gaps alone would.
        lobby.TxtCashAmount = Amount(cash, "TxtCashAmount", "Cash", Dashboard("add_cash"), 200);
        lobby.BtnAddCash = AppStyle.MainButton(cash.AddPinned("BtnAddCash", new Vector2(1, 0.5f), new Vector2(180, AppStyle.MinTouch),
            new Vector2(-AppStyle.Gap, 0)), "Add Cash");

        var bonus = Tile(row, "Bonus", 440);
        lobby.TxtBonusAmount = Amount(bonus, "TxtBonusAmount", "Bonus", ZemCommon_Mono_Functions.Load_Menu("icon_menu_bonus"), 200);
        lobby.BtnReedeemBonus = AppStyle.SecondButton(bonus.AddPinned("BtnReedeemBonus", new Vector2(1, 0.5f), new Vector2(180, AppStyle.MinTouch),
            new Vector2(-AppStyle.Gap, 0)), "Redeem");
    }

    /// <summary>A navy tile with the gold edge, of a fixed width in the balances' row.</summary>
    private static RectTransform Tile(RectTransform row, string name, float width)
    {
        var tile = row.AddChild(name);
        // The row layout does not expand its children, so this preferred width is what sizes the
        // tile. A tile needs a parent that has such a layout.
        tile.Prefer(width, BalancesHeight);
        AppStyle.CardPanel(tile);
        return tile;
    }

    /// <summary>An amount in a tile: its icon, a muted caption over the bold figure, clear of the tile's button at the right.</summary>
    private static Text Amount(RectTransform tile, string name, string caption, Sprite? icon, float buttonRoom)
    {
        tile.AddPinned("Icon", new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(AppStyle.Gap, 0))
            .AddImage(Color.white, icon, raycastTarget: false).preserveAspect = true;
        // Text starts after the 64 wide icon with a gap on each side of it. At the right it stops
        // short of the button by SmallGap, provided buttonRoom is at least the button's width.
        float left = AppStyle.Gap + 64 + AppStyle.Gap, rightInset = AppStyle.Gap + buttonRoom + AppStyle.SmallGap;
        // The caption takes the upper 48% of the tile and the figure the lower 52%. Lower and
        // upper alignment draw the two lines towards that shared edge.
        var captionRt = tile.AddChild("Caption").Spanning(0, 0.52f, 1, 1);
        captionRt.offsetMin = new Vector2(left, 0);
        captionRt.offsetMax = new Vector2(-rightInset, -AppStyle.SmallGap);
        AppStyle.Label(captionRt, caption, AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.LowerLeft);
        var amount = tile.AddChild(name).Spanning(0, 0, 1, 0.52f);
        amount.offsetMin = new Vector2(left, AppStyle.SmallGap);
        amount.offsetMax = new Vector2(-rightInset, 0);
        return AppStyle.FitOneLine(AppStyle.Label(amount, "0", AppStyle.TitleSize, AppStyle.Ink, TextAnchor.UpperLeft, bold: true));
    }

    private static Image ChipPicture(RectTransform button, string name)
    {
        // Inset by 18 on each side, so in the refresh button the picture is MinTouch - 36 across.
        var picture = button.AddStretched(name, 18).AddImage(AppStyle.Ink, Dashboard("refresh"), raycastTarget: false);
        picture.preserveAspect = true;
        return picture;
    }

    /// <summary>
    /// Lays the row out from left to right with x as the next free position: category segments,
    /// variant pills, then the filter panels. The joined-games button is pinned to the right edge
    /// instead and does not depend on x.
    /// </summary>
    private static void BuildControls(RectTransform row, Dashboard_Web lobby)
    {
        var categories = row.gameObject.AddComponent<ToggleGroup>();
        float x = 0;
        (lobby.Toggle_BtnPFC, lobby.Toggle_TextPFC) = Segment(row, "Toggle_BtnPFC", "Cash", categories, ref x, on: true);
        (lobby.Toggle_BtnPFF, lobby.Toggle_TextPFF) = Segment(row, "Toggle_BtnPFF", "Practice", categories, ref x, on: false);
        (lobby.Toggle_BtnTournament, lobby.Toggle_TextTournament) = Segment(row, "Toggle_BtnTournament", "Tournament", categories, ref x, on: false);

        // Each segment leaves x 8 past its end, so taking 8 off makes the gap exactly 48: three
        // segments end at 736, x stands at 744, and the pills start at 784.
        x += 48 - 8;
        // This object only carries the group. The pills are children of the row and join the group
        // by reference, which is separate from the categories' group, so a category and a variant
        // can both be on.
        var variants = row.AddChild("Variants").gameObject.AddComponent<ToggleGroup>();
        // Read by nothing (there are no 21-card games): never shown.
        lobby.Toggle_PointsRummy21 = Pill(row, "Toggle_PointsRummy21", "21 Cards", null, x, on: false);
        // It shares its position with the Points pill and belongs to no group, so while inactive
        // it neither takes room nor affects which variant is on.
        lobby.Toggle_PointsRummy21.gameObject.SetActive(false);
        lobby.Toggle_PointsRummy13 = Pill(row, "Toggle_PointsRummy13", "Points", variants, x, on: true);
        x += PillWidth + AppStyle.SmallGap;
        lobby.Toggle_PoolRummy = Pill(row, "Toggle_PoolRummy", "Pool", variants, x, on: false);
        x += PillWidth + AppStyle.SmallGap;
        lobby.Toggle_DealRummy = Pill(row, "Toggle_DealRummy", "Deals", variants, x, on: false);
        x += PillWidth + 2 * AppStyle.SmallGap;

        // The filters change nothing in the list. The pool and deals panels, shown with their variant, say which
        // kinds it lists; the others and the filter button are never shown.
        lobby.filterPoolContainer = FilterPanel(row, "filterPoolContainer", x, ("101", true), ("201", true));
        // All the panels get the same x, so they would overlap if more than one were active at a
        // time.
        lobby.filterDealContainer = FilterPanel(row, "filterDealContainer", x, ("2", true), ("3", false), ("6", true));
        lobby.filterPlayersContainer = Hidden(FilterPanel(row, "filterPlayersContainer", x, ("2", false), ("4", false), ("6", false)));
        lobby.filterDeckContainer = Hidden(FilterPanel(row, "filterDeckContainer", x, ("1", false), ("2", false), ("3", false)));
        lobby.filterBetContainer = Hidden(FilterPanel(row, "filterBetContainer", x, ("L", false), ("M", false), ("H", false)));
        lobby.BtnFilter = AppStyle.IconButton(row.AddPinned("BtnFilter", new Vector2(0, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch)), null);
        lobby.BtnFilter.gameObject.SetActive(false);
        lobby.TxtTotalTables = AppStyle.Label(row.AddPinned("TxtTotalTables", new Vector2(0, 0.5f), new Vector2(200, AppStyle.MinTouch)), "");
        lobby.TxtTotalTables.gameObject.SetActive(false);

        lobby.BtnAlreadyJoinedGames = AppStyle.SecondButton(row.AddPinned("BtnAlreadyJoinedGames", new Vector2(1, 0.5f), new Vector2(260, AppStyle.MinTouch)),
            MyJoinedGame.Title);
    }

    /// <summary>
    /// Adds one category toggle at x and moves x on by 248, its width plus a gap of 8. The calls
    /// must therefore run in the order the segments appear on screen.
    /// </summary>
    private static (Toggle, Text) Segment(RectTransform row, string name, string label, ToggleGroup group, ref float x, bool on)
    {
        const float width = 240;
        var toggle = AppStyle.SegmentToggle(row.AddPinned(name, new Vector2(0, 0.5f), new Vector2(width, AppStyle.MinTouch), new Vector2(x, 0)), label, group, on);
        x += width + 8;
        // The label is asserted to exist: SegmentToggle has to build one, because the lobby keeps
        // it next to the toggle.
        return (toggle, AppStyle.LabelOf(toggle)!);
    }

    private const float PillWidth = 170;

    /// <summary>
    /// Takes x by value, unlike Segment, so the caller moves it on. That lets the hidden 21-card
    /// pill and the Points pill use the same place.
    /// </summary>
    private static Toggle Pill(RectTransform row, string name, string label, ToggleGroup? group, float x, bool on)
    {
        var toggle = AppStyle.PillToggle(row.AddPinned(name, new Vector2(0, 0.5f), new Vector2(PillWidth, AppStyle.MinTouch), new Vector2(x, 0)), label, group, on);
        if (AppStyle.LabelOf(toggle) is { } caption) caption.fontSize = AppStyle.ButtonSize;
        return toggle;
    }

    /// <summary>A row of small pills that only show what the list holds: they take no touch.</summary>
    private static GameObject FilterPanel(RectTransform row, string name, float x, params (string Label, bool On)[] kinds)
    {
        const float pill = AppStyle.MinTouch;
        // Each pill takes its width plus 8, and the last gap is taken off again: two kinds make 2
        // * MinTouch + 8.
        var panel = row.AddPinned(name, new Vector2(0, 0.5f), new Vector2(kinds.Length * (pill + 8) - 8, AppStyle.MinTouch), new Vector2(x, 0));
        for (int i = 0; i < kinds.Length; i++)
        {
            // No group is passed, so several pills can show as on together, such as 101 and 201.
            var toggle = AppStyle.PillToggle(panel.AddPinned("Toggle" + kinds[i].Label, new Vector2(0, 0.5f), new Vector2(pill, AppStyle.MinTouch),
                new Vector2(i * (pill + 8), 0)), kinds[i].Label, on: kinds[i].On);
            toggle.interactable = false;
        }
        // Panels leave here inactive, so whoever wants one seen has to activate it.
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static GameObject Hidden(GameObject panel)
    {
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the card with its fixed headings, the scrolling rows below them and the message for
    /// an empty list, which lies over the same area as the rows and starts hidden.
    /// </summary>
    private static void BuildGameList(RectTransform area, Dashboard_Web lobby)
    {
        var card = AppStyle.CardPanel(area).Card;
        var titles = card.AddChild("ColumnTitles").Banded(top: true, ColumnTitlesHeight, sideInset: AppStyle.EdgeWidth, edgeInset: AppStyle.EdgeWidth);
        titles.AddImage(AppStyle.BandFace, AppStyle.Rounded, raycastTarget: false);
        // The name is left-aligned with an inset, while the other headings use the centred
        // default.
        ColumnTitle(titles, GameListColumns.Name, "Game", TextAnchor.MiddleLeft, GameListColumns.NameInset);
        // The Decks and Points Value headings are kept on the component, so their text can still
        // be reached after the build; the others are fixed once drawn.
        lobby.TxtHeader_Deck = ColumnTitle(titles, GameListColumns.Deck, "Decks");
        ColumnTitle(titles, GameListColumns.Seat, "Seats");
        lobby.TxtHeader_PointsPrize_Value = ColumnTitle(titles, GameListColumns.Value, "Points Value");
        ColumnTitle(titles, GameListColumns.EntryFee, "Entry Fee");
        ColumnTitle(titles, GameListColumns.ActivePlayers, "Players");

        // The top inset is the band's own edge inset plus its height, so the first row starts
        // right where the headings end.
        var rows = card.AddChild("GameListVC").Stretched(AppStyle.EdgeWidth, AppStyle.EdgeWidth + AppStyle.SmallGap, AppStyle.EdgeWidth,
            AppStyle.EdgeWidth + ColumnTitlesHeight);
        var list = rows.gameObject.AddComponent<GameListVC>();
        list.listView = AppStyle.ListArea(rows);
        lobby.GameListVC = list;

        var empty = card.AddChild("EmptyListObj").Stretched(AppStyle.Padding, AppStyle.Padding, AppStyle.Padding, ColumnTitlesHeight + AppStyle.Padding);
        lobby.TxtEmptyList = AppStyle.Label(empty, ZemConstants.Message.EMPTY_GAME_LIST, AppStyle.HeadingSize, AppStyle.MutedInk);
        lobby.EmptyListObj = empty.gameObject;
        empty.gameObject.SetActive(false);
    }

    private static Text ColumnTitle(RectTransform band, GameListColumns.Column column, string title, TextAnchor alignment = TextAnchor.MiddleCenter,
        float inset = 0)
    {
        // The column's From and To are used as horizontal anchors, fractions of the band's width,
        // so headings keep their share when the window is resized. The inset then moves the left
        // side only.
        var rt = band.AddChild("Title" + column.Name, new Vector2(column.From, 0), new Vector2(column.To, 1));
        rt.offsetMin = new Vector2(inset, 0);
        return AppStyle.FitOneLine(AppStyle.Label(rt, title, AppStyle.CaptionSize, AppStyle.Gold, alignment, bold: true));
    }
}
