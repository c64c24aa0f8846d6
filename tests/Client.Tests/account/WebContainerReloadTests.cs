/*
 * Drives a page in a headless scene through failed loads and checks when its container loads it
 * again. Each test opens "Help", takes the recorded view and steps once before the first failure.
 * FailAndWaitForReload then reports a failure and steps the host until view.Loads grows, so the
 * delays are counted in driven steps and not in real time.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>A page that fails is reloaded three times, after 1, 2 and 4 s of a driven clock, and then the player decides.</summary>
[Collection(ProcessWideState.Name)]
public sealed class WebContainerReloadTests : IDisposable
{
    /// <summary>
    /// Delays are known only to one step of this size, which is why the assertions allow one Frame
    /// either side.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly WebPageScene page = new();

    public WebContainerReloadTests() => WebPageScene.SignedIn();

    public void Dispose() => page.Dispose();

    /// <summary>Loads after the first, each of the failed address.</summary>
    private int Reloads(RecordingWebView view)
    {
        Assert.All(view.Loads, address => Assert.Equal(view.Loads[0], address));
        return view.Loads.Count - 1;
    }

    /// <summary>Fails the load, then steps the clock until the next reload or the time given, and says when it came.</summary>
    private float FailAndWaitForReload(RecordingWebView view, float within)
    {
        // Counted before the failure, so a reload made during the very next step is seen too.
        var before = Reloads(view);
        view.Fail(view.Loads[0]);
        page.Host.Step(Frame);
        // The step just taken is not counted: a reload in the 21st step after the failure gives 20
        // x 0.05, about 1 s.
        var waited = 0f;
        while (Reloads(view) == before && waited < within)
        {
            page.Host.Step(Frame);
            waited += Frame;
        }
        // Infinity lies outside any finite range, so a missing reload fails InRange, and a test
        // can also expect it outright.
        return Reloads(view) > before ? waited : float.PositiveInfinity;
    }

    private AlertView? Alert => page.Container.GetComponentsInChildren<AlertView>().SingleOrDefault();

    [Fact]
    public void Three_reloads_come_after_one_two_and_four_seconds_then_an_alert_offers_retry_and_close()
    {
        page.Container.ShowWebView("Help", "", false);
        var view = page.View;
        page.Step();

        foreach (var delay in new[] { 1f, 2f, 4f })
            Assert.InRange(FailAndWaitForReload(view, 6), delay - Frame, delay + Frame);
        Assert.Null(Alert);

        // The fourth failure gets no reload, however long it is left.
        Assert.Equal(float.PositiveInfinity, FailAndWaitForReload(view, 10));
        Assert.Equal(3, Reloads(view));
        var alert = Assert.IsType<AlertView>(Alert);
        Assert.Equal(Client.Account.WebContainer.RetryCaption, AppStyle.LabelOf(alert.BtnOk)!.text);
        Assert.Equal(Client.Account.WebContainer.CloseCaption, AppStyle.LabelOf(alert.BtnCancel)!.text);
        Assert.StartsWith("This page could not be loaded.", alert.TxtMessage!.text);

        page.Host.Click(alert.BtnOk!.gameObject);
        // The click itself must load the page; the test takes no step of its own in between.
        Assert.Equal(4, Reloads(view));
        // Retry starts the count afresh.
        Assert.InRange(FailAndWaitForReload(view, 6), 1 - Frame, 1 + Frame);
    }

    [Fact]
    public void Close_on_the_alert_closes_the_page_and_closing_ends_the_reloads()
    {
        page.Container.ShowWebView("Help", "", false);
        var view = page.View;
        page.Step();
        for (var i = 0; i < 3; i++) FailAndWaitForReload(view, 6);
        FailAndWaitForReload(view, 0.2f);
        page.Host.Click(Alert!.BtnCancel!.gameObject);
        Assert.True(view.Disposed);
        Assert.False(page.Container.IsShown);

        page.Container.ShowWebView("Help", "", false);
        var next = page.View;
        page.Step();
        next.Fail(next.Loads[0]);
        page.Step();
        page.Container.ClosePage();
        // Three seconds outlast the 1 s delay that was running when the page closed, so a reload
        // left pending would show up here.
        page.Host.StepSeconds(3, Frame);
        Assert.Equal(0, Reloads(next));
    }

    [Fact]
    public void A_page_that_finishes_resets_the_count()
    {
        page.Container.ShowWebView("Help", "", false);
        var view = page.View;
        page.Step();
        FailAndWaitForReload(view, 6);
        FailAndWaitForReload(view, 6);
        view.Open(view.Loads[0]);
        page.Step();

        // Without the reset this third failure would wait 4 s, not 1.
        Assert.InRange(FailAndWaitForReload(view, 6), 1 - Frame, 1 + Frame);
    }
}
