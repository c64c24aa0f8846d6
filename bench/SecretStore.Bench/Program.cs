using System.Diagnostics;
using System.Globalization;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Platform.Testing;

namespace OmbrixRummy.SecretStore.Bench;

/// <summary>
/// Secret store calls on a private keyring: a set and a get while the keyring answers, and the same calls once it has
/// hung and the store has given up on it (goal: under 500 ms each, so a hung keyring stalls the app once only).
/// Usage: dotnet run -c Release --project bench/SecretStore.Bench [calls]
/// </summary>
public static class Program
{
    private const double GaveUpGoalMs = 500;

    public static int Main(string[] args)
    {
        var calls = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        if (!KeyringHarness.ToolsPresent)
        {
            Console.Error.WriteLine("cannot measure: dbus-daemon and gnome-keyring-daemon are not installed");
            return 1;
        }
        using var harness = KeyringHarness.StartUnlocked();
        var options = new SecretServiceOptions { GetEnvironment = harness.Environment, Application = "secret-store-bench", CallTimeout = TimeSpan.FromSeconds(5) };
        // opened and used from this thread, as the program uses its store from the window's thread
        using var store = SecretServiceStore.OpenAsync(options).GetAwaiter().GetResult();

        var live = Measure(store, calls);
        if (!store.IsAvailable)
        {
            Console.Error.WriteLine($"the keyring stopped answering while it should: {store.FailureReason}");
            return 1;
        }
        Report("keyring answering", live);

        harness.Signal("STOP");
        try
        {
            var watch = Stopwatch.StartNew();
            store.Get("access_token");
            Console.WriteLine($"first call to the hung keyring: {watch.Elapsed.TotalMilliseconds:F0} ms (the call time out is {options.CallTimeout.TotalMilliseconds:F0} ms)");
            if (store.IsAvailable)
            {
                Console.Error.WriteLine("the store did not give up on the hung keyring");
                return 1;
            }
            var gaveUp = Measure(store, calls);
            Report("store given up", gaveUp);
            var worst = gaveUp.Max();
            Console.WriteLine(worst < GaveUpGoalMs
                ? $"goal met: every call after giving up took under {GaveUpGoalMs:F0} ms"
                : $"goal missed: a call after giving up took {worst:F1} ms (goal {GaveUpGoalMs:F0} ms)");
            return worst < GaveUpGoalMs ? 0 : 2;
        }
        finally
        {
            harness.Signal("CONT");
        }
    }

    /// <summary>Milliseconds of each set and of each get, in turn.</summary>
    private static List<double> Measure(SecretServiceStore store, int calls)
    {
        var times = new List<double>(calls * 2);
        var watch = new Stopwatch();
        for (var i = 0; i < calls; i++)
        {
            watch.Restart();
            store.Set("access_token", $"bench-value-{i}");
            times.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            store.Get("access_token");
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    private static void Report(string what, List<double> times)
    {
        var sorted = times.Order().ToList();
        double At(double q) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(q * sorted.Count) - 1)];
        Console.WriteLine($"{what}, {sorted.Count} calls: median {At(0.5):F3} ms, 95th percentile {At(0.95):F3} ms, max {sorted[^1]:F3} ms");
    }
}
