using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI.Widgets;
using GLR = OmbrixRummy.Client.Server.GameListResponse;

namespace OmbrixRummy.Client.Lobby;

// The game list: the category and variant toggles, the rows grouped by variant, the empty notice and the live counts.
public sealed partial class Dashboard_Web
{
    /// <summary>How long an empty list waits before it says so.</summary>
    public const float EmptyNoticeDelaySeconds = 0.5f;

    // Categories (the caption turns white when on, black when off) and variants (they act only when turned on).
    public Toggle? Toggle_BtnPFC, Toggle_BtnPFF, Toggle_BtnTournament;
    public Text? Toggle_TextPFC, Toggle_TextPFF, Toggle_TextTournament;
    public Toggle? Toggle_PointsRummy13, Toggle_PoolRummy, Toggle_DealRummy;
    /// <summary>No code reads it.</summary>
    public Toggle? Toggle_PointsRummy21;
    /// <summary>The titles of the two columns that change with the variant.</summary>
    public Text? TxtHeader_Deck, TxtHeader_PointsPrize_Value;

    // The filter panels and their button change nothing in the list; only the pool and deals panels are ever shown.
    public GameObject? filterPlayersContainer, filterDeckContainer, filterBetContainer, filterDealContainer, filterPoolContainer;
    public Button? BtnFilter;
    public Text? TxtTotalTables;

    /// <summary>The notice over an empty list, and its text.</summary>
    public GameObject? EmptyListObj;
    public Text? TxtEmptyList;

    public string SelectedGameCatType = ZemConstants.GameType.CASH;
    public string SelectedGameType = ZemConstants.GameSubType.POINTS_RUMMY;
    public string SelectedGameSubType = ZemConstants.CardValue.CARDS_13;

    public List<GLR.ResponsePacket> List_Points_Rummy_13_Card = [];
    public List<GLR.ResponsePacket> List_Pool_101_Rummy = [];
    public List<GLR.ResponsePacket> List_Pool_201_Rummy = [];
    public List<GLR.ResponsePacket> List_Deal_2_Rummy = [];
    public List<GLR.ResponsePacket> List_Deal_6_Rummy = [];

    private int refreshes;

    private void WireToggles()
    {
        Variant(Toggle_PointsRummy13, "Decks", "Points Value", ZemConstants.GameSubType.POINTS_RUMMY, ZemConstants.CardValue.CARDS_13, pool: false, deals: false);
        Variant(Toggle_PoolRummy, "Type", "Prize", ZemConstants.GameSubType.POOL_RUMMY, ZemConstants.PoolGame.POOL_101, pool: true, deals: false);
        Variant(Toggle_DealRummy, "Deals", "Prize", ZemConstants.GameSubType.DEAL_RUMMY, ZemConstants.DealGame.DEAL_2, pool: false, deals: true);
        Category(Toggle_BtnPFC, Toggle_TextPFC, ZemConstants.GameType.CASH);
        Category(Toggle_BtnPFF, Toggle_TextPFF, ZemConstants.GameType.PRACTICE);
        Category(Toggle_BtnTournament, Toggle_TextTournament, null);
    }

    private void Variant(Toggle? toggle, string deckTitle, string valueTitle, string type, string subType, bool pool, bool deals) =>
        toggle?.onValueChanged.AddListener(on =>
        {
            Click();
            if (!on) return;
            SetText(TxtHeader_Deck, deckTitle);
            SetText(TxtHeader_PointsPrize_Value, valueTitle);
            SelectedGameType = type;
            SelectedGameSubType = subType;
            RefreshList();
            if (filterPoolContainer.IsAlive()) filterPoolContainer.SetActive(pool);
            if (filterDealContainer.IsAlive()) filterDealContainer.SetActive(deals);
        });

