using System.Globalization;
using OmbrixRummy.Platform.Tests.WebView.Support;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.Tests.WebView;

/// <summary>The helper's window as the desktop sees it: stacking hints, and Escape as the back key.</summary>
[Collection(WebViewCollection.Name)]
public sealed class WebViewWindowTests(WebViewEnvironment environment)
{
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_view_is_transient_for_the_client_window_when_given_one_and_kept_above_otherwise(bool withParent)
    {
        environment.Require();
        using var client = new ClientWindow(environment.Display, 0, 0, 640, 480, $"client {Guid.NewGuid():N}");
        var clientWindow = ulong.Parse(Assert.Single(Tools.VisibleWindows(environment.Display, client.Title)), CultureInfo.InvariantCulture);
        var title = $"placed {Guid.NewGuid():N}";
        var options = new WebViewHostOptions
        {
            Environment = environment.Display.Environment,
            WindowTitle = title,
            ParentWindow = withParent ? clientWindow : 0,
        };
        var helper = HelperLaunch.Locate(null, out var missing) ?? throw new InvalidOperationException(missing);
        using var driver = new HostDriver(new ProcessWebViewHost(options, helper, why => throw new InvalidOperationException(why)));
        driver.Host.SetFrame(10, 10, 300, 200);
        var shown = false;
        driver.Host.Show(0, () => shown = true);
        driver.WaitUntil(() => shown, "the view to show");
        driver.WaitUntil(() => Tools.VisibleWindows(environment.Display, title).Count == 1, "the view's window");
        var view = Tools.VisibleWindows(environment.Display, title)[0];
        var xprop = Tools.FindProgram("xprop");
        Requirements.Need(xprop is null ? "xprop is not installed" : null);

        var properties = Tools.Run(xprop!, ["-display", environment.Display.Name, "-id", view], TimeSpan.FromSeconds(30));

        var transient = $"WM_TRANSIENT_FOR(WINDOW): window id # 0x{clientWindow:x}";
        Assert.Equal(withParent, properties.Contains(transient, StringComparison.Ordinal));
        Assert.Equal(!withParent, properties.Contains("_NET_WM_STATE_ABOVE", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Escape_in_the_page_asks_the_client_to_close_it()
    {
        var title = $"escape {Guid.NewGuid():N}";
        using var driver = environment.StartHost(title);
        driver.Host.SetFrame(0, 0, 500, 400);
        driver.LoadAndWait(environment.Server.Url("/page"));
        var shown = false;
        driver.Host.Show(0, () => shown = true);
        driver.WaitUntil(() => shown, "the view to show");
        driver.WaitForFrame(environment.Display, title, (0, 0, 500, 400));
        // A key that is not Escape goes to the page as usual. The click lands on the field itself: a click handled after
        // the page took the keyboard another way would otherwise move it off the field. A click that comes while the
        // page is still busy can be lost, so it is repeated until the field holds the keyboard (keys typed before that
        // go nowhere, while Escape still reaches the window).
        var field = driver.Evaluate("JSON.stringify((r => [Math.round(r.left + 5), Math.round(r.top + r.height / 2)])(document.getElementById('field').getBoundingClientRect()))");
        var xy = System.Text.Json.JsonSerializer.Deserialize<int[]>(field.Data)!;
        Tools.XDoTool(environment.Display, "mousemove", xy[0].ToString(CultureInfo.InvariantCulture), xy[1].ToString(CultureInfo.InvariantCulture));
        driver.WaitUntil(() =>
        {
            Tools.XDoTool(environment.Display, "click", "1");
            var settled = DateTime.UtcNow + TimeSpan.FromSeconds(2);
            while (DateTime.UtcNow < settled)
            {
                if (driver.Evaluate("document.hasFocus() && document.activeElement.id === 'field'").Data == "true") return true;
                Thread.Sleep(50);
            }
            return false;
        }, "the field to hold the keyboard");
        Tools.XDoTool(environment.Display, "type", "ok");
        Tools.XDoTool(environment.Display, "key", "Escape");

        driver.WaitFor<HostDriver.CloseAsked>("Escape to ask for closing");
        Assert.Single(driver.Of<HostDriver.CloseAsked>());
        // Escape is caught by the window at once; the typed keys reach the page's process one by one after it.
        driver.WaitUntil(() => driver.Evaluate("document.getElementById('field').value").Data == "ok", "the typed text in the field");
    }

    [SkippableFact]
    public void A_right_click_opens_no_context_menu_so_no_inspector_either()
    {
        var title = $"context {Guid.NewGuid():N}";
        using var driver = environment.StartHost(title);
        driver.Host.SetFrame(0, 0, 500, 400);
        driver.LoadAndWait(environment.Server.Url("/page"));
        var shown = false;
        driver.Host.Show(0, () => shown = true);
        driver.WaitUntil(() => shown, "the view to show");
        driver.WaitForFrame(environment.Display, title, (0, 0, 500, 400));
        var before = AllVisibleWindows();
        var field = driver.Evaluate("JSON.stringify((r => [Math.round(r.left + 5), Math.round(r.top + r.height / 2)])(document.getElementById('field').getBoundingClientRect()))");
        var xy = System.Text.Json.JsonSerializer.Deserialize<int[]>(field.Data)!;

        // A left click gives the field the keyboard; keys typed after the right click reach it once that click is
        // handled, unless a menu opened and took them.
        Tools.XDoTool(environment.Display, "mousemove", xy[0].ToString(), xy[1].ToString(), "click", "1");
        Tools.XDoTool(environment.Display, "click", "3");
        Tools.XDoTool(environment.Display, "type", "after");
        driver.WaitUntil(() => driver.Evaluate("document.getElementById('field').value").Data == "after", "the typed text to reach the page");

        Assert.Equal(before, AllVisibleWindows());
        Assert.Equal("home", driver.Evaluate("document.title").Data);
    }

    private string[] AllVisibleWindows()
    {
        var output = Tools.XDoTool(environment.Display, "search", "--onlyvisible", "--name", "");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Order(StringComparer.Ordinal).ToArray();
    }
}
