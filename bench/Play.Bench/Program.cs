using System.Diagnostics;
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Testing.Play;

// The phone road in the real program, in a window (Xvfb when no display is set), against its embedded stand-ins: the
// splash, sign-in by code, the lobby, a practice Points deal played through the screens, and its result. Every frame's
// own time is put to the screen it showed; the table prints median and 95th percentile per screen and the process's
// peak memory. usage: dotnet run -c Release --project bench/Play.Bench [-- SECONDS_PER_RESTING_SCREEN]
var rest = TimeSpan.FromSeconds(args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 3);
string[] order = ["splash", "sign-in", "lobby", "table", "result"];
var frames = order.ToDictionary(o => o, _ => new List<double>());

using var rig = ProgramRig.StartInWindow(new ProgramRigOptions { TableTimeScale = 0.5 });
TablePlayer? player = null;
rig.Stepped += time =>
{
    var screen = rig.Scene switch
    {
        SceneNames.Splash => "splash",
        SceneNames.LoginSignUp => "sign-in",
        _ when player is null || player.Screen.IsClosed => "lobby",
        _ when player.DealIsOver => "result",
        _ => "table",
    };
    frames[screen].Add(time.TotalMilliseconds);
};

var made = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Bench" }).GetAwaiter().GetResult();
rig.WaitForScene(SceneNames.LoginSignUp, TimeSpan.FromSeconds(60));
Idle(rest);
rig.SignInByCode(made.Mobile);
rig.WaitFor(() => rig.GameCards().Count > 0, "the lobby's game cards");
Idle(rest);

player = rig.JoinFromLobby("togglePractice", "togglePoint", "2", "80");
rig.Admin.StackNextDealAsync(made.AccessToken, [Deals.ReadyHand, Deals.FarHand], Deals.CutJoker, Deals.OpenCard).GetAwaiter().GetResult();
player.PlayDeal(new PlayStyle { DeclareFromTurn = 3 });
Idle(rest);

Console.WriteLine("screen    frames   median ms   p95 ms");
var met = true;
foreach (var screen in order)
{
    var times = frames[screen];
    if (times.Count == 0)
    {
        Console.WriteLine($"{screen,-8}  {0,6}   (no frames)");
        met = false;
        continue;
    }
    var p95 = Percentile(times, 0.95);
    met &= p95 < 16.7;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{screen,-8}  {times.Count,6}   {Percentile(times, 0.5),9:0.00}   {p95,6:0.00}"));
}
using var self = Process.GetCurrentProcess();
self.Refresh();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory {self.PeakWorkingSet64 / (1024.0 * 1024.0):0} MB (working set); goal: p95 under 16.7 ms on every screen"));
return met ? 0 : 2;

void Idle(TimeSpan span)
{
    var clock = Stopwatch.StartNew();
    rig.WaitFor(() => clock.Elapsed >= span, "the resting frames", span + TimeSpan.FromSeconds(30));
}

static double Percentile(List<double> values, double p)
{
    var sorted = values.Order().ToList();
    return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
}
