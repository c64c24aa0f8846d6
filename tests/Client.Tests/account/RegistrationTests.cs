using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Server;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Settings;
using OmbrixRummy.RealTime.Requests;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The registration panel against the stand-ins: the code and its count, the checks, and the REGISTER zone login.</summary>
[Collection(ProcessWideState.Name)]
public sealed partial class RegistrationTests
{
    private static double Now(SignInScreen s) => s.Rig.Engine.Time.timeAsDouble;

    private static string CodeButton(SignInScreen s) => SignInScreen.LabelOf(s.SignUp.BtnGetOTP);

    /// <summary>A ten-digit number no player has yet.</summary>
    private static string FreshNumber() => new NewAdminPlayer().Mobile;

    /// <summary>
    /// Keeps only the logins whose REQUEST_TYPE is the registration's; a login without parameters
    /// drops out instead of throwing.
    /// </summary>
    private static IEnumerable<LoginRequest> Registrations(ConcurrentQueue<LoginRequest> logins) =>
        logins.Where(l => l.Params?.GetUtfString("REQUEST_TYPE") == ZemConstants.Request.REGISTER);

    /// <summary>
    /// Returns the newest code sent to the number. The alert is dismissed on the way, and the
    /// button's count is still running when the method returns.
    /// </summary>
    private static async Task<string> RequestCode(SignInScreen s, string mobile)
    {
        s.TypeInto(s.SignUp.IFMobile!, mobile);
        s.Tap(s.SignUp.BtnGetOTP!);
        s.WaitForAlert("the get-code reply");
        Assert.Equal("OTP sent to your mobile number", s.Alert);
        s.PressAlertOk();
        return await s.Admin.LatestCodeAsync(mobile);
    }

