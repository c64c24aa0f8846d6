using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Menu;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>The side menu against the stand-ins: its entries and their screens, the logout road and the account deletion.</summary>
[Collection(ProcessWideState.Name)]
public sealed class MenuTests(StandInsFixture fixture) : IClassFixture<StandInsFixture>
{
    /// <summary>
    /// The services function runs while the client is being made, so a test can swap settings
    /// before anything has used them.
    /// </summary>
    private LobbyRig Start(Func<ClientServices, ClientServices>? services = null) =>
        LobbyRig.Start(fixture.StandIns, new NewAdminPlayer { KycStatus = "Approved", Deposit = 500 }, services);

    private static MenuContainer OpenMenu(LobbyRig rig)
    {
        // After the tap the clock moves on 0.4 seconds in steps of 0.1, so callers get a drawer
        // that has had time to open.
        rig.Tap(rig.Lobby.dashboardFooterObj!.GetComponent<DashboardFooter>()!.menuBtn!);
        rig.Client.Advance(0.4f, 0.1f);
        return rig.Lobby.menuContainerObj!;
    }

    /// <summary>
    /// Looks for the message and not just for any alert, so null means that this question is not on
    /// show, whatever else may be.
    /// </summary>
    private static AlertView? Confirmation(LobbyRig rig, string message) =>
        rig.Lobby.GetComponentsInChildren<AlertView>().LastOrDefault(a => a.TxtMessage!.text == message);

    [Fact]
    public async Task The_menu_lists_its_seventeen_entries_in_order_with_their_icons()
    {
        await using var rig = Start();
        var menu = OpenMenu(rig);
        // Compares order as well as content, so adding, renaming or moving an entry means changing
        // this list too.
        Assert.Equal(
            ["My Profile", "Responsible Game", "KYC", "Transactions", "Withdraw Transactions", "Loyalty Points", "Leader Board", "Preferences",
             "Settings", "FAQs", "Terms And Conditions", "Privacy Policy", "Refer Earn", "Bonus Transactions", "Support 24/7", "Delete Account", "Logout"],
            menu.MenuList.Select(m => m.title));
        // Same asks for one and the same object, so Load_Menu has to hand back the identical image
        // each time it is asked for an icon name.
        Assert.All(menu.MenuList.Zip(MenuContainer.Entries), p => Assert.Same(ZemCommon_Mono_Functions.Load_Menu(p.Second.Icon), p.First.image));
        // Two nulls would pass as the same object above, so a missing icon is caught here.
        Assert.All(menu.MenuList, m => Assert.NotNull(m.image));
        var first = rig.Client.Engine.FindObjectsOfType<MenuCell>().Single(c => c.selectedIndex == 0);
        Assert.Equal(("My Profile", AppStyle.Of(ZemConstants.Colors.Menu_Text_Color)), (first.tvTitle!.text, first.tvTitle.color));
    }

