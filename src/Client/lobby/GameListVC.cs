using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The desktop lobby's game list: one 85-unit row per game of the chosen category and variant, recycled as it
/// scrolls. A row's play button sets the session's game token and type from its game, then calls the lobby.
/// </summary>
public sealed class GameListVC : ZemBaseMono, IListViewDataSource, IListViewDelegate
{
    public Action<GameListResponse.ResponsePacket>? PlayButtonCallback;
    public ListView? listView;
    /// <summary>The row template's height; rows are 85 units whatever it is.</summary>
    public float cellHeight;

    private List<GameListResponse.ResponsePacket> gameList = [];
    private bool started;

    /// <summary>The rows shown.</summary>
    public IReadOnlyList<GameListResponse.ResponsePacket> GameList => gameList;

    protected override void Start()
    {
        started = true;
        if (!listView.IsAlive()) return;
        SetListViewDelegate(this, listView);
        var template = RegisterListViewCell(listView, ZemConstants.CellResueIdentifier.GAME_LIST_CELL, ZemConstants.PrefabName.GAME_LIST_CELL);
        if (template?.transform is RectTransform rt) cellHeight = rt.sizeDelta.y;
        DelayReloadTable(listView);
    }

    /// <summary>Replaces the rows; the list shows them at once once it has started, else at its first load.</summary>
    public void SetGameList(List<GameListResponse.ResponsePacket> list)
    {
        gameList = list ?? [];
        if (started && listView.IsAlive()) ReloadTable(listView);
    }

    public int NumberOfRows(ListView view) => gameList.Count;

    public float SizeOfRow(ListView view, int row) => GameListCell.Height;

    public ListViewCell? CellForRow(ListView view, int row)
    {
        if (view.DequeueReusableCell(ZemConstants.CellResueIdentifier.GAME_LIST_CELL) is not GameListCell cell) return null;
        cell.PlayButtonCallback = Play;
        cell.Fill(gameList[row], row);
        return cell;
    }

    private void Play(GameListCell cell)
    {
        if ((uint)cell.index >= (uint)gameList.Count) return;
        var game = gameList[cell.index];
        ZemGlobalData.SetGlobalData(game.token, null, null, game.gameType);
        PlayButtonCallback?.Invoke(game);
    }

    public void DidHighlightRow(ListView view, int row) { }

    public void DidSelectRow(ListView view, int row) { }
}