    /// <summary>
    /// Expects the sign-in panel to be showing, since the way in is its own button, and checks that
    /// the two panels have changed places.
    /// </summary>
    private static void OpenRegistration(SignInScreen s)
    {
        s.Tap(s.Login.CreateAccountButton!);
        Assert.True(s.SignUp.gameObject.activeInHierarchy);
        Assert.False(s.Login.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// A tap flips the box, so it is tapped only while off; a second attempt on the same panel
    /// would otherwise untick it and fail the age check.
    /// </summary>
    private static void Confirm18AndSignUp(SignInScreen s, string code)
    {
        s.TypeInto(s.SignUp.IFMobileOTP!, code);
        if (!s.SignUp.Toggle18Year!.isOn) s.Tap(s.SignUp.Toggle18Year);
        s.Tap(s.SignUp.BtnSignUp!);
    }

    [Fact]
    public async Task A_code_from_the_outbox_registers_the_number_and_opens_the_lobby_with_the_made_up_name_address_and_chosen_birthday()
    {
        var logins = new ConcurrentQueue<LoginRequest>();
        await using var s = await SignInScreen.StartAsync(RecordingRealTimeClient.Into(logins));
        var referrer = await s.Admin.CreatePlayerAsync();
        var invitation = referrer.Record["my_referral_code"]!.ToString();
        // Stored before the panel opens, because the panel fills its referral field from this
        // preference. A successful registration clears it, as checked further down.
        ZemPrefs.Save_Referral_Code(invitation);
        var mobile = FreshNumber();

        OpenRegistration(s);
        Assert.Equal(invitation, s.SignUp.IFReferral!.text);
        var code = await RequestCode(s, mobile);
        s.Tap(s.SignUp.btnDOB!);
        var picker = s.Rig.Engine.FindObjectsOfType<DateOfBirthPicker>().Single();
        var start = picker.Value;
        // The picker starts exactly 18 years before today. Three steps down make it 21 years, so a
        // start in 2007 gives a birthday in 2004.
        Assert.Equal(DateOnly.FromDateTime(DateTime.Today).AddYears(-18), start);
        for (int i = 0; i < 3; i++) s.Tap(picker.BtnYearDown!);
        s.Tap(picker.BtnMonthUp!);
        s.Tap(picker.BtnOk!);
        var birthday = s.SignUp.DobText!.text;
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}$", birthday);
        // Only the year is compared, so the one step up in the month must leave the year alone,
        // even when the start lies in December.
        Assert.Equal(start.AddYears(-3).Year, int.Parse(birthday[..4]));
        Confirm18AndSignUp(s, code);

        Assert.Equal([ZemConstants.Message.SIGN_UP_PROGRESS], s.Loaders);
        s.WaitFor(() => s.Scene == SceneNames.Dashboard_Mobile, "the lobby");
        var record = ZemGlobalData.PlayerInfoData!.responsePacket!;
        Assert.Equal((mobile, birthday), (record.mobile, record.date_of_birth));
        Assert.Matches(@"^Fenlo Rummy \d{10}$", record.username);
        Assert.Matches(@"^\d{10}@" + Regex.Escape(AppSettings.DefaultPlaceholderMailDomain) + "$", record.email);
        // The login kept in the preferences must carry the same token as the live record.
        Assert.Equal(record.access_token, ZemPrefs.Get_LoggedInUserData()!.responsePacket!.access_token);
        Assert.Null(ZemPrefs.Get_Referral_Code());
        // Checks what actually went out, where the rest of the test checks what came back.
        var p = Assert.Single(Registrations(logins)).Params!;
        Assert.Equal((mobile, code, invitation, birthday, "UNITY_ANDROID"),
            (p.GetUtfString("MOBILE"), p.GetUtfString("OTP"), p.GetUtfString("REFERRAL_CODE"), p.GetUtfString("DATE_OF_BIRTH"), p.GetUtfString("DEVICE_TYPE")));
    }

    [Fact]
    public async Task The_code_button_counts_60_to_1_by_the_frame_and_reads_Send_OTP_again_at_59_and_a_half_seconds()
    {
        await using var s = await SignInScreen.StartAsync();
        OpenRegistration(s);
        s.TypeInto(s.SignUp.IFMobile!, FreshNumber());

        s.Tap(s.SignUp.BtnGetOTP!);
        // Taken straight after the tap, because the count starts with the tap and not with the
        // reply.
        var start = Now(s);
        Assert.Equal(("60", false), (CodeButton(s), s.SignUp.BtnGetOTP!.interactable));
        s.WaitForAlert("the get-code reply");
        s.PressAlertOk();
        var seen = new List<(double At, string Text)> { (0, CodeButton(s)) };
        // Steps in 0.05-second frames and notes each new text with its time, so a skipped or
        // repeated number would show up in the list.
        while (Now(s) - start < 60)
        {
            s.Advance(0.05f);
            if (CodeButton(s) != seen[^1].Text) seen.Add((Now(s) - start, CodeButton(s)));
        }

        Assert.Equal(Enumerable.Range(1, 60).Reverse().Select(i => i.ToString()).Append(SignUp.SendOtpText), seen.Select(e => e.Text));
        // The end is due at 59.5 seconds and can be noticed up to one 0.05-second frame late,
        // which with a little slack gives 59.56.
        Assert.InRange(seen[^1].At, 59.45, 59.56);
        Assert.True(s.SignUp.BtnGetOTP.interactable);
        Assert.Equal(60, s.SignUp.Timeleft);
    }

    [Fact]
    public async Task A_nine_digit_number_is_refused_before_anything_is_sent()
    {
        await using var s = await SignInScreen.StartAsync();
        OpenRegistration(s);
        s.TypeInto(s.SignUp.IFMobile!, "981112223");
        // A value other than 60 makes the reset visible; otherwise the 60 asserted below might
        // just be what was there before.
        s.SignUp.Timeleft = 12;

        s.Tap(s.SignUp.BtnGetOTP!);

        Assert.Equal(ZemConstants.Message.NOTIFY, s.Alert);
        Assert.Equal(60, s.SignUp.Timeleft);
        Assert.False(s.SignUp.Start_OTP_Timer);
        Assert.Equal((SignUp.SendOtpText, true), (CodeButton(s), s.SignUp.BtnGetOTP!.interactable));
    }

    [Fact]
    public async Task A_refused_get_code_reads_Send_OTP_at_once_and_the_earlier_request_id_still_registers()
    {
        await using var s = await SignInScreen.StartAsync();
        var mobile = FreshNumber();
        OpenRegistration(s);
        var code = await RequestCode(s, mobile);
        var firstRequest = s.SignUp.tpid;
        Assert.False(string.IsNullOrEmpty(firstRequest));
        // Outlasts the first count of 59.5 seconds, so that the button is usable for the second
        // request.
        s.Advance(60);
        await s.Admin.FaultEndpointAsync("api/register/get_otp", AdminFault.Refused("The SMS gateway is down"));

        s.Tap(s.SignUp.BtnGetOTP!);
        Assert.Equal("60", CodeButton(s));
        s.WaitForAlert("the refusal");

        Assert.Equal(ZemConstants.Message.SERVER_ERROR, s.Alert);
        Assert.Equal((SignUp.SendOtpText, true), (CodeButton(s), s.SignUp.BtnGetOTP!.interactable));
        // The refusal changes the status but keeps the first request's id. That id belongs to the
        // code already received, which is why the sign-up below still succeeds.
        Assert.Equal(("failed", firstRequest), (s.SignUp.Status, s.SignUp.tpid));
        s.PressAlertOk();
        await s.Admin.ClearFaultsAsync();
        Confirm18AndSignUp(s, code);
        s.WaitFor(() => s.Scene == SceneNames.Dashboard_Mobile, "the lobby");
    }

    [Fact]
    public async Task A_wrong_code_shows_the_server_message_removes_the_loader_and_reads_Send_OTP_again()
    {
        await using var s = await SignInScreen.StartAsync();
        var mobile = FreshNumber();
        OpenRegistration(s);
        var code = await RequestCode(s, mobile);

        // Picks a code that is sure to differ from the real one: 111111, or 222222 if the real one
        // happens to be 111111.
        Confirm18AndSignUp(s, code == "111111" ? "222222" : "111111");
        // Shows that the count is still running here, so its stop below is the refusal's doing and
        // not its natural end.
        Assert.True(s.SignUp.Start_OTP_Timer);
        s.WaitForAlert("the registration's refusal");

        Assert.Equal("Invalid OTP, please try again", s.Alert);
        Assert.Empty(s.Loaders);
        Assert.Equal((SignUp.SendOtpText, true, false), (CodeButton(s), s.SignUp.BtnGetOTP!.interactable, s.SignUp.Start_OTP_Timer));
        Assert.Equal(SceneNames.LoginSignUp, s.Scene);
    }

    [Fact]
    public async Task Each_registration_has_its_own_long_random_password_that_no_log_line_holds()
    {
        var logins = new ConcurrentQueue<LoginRequest>();
        var log = new CapturingLoggerFactory();
        await using var s = await SignInScreen.StartAsync(RecordingRealTimeClient.Into(logins, services => services with { Loggers = log }));
        var mobile = FreshNumber();
        OpenRegistration(s);
        var code = await RequestCode(s, mobile);
        var wrong = code == "111111" ? "222222" : "111111";

        for (int attempt = 0; attempt < 2; attempt++)
        {
            Confirm18AndSignUp(s, wrong);
            s.WaitForAlert("the registration's refusal");
            s.PressAlertOk();
            // The next attempt needs a connected session that is logged out and has no result
            // pending, and the alert alone does not show that this point has been reached.
            s.WaitFor(() => s.Session.IsConnected && !s.Session.IsLoggedIn && s.Session.LoginSignUpCallback is null, "the refused session logged out");
        }

        var passwords = Registrations(logins).Select(l => l.Params!.GetUtfString("PASSWORD")!).ToList();
        Assert.Equal(2, passwords.Count);
        Assert.NotEqual(passwords[0], passwords[1]);
        Assert.All(passwords, p => Assert.Matches("^[A-Za-z0-9]{16,}$", p));
        var lines = log.Lines.Select(l => l.Text).ToList();
        // Proves that the log did capture the registration. Without it, the search for secrets
        // would also pass on an empty log.
        Assert.Contains(lines, l => l.StartsWith("Registration", StringComparison.Ordinal));
        // The codes and the request id are held to the same rule as the passwords.
        foreach (var secret in passwords.Append(wrong).Append(code).Append(s.SignUp.tpid!))
            Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
    }
}
