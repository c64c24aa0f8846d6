/*
 * Exercises the lobby's settings panel with a signed-in player and a real-time server that
 * receives its requests. Each test starts from a record with sound 1, vibration 0 and chips 1,
 * written before the panel opens because the toggles are set from it. A tap changes the record at
 * once, sends USER_SETTINGS and covers the toggles with an overlay; the tests then wait for the
 * request to arrive and for the reply to be handled. A refusal restores the old value, and that
 * must work even when the panel is already gone.
 */
using System.Text.Json.Nodes;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The lobby's settings panel against the stand-ins: what it shows of the record, what a tap sends, and what a reply takes back.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SettingsTests : IAsyncLifetime
{
    /// <summary>
    /// These three are filled by InitializeAsync, which xUnit awaits before each test, so no test
    /// sees them null.
    /// </summary>
    private ClientRig rig = null!;
    private AdminPlayer player = null!;
    private Settings panel = null!;

    public async Task InitializeAsync()
    {
        rig = await ClientRig.StartAsync();
        player = await rig.CreatePlayerAsync();
        rig.SignIn(player);
        var record = ZemGlobalData.PlayerInfoData!.responsePacket!;
        (record.sound, record.vibrate, record.showChips) = (1, 0, 1);
        panel = Open(rig);
    }

    public async Task DisposeAsync() => await rig.DisposeAsync();

    /// <summary>
    /// Needs a signed-in record. The prefab is made active and the host stepped once before the
    /// panel is handed out, so callers can use its toggles at once.
    /// </summary>
    internal static Settings Open(ClientRig rig)
    {
        rig.Use();
        var lobby = AppStyle.CanvasRoot("Lobby").transform;
        var made = SceneObject.Instantiate(ZemCommon_Mono_Functions.LoadPrefab(ZemConstants.PrefabName.PANEL_SETTING)!, lobby);
        made.SetActive(true);
        rig.Host.Step();
        return made.GetComponent<Settings>()!;
    }

    /// <summary>The signed-in record's sound, vibrate and show-chips fields.</summary>
    private static (int, int, int) Recorded()
    {
        var r = ZemGlobalData.PlayerInfoData!.responsePacket!;
        return (r.sound, r.vibrate, r.showChips);
    }

    private IReadOnlyList<StandIn.RealTimeServer.ReceivedRequest> SettingsRequests() =>
        rig.StandIns.Requests.Of(player.AccessToken, command: ZemConstants.Request.USER_SETTINGS);

    /// <summary>Waits for the next "USER_SETTINGS" the server receives after <paramref name="seen"/> of them.</summary>
    private StandIn.RealTimeServer.ReceivedRequest NextRequest(int seen)
    {
        // The count doubles as an index: with 0 seen, it waits for the first request and returns
        // entry 0.
        rig.Pump(() => SettingsRequests().Count > seen, "a USER_SETTINGS request");
        return SettingsRequests()[seen];
    }

    /// <summary>
    /// Searched for anew at each read, so null means that the toggles are uncovered at that moment.
    /// </summary>
    private Loading? Overlay => panel.toggleArea!.GetComponentInChildren<Loading>();

    [Fact]
    public void The_record_shows_inverted_for_sound_and_vibration_and_a_tap_sends_the_flipped_record_without_a_game_token()
    {
        // Sound 1 gives isOn false and vibration 0 gives isOn true, while chips follow the record
        // directly. SwitchLook turns the first two round again, so the player still sees sound as
        // on.
        Assert.False(panel.toggleAudio!.isOn);
        Assert.True(panel.toggleVibration!.isOn);
        Assert.True(panel.toggleShowChips!.isOn);
        Assert.True(panel.toggleAudio.GetComponent<SwitchLook>()!.ShowsOn);
        Assert.False(panel.toggleVibration.GetComponent<SwitchLook>()!.ShowsOn);

        rig.Host.Click(panel.toggleAudio.gameObject);
        // Read before any reply is pumped: the record changes from 1 to 0 with the tap itself.
        Assert.Equal((0, 0, 1), Recorded());
        Assert.Equal(ZemConstants.Message.UPDATING_SETTINGS, Overlay!.loadingText);

        // the first request the server sees is the tap's: opening the panel sent nothing
        var sent = NextRequest(0);
        Assert.Equal(player.AccessToken, sent.Params.GetUtfString("USER_ID"));
        foreach (var (key, value) in new[] { ("SOUND", 0), ("VIBRATE", 0), ("SHOW_CHIPS", 1), ("GAME_TABLE_THEME", 0) })
        {
            Assert.Equal(SFSDataType.Int, sent.TypeOf(key));
            Assert.Equal(value, sent.Params.GetInt(key));
        }
        Assert.Null(sent.TypeOf("USER_GAME_TOKEN"));

        rig.Pump(() => Overlay is null, "the overlay to go with the reply");
        // The accepted reply must leave the flipped values standing.
        Assert.Equal((0, 0, 1), Recorded());
        Assert.True(panel.toggleAudio.isOn);
    }

    [Fact]
    public async Task A_refusal_takes_the_change_back_in_the_record_and_on_the_toggle()
    {
        // Set before the tap, so that the request it sends meets the refusal.
        await rig.Admin.FaultCommandAsync(ZemConstants.Request.USER_SETTINGS, AdminFault.Refused());

        rig.Host.Click(panel.toggleAudio!.gameObject);
        NextRequest(0);
        rig.Pump(() => Overlay is null, "the refusal");

        Assert.Equal((1, 0, 1), Recorded());
        Assert.False(panel.toggleAudio.isOn);
        Assert.True(panel.toggleAudio.GetComponent<SwitchLook>()!.ShowsOn);
    }

    /// <summary>
    /// With code "2" and the panel merely hidden, the late reply leaves sound at the flipped 0.
    /// With code "1" and the panel destroyed, it returns sound to 1, so taking the change back
    /// cannot depend on the panel.
    /// </summary>
    [Theory]
    [InlineData("2", false, 0)]
    [InlineData("1", true, 1)]
    public async Task With_no_reply_the_close_button_still_works_and_a_late_reply_is_applied_to_the_record(string code, bool destroyPanel, int soundAfter)
    {
        // Holds the server's own reply back, so the overlay stays until the test pushes an answer
        // by hand.
        await rig.Admin.FaultCommandAsync(ZemConstants.Request.USER_SETTINGS, AdminFault.Silenced);

        rig.Host.Click(panel.toggleAudio!.gameObject);
        NextRequest(0);
        Assert.NotNull(Overlay);
        rig.Host.Click(panel.btnClose!.gameObject);
        Assert.False(panel.gameObject.activeSelf);
        if (destroyPanel)
        {
            ZemCommon_Mono_Functions.Hide(panel.gameObject, true);
            rig.Host.Step();
        }

        await rig.Admin.PushAsync(player.AccessToken, ZemConstants.Request.USER_SETTINGS,
            new JsonObject { ["errorCode"] = code, ["success"] = "false", ["message"] = "late", ["responsePacket"] = new JsonObject() });
        // In the first row the push leaves sound at 0, where it already was, so there is no change
        // to wait for; the barrier shows that the reply has been handled.
        Barrier();

        Assert.Equal((soundAfter, 0, 1), Recorded());
        // A reply handled after its panel was destroyed must not log an error either.
        Assert.Empty(rig.Host.LoggedErrors);
    }

    /// <summary>A request and its reply on the same connection: everything pushed before it has been handled.</summary>
    private void Barrier()
    {
        var answered = false;
        rig.Session.GetAppVersionInfoRequest(new Client.Server.Requests.AppVersionRequest(), _ => answered = true);
        rig.Pump(() => answered, "the barrier's reply");
    }
}
