/*
 * Verifies a mobile number in two independent requests: OnGetOtpClicked asks for a code and
 * OnVerifyClicked sends the number with the code. Both check lengths first, then raise a shared
 * busy overlay and send through the server session. Each reply lowers the overlay and shows the
 * server's message, and a successful verification also updates the player's record in memory.
 * Nothing here remembers that a code was requested; judging the code is left to the server.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// A panel that verifies a new mobile number over the real-time server: a code to the number, then the code back.
/// No screen opens it; its replies come through the callbacks it hands to each request and are dropped once the
/// panel is gone.
/// </summary>
public sealed partial class MobileNumberVerification : BaseGame
{
    public InputField? MobileField, OtpField;
    public Button? GetOtpButton, VerifyButton, CloseButton;

    /// <summary>
    /// The one overlay both requests share; null when nothing is shown.
    /// </summary>
    private Loading? loader;

    protected override void Start()
    {
        if (MobileField.IsAlive())
        {
            // Offers the signed-in player's present number for editing, while the code starts
            // empty.
            MobileField.text = SignedInPlayer.Mobile;
            MobileField.ActivateInputField();
        }
        if (OtpField.IsAlive()) OtpField.text = "";
    }

    public void OnGetOtpClicked()
    {
        var mobile = MobileField.IsAlive() ? MobileField.text : "";
        // Only the length is tested. A missing field counts as empty text, so it ends in the same
        // message as a number of 9 characters.
        if (mobile.Length != 10)
        {
            ZemCommon_Functions.Show_Android_Toast(ZemConstants.Message.ENTER_VALID_MOBILE);
            return;
        }
        // Checked before Busy, since only a reply takes the overlay down and without a session
        // none would come.
        if (ZemServerManager.Instance is not { } session) return;
        Busy();
        session.ResendOtpRequest(new ResendOtpRequest { access_token = SignedInPlayer.AccessToken, mobile = mobile }, reply =>
        {
            // The reply may outlive the panel, and everything after this line touches its objects.
            if (!this.IsAlive()) return;
            Idle();
            // The typed code is cleared on any reply, as the outcome is not examined here; the
            // message tells the player how it went.
            if (OtpField.IsAlive()) OtpField.text = "";
            ZemCommon_Functions.Show_Android_Toast(reply.message ?? "");
        });
    }

    public void OnVerifyClicked()
    {
        var mobile = MobileField.IsAlive() ? MobileField.text : "";
        var otp = OtpField.IsAlive() ? OtpField.text : "";
        if (mobile.Length != 10)
        {
            ZemCommon_Functions.Show_Android_Toast(ZemConstants.Message.ENTER_VALID_MOBILE);
            return;
        }
        if (otp.Length != 6)
        {
            ZemCommon_Functions.Show_Android_Toast(ZemConstants.Message.ENTER_VALID_OTP);
            return;
        }
        if (ZemServerManager.Instance is not { } session) return;
        Busy();
        session.VerifyOtpRequest(new VerifyOtpRequest { access_token = SignedInPlayer.AccessToken, mobile = mobile, otp = otp }, reply =>
        {
            if (!this.IsAlive()) return;
            Idle();
            // The record takes the number captured at the press, which is the one the server
            // checked, even if the field has been edited since. Any other result code leaves the
            // record as it was.
            if (reply.errorCode == ZemConstants.ResultCode.API_SUCCESS && ZemGlobalData.PlayerInfoData?.responsePacket is { } record) record.mobile = mobile;
            ZemCommon_Functions.Show_Android_Toast(reply.message ?? "");
        });
    }

    /// <summary>
    /// Hides the panel without destroying it, so the typed text stays for the next showing.
    /// </summary>
    public void OnCloseClicked() => gameObject.SetActive(false);

    private void Busy()
    {
        // A second request while the overlay is up reuses it instead of stacking another.
        if (loader.IsAlive()) return;
        loader = ZemCommon_Mono_Functions.CreateLoader(transform);
        loader.Show(ZemConstants.Message.SENDING_REQUEST);
    }

    private void Idle()
    {
        if (loader.IsAlive()) loader.Hide(true);
        // Cleared at once, so the next Busy makes a new overlay and does not depend on when the
        // hidden one is destroyed.
        loader = null;
    }
}
