using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Motion.Lists;

/// <summary>
/// A scrolling list that keeps only the rows in view (and one more while a row is cut by the edge) as objects.
/// Rows leaving the view are parked and handed back by <see cref="DequeueReusableCell"/> for rows entering it.
/// Sits on the object of a <see cref="ScrollRect"/> and lays its cells out in the scroll rect's content. With
/// <see cref="cellsPerLine"/> above one it is a grid: rows fill each line side by side, and a line is as long as
/// its longest row.
/// </summary>
public sealed class ListView : Behaviour
{
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Stack<ListViewCell>> _parked = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, ListViewCell> _visible = [];
    // Where each line starts along the scrolling axis; a line holds cellsPerLine rows.
    private float[] _starts = [0f];
    private int _rowCount;
    private int _lineCount;
    private int _cellsPerLine = 1;
    private bool _loaded;
    private ScrollRect? _scroll;

    public IListViewDataSource? dataSource { get; set; }
    public IListViewDelegate? @delegate { get; set; }
    public ListViewDirection direction { get; set; } = ListViewDirection.Vertical;

    /// <summary>Rows side by side across the list (columns of a vertical list, rows of a horizontal one); at least 1.</summary>
    public int cellsPerLine
    {
        get => _cellsPerLine;
        set => _cellsPerLine = Math.Max(1, value);
    }

    /// <summary>Cells made since the list started, for diagnostics.</summary>
    public int CellsCreated { get; private set; }

    public int RowCount => _rowCount;
    public IReadOnlyCollection<ListViewCell> VisibleCells => _visible.Values;
    public IEnumerable<int> VisibleRows => _visible.Keys;

    public ScrollRect ScrollRect => _scroll ??= GetComponent<ScrollRect>() ?? throw new InvalidOperationException($"list view '{name}' needs a ScrollRect on its object");

    private RectTransform Content => ScrollRect.content ?? throw new InvalidOperationException($"list view '{name}' has no scroll content");
    private RectTransform Viewport => ScrollRect.viewport ?? (RectTransform)transform;

    /// <summary>The template copied for <paramref name="reuseIdentifier"/> when no parked cell reports that identifier.</summary>
    public void RegisterCell(string reuseIdentifier, GameObject template)
    {
        ArgumentException.ThrowIfNullOrEmpty(reuseIdentifier);
        ArgumentNullException.ThrowIfNull(template);
        if (template.GetComponent<ListViewCell>() is null)
            throw new ArgumentException($"template '{template.name}' has no list view cell", nameof(template));
        _templates[reuseIdentifier] = template;
    }

    /// <summary>A parked cell reporting this identifier, or a new one from its template; null when neither exists.</summary>
    public ListViewCell? DequeueReusableCell(string reuseIdentifier)
    {
        if (_parked.TryGetValue(reuseIdentifier, out var stack))
            while (stack.Count > 0)
            {
                var cell = stack.Pop();
                if (!cell.IsAlive()) continue;
                cell.gameObject.SetActive(true);
                return cell;
            }
        if (!_templates.TryGetValue(reuseIdentifier, out var template) || !template.IsAlive()) return null;
        var copy = Instantiate(template, Content, false);
        copy.SetActive(true);
        CellsCreated++;
        return copy.GetComponent<ListViewCell>();
    }

    /// <summary>Asks the data source again for everything: row count, sizes and the cells in view.</summary>
    public void ReloadData()
    {
        foreach (var cell in _visible.Values.ToList()) Park(cell);
        _visible.Clear();
        _rowCount = dataSource is null ? 0 : Math.Max(0, dataSource.NumberOfRows(this));
        _lineCount = (_rowCount + _cellsPerLine - 1) / _cellsPerLine;
        _starts = new float[_lineCount + 1];
        for (int line = 0; line < _lineCount; line++)
        {
            float longest = 0f;
            for (int row = line * _cellsPerLine; row < Math.Min(_rowCount, (line + 1) * _cellsPerLine); row++)
                longest = Math.Max(longest, dataSource!.SizeOfRow(this, row));
            _starts[line + 1] = _starts[line] + longest;
        }
        SizeContent(_starts[_lineCount]);
        if (!_loaded) Offset = 0f; // the first load starts at the first row
        _loaded = true;
        ClampOffset();
        Refresh();
    }

    /// <summary>Scrolls so that <paramref name="row"/> starts at the top (or left) edge, as far as the list allows.</summary>
    public void ScrollToRow(int row)
    {
        if (_rowCount == 0) return;
        Offset = _starts[Math.Clamp(row, 0, _rowCount - 1) / _cellsPerLine];
        ClampOffset();
        ScrollRect.StopMovement();
        Refresh();
    }

    public ListViewCell? CellForVisibleRow(int row) => _visible.GetValueOrDefault(row);

    /// <summary>How far the content has scrolled from its start, in pixels.</summary>
    public float Offset
    {
        get => direction == ListViewDirection.Vertical ? Content.anchoredPosition.y : -Content.anchoredPosition.x;
        set => Content.anchoredPosition = direction == ListViewDirection.Vertical
            ? new Vector2(Content.anchoredPosition.x, value)
            : new Vector2(-value, Content.anchoredPosition.y);
    }

