using System.Diagnostics;
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;

// Frame times of the phone lobby in the real program, in a window (Xvfb when no display is set), vsync off, against the
// embedded stand-ins' seeded game list: frames at rest, and frames that follow a filter change (the cards rebuilt).
// usage: dotnet run -c Release --project bench/Lobby.Bench [-- FRAMES]
int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 600;

using var rig = ProgramRig.StartInWindow();
var player = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Bench", KycStatus = "Approved", Deposit = 500 }).GetAwaiter().GetResult();
rig.RememberSignIn(player);
rig.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(60));
rig.WaitFor(() => rig.Engine.FindObjectsOfType<GameCard>().Length > 0, "the game cards");
for (int i = 0; i < 60; i++) rig.Step();

var atRest = Measure(frames, _ => { });
var selection = rig.Engine.FindObjectsOfType<GameSelectionContainer>().Single();
var toggles = new[] { selection.togglePool!, selection.toggleDeal!, selection.togglePoint!, selection.togglePractice!, selection.toggleCash! };
// Every tenth frame switches a filter from code, as a tap does, so the frames after it rebuild the cards.
var switching = Measure(frames, i => { if (i % 10 == 0) toggles[i / 10 % toggles.Length].isOn = true; });

Report("at rest", atRest);
Report("switching filters", switching);
return Percentile(switching, 0.95) < 16.7 && Percentile(atRest, 0.95) < 16.7 ? 0 : 2;

List<double> Measure(int count, Action<int> beforeFrame)
{
    var times = new List<double>(count);
    var watch = new Stopwatch();
    for (int i = 0; i < count; i++)
    {
        beforeFrame(i);
        watch.Restart();
        rig.Step();
        times.Add(watch.Elapsed.TotalMilliseconds);
    }
    return times;
}

static double Percentile(List<double> values, double p)
{
    var sorted = values.Order().ToList();
    return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
}

static void Report(string what, List<double> times) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"lobby {what}: {times.Count} frames, median {Percentile(times, 0.5):0.00} ms, p95 {Percentile(times, 0.95):0.00} ms (goal under 16.7 ms)"));
