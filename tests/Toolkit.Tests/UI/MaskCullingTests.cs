/*
 * Checks, through drawn frames and world rectangles, that a Mask skips the graphics wholly outside
 * its clip without upsetting movement or layout. Both tests build a scene under a TestHost, hang
 * their content in the box made by Viewport, call Step and read the outcome. A position changed
 * after that is only judged once Step has run again, so a change is followed by a Step before the
 * next assertions.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Layout;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.UI;

/// <summary>Graphics wholly outside a mask are skipped; moving rectangles and laying them out still work around that.</summary>
public class MaskCullingTests
{
    /// <summary>
    /// On the 1000 x 1000 canvas this box spans 400..600 on both axes, and the numbers in the tests
    /// rest on that. Turning showMaskGraphic off hides the box itself while it still clips its
    /// children.
    /// </summary>
    private static RectTransform Viewport(Canvas canvas)
    {
        var view = Ui.Box(canvas.transform, "view", Vector2.zero, new Vector2(200, 200));
        view.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        return view.rectTransform;
    }

    [Fact]
    public void Inside_a_mask_only_graphics_touching_its_clip_draw_and_a_moved_one_draws_at_its_new_place()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var view = Viewport(canvas);
        var inside = Ui.Box(view, "inside", Vector2.zero, new Vector2(100, 100));
        // The centre is at y 620, so the box spans 570..670 and only its lowest 30 units lie below
        // the clip's top edge at 600.
        var straddling = Ui.Box(view, "straddling", new Vector2(0, 120), new Vector2(100, 100));
        // Spans y 850..950, well above the clip. Its child is offset by -400 from there and so
        // lands back at the view's centre.
        var far = Ui.Box(view, "far", new Vector2(0, 400), new Vector2(100, 100));
        // A child of a skipped graphic may itself lie inside the clip.
        var backInside = Ui.Box(far.rectTransform, "back inside", new Vector2(0, -400), new Vector2(50, 50));
        // Outside every mask nothing is skipped, even off screen.
        var offScreen = Ui.Box(canvas.transform, "off screen", new Vector2(0, 800), new Vector2(100, 100));
        host.Step();

        var drawn = host.Backend.LastFrame.Select(c => c.Source).ToHashSet();
        Assert.Contains(inside, drawn);
        Assert.Contains(straddling, drawn);
        Assert.DoesNotContain(far, drawn);
        Assert.Contains(backInside, drawn);
        Assert.Contains(offScreen, drawn);

        // The two trade roles: far now spans 450..550 on both axes, and inside drops to y 50..150,
        // below the clip. A visibility kept over from the first frame would fail one of the
        // checks.
        far.rectTransform.anchoredPosition = Vector2.zero;
        inside.rectTransform.anchoredPosition = new Vector2(0, -400);
        host.Step();
        var frame = host.Backend.LastFrame;
        Assert.DoesNotContain(frame, c => c.Source == inside);
        var moved = frame.Single(c => c.Source == far);
        var expected = new Rect(450, 450, 100, 100); // the view's centre, y down on screen
        // P0 and P2 are opposite corners, and Min and Max make the check independent of the corner
        // the quad starts from.
        Assert.Equal(expected.xMin, Math.Min(moved.P0.x, moved.P2.x), 2);
        Assert.Equal(expected.yMin, Math.Min(moved.P0.y, moved.P2.y), 2);
        Assert.Equal(expected.xMax, Math.Max(moved.P0.x, moved.P2.x), 2);
        Assert.Equal(expected.yMax, Math.Max(moved.P0.y, moved.P2.y), 2);
    }

    [Fact]
    public void A_scrolled_column_still_lays_out_the_rows_added_and_resized_after_it_moved()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var view = Viewport(canvas);
        var content = Ui.Rect(view, "content", Vector2.zero, new Vector2(200, 10));
        // Anchored and pivoted at its top edge, the content keeps its top in place and grows
        // downwards when the fitter changes its height.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 1);
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        // With child control and forced expansion off, each row keeps its own sizeDelta, so the
        // preferred height is the plain sum, 3 x 60 = 180.
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = Enumerable.Range(0, 3).Select(i => Ui.Box(content, $"row {i}", Vector2.zero, new Vector2(200, 60)).rectTransform).ToList();
        host.Step();
        Assert.Equal(180, content.rect.height, 2);

        // Scroll by moving the content, then add a row and grow another in the same frame.
        content.anchoredPosition = new Vector2(0, 90);
        rows.Add(Ui.Box(content, "row 3", Vector2.zero, new Vector2(200, 60)).rectTransform);
        rows[0].sizeDelta = new Vector2(200, 100);
        host.Step();

        // 100 + 3 x 60 = 280. From the top at 690 the rows meet at 590, 530 and 470, and the added
        // one ends at 410.
        Assert.Equal(280, content.rect.height, 2);
        Assert.Equal(content.WorldRect.yMax, rows[0].WorldRect.yMax, 2);
        for (var i = 1; i < rows.Count; i++) Assert.Equal(rows[i - 1].WorldRect.yMin, rows[i].WorldRect.yMax, 2);
        // The view's top edge is at 600 on screen's y up; the content starts 90 above it.
        Assert.Equal(690, content.WorldRect.yMax, 2);
    }
}
