using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using PS = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// The table's drawer ("Panel-gameplay-navigation"), sliding in from the left: close, settings, refresh or switch
/// the table, game information, report a problem, last deal and score board. Every entry but settings closes it.
/// </summary>
public sealed partial class GamePlayNavigation : BaseGame
{
    public const float SlideSeconds = 0.22f;

    public Button? BtnCloseLeftDrawer;
    public Button? btnSetting;
    public Button? btnRefresh;
    public Button? btnInfo;
    public Button? btnReport;
    public Button? btnLastDeal;
    public Button? btnScoreBoard;
    public Text? tvRefreshTable;
    /// <summary>The drawer's frame; its right edge is its position, where the settings panel opens beside it.</summary>
    public RectTransform? navigationController;

    private bool setUp;

    protected override void OnEnable()
    {
        if (setUp) return;
        setUp = true;
        // The caption is decided once, when the drawer opens.
        tvRefreshTable.SetText(IsRefresh() ? ZemConstants.UIText.REFRESH_TABLE : ZemConstants.UIText.SWITCH_TABLE);
        BtnCloseLeftDrawer?.onClick.AddListener(() => Entry(null));
        btnSetting?.onClick.AddListener(OpenSettings);
        btnRefresh?.onClick.AddListener(() => Entry(s => s.RefreshORSwitchTable()));
        btnInfo?.onClick.AddListener(() => Entry(OpenGameInfo));
        btnReport?.onClick.AddListener(() => Entry(s => s.MakePanel<ReportAProblem>(ZemConstants.PrefabName.PANEL_REPORT_A_PROBLEM)?.Show()));
        btnLastDeal?.onClick.AddListener(() => Entry(s => s.AskLastDeal()));
        btnScoreBoard?.onClick.AddListener(() => Entry(s => s.AskScoreBoard()));
        SlideIn();
    }

    /// <summary>"Refresh" in a tournament and while the signed-in player plays a deal; "Switch" otherwise, also with no state or seat.</summary>
    private bool IsRefresh()
    {
        if (GamePlayObj is not { } screen) return false;
        if (screen.TableGameType == ZemConstants.GameType.TOURNAMENT) return true;
        return screen.GameTableResponse?.responsePacket?.tableChairList?.GetSelfChairModel()?.player?.playerStatus == PS.PLAYING;
    }

    /// <summary>An entry that closes the drawer, then acts on the table screen.</summary>
    private void Entry(Action<GamePlay>? act)
    {
        ZemSoundManager.Instance?.Play_AS_Click();
        var screen = GamePlayObj;
        Hide(true);
        if (act is not null && screen.IsAlive() && !screen.IsClosed) act(screen);
    }

    /// <summary>A settings panel beside the drawer at the height of the refresh entry; the drawer stays open.</summary>
    private void OpenSettings()
    {
        ZemSoundManager.Instance?.Play_AS_Click();
        if (GamePlayObj is not { } screen || screen.MakePanel<SettingContainer>(ZemConstants.PrefabName.PANEL_EXTRA_SETTINGS) is not { } panel) return;
        if (panel.panelBody.IsAlive() && navigationController.IsAlive() && btnRefresh.IsAlive())
            PlaceBeside(panel.panelBody, new Vector3(navigationController.position.x, btnRefresh.transform.position.y, 0));
        panel.GamePlayObj = screen;
        panel.Show();
    }

    /// <summary>Puts a panel's left edge at the point, its middle at the point's height, kept whole inside its parent.</summary>
    internal static void PlaceBeside(RectTransform body, Vector3 point)
    {
        var size = body.rect.size;
        body.anchorMin = body.anchorMax = new Vector2(0.5f, 0.5f);
        body.pivot = new Vector2(0, 0.5f);
        body.sizeDelta = size;
        body.position = point;
        if (body.parent is not RectTransform parent) return;
        var room = parent.rect;
        var p = body.anchoredPosition;
        var margin = AppStyle.SmallGap;
        p.x = Mathf.Clamp(p.x + margin, room.xMin + margin, Math.Max(room.xMin + margin, room.xMax - size.x - margin));
        var half = size.y / 2;
        p.y = Mathf.Clamp(p.y, room.yMin + half + margin, Math.Max(room.yMin + half + margin, room.yMax - half - margin));
        body.anchoredPosition = p;
    }

    private void OpenGameInfo(GamePlay screen)
    {
        if (screen.MakePanel<GameInfo>(ZemConstants.PrefabName.PANEL_GAME_INFO) is not { } info) return;
        // A tournament's own row says little of its table: its details come with the table state once there is one.
        info.gameDetails = screen.GameDetails?.gameType == ZemConstants.GameType.TOURNAMENT
            ? screen.GameTableResponse?.responsePacket?.gameDetail ?? screen.GameDetails
            : screen.GameDetails;
        info.gamePlay = screen;
        info.Show();
    }

    private void SlideIn()
    {
        if (!navigationController.IsAlive()) return;
        var open = navigationController.anchoredPosition;
        navigationController.anchoredPosition = new Vector2(open.x - navigationController.rect.width, open.y);
        Tweens.MoveAnchored(navigationController, open, SlideSeconds).SetEase(Ease.OutCubic);
    }
}
