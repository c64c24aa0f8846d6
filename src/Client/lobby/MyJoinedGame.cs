using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The My Games panel: the tables the player still sits at, each with a button back to it. Made each time it is
/// opened, it asks once; it is destroyed by its close button or by a row's action. Tournament tables are not listed.
/// </summary>
public sealed partial class MyJoinedGame : ZemBaseMono, IListViewDataSource, IListViewDelegate
{
    /// <summary>How long the panel waits for the joined tables before it says there are none.</summary>
    public const float FetchTimeoutSeconds = 15f;

    public Button? BtnClose;
    public ListView? listView;
    public Text? tvEmptyGame;
    /// <summary>The lobby that opened the panel.</summary>
    public IMyGamesHost? dashboard_MobileObj;

    private List<AlreadyJoinedGameResponse.AlreadyJoinedGameBean> joinedGameList = [];
    private float rowHeight = AppStyle.RowHeight;
    private Loading? loader;
    private bool fetched;
    private bool answered;

    private static ILogger Log => ClientLog.For(nameof(MyJoinedGame));

    public IReadOnlyList<AlreadyJoinedGameResponse.AlreadyJoinedGameBean> JoinedGames => joinedGameList;

    protected override void Start()
    {
        BtnClose?.onClick.AddListener(() =>
        {
            ZemSoundManager.Instance?.Play_AS_Click();
            Hide(true);
        });
        joinedGameList = [];
        if (listView.IsAlive())
        {
            var template = RegisterListViewCell(listView, ZemConstants.CellResueIdentifier.MY_GAMES_CELL, ZemConstants.PrefabName.MY_GAMES_CELL);
            if (template?.transform is RectTransform rt && rt.sizeDelta.y > 0) rowHeight = rt.sizeDelta.y;
            SetListViewDelegate(this, listView);
            DelayReloadTable(listView);
        }
        Fetch();
    }

    private void Fetch()
    {
        if (fetched || dashboard_MobileObj is not { } host) return;
        fetched = true;
        SetEmpty(false);
        loader = ZemCommon_Mono_Functions.CreateLoader(host.gameObject.transform);
        loader.Show();
        host.FetchJoinedGames(OnJoinedGames);
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, FetchTimeoutSeconds, helper =>
        {
            Destroy(helper);
            if (answered) return;
            Log.LogWarning("No joined-tables reply within {Seconds} s", FetchTimeoutSeconds);
            DropLoader();
            Reload();
        });
    }

    private void OnJoinedGames(AlreadyJoinedGameResponse reply)
    {
        if (!this.IsAlive()) return;
        answered = true;
        DropLoader();
        if (reply.IsSuccess) joinedGameList = [.. reply.responsePacket?.alreadyJoinedGameBeans?.Where(b => b is not null) ?? []];
        Reload();
    }

    /// <summary>The rows from a reply's joined tables, shown 0.3 s later.</summary>
    public void RefreshList(AlreadyJoinedGameResponse reply)
    {
        joinedGameList = [.. reply?.responsePacket?.alreadyJoinedGameBeans?.Where(b => b is not null) ?? []];
        if (listView.IsAlive()) DelayReloadTable(listView);
    }

    private void Reload()
    {
        ReloadTable(listView!);
        SetEmpty(joinedGameList.Count == 0);
    }

    private void SetEmpty(bool empty)
    {
        if (!tvEmptyGame.IsAlive()) return;
        tvEmptyGame.text = ZemConstants.Message.NO_GAME;
        tvEmptyGame.gameObject.SetActive(empty);
    }

    private void DropLoader()
    {
        if (loader.IsAlive()) loader.Hide(true);
        loader = null;
    }

    // The loader lives under the lobby; it goes with the panel that showed it.
    protected override void OnDestroy() => DropLoader();

    public int NumberOfRows(ListView view) => joinedGameList.Count;

    public float SizeOfRow(ListView view, int row) => rowHeight;

    public ListViewCell? CellForRow(ListView view, int row)
    {
        var cell = view.DequeueReusableCell(ZemConstants.CellResueIdentifier.MY_GAMES_CELL) as MyGamesCell;
        if (cell is null) return null;
        var bean = joinedGameList[row];
        cell.Fill(bean, () => Rejoin(bean));
        return cell;
    }

    private void Rejoin(AlreadyJoinedGameResponse.AlreadyJoinedGameBean bean)
    {
        ZemGlobalData.SetGlobalData(bean.userGameToken, bean.tableId, null, bean.responsePacket?.gameType);
        var host = dashboard_MobileObj;
        Hide(true);
        host?.RejoinFromMyGames(bean);
    }

    public void DidHighlightRow(ListView view, int row) { }

    public void DidSelectRow(ListView view, int row) { }
}
