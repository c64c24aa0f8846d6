/*
 * Checks DialogSessionUi against a real canvas and scene manager on a headless engine: the busy
 * overlay, the alert and scene loading. Make builds the interface on the rig's engine and hands
 * back the canvas and the orientation recorder, so tests can look at what was created. Frame moves
 * the clock and the engine on by one step, and the tests call it before checking that an object is
 * gone or a scene has become active. The engine belongs to the rig, so the rig must be created
 * before Make is called.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Startup;
using OmbrixRummy.Client.Tests.Server;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Tests.Server.Startup;

[Collection(ProcessWideState.Name)]
public class DialogSessionUiTests
{
    /// <summary>
    /// The templates are registered with the engine's resources before the interface is made, so
    /// they are there by the time it first shows an overlay or an alert.
    /// </summary>
    private static (DialogSessionUi Ui, Transform Canvas, RememberedOrientation Turns) Make(SessionTestRig rig)
    {
        ClientTemplates.RegisterAll(rig.Engine.Resources);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var turns = new RememberedOrientation();
        return (new DialogSessionUi(canvas.transform, turns), canvas.transform, turns);
    }

    /// <summary>
    /// The clock moves first, so that the engine step sees a sixtieth of a second gone by.
    /// </summary>
    private static void Frame(SessionTestRig rig)
    {
        rig.Clock.Advance(1 / 60.0);
        rig.Engine.Step();
    }

    [Fact]
    public void The_busy_overlay_serves_one_wait_and_a_new_one_is_made_for_the_next()
    {
        using var rig = new SessionTestRig();
        var (ui, canvas, _) = Make(rig);

        ui.ShowBusy(ZemConstants.Message.CONNECTING_TO_SERVER);
        Assert.Equal(ZemConstants.Message.CONNECTING_TO_SERVER, ui.BusyText);
        // The first overlay is held so that the test can show this very object dies after
        // HideBusy; BusyText alone would not tell a destroyed overlay from a hidden one.
        var first = canvas.GetComponentInChildren<Loading>();
        ui.HideBusy();
        Frame(rig);
        Assert.False(first.IsAlive());
        Assert.Null(ui.BusyText);

        ui.ShowBusy(ZemConstants.Message.LOGGING_OUT);
        // A frame passes before the second check, so an overlay that was still due to be destroyed
        // by the earlier HideBusy would show up as missing here.
        Frame(rig);
        Assert.Equal(ZemConstants.Message.LOGGING_OUT, ui.BusyText);
        Assert.True(canvas.GetComponentInChildren<Loading>().IsAlive());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Retry")]
    public void The_alert_shows_the_text_and_its_button_hides_it_before_running_the_action(string? buttonText)
    {
        using var rig = new SessionTestRig();
        var (ui, canvas, turns) = Make(rig);
        // Nullable on purpose: it stays null if the action never runs, and Assert.False fails on
        // null, so the later check proves both that the action ran and that the alert was already
        // hidden.
        bool? shownWhenRun = null;
        // The alert exists only after ShowAlert returns. The lambda captures the variable and not
        // its value, so it sees the object assigned below by the time the button is pressed.
        AlertView? alert = null;

        ui.ShowAlert(ZemConstants.Message.USER_KICK, () =>
        {
            shownWhenRun = alert!.gameObject.activeSelf;
            ui.SetPortrait();
        }, buttonText);
        alert = canvas.GetComponentInChildren<AlertView>()!;
        Assert.Equal(ZemConstants.Message.USER_KICK, alert.TxtMessage!.text);
        // With a null label only the message is checked, so the default button text is not fixed
        // by this test.
        if (buttonText is not null) Assert.Contains(buttonText, alert.BtnOk!.GetComponentsInChildren<OmbrixRummy.Toolkit.UI.Widgets.Text>().Select(t => t.text));

        alert.BtnOk!.onClick.Invoke();

        Assert.False(shownWhenRun);
        // Exactly one change is expected, the one made by the action itself, so showing or closing
        // the alert must not turn the screen.
        Assert.Equal([AppOrientation.Portrait], turns.Changes);
        // The last text stays readable after the alert has closed.
        Assert.Equal(ZemConstants.Message.USER_KICK, ui.LastAlertText);
    }

    [Fact]
    public void Scenes_load_alone_and_only_a_loaded_scene_is_unloaded()
    {
        using var rig = new SessionTestRig();
        var (ui, _, _) = Make(rig);
        rig.Engine.Scenes.Register(SceneNames.LoginSignUp, _ => new GameObject("SignIn"));
        rig.Engine.Scenes.Register(SceneNames.Dashboard_Web, _ => new GameObject("Lobby"));

        ui.LoadSceneAlone(SceneNames.Dashboard_Web);
        Frame(rig);
        Assert.Equal(SceneNames.Dashboard_Web, rig.Engine.Scenes.ActiveScene.name);
        // Dashboard_Mobile was neither registered nor loaded here, so this call has to pass
        // without an error and without disturbing the scene that is open.
        ui.UnloadScene(SceneNames.Dashboard_Mobile);
        ui.LoadSceneAlone(SceneNames.LoginSignUp);
        Frame(rig);
        Assert.Equal(SceneNames.LoginSignUp, rig.Engine.Scenes.ActiveScene.name);
        // Loading a scene alone drops the one before it: the lobby can no longer be found by name
        // once sign-in is active.
        Assert.Null(rig.Engine.Scenes.GetSceneByName(SceneNames.Dashboard_Web));
    }
}
