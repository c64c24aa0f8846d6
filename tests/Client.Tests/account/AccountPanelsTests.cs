using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The account screens a lobby scene hosts: reachable from the first frame, hidden until asked, and the document gate's contract.</summary>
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

    private sealed class ProbeLobby : Behaviour;

    private static void SignedIn(string? kycStatus) => ZemGlobalData.PlayerInfoData = new PlayerInfoResponse
    {
        errorCode = "0",
        responsePacket = new PlayerInfoResponse.ResponsePacket { access_token = "t", kyc_status = kycStatus },
    };

    [Fact]
    public void Each_screen_is_reachable_at_once_hidden_and_shown_and_closed_by_its_own_buttons()
    {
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

        AddCashScript.instance!.ChangeVisibility(true);
        Assert.True(AddCashScript.instance.IsShown);
    }

    [Fact]
    public void The_instances_go_with_their_scene()
    {
        Assert.NotNull(WithdrawScript.instance);
        SceneObject.Destroy(WithdrawScript.instance!.gameObject);
        scene.Host.Step();
        Assert.Null(WithdrawScript.instance);
    }

    public static TheoryData<string, string?, bool, string?, string?> Gate => new()
    {
        // title, kyc status, caller stops, OK caption, message
        { "PlayNow", "Approved", false, null, null },
        { "PlayNow", "Verified", false, null, null },
        { "PlayNow", "Pending Approval", true, "Update Aadhar", "As per regulation Age and address proof\nmandatory to play cash game" },
        { "PlayNow", null, true, "Update Aadhar", "As per regulation Age and address proof\nmandatory to play cash game" },
        { "Add Cash", "Not Submitted", true, "Update Aadhar", "As per regulation Age and address proof\nmandatory to add cash" },
        { "Withdraw", "approved", true, "Goto KYC", "Your kyc details are not approved yet\nplease submit if not submitted" },
        { "Withdraw", "Approved", false, null, null },
        { "Preferences", null, false, null, null },
    };

    [Theory]
    [MemberData(nameof(Gate))]
    public void The_gate_passes_only_approved_players_and_otherwise_explains(string title, string? kyc, bool stops, string? ok, string? message)
    {
        SignedIn(kyc);
        var gate = KycUtils.getInstance()!;

        Assert.Equal(stops, gate.Kyc_Check(title));
        scene.Host.Step();

        var alert = lobby.GetComponentsInChildren<AlertView>().SingleOrDefault();
        if (ok is null)
        {
            Assert.Null(alert);
            return;
        }
        Assert.NotNull(alert);
        Assert.Equal(message, alert.TxtMessage!.text);
        Assert.Equal(ok, AppStyle.LabelOf(alert.BtnOk)!.text);
        Assert.False(alert.BtnClose!.gameObject.activeSelf);
        Assert.True(alert.BtnCancel!.gameObject.activeSelf);
        scene.Host.Click(alert.BtnOk!.gameObject);
        Assert.True(gate.IsPanelShown);
    }

    [Fact]
    public void Cancel_closes_the_gate_alert_and_every_loader()
    {
        SignedIn("Rejected");
        var loader = ZemCommon_Mono_Functions.CreateLoader(scene.Screen);
        loader.Show("Joining game");
        lobby.transform.SetAsLastSibling();
        Assert.True(KycUtils.getInstance()!.Kyc_Check("PlayNow"));
        scene.Host.Step();
        var alert = lobby.GetComponentInChildren<AlertView>()!;
        scene.Host.Click(alert.BtnCancel!.gameObject);
        scene.Host.Step();
        Assert.False(loader.IsAlive());
        Assert.False(alert.IsAlive());
        Assert.False(KycUtils.getInstance()!.IsPanelShown);
    }

    [Fact]
    public void A_page_opens_titled_after_the_gate_and_the_kyc_title_opens_the_document_panel_instead()
    {
        SignedIn("Approved");
        var web = screens.WebContainer;
        web.ShowWebView("Tournaments", "&cloned_tournaments_id=7001", false);
        Assert.True(web.IsShown);
        Assert.Equal(("Tournaments", "&cloned_tournaments_id=7001"), (web.CurrentTitle, web.CurrentParams));
        Assert.Equal("Tournaments", web.tvTitle!.text);
        web.ClosePage();
        Assert.False(web.IsShown);

        web.ShowWebView("KYC", "", false);
        Assert.False(web.IsShown);
        Assert.True(screens.Kyc.IsPanelShown);
    }
}
