using System.Diagnostics;
using System.Globalization;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Toolkit.Geometry;

// A wallet statement of 1,000 rows in the real program's window (Xvfb's software GL when no display is set) against
// its embedded stand-ins: how long the frame that rebuilds the rows takes, then frame times while the wheel scrolls
// the list. Median and 95th percentile; the goal is a 95th percentile under 16.7 ms.
// usage: dotnet run -c Release --project bench/Wallet.Bench [-- ROWS FRAMES]
int rows = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 1000;
int frames = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var f) && f > 0 ? f : 300;
const double Goal = 16.7;

// Every step stays on this thread, the one the window's drawing context belongs to: an await here would carry the
// frames that follow onto a pool thread, where the drawing context is not current and no texture can be made.
using var rig = ProgramRig.StartInWindow();
var player = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { KycStatus = "Approved", Withdrawable = 1_000_000 }).GetAwaiter().GetResult();
rig.RememberSignIn(player);
rig.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(60));
rig.CloseWelcomePopUp();

var made = Stopwatch.StartNew();
new StatementFiller(rig, player).FillAsync(rows).GetAwaiter().GetResult();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rows} ledger rows made through the stand-ins' own API in {made.Elapsed.TotalSeconds:0.0} s"));

rig.Use();
var statement = TransactionsScript.instance ?? throw new InvalidOperationException("The lobby has no wallet statement.");
statement.ShowHide(true);
var rebuild = 0.0;
var wait = Stopwatch.StartNew();
while (statement.GetComponentsInChildren<TransactionItem>().Length < rows)
{
    if (wait.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("The statement's rows did not arrive.");
    long before = Stopwatch.GetTimestamp();
    rig.Step();
    rebuild = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rebuild: the frame that made {rows} rows took {rebuild:0.0} ms"));

var list = statement.ItemHolder!.parent!.gameObject;
rig.MoveOver(list);
for (var i = 0; i < 30; i++) rig.Step();
var times = new List<double>(frames);
for (var i = 0; i < frames; i++)
{
    // Down through the list, then back up, a notch a frame.
    var notch = (i / 150) % 2 == 0 ? -1f : 1f;
    long before = Stopwatch.GetTimestamp();
    rig.Scroll(new Vector2(0, notch * 3));
    times.Add(Stopwatch.GetElapsedTime(before).TotalMilliseconds);
}
times.Sort();
double median = times[times.Count / 2], p95 = times[(int)Math.Ceiling(times.Count * 0.95) - 1];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"scrolling {rows} rows: {frames} frames, median {median:0.00} ms, p95 {p95:0.00} ms, worst {times[^1]:0.00} ms (goal: p95 under {Goal} ms)"));
return p95 <= Goal ? 0 : 2;
