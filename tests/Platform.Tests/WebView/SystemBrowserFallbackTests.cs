using OmbrixRummy.Platform.Device;
using OmbrixRummy.Platform.Tests.WebView.Support;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.Tests.WebView;

public sealed class SystemBrowserFallbackTests
{
    /// <summary>
    /// Differs from PageWithoutToken by the access_token pair alone, so a fallback that dropped the
    /// whole query would fail as surely as one that kept the token.
    /// </summary>
    private const string TokenPage = "https://h.example/mobile_app/deposit?access_token=SECRET&source=unity_mobile_app";
    private const string PageWithoutToken = "https://h.example/mobile_app/deposit?source=unity_mobile_app";

    /// <summary>
    /// The address is recorded before the result is returned, so an attempt that fails (works:
    /// false) is listed in Opened too.
    /// </summary>
    private sealed class RecordingBrowser(bool works = true) : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(Uri url)
        {
            Opened.Add(url.AbsoluteUri);
            return works;
        }
    }

    [Fact]
    public void A_page_opens_in_the_browser_without_the_token_and_messages_are_reported_unavailable()
    {
        var browser = new RecordingBrowser();
        using var driver = new HostDriver(new SystemBrowserWebView(browser, "no web engine"));

        driver.Host.Load(TokenPage);
        driver.Host.DrainEvents();

        Assert.Equal([PageWithoutToken], browser.Opened);
        Assert.False(driver.Host.PageMessagesAvailable);
        Assert.Equal(SystemBrowserWebView.UnavailableText, Assert.Single(driver.Of<HostDriver.Unavailable>()).Text);
        // The page counts as finished with status 0, since the browser reports no HTTP status
        // back, and the event carries the address without its token.
        Assert.Equal(new PageLoad(PageWithoutToken, 0), Assert.Single(driver.Of<PageLoad>()));
    }

    [Fact]
    public void Reload_stop_and_scripts_never_open_the_browser_again()
    {
        var browser = new RecordingBrowser();
        using var driver = new HostDriver(new SystemBrowserWebView(browser, "no web engine"));
        driver.Host.Load(TokenPage);
        driver.Host.Reload();
        driver.Host.Reload();
        driver.Host.Stop();

        var script = driver.Evaluate("1");
        // Neither call can be carried out here, but each must still answer with a failed result,
        // or its caller would wait for good.
        var cookies = driver.Await(done => driver.Host.ClearCookies(done), "clear");

        Assert.Single(browser.Opened);
        Assert.False(script.Succeeded);
        Assert.False(cookies.Succeeded);
    }

    [Fact]
    public void Show_and_hide_still_complete_so_callers_waiting_on_them_go_on()
    {
        using var driver = new HostDriver(new SystemBrowserWebView(new RecordingBrowser(), "no web engine"));
        var completions = new List<string>();
        driver.Host.Show(0.4, () => completions.Add("shown"));
        driver.Host.Hide(0.4, () => completions.Add("hidden"));
        // A single drain straight after the calls must deliver both completions in call order, so
        // the 0.4 second durations are not waited out by this host.
        driver.Host.DrainEvents();

        Assert.Equal(["shown", "hidden"], completions);
    }

    [Fact]
    public void A_browser_that_cannot_start_ends_the_page_instead_of_leaving_it_waiting()
    {
        using var driver = new HostDriver(new SystemBrowserWebView(new RecordingBrowser(works: false), "no web engine"));
        driver.Host.Load(TokenPage);
        driver.Host.DrainEvents();

        Assert.Equal("the page could not be opened in the browser", Assert.Single(driver.Of<HostDriver.Ended>()).Reason);
        Assert.Empty(driver.Of<PageLoad>());
    }

    /// <summary>
    /// The first two addresses parse as absolute but have schemes other than http or https; the
    /// third does not parse as an absolute address at all. All three must end the page.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd?access_token=S")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    public void An_address_that_is_not_a_web_page_is_not_handed_to_the_system(string address)
    {
        var opener = new RecordingUrlOpener();
        using var driver = new HostDriver(new SystemBrowserWebView(opener, "no web engine"));
        driver.Host.Load(address);
        driver.Host.DrainEvents();

        Assert.Empty(opener.Opened);
        Assert.Single(driver.Of<HostDriver.Ended>());
    }

    [Fact]
    public void The_factory_falls_back_when_the_helper_is_missing()
    {
        var browser = new RecordingBrowser();
        using var host = WebViewHostFactory.Create(new WebViewHostOptions { HelperPath = Path.Combine(Path.GetTempPath(), "no-such-helper", "WebViewHost.dll") }, browser);

        Assert.IsType<SystemBrowserWebView>(host);
        Assert.Contains("not found", ((SystemBrowserWebView)host).Reason);
    }

    [SkippableFact]
    public void A_helper_without_a_display_hands_the_page_to_the_browser()
    {
        Requirements.Need(WebViewHostFactory.MissingWebEngine());
        var browser = new RecordingBrowser();
        // Empty values override whatever display the test process itself has, so the helper finds
        // none even on a desktop machine.
        var options = new WebViewHostOptions { Environment = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" } };
        var helper = HelperLaunch.Locate(null, out var missing) ?? throw new InvalidOperationException(missing);
        // Here the fallback delegate returns a real replacement host, built with the reason it is
        // given, where other tests throw from it.
        using var driver = new HostDriver(new ProcessWebViewHost(options, helper, why => new SystemBrowserWebView(browser, why)));
        ScriptResult? script = null;

        // Both commands are given before the helper's failure is known, so they must carry over:
        // the load is opened once in the browser and the script is answered as failed.
        driver.Host.Load(TokenPage);
        driver.Host.EvaluateScript("1", r => script = r);
        driver.WaitFor<HostDriver.Unavailable>("the fallback to report that messages are unavailable");

        Assert.Equal([PageWithoutToken], browser.Opened);
        Assert.False(driver.Host.PageMessagesAvailable);
        Assert.False(script!.Succeeded);
        // Switching hosts is not the end of the page, so no Ended event may come with it.
        Assert.Empty(driver.Of<HostDriver.Ended>());
    }
}
