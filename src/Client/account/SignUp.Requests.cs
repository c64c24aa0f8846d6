/*
 * Runs the registration panel's two web requests as coroutines that wait for the exchange to
 * complete, then write to the panel. GetCode starts the first once the number is long enough, and
 * the request id it stores in tpid goes out with SignUpClicked's registration. The referral lookup
 * starts when editing of the referral field ends. Lookups can overlap, so a counter decides whose
 * answer is shown.
 */
using System.Collections;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.Logging;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Client.Account;

// Registration's two back-end requests: the code for the number, and the referral code's owner.
public sealed partial class SignUp
{
    public const string EnterReferralText = "Please Enter Referral Code !";
    public const string InvalidReferralText = "Invalid Referral Code !";
    private const string Valid = "valid";

    private int referralLookups;

    private static ILogger Log => ClientLog.For(nameof(SignUp));

    private IEnumerator GetCodeRequest(string mobile)
    {
        var url = ZemConstants.Url.GET_OTP;
        var exchange = AccountRest.PostForm(url, ("mobile", mobile));
        yield return new WaitUntil(() => exchange.IsCompleted);
        var result = AccountRest.Outcome(exchange, url);
        // Any JSON reply counts here, a refusal's too: an earlier request id is kept unless a new one comes.
        var reply = AccountRest.Read<OtpReply>(result, "get-code");
        if (reply is not null)
        {
            Status = reply.status;
            if (!string.IsNullOrEmpty(reply.data?.tpid))
            {
                tpid = reply.data.tpid;
                KnownSecrets.Register(tpid);
            }
        }
        if (!result.IsSuccess || reply is null)
        {
            // GetCode has locked the button and started the count; without this the player would
            // wait out the 60 seconds before retrying.
            ResetCodeButton();
            Alert(ZemConstants.Message.SERVER_ERROR);
            yield break;
        }
        Alert(reply.message ?? "");
        // Only an exact "valid" lets the count run on.
        if (Status != Valid) ResetCodeButton();
    }

    /// <summary>Looks the referral field's code up; the result text shows the referrer's name or why there is none.</summary>
    public void Check_Affiliate_Code() => GetResponseFromServer();

    private void GetResponseFromServer()
    {
        // Blanks the previous answer, which belonged to another lookup; it stays blank if this
        // request fails.
        if (ReferalRequest.IsAlive()) ReferalRequest.text = " ";
        Runner.StartCoroutine(LookUpReferral(++referralLookups, IFReferral?.text ?? ""));
    }

    private IEnumerator LookUpReferral(int lookup, string code)
    {
        var url = ZemConstants.Url.GET_REFERRAL_DETAILS + Uri.EscapeDataString(code);
        var exchange = AccountRest.Get(url);
        yield return new WaitUntil(() => exchange.IsCompleted);
        var result = AccountRest.Outcome(exchange, url);
        // With lookups 1 and 2 under way the counter is 2, so answer 1 stops here even if it
        // arrives last.
        if (lookup != referralLookups)
        {
            Log.LogDebug("A referral lookup's answer came after a later lookup started; the later one's is shown");
            yield break;
        }
        if (!result.IsSuccess || AccountRest.Read<ReferralReply>(result, "referral") is not { } reply) yield break;
        var text = reply.status == Valid ? reply.data?.@string ?? ""
            : string.IsNullOrEmpty(reply.status) ? EnterReferralText
            : InvalidReferralText;
        if (ReferalRequest.IsAlive()) ReferalRequest.text = text;
    }
}
