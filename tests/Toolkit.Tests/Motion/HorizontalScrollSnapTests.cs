/*
 * Checks a carousel that scrolls sideways and comes to rest on whole screens. Carousel builds a
 * masked 600 px view with slides, a ScrollRect and two arrow buttons, and leaves the layout to
 * HorizontalScrollSnap. Tests move by command, by drag or by resizing the view, then give the
 * motion time to settle. Screen n is at rest when the content's x is −n times the view's width,
 * and most checks come down to that.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.Motion;

public class HorizontalScrollSnapTests
{
    /// <summary>
    /// The content starts with no size and the slides at 10 × 10, so the widths seen later come
    /// from the snap component. The buttons stand at 400 px either side, outside the view's half
    /// width of 300, and are wired up before the first step.
    /// </summary>
    private static (HorizontalScrollSnap Snap, RectTransform Content, Button Next, Button Prev) Carousel(int screens)
    {
        var canvas = Ui.Canvas();
        var view = Ui.Box(canvas.transform, "banner", Vector2.zero, new Vector2(600, 300));
        view.gameObject.AddComponent<Mask>();
        var content = Ui.Rect(view.transform, "slides", Vector2.zero, Vector2.zero);
        for (int i = 0; i < screens; i++) Ui.Box(content, "slide " + i, Vector2.zero, new Vector2(10, 10));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        var snap = view.gameObject.AddComponent<HorizontalScrollSnap>();
        var next = Ui.Box(canvas.transform, "next", new Vector2(400, 0), new Vector2(50, 50)).gameObject.AddComponent<Button>();
        var prev = Ui.Box(canvas.transform, "prev", new Vector2(-400, 0), new Vector2(50, 50)).gameObject.AddComponent<Button>();
        snap.nextButton = next;
        snap.prevButton = prev;
        return (snap, content, next, prev);
    }

    [Fact]
    public void NextAndGoToSettleExactlyOnScreensAndTheButtonsTellWhatIsLeft()
    {
        using var host = new TestHost(1000, 1000);
        var (snap, content, next, prev) = Carousel(3);
        var changes = new List<int>();
        snap.ScreenChanged += changes.Add;
        host.Step();
        Assert.Equal((true, false), (next.interactable, prev.interactable));
        // Three slides, each as wide as the 600 px view.
        Assert.Equal(1800f, content.rect.width);

        snap.NextScreen();
        host.StepSeconds(1.5f);
        Assert.Equal(1, snap.CurrentScreen);
        // Compared without tolerance: the motion must end exactly on the screen, not just near it.
        Assert.Equal(-600f, content.anchoredPosition.x);
        Assert.Equal((true, true), (next.interactable, prev.interactable));

        snap.NextScreen();
        host.StepSeconds(1.5f);
        snap.NextScreen(); // no screen beyond the last
        host.StepSeconds(1.5f);
        Assert.Equal(2, snap.CurrentScreen);
        Assert.False(next.interactable);

        snap.GoToScreen(0);
        host.StepSeconds(1.5f);
        Assert.Equal(0f, content.anchoredPosition.x);
        // Three entries for four calls: the NextScreen made on the last screen raised no event.
        Assert.Equal([1, 2, 0], changes);

        // An index beyond the end is brought back to the last screen.
        snap.GoToScreen(99);
        host.StepSeconds(1.5f);
        Assert.Equal(2, snap.CurrentScreen);
    }

    // A lobby behind a landscape table comes back to a portrait screen: its banner strip is narrower than when it settled.
    [Theory]
    [InlineData(900f)]
    [InlineData(400f)]
    public void ASettledScreenStaysInViewWhenTheViewportChangesWidth(float newWidth)
    {
        using var host = new TestHost(1000, 1000);
        var (snap, content, _, _) = Carousel(3);
        host.Step();
        snap.GoToScreen(2);
        host.StepSeconds(1.5f);
        Assert.Equal(-1200f, content.anchoredPosition.x);

        ((RectTransform)snap.transform).sizeDelta = new Vector2(newWidth, 300);
        // A single step must be enough, so the content is placed anew at once and not scrolled
        // there. At 900 px, screen 2 moves from −1200 to −1800; at 400 px, to −800.
        host.Step();
        Assert.Equal(2, snap.CurrentScreen);
        Assert.Equal(-2 * newWidth, content.anchoredPosition.x);
        var slide = (RectTransform)content.GetChild(2);
        // Confirms in world space that the slide's left edge meets the view's, which content
        // position alone would not show if the slides had kept their old width.
        Assert.Equal(((RectTransform)snap.transform).WorldRect.xMin, slide.WorldRect.xMin, 2);
    }

    [Theory]
    [InlineData(-400f, 1)]  // dragged left past the middle of a 600 px screen: the next one
    [InlineData(-240f, 0)]  // a short slow drag springs back
    [InlineData(300f, 0)]   // nothing before the first screen
    public void ADragThatEndsSettlesOnTheNearestScreen(float dragBy, int expected)
    {
        using var host = new TestHost(1000, 1000);
        var (snap, content, _, _) = Carousel(3);
        host.Step();
        var centre = host.ScreenPointOf(snap.gameObject);
        // The turning point is half a screen, 300 px: a drag of 400 passes it and one of 240 does
        // not. Forty steps keep each move to 10 px or less, so distance decides and not the speed
        // of a flick.
        host.DragBetween(centre, centre + new Vector2(dragBy, 0), steps: 40);
        host.StepSeconds(2f);
        Assert.Equal(expected, snap.CurrentScreen);
        Assert.Equal(-600f * expected, content.anchoredPosition.x);
    }
}
