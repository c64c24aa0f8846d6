using System.Collections;
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Client.Account;

// Sending a code to the number, the countdown before another may be sent, and checking the code.
public sealed partial class Login
{
    private const string InvalidForm = "invalid_form";
    private const string Valid = "valid";

    private Coroutine? countdown;
    private Loading? loader;

    private void SendOtp()
    {
        Click();
        var mobile = IFUsername?.text ?? "";
        if (mobile.Length == 0)
        {
            Alert(ZemConstants.Message.EMPTY_MOBILE_NUMBER);
            return;
        }
        Runner.StartCoroutine(SendCodeRequest(mobile));
        Start_OTP_Timer = true;
        // A count still waiting for its next step after Back would otherwise run beside the new one.
        if (countdown is not null) Runner.StopCoroutine(countdown);
        countdown = Runner.StartCoroutine(StartCoundDown());
    }

    private IEnumerator SendCodeRequest(string mobile)
    {
        var url = ZemConstants.Url.GET_LOGIN_WITH_OTP;
        var exchange = AccountRest.PostForm(url, ("mobile", mobile));
        yield return new WaitUntil(() => exchange.IsCompleted);
        var result = AccountRest.Outcome(exchange, url);
        var reply = result.IsSuccess ? AccountRest.Read<OtpReply>(result, "send-code") : null;
        if (reply is null)
        {
            Start_OTP_Timer = false;
            Alert(ZemConstants.Message.SERVER_ERROR);
            yield break;
        }
        Alert(reply.message ?? "");
        if (reply.status == InvalidForm)
        {
            Start_OTP_Timer = false;
            yield break;
        }
        OTP_Verify?.SetActive(true);
        BackButton?.gameObject.SetActive(true);
        ArrangeJoin();
    }

    /// <summary>
    /// Shows 60, 59 … 0 a second apart with the send button unusable, then "OTP" with it usable, 61 seconds after
    /// the start. A cleared <see cref="Start_OTP_Timer"/> ends the count at its next one-second step.
    /// </summary>
    public IEnumerator StartCoundDown()
    {
        var counter = CountdownSeconds;
        while (Start_OTP_Timer)
        {
            if (Send_Otp_Btn.IsAlive()) Send_Otp_Btn.interactable = false;
            ShowTimer(counter.ToString(CultureInfo.InvariantCulture));
            yield return new WaitForSeconds(1f);
            counter--;
            if (counter < 0) break;
        }
        if (Send_Otp_Btn.IsAlive()) Send_Otp_Btn.interactable = true;
        ShowTimer(CodeButtonText);
        countdown = null;
    }

    private void ShowTimer(string text)
    {
        if (OTP_timer.IsAlive()) OTP_timer.text = text;
    }

    private void CheckCode()
    {
        Click();
        var mobile = IFUsername?.text ?? "";
        var code = IFPassword?.text ?? "";
        if (mobile.Length == 0)
        {
            Alert(ZemConstants.Message.EMPTY_MOBILE_NUMBER);
            return;
        }
        if (code.Length == 0)
        {
            Alert(ZemConstants.Message.EMPTY_OTP);
            return;
        }
        loader = ZemCommon_Mono_Functions.CreateLoader(DialogParent);
        loader.Show(LoadingText);
        Runner.StartCoroutine(VerifyCodeRequest(mobile, code));
    }

    private IEnumerator VerifyCodeRequest(string mobile, string code)
    {
        var url = ZemConstants.Url.GET_OTP_VERIFY;
        var exchange = AccountRest.PostForm(url, ("mobile", mobile), ("otp", code));
        yield return new WaitUntil(() => exchange.IsCompleted);
        var result = AccountRest.Outcome(exchange, url);
        var reply = result.IsSuccess ? AccountRest.Read<OtpReply>(result, "code-check") : null;
        if (reply is null)
        {
            // The count goes on: the code may still be good once the back end answers.
            Alert(ZemConstants.Message.SERVER_ERROR, CloseLoader);
            yield break;
        }
        Start_OTP_Timer = false;
        // The record is read from the reply as it came: its texts may hold escaped quotes and backslashes.
        if (reply.status == Valid) LoginData(result.Text);
        else Alert(reply.message ?? "", CloseLoader);
    }

    private void CloseLoader()
    {
        if (loader.IsAlive()) loader.Hide(true);
        loader = null;
    }
}
