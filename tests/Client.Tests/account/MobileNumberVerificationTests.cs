using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Account.Support;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The mobile-verification panel over the real-time stand-in: a code to the new number, then the code back.</summary>
[Collection(ProcessWideState.Name)]
public sealed class MobileNumberVerificationTests(StandInsFixture standIns) : IClassFixture<StandInsFixture>, IAsyncLifetime
{
    private AccountScreenRig rig = null!;
    private MobileNumberVerification panel = null!;

    public async Task InitializeAsync()
    {
        rig = await AccountScreenRig.StartAsync(standIns.Rig);
        rig.Client.SignIn(rig.Player);
        // The record is held before the panel is made, so the panel can start out with the
        // player's current number in its field.
        AccountScreenRig.Hold(rig.Player.Record.ToJsonString());
        rig.Client.Use();
        var made = SceneObject.Instantiate(Resources.Load<GameObject>("prefabs/" + MobileNumberVerification.TemplateName)!, rig.Screen);
        made.SetActive(true);
        panel = made.GetComponent<MobileNumberVerification>()!;
        rig.Step();
    }

    public async Task DisposeAsync() => await rig.DisposeAsync();

    [Fact]
    public async Task A_new_number_is_verified_with_the_code_sent_to_it_and_the_record_takes_it()
    {
        Assert.Equal(rig.Player.Mobile, panel.MobileField!.text);
        // NewAdminPlayer serves here just as a source of an unused number; no player is created
        // from it.
        var fresh = new Testing.NewAdminPlayer().Mobile;
        panel.MobileField.text = fresh;
        rig.Press(panel.GetOtpButton);
        rig.Pump(() => rig.Toasts.Last?.StartsWith("OTP sent to", StringComparison.Ordinal) == true, "the code sent");
        var code = await standIns.Rig.Admin.LatestCodeAsync(fresh);
        // The test may resume on another thread after the await, so the client is put in use again
        // before the panel is touched.
        rig.Client.Use();
        panel.OtpField!.text = code;
        rig.Press(panel.VerifyButton);
        rig.WaitForToast("Mobile number verified successfully");
        Assert.Equal(fresh, ZemGlobalData.PlayerInfoData!.responsePacket!.mobile);
    }

    /// <summary>
    /// Each row has one input that is too short and one of full length: 5 digits with a 6-digit
    /// code, then 10 digits with a 5-digit code. The toast thus shows which check stopped the
    /// request.
    /// </summary>
    [Theory]
    [InlineData("98765", "123456", "Enter valid mobile number.")]
    [InlineData("9876543210", "12345", "Enter valid otp.")]
    public async Task A_short_number_or_code_sends_nothing(string mobile, string otp, string problem)
    {
        rig.Client.Use();
        panel.MobileField!.text = mobile;
        panel.OtpField!.text = otp;
        panel.OnVerifyClicked();
        rig.WaitForToast(problem);
        // A barrier on the same connection: a harmless request and its reply.
        OmbrixRummy.Client.Server.ServerStaticsResponse? statics = null;
        rig.Client.Session.ServerStaticsRequest(new OmbrixRummy.Client.Server.Requests.ServerStaticsRequest { userId = rig.Player.AccessToken }, r => statics = r);
        rig.Pump(() => statics is not null, "the statistics reply");
        Assert.Empty(await standIns.Rig.Admin.ReceivedAsync(rig.Player.AccessToken, command: "VERIFY_OTP"));
    }

    [Fact]
    public void A_wrong_code_leaves_the_record_as_it_was()
    {
        rig.Client.Use();
        panel.MobileField!.text = new Testing.NewAdminPlayer().Mobile;
        // Six digits pass the length check, so it is the server that turns this code down.
        panel.OtpField!.text = "000000";
        panel.OnVerifyClicked();
        rig.Pump(() => rig.Toasts.Shown.Count > 0, "the refusal");
        Assert.Equal(rig.Player.Mobile, ZemGlobalData.PlayerInfoData!.responsePacket!.mobile);
    }
}
