using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;
using Theme = OmbrixRummy.Client.Foundation.ZemConstants.Theme;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The table's settings panel ("Panel-Extra-Setting"), made for one table screen by the screen and by its drawer:
/// the player's three settings, the last result and score cards, and the table theme kept on this device.
/// </summary>
public sealed partial class SettingContainer : PlayerSettingsPanel
{
    /// <summary>The second close button: the dimmed screen around the panel.</summary>
    public Button? closeBtn;
    public Toggle? toggleLastResult;
    public Toggle? toggleScoreCards;
    public Toggle? toggleThemeGreen;
    public Toggle? toggleThemeGrey;
    public Toggle? toggleThemeBlue;

    private static ILogger Log => ClientLog.For(nameof(SettingContainer));

    protected override void StartPanel()
    {
        closeBtn?.onClick.AddListener(Close);
        // Set before the handlers are attached; a value that is no theme leaves them as laid out.
        switch (ZemPrefs.Get_THEME())
        {
            case Theme.Green: Choose(toggleThemeGreen, toggleThemeBlue, toggleThemeGrey); break;
            case Theme.Gray: Choose(toggleThemeGrey, toggleThemeGreen, toggleThemeBlue); break;
            case Theme.Blue: Choose(toggleThemeBlue, toggleThemeGrey, toggleThemeGreen); break;
        }
        toggleThemeGreen?.onValueChanged.AddListener(on => ThemeChanged(Theme.Green, on));
        toggleThemeGrey?.onValueChanged.AddListener(on => ThemeChanged(Theme.Gray, on));
        toggleThemeBlue?.onValueChanged.AddListener(on => ThemeChanged(Theme.Blue, on));
        toggleLastResult?.onValueChanged.AddListener(_ => LastResult());
        toggleScoreCards?.onValueChanged.AddListener(_ => ScoreCards());
    }

    private static void Choose(Toggle? on, Toggle? off1, Toggle? off2)
    {
        // The chosen one first: a group keeps one toggle on.
        on?.SetIsOnWithoutNotify(true);
        off1?.SetIsOnWithoutNotify(false);
        off2?.SetIsOnWithoutNotify(false);
    }

    /// <summary>
    /// A theme turned on is kept on the device and painted on the table; either way the record's settings go to the
    /// server with its own table theme, which the panel never changes.
    /// </summary>
    private void ThemeChanged(int theme, bool isOn)
    {
        if (isOn)
        {
            ZemPrefs.Set_THEME(theme);
            if (GamePlayObj.IsAlive()) GamePlayObj.setTheme();
        }
        if (Record is not { } record)
        {
            Log.LogWarning("A theme change with no signed-in player record is not sent.");
            return;
        }
        Session("theme change")?.UserSettingsRequest(Request(record, record.Game_Play_Theme), reply =>
        {
            if (reply?.IsSuccess != true) Log.LogInformation("The server did not take the theme settings: {Message}", reply?.message);
        });
    }

    private void LastResult()
    {
        ZemSoundManager.Instance?.Play_AS_Click();
        Hide(true);
        if (GamePlayObj.IsAlive()) GamePlayObj.AskLastDeal();
    }

    private void ScoreCards()
    {
        Hide(true);
        ZemSoundManager.Instance?.Play_AS_Click();
        if (GamePlayObj.IsAlive()) GamePlayObj.AskScoreBoard();
    }
}
