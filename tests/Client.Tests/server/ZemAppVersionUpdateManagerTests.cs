/*
 * Checks when ZemAppVersionUpdateManager asks the player to update, what the dialog says and what
 * its button does. Make wires the manager to a fake dialog, a recording opener and a fixed app
 * version, and the tests then feed replies straight to OnAppVersionReply. The manager's
 * configuration and instance are static, so Make clears the old instance first and each test
 * clears its own at the end. The rig has to exist before Make, since the manager lives on a
 * GameObject.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Device;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Tests.Server;

[Collection(ProcessWideState.Name)]
public class ZemAppVersionUpdateManagerTests
{
    /// <summary>
    /// Stands in for the real dialog and keeps the last text and update action, so a test can press
    /// the button by calling Update. The cancel action is not kept.
    /// </summary>
    private sealed class Dialog : IUpdateDialog
    {
        public bool IsShown { get; private set; }
        public string? Text;
        public Action? Update;

        public void Show(string description, Action onUpdate, Action onCancel)
        {
            IsShown = true;
            Text = description;
            Update = onUpdate;
        }

        public void Hide() => IsShown = false;
    }

    /// <summary>
    /// Forgetting the old instance and configuring the new services both come before AddComponent,
    /// so the new component starts with this test's dialog and not an earlier one.
    /// </summary>
    private static (ZemAppVersionUpdateManager Manager, Dialog Dialog, RecordingUrlOpener Opener) Make(string appVersion)
    {
        var dialog = new Dialog();
        var opener = new RecordingUrlOpener();
        ZemAppVersionUpdateManager.ForgetInstance();
        ZemAppVersionUpdateManager.Configure(new UpdateServices(dialog, opener, new FixedAppVersion(appVersion)));
        return (new GameObject("update").AddComponent<ZemAppVersionUpdateManager>(), dialog, opener);
    }

    /// <summary>
    /// The iOS version is "9.9.9", higher than any version the app has in these tests. If the
    /// manager read that field instead of the Android one, the rows that expect no dialog would
    /// fail.
    /// </summary>
    private static AppVersionResponse Reply(string errorCode, string? android, string? description = "Faster tables") => new()
    {
        errorCode = errorCode,
        responsePacket = new AppVersionResponse.ResponsePacket { version_android = android, version_ios = "9.9.9", description = description },
    };

    /// <summary>
    /// Parts are compared as numbers: as text "1.0.10" would sort before "1.0.9" and the first row
    /// would stay hidden. A two-part "2.0" is accepted. Equal, older, unreadable, empty and null
    /// versions show nothing, and a desktop build shows nothing even for a newer version.
    /// </summary>
    [Theory]
    [InlineData("1.0.10", "1.0.9", ClientBuildKind.Phone, true)]
    [InlineData("1.0.9", "1.0.9", ClientBuildKind.Phone, false)]
    [InlineData("1.0.8", "1.0.9", ClientBuildKind.Phone, false)]
    [InlineData("2.0", "1.0.9", ClientBuildKind.Phone, true)]
    [InlineData("1.0.x", "1.0.9", ClientBuildKind.Phone, false)]
    [InlineData("", "1.0.9", ClientBuildKind.Phone, false)]
    [InlineData(null, "1.0.9", ClientBuildKind.Phone, false)]
    [InlineData("1.0.10", "1.0.9", ClientBuildKind.Desktop, false)]
    public void The_dialog_shows_only_when_the_servers_version_is_newer(string? server, string app, ClientBuildKind kind, bool shown)
    {
        using var rig = new SessionTestRig(kind);
        var (manager, dialog, _) = Make(app);

        manager.OnAppVersionReply(Reply("0", server));

        Assert.Equal(shown, dialog.IsShown);
        // The instance is static and would outlive the rig's engine, so it is dropped here.
        ZemAppVersionUpdateManager.ForgetInstance();
    }

    /// <summary>
    /// The line break stays even with no description, and null is treated like empty text.
    /// </summary>
    [Theory]
    [InlineData("Faster tables", "To continue playing please update to new version.\nFaster tables")]
    [InlineData("", "To continue playing please update to new version.\n")]
    [InlineData(null, "To continue playing please update to new version.\n")]
    public void The_text_is_the_fixed_sentence_a_line_break_and_the_description(string? description, string expected)
    {
        using var rig = new SessionTestRig();
        var (manager, dialog, _) = Make("1.0.0");
        manager.OnAppVersionReply(Reply("0", "1.0.1", description));
        Assert.Equal(expected, dialog.Text);
        ZemAppVersionUpdateManager.ForgetInstance();
    }

    [Fact]
    public void A_refused_reply_hides_a_dialog_left_open_and_the_next_newer_reply_shows_it_again()
    {
        using var rig = new SessionTestRig();
        var (manager, dialog, _) = Make("1.0.9");
        manager.OnAppVersionReply(Reply("0", "1.1.0"));
        Assert.True(dialog.IsShown);

        // The version is still newer, so only the error code can be the reason the dialog closes.
        manager.OnAppVersionReply(Reply("1", "1.1.0"));
        Assert.False(dialog.IsShown);

        // Hiding is not remembered as a refusal: the same version brings the dialog back.
        manager.OnAppVersionReply(Reply("0", "1.1.0"));
        Assert.True(dialog.IsShown);
        ZemAppVersionUpdateManager.ForgetInstance();
    }

    [Fact]
    public void The_update_button_opens_the_download_page_in_the_browser_and_downloads_nothing()
    {
        using var rig = new SessionTestRig();
        var (manager, dialog, opener) = Make("1.0.9");
        manager.OnAppVersionReply(Reply("0", "1.0.10"));

        // Calls the action that the manager passed to Show, just as a press of the button would.
        dialog.Update!();

        Assert.False(dialog.IsShown);
        // Comparing the whole list proves that exactly one address was opened.
        Assert.Equal([new Uri("https://backend.test/")], opener.Opened);
        ZemAppVersionUpdateManager.ForgetInstance();
    }
}
