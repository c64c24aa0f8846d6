/*
 * Runs ProcessWebViewHost against shell scripts that each play one helper behaviour: never
 * becoming ready, exiting at once, sending set events or recording its input. Script writes the
 * executable and Host builds a driver on it, with a fallback that throws so that an unexpected
 * switch to the browser fails the test. Both directions carry one JSON object per line, events on
 * the script's standard output and commands on its standard input. xUnit makes a new instance for
 * each test, so each has its own folder, which Dispose removes.
 */
using OmbrixRummy.Platform.Testing;
using OmbrixRummy.Platform.Tests.WebView.Support;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.Tests.WebView;

/// <summary>Helpers that misbehave, stood in for by small scripts given through the helper path setting.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class WebViewHelperFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fake-helper-").FullName;

    /// <summary>
    /// Writes the body under a shebang line to a new file and marks it executable; without that
    /// permission the system would refuse to start it.
    /// </summary>
    private string Script(string body)
    {
        var path = Path.Combine(_folder, $"helper-{Guid.NewGuid():N}.sh");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// The 30 second default keeps the ready timeout out of play unless a test passes a shorter
    /// one.
    /// </summary>
    private static HostDriver Host(string helper, TimeSpan? readyTimeout = null) =>
        new(new ProcessWebViewHost(new WebViewHostOptions { ReadyTimeout = readyTimeout ?? TimeSpan.FromSeconds(30), QuitGrace = TimeSpan.FromSeconds(2) },
            helper, why => throw new InvalidOperationException($"unexpected fallback: {why}")));

    [Fact]
    public void A_helper_that_never_opens_its_window_is_ended_and_reported()
    {
        // With exec, sleep takes over the shell's process, so the id read below is that of the
        // sleeping process itself and no child is left when it is killed.
        using var driver = Host(Script("exec sleep 600"), readyTimeout: TimeSpan.FromSeconds(1));
        ScriptResult? pending = null;
        // This first command starts the helper, as building the host does not, so HelperProcessId
        // has a value on the next line. The script is still unanswered when the timeout strikes
        // and must then fail.
        driver.Host.EvaluateScript("1", r => pending = r);
        var pid = ((ProcessWebViewHost)driver.Host).HelperProcessId!.Value;

        var ended = driver.WaitFor<HostDriver.Ended>("the stuck helper to be reported");

        Assert.StartsWith("the web view helper ended", ended.Reason);
        Assert.False(pending!.Succeeded);
        Assert.False(Tools.IsAlive(pid));
    }

    [Fact]
    public void A_helper_that_fails_at_once_is_reported_with_its_exit_code()
    {
        // The first line is not JSON and must be passed over without hiding what follows: a ready
        // event and then exit code 7, which the reported reason has to name.
        using var driver = Host(Script("echo 'not json at all'\necho '{\"ev\":\"ready\"}'\nexit 7"));
        using var refusing = new RefusingPort();
        driver.Host.Load($"http://127.0.0.1:{refusing.Port}/never");

        var ended = driver.WaitFor<HostDriver.Ended>("the failed helper");

        Assert.Equal("the web view helper ended (exit code 7)", ended.Reason);
        Assert.Empty(driver.Of<PageLoad>());
    }

    [Fact]
    public void Events_from_the_helper_reach_their_handlers_only_when_drained()
    {
        // The sleep at the end keeps the helper alive, so no Ended event mixes with the three
        // scripted ones.
        var helper = Script("""
            echo '{"ev":"ready"}'
            echo '{"ev":"finished","url":"http://x.example/a","status":200}'
            echo '{"ev":"message","raw":"uniwebview://close?x=1","path":"close","args":{"x":"1"}}'
            exec sleep 600
            """);
        using var driver = Host(helper);
        var raised = new List<string>();
        driver.Host.PageFinished += load => raised.Add($"finished {load.StatusCode}");
        driver.Host.MessageReceived += message => raised.Add($"message {message.Path} {message.Args["x"]}");

        driver.Host.Load("http://x.example/a");
        // Both events are read and queued, and still reach no handler until drained.
        var host = (ProcessWebViewHost)driver.Host;
        var deadline = DateTime.UtcNow + HostDriver.Patience;
        // the script's three lines: ready, finished, message
        while (host.QueuedEventsForTests < 3 && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.Equal(3, host.QueuedEventsForTests);
        Assert.Empty(raised);

        // WaitUntil drains while it polls, which is what raises the handlers. Three events were
        // queued but two are expected, because ready raises neither of these handlers.
        driver.WaitUntil(() => raised.Count == 2, "both events");
        Assert.Equal(["finished 200", "message close 1"], raised);
    }

    [Fact]
    public void Commands_reach_the_helper_as_one_json_object_per_line()
    {
        var received = Path.Combine(_folder, "received.txt");
        // cat copies the commands to the file until its input closes. Leaving the block disposes
        // the driver, which sends quit and ends the input, so the file is complete before it is
        // read.
        using (var driver = Host(Script($"echo '{{\"ev\":\"ready\"}}'\ncat > '{received}'")))
        {
            driver.Host.Load("https://h.example/p?access_token=t&x=\"q\"");
            driver.Host.SetFrame(1, 2, 3, 4);
            // Repeats the same frame on purpose: the expected output has one frame line, so an
            // unchanged frame is not sent again.
            driver.Host.SetFrame(1, 2, 3, 4);
            driver.Host.Show(0.4);
            driver.Host.EvaluateScript("uploadFileCallBack('pan_card', 'AAAA');", _ => { });
        }

        var lines = File.ReadAllLines(received);
        Assert.Equal(
        [
            "{\"cmd\":\"load\",\"url\":\"https://h.example/p?access_token=t\\u0026x=\\u0022q\\u0022\"}",
            "{\"cmd\":\"frame\",\"x\":1,\"y\":2,\"w\":3,\"h\":4}",
            "{\"cmd\":\"show\",\"id\":1,\"duration\":0.4}",
            "{\"cmd\":\"eval\",\"id\":2,\"js\":\"uploadFileCallBack(\\u0027pan_card\\u0027, \\u0027AAAA\\u0027);\"}",
            "{\"cmd\":\"quit\"}",
        ], lines);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("mobile_app/account?access_token=x")]
    [InlineData("")]
    public void An_address_that_is_not_absolute_is_reported_as_a_page_error_without_starting_a_helper(string address)
    {
        // This file is never created, so an attempt to start it could not succeed.
        using var driver = Host(Path.Combine(_folder, "never-started.sh"));
        driver.Host.Load(address);
        driver.Host.DrainEvents();

        // Single proves that the page error is the sole event. It repeats the address as given,
        // even when empty, with status 0 because no request was made.
        Assert.Equal(new PageError(address, ProcessWebViewHost.InvalidAddressCode, 0, "not a valid page address"), Assert.Single(driver.Events));
        Assert.Null(((ProcessWebViewHost)driver.Host).HelperProcessId);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