    protected override void Start()
    {
        ScrollRect.onValueChanged.AddListener(_ => Refresh());
        // Pin the empty content to the start edge so the scroll rect does not centre it before the first load.
        if (!_loaded && ScrollRect.content is not null) SizeContent(0f);
        if (direction == ListViewDirection.Vertical) { ScrollRect.vertical = true; ScrollRect.horizontal = false; }
        else { ScrollRect.vertical = false; ScrollRect.horizontal = true; }
    }

    protected override void LateUpdate() => Refresh();

    internal void CellHighlighted(ListViewCell cell)
    {
        if (cell.Row < 0) return;
        cell.SetHighlighted(true);
        @delegate?.DidHighlightRow(this, cell.Row);
    }

    internal void CellSelected(ListViewCell cell)
    {
        if (cell.Row < 0) return;
        cell.SetHighlighted(false);
        cell.SetSelected(true);
        @delegate?.DidSelectRow(this, cell.Row);
    }

    /// <summary>Parks cells that left the view and asks for cells of rows that came into it.</summary>
    private void Refresh()
    {
        if (!_loaded || dataSource is null || ScrollRect.content is null) return;
        var (first, last) = RowsInView();
        foreach (var (row, cell) in _visible.Where(p => p.Key < first || p.Key > last).ToList())
        {
            _visible.Remove(row);
            Park(cell);
        }
        for (int row = first; row <= last; row++)
        {
            if (_visible.ContainsKey(row)) continue;
            var cell = dataSource.CellForRow(this, row);
            if (!cell.IsAlive())
            {
                OwnerEngine.Log.Write(LogKind.Warning, $"list view '{name}' got no cell for row {row}", null);
                continue;
            }
            Place(cell, row);
            _visible[row] = cell;
        }
    }

    /// <summary>First and last row of the lines overlapping the viewport; (0, -1) when none.</summary>
    private (int First, int Last) RowsInView()
    {
        if (_rowCount == 0) return (0, -1);
        var view = Viewport.rect;
        float length = direction == ListViewDirection.Vertical ? view.height : view.width;
        float from = Math.Max(0f, Offset);
        float to = from + length;
        int first = LineAt(from);
        int last = LineAt(to);
        // A line that only touches the far edge is not in view.
        if (last > first && _starts[last] >= to) last--;
        return (first * _cellsPerLine, Math.Min((last + 1) * _cellsPerLine, _rowCount) - 1);
    }

    private int LineAt(float position)
    {
        int lo = 0, hi = _lineCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_starts[mid] <= position) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private void Place(ListViewCell cell, int row)
    {
        cell.Row = row;
        cell.Owner = this;
        var rt = cell.transform as RectTransform ?? throw new InvalidOperationException($"cell '{cell.name}' has no RectTransform");
        if (rt.parent != Content) rt.SetParent(Content, false);
        int line = row / _cellsPerLine;
        float start = _starts[line], size = _starts[line + 1] - _starts[line];
        // The cell's share across the list: all of it in a plain list, one column (or row) of a grid.
        float across = 1f / _cellsPerLine, at = row % _cellsPerLine * across;
        if (direction == ListViewDirection.Vertical)
        {
            rt.anchorMin = new Vector2(at, 1);
            rt.anchorMax = new Vector2(at + across, 1);
            rt.pivot = new Vector2(0.5f, 1);
            rt.sizeDelta = new Vector2(0, size);
            rt.anchoredPosition = new Vector2(0, -start);
        }
        else
        {
            rt.anchorMin = new Vector2(0, 1 - at - across);
            rt.anchorMax = new Vector2(0, 1 - at);
            rt.pivot = new Vector2(0, 0.5f);
            rt.sizeDelta = new Vector2(size, 0);
            rt.anchoredPosition = new Vector2(start, 0);
        }
        cell.Display();
    }

    private void Park(ListViewCell cell)
    {
        if (!cell.IsAlive()) return;
        cell.Row = -1;
        cell.gameObject.SetActive(false);
        var id = cell.ReuseIdentifier ?? "";
        if (!_parked.TryGetValue(id, out var stack)) _parked[id] = stack = new Stack<ListViewCell>();
        stack.Push(cell);
    }

    private void SizeContent(float total)
    {
        var content = Content;
        if (direction == ListViewDirection.Vertical)
        {
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = new Vector2(1, 1);
            content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, total);
        }
        else
        {
            content.anchorMin = new Vector2(0, 0);
            content.anchorMax = new Vector2(0, 1);
            content.pivot = new Vector2(0, 0.5f);
            content.sizeDelta = new Vector2(total, 0);
        }
    }

    private void ClampOffset()
    {
        var view = Viewport.rect;
        float length = direction == ListViewDirection.Vertical ? view.height : view.width;
        float max = Math.Max(0f, _starts[_lineCount] - length);
        float offset = Offset;
        if (offset < 0f || offset > max) Offset = Math.Clamp(offset, 0f, max);
    }
}
