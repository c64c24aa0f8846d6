using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion.Lists;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The strip of open-table tabs, one per table screen in the order they were opened, the table in front marked.
/// Pressing a tab calls <see cref="GameTabCallback"/> with its position.
/// </summary>
public sealed class GameTabListVC : ZemBaseMono, IListViewDataSource, IListViewDelegate
{
    public Action<int>? GameTabCallback;
    public ListView? listView;
    /// <summary>The list shown: an empty one of the strip's own until the lobby gives it one.</summary>
    public ZemGamePlayList GamePlayList = new();
    /// <summary>The tab template's length; tabs are 197.2 units whatever it is.</summary>
    public float cellHeight;

    // The ids the tabs showed at their last reload: a screen switched to another table shows its new id.
    private readonly List<string> shownIds = [];

    protected override void Start()
    {
        if (!listView.IsAlive()) return;
        SetListViewDelegate(this, listView);
        var template = RegisterListViewCell(listView, ZemConstants.CellResueIdentifier.GAME_PLAY_TAB_LIST, ZemConstants.PrefabName.GAME_PLAY_TAB_LIST);
        if (template?.transform is Toolkit.UI.RectTransform rt) cellHeight = rt.sizeDelta.x;
        DelayReloadTable(listView);
    }

    /// <summary>Shows the list, reloading the strip after the list helper's short delay.</summary>
    public void SetTabList(ZemGamePlayList list)
    {
        GamePlayList = list ?? new ZemGamePlayList();
        if (listView.IsAlive()) DelayReloadTable(listView);
    }

    /// <summary>Whether a shown tab's id differs from its table's id now (a switch moved the screen to another table).</summary>
    public bool ShowsStaleIds()
    {
        var screens = GamePlayList.Screens;
        if (screens.Count != shownIds.Count) return false;
        for (int i = 0; i < screens.Count; i++)
            if (!string.Equals(screens[i].TableId, shownIds[i], StringComparison.Ordinal)) return true;
        return false;
    }

    public int NumberOfRows(ListView view)
    {
        shownIds.Clear();
        shownIds.AddRange(GamePlayList.Screens.Select(s => s.TableId));
        return shownIds.Count;
    }

    public float SizeOfRow(ListView view, int row) => GameTabCell.Length;

    public ListViewCell? CellForRow(ListView view, int row)
    {
        if (view.DequeueReusableCell(ZemConstants.CellResueIdentifier.GAME_PLAY_TAB_LIST) is not GameTabCell cell) return null;
        var screens = GamePlayList.Screens;
        if (row < screens.Count) cell.Fill(screens[row].TableId, screens[row].IsSelected);
        return cell;
    }

    public void DidSelectRow(ListView view, int row) => GameTabCallback?.Invoke(row);

    public void DidHighlightRow(ListView view, int row) { }
}
