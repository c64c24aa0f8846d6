/*
 * Opens the settings panel on a table screen whose client records the commands sent, then checks
 * what each toggle stores, sends and closes. The tests get the panel through Open and compare
 * commands through Sent, which turns the recorded parameters into one line of text. Two ways of
 * closing are told apart: last result and score cards destroy the panel, while its close buttons
 * only hide it.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The table's settings panel on a headless table screen: themes, last result and score cards, and where its overlay goes.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SettingContainerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one has its own scene and its own
    /// record of sent commands.
    /// </summary>
    private readonly TableScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The step lets the host act on the tap before the panel is searched for.
    /// </summary>
    private SettingContainer Open(GamePlay screen)
    {
        TableScene.Tap(screen.btnSetting);
        scene.Host.Step();
        return scene.Host.FindOne<SettingContainer>();
    }

    private List<string> Sent(string command) =>
        [.. scene.Client.Sent.Where(s => s.Command == command).Select(s => RecordingClient.Describe(s.Params))];

    private static (bool, bool, bool) Themes(SettingContainer panel) =>
        (panel.toggleThemeGreen!.isOn, panel.toggleThemeGrey!.isOn, panel.toggleThemeBlue!.isOn);

    [Theory]
    [InlineData(ZemConstants.Theme.Green, true, false, false)]
    [InlineData(ZemConstants.Theme.Gray, false, true, false)]
    [InlineData(ZemConstants.Theme.Blue, false, false, true)]
    [InlineData(5, true, false, false)]
    public void The_theme_toggles_show_the_stored_theme_and_a_value_that_is_no_theme_leaves_the_layout(int stored, bool green, bool grey, bool blue)
    {
        // Stored before the panel opens, as the toggles are set then. The value 5 matches no
        // theme, so the layout's green stays on, and setting the toggles this way must send
        // nothing.
        ZemPrefs.Set_THEME(stored);
        var panel = Open(scene.Open(TableScene.Game()));
        Assert.Equal((green, grey, blue), Themes(panel));
        Assert.Empty(Sent(R.USER_SETTINGS));
    }

    [Fact]
    public void Choosing_blue_stores_it_repaints_the_table_and_sends_the_records_own_theme_for_the_one_turned_off_and_the_one_turned_on()
    {
        ZemPrefs.Set_THEME(ZemConstants.Theme.Green);
        var record = ZemGlobalData.PlayerInfoData!.responsePacket!;
        (record.sound, record.vibrate, record.showChips, record.Game_Play_Theme) = (1, 0, 1, 1);
        var screen = scene.Open(TableScene.Game());
        var panel = Open(screen);

        scene.Host.Click(panel.toggleThemeBlue!.gameObject);

        Assert.Equal(ZemConstants.Theme.Blue, ZemPrefs.Get_THEME());
        Assert.Equal(ZemConstants.Theme.Blue, screen.tempTheme);
        Assert.Same(ZemCommon_Mono_Functions.LoadGamePlayTable("blue_table"), screen.tableImg!.sprite);
        // The theme sent is the record's Game_Play_Theme, set to 1 above, and not the blue just
        // stored in the preferences.
        var expected = $"USER_ID={TableScene.SelfId} SOUND=1 VIBRATE=0 SHOW_CHIPS=1 GAME_TABLE_THEME=1";
        // One click changes two toggles, green going off and blue coming on, and each change sends
        // its own request.
        Assert.Equal([expected, expected], Sent(R.USER_SETTINGS));
        Assert.Equal((false, false, true), Themes(panel));
        // A theme change puts no waiting overlay over the toggles, unlike the vibration change
        // tested below.
        Assert.Null(panel.toggleArea!.GetComponentInChildren<Loading>());
    }

    [Fact]
    public void Last_result_without_a_table_id_sends_nothing_and_score_cards_send_anyway_both_closing_the_panel()
    {
        var screen = scene.Open(TableScene.Game(), tableId: "");
        var panel = Open(screen);
        scene.Host.Click(panel.toggleLastResult!.gameObject);
        scene.Host.Step();
        Assert.False(panel.IsAlive());
        Assert.Empty(Sent(R.LAST_DEAL));

        // The first panel is gone, so a new one has to be opened for the next tap.
        panel = Open(screen);
        scene.Host.Click(panel.toggleScoreCards!.gameObject);
        scene.Host.Step();
        Assert.False(panel.IsAlive());
        // Score cards go out even with an empty TABLE_ID, whereas last result was held back above
        // for the same empty id.
        Assert.Equal($"USER_ID={TableScene.SelfId} TABLE_ID= GAME_TYPE=Cash USER_GAME_TOKEN=417", Assert.Single(Sent(R.SCORE_BOARD)));

        // With an id set, the tap that sent nothing before now sends LAST_DEAL, which shows that
        // the missing id was what held it back.
        screen.TableId = "T-3";
        panel = Open(screen);
        scene.Host.Click(panel.toggleLastResult!.gameObject);
        Assert.Equal($"USER_ID={TableScene.SelfId} TABLE_ID=T-3 GAME_TYPE=Cash USER_GAME_TOKEN=417", Assert.Single(Sent(R.LAST_DEAL)));
    }

    [Fact]
    public void A_setting_change_covers_the_toggles_while_both_close_buttons_stay_free_and_hide_the_panel()
    {
        var panel = Open(scene.Open(TableScene.Game()));
        scene.Host.Click(panel.toggleVibration!.gameObject);
        var overlay = panel.toggleArea!.GetComponentInChildren<Loading>();
        Assert.NotNull(overlay);
        Assert.Contains("VIBRATE=", Assert.Single(Sent(R.USER_SETTINGS)));
        Assert.DoesNotContain("USER_GAME_TOKEN", Sent(R.USER_SETTINGS)[0]);

        foreach (var close in new[] { panel.btnClose, panel.closeBtn })
        {
            // The overlay is placed inside toggleArea, so a button outside that area is not
            // covered by it.
            Assert.False(close!.transform.IsChildOf(panel.toggleArea));
            // Shown again on each round, because the previous close button has hidden the panel.
            panel.Show();
            TableScene.Tap(close);
            Assert.False(panel.gameObject.activeSelf);
            Assert.True(panel.IsAlive());
        }
    }
}
