using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// What the two score boards share: a reusable-cell list of the table's deals, one row per entry of the reply's
/// <c>scoreRows</c>, each as high as the row template; row colours alternate by cells served, not by row.
/// </summary>
public abstract partial class ScoreBoard : BaseGame, IListViewDataSource, IListViewDelegate
{
    public ListView? listView;
    /// <summary>The row template's size, taken when the template is registered.</summary>
    public Vector2 cellRect;
    public Button? BtnClose;
    /// <summary>The two row colours: even and odd cells served.</summary>
    public Color[] listColor = [AppStyle.RowLight, AppStyle.RowGrey];
    /// <summary>The cells served so far.</summary>
    public int ListCounter;
    public ScoreBoardResponse? response;

    private protected abstract string RowTemplate { get; }
    private protected abstract string ReuseId { get; }

    protected override void Start()
    {
        if (BtnClose.IsAlive()) BtnClose.onClick.AddListener(() => Hide(true));
        if (!listView.IsAlive()) return;
        SetListViewDelegate(this, listView);
        if (RegisterListViewCell(listView, ReuseId, RowTemplate) is { } template && template.transform is Toolkit.UI.RectTransform rt)
            cellRect = rt.rect.size;
        StartBoard();
        DelayReloadTable(listView);
    }

    /// <summary>The board's own start, before the first reload is asked for.</summary>
    private protected virtual void StartBoard() { }

    /// <summary>The reply's rows; none without a packet.</summary>
    protected IReadOnlyList<ScoreBoardResponse.ScoreRow?> Rows => response?.responsePacket?.scoreRows ?? [];

    /// <summary>Becomes the list's data source and delegate again and reloads it 0.3 s later.</summary>
    protected void Reload()
    {
        if (!listView.IsAlive()) return;
        SetListViewDelegate(this, listView);
        DelayReloadTable(listView);
    }

    public int NumberOfRows(ListView listView) => Rows.Count;

    public float SizeOfRow(ListView listView, int row) => cellRect.y;

    public ListViewCell? CellForRow(ListView listView, int row)
    {
        ListCounter++;
        if (listView.DequeueReusableCell(ReuseId) is not ScoreCell cell) return null;
        if (cell.ImgBackground.IsAlive()) cell.ImgBackground.color = listColor[ListCounter % 2 == 1 ? 1 : 0];
        if (cell.TxtDeal.IsAlive()) cell.TxtDeal.text = (row + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        FillScores(cell, row < Rows.Count ? Rows[row]?.scoreList : null);
        return cell;
    }

    private protected abstract void FillScores(ScoreCell cell, List<string>? scoreList);

    public void DidHighlightRow(ListView listView, int row) { }

    public void DidSelectRow(ListView listView, int row) { }
}
