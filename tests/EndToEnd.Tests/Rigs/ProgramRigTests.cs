/*
 * Runs one shared widget sequence twice, headless and in a real window, so both modes must handle
 * taps, typing and reconnecting alike. Each test then adds what is particular to its mode:
 * headless, a wait that times out and a screenshot that is refused; in the window, a screenshot
 * that is saved.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.EndToEnd.Tests.Rigs;

/// <summary>The program rig drives the real program through its widgets, headless and in the window.</summary>
[Collection(SessionState.Name)]
public class ProgramRigTests
{
    /// <summary>Taps a field, types and deletes a character in it, then taps the signal indicator's reconnect button.</summary>
    private static InputField TypeAndReconnect(ProgramRig rig)
    {
        rig.WaitForScene(SceneNames.LoginSignUp);
        // The field stands on a canvas of the test's own, so the typing does not depend on the
        // sign-in scene's fields.
        var probe = AppStyle.CanvasRoot("Probe", 500).rectTransform;
        var field = AppStyle.InputField(probe.AddCentred("Field", new Vector2(600, 120)), "Mobile number");
        rig.Step();

        rig.Tap("Probe/Field");
        rig.Type("98765");
        rig.PressKey(KeyCode.Backspace);
        Assert.Equal("9876", field.text);
        Assert.True(rig.Shows("9876"));

        var reconnect = rig.WaitForObject("btnReconnect").GetComponent<Button>()!;
        // The first connection has to stand before the tap, so that the button replaces a live
        // link.
        rig.WaitFor(() => ZemServerManager.Instance!.IsConnected, "the first connection");
        rig.Tap(reconnect.gameObject);
        Assert.False(reconnect.interactable);
        rig.WaitFor(() => ZemServerManager.Instance!.IsConnected, "the connection made again after the reconnect button");
        return field;
    }

    [Fact]
    public void Headless_the_rig_taps_types_presses_keys_and_names_what_it_waited_for_in_vain()
    {
        using var rig = ProgramRig.StartHeadless();
        TypeAndReconnect(rig);

        // Nothing shows this text, so the wait runs out after 200 ms; its message has to name both
        // the text and the active scene.
        var error = Assert.Throws<TimeoutException>(() => rig.WaitForText("no such text", TimeSpan.FromMilliseconds(200)));
        Assert.Contains("the text \"no such text\"", error.Message);
        Assert.Contains("scene LoginSignUp", error.Message);
        Assert.Throws<InvalidOperationException>(() => rig.Screenshot("rigs", "headless"));
    }

    [WindowFact]
    public void In_the_window_the_rig_drives_the_same_widgets_and_saves_a_screenshot_under_its_area()
    {
        using var rig = ProgramRig.StartInWindow(new ProgramRigOptions { Build = "desktop" });
        TypeAndReconnect(rig);

        var shot = rig.Screenshot("rigs", "typed-field");

        // The area becomes a folder under the test's output directory and the name gets a .png
        // ending.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "screenshots", "rigs", "typed-field.png"), shot);
        Assert.True(new FileInfo(shot).Length > 5_000, "the screenshot should hold a drawn frame");
    }
}
