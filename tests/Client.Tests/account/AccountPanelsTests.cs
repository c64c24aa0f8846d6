/*
 * Builds a lobby scene with the account screens on it and checks how they are reached, shown,
 * closed and removed. The constructor installs the test services, adds the screens and runs one
 * frame, so each test starts with the screens in place. The tests find most screens through their
 * static instance properties, and the web page and document panels through the returned
 * AccountScreens. Dispose removes the scene and uninstalls the services, because both the
 * instances and the signed-in player are static.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The account screens a lobby scene hosts: reachable from the first frame and hidden until asked (the gate's own rules: KycUtilsTests).</summary>
[Collection(ProcessWideState.Name)]
public sealed class AccountPanelsTests : IDisposable
{
    private readonly DialogTestScene scene = new();
    private readonly AccountScreens screens;
    private readonly GameObject lobby;

    public AccountPanelsTests()
    {
        ProcessWideState.Install();
        lobby = scene.Screen.AddStretched("Lobby").gameObject;
        screens = AccountPanels.AddTo(scene.Screen, lobby.AddComponent<ProbeLobby>());
        scene.Host.Step();
    }

    public void Dispose()
    {
        scene.Dispose();
        ClientServices.Uninstall();
    }

    /// <summary>
    /// AddTo wants a component on the lobby object; this empty one serves, as the tests need no
    /// lobby behaviour.
    /// </summary>
    private sealed class ProbeLobby : Behaviour;

    /// <summary>
    /// Replaces the static player reply, from which the gate takes the document status that decides
    /// whether a page may open.
    /// </summary>
    private static void SignedIn(string? kycStatus) => ZemGlobalData.PlayerInfoData = new PlayerInfoResponse
    {
        errorCode = "0",
        responsePacket = new PlayerInfoResponse.ResponsePacket { access_token = "t", kyc_status = kycStatus },
    };

    [Fact]
    public void Each_screen_is_reachable_at_once_hidden_and_shown_and_closed_by_its_own_buttons()
    {
        // The list holds getters rather than values, so each static instance is read when its own
        // assertion runs and a failure points to its entry.
        var all = new Func<ZemBaseMono?>[]
        {
            () => ProfileScript.instance, () => ResponsiblePlayScript.instance, () => TransactionsScript.instance,
            () => WithdrawTransactionScript.instance, () => LoyaltyPointsScript.instance, () => LeaderboardScript.instance,
            () => FaqsScript.instance, () => TermsAndConditionsScript.instance, () => PrivacyPolicyScript.instance,
            () => BonusTransactionScript.instance, () => SupportScript.instance, () => PromotionsScript.instance,
            () => WithdrawScript.instance, () => AddCashScript.instance,
        };
        Assert.All(all, get => Assert.NotNull(get()));

        var profile = ProfileScript.instance!;
        Assert.False(profile.IsShown);
        profile.ShowHide(true);
        scene.Host.Step();
        Assert.True(profile.IsShown);
        Assert.Equal(ProfileScript.Title, scene.Host.Get("Canvas/Screen/ProfileScript/Panel/Card/Header/Title").GetComponent<Toolkit.UI.Widgets.Text>()!.text);
        scene.Host.Click(scene.Host.Get("Canvas/Screen/ProfileScript/Panel/Card/Header/BtnClose"));
        Assert.False(profile.IsShown);

        // This screen is opened through ChangeVisibility instead of ShowHide, and IsShown has to
        // answer for that route too.
        AddCashScript.instance!.ChangeVisibility(true);
        Assert.True(AddCashScript.instance.IsShown);
    }

    [Fact]
    public void The_instances_go_with_their_scene()
    {
        Assert.NotNull(WithdrawScript.instance);
        SceneObject.Destroy(WithdrawScript.instance!.gameObject);
        // The instance is required to be null once a frame has passed, not at the moment of the
        // Destroy call.
        scene.Host.Step();
        Assert.Null(WithdrawScript.instance);
    }

    [Fact]
    public void A_page_opens_titled_after_the_gate_and_the_kyc_title_opens_the_document_panel_instead()
    {
        SignedIn("Approved");
        var web = screens.WebContainer;
        web.ShowWebView("Tournaments", "&cloned_tournaments_id=7001", false);
        Assert.True(web.IsShown);
        Assert.Equal(("Tournaments", "&cloned_tournaments_id=7001"), (web.CurrentTitle, web.CurrentParams));
        // CurrentTitle keeps the title as it was asked for, while the heading shows what
        // WebPages.ShownTitle makes of it, so the two are checked separately.
        Assert.Equal(WebPages.ShownTitle("Tournaments"), web.tvTitle!.text);
        web.ClosePage();
        Assert.False(web.IsShown);

        web.ShowWebView("KYC", "", false);
        // The page was closed just above, so this holds only if the KYC title left it closed and
        // went to the document panel.
        Assert.False(web.IsShown);
        Assert.True(screens.Kyc.IsPanelShown);
    }
}
