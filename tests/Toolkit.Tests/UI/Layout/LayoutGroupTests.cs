/*
 * Checks how rows, columns and grids size and place their children, and when that work is done
 * again. The tests build a parent with a layout group, add children, step the host and then read
 * the resulting rectangles; no test calls the layout code directly. Children made by the Child
 * helper carry minimum, preferred and flexible widths, while the column and grid tests use plain
 * rectangles. Y grows upwards, so offsets below a top edge are negative.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Layout;

namespace OmbrixRummy.Toolkit.Tests.UI.Layout;

public class LayoutGroupTests
{
    /// <summary>
    /// The 10 x 10 start size is only a placeholder that the group overwrites. Heights are the same
    /// for all children, minimum 20 and preferred 30, so only widths vary between cases.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float min, float preferred, float flexible)
    {
        var rt = Ui.Rect(parent, name, Vector2.zero, new Vector2(10, 10));
        var e = rt.gameObject.AddComponent<LayoutElement>();
        e.minWidth = min;
        e.preferredWidth = preferred;
        e.flexibleWidth = flexible;
        e.minHeight = 20;
        e.preferredHeight = 30;
        return rt;
    }

    public static TheoryData<float, bool, float[]> RowCases => new()
    {
        // row width, force expand, expected widths of (min 50 pref 100 flex 0), (min 20 pref 50 flex 1), (min 30 pref 30 flex 2)
        { 100, false, [50, 20, 30] },          // the sum of minimums
        { 80, false, [50, 20, 30] },           // less than that: still at minimum
        { 140, false, [75, 35, 30] },          // half way from minimum to preferred
        { 180, false, [100, 50, 30] },         // exactly preferred
        { 270, false, [100, 80, 90] },         // surplus shared by flexible 1 : 2
        { 270, true, [122.5f, 72.5f, 75] },    // forced expansion gives each at least flexible 1
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_row_shares_width_by_min_preferred_and_flexible_sizes(float width, bool forceExpand, float[] expected)
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var row = Ui.Rect(canvas.transform, "row", Vector2.zero, new Vector2(width, 40));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childForceExpandWidth = forceExpand;
        // Without this the children could be stretched to the row's 40 instead of keeping their
        // preferred 30.
        group.childForceExpandHeight = false;
        var kids = new[] { Child(row, "a", 50, 100, 0), Child(row, "b", 20, 50, 1), Child(row, "c", 30, 30, 2) };
        host.Step();
        Assert.Equal(expected, kids.Select(k => MathF.Round(k.rect.width, 2)));
        // children sit side by side from the left edge, at their preferred height
        var left = row.WorldRect.xMin;
        // The left edge moves on by each child's width alone, so a gap or an overlap between
        // neighbours fails the check. In the 80 wide row the children run 20 past its end.
        foreach (var k in kids)
        {
            Assert.Equal(left, k.WorldRect.xMin, 2);
            Assert.Equal(30, k.rect.height, 2);
            left += k.rect.width;
        }
    }

    public static TheoryData<TextAnchor, float, float> AlignmentCases => new()
    {
        // alignment, expected x of the first child's left edge and y of its top edge, relative to the column's top-left
        { TextAnchor.UpperLeft, 10, -5 },
        { TextAnchor.MiddleCenter, 65, -(5 + (300 - 10 - 2 * 30 - 8) / 2f) },
        { TextAnchor.LowerRight, 120, -(300 - 5 - 2 * 30 - 8) },
    };

    [Theory]
    [MemberData(nameof(AlignmentCases))]
    public void A_column_with_padding_spacing_and_alignment_places_fixed_size_children(TextAnchor alignment, float x, float y)
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var column = Ui.Rect(canvas.transform, "column", Vector2.zero, new Vector2(200, 300));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 20, 5, 5);
        group.spacing = 8;
        group.childAlignment = alignment;
        // The group only places the children and leaves their 60 x 30 size alone. With expansion
        // off as well, the free space stays in one piece for the alignment to use.
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        var a = Ui.Rect(column, "a", Vector2.zero, new Vector2(60, 30));
        var b = Ui.Rect(column, "b", Vector2.zero, new Vector2(60, 30));
        host.Step();
        var topLeft = new Vector2(column.WorldRect.xMin, column.WorldRect.yMax);
        Assert.Equal(x, a.WorldRect.xMin - topLeft.x, 2);
        Assert.Equal(y, a.WorldRect.yMax - topLeft.y, 2);
        Assert.Equal(a.WorldRect.yMin - 8, b.WorldRect.yMax, 2);
    }

    [Fact]
    public void A_grid_fills_rows_of_cells_and_a_fitter_sizes_the_content_to_them()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var content = Ui.Rect(canvas.transform, "content", Vector2.zero, new Vector2(330, 10));
        // With the pivot on the top edge, the content grows downwards from 10 to 170 when the
        // fitter sets its height.
        content.pivot = new Vector2(0.5f, 1);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 10);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The cells start with no size, so the 100 x 50 found later can only come from the grid.
        var cells = Enumerable.Range(0, 7).Select(i => Ui.Rect(content, $"c{i}", Vector2.zero, Vector2.zero)).ToArray();
        host.Step();
        Assert.Equal(new Vector2(100, 50), cells[5].rect.size);
        Assert.Equal(50 * 3 + 10 * 2, content.rect.height, 2); // 3 columns fit in 330, so 7 cells take 3 rows
        var origin = new Vector2(content.WorldRect.xMin, content.WorldRect.yMax);
        Assert.Equal(new Vector2(110, 0), new Vector2(cells[1].WorldRect.xMin, cells[1].WorldRect.yMax) - origin);
        // The fourth cell opens the second row, one cell height and one gap down: 50 + 10 = 60.
        Assert.Equal(new Vector2(0, -60), new Vector2(cells[3].WorldRect.xMin, cells[3].WorldRect.yMax) - origin);
        Assert.Equal(new Vector2(100, 50), cells[6].rect.size);
        Assert.Equal(new Vector2(100, 50), cells[0].rect.size);
    }

    [Fact]
    public void Layout_is_rebuilt_only_where_something_changed()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var rowA = Ui.Rect(canvas.transform, "rowA", new Vector2(0, 100), new Vector2(300, 40));
        rowA.gameObject.AddComponent<HorizontalLayoutGroup>();
        Child(rowA, "a1", 10, 10, 1);
        var rowB = Ui.Rect(canvas.transform, "rowB", new Vector2(0, -100), new Vector2(300, 40));
        rowB.gameObject.AddComponent<HorizontalLayoutGroup>();
        var b1 = Child(rowB, "b1", 10, 10, 1);
        host.Step();
        var rebuilder = UiSystem.For(host.Engine).Layouts;
        // The counter keeps running, so the first build is taken as the base and only differences
        // are checked.
        var before = rebuilder.RebuiltRoots;
        host.StepFrames(3);
        Assert.Equal(before, rebuilder.RebuiltRoots);

        Child(rowB, "b2", 10, 10, 1);
        host.Step();
        // The new child affects rowB only. A count of two would mean that rowA was laid out again
        // for nothing.
        Assert.Equal(before + 1, rebuilder.RebuiltRoots);
        // Both children have preferred width 10 and flexible 1, so they share the 300 equally.
        Assert.Equal(150, b1.rect.width, 2);
    }

    [Fact]
    public void An_ignored_or_inactive_child_takes_no_space()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var row = Ui.Rect(canvas.transform, "row", Vector2.zero, new Vector2(300, 40));
        row.gameObject.AddComponent<HorizontalLayoutGroup>();
        var a = Child(row, "a", 10, 10, 1);
        var hidden = Child(row, "hidden", 10, 10, 1);
        var ignored = Child(row, "ignored", 10, 10, 1);
        ignored.GetComponent<LayoutElement>()!.ignoreLayout = true;
        hidden.gameObject.SetActive(false);
        host.Step();
        // Only the first child counts here. If either of the others took part, the width would be
        // 150.
        Assert.Equal(300, a.rect.width, 2);
        // Activating the child is enough to have the row laid out again at the next step. The
        // ignored one still takes nothing, or the result would be 100.
        hidden.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(150, a.rect.width, 2);
    }
}
