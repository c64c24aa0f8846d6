/*
 * Checks that keys pressed during a frame that also turns the screen are not lost. The test finds
 * its window by title through xdotool, focuses it and installs a probe whose update callback
 * records typed text and the Return key. Setting turnNow makes the next frame send the keys and
 * then change the orientation. Later frames are stepped until the probe has seen everything or the
 * limit is reached.
 */
using System.Diagnostics;
using System.Text;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;

namespace OmbrixRummy.Toolkit.Tests.Window;

[Collection("window")]
public class TurnInputWindowTests
{
    /// <summary>Runs xdotool on the test display and returns what it printed.</summary>
    private static string XDoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start (Debian: xdotool).");
        // Both streams are read while the process runs; otherwise a full pipe could block xdotool
        // and the wait below would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000), $"xdotool {string.Join(' ', args)} did not finish in 30 s");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }

    [WindowFact]
    public void Keys_typed_just_before_a_turn_reach_the_next_frame()
    {
        const string title = "turn keeps typing";
        using var host = TestHost.OpenWindow(540, 960, title);
        host.StepFrames(2);
        var id = XDoTool("search", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
        // The later type and key commands name no window, so they go to whichever one has focus.
        // With --sync, xdotool waits until the focus has changed.
        XDoTool("windowfocus", "--sync", id);

        var typed = new StringBuilder();
        var returnSeen = false;
        var turnNow = false;
        var probe = new GameObject("probe").AddComponent<CallbackBehaviour>();
        probe.OnUpdate = () =>
        {
            typed.Append(Input.inputString);
            // A key-down state passes, so the flag keeps it once seen, whichever frame it arrives
            // in.
            returnSeen |= Input.GetKeyDown(KeyCode.Return);
            if (!turnNow) return;
            // Cleared before the keys are sent, so they go out once and the text can end as
            // exactly "ab".
            turnNow = false;
            // the keys reach the window's queue while the frame runs; the turn then waits for its new size
            XDoTool("type", "--delay", "0", "ab");
            XDoTool("key", "Return");
            Screen.orientation = ScreenOrientation.LandscapeLeft;
        };
        turnNow = true;
        host.Step();
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
        // Up to 30 more frames are allowed for the keys to arrive, and the loop stops early once
        // both the text and Return are in.
        for (var frame = 0; frame < 30 && !(typed.ToString() == "ab" && returnSeen); frame++) host.Step();
        Assert.Equal("ab", typed.ToString());
        Assert.True(returnSeen, "Return, pressed just before the turn, never showed as pressed");
    }
}
