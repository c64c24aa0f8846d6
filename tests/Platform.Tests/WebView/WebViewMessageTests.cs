/*
 * Drives a real web view host against the test server's page and checks that navigations to the
 * uniwebview scheme come back as PageMessage events instead of page loads. The tests load the page
 * first, then make it act through an evaluated script or a real pointer click, and read the events
 * the driver has collected. The page must also survive: its script state, field text, address or
 * title are read back afterwards.
 */
using OmbrixRummy.Platform.Tests.WebView.Support;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.Tests.WebView;

/// <summary>Page messages: navigations to the message scheme arrive once each and leave the page as it was.</summary>
[Collection(WebViewCollection.Name)]
public sealed class WebViewMessageTests(WebViewEnvironment environment)
{
    public static TheoryData<string, string, string, string> Senders => new()
    {
        // How the page sends, the address, the path and the decoded arguments as "k=v;..."
        { "link click", "uniwebview://close?x=1", "close", "x=1" },
        { "location.href", "uniwebview://close?x=1", "close", "x=1" },
        { "iframe", "uniwebview://close?x=1", "close", "x=1" },
        { "window.open", "uniwebview://close?x=1", "close", "x=1" },
        { "location.href", "uniwebview://shareReferralCode?referral_code=AB%2012%26C&lang=hi", "shareReferralCode", "lang=hi;referral_code=AB 12&C" },
        { "link click", "uniwebview://uploadfile(pan_card)", "uploadfile(pan_card)", "" },
        { "location.href", "uniwebview://AddCash?url=https://pay.example/upi?tx=9&amt=10", "AddCash", "amt=10;url=https://pay.example/upi?tx=9" },
        { "location.href", "uniwebview://", "", "" },
    };

    [SkippableTheory]
    [MemberData(nameof(Senders))]
    public void A_message_arrives_once_with_its_path_and_arguments_and_the_page_keeps_its_state(string sender, string address, string path, string args)
    {
        using var driver = environment.StartHost();
        var page = environment.Server.Url("/page");
        driver.LoadAndWait(page);
        var marker = Guid.NewGuid().ToString("N");
        // Both values live only in the current document, so a reload or a real navigation would
        // lose them and fail the checks at the end.
        Assert.True(driver.Evaluate($"window.state = '{marker}'; document.getElementById('field').value = 'typed'; 1").Succeeded);
        // Drops the events of the first load, so that the later check for no Started event
        // concerns the message alone.
        driver.Clear();

        // A JSON string is also a valid JavaScript literal, so quotes and escapes in the address
        // cannot break the script.
        var literal = System.Text.Json.JsonSerializer.Serialize(address);
        // Each script ends in 1 so that its result is a plain number, whatever the sending
        // expression itself returns.
        var script = sender switch
        {
            "link click" => $"var a = document.createElement('a'); a.href = {literal}; a.textContent = 'send'; document.body.appendChild(a); a.click(); 1",
            "location.href" => $"location.href = {literal}; 1",
            "iframe" => $"var f = document.createElement('iframe'); f.src = {literal}; document.body.appendChild(f); 1",
            "window.open" => $"window.open({literal}); 1",
            _ => throw new ArgumentOutOfRangeException(nameof(sender)),
        };
        Assert.True(driver.Evaluate(script).Succeeded);
        var message = driver.WaitFor<PageMessage>("the page message");
        // WaitFor is content with the first message; the barrier comes before the count so that a
        // second copy would be seen by Single.
        driver.Barrier();

        var received = Assert.Single(driver.Of<PageMessage>());
        Assert.Same(message, received);
        Assert.Equal(address, message.RawMessage);
        Assert.Equal(path, message.Path);
        Assert.Equal(args, string.Join(";", message.Args.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => $"{pair.Key}={pair.Value}")));

        Assert.Empty(driver.Of<HostDriver.Started>());
        Assert.Equal(marker, driver.Evaluate("window.state").Data);
        Assert.Equal("typed", driver.Evaluate("document.getElementById('field').value").Data);
        Assert.Equal(page, driver.Evaluate("location.href").Data);
    }

    [SkippableFact]
    public void A_real_pointer_click_on_a_message_link_sends_the_message()
    {
        var title = $"pointer {Guid.NewGuid():N}";
        using var driver = environment.StartHost(title);
        // With the frame at (0, 0), the link's position in the page can be used directly as the
        // pointer's screen position.
        driver.Host.SetFrame(0, 0, 600, 400);
        driver.LoadAndWait(environment.Server.Url("/page"));
        var shown = false;
        driver.Host.Show(0, () => shown = true);
        driver.WaitUntil(() => shown, "the view to show");
        // Aims 10 pixels in from the link's left edge at half its height: a box with left 8, top
        // 20 and height 18 gives [18, 29].
        var link = driver.Evaluate("JSON.stringify((r => [Math.round(r.left + 10), Math.round(r.top + r.height / 2)])(document.getElementById('close').getBoundingClientRect()))");
        var xy = System.Text.Json.JsonSerializer.Deserialize<int[]>(link.Data)!;
        // The click goes to whatever lies at that point of the screen, so the window must be in
        // place first.
        driver.WaitForFrame(environment.Display, title, (0, 0, 600, 400));
        Tools.XDoTool(environment.Display, "mousemove", xy[0].ToString(), xy[1].ToString(), "click", "1");

        var message = driver.WaitFor<PageMessage>("the clicked message");
        Assert.Equal("uniwebview://close?x=1", message.RawMessage);
        Assert.Equal("close", message.Path);
    }

    [SkippableFact]
    public void Window_close_from_the_page_asks_the_client_to_close()
    {
        using var driver = environment.StartHost();
        driver.LoadAndWait(environment.Server.Url("/page"));
        driver.Clear();
        Assert.True(driver.Evaluate("window.close(); 1").Succeeded);

        driver.WaitFor<HostDriver.CloseAsked>("the close request");
        // The title can still be read, so window.close() only raised a request and the page stayed
        // open.
        Assert.Equal("home", driver.Evaluate("document.title").Data);
    }
}
