using System.Diagnostics;
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;

// Frame times of the desktop lobby in the real program (desktop build), in a window (Xvfb when no display is set),
// vsync off, against the embedded stand-ins: the lobby alone, with one open table in front, and with three open
// tables, one in front and two behind it running their games.
// usage: dotnet run -c Release --project bench/DesktopLobby.Bench [-- FRAMES]
int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 600;

using var rig = ProgramRig.StartInWindow(new ProgramRigOptions { Build = "desktop" });
var player = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Bench", KycStatus = "Approved", Deposit = 500 }).GetAwaiter().GetResult();
rig.RememberSignIn(player);
rig.WaitForScene(SceneNames.Dashboard_Web, TimeSpan.FromSeconds(60));
var lobby = rig.Engine.FindObjectsOfType<Dashboard_Web>().Single();
rig.WaitFor(() => lobby.GameListVC!.GameList.Count > 0, "the game rows");
lobby.Toggle_BtnPFF!.isOn = true;
Settle();

var none = Measure(frames);
Open(lobby.Toggle_PointsRummy13!, "Points");
var one = Measure(frames);
Open(lobby.Toggle_PoolRummy!, "Pool");
Open(lobby.Toggle_DealRummy!, "Deals");
var behind = lobby.GamePlayList.Screens.Where(s => !s.IsSelected).ToList();
var three = Measure(frames);

Report("alone", none);
Report("with one table", one);
Report("with three tables, two behind", three);
Console.WriteLine($"tables behind still running: {behind.Count(s => s.isActiveAndEnabled && s.GameTableResponse is not null)} of {behind.Count}");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load average while measured: {LoadAverage()}"));
return new[] { none, one, three }.All(t => Percentile(t.Wall, 0.95) < 16.7) ? 0 : 2;

// A practice table of the variant joined as a player would: its row's play button, then YES.
void Open(OmbrixRummy.Toolkit.UI.Widgets.Toggle variant, string subType)
{
    if (lobby.FrontTable is not null) lobby.ShowLobby();
    variant.isOn = true;
    rig.Step();
    var row = lobby.GameListVC!.GameList.First(r => r.gameSubType == subType && r.seats == "2");
    lobby.PlayButtonCallback(row);
    rig.WaitFor(() => lobby.GetComponentsInChildren<AlertView>().Length > 0, "the confirmation");
    lobby.GetComponentsInChildren<AlertView>()[0].BtnOk!.onClick.Invoke();
    rig.WaitFor(() => lobby.FrontTable is { } t && t.GameDetails == row && t.GameTableResponse is not null, $"the {subType} table", TimeSpan.FromSeconds(60));
    Settle();
}

void Settle()
{
    for (int i = 0; i < 60; i++) rig.Step();
}

(List<double> Wall, List<double> Cpu) Measure(int count)
{
    var wall = new List<double>(count);
    var cpu = new List<double>(count);
    var watch = new Stopwatch();
    for (int i = 0; i < count; i++)
    {
        var before = ThreadCpu.Milliseconds();
        watch.Restart();
        rig.Step();
        wall.Add(watch.Elapsed.TotalMilliseconds);
        cpu.Add(ThreadCpu.Milliseconds() - before);
    }
    return (wall, cpu);
}

static double Percentile(List<double> values, double p)
{
    var sorted = values.Order().ToList();
    return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
}

static void Report(string what, (List<double> Wall, List<double> Cpu) times) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"desktop lobby {what}: {times.Wall.Count} frames, median {Percentile(times.Wall, 0.5):0.00} ms, p95 {Percentile(times.Wall, 0.95):0.00} ms (goal under 16.7 ms); main thread's own CPU median {Percentile(times.Cpu, 0.5):0.00} ms, p95 {Percentile(times.Cpu, 0.95):0.00} ms"));

static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

// The calling thread's own CPU time, so that a loaded machine's waiting shows apart from the frame's work.
static class ThreadCpu
{
    private const int ThreadCpuTimeClock = 3;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static double Milliseconds() =>
        OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuTimeClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1_000_000.0 : 0;
}
