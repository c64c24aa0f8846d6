/*
 * Presses Return on the sign-in panel and checks what is sent, shown and remembered. Tests that
 * need a working code call CodeSentTo first, which leaves a new player's number and code in the
 * two fields; the blank-field and disconnected tests write the fields themselves. Where logins are
 * counted, a queue is handed to RecordingRealTimeClient.Into before the screen starts, so it sees
 * the logins from the first client on. ZemPrefs is static, hence the shared collection, which
 * keeps these tests from running beside others in it.
 */
using System.Collections.Concurrent;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.RealTime.Requests;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>Return on the sign-in panel: a LOGIN zone login with the number and the code field's text, and what success remembers.</summary>
[Collection(ProcessWideState.Name)]
public sealed class PasswordRoadTests
{
    /// <summary>
    /// The order matters: the code is read only after the send-code alert has appeared, so it
    /// exists by then, and the alert is dismissed before the code is typed.
    /// </summary>
    private static async Task<(string Mobile, string Code)> CodeSentTo(SignInScreen s)
    {
        var player = await s.Admin.CreatePlayerAsync();
        s.TypeInto(s.Login.IFUsername!, player.Mobile);
        s.Tap(s.Login.Send_Otp_Btn!);
        s.WaitForAlert("the send-code reply");
        s.PressAlertOk();
        var code = await s.Admin.LatestCodeAsync(player.Mobile);
        s.TypeInto(s.Login.IFPassword!, code);
        return (player.Mobile, code);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Return_logs_in_with_the_number_and_code_and_remember_me_keeps_both_or_forgets_both(bool remember)
    {
        var logins = new ConcurrentQueue<LoginRequest>();
        await using var s = await SignInScreen.StartAsync(RecordingRealTimeClient.Into(logins));
        // Left by an earlier visit: a remembered sign-in and a referral code from an invitation.
        ZemPrefs.Set_USERNAME("9000000000");
        // Old values make the unticked case meaningful: ending with "" proves that the login
        // cleared them, not merely that it wrote nothing.
        ZemPrefs.Set_PASSWORD("earlier");
        ZemPrefs.Save_Referral_Code("OMB000001");
        var (mobile, code) = await CodeSentTo(s);
        // Tapped only for true, so the next assertion also proves that the toggle starts off.
        if (remember) s.Tap(s.Login.toggleRememberMe!);
        Assert.Equal(remember, s.Login.toggleRememberMe!.isOn);

        s.PressKey(KeyCode.Return);

        // Read before any waiting, while the login is still pending.
        Assert.Equal([ZemConstants.Message.LOGIN_PROGRESS], s.Loaders);
        s.WaitFor(() => s.Scene == SceneNames.Dashboard_Mobile, "the lobby");
        var login = Assert.Single(logins);
        // The zone login's own user name stays empty; the number and code travel in its
        // parameters.
        Assert.Equal(("", ZemConstants.ServerDetails.Zone), (login.UserName, login.ZoneName));
        var p = login.Params!;
        Assert.Equal((ZemConstants.Request.LOGIN, mobile, code, ""), (p.GetUtfString("REQUEST_TYPE"), p.GetUtfString("USER_NAME"), p.GetUtfString("PASSWORD"), p.GetUtfString("USER_ID")));
        Assert.Equal(remember ? (mobile, code) : ("", ""), (ZemPrefs.Get_USERNAME(), ZemPrefs.Get_PASSWORD()));
        // The getters give "" for a forgotten value, so the stores are also asked directly: the
        // number lives in preferences, the code in secrets.
        Assert.Equal(remember, s.Rig.Preferences.HasKey("USER_NAME"));
        Assert.Equal(remember, s.Rig.Secrets.Get("PASSWORD") is not null);
        // The referral code goes after a successful login whether or not the toggle is on.
        Assert.Null(ZemPrefs.Get_Referral_Code());
        Assert.Equal(mobile, ZemPrefs.Get_LoggedInUserData()!.responsePacket!.mobile);
    }

    [Fact]
    public async Task Return_again_while_the_login_is_on_its_way_sends_no_second_login()
    {
        var logins = new ConcurrentQueue<LoginRequest>();
        await using var s = await SignInScreen.StartAsync(RecordingRealTimeClient.Into(logins));
        await CodeSentTo(s);

        s.PressKey(KeyCode.Return);
        s.PressKey(KeyCode.Return);

        s.WaitFor(() => s.Scene == SceneNames.Dashboard_Mobile, "the lobby");
        Assert.Single(logins);
    }

    /// <summary>
    /// A number of spaces counts as blank. The other field is filled in each row, so the message
    /// can only be about the blank one.
    /// </summary>
    public static TheoryData<string, string, string> EmptyFields => new()
    {
        { "", "482913", ZemConstants.Message.ENTER_USER_NAME },
        { "   ", "482913", ZemConstants.Message.ENTER_USER_NAME },
        { "9811122233", "", ZemConstants.Message.ENTER_PASSWORD },
    };

    [Theory]
    [MemberData(nameof(EmptyFields))]
    public async Task Return_with_a_blank_field_says_which_and_sends_nothing(string mobile, string code, string message)
    {
        var logins = new ConcurrentQueue<LoginRequest>();
        await using var s = await SignInScreen.StartAsync(RecordingRealTimeClient.Into(logins));
        s.Login.IFUsername!.text = mobile;
        s.Login.IFPassword!.text = code;

        s.PressKey(KeyCode.Return);

        Assert.Equal(message, s.Alert);
        Assert.Empty(s.Loaders);
        Assert.Null(s.Session.LoginSignUpCallback);
        Assert.Empty(logins);
    }

    [Fact]
    public async Task Return_while_disconnected_says_the_server_is_not_there_instead_of_waiting_for_ever()
    {
        await using var s = await SignInScreen.StartAsync(connect: false);
        s.TypeInto(s.Login.IFUsername!, "9811122233");
        s.Login.IFPassword!.text = "482913";

        s.PressKey(KeyCode.Return);

        // Asserted without waiting: the alert must come from the key press itself, as no reply can
        // arrive.
        Assert.Equal(ZemConstants.Message.SERVER_ERROR, s.Alert);
        Assert.Empty(s.Loaders);
    }

    [Fact]
    public async Task A_refused_login_shows_the_server_message_removes_the_loader_and_resets_registration_code_button()
    {
        await using var s = await SignInScreen.StartAsync();
        var (_, code) = await CodeSentTo(s);
        // Picks a code sure to be wrong: 111111, or 222222 if the real one happens to be 111111.
        s.TypeInto(s.Login.IFPassword!, code == "111111" ? "222222" : "111111");
        // Set as if a registration countdown were running, so that finding it false later proves
        // the refusal reset it.
        s.SignUp.Start_OTP_Timer = true;

        s.PressKey(KeyCode.Return);
        s.WaitForAlert("the login's refusal");

        Assert.Equal("Invalid username or password", s.Alert);
        Assert.Empty(s.Loaders);
        Assert.False(s.SignUp.Start_OTP_Timer);
        Assert.Equal(("Send OTP", true), (SignInScreen.LabelOf(s.SignUp.BtnGetOTP), s.SignUp.BtnGetOTP!.interactable));
        Assert.Equal(SceneNames.LoginSignUp, s.Scene);
    }
}
