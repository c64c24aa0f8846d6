/*
 * Checks loading, HTTP and connection errors, reload, stop and window visibility with the real
 * helper and the local page server. Each test starts its own host from the shared environment,
 * issues commands and waits for the matching event. The display and the server outlive a single
 * test, so request counts are compared with a value taken beforehand and windows are found by a
 * unique title. Where an event must not come, the test passes a Barrier first, since an immediate
 * check could succeed merely because the event was still on its way.
 */
using OmbrixRummy.Platform.Testing;
using OmbrixRummy.Platform.Tests.WebView.Support;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.Tests.WebView;

[Collection(WebViewCollection.Name)]
public sealed class WebViewLoadingTests(WebViewEnvironment environment)
{
    private PageServer Server => environment.Server;

    /// <summary>
    /// Status 203 shows that a success other than 200 also counts as loaded and keeps its own
    /// number.
    /// </summary>
    [SkippableTheory]
    [InlineData("/page", 200)]
    [InlineData("/status/203", 203)]
    public void A_page_that_loads_is_finished_with_its_status(string path, int status)
    {
        using var driver = environment.StartHost();
        var load = driver.LoadAndWait(Server.Url(path));

        Assert.Equal(status, load.StatusCode);
        Assert.Equal(Server.Url(path), load.Url);
        Assert.Contains(driver.Of<HostDriver.Started>(), started => started.Url == Server.Url(path));
        Assert.Empty(driver.Of<PageError>());
    }

    [SkippableTheory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public void An_http_error_page_is_reported_as_an_error_with_its_status(int status)
    {
        using var driver = environment.StartHost();
        var url = Server.Url($"/status/{status}");
        driver.Host.Load(url);
        var error = driver.WaitFor<PageError>($"the {status} error");

        // For an HTTP error the code and the status are the same number, so 404 gives 404 twice
        // and the text "HTTP status 404".
        Assert.Equal(new PageError(url, status, status, $"HTTP status {status}"), error);
        driver.Barrier();
        Assert.Empty(driver.Of<PageLoad>());
    }

    [SkippableFact]
    public void A_refused_connection_is_reported_as_an_error_without_a_status()
    {
        using var driver = environment.StartHost();
        using var refusing = new RefusingPort();
        var url = $"http://127.0.0.1:{refusing.Port}/page";
        driver.Host.Load(url);
        var error = driver.WaitFor<PageError>("the connection error");

        Assert.Equal(url, error.Url);
        // No response arrived, so the status stays 0 and the error code alone marks the failure.
        Assert.Equal(0, error.StatusCode);
        Assert.NotEqual(0, error.ErrorCode);
        Assert.Contains("refused", error.Message, StringComparison.OrdinalIgnoreCase);
        driver.Barrier();
        Assert.Empty(driver.Of<PageLoad>());
    }

    [SkippableFact]
    public void After_an_error_an_immediate_reload_loads_the_page_again()
    {
        // The container answers every page error with a reload at once; nothing may swallow that reload.
        using var driver = environment.StartHost();
        driver.Host.Load(Server.Url("/status/500"));
        driver.WaitFor<PageError>("the first error");
        // The server's request list is shared, and the 500 case of the error test asks for this
        // same path, so only the difference counts.
        var before = Server.Requests.Count(request => request.Path == "/status/500");
        // Without this, the wait after the reload would be met at once by the first error.
        driver.Clear();
        driver.Host.Reload();
        driver.WaitFor<PageError>("the error of the reload");

        Assert.Equal(before + 1, Server.Requests.Count(request => request.Path == "/status/500"));
    }

    [SkippableFact]
    public void Reload_fetches_the_page_again_and_resets_its_state()
    {
        using var driver = environment.StartHost();
        driver.LoadAndWait(Server.Url("/counted"));
        var hitsBefore = Server.CountedHits;
        // Leaves a mark on the current document. It reads as undefined after the reload only if a
        // new document has replaced this one.
        Assert.True(driver.Evaluate("window.state = 'before reload'; 1").Succeeded);

        driver.Clear();
        driver.Host.Reload();
        var load = driver.WaitFor<PageLoad>("the reloaded page");

        Assert.Equal(200, load.StatusCode);
        Assert.Equal(hitsBefore + 1, Server.CountedHits);
        // The title carries the server's hit number, so it proves that the page shown is the newly
        // fetched one and not a cached copy.
        Assert.Equal($"hit {hitsBefore + 1}", driver.Evaluate("document.title").Data);
        Assert.Equal("undefined", driver.Evaluate("typeof window.state").Data);
    }

    [SkippableFact]
    public void Stop_cancels_a_slow_load_without_an_error_and_leaves_the_view_working()
    {
        using var driver = environment.StartHost();
        driver.LoadAndWait(Server.Url("/page"));
        driver.Clear();
        driver.Host.Load(Server.Url("/slow"));
        driver.WaitUntil(() => Server.Requests.Any(request => request.Path == "/slow"), "the slow request to arrive");
        driver.Host.Stop();
        driver.Barrier();

        Assert.Empty(driver.Of<PageError>());
        Assert.Empty(driver.Of<PageLoad>());
        // The title is that of /page, so the cancelled load left the earlier document in place and
        // able to run scripts.
        Assert.Equal("home", driver.Evaluate("document.title").Data);
    }

    [SkippableFact]
    public void Show_and_hide_map_and_unmap_the_window_and_hide_waits_for_its_duration()
    {
        var title = $"show hide {Guid.NewGuid():N}";
        using var driver = environment.StartHost(title);
        driver.Host.SetFrame(100, 80, 400, 300);
        driver.LoadAndWait(Server.Url("/page"));
        // Setting a frame and loading a page must not bring the window up; only Show does.
        Assert.Empty(Tools.VisibleWindows(environment.Display, title));

        var shown = false;
        driver.Host.Show(0, () => shown = true);
        driver.WaitUntil(() => shown, "the show to complete");
        // The completion and the window's state on the display are checked apart, because the X
        // server may show the change slightly later.
        driver.WaitUntil(() => Tools.VisibleWindows(environment.Display, title).Count == 1, "the window to be mapped");

        var hidden = false;
        var started = DateTime.UtcNow;
        driver.Host.Hide(0.4, () => hidden = true);
        driver.WaitUntil(() => hidden, "the hide to complete");
        // Allows 20 ms below the requested 0.4 seconds for timer and clock granularity. The clock
        // was read before Hide was sent, so the time to reach the helper counts too.
        Assert.True(DateTime.UtcNow - started >= TimeSpan.FromSeconds(0.38), "the hide completed before its duration");
        driver.WaitUntil(() => Tools.VisibleWindows(environment.Display, title).Count == 0, "the window to be unmapped");

        // Hidden, the page still runs its scripts.
        Assert.Equal("home", driver.Evaluate("document.title").Data);
    }

}
