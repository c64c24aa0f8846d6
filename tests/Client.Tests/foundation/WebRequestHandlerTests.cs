/*
 * Drives WebRequestHandler over real loopback HTTP and checks how often a request is sent, how
 * often its callback runs and with what text. InitializeAsync installs the process-wide services,
 * starts a LocalWebServer, routes HttpServices through a counting wrapper and only then creates
 * the handler. A typical test scripts a reply on the server, starts a call with Record as the
 * callback, and pumps the TestHost until answers fills. Tests that count sends call Use again, so
 * that they hold the counter their own call goes through.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Platform.Testing;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Foundation;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because
/// ProcessWideState.Install and HttpServices.Configure change state shared by the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class WebRequestHandlerTests : IAsyncLifetime
{
    private readonly TestHost host = new();
    /// <summary>
    /// The one real transport. Counting wrappers are laid around it, so Use can run several times
    /// per test while only this object is disposed.
    /// </summary>
    private readonly SharedHttp platformHttp = new([]);
    private readonly SwitchableReachability reachability = new();
    /// <summary>
    /// Callbacks in the order they arrive. Comparing the list with a one-element list checks the
    /// text, the success flag and the absence of a second callback in one go.
    /// </summary>
    private readonly List<(string Text, bool Success)> answers = [];
    private LocalWebServer server = null!;
    private WebRequestHandler handler = null!;

    public async Task InitializeAsync()
    {
        ProcessWideState.Install();
        server = await LocalWebServer.StartAsync();
        Use(platformHttp);
        handler = new GameObject("web").AddComponent<WebRequestHandler>();
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        platformHttp.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Makes a new counter the transport HttpServices uses and returns it, so Sends starts from
    /// zero for the calling test. The number given to beforeSend counts from 1 and names the send
    /// about to go out.
    /// </summary>
    private CountingHttp Use(IHttp http, Func<int, Task>? beforeSend = null)
    {
        var counting = new CountingHttp(http, beforeSend);
        HttpServices.Configure(counting, reachability);
        return counting;
    }

    private void Record(string text, bool success) => answers.Add((text, success));

    /// <summary>
    /// Returns at the first callback, so by itself it cannot show that a second one never comes.
    /// Tests that claim "once" pump a little longer afterwards.
    /// </summary>
    private void AwaitAnswer() => Pump.Until(host, () => answers.Count > 0);

    [Fact]
    public void Latest_handler_becomes_the_instance_and_survives_scene_changes()
    {
        Assert.Same(handler, WebRequestHandler.instance);
        // Adding the component is enough to move the instance to the newer handler. The older one
        // loses that role but is not destroyed.
        var second = new GameObject("web2").AddComponent<WebRequestHandler>();
        Assert.Same(second, WebRequestHandler.instance);
        Assert.True(handler.IsAlive());
    }

    /// <summary>
    /// A refused connection means the server never received the body, so repeating the POST cannot
    /// carry out the same operation twice. That is what makes resending acceptable here, unlike in
    /// the tests below where the server did get the request.
    /// </summary>
    [Fact]
    public async Task A_post_refused_twice_is_sent_three_times_and_answers_once_with_the_reply()
    {
        var refusing = new RefusingPort();
        var port = refusing.Port;
        LocalWebServer? late = null;
        var http = Use(platformHttp, async n =>
        {
            // The server comes up on the refused port only before the third send: the port goes straight to it.
            if (n != 3) return;
            // The port has to be given up before the server can bind the same number.
            refusing.Dispose();
            late = await LocalWebServer.StartAsync(port);
            late.OnText("api/wallet", 200, "{\"status\":\"Success\"}");
        });
        try
        {
            handler.Post($"http://127.0.0.1:{port}/api/wallet", "{\"amount\":\"10\"}", Record);
            AwaitAnswer();
            // The extra 0.2 seconds give a fourth send or a second callback time to appear before
            // the counts are checked.
            Pump.For(host, 0.2);

            Assert.Equal(3, http.Sends);
            // Three sends but one arrival: the first two died at the refused port, and only the
            // third reached the server.
            Assert.Equal(1, late!.CountFor("api/wallet"));
            Assert.Equal([("{\"status\":\"Success\"}", true)], answers);
        }
        finally
        {
            // Runs a second time after a normal pass. It is needed for the case where the third
            // send never came and the port is still held.
            refusing.Dispose();
            if (late is not null) await late.DisposeAsync();
        }
    }

    /// <summary>
    /// The limit is three sends in total, the first one included, not three repeats after it. With
    /// no reply to pass on, the callback still gets a non-empty text, whose wording is left open.
    /// </summary>
    [Fact]
    public void A_post_refused_every_time_stops_after_three_sends_with_one_failure()
    {
        var http = Use(platformHttp);
        using var refusing = new RefusingPort();
        handler.Post($"http://127.0.0.1:{refusing.Port}/api/x", "{}", Record);
        AwaitAnswer();
        Pump.For(host, 0.2);

        Assert.Equal(3, http.Sends);
        var (text, success) = Assert.Single(answers);
        Assert.False(success);
        Assert.False(string.IsNullOrEmpty(text));
    }

    /// <summary>
    /// Covers server errors and a client error, with HTML and JSON bodies. The body must reach the
    /// callback unchanged, whatever its form.
    /// </summary>
    public static TheoryData<string, int, string> ErrorReplies => new()
    {
        { "api/withdraw", 500, "<html><body>Internal Server Error</body></html>" },
        { "api/withdraw", 503, "<html>busy</html>" },
        { "api/withdraw", 400, "{\"status\":\"invalid\"}" },
    };

    [Theory]
    [MemberData(nameof(ErrorReplies))]
    public void A_post_answered_with_an_error_status_is_sent_once_and_fails_with_the_body(string path, int status, string body)
    {
        // The JSON row is also served as text/html, so the expected failure rests on the status
        // and not on the content type.
        server.OnText(path, status, body, "text/html");
        var http = Use(platformHttp);
        handler.Post(server.Url(path), "{}", Record);
        AwaitAnswer();
        Pump.For(host, 0.2);

        Assert.Equal(1, http.Sends);
        Assert.Equal(1, server.CountFor(path));
        Assert.Equal([(body, false)], answers);
    }

    [Fact]
    public void A_post_whose_connection_breaks_after_it_was_sent_is_not_sent_again()
    {
        server.On("api/send_withdrawl_request", c =>
        {
            // The route runs, so the request has arrived, and then the connection drops without a
            // reply. The client cannot know whether the withdrawal was carried out, and a resend
            // could make it happen twice.
            c.Abort();
            return Task.CompletedTask;
        });
        var http = Use(platformHttp);
        handler.Post(server.Url("api/send_withdrawl_request"), "{\"amount\":\"500\"}", Record);
        AwaitAnswer();
        Pump.For(host, 0.2);

        Assert.Equal(1, http.Sends);
        Assert.Equal(1, server.CountFor("api/send_withdrawl_request"));
        Assert.False(Assert.Single(answers).Success);
    }

    /// <summary>
    /// "Form" has no case of its own in the switch below; it takes the default branch, which calls
    /// the Post overload with key and value pairs.
    /// </summary>
    public static TheoryData<string> OfflineCalls => new() { "Post", "PostPayment", "Get", "GetPayment", "Form" };

    [Theory]
    [MemberData(nameof(OfflineCalls))]
    public void Offline_a_call_sends_nothing_and_fails_once_on_the_next_frame(string call)
    {
        reachability.IsReachable = false;
        var http = Use(platformHttp);
        var url = server.Url("api/x");
        switch (call)
        {
            case "Post": handler.Post(url, "{}", Record); break;
            case "PostPayment": handler.PostPayment(url, "{}", Record); break;
            case "Get": handler.Get(url, Record); break;
            case "GetPayment": handler.GetPayment(url, Record); break;
            default: handler.Post(url, [new("a", "1")], Record); break;
        }

        // The failure must not arrive inside the call itself, so a caller can finish its own
        // set-up before its callback runs. One Step then delivers it, and ten more frames show
        // that it is not repeated.
        Assert.Empty(answers);
        host.Step();
        Assert.Equal([(HttpServices.NoInternetText, false)], answers);
        host.StepFrames(10);
        Assert.Single(answers);
        Assert.Equal(0, http.Sends);
        Assert.Empty(server.Requests);
    }

    public static TheoryData<string, bool> GatewayCalls => new()
    {
        { "Post", false },
        { "PostPayment", true },
        { "Get", false },
        { "GetPayment", true },
    };

    [Theory]
    [MemberData(nameof(GatewayCalls))]
    public void Gateway_credentials_go_only_with_the_gateway_calls(string call, bool carriesCredentials)
    {
        server.OnText("api/Payments/order", 200, "{\"message\":\"Success\"}");
        var url = server.Url("api/Payments/order");
        // The rupee sign lies outside ASCII, so comparing the received body also proves that the
        // text encoding survives the trip.
        const string body = "{\"amount\":\"₹100\"}";
        switch (call)
        {
            case "Post": handler.Post(url, body, Record); break;
            case "PostPayment": handler.PostPayment(url, body, Record); break;
            case "Get": handler.Get(url, Record); break;
            default: handler.GetPayment(url, Record); break;
        }
        AwaitAnswer();

        var seen = Assert.Single(server.Requests);
        // Checked in both directions: the headers must be present on the payment calls and absent
        // from the plain ones, so credentials do not travel with ordinary requests.
        Assert.Equal(carriesCredentials, seen.Headers.ContainsKey("ApiKey"));
        Assert.Equal(carriesCredentials, seen.Headers.ContainsKey("MerchantId"));
        if (carriesCredentials)
        {
            Assert.Equal(ZemConstants.ApiKey, seen.Headers["ApiKey"]);
            Assert.Equal(ZemConstants.MerchantId, seen.Headers["MerchantId"]);
        }
        if (call.StartsWith("Post", StringComparison.Ordinal))
        {
            Assert.Equal("POST", seen.Method);
            // Only the start is compared, because a charset may follow the media type.
            Assert.StartsWith("application/json", seen.Headers["Content-Type"]);
            Assert.Equal(body, seen.Body);
        }
        else Assert.Equal("GET", seen.Method);
        Assert.Equal([("{\"message\":\"Success\"}", true)], answers);
    }

    /// <summary>
    /// A GET passes the body on for failures too; only the flag tells 200 from 404 or 500.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"BANK\":\"X\"}", true)]
    [InlineData(404, "{\"status\":\"not found\"}", false)]
    [InlineData(500, "<html>oops</html>", false)]
    public void A_get_answers_once_without_resending(int status, string body, bool success)
    {
        // Registered without the query string although the call carries one, so the server matches
        // on the path alone.
        server.OnText("api/ifsc_details", status, body);
        var http = Use(platformHttp);
        handler.Get(server.Url("api/ifsc_details?ifsc_code=ABCD0123456"), Record);
        AwaitAnswer();
        Pump.For(host, 0.2);

        Assert.Equal(1, http.Sends);
        Assert.Equal([(body, success)], answers);
    }

    /// <summary>
    /// Unlike a POST, a GET is not repeated even when the connection is refused: one send, one
    /// failure.
    /// </summary>
    [Fact]
    public void A_get_to_a_refused_port_fails_after_one_send()
    {
        var http = Use(platformHttp);
        using var refusing = new RefusingPort();
        handler.Get($"http://127.0.0.1:{refusing.Port}/api/x", Record);
        AwaitAnswer();
        Assert.Equal(1, http.Sends);
        Assert.False(Assert.Single(answers).Success);
    }

    [Fact]
    public void DownloadSprite_gives_a_sprite_with_its_pivot_at_the_lower_left_and_one_pixel_per_unit()
    {
        // Unequal sides make a swapped width and height show up, and the pixel compared at the end
        // proves the colours came through PNG encoding and decoding.
        var picture = new Texture2D(7, 3);
        picture.Fill(new Toolkit.Geometry.Color(0.2f, 0.4f, 0.6f, 1f));
        server.OnBytes("uploads/avatar.png", () => picture.EncodeToPNG(), "image/png");
        Sprite? got = null;
        handler.DownloadSprite(server.Url("uploads/avatar.png"), s => got = s);
        Pump.Until(host, () => got is not null);

        Assert.Equal(7, got!.texture.width);
        Assert.Equal(3, got.texture.height);
        Assert.Equal(0f, got.pivot.x);
        Assert.Equal(0f, got.pivot.y);
        Assert.Equal(1f, got.pixelsPerUnit);
        Assert.Equal(picture.GetPixel32(3, 1), got.texture.GetPixel32(3, 1));
    }

    /// <summary>
    /// A 404 and a 200 whose bytes cannot be decoded both end in silence, so a caller of
    /// DownloadSprite gets no signal that the picture failed.
    /// </summary>
    [Theory]
    [InlineData(404, "image/png", "")]
    [InlineData(200, "image/png", "not a picture at all")]
    public void DownloadSprite_of_a_missing_or_broken_picture_makes_no_callback(int status, string type, string body)
    {
        server.OnText("uploads/gone.png", status, body, type);
        var calls = 0;
        handler.DownloadSprite(server.Url("uploads/gone.png"), _ => calls++);
        // With no callback to wait for, the test waits until the server has seen the request, then
        // pumps 0.3 seconds in which a wrong callback would show.
        Pump.Until(host, () => server.CountFor("uploads/gone.png") == 1);
        Pump.For(host, 0.3);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void An_answer_after_the_calling_screen_was_destroyed_still_reaches_the_callback_once()
    {
        // The handler outlives screens; a screen gone meanwhile must cope, and the handler must not double-call.
        server.OnText("api/profile", 200, "{}");
        var screen = new GameObject("screen");
        handler.Post(server.Url("api/profile"), "{}", (t, ok) => { if (screen.IsAlive()) Record(t, ok); else Record("gone", ok); });
        // Destroyed before any frame is pumped, so the answer finds the screen gone. The callback
        // itself makes that check; the handler delivers the reply either way.
        SceneObject.Destroy(screen);
        AwaitAnswer();
        Pump.For(host, 0.2);
        Assert.Equal([("gone", true)], answers);
    }
}
