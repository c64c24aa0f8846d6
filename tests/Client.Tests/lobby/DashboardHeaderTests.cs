/*
 * Checks how the lobby's header shows a player record, what happens when that record is
 * incomplete, and how the header, footer and settings entries react, all on an offline lobby. Fill
 * puts a record in the process-wide player data, shows the lobby and runs one frame, after which a
 * test reads the header's texts and pictures. Tests that need no record call the footer, the
 * buttons or the lobby directly. Because the player data is shared by the process, the class
 * belongs to the collection for such state.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>The header's fill, its failure road, and the settings panel's toggle, without a server.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DashboardHeaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own lobby, and Dispose
    /// takes it down afterwards.
    /// </summary>
    private readonly OfflineLobby lobby = new();

    public void Dispose() => lobby.Dispose();

    private DashboardHeader Header => lobby.Lobby.dashboardHeaderObj!;

    /// <summary>
    /// The record must be in place before the lobby is shown, since showing it is what fills the
    /// header. The step then runs the frame in which the views settle.
    /// </summary>
    private void Fill(PlayerInfoResponse record)
    {
        ZemGlobalData.PlayerInfoData = record;
        lobby.Lobby.Show_Lobby_Container();
        lobby.Host.Step();
    }

    /// <summary>
    /// The badge text and the picture follow different rules. Level HEART reads "DIAMOND" but shows
    /// the picture images/Theme/HEART, while level DIAMOND reads "GOLD". ACE has no badge name of
    /// its own and is shown as it came.
    /// </summary>
    [Theory]
    [InlineData("JOKER", "BRONZE")]
    [InlineData("CLUB", "SILVER")]
    [InlineData("DIAMOND", "GOLD")]
    [InlineData("HEART", "DIAMOND")]
    [InlineData("SPADE", "PREMIUM")]
    [InlineData("ACE", "ACE")]
    public void The_level_shows_its_badge_name_and_the_theme_picture_of_the_level_itself(string level, string badge)
    {
        Fill(OfflineLobby.Player(level: level));
        Assert.Equal(badge, AppStyle.LabelOf(Header.btnLevel)!.text);
        Assert.Same(Resources.Load<Toolkit.Graphics.Sprite>("images/Theme/" + level), Header.btnLevel!.image!.sprite);
    }

    [Fact]
    public void Chips_cash_and_bonus_show_their_shortest_amounts()
    {
        // Trailing zeros go, and the point with them when nothing is left behind it: "1000.50"
        // becomes "1000.5" and "5.00" becomes "5".
        Fill(OfflineLobby.Player(cash: "12.50", bonus: "5.00", chips: "1000.50"));
        Assert.Equal(("Asha", "1000.5", "12.5", "5"), (Header.tvUsername!.text, Header.tvFunChips!.text, Header.tvCash!.text, Header.tvBonous!.text));
    }

    [Fact]
    public void A_long_name_is_cut_inside_its_box_and_keeps_its_whole_text()
    {
        var record = OfflineLobby.Player();
        record.responsePacket!.username = NameFit.Long;
        Fill(record);

        Assert.Equal(NameFit.Long, Header.tvUsername!.text);
        // The label's text stays whole and only the drawn text is shortened. Without its final
        // ellipsis, the drawn text must be an exact beginning of the name.
        var shown = NameFit.Shown(Header.tvUsername);
        Assert.EndsWith("…", shown);
        Assert.StartsWith(shown[..^1], NameFit.Long);
    }

    [Fact]
    public void A_record_without_its_bonus_fills_what_comes_before_then_explains_and_leads_to_the_logout_confirmation()
    {
        // Bonus is the last of the four values to be filled, so its absence leaves name, chips and
        // cash already on screen. Filling the header in another order would change what this test
        // sees.
        var record = OfflineLobby.Player(level: "HEART", cash: "12.50", bonus: null, chips: "99");
        record.responsePacket!.username = "Ravi";
        Fill(record);

        Assert.Equal(("Ravi", "99", "12.5"), (Header.tvUsername!.text, Header.tvFunChips!.text, Header.tvCash!.text));
        var alert = Assert.Single(lobby.Lobby.GetComponentsInChildren<AlertView>(), a => a.TxtMessage!.text == Dashboard_Mobile.HEADER_FILL_FAILED);
        Assert.Equal("Ok", AppStyle.LabelOf(alert.BtnOk)!.text);

        lobby.Tap(alert.BtnOk!);
        lobby.Host.Step();
        // Last takes the alert lowest in the hierarchy, so the confirmation is found even if the
        // first alert were still present.
        var confirmation = lobby.Lobby.GetComponentsInChildren<AlertView>().Last();
        Assert.Equal(ZemConstants.Message.LOGOUT, confirmation.TxtMessage!.text);
        Assert.Equal(("YES", "NO"), (AppStyle.LabelOf(confirmation.BtnOk)!.text, AppStyle.LabelOf(confirmation.BtnCancel)!.text));
    }

    [Fact]
    public void The_online_count_stays_hidden_until_the_server_tells_one()
    {
        // The callback is called by hand in place of a server message; until then the whole count
        // object is inactive, not merely blank.
        var footer = lobby.Lobby.dashboardFooterObj!.GetComponent<DashboardFooter>()!;
        Assert.False(footer.onlineCount!.activeSelf);
        footer.ServerStaticsCallback(new ServerStaticsResponse { totalOnlinePlayers = "12" });
        Assert.True(footer.onlineCount.activeSelf);
        Assert.Equal("12", footer.tvOnlinePlayers!.text);
    }

    [Fact]
    public void The_header_buttons_open_the_level_page_and_the_add_cash_panel()
    {
        lobby.Tap(Header.btnLevel!);
        Assert.Equal(DashboardHeader.LEVEL_INFO, lobby.Lobby.WebContainer!.CurrentTitle);
        // The level page is closed first, so that the add-cash button is tapped on a clear lobby.
        lobby.Lobby.WebContainer.ClosePage();
        lobby.Tap(Header.btnAddCash!);
        Assert.True(AddCashScript.instance!.IsShown);
    }

    /// <summary>
    /// An empty component that marks the stub panel's root, so the tests can find the panel by
    /// type.
    /// </summary>
    private sealed class Settings : ZemBaseMono;

    [Fact]
    public void Settings_opens_its_panel_and_asked_again_closes_it()
    {
        // The template must be registered before GotoSettings, which loads the panel by this name.
        // The root starts inactive, so the template itself does not pass for an open panel.
        lobby.Host.Engine.Resources.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_SETTING, () =>
        {
            var root = ViewBuilding.NewRoot(ZemConstants.PrefabName.PANEL_SETTING);
            root.gameObject.AddComponent<Settings>();
            root.gameObject.SetActive(false);
            return root.gameObject;
        });
        lobby.Lobby.GotoSettings();
        lobby.Host.Step();
        var panel = Assert.Single(lobby.Host.FindAll<Settings>());
        Assert.Same(lobby.Lobby.transform, panel.transform.parent);

        // The same call closes a panel that is already open. The step lets the removal complete,
        // after which the old reference must be dead as well as absent from the search.
        lobby.Lobby.GotoSettings();
        lobby.Host.Step();
        Assert.Empty(lobby.Host.FindAll<Settings>());
        Assert.False(panel.IsAlive());
    }
}
