/*
 * Checks what each kind of login sends, how its reply reaches the caller, and what a kick clears.
 * Most login tests put a scripted handler on the server, which records the attempt and gives a
 * fixed outcome, and then compare the parameters in sending order. The handler must be set before
 * the login is sent, and server replies are handed over only while frames are stepped. The kick
 * tests sign in through the rig's token login and then watch the stores, the callbacks and the
 * number of clients made.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.StandIn.RealTimeServer;

namespace OmbrixRummy.EndToEnd.Tests.Session;

[Collection(SessionState.Name)]
public class LoginAndKickTests
{
    /// <summary>Accepts or refuses every login with a scripted reply and keeps what each login sent.</summary>
    private sealed class ScriptedLogin(string errorCode) : IZoneLoginHandler
    {
        /// <summary>
        /// Filled on the server's side under the lock; the tests read it without one, after a
        /// result has come back.
        /// </summary>
        public List<(string UserName, SFSObject Params)> Attempts { get; } = [];

        public ValueTask<LoginOutcome> LoginAsync(LoginAttempt attempt, CancellationToken cancellation)
        {
            lock (Attempts) Attempts.Add((attempt.UserName, attempt.Params));
            // The packet says success false even for code 0, so the tests that see such a login
            // accepted show that the client does not go by that field.
            var data = new SFSObject().PutUtfString("RESPONSE_PACKET",
                "{\"errorCode\":\"" + errorCode + "\",\"success\":\"false\",\"message\":\"Refused " + errorCode
                + "\",\"responsePacket\":{\"access_token\":\"tok-1\",\"play_token\":\"play-1\"}}");
            // A non-zero code still lets the connection in, as a guest, with the refusal only in
            // the packet. That is why the client has a login to undo before it reports the
            // failure.
            return ValueTask.FromResult<LoginOutcome>(errorCode == "0"
                ? new LoginOutcome.Accepted("tok-1", "someone", data)
                : new LoginOutcome.Guest(data));
        }
    }

    /// <summary>
    /// The lock goes by time and not by the reply: the first result is in at 0 s, yet the call at 3
    /// s is refused. That refused call does not restart the lock, or the call at 6 s, again 3 s
    /// later, would be refused as well. The fourth call comes 5 s after the third and gets through,
    /// so four calls give three attempts.
    /// </summary>
    [Fact]
    public async Task DirectLogin_at_0_3_6_and_11_seconds_sends_three_logins_and_the_locked_call_never_calls_back()
    {
        await using var rig = await SessionRig.StartAsync();
        var handler = new ScriptedLogin("5");
        rig.Server.LoginHandler = handler;
        ZemGlobalData.UserAccessToken = "tok-1";
        ZemGlobalData.GameToken = "88";
        rig.Connect();
        var results = new List<string>();

        Assert.True(rig.Session.DirectLogin((ok, code, _) => results.Add($"first {ok} {code}")));
        rig.Pump(() => results.Count == 1, "the first login's result");
        rig.Advance(3f);
        Assert.False(rig.Session.DirectLogin((ok, code, _) => results.Add($"second {ok} {code}")));
        rig.Advance(3f);
        Assert.True(rig.Session.DirectLogin((ok, code, _) => results.Add($"third {ok} {code}")));
        rig.Pump(() => results.Count == 2, "the third login's result");
        // A later login on the same connection, once the third's lock is over, is answered after anything the locked
        // call could have caused.
        rig.Advance(5f);
        Assert.True(rig.Session.DirectLogin((ok, code, _) => results.Add($"fourth {ok} {code}")));
        rig.Pump(() => results.Count == 3, "the fourth login's result");

        Assert.Equal(["first False 2", "third False 2", "fourth False 2"], results);
        Assert.Equal(3, handler.Attempts.Count);
        // The login name joins the access token and the game token with an underscore.
        Assert.All(handler.Attempts, a => Assert.Equal("tok-1_88", a.UserName));
        Assert.Equal("REQUEST_TYPE USER_NAME PASSWORD DEVICE_TOKEN USER_GAME_TOKEN DEVICE_TYPE USER_ID",
            string.Join(' ', handler.Attempts[0].Params.GetKeys()));
        Assert.Equal(["LOGIN", "", "", "", "88", "", "tok-1"],
            handler.Attempts[0].Params.GetKeys().Select(k => handler.Attempts[0].Params.GetUtfString(k)));
    }

    /// <summary>
    /// The server's code 5 stays in the record, while the callback's own number is 2, as for the
    /// other failed logins in this class.
    /// </summary>
    [Fact]
    public async Task A_login_reply_with_error_code_5_reports_failure_only_after_the_logout_is_confirmed()
    {
        await using var rig = await SessionRig.StartAsync();
        rig.Server.LoginHandler = new ScriptedLogin("5");
        ZemGlobalData.UserAccessToken = "tok-1";
        rig.Connect();
        var order = new List<string>();
        (bool Ok, int Code, PlayerInfoResponse? Record)? result = null;

        rig.Session.DirectLogin((ok, code, record) =>
        {
            result = (ok, code, record);
            // Read inside the callback: a login still standing at that moment would show here as
            // True, which a check after the pump could miss.
            order.Add("callback, logged in: " + rig.Session.IsLoggedIn);
        });
        rig.Pump(() => result is not null, "the login result");

        Assert.Equal((false, 2), (result!.Value.Ok, result.Value.Code));
        Assert.Equal("5", result.Value.Record!.errorCode);
        Assert.Equal("Refused 5", result.Value.Record.message);
        Assert.Equal(["callback, logged in: False"], order);
        int loggingOut = rig.Ui.Events.ToList().IndexOf("busy:" + ZemConstants.Message.LOGGING_OUT);
        Assert.True(loggingOut >= 0);
        Assert.Equal("hide", rig.Ui.Events[loggingOut + 1]);
        Assert.Null(ZemGlobalData.PlayerInfoData);
        Assert.False(ZemPrefs.Get_IsLoggedIn());
    }

    [Fact]
    public async Task Registration_sends_the_register_set_with_an_empty_login_name()
    {
        await using var rig = await SessionRig.StartAsync();
        var handler = new ScriptedLogin("0");
        rig.Server.LoginHandler = handler;
        ZemGlobalData.GameToken = "12";
        rig.Connect();
        bool? ok = null;

        // The user name travels as the USER_NAME parameter while the login name stays empty. The
        // game token is not part of the request but comes from the global data.
        rig.Session.Registration(new SignUpRequest
        {
            username = "neo", password = "pw123456", mobileNumber = "9000000001", OTP = "4321", email = "n@x.in",
            referralCode = "REF", deviceToken = "dt", deviceType = "UNITY_ANDROID", dob = "2000-01-01", TPID = "tp-9",
        }, (success, _, _) => ok = success);
        rig.Pump(() => ok is not null, "the registration result");

        Assert.True(ok);
        var (name, p) = handler.Attempts.Single();
        Assert.Equal("", name);
        Assert.Equal(["REQUEST_TYPE=REGISTER", "USER_GAME_TOKEN=12", "USER_NAME=neo", "PASSWORD=pw123456", "MOBILE=9000000001", "OTP=4321",
            "EMAIL=n@x.in", "REFERRAL_CODE=REF", "DEVICE_TOKEN=dt", "DEVICE_TYPE=UNITY_ANDROID", "DATE_OF_BIRTH=2000-01-01", "TPID=tp-9"],
            p.GetKeys().Select(k => k + "=" + p.GetUtfString(k)));
    }

    /// <summary>
    /// Refuses the login itself instead of sending a RESPONSE_PACKET with an error code, so the
    /// client has to supply the record.
    /// </summary>
    private sealed class RefusingLogin : IZoneLoginHandler
    {
        public ValueTask<LoginOutcome> LoginAsync(LoginAttempt attempt, CancellationToken cancellation) =>
            ValueTask.FromResult<LoginOutcome>(new LoginOutcome.Refused(28, ["Zone is full"]));
    }

    [Fact]
    public async Task A_login_refused_by_the_server_reports_the_fixed_login_error_record_to_both_callbacks()
    {
        await using var rig = await SessionRig.StartAsync();
        rig.Server.LoginHandler = new RefusingLogin();
        rig.Connect();
        (bool Ok, int Code, PlayerInfoResponse? Record)? login = null;
        bool? guest = null;

        // Both logins are started before any frame runs, so the two callbacks wait side by side.
        // The record holds the client's fixed values, 1 and "Login error"; the server's 28 and
        // "Zone is full" do not show in it.
        rig.Session.GuestLogin(ok => guest = ok);
        rig.Session.SocialLogin(new SocialLoginResponseModel { FirstName = "A" }, (ok, code, record) => login = (ok, code, record));
        rig.Pump(() => login is not null && guest is not null, "both refusals");

        Assert.Equal((false, 2, "1", "Login error"), (login!.Value.Ok, login.Value.Code, login.Value.Record!.errorCode, login.Value.Record.message));
        Assert.False(guest);
    }

    [Fact]
    public async Task The_social_login_set_and_a_guest_login_without_a_connection()
    {
        await using var rig = await SessionRig.StartAsync();
        bool? offline = null;
        // With no connection the callback runs inside the call, so the check below needs no pump.
        rig.Session.GuestLogin(ok => offline = ok);
        Assert.False(offline);

        var handler = new ScriptedLogin("0");
        rig.Server.LoginHandler = handler;
        ZemGlobalData.GameToken = "31";
        rig.Connect();
        bool? ok = null;
        rig.Session.SocialLogin(new SocialLoginResponseModel
        {
            FirstName = "Asha", LastName = "Rao", UserId = "g-1", Email = "a@x.in", SocailAccountType = "GOOGLE",
            ProfilePicUrl = "https://pics/a.png", deviceToken = "dt", deviceType = "UNITY_ANDROID", referralCode = "R1",
        }, (success, _, _) => ok = success);
        rig.Pump(() => ok is not null, "the social login result");

        var (name, p) = handler.Attempts.Single();
        Assert.Equal("", name);
        Assert.Equal(["REQUEST_TYPE=SOCIAL_LOGIN", "USER_GAME_TOKEN=31", "FIRST_NAME=Asha", "LAST_NAME=Rao", "SOCIAL_USER_ID=g-1", "EMAIL=a@x.in",
            "SOCIAL_ACCOUNT_TYPE=GOOGLE", "PROFILE_PIC=https://pics/a.png", "DEVICE_TOKEN=dt", "DEVICE_TYPE=UNITY_ANDROID", "REFERRAL_CODE=R1"],
            p.GetKeys().Select(k => k + "=" + p.GetUtfString(k)));
        Assert.True(ok);
    }

    [Fact]
    public async Task A_kick_from_the_server_logs_out_empties_the_stores_and_nothing_runs_until_the_alert_button()
    {
        await using var rig = await SessionRig.StartAsync(ClientBuildKind.Desktop);
        var player = rig.CreatePlayer();
        rig.LogIn(player);
        // Filled beforehand so that their removal shows; stores that were empty from the start
        // would pass the checks below in any case.
        ZemPrefs.Set_USERNAME("remembered");
        ZemPrefs.Set_PASSWORD("remembered-password");
        bool deadLobbyConnected = false;
        // Set to see which callbacks survive: the forced log-out clears the connected and table
        // callbacks, and the chat callback stays. A connected callback left over would run on the
        // new connection and set the flag.
        rig.Session.SFSConnectedCallback = () => deadLobbyConnected = true;
        rig.Session.GameTableResponseCallback = _ => { };
        rig.Session.ChatMsgResponseCallback = _ => { };
        int clients = rig.ClientsMade;

        rig.Server.Kick(rig.Server.FindSessions(player.AccessToken).Single());
        rig.Pump(() => rig.Ui.OpenAlert is not null, "the forced log-out's alert");

        Assert.Equal(ZemConstants.Message.USER_KICK, rig.Ui.OpenAlert);
        Assert.Null(ZemGlobalData.PlayerInfoData);
        Assert.Null(ZemGlobalData.UserAccessToken);
        Assert.Null(rig.Session.SFSConnectedCallback);
        Assert.Null(rig.Session.GameTableResponseCallback);
        Assert.Null(rig.Session.LoginSignUpCallback);
        Assert.NotNull(rig.Session.ChatMsgResponseCallback);
        Assert.False(rig.Preferences.HasKey("USER_NAME"));
        Assert.False(rig.Preferences.HasKey("IS_LOGGEDIN"));
        Assert.Null(rig.Secrets.Get("PASSWORD"));
        Assert.Null(ZemPrefs.Get_LoggedInUserData());

        // Half a minute later: no watchdog, keep-alive or reconnection has run.
        rig.Advance(30f);
        // Thirty seconds span three of the watchdog's ten-second periods, so a reconnection would
        // have shown as another client.
        Assert.Equal(clients, rig.ClientsMade);
        Assert.False(rig.Session.IsConnected);

        // The button's action runs within the call: the new client and the three UI events are
        // there before any further frame.
        rig.Ui.PressAlertButton();
        Assert.Equal(clients + 1, rig.ClientsMade);
        Assert.Equal(["unload:Dashboard_Web", "portrait", "load:LoginSignUp"], rig.Ui.Events.TakeLast(3));
        rig.Pump(() => rig.Session.IsConnected, "the new connection");
        Assert.False(deadLobbyConnected);
    }

    /// <summary>
    /// Each row checks the same three effects in its own direction. KICK and Kick raise the alert,
    /// clear the record and leave the client count alone; idle and the empty reason raise no alert,
    /// keep the record and make one more client.
    /// </summary>
    [Theory]
    [InlineData("KICK", true)]
    [InlineData("Kick", true)]
    [InlineData("idle", false)]
    [InlineData("", false)]
    public async Task The_lost_reason_kick_is_compared_without_case(string reason, bool forcedLogout)
    {
        await using var rig = await SessionRig.StartAsync();
        rig.LogIn(rig.CreatePlayer());
        int clients = rig.ClientsMade;

        rig.Session.OnConnectionLost(new RealTimeEvent(RealTimeEventType.ConnectionLost, new Dictionary<string, object?> { ["reason"] = reason }));

        Assert.Equal(forcedLogout, rig.Ui.OpenAlert == ZemConstants.Message.USER_KICK);
        Assert.Equal(forcedLogout, ZemGlobalData.PlayerInfoData is null);
        // Any other reason reconnects at once.
        Assert.Equal(forcedLogout ? clients : clients + 1, rig.ClientsMade);
    }
}
