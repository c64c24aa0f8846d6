using System.Diagnostics;
using System.Globalization;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI.Widgets;

// Frame times of the sign-in scene while a code's countdown runs, in the real program's window (Xvfb's software GL
// when no display is set) against its embedded stand-ins: the sign-in panel's one-second count, then the
// registration panel's per-frame count. Median and 95th percentile of each; the goal is a 95th percentile under 16.7 ms.
// usage: dotnet run -c Release --project bench/SignIn.Bench [-- SECONDS]
double seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 8;
const double Goal = 16.7;

using var rig = ProgramRig.StartInWindow();
rig.WaitForScene(SceneNames.LoginSignUp, TimeSpan.FromSeconds(60));
var login = rig.Engine.FindObjectsOfType<Login>().Single();
var player = rig.Admin.CreatePlayerAsync().GetAwaiter().GetResult();
TypeInto(login.IFUsername!, player.Mobile);
rig.Tap(login.Send_Otp_Btn!.gameObject);
CloseAlert();
var signIn = Measure("sign-in", () => login.Start_OTP_Timer);

rig.Tap("CreateAccountButton");
var signUp = rig.Engine.FindObjectsOfType<SignUp>().Single();
TypeInto(signUp.IFMobile!, new NewAdminPlayer().Mobile);
rig.Tap(signUp.BtnGetOTP!.gameObject);
CloseAlert();
var registration = Measure("registration", () => signUp.Start_OTP_Timer);
return signIn <= Goal && registration <= Goal ? 0 : 2;

void TypeInto(InputField field, string text)
{
    rig.Tap(field.gameObject);
    rig.Type(text);
}

void CloseAlert()
{
    rig.WaitFor(() => rig.Engine.FindObjectsOfType<AlertView>().Length > 0, "the code's alert");
    rig.Tap(rig.Engine.FindObjectsOfType<AlertView>().Single().BtnOk!.gameObject);
}

double Measure(string panel, Func<bool> counting)
{
    // A second of frames first, so the one-off costs (the first draw of each text size) are behind.
    var warm = Stopwatch.StartNew();
    while (warm.Elapsed.TotalSeconds < 1) rig.Step();
    var frames = new List<double>();
    var clock = Stopwatch.StartNew();
    while (clock.Elapsed.TotalSeconds < seconds)
    {
        if (!counting()) throw new InvalidOperationException($"The {panel} count ended before the measurement did.");
        long before = Stopwatch.GetTimestamp();
        rig.Step();
        frames.Add(Stopwatch.GetElapsedTime(before).TotalMilliseconds);
    }
    frames.Sort();
    double median = frames[frames.Count / 2], p95 = frames[(int)Math.Ceiling(frames.Count * 0.95) - 1];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{panel}: {frames.Count} frames over {seconds:0.#} s of countdown, median {median:0.00} ms, p95 {p95:0.00} ms, worst {frames[^1]:0.00} ms (goal: p95 under {Goal} ms)"));
    return p95;
}
