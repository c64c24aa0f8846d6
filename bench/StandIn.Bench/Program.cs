using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace OmbrixRummy.StandIn.Bench;

/// <summary>
/// The flood: many connections that handshake and hold, against the stand-in program on loopback, while a player's
/// client signs in and asks "PLAYER_INFO" before, during and after. Prints what was held, refused and dropped, the
/// stand-in's peak memory and descriptors, and the player's reply times.
/// Arguments: flood [connections=25000] [source addresses=10] [stand-in options such as --max-sessions N ...].
/// </summary>
public static class Program
{
    private const int StandInOpenFiles = 20_000;

    public static async Task<int> Main(string[] args)
    {
        if (args.Length == 0 || args[0] != "flood")
        {
            Console.Error.WriteLine("usage: StandIn.Bench flood [connections=25000] [source addresses=10] [stand-in options]");
            return 2;
        }
        var positional = args.Skip(1).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        var passOn = args.Skip(1 + positional.Count).ToList();
        int connections = positional.Count > 0 ? int.Parse(positional[0], CultureInfo.InvariantCulture) : 25_000;
        int addresses = positional.Count > 1 ? int.Parse(positional[1], CultureInfo.InvariantCulture) : 10;
        // The stand-in gets the limit this process runs under, 20,000 at most; the flood here needs descriptors only for
        // the connections the stand-in holds and those being set up, as a refused one is closed at once.
        var standInFiles = (int)Math.Min(StandInOpenFiles, Hosting.OpenFileBudget.Limit ?? StandInOpenFiles);

        await using var standIn = await StandInProcess.StartAsync(standInFiles, passOn);
        var token = await CreatePlayerAsync(standIn);
        var patience = TimeSpan.FromSeconds(10);
        var before = await NormalClient.RunAsync(standIn.TcpPort, standIn.KeyPort, token, patience);

        // The player's own client comes from 127.0.0.1; the flood from the addresses after it.
        var sources = Enumerable.Range(2, addresses).Select(i => new IPAddress([127, 0, (byte)(i / 250), (byte)(i % 250 + 1)])).ToList();
        await using var flood = new Flood();
        var opening = Stopwatch.StartNew();
        // Not awaited yet: the half-second pause lets connections build up, and the player's run
        // then competes with the rest. Awaiting it afterwards also brings out an exception from
        // the opening.
        var open = flood.OpenAsync(standIn.TcpPort, connections, sources, inFlight: 1_000);
        await Task.Delay(500);
        var whileConnecting = await NormalClient.RunAsync(standIn.TcpPort, standIn.KeyPort, token, patience);
        await open;
        var openedIn = opening.Elapsed;
        var whileHeld = await NormalClient.RunAsync(standIn.TcpPort, standIn.KeyPort, token, patience);
        await flood.WaitForDropsAsync(TimeSpan.FromSeconds(40));
        var after = await NormalClient.RunAsync(standIn.TcpPort, standIn.KeyPort, token, patience);

        var report = new StringBuilder();
        report.AppendLine(CultureInfo.InvariantCulture, $"flood: {connections} connections from {addresses} loopback addresses that handshake and hold; stand-in open-file limit {standInFiles}");
        report.AppendLine(CultureInfo.InvariantCulture, $"  opened in {openedIn.TotalSeconds:F1} s; open at once at most: {flood.PeakOpen}");
        report.AppendLine(CultureInfo.InvariantCulture, $"  held: {flood.Held}   refused: {flood.Refused} (closed {Spread(flood.RefusedAfterMs, "ms")} after connecting)");
        report.AppendLine(CultureInfo.InvariantCulture, $"  dropped: {flood.Dropped} of the held ({Spread(flood.DroppedAfterSeconds, "s")} after their handshake)");
        report.AppendLine(CultureInfo.InvariantCulture, $"  stand-in: {(standIn.IsUp ? "up" : "DOWN")}; memory {Megabytes(standIn.StartMemoryBytes)} at start, peak {Megabytes(standIn.PeakMemoryBytes)}; peak descriptors {standIn.PeakDescriptors}");
        report.AppendLine("  player (connect, key, login, PLAYER_INFO; and PLAYER_INFO alone):");
        foreach (var (when, outcome) in new[] { ("before the flood", before), ("while it connects", whileConnecting), ("while it holds", whileHeld), ("after it", after) })
            report.AppendLine(outcome.Served
                ? string.Create(CultureInfo.InvariantCulture, $"    {when,-18} {outcome.Road.TotalMilliseconds,7:F1} ms   {outcome.PlayerInfo.TotalMilliseconds,6:F1} ms")
                : string.Create(CultureInfo.InvariantCulture, $"    {when,-18} not served after {outcome.Road.TotalMilliseconds:F0} ms: {outcome.Failure}"));
        foreach (var line in standIn.Output.Where(l => l.Contains("Refused", StringComparison.Ordinal) || l.Contains("lowered", StringComparison.Ordinal)
                                                       || l.Contains("fail", StringComparison.Ordinal)).Take(10))
            report.AppendLine("  stand-in said: " + line);
        Console.Write(report);
        return standIn.IsUp && before.Served && after.Served ? 0 : 1;
    }

    /// <summary>
    /// Posts to the admin address, which must end in a slash because the path is joined on as it
    /// is. An error status throws and ends the bench before the flood starts.
    /// </summary>
    private static async Task<string> CreatePlayerAsync(StandInProcess standIn)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, standIn.AdminAddress + "players")
        {
            Content = new StringContent(new JsonObject { ["mobile"] = "9800012345" }.ToJsonString(), Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("X-Admin-Token", standIn.AdminToken);
        using var response = await http.SendAsync(request);
        response.EnsureSuccessStatusCode();
        var record = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        return (string)record["access_token"]!;
    }

    private static string Spread(IReadOnlyCollection<double> values, string unit)
    {
        if (values.Count == 0) return "none";
        var sorted = values.Order().ToArray();
        // Picks by rank, without interpolation: for 150 values, 0.5 gives index 75 and 0.99 gives
        // index 148. The Min keeps the index inside the array should q be 1.
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return string.Create(CultureInfo.InvariantCulture, $"median {At(0.5):F1} {unit}, 99th percentile {At(0.99):F1} {unit}, last {sorted[^1]:F1} {unit}");
    }

    private static string Megabytes(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024):F0} MB");
}
