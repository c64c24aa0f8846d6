/*
 * Checks how anchors, pivot, position, size and offsets turn into world rectangles, and how those
 * relate to drawn and local coordinates. The two theories take their rows from the tables
 * PlacementCases and OffsetCases and place a child in the same 400 x 200 parent; the facts cover
 * the flipped y axis and a turned, scaled box. Each test builds its scene under a TestHost and
 * calls Step before it reads a result.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Toolkit.Tests.UI;

public class RectTransformTests
{
    // Parent 400 x 200 centred at (500, 500) on a 1000 x 1000 screen: it spans x 300..700, y 400..600 (y up).
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> PlacementCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected world rect
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 50), new Rect(450, 475, 100, 50) },
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new Rect(310, 420, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50), new Rect(590, 530, 100, 50) },
        { new(0, 1), new(0, 1), new(0, 1), new(0, 0), new(100, 50), new Rect(300, 550, 100, 50) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(0, 0), new Rect(300, 400, 400, 200) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -40), new Rect(310, 420, 380, 160) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 5), new(0, 30), new Rect(300, 405, 400, 30) },
        { new(0.25f, 0), new(0.75f, 1), new(0, 0), new(0, 0), new(0, 0), new Rect(400, 400, 200, 200) },
    };

    /// <summary>
    /// The pivot point lands at its own fraction of the way between the anchors, moved by
    /// anchoredPosition. In the third row both anchors are the corner (700, 600), which moves to
    /// (690, 580); as the pivot is the top right corner, the 100 x 50 child starts at (590, 530).
    /// </summary>
    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 amin, Vector2 amax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var parent = Ui.Rect(canvas.transform, "parent", Vector2.zero, new Vector2(400, 200));
        var child = Ui.Rect(parent, "child", Vector2.zero, Vector2.zero);
        child.anchorMin = amin;
        child.anchorMax = amax;
        child.pivot = pivot;
        child.anchoredPosition = pos;
        // sizeDelta is added to the span between the anchors and is the size itself only when they
        // coincide. Across a 400 span, -20 gives 380; between anchors 0.25 and 0.75, 0 still gives
        // 200.
        child.sizeDelta = size;
        host.Step();
        AssertRect(expected, child.WorldRect);
    }

    /// <summary>
    /// Offsets are measured from the anchor corners, here the parent's own corners. The second row
    /// gives x 310..670 and y 420..560; the last one reaches 10 past the parent on each side.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Rect> OffsetCases => new()
    {
        // offsetMin, offsetMax on a stretched child, expected world rect
        { new(0, 0), new(0, 0), new Rect(300, 400, 400, 200) },
        { new(10, 20), new(-30, -40), new Rect(310, 420, 360, 140) },
        { new(-10, -10), new(10, 10), new Rect(290, 390, 420, 220) },
    };

    [Theory]
    [MemberData(nameof(OffsetCases))]
    public void Stretched_rectangles_follow_their_offsets_and_the_offset_rule_holds(Vector2 offMin, Vector2 offMax, Rect expected)
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var parent = Ui.Rect(canvas.transform, "parent", Vector2.zero, new Vector2(400, 200));
        var child = Ui.Rect(parent, "child", Vector2.zero, Vector2.zero);
        child.anchorMin = Vector2.zero;
        child.anchorMax = Vector2.one;
        // An off-centre pivot that differs per axis exposes a mix-up of pivot and one minus pivot,
        // which are equal at 0.5. The expected rectangle does not depend on it.
        child.pivot = new Vector2(0.3f, 0.7f);
        child.offsetMin = offMin;
        child.offsetMax = offMax;
        host.Step();
        AssertRect(expected, child.WorldRect);
        // In the second row sizeDelta is (-40, -60) and anchoredPosition (-2, -22). The lower
        // offset is then (-2 + 40 x 0.3, -22 + 60 x 0.7) = (10, 20), and the upper one (-2 - 40 x
        // 0.7, -22 - 60 x 0.3) = (-30, -40).
        Assert.Equal(offMin, child.anchoredPosition - Vector2.Scale(child.sizeDelta, child.pivot));
        Assert.Equal(offMax, child.anchoredPosition + Vector2.Scale(child.sizeDelta, Vector2.one - child.pivot));
    }

    [Fact]
    public void Y_grows_upwards_in_scene_space_and_downwards_on_the_drawn_screen()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var low = Ui.Box(canvas.transform, "low", new Vector2(0, -100), new Vector2(10, 10));
        var high = Ui.Box(canvas.transform, "high", new Vector2(0, 100), new Vector2(10, 10));
        host.Step();
        Assert.True(high.rectTransform.position.y > low.rectTransform.position.y);
        var quads = host.Backend.LastFrame.Where(c => c.Kind == OmbrixRummy.Toolkit.Rendering.DrawKind.Quad).ToList();
        // P0 lies on the edge that is uppermost on the drawn screen, so its y is the smallest of
        // the quad.
        var highTop = quads.Single(q => q.Source == high).P0.y;
        var lowTop = quads.Single(q => q.Source == low).P0.y;
        Assert.Equal(395, highTop, 2); // 1000 - (500 + 100 + 5)
        // 1000 - (500 - 100 + 5) = 595: the lower box has the larger y once drawn.
        Assert.Equal(595, lowTop, 2);
    }

    [Fact]
    public void Rotation_and_scale_move_world_corners_and_screen_points_convert_back()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var box = Ui.Rect(canvas.transform, "box", Vector2.zero, new Vector2(100, 50));
        box.localEulerAngles = new Vector3(0, 0, 90);
        box.localScale = new Vector3(2, 2, 1);
        host.Step();
        // Scaled to 200 x 100 and given a quarter turn, the box is 100 wide and 200 high, still
        // centred on (500, 500).
        AssertRect(new Rect(450, 400, 100, 200), box.WorldRect);
        // The point is 100 above the centre. Undoing the turn gives (100, 0), and undoing the
        // scale of 2 gives (50, 0).
        var local = box.InverseTransformPoint(new Vector3(500, 600, 0));
        Assert.Equal(50, local.x, 2); // the top of the screen is the local right edge after a quarter turn
        Assert.Equal(0, local.y, 2);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // The tolerance absorbs float rounding, and a single assertion over all four values lets
        // the message show both rectangles whole.
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