    /// <summary>
    /// The second value is a key for the switch in the test below: either a script's name, which
    /// becomes part of a scene path, or a word with a check of its own. The last two titles are not
    /// among the menu's rows.
    /// </summary>
    public static TheoryData<string, string> Entries => new()
    {
        { M.ACCOUNT_DETAILS, nameof(ProfileScript) }, { M.RESPONSIBLE_GAMES, nameof(ResponsiblePlayScript) }, { M.KYC, "KYC panel" },
        { M.VIEW_TRANSACTION, nameof(TransactionsScript) }, { M.WITHDRAW_TRANSACTIONS, nameof(WithdrawTransactionScript) },
        { M.LOYALTY_POINTS, nameof(LoyaltyPointsScript) }, { M.LEADER_BOARD, nameof(LeaderboardScript) }, { M.PREFERENCES, "page" },
        { M.SETTINGS, "settings" }, { M.FAQs, nameof(FaqsScript) }, { M.TERMS_AND_CONDITIONS, nameof(TermsAndConditionsScript) },
        { M.PRIVACY_POLICY, nameof(PrivacyPolicyScript) }, { M.REFER_ERN, "page" }, { M.BONUS_TRANSACTION, nameof(BonusTransactionScript) },
        { M.SUPPORT_24x7, nameof(SupportScript) }, { M.DELETE_ACCOUNT, "deletion" }, { M.LOGOUT, "logout" },
        { M.MY_GAMES, "my games" }, { M.TOURNAMENTS, "tournaments" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public async Task Each_title_reaches_its_screen_and_all_but_logout_hide_the_menu(string title, string screen)
    {
        await using var rig = Start();
        var menu = OpenMenu(rig);
        var index = menu.MenuList.ToList().FindIndex(m => m.title == title);
        if (index >= 0)
        {
            // The row has to be scrolled into view and a frame run before its cell can be found;
            // Single throws if no cell carries the title.
            menu.listView!.ScrollToRow(index);
            rig.Client.Host.Step(0);
            rig.Tap(rig.Client.Engine.FindObjectsOfType<MenuCell>().Single(c => c.tvTitle!.text == title).btnAction!);
        }
        else
        {
            // Titles the list does not hold, which other screens name.
            menu.OpenView(title);
        }
        rig.Client.Host.Step(0);

        // Logout leaves the menu open behind its question, because answering No has to return the
        // player to it.
        Assert.Equal(title == M.LOGOUT, menu.gameObject.activeSelf);
        // A key without a case of its own is put into a path: "ProfileScript" is looked up as
        // "Dashboard_Mobile/ProfileScript/Panel", whose active state is the answer.
        var shown = screen switch
        {
            "KYC panel" => KycUtils.getInstance()!.IsPanelShown,
            "page" => rig.Lobby.WebContainer!.CurrentTitle == title && rig.Lobby.WebContainer.IsShown,
            "settings" => true,
            "deletion" => Confirmation(rig, ZemConstants.Message.DELETE) is not null,
            "logout" => Confirmation(rig, ZemConstants.Message.LOGOUT) is not null,
            "my games" => rig.Lobby.GetComponentsInChildren<MyJoinedGame>().Length == 1,
            "tournaments" => rig.Selection.selectedCashOrPracticeOrTournament == ZemConstants.GameType.TOURNAMENT,
            _ => rig.Client.Host.Get("Dashboard_Mobile/" + screen + "/Panel").activeSelf,
        };
        Assert.True(shown, $"{title} should reach {screen}");
    }

    [Fact]
    public async Task No_returns_to_the_open_menu_and_yes_lands_on_sign_in_keeping_the_remembered_name_and_password()
    {
        await using var rig = Start();
        // Stored before the logout, so the last check can show that ending the session clears the
        // token and user record but leaves these two.
        ZemPrefs.Set_USERNAME("9800011111");
        ZemPrefs.Set_PASSWORD("secret12");
        var menu = OpenMenu(rig);
        menu.OpenView(M.LOGOUT);
        rig.Client.Host.Step(0);
        rig.Tap(Confirmation(rig, ZemConstants.Message.LOGOUT)!.BtnCancel!);
        rig.Client.Host.Step(0);
        Assert.True(menu.gameObject.activeSelf);
        Assert.Null(Confirmation(rig, ZemConstants.Message.LOGOUT));

        // The refused question is gone, so logging out needs a new one.
        menu.OpenView(M.LOGOUT);
        rig.Client.Host.Step(0);
        rig.Tap(Confirmation(rig, ZemConstants.Message.LOGOUT)!.BtnOk!);
        rig.Pump(() => rig.Client.Engine.Scenes.ActiveScene.name == SceneNames.LoginSignUp, "the sign-in scene");
        Assert.Null(ZemGlobalData.PlayerInfoData);
        Assert.Null(ZemGlobalData.UserAccessToken);
        Assert.Null(ZemPrefs.Get_LoggedInUserData());
        Assert.Equal(("9800011111", "secret12"), (ZemPrefs.Get_USERNAME(), ZemPrefs.Get_PASSWORD()));
    }

    [Fact]
    public async Task A_logout_the_server_never_confirms_ends_the_session_here_after_ten_seconds()
    {
        await using var rig = Start();
        var menu = OpenMenu(rig);
        menu.Logout();
        rig.Client.Host.Step(0);
        // The connection goes just before the logout is asked, so no confirmation can come back.
        await rig.Admin.DropAsync(rig.Player.AccessToken);
        rig.Pump(() => !rig.Client.Session.IsLoggedIn, "the dropped connection seen");
        // The session's "Connecting to server" cover lies over the lobby now, so the button is pressed from code.
        Confirmation(rig, ZemConstants.Message.LOGOUT)!.BtnOk!.onClick.Invoke();
        // The two advances close in on the limit: after 9.5 seconds the lobby must still be there,
        // after 10.5 the sign-in scene must have replaced it.
        rig.Client.Advance(9.5f);
        Assert.Equal(SceneNames.Dashboard_Mobile, rig.Client.Engine.Scenes.ActiveScene.name);
        rig.Client.Advance(1f);
        rig.Client.Host.Step(0);
        Assert.Equal(SceneNames.LoginSignUp, rig.Client.Engine.Scenes.ActiveScene.name);
        Assert.Null(ZemGlobalData.UserAccessToken);
        Assert.Null(ZemPrefs.Get_LoggedInUserData());
        // The cover raised by the lost connection must go with the session, or it would lie over
        // the sign-in scene.
        Assert.Null(rig.Client.Ui.BusyText);
    }

    [Fact]
    public async Task A_deletion_that_succeeds_goes_the_logout_road_and_the_old_token_no_longer_signs_in()
    {
        await using var rig = Start();
        var menu = OpenMenu(rig);
        menu.OpenView(M.DELETE_ACCOUNT);
        rig.Client.Host.Step(0);
        rig.Tap(Confirmation(rig, ZemConstants.Message.DELETE)!.BtnOk!);
        rig.Pump(() => rig.Client.Engine.Scenes.ActiveScene.name == SceneNames.LoginSignUp, "the sign-in scene after the deletion");
        Assert.Null(ZemGlobalData.UserAccessToken);
        // Toasts belong to the failing deletions tested below; a successful one says nothing.
        Assert.Empty(rig.Client.Toasts.Shown);

        await using var again = ClientRig.Start(fixture.StandIns);
        var refused = Assert.Throws<InvalidOperationException>(() => again.SignIn(rig.Player));
        Assert.Contains("refused", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Success needs both a good status and the exact word "Success": the first row fails on its
    /// lower-case "s" alone, the last on its 503 alone. The third has no readable reply and the
    /// last an empty error, so neither has a server text to show.
    /// </summary>
    public static TheoryData<int, string, string?> Refusals => new()
    {
        // status, body, the toast (null: the deletion road's own failure text)
        { 200, """{"status":"success","error":"Lower case is no success"}""", "Lower case is no success" },
        { 200, """{"status":"Failed","error":"Account has a pending withdrawal"}""", "Account has a pending withdrawal" },
        { 200, "<html>maintenance</html>", null },
        { 503, """{"status":"Success","error":""}""", null },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_deletion_that_is_not_a_success_toasts_and_keeps_the_player_signed_in(int status, string body, string? toast)
    {
        await using var server = await LocalWebServer.StartAsync();
        server.OnText("api/content/is_delete_user_account", status, body);
        await using var rig = Start(s => s with { Settings = s.Settings with { BackEndBaseUrl = server.BaseUrl.ToString() } });
        var menu = OpenMenu(rig);
        menu.DeleteAcc();
        rig.Client.Host.Step(0);
        rig.Tap(Confirmation(rig, ZemConstants.Message.DELETE)!.BtnOk!);
        rig.Pump(() => rig.Client.Toasts.Shown.Count > 0, "the deletion's toast");

        Assert.Equal(toast ?? MenuContainer.DELETE_FAILED, rig.Client.Toasts.Last);
        // Single also proves that the deletion was sent once, as a repeated request would throw
        // here.
        var sent = server.Requests.Single(r => r.Path == "/api/content/is_delete_user_account");
        Assert.Contains(rig.Player.AccessToken, sent.Body, StringComparison.Ordinal);
        Assert.Contains(ZemConstants.ApiToken, sent.Body, StringComparison.Ordinal);
        Assert.Equal(SceneNames.Dashboard_Mobile, rig.Client.Engine.Scenes.ActiveScene.name);
        Assert.NotNull(ZemGlobalData.UserAccessToken);
    }
}
