/*
 * Flings a 5000 px column inside a 200 px view and samples its vertical position at release, after
 * five frames, after ten, and after a further five seconds. The gaps between the samples show
 * whether the scroll rect carried on by itself and whether it lost speed.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.UI.Widgets;

public class ScrollInertiaTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flung_list_keeps_moving_and_slows_down_only_with_inertia(bool inertia)
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var view = Ui.Box(canvas.transform, "view", Vector2.zero, new Vector2(200, 200));
        var content = Ui.Rect(view.transform, "content", Vector2.zero, new Vector2(200, 5000));
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.gameObject.AddComponent<OmbrixRummy.Toolkit.UI.Widgets.Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.inertia = inertia;
        host.Step();
        // The view covers 400 to 600 on the 1000 px screen, so the 160 px upward drag starts and
        // ends inside it. The content has 4800 px of travel, which leaves the fling room before it
        // meets an end.
        host.DragBetween(new Vector2(500, 420), new Vector2(500, 580), steps: 4);
        var released = content.anchoredPosition.y;
        host.StepFrames(5);
        var soon = content.anchoredPosition.y;
        host.StepFrames(5);
        var later = content.anchoredPosition.y;
        host.StepSeconds(5);
        var rest = content.anchoredPosition.y;
        // One more frame after the sample: an unchanged position means the motion has ended, not
        // merely slowed.
        host.Step();
        if (inertia)
        {
            Assert.True(soon > released, $"still moving after release: {released} -> {soon}");
            Assert.True(later - soon < soon - released, "slowing down");
            Assert.Equal(rest, content.anchoredPosition.y, 2); // comes to rest
        }
        else Assert.Equal(released, rest, 2);
    }
}