    /// <summary>A category toggle: its caption white while on; a money category also picks the rows.</summary>
    private void Category(Toggle? toggle, Text? caption, string? category) =>
        toggle?.onValueChanged.AddListener(on =>
        {
            Click();
            if (caption.IsAlive()) caption.color = on ? Color.white : AppStyle.Black;
            if (!on || category is null) return;
            SelectedGameCatType = category;
            RefreshList();
        });

    private void HideFilterPanels()
    {
        if (filterPoolContainer.IsAlive()) filterPoolContainer.SetActive(false);
        if (filterDealContainer.IsAlive()) filterDealContainer.SetActive(false);
    }

    private void GameListCallback(GameListResponse reply)
    {
        SetGameList(reply.responsePacket);
        if (DashboardPanel.IsAlive()) DashboardPanel.SetActive(true);
    }

    /// <summary>Groups a game list by variant, each group in the server's order, and shows the chosen rows.</summary>
    public void SetGameList(List<GLR.ResponsePacket>? list)
    {
        List_Points_Rummy_13_Card = GLR.Get_PointsRummy_13Cards_GameList(list);
        List_Pool_101_Rummy = GLR.Get_Pool_101_GameList(list);
        List_Pool_201_Rummy = GLR.Get_Pool_201_GameList(list);
        List_Deal_2_Rummy = GLR.Get_Deal_2_GameList(list);
        List_Deal_6_Rummy = GLR.Get_Deal_6_GameList(list);
        RefreshList();
    }

    /// <summary>The rows of the chosen variant and category, in the list's order.</summary>
    public List<GLR.ResponsePacket> SelectedRows()
    {
        List<GLR.ResponsePacket> variant = SelectedGameType switch
        {
            ZemConstants.GameSubType.POINTS_RUMMY when SelectedGameSubType == ZemConstants.CardValue.CARDS_13 => List_Points_Rummy_13_Card,
            ZemConstants.GameSubType.POOL_RUMMY => [.. List_Pool_101_Rummy, .. List_Pool_201_Rummy],
            ZemConstants.GameSubType.DEAL_RUMMY => [.. List_Deal_2_Rummy, .. List_Deal_6_Rummy],
            _ => [],
        };
        return SelectedGameCatType == ZemConstants.GameType.CASH ? GLR.Get_Cash_GameList(variant) : GLR.Get_Practice_GameList(variant);
    }

    /// <summary>
    /// Shows the chosen rows. Rows hide the empty notice at once; no rows show it half a second later, unless rows
    /// came meanwhile: the notice looks at the shown list again when its time comes.
    /// </summary>
    public void RefreshList()
    {
        var rows = SelectedRows();
        if (GameListVC.IsAlive()) GameListVC.SetGameList(rows);
        var refresh = ++refreshes;
        if (rows.Count > 0)
        {
            ShowEmptyNotice(false);
            return;
        }
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, EmptyNoticeDelaySeconds, helper =>
        {
            Destroy(helper);
            if (refresh != refreshes || GameListVC.IsAlive() && GameListVC.GameList.Count > 0) return;
            ShowEmptyNotice(true);
        });
    }

    private void ShowEmptyNotice(bool shown)
    {
        if (shown) SetText(TxtEmptyList, ZemConstants.Message.EMPTY_GAME_LIST);
        if (EmptyListObj.IsAlive()) EmptyListObj.SetActive(shown);
    }

    /// <summary>A game's live count: the first row of that token, through the groups in order, takes it; the list is shown again in any case.</summary>
    private void TableGroupStaticsCallback(TableGroupStaticsResponse reply)
    {
        var row = new[] { List_Points_Rummy_13_Card, List_Pool_101_Rummy, List_Pool_201_Rummy, List_Deal_2_Rummy, List_Deal_6_Rummy }
            .Select(group => GLR.GetGameWithID(group, reply.token)).FirstOrDefault(found => found is not null);
        if (row is not null) row.activePlayers = reply.totalActivePlayers;
        RefreshList();
    }
}
