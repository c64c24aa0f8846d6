/*
 * Shows that each registration check alone is enough to stop a sign-up. The theory fills the panel
 * and a request with values that pass, lets one row of Checks spoil a single value, calls
 * SignUpOperation directly and then looks at the alerts, the loaders and the recorded logins. The
 * row without a message is the control that must get through.
 */
using System.Collections.Concurrent;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.RealTime.Requests;

namespace OmbrixRummy.Client.Tests.Account;

// Registration's seven checks, each failing alone.
public sealed partial class RegistrationTests
{
    /// <summary>
    /// Break changes either the request or the panel, and a null Message means the sign-up must go
    /// out. The choice matters: the nine-digit row shortens only the field while the request keeps
    /// its ten digits, so it passes only if the check reads the field.
    /// </summary>
    private static readonly Dictionary<string, (Action<SignUpRequest, Client.Account.SignUp> Break, string? Message)> Checks = new()
    {
        ["nothing wrong"] = ((_, _) => { }, null),
        ["a short user name"] = ((r, _) => r.username = "Fen", ZemConstants.Message.ENTER_VALID_USER_NAME),
        ["a short password"] = ((r, _) => r.password = "12345", ZemConstants.Message.ENTER_VALID_PASSWORD),
        ["an e-mail address without a domain"] = ((r, _) => r.email = "1700000000@localhost", ZemConstants.Message.EMAIL_ADDRESS_NOT_VALID),
        ["a nine-digit number in the field"] = ((_, p) => p.IFMobile!.text = "981112223", ZemConstants.Message.ENTER_INVALID_PHONE),
        ["a five-digit code in the field"] = ((_, p) => p.IFMobileOTP!.text = "48291", ZemConstants.Message.ENTER_VALID_OTP),
        ["no code request id"] = ((_, p) => p.tpid = null, ZemConstants.Message.REGENERATE_OTP),
        ["the 18+ box unticked"] = ((_, p) => p.Toggle18Year!.isOn = false, ZemConstants.Message.ACCEPT_YOU_18_YEAR_OLD),
    };

    public static TheoryData<string> CheckRows => [.. Checks.Keys];

    [Theory]
    [MemberData(nameof(CheckRows))]
    public async Task Each_check_alone_stops_the_registration_with_its_text_and_sends_nothing(string row)
    {
        var (breakIt, message) = Checks[row];
        var logins = new ConcurrentQueue<LoginRequest>();
        await using var s = await SignInScreen.StartAsync(RecordingRealTimeClient.Into(logins));
        OpenRegistration(s);
        var panel = s.SignUp;
        panel.IFMobile!.text = "9811122233";
        panel.IFMobileOTP!.text = "482913";
        panel.tpid = "tp-0123456789";
        panel.Toggle18Year!.isOn = true;
        var request = new SignUpRequest
        {
            username = "Fenlo Rummy 1700000000",
            password = Client.Account.SignUp.NewPassword(),
            email = "1700000000@" + ZemConstants.PlaceholderMailDomain,
            mobileNumber = "9811122233",
            OTP = "482913",
            TPID = panel.tpid,
        };
        // Runs after the request has copied the panel's values, so clearing the panel's tpid
        // leaves the request's TPID filled.
        breakIt(request, panel);

        s.Controller.SignUpOperation(request);

        // This row proves that the base values pass, so a refusal in another row comes from its
        // one change.
        if (message is null)
        {
            Assert.Empty(s.Alerts);
            Assert.Equal([ZemConstants.Message.SIGN_UP_PROGRESS], s.Loaders);
            Assert.Single(Registrations(logins));
            return;
        }
        Assert.Equal([message], s.Alerts);
        Assert.Empty(s.Loaders);
        // The session sets its result slot before it sends; an empty slot means nothing went out.
        Assert.Null(s.Session.LoginSignUpCallback);
        Assert.Empty(Registrations(logins));
    }

    [Fact]
    public async Task A_tap_on_sign_up_while_disconnected_does_nothing()
    {
        var logins = new ConcurrentQueue<LoginRequest>();
        await using var s = await SignInScreen.StartAsync(RecordingRealTimeClient.Into(logins), connect: false);
        OpenRegistration(s);
        // The box is ticked but number and code stay empty, so running the checks would raise an
        // alert. No alert therefore means that the tap stopped before them.
        s.Tap(s.SignUp.Toggle18Year!);

        s.Tap(s.SignUp.BtnSignUp!);

        Assert.Empty(s.Alerts);
        Assert.Empty(s.Loaders);
        Assert.Empty(logins);
    }
}
