/*
 * Measures how long the web view helper takes from process start to a finished page, and what its
 * processes then hold in memory. Main checks that a web engine and a virtual display are
 * available, writes a small local page, and calls StartToFirstPage once per run with a fresh host
 * each time. That method pumps the host's events until the page is done, then reads the process
 * tree's figures from Linux's /proc through Kilobytes.
 */
using System.Diagnostics;
using System.Globalization;
using OmbrixRummy.Platform.Tests.WebView.Support;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.WebView.Bench;

/// <summary>
/// Start of the web view helper to its first page finished, over several cold starts (median, min, max), and
/// the memory of the helper's process tree once the page is up.
/// Usage: dotnet run -c Release --project bench/WebView.Bench [runs]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Must be at least 1, because the report needs one counted time and one memory reading.
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        var missingEngine = WebViewHostFactory.MissingWebEngine();
        if (missingEngine is not null)
        {
            Console.Error.WriteLine($"cannot measure: {missingEngine}");
            return 1;
        }
        using var display = new VirtualDisplay();
        if (display.MissingReason is not null)
        {
            Console.Error.WriteLine($"cannot measure: {display.MissingReason}");
            return 1;
        }
        var helper = HelperLaunch.Locate(null, out var missing) ?? throw new InvalidOperationException(missing);
        // The process id in the name keeps benches running side by side from sharing a page file.
        var page = Path.Combine(Path.GetTempPath(), $"webview-bench-{Environment.ProcessId}.html");
        File.WriteAllText(page, "<!doctype html><html><head><title>bench</title></head><body style=\"background:#2a7fff\"><h1>bench</h1></body></html>");
        var url = new Uri(page).AbsoluteUri;
        try
        {
            var times = new List<double>();
            List<(int Pid, string Name, long RssKb, long PssKb)>? memory = null;
            // The inclusive bound adds the uncounted run 0, so 7 runs make 8 starts.
            for (var run = 0; run <= runs; run++)
            {
                var (ms, tree) = StartToFirstPage(helper, url, display.Environment);
                // The first start warms the disk cache and the runtime; it is not counted.
                if (run == 0) continue;
                times.Add(ms);
                memory = tree;
                Console.WriteLine($"run {run}: {ms:F0} ms");
            }
            // Median and the first and last entries used as min and max all rely on this order.
            times.Sort();
            Console.WriteLine();
            Console.WriteLine($"helper start to first page finished, {runs} runs: median {Median(times):F0} ms, min {times[0]:F0} ms, max {times[^1]:F0} ms");
            Console.WriteLine();
            Console.WriteLine("process tree memory after the first page (last run):");
            Console.WriteLine($"  {"process",-24} {"RSS MB",8} {"PSS MB",8}");
            foreach (var process in memory!)
                Console.WriteLine($"  {process.Name,-24} {process.RssKb / 1024.0,8:F1} {process.PssKb / 1024.0,8:F1}");
            // RSS counts a shared page once in each process, so its sum overstates the tree; PSS
            // splits shared pages among their users, so its sum is the fairer total.
            Console.WriteLine($"  {"whole tree",-24} {memory.Sum(p => p.RssKb) / 1024.0,8:F1} {memory.Sum(p => p.PssKb) / 1024.0,8:F1}");
            return 0;
        }
        finally
        {
            File.Delete(page);
        }
    }

    private static (double Ms, List<(int, string, long, long)> Tree) StartToFirstPage(string helper, string url, IReadOnlyDictionary<string, string> environment)
    {
        var finished = false;
        // Started before the host is constructed, so the launch of the helper is part of the time.
        var clock = Stopwatch.StartNew();
        using var host = new ProcessWebViewHost(new WebViewHostOptions { Environment = environment }, helper,
            why => throw new InvalidOperationException(why));
        // Handlers are attached before Load, so that an early event is not missed.
        host.PageFinished += _ => finished = true;
        host.PageErrorReceived += error => throw new InvalidOperationException($"the page failed: {error}");
        host.Load(url);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Each pass drains pending events and sleeps 1 ms, which avoids a busy loop at the cost of
        // about that much precision. A page that does not finish within 60 seconds ends the bench.
        while (!finished)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the page never finished");
            host.DrainEvents();
            Thread.Sleep(1);
        }
        // Taken before the settling pause, so that second is not counted.
        var ms = clock.Elapsed.TotalMilliseconds;
        // Let the page paint and the web process settle before reading memory.
        Thread.Sleep(1000);
        var root = host.HelperProcessId!.Value;
        // The helper itself is put in front of its descendants. ToList reads the figures now,
        // while the processes still run; a lazy query would read them after the host is disposed
        // on return.
        var tree = Tools.Descendants(root).Prepend((root, "helper (dotnet)"))
            .Select(p => (p.Item1, p.Item2, Kilobytes(p.Item1, "/status", "VmRSS:"), Kilobytes(p.Item1, "/smaps_rollup", "Pss:")))
            .ToList();
        return (ms, tree);
    }

    private static long Kilobytes(int pid, string file, string field)
    {
        try
        {
            // A line such as "VmRSS:   51200 kB" loses its field name and padding, and the first
            // word, 51200, is parsed. A missing field counts as 0, as does a file that cannot be
            // read because the process has already exited.
            var line = File.ReadLines($"/proc/{pid}{file}").FirstOrDefault(l => l.StartsWith(field, StringComparison.Ordinal));
            return line is null ? 0 : long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>
    /// Expects a sorted, non-empty list: 7 values give index 3, while 4 values give the mean of
    /// indexes 1 and 2.
    /// </summary>
    private static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
