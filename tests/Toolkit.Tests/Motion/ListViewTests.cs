/*
 * Checks a list that creates cells only for the rows in view and reuses them while scrolling.
 * MakeList builds the scroll view and registers an inactive template under "Row"; Rows acts as
 * data source and delegate, and RowCell records what happens to each cell. A test sets the data
 * source, steps the host, calls ReloadData, then changes Offset and steps again before reading the
 * visible rows. Expected rows and positions are worked out separately in the tests. The last test
 * lays several cells side by side on each line.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.Motion;

public class ListViewTests
{
    /// <summary>A row whose template may report a reuse identifier other than the one it was registered under.</summary>
    private sealed class RowCell : ListViewCell
    {
        /// <summary>
        /// Set on the template and expected to carry over to the cells made from it; it decides
        /// under which identifier a used cell can be found again.
        /// </summary>
        public string Reports = "Row";
        public int Fills;
        public readonly List<string> Looks = [];
        public override string ReuseIdentifier => Reports;
        public override void SetHighlighted(bool highlighted) => Looks.Add(highlighted ? "highlighted" : "plain");
        public override void SetSelected(bool selected) => Looks.Add(selected ? "selected" : "unselected");
    }

    /// <summary>
    /// The identifier in askFor is the one requested from the list, which may differ from what the
    /// template reports or from what was registered. Tests use that to provoke missed reuse and
    /// missing cells.
    /// </summary>
    private sealed class Rows(int count, float size, string askFor) : IListViewDataSource, IListViewDelegate
    {
        public Func<int, float>? SizeFor;
        public int Count = count;
        public readonly List<string> Touches = [];
        /// <summary>
        /// Holds the latest cell given for each row. One cell can stand under many rows, because a
        /// reused cell is entered again without removing its older entries.
        /// </summary>
        public readonly Dictionary<int, RowCell> Given = [];

        public int NumberOfRows(ListView listView) => Count;
        /// <summary>
        /// A size function, when set, takes over from the fixed size.
        /// </summary>
        public float SizeOfRow(ListView listView, int row) => SizeFor?.Invoke(row) ?? size;

        public ListViewCell? CellForRow(ListView listView, int row)
        {
            var cell = (RowCell?)listView.DequeueReusableCell(askFor);
            // With no cell for the identifier, null is passed back and the list has to cope.
            if (cell is null) return null;
            // Counts each time the cell is served, new or reused, so 1 means it was never reused.
            cell.Fills++;
            cell.name = "row " + row;
            Given[row] = cell;
            return cell;
        }

        public void DidHighlightRow(ListView listView, int row) => Touches.Add("highlight " + row);
        public void DidSelectRow(ListView listView, int row) => Touches.Add("select " + row);
    }

    private static (ListView List, GameObject Template) MakeList(ListViewDirection direction, Vector2 viewSize, string templateReports = "Row")
    {
        var canvas = Ui.Canvas();
        var view = Ui.Box(canvas.transform, "list", Vector2.zero, viewSize);
        view.gameObject.AddComponent<Mask>();
        var content = Ui.Rect(view.transform, "content", Vector2.zero, Vector2.zero);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        // Clamped movement without inertia keeps the list where a test puts it, with no spring or
        // drift between steps.
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.inertia = false;
        var list = view.gameObject.AddComponent<ListView>();
        list.direction = direction;

        var template = Ui.Box(canvas.transform, "row template", Vector2.zero, new Vector2(100, 100)).gameObject;
        template.AddComponent<RowCell>().Reports = templateReports;
        // The template is only a pattern and must not show up as a row of its own.
        template.SetActive(false);
        list.RegisterCell("Row", template);
        return (list, template);
    }

    [Theory]
    [InlineData(ListViewDirection.Vertical)]
    [InlineData(ListViewDirection.Horizontal)]
    public void ScrollingThroughAThousandRowsMakesOnlyTheVisibleCellsPlusOneAndReusesThem(ListViewDirection direction)
    {
        using var host = new TestHost(1000, 1000);
        var (list, _) = MakeList(direction, new Vector2(400, 400));
        var rows = new Rows(1000, 40f, "Row");
        list.dataSource = rows;
        list.@delegate = rows;
        host.Step();
        list.ReloadData();
        host.Step();

        Assert.Equal(Enumerable.Range(0, 10), list.VisibleRows);
        // Ends at 39600, the furthest offset: 1000 rows of 40 less the 400 px view. The step of
        // 17.3 is no divisor of the row size, so rows are mostly cut off at both edges.
        for (float offset = 0; offset <= 40f * 990; offset += 17.3f)
        {
            list.Offset = offset;
            host.Step();
            int first = (int)(offset / 40f);
            // A row that only touches the far edge does not count. At offset 0 the last row is 9,
            // making ten; at 17.3 it is ceil(10.43) − 1 = 10, making eleven.
            int last = Math.Min(999, (int)MathF.Ceiling((offset + 400f) / 40f) - 1);
            Assert.Equal(Enumerable.Range(first, last - first + 1), list.VisibleRows);
        }
        // Eleven is the most that can be in view at once, so no further cell was ever needed.
        Assert.Equal(11, list.CellsCreated);
        // About a thousand rows shared among eleven cells come to some 90 fills each, well above
        // the limit of 50.
        Assert.True(rows.Given[995].Fills > 50, "cells were not reused");

        // Each visible cell sits at its row's place in the content.
        foreach (var cell in list.VisibleCells)
        {
            var rt = (RectTransform)cell.transform;
            var expected = direction == ListViewDirection.Vertical ? new Vector2(0, -40f * cell.Row) : new Vector2(40f * cell.Row, 0);
            Assert.Equal(expected, rt.anchoredPosition);
        }
    }

    [Fact]
    public void RowsOfDifferentSizesAreFoundAndPlacedWhereTheyStart()
    {
        using var host = new TestHost(1000, 1000);
        var (list, _) = MakeList(ListViewDirection.Vertical, new Vector2(400, 400));
        var rows = new Rows(200, 0f, "Row") { SizeFor = row => row % 3 == 0 ? 90f : 25f };
        list.dataSource = rows;
        host.Step();
        list.ReloadData();
        // Running totals give each row's start: 0, 90, 115, 140 and so on. The extra last entry is
        // the full length, which bounds the random offsets below.
        var starts = new float[201];
        for (int r = 0; r < 200; r++) starts[r + 1] = starts[r] + rows.SizeFor(r);
        var random = new Random(3);
        for (int i = 0; i < 60; i++)
        {
            float offset = (float)(random.NextDouble() * (starts[200] - 400));
            list.Offset = offset;
            host.Step();
            // A row is in view when it ends after the top edge and starts before the bottom one;
            // merely touching an edge is not enough.
            var expected = Enumerable.Range(0, 200).Where(r => starts[r + 1] > offset && starts[r] < offset + 400).ToList();
            Assert.Equal(expected, list.VisibleRows);
            foreach (var cell in list.VisibleCells)
                Assert.Equal(new Vector2(0, -starts[cell.Row]), ((RectTransform)cell.transform).anchoredPosition);
        }
    }

    [Fact]
    public void CellsAreReusedOnlyUnderTheIdentifierTheyReport()
    {
        using var host = new TestHost(1000, 1000);
        // Used cells are filed under "SomethingElse" while the source keeps asking for "Row", so
        // none of them is ever found again.
        var (list, _) = MakeList(ListViewDirection.Vertical, new Vector2(400, 400), templateReports: "SomethingElse");
        var rows = new Rows(100, 40f, "Row");
        list.dataSource = rows;
        host.Step();
        list.ReloadData();
        // Each move of one row height drops one row and brings in one, twenty in all.
        for (int i = 1; i <= 20; i++)
        {
            list.Offset = i * 40f;
            host.Step();
        }
        // Every row shown was a new cell: 10 at first, then one per row scrolled into view.
        Assert.Equal(30, list.CellsCreated);
        Assert.All(rows.Given.Values, c => Assert.Equal(1, c.Fills));
    }

    [Fact]
    public void ReloadAsksAgainAndKeepsTheScrollWithinTheNewLength()
    {
        using var host = new TestHost(1000, 1000);
        var (list, _) = MakeList(ListViewDirection.Vertical, new Vector2(400, 400));
        var rows = new Rows(50, 40f, "Row");
        list.dataSource = rows;
        host.Step();
        list.ReloadData();
        list.ScrollToRow(40);
        host.Step();
        Assert.Equal(40f * 40, list.Offset); // rows 40..49 fill the view exactly

        rows.Count = 12;
        list.ReloadData();
        // Twelve rows are 480 long, so the old offset of 1600 is cut to 480 − 400 = 80, which puts
        // row 2 at the top.
        host.Step();
        Assert.Equal(12, list.RowCount);
        Assert.Equal(80f, list.Offset); // as far down as twelve rows allow
        Assert.Equal(Enumerable.Range(2, 10), list.VisibleRows);
        // The second load must draw on the cells already made, not create another ten.
        Assert.True(list.CellsCreated <= 11);

        rows.Count = 0;
        list.ReloadData();
        host.Step();
        Assert.Empty(list.VisibleRows);
    }

    [Fact]
    public void TouchingARowTellsTheDelegateItsRow()
    {
        using var host = new TestHost(1000, 1000);
        var (list, _) = MakeList(ListViewDirection.Vertical, new Vector2(400, 400));
        var rows = new Rows(30, 50f, "Row");
        list.dataSource = rows;
        list.@delegate = rows;
        host.Step();
        list.ReloadData();
        list.ScrollToRow(5);
        host.Step();

        // With row 5 at the top, row 7 is third in view. The delegate must be told 7, its place in
        // the data, and not its place on screen.
        var cell = (RowCell)list.CellForVisibleRow(7)!;
        host.Click(cell.gameObject);

        Assert.Equal(["highlight 7", "select 7"], rows.Touches);
        // A click first highlights, then clears the highlight, and only then selects; the order is
        // part of what is checked.
        Assert.Equal(["highlighted", "plain", "selected"], cell.Looks);
    }

    [Fact]
    public void ADataSourceWithoutACellIsWarnedAndTheListGoesOn()
    {
        using var host = new TestHost(1000, 1000);
        var (list, _) = MakeList(ListViewDirection.Vertical, new Vector2(400, 400));
        var rows = new Rows(5, 40f, "NotRegistered");
        list.dataSource = rows;
        host.Step();
        list.ReloadData();
        // The source returns null for its rows; the list logs the row number, shows nothing and
        // does not throw.
        host.Step();
        Assert.Empty(list.VisibleRows);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("no cell for row 0"));
    }
    [Theory]
    [InlineData(ListViewDirection.Vertical)]
    [InlineData(ListViewDirection.Horizontal)]
    public void AGridFillsEachLineSideBySideAndScrollsByWholeLines(ListViewDirection direction)
    {
        using var host = new TestHost(1000, 1000);
        // 300 across, 250 along the scroll: two of the three lines in view.
        var (list, _) = MakeList(direction, direction == ListViewDirection.Vertical ? new Vector2(300, 250) : new Vector2(250, 300));
        list.cellsPerLine = 3;
        // Seven rows make three lines; the middle line is as long as its longest row.
        var rows = new Rows(7, 0f, "Row") { SizeFor = row => row == 4 ? 150f : 100f };
        list.dataSource = rows;
        host.Step();
        list.ReloadData();
        host.Step();

        // Lines hold rows 0–2, 3–5 and 6, and are 100, 150 and 100 long. The third starts at 250,
        // exactly where the view ends, so it is not yet visible.
        Assert.Equal(Enumerable.Range(0, 6), list.VisibleRows);
        var starts = new[] { 0f, 100f, 250f };
        foreach (var cell in list.VisibleCells)
        {
            var rt = (RectTransform)cell.transform;
            int line = cell.Row / 3, column = cell.Row % 3;
            // Rounding removes the small float error that comes from dividing the width into
            // thirds.
            var size = (MathF.Round(rt.rect.width), MathF.Round(rt.rect.height));
            if (direction == ListViewDirection.Vertical)
            {
                Assert.Equal(new Vector2(0, -starts[line]), rt.anchoredPosition);
                // Columns are laid out by anchors: column 1 spans from one third to two thirds of
                // the 300 px, so each cell is 100 wide.
                Assert.Equal((column / 3f, (column + 1) / 3f), (rt.anchorMin.x, rt.anchorMax.x));
                Assert.Equal((100f, line == 1 ? 150f : 100f), size);
            }
            else
            {
                Assert.Equal(new Vector2(starts[line], 0), rt.anchoredPosition);
                // Columns run from the top down while anchors count from the bottom up, so column
                // 0 takes the highest third. The subtractions can round differently from the
                // list's own, hence the tolerant comparer.
                Assert.Equal((1 - (column + 1) / 3f, 1 - column / 3f), (rt.anchorMin.y, rt.anchorMax.y), new FloatPairNear());
                Assert.Equal((line == 1 ? 150f : 100f, 100f), size);
            }
        }

        // As far as three lines allow: the last line, alone in its line, and the middle one.
        list.ScrollToRow(6);
        // Row 6 starts at 250, but the content is 350 long and the view 250, so the offset stops
        // at 100, the start of the middle line.
        host.Step();
        Assert.Equal(100f, list.Offset);
        Assert.Equal(Enumerable.Range(3, 4), list.VisibleRows);
    }

    private sealed class FloatPairNear : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => Math.Abs(a.Item1 - b.Item1) < 1e-4f && Math.Abs(a.Item2 - b.Item2) < 1e-4f;
        /// <summary>
        /// Pairs that are nearly equal must share a hash code, and a constant is the simple way to
        /// ensure that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
