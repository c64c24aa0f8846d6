/*
 * Opens the update dialog in a real window, saves a picture of it and clicks its two buttons by
 * their paths in the object tree. The same dialog object is shown twice with the same callbacks,
 * hidden in between, so the test also covers reuse after Hide. Renaming an object inside the
 * dialog breaks the paths used here.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server.Startup;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Tests.Server.Startup;

[Collection(ProcessWideState.Name)]
public sealed class UpdateDialogWindowTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "startup");

    [WindowFact]
    public void The_update_dialog_shows_over_the_splash_felt_and_each_button_runs_its_own_action()
    {
        // Does nothing if the folder exists, so repeated runs write over the same picture.
        Directory.CreateDirectory(Folder);
        using var host = TestHost.OpenWindow(540, 960, "update dialog");
        AppStyle.CanvasRoot("Backdrop").rectTransform.AddStretched("Felt").AddImage(AppStyle.SplashFelt);
        var dialog = new UpdateDialogWindow();
        var pressed = new List<string>();
        void Open() => dialog.Show("A new version (2.4.0) is ready. Update now to keep playing cash tables.",
            () => pressed.Add("update"), () => pressed.Add("cancel"));

        Open();
        host.StepFrames(2);
        host.Screenshot(Path.Combine(Folder, "update-dialog.png"));
        host.Click(host.Get("Update Dialog/Update/Card/Buttons/Update"));
        // The test hides the dialog itself, because the update callback only records the press.
        dialog.Hide();
        Open();
        host.Step();
        host.Click(host.Get("Update Dialog/Update/Card/Buttons/Cancel"));
        // The order shows that each click reached its own callback and that neither callback ran
        // twice.
        Assert.Equal(["update", "cancel"], pressed);

        dialog.Hide();
        // One frame passes before the object tree is searched for what Hide has to remove.
        host.Step();
        Assert.False(dialog.IsShown);
        Assert.Null(host.Find("Update Dialog/Update"));
    }
}
