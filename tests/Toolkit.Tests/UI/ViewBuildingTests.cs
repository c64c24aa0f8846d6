/*
 * Checks the extension calls that build views: placing a child in its parent, adding row and
 * column layouts, and making images, buttons and texts. The placement theory joins two tables by a
 * description, Placements holding the call and PlacementCases the world rectangle it must give.
 * The layout tests compare children's rectangles after a Step, whereas the widget test reads
 * properties straight after the calls, with no frame run.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Layout;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.UI;

public class ViewBuildingTests
{
    // The parent is 400 x 200 centred at (500, 500) on a 1000 x 1000 screen: it spans x 300..700, y 400..600 (y up).
    private static readonly Dictionary<string, Func<RectTransform, RectTransform>> Placements = new()
    {
        ["stretched, even margin"] = p => p.AddStretched("c", 10),
        ["stretched, margin per side"] = p => p.AddChild("c").Stretched(left: 10, bottom: 20, right: 30, top: 40),
        ["spanning a fraction less a margin"] = p => p.AddChild("c").Spanning(0.25f, 0, 0.75f, 0.5f, inset: 5),
        ["anchor box with offsets"] = p => p.AddChild("c", new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(10, 10), new Vector2(-10, -10)),
        ["pinned top right, moved in"] = p => p.AddPinned("c", new Vector2(1, 1), new Vector2(100, 50), new Vector2(-10, -20)),
        ["pinned left middle"] = p => p.AddPinned("c", new Vector2(0, 0.5f), new Vector2(100, 50), new Vector2(10, 0)),
        ["centred, moved"] = p => p.AddCentred("c", new Vector2(100, 50), new Vector2(20, -10)),
        ["centred on the top left corner"] = p => p.AddChild("c").CentredAt(new Vector2(0, 1), new Vector2(100, 50)),
        ["band along the top"] = p => p.AddChild("c").Banded(top: true, 60, sideInset: 10, edgeInset: 5),
        ["band along the bottom"] = p => p.AddChild("c").Banded(top: false, 60, sideInset: 10, edgeInset: 5),
    };

    /// <summary>
    /// Each key must match one in Placements exactly, or the lookup in the test throws; a placement
    /// without a row here is not run. The spanning row covers x 400..600 and y 400..500 before the
    /// inset of 5 on each side. The top band ends 5 below the parent's top, at 595, and starts 60
    /// lower at 535.
    /// </summary>
    public static TheoryData<string, Rect> PlacementCases => new()
    {
        { "stretched, even margin", new Rect(310, 410, 380, 180) },
        { "stretched, margin per side", new Rect(310, 420, 360, 140) },
        { "spanning a fraction less a margin", new Rect(405, 405, 190, 90) },
        { "anchor box with offsets", new Rect(310, 410, 380, 80) },
        { "pinned top right, moved in", new Rect(590, 530, 100, 50) },
        { "pinned left middle", new Rect(310, 475, 100, 50) },
        { "centred, moved", new Rect(470, 465, 100, 50) },
        { "centred on the top left corner", new Rect(250, 575, 100, 50) },
        { "band along the top", new Rect(310, 535, 380, 60) },
        { "band along the bottom", new Rect(310, 405, 380, 60) },
    };

    /// <summary>
    /// Pinned children use the anchor as their pivot too: at the top right, (700, 600) moves to
    /// (690, 580) and the child hangs inwards from there. CentredAt keeps the pivot in the middle,
    /// so on the top left corner (300, 600) the child sticks out by half its size and starts at
    /// (250, 575).
    /// </summary>
    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void Each_placement_call_puts_the_child_where_it_says(string placement, Rect expected)
    {
        using var host = new TestHost(1000, 1000);
        var parent = Ui.Rect(Ui.Canvas().transform, "parent", Vector2.zero, new Vector2(400, 200));
        var child = Placements[placement](parent);
        host.Step();
        // The calls return the new child itself, and it must sit directly under the parent with no
        // holder in between.
        Assert.Same(parent, child.parent);
        AssertRect(expected, child.WorldRect);
    }

    [Fact]
    public void A_row_layout_gives_each_child_its_preferred_width_and_the_row_height_centred()
    {
        using var host = new TestHost(1000, 1000);
        var row = Ui.Rect(Ui.Canvas().transform, "row", Vector2.zero, new Vector2(400, 200));
        // The argument is the gap between neighbours. The children state only a width, so their
        // height of 200 comes from the row.
        row.AddRowLayout(20);
        var a = row.AddChild("a");
        a.Prefer(width: 100);
        var b = row.AddChild("b");
        b.Prefer(width: 100);
        host.Step();
        // 100 + 20 + 100 = 220 wide, centred in 400: starts at 300 + 90.
        AssertRect(new Rect(390, 400, 100, 200), a.WorldRect);
        // The first child ends at 490, and the gap of 20 puts this one at 510.
        AssertRect(new Rect(510, 400, 100, 200), b.WorldRect);
    }

    [Fact]
    public void A_column_layout_stacks_children_from_the_top_at_their_preferred_height_and_full_width()
    {
        using var host = new TestHost(1000, 1000);
        var column = Ui.Rect(Ui.Canvas().transform, "column", Vector2.zero, new Vector2(400, 200));
        // Here the children state only a height and take the column's width of 400. Stacking
        // starts at the top edge, 600, and does not centre as the row does across its width.
        column.AddColumnLayout(10);
        var a = column.AddChild("a");
        a.Prefer(height: 50);
        var b = column.AddChild("b");
        b.Prefer(height: 60);
        host.Step();
        AssertRect(new Rect(300, 550, 400, 50), a.WorldRect);
        // The first child ends at 550 and the gap of 10 brings the next top to 540, so 60 of
        // height starts at 480. The 80 left beneath stays empty.
        AssertRect(new Rect(300, 480, 400, 60), b.WorldRect);
    }

    [Fact]
    public void The_widget_calls_wire_what_they_make()
    {
        using var host = new TestHost(1000, 1000);
        var parent = Ui.Rect(Ui.Canvas().transform, "parent", Vector2.zero, new Vector2(400, 200));
        // The last argument gives the sprite a border of 4 on each side. AddImage picks the sliced
        // type for it, while the sprite made by FromTexture, given no border, stays simple.
        var bordered = Sprite.Create(new Texture2D(16, 16), new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), 100, new Vector4(4, 4, 4, 4));

        var face = parent.AddStretched("Button").AddImage(Color.red, bordered);
        // The button is added to the image's own object, which is why the image becomes its target
        // graphic and both share one RectTransform.
        var button = face.rectTransform.AddButton();
        var label = face.rectTransform.AddStretched("Text").AddText("Ok", 30, Color.white);
        var plain = parent.AddStretched("Plain").AddImage(Color.blue, Sprite.FromTexture(new Texture2D(4, 4)), raycastTarget: false);

        Assert.Equal(Image.Type.Sliced, face.type);
        Assert.Equal(Image.Type.Simple, plain.type);
        Assert.False(plain.raycastTarget);
        Assert.Same(face, button.targetGraphic);
        Assert.Same(button.gameObject, face.gameObject);
        Assert.Same(face.rectTransform, button.RectOf());
        Assert.False(label.raycastTarget); // the button under the text takes the press
        // Only the text, size and colour are passed, so the middle-centre alignment comes from
        // AddText itself.
        Assert.Equal(("Ok", 30, TextAnchor.MiddleCenter), (label.text, label.fontSize, label.alignment));

        // A second preference keeps the first and the one layout element.
        var sized = parent.AddChild("Sized");
        var element = sized.Prefer(width: 10);
        sized.Prefer(height: 20);
        Assert.Same(element, sized.GetComponent<LayoutElement>());
        Assert.Equal((10f, 20f), (element.preferredWidth, element.preferredHeight));
    }

    /// <summary>
    /// Compares within 0.01 to absorb float rounding in the layout sums, and reports both
    /// rectangles on a mismatch.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual) =>
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
}
