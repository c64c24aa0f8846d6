using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// What the lobby's and the table's settings panels share: the sound, vibration and show-chips settings of the
/// signed-in player's record, each change saved with "USER_SETTINGS" under a busy overlay that covers the toggles
/// (not the close buttons, so the panel can be closed when no reply comes). A checked sound or vibration toggle means
/// that setting is off; a checked show-chips toggle means it is on.
/// </summary>
public abstract class PlayerSettingsPanel : BaseGame
{
    public Button? btnClose;
    public Toggle? toggleAudio;
    public Toggle? toggleVibration;
    public Toggle? toggleShowChips;
    /// <summary>The panel's card.</summary>
    public RectTransform? panelBody;
    /// <summary>What the busy overlay covers while a change is on its way.</summary>
    public RectTransform? toggleArea;

    private static ILogger Log => ClientLog.For(nameof(PlayerSettingsPanel));

    private enum Setting { Sound, Vibrate, ShowChips }

    protected override void Start()
    {
        var record = Record;
        // Set before the handlers are attached, so that showing the record sends nothing.
        foreach (var setting in Enum.GetValues<Setting>())
            if (ToggleOf(setting) is { } toggle && record is not null) toggle.SetIsOnWithoutNotify(IsChecked(setting, record));
        if (btnClose.IsAlive()) btnClose.onClick.AddListener(Close);
        foreach (var setting in Enum.GetValues<Setting>())
        {
            var s = setting;
            ToggleOf(s)?.onValueChanged.AddListener(_ => SettingChanged(s));
        }
        StartPanel();
    }

    /// <summary>The panel's own set-up, after the three setting toggles are shown and wired.</summary>
    protected virtual void StartPanel() { }

    /// <summary>The close buttons hide the panel without destroying it.</summary>
    protected void Close()
    {
        ZemSoundManager.Instance?.Play_AS_Click();
        Hide(false);
    }

    protected static PlayerInfoResponse.ResponsePacket? Record => ZemGlobalData.PlayerInfoData?.responsePacket;

    private Toggle? ToggleOf(Setting setting)
    {
        var toggle = setting switch
        {
            Setting.Sound => toggleAudio,
            Setting.Vibrate => toggleVibration,
            _ => toggleShowChips,
        };
        return toggle.IsAlive() ? toggle : null;
    }

    private static bool IsChecked(Setting setting, PlayerInfoResponse.ResponsePacket record) => setting switch
    {
        Setting.Sound => !record.getSound(),
        Setting.Vibrate => !record.getVibrate(),
        _ => record.getShowChips(),
    };

    private static int Get(Setting setting, PlayerInfoResponse.ResponsePacket record) => setting switch
    {
        Setting.Sound => record.sound,
        Setting.Vibrate => record.vibrate,
        _ => record.showChips,
    };

    private static void Set(Setting setting, PlayerInfoResponse.ResponsePacket record, int value)
    {
        switch (setting)
        {
            case Setting.Sound: record.sound = value; break;
            case Setting.Vibrate: record.vibrate = value; break;
            default: record.showChips = value; break;
        }
    }

    /// <summary>The record's settings as a request, with the table theme given.</summary>
    protected static UserSettingsRequest Request(PlayerInfoResponse.ResponsePacket record, int theme) => new()
    {
        USER_ID = record.access_token ?? "",
        SOUND = record.sound,
        VIBRATE = record.vibrate,
        SHOW_CHIPS = record.showChips,
        GAME_TABLE_THEME = theme,
    };

    /// <summary>The session, or null (logged) when there is none to send through.</summary>
    protected static ZemServerManager? Session(string what)
    {
        var session = ZemServerManager.Instance;
        if (session is null) Log.LogError("No server session: the {What} is not sent.", what);
        return session;
    }

    private void SettingChanged(Setting setting)
    {
        ZemSoundManager.Instance?.Play_AS_Click();
        var record = Record;
        var toggle = ToggleOf(setting);
        if (record is null)
        {
            Log.LogWarning("A {Setting} change with no signed-in player record is not sent.", setting);
            return;
        }
        // The toggle's new value is not read: the record's field flips.
        Set(setting, record, Get(setting, record) == 0 ? 1 : 0);
        if (Session("settings change") is not { } session)
        {
            Set(setting, record, Get(setting, record) == 1 ? 0 : 1);
            toggle?.SetIsOnWithoutNotify(IsChecked(setting, record));
            return;
        }
        var overlay = ZemCommon_Mono_Functions.CreateLoader(toggleArea.IsAlive() ? toggleArea : transform);
        overlay.Show(ZemConstants.Message.UPDATING_SETTINGS);
        session.UserSettingsRequest(Request(record, 0), reply =>
        {
            if (overlay.IsAlive()) overlay.Hide(true);
            if (reply?.errorCode != ZemConstants.ResultCode.API_FAILED) return;
            // Refused: the record takes the change back, and so does the toggle when the panel is still there.
            Set(setting, record, Get(setting, record) == 1 ? 0 : 1);
            if (toggle.IsAlive()) toggle.SetIsOnWithoutNotify(IsChecked(setting, record));
            Log.LogInformation("The server refused the {Setting} change; it is taken back.", setting);
        });
    }
}
