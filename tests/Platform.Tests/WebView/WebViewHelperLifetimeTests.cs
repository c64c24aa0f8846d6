/*
 * Checks that the real helper process ends when its client goes, that its death and its web
 * process's death are reported, and where website data lands on disk. The tests share one display
 * and page server through the xUnit collection, which also runs them one after another. Tests of
 * crashes and disposal drive a host from StartHost; those about a closing input start the helper
 * themselves, to control who holds its input pipe; the data tests build their own host to redirect
 * the XDG folders. Process checks poll up to a deadline, because processes vanish a moment after
 * the event that ends them.
 */
using System.Diagnostics;
using OmbrixRummy.Platform.Tests.WebView.Support;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.Tests.WebView;

/// <summary>The helper process: it dies with its client, its deaths are reported, and its data stays its own.</summary>
[Collection(WebViewCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class WebViewHelperLifetimeTests(WebViewEnvironment environment)
{
    [SkippableFact]
    public void A_helper_killed_mid_page_is_reported_and_the_next_load_starts_a_new_one()
    {
        using var driver = environment.StartHost();
        driver.LoadAndWait(environment.Server.Url("/page"));
        var host = (ProcessWebViewHost)driver.Host;
        var firstPid = host.HelperProcessId!.Value;
        // Drops the events of the first load, so that the later checks see just what follows.
        driver.Clear();
        driver.Host.Load(environment.Server.Url("/slow"));
        ScriptResult? pending = null;
        // The promise would take 60 seconds to resolve, so an earlier answer can come only from
        // the host failing the call when the helper dies.
        driver.Host.CallAsyncFunction("await new Promise(r => setTimeout(r, 60000)); return 'never';", r => pending = r);
        driver.WaitUntil(() => environment.Server.Requests.Any(request => request.Path == "/slow"), "the slow page to be requested");

        // Kill sends SIGKILL on Linux, so the helper has no chance to report anything; the host
        // has to notice the death by itself.
        Process.GetProcessById(firstPid).Kill();
        var ended = driver.WaitFor<HostDriver.Ended>("the ended helper to be reported");
        driver.WaitUntil(() => pending is not null, "the pending script to fail");

        Assert.Contains("helper ended", ended.Reason);
        Assert.False(pending!.Succeeded);
        // The host has let go of the dead process, which is what lets the next load start another
        // with a different id.
        Assert.Null(host.HelperProcessId);

        var load = driver.LoadAndWait(environment.Server.Url("/page"));
        Assert.Equal(200, load.StatusCode);
        Assert.NotEqual(firstPid, host.HelperProcessId);
    }

    [SkippableFact]
    public void A_crashed_web_process_is_reported_as_the_content_process_ending()
    {
        using var driver = environment.StartHost();
        driver.LoadAndWait(environment.Server.Url("/page"));
        var helper = ((ProcessWebViewHost)driver.Host).HelperProcessId!.Value;
        // Linux keeps just the first 15 characters of a process name, so WebKitWebProcess (16)
        // shows up without its last letter. Single also demands exactly one such process under the
        // helper.
        var webProcess = Tools.Descendants(helper).Single(child => child.Name.StartsWith("WebKitWebProces", StringComparison.Ordinal));

        Process.GetProcessById(webProcess.Pid).Kill();
        var ended = driver.WaitFor<HostDriver.Ended>("the web process end");

        Assert.Equal("the page's web process crashed", ended.Reason);
        Assert.True(Tools.IsAlive(helper), "the helper itself should survive its web process");
    }

    [SkippableFact]
    public void Disposing_the_host_ends_the_helper_and_its_web_processes()
    {
        // Not a using variable, because the disposal itself is the step under test and must happen
        // before the checks.
        var driver = environment.StartHost();
        driver.LoadAndWait(environment.Server.Url("/page"));
        var helper = ((ProcessWebViewHost)driver.Host).HelperProcessId!.Value;
        // The ids are collected while the helper still runs, since its children can no longer be
        // found through it once it is gone.
        var tree = Tools.Descendants(helper).Select(child => child.Pid).Append(helper).ToList();
        // Guards the final check: with too few processes found, "none is alive" would prove
        // little.
        Assert.True(tree.Count >= 3, $"expected the helper with its web and network processes, saw {tree.Count}");

        driver.Dispose();

        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline && tree.Any(Tools.IsAlive)) Thread.Sleep(50);
        Assert.DoesNotContain(tree, Tools.IsAlive);
    }

    [SkippableFact]
    public void The_helper_exits_by_itself_when_its_input_closes_as_when_the_client_dies()
    {
        environment.Require();
        var helper = HelperLaunch.Locate(null, out var missing) ?? throw new InvalidOperationException(missing);
        // Starts the helper without ProcessWebViewHost, so the test itself holds the input pipe
        // and no host code can send quit.
        var start = HelperLaunch.StartInfo(helper, [WebViewProtocol.EphemeralSwitch], environment.Display.Environment);
        using var process = Process.Start(start)!;
        // Reading asynchronously with a bounded wait makes a silent helper fail the test instead
        // of hanging it. The first line must already be the ready event.
        var ready = process.StandardOutput.ReadLineAsync();
        Assert.True(ready.Wait(HostDriver.Patience), "the helper never became ready");
        Assert.Contains("\"ready\"", ready.Result);
        process.StandardInput.WriteLine($"{{\"cmd\":\"load\",\"url\":\"{environment.Server.Url("/page")}\"}}");
        process.StandardInput.Flush();
        // The helper is at work on the page when its input closes.
        var deadline = DateTime.UtcNow + HostDriver.Patience;
        string? line;
        // Skips other events until the finished one. Each read gets just the time left until the
        // common deadline, so a stream of unrelated lines cannot stretch the wait. A null line
        // means that the output closed first, which the next assertion reports.
        do line = process.StandardOutput.ReadLineAsync().WaitAsync(deadline - DateTime.UtcNow).GetAwaiter().GetResult();
        while (line is not null && !line.Contains("\"finished\"", StringComparison.Ordinal));
        Assert.NotNull(line);

        // No quit command: only the pipe closing, which is what the death of the client does to it.
        process.StandardInput.Close();

        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(15)), "the helper outlived its input");
        // Exit code 0 shows an orderly exit; a crash or a killing signal would give another code.
        Assert.Equal(0, process.ExitCode);
    }

    [SkippableFact]
    public void The_helper_exits_when_its_client_is_killed()
    {
        environment.Require();
        var helper = HelperLaunch.Locate(null, out var missing) ?? throw new InvalidOperationException(missing);
        var folder = Directory.CreateTempSubdirectory("killed-client-").FullName;
        try
        {
            // The stand-in client holds the only writing end of the helper's input, as the real client does, and
            // is then killed outright: nothing gets to say goodbye to the helper.
            var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardInput = true };
            // In the script, $1 is the folder, $2 the dotnet host, $3 the helper, and "client"
            // merely fills $0. The background helper blocks on opening the pipe until the shell
            // opens it for writing as descriptor 3, so its id is printed before its ready event.
            // The last exec turns the shell into sleep under the same id with descriptor 3 still
            // open.
            foreach (var argument in new[]
                     {
                         "-c", "f=\"$1/commands\"; mkfifo \"$f\"; \"$2\" \"$3\" --ephemeral < \"$f\" & echo \"$!\"; exec 3>\"$f\"; exec sleep 600",
                         "client", folder, HelperLaunch.DotnetHost(), helper,
                     })
                start.ArgumentList.Add(argument);
            // Set on the shell, from which the helper inherits the display.
            foreach (var (name, value) in environment.Display.Environment) start.Environment[name] = value;
            using var client = Process.Start(start)!;
            // The helper shares the shell's standard output, so both lines arrive here: first the
            // id from echo, then the ready event.
            var helperPid = int.Parse(client.StandardOutput.ReadLine()!, System.Globalization.CultureInfo.InvariantCulture);
            var ready = client.StandardOutput.ReadLineAsync();
            Assert.True(ready.Wait(HostDriver.Patience), "the helper never became ready");
            Assert.Contains("\"ready\"", ready.Result);
            Assert.True(Tools.IsAlive(helperPid));

            // Kills the process that holds descriptor 3. The system closes it, and the helper sees
            // the end of its input.
            client.Kill();

            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (DateTime.UtcNow < deadline && Tools.IsAlive(helperPid)) Thread.Sleep(50);
            Assert.False(Tools.IsAlive(helperPid), "the helper outlived its killed client");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void With_a_data_folder_website_data_stays_in_it_and_nothing_goes_to_the_shared_folders()
    {
        var root = Directory.CreateTempSubdirectory("webview-data-").FullName;
        try
        {
            // The XDG variables point here, so data written to the shared folders shows up under
            // root and not in the user's real ones.
            var shared = Path.Combine(root, "xdg");
            // Neither this folder nor its parent exists yet; both have to be created on the way.
            var dataFolder = Path.Combine(root, "client", "webview");
            environment.Require();
            var environmentVariables = new Dictionary<string, string>(environment.Display.Environment)
            {
                ["XDG_DATA_HOME"] = Path.Combine(shared, "data"),
                ["XDG_CACHE_HOME"] = Path.Combine(shared, "cache"),
            };
            var options = new WebViewHostOptions { Environment = environmentVariables, DataDirectory = dataFolder, WindowTitle = "data folder" };
            var helper = HelperLaunch.Locate(null, out var missing) ?? throw new InvalidOperationException(missing);
            // The block disposes the host before the folders are inspected, so the helper has been
            // told to end and its data can reach the disk.
            using (var driver = new HostDriver(new ProcessWebViewHost(options, helper, why => throw new InvalidOperationException(why))))
            {
                driver.LoadAndWait(environment.Server.Url("/setcookie"));
                Assert.True(driver.Evaluate("localStorage.setItem('kept', 'yes'); 1").Succeeded);
            }

            Assert.True(Directory.Exists(Path.Combine(dataFolder, "data")));
            Assert.True(Directory.Exists(Path.Combine(dataFolder, "cache")));
            // Exact equality means mode 700: a single permission bit for group or others fails the
            // test.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dataFolder));
            // Shows that the page did store something, without which the leak check below would
            // pass for an engine that wrote nothing.
            Assert.NotEmpty(Directory.EnumerateFiles(dataFolder, "*", SearchOption.AllDirectories));
            var leaked = WebsiteFiles(shared);
            Assert.True(leaked.Count == 0, $"website data leaked into the shared folders: {string.Join(", ", leaked)}");
        }
        finally
        {
            DeleteTree(root);
        }
    }

    [SkippableFact]
    public void An_ephemeral_view_writes_no_website_data_anywhere()
    {
        var root = Directory.CreateTempSubdirectory("webview-ephemeral-").FullName;
        try
        {
            environment.Require();
            var environmentVariables = new Dictionary<string, string>(environment.Display.Environment)
            {
                ["XDG_DATA_HOME"] = Path.Combine(root, "data"),
                ["XDG_CACHE_HOME"] = Path.Combine(root, "cache"),
            };
            // Leaving DataDirectory unset is what makes the view ephemeral; the page and script
            // are the same as in the data folder test.
            var options = new WebViewHostOptions { Environment = environmentVariables, WindowTitle = "ephemeral" };
            var helper = HelperLaunch.Locate(null, out var missing) ?? throw new InvalidOperationException(missing);
            using (var driver = new HostDriver(new ProcessWebViewHost(options, helper, why => throw new InvalidOperationException(why))))
            {
                driver.LoadAndWait(environment.Server.Url("/setcookie"));
                Assert.True(driver.Evaluate("localStorage.setItem('kept', 'yes'); 1").Succeeded);
            }

            // Searches root, which holds both XDG folders; a folder that was never created counts
            // as having no files.
            var written = WebsiteFiles(root);
            Assert.True(written.Count == 0, $"an ephemeral view wrote {string.Join(", ", written)}");
        }
        finally
        {
            DeleteTree(root);
        }
    }

    /// <summary>Files under a folder, leaving out the graphics driver's shader cache, which is not website data.</summary>
    private static List<string> WebsiteFiles(string folder) =>
        !Directory.Exists(folder)
            ? []
            : Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                .Where(path => !path.Contains("mesa_shader_cache", StringComparison.Ordinal))
                .ToList();

    /// <summary>
    /// The engine's network and web processes close their files a moment after the helper exits,
    /// so the clean-up retries briefly instead of failing the test on a folder still being written.
    /// </summary>
    private static void DeleteTree(string root)
    {
        // Ends by returning or by throwing. Failures 1 to 19 each wait 250 ms, under 5 seconds in
        // all; on attempt 20 the filter no longer matches and the IOException reaches the test.
        // Other exception types are not retried.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Directory.Delete(root, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(250);
            }
        }
    }
}
