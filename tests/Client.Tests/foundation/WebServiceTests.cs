/*
 * Covers WebService.getWWW, a GET that runs as a coroutine and reports a success flag and a text
 * to its callback. InitializeAsync installs the real HTTP client together with a reachability that
 * says offline, starts a local server and creates the service on a splash object. Each test adds a
 * runner component to that object, starts the coroutine on it and pumps the host. The request
 * therefore lives only as long as the splash object stays active.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Platform.Testing;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public sealed class WebServiceTests : IAsyncLifetime
{
    private readonly TestHost host = new();
    private readonly SharedHttp platformHttp = new([]);
    private readonly List<(bool Success, string Text)> answers = [];
    private LocalWebServer server = null!;
    private GameObject splash = null!;
    private WebService service = null!;

    public async Task InitializeAsync()
    {
        // Reachability is off for the whole class, so the success test can pass only if getWWW
        // sends without heeding it.
        ProcessWideState.Install(s => s with { Http = platformHttp, Reachability = new SwitchableReachability(false) });
        server = await LocalWebServer.StartAsync();
        splash = new GameObject("splash");
        service = WebService.Create(splash);
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        platformHttp.Dispose();
        host.Dispose();
    }

    private void Record(bool success, string text) => answers.Add((success, text));

    [Fact]
    public void A_reply_calls_back_with_success_and_its_text_even_when_reachability_says_offline()
    {
        server.OnText("api/Check_user_loaction", 200, "{\"status\":\"valid\"}");
        var runner = splash.AddComponent<ZemCommon_Mono_Functions>();
        runner.StartCoroutine(service.getWWW(server.Url("api/Check_user_loaction?lat=12.5&lon=77.25"), Record));
        Pump.Until(host, () => answers.Count > 0);

        Assert.Equal([(true, "{\"status\":\"valid\"}")], answers);
        Assert.Equal("GET", Assert.Single(server.Requests).Method);
    }

    /// <summary>
    /// The refused case gets no reply at all, while the other gets a 500 with an HTML body. Both
    /// must end in one failure with some text, and the wording is left open because the two causes
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unreachable_host_or_an_error_status_calls_back_with_failure(bool refused)
    {
        // Registered in both cases, but in the refused case the address points at another port and
        // never reaches this route.
        server.OnText("api/Check_user_loaction", 500, "<html>down</html>", "text/html");
        using var refusing = new RefusingPort();
        var url = refused ? $"http://127.0.0.1:{refusing.Port}/api/Check_user_loaction" : server.Url("api/Check_user_loaction");
        var runner = splash.AddComponent<ZemCommon_Mono_Functions>();
        runner.StartCoroutine(service.getWWW(url, Record));
        Pump.Until(host, () => answers.Count > 0);

        var (success, text) = Assert.Single(answers);
        Assert.False(success);
        Assert.False(string.IsNullOrEmpty(text));
    }

    [Fact]
    public void Deactivating_the_object_that_runs_the_request_ends_it_without_a_callback()
    {
        // Holds the reply back until the test lets it go, so the deactivation is certain to fall
        // while the request is under way.
        var release = new TaskCompletionSource();
        server.On("api/slow", async c =>
        {
            await release.Task;
            c.Response.StatusCode = 200;
        });
        var runner = splash.AddComponent<ZemCommon_Mono_Functions>();
        runner.StartCoroutine(service.getWWW(server.Url("api/slow"), Record));
        // Waits until the server has the request; deactivating earlier could end the coroutine
        // before anything was sent.
        Pump.Until(host, () => server.CountFor("api/slow") == 1);
        splash.SetActive(false);
        // Released only after the deactivation: the reply now comes to a stopped coroutine and
        // must be dropped. It also lets the waiting route finish before the server is disposed.
        release.SetResult();
        Pump.For(host, 0.3);
        Assert.Empty(answers);
    }
}
