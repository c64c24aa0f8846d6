/*
 * Opens the settings panel over a felt backdrop in a 540 by 960 window and photographs it at rest
 * and with a change pending. The server side is silenced between the two pictures, so the second
 * state holds still long enough to be drawn. The pictures are for looking at; the assertion covers
 * only the close button.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Tests.Account;

[Collection(ProcessWideState.Name)]
public sealed class SettingsWindowTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "account");

    [WindowFact]
    public async Task The_lobby_settings_panel_shows_the_record_and_covers_its_toggles_while_a_change_is_on_its_way()
    {
        Directory.CreateDirectory(Folder);
        await using var table = TableRig.Open(new TableRigOptions { Screen = (540, 960), InWindow = true });
        var rig = table.Client;
        // Both 1 and 0 occur among the values, and they are set before the panel opens, which is
        // when the first picture needs them.
        var record = ZemGlobalData.PlayerInfoData!.responsePacket!;
        (record.sound, record.vibrate, record.showChips) = (1, 0, 1);
        rig.Use();
        var backdrop = AppStyle.CanvasRoot("Backdrop", -1).transform;
        ((Toolkit.UI.RectTransform)backdrop).AddStretched("Felt").AddImage(AppStyle.SplashFelt);
        var panel = SettingsTests.Open(rig);
        rig.Host.StepFrames(3);
        rig.Host.Screenshot(Path.Combine(Folder, "settings-1-open.png"));

        // The fault must be in place before the click, or a quick reply could end the pending
        // state before the picture.
        Task.Run(() => rig.Admin.FaultCommandAsync(ZemConstants.Request.USER_SETTINGS, AdminFault.Silenced)).GetAwaiter().GetResult();
        rig.Host.Click(panel.toggleAudio!.gameObject);
        rig.Host.StepFrames(3);
        rig.Host.Screenshot(Path.Combine(Folder, "settings-2-updating.png"));

        // the overlay covers the toggles only: the close button still answers
        rig.Host.Click(panel.btnClose!.gameObject);
        Assert.False(panel.gameObject.activeSelf);
    }
}
