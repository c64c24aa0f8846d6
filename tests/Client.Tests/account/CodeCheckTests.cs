/*
 * Drives the sign-in screen from a typed mobile number to the end of the code check. The theory
 * takes a row name, looks up its case, sends a code, types the right, a wrong or an empty code and
 * taps login, then either waits for the lobby or for an alert and what must follow it. Rows with a
 * scripted reply point the client at a local web server and have no player record; the others
 * create a player through the admin interface and read the code from there. A separate fact covers
 * a code check made while the session still refuses a second token login.
 */
using System.Text.Json.Nodes;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Server;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>
/// Sign-in's code check: the back end's answer, then the token login with the record it gave. Rows run against the
/// stand-ins; the two answers the stand-in never gives come from a scripted back end.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class CodeCheckTests
{
    private const string ScriptedMobile = "9811100011";
    private const string ExpiredTokenText = "Your session has expired, please sign in again";

    /// <summary>
    /// Right and Wrong are worked out from the code last issued to the player. A scripted row has
    /// no such code and sends a fixed one, since its reply does not depend on what was typed.
    /// </summary>
    private enum CodeKind { Right, Wrong, Empty }

    /// <summary>
    /// What must hold once the expected alert is up. It is read only for rows with an alert, so the
    /// accepted rows carry NothingOpen merely to fill the parameter.
    /// </summary>
    private enum AfterOk { NothingOpen, ClosesAlertAndLoader, ReloadsTheScene, StaysSignedOut }

    /// <param name="ClearNumber">the number is sent a code, then cleared before the check</param>
    /// <param name="Scripted">the scripted back end's code-check answer; null for the stand-in's</param>
    /// <param name="Alert">the alert the check ends in; null when it reaches the lobby</param>
    private sealed record Case(CodeKind Code, string? Alert, AfterOk After, bool ClearNumber = false, JsonObject? Scripted = null, string? Username = null);

    /// <summary>
    /// Keyed by the row's name, because the theory passes only that string and the test looks the
    /// case up again. A new entry here becomes a new test row with no other change.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["empty number"] = new(CodeKind.Right, ZemConstants.Message.EMPTY_MOBILE_NUMBER, AfterOk.NothingOpen, ClearNumber: true),
        ["empty code"] = new(CodeKind.Empty, ZemConstants.Message.EMPTY_OTP, AfterOk.NothingOpen),
        ["wrong code"] = new(CodeKind.Wrong, "Invalid OTP, please try again", AfterOk.ClosesAlertAndLoader),
        ["valid with errorCode 1"] = new(CodeKind.Right, "Your account is blocked", AfterOk.ReloadsTheScene,
            Scripted: Reply("1", "Your account is blocked", null)),
        ["accepted with a token the real-time server refuses"] = new(CodeKind.Right, ExpiredTokenText, AfterOk.StaysSignedOut,
            Scripted: Reply("0", "Login successful", new JsonObject { ["access_token"] = "expired-token-0123456789", ["mobile"] = ScriptedMobile, ["username"] = "ghost" })),
        ["accepted"] = new(CodeKind.Right, null, AfterOk.NothingOpen),
        ["accepted, a quote and a backslash in the name"] = new(CodeKind.Right, null, AfterOk.NothingOpen, Username: "Asha \"A\\B\""),
    };

    public static TheoryData<string> Rows => [.. Cases.Keys];

    /// <summary>
    /// The status stays "valid" whatever the error code, so a refusal shows only in errorCode and
    /// success: "1" gives success "false", "0" gives "true". Both flags are strings, not JSON
    /// numbers or booleans.
    /// </summary>
    private static JsonObject Reply(string errorCode, string message, JsonObject? record) => new()
    {
        ["status"] = "valid",
        ["errorCode"] = errorCode,
        ["success"] = errorCode == "0" ? "true" : "false",
        ["message"] = message,
        ["responsePacket"] = record,
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public async Task A_code_check_ends_as_the_answer_says(string row)
    {
        var c = Cases[row];
        // Started for each row so that one disposal covers both kinds; only a scripted row gets
        // routes on it and a client pointed at it.
        await using var scripted = await LocalWebServer.StartAsync();
        if (c.Scripted is not null)
        {
            scripted.OnText("api/login/verify_mobile", 200, """{"status":"valid","message":"OTP sent to your mobile number"}""");
            scripted.OnText("api/login/verify_otp", 200, c.Scripted.ToJsonString());
        }
        // A null configuration leaves the screen's default services in place. The scripted rows
        // replace only the back end's base address and keep the other settings.
        await using var s = await SignInScreen.StartAsync(c.Scripted is null ? null
            : services => services with { Settings = services.Settings with { BackEndBaseUrl = scripted.BaseUrl.AbsoluteUri } });
        // Six hex digits of a new GUID keep the generated names apart between rows. The player
        // stays null in a scripted row, which then uses the fixed mobile number.
        var player = c.Scripted is null ? await s.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = c.Username ?? "coder" + Guid.NewGuid().ToString("N")[..6] }) : null;
        var mobile = player?.Mobile ?? ScriptedMobile;

        s.TypeInto(s.Login.IFUsername!, mobile);
        s.Tap(s.Login.Send_Otp_Btn!);
        s.WaitForAlert("the send-code reply");
        s.PressAlertOk();
        // The order of the arms matters: an empty code needs no lookup, and the check for a
        // missing player must come before the two arms that ask the admin interface for a code.
        var code = c.Code switch
        {
            CodeKind.Empty => "",
            _ when player is null => "123456",
            CodeKind.Right => await s.Admin.LatestCodeAsync(mobile),
            _ => Wrong(await s.Admin.LatestCodeAsync(mobile)),
        };
        // Cleared only after the code was sent and read, so the code itself is right and the
        // missing number is the one thing left to complain about.
        if (c.ClearNumber) s.TypeInto(s.Login.IFUsername!, "");
        s.TypeInto(s.Login.IFPassword!, code);
        s.Tap(s.Login.BtnLogin!);

        if (c.Alert is null)
        {
            s.WaitFor(() => s.Scene == SceneNames.Dashboard_Mobile, "the lobby");
            var stored = ZemPrefs.Get_LoggedInUserData()!.responsePacket!;
            // The player is present here because the rows without an alert are also the rows
            // without a scripted reply. Comparing the name after it was stored and read back shows
            // that quotes and backslashes survive the round trip.
            Assert.Equal((player!.AccessToken, player.Username), (stored.access_token, stored.username));
            Assert.Equal(player.Username, ZemGlobalData.PlayerInfoData!.responsePacket!.username);
            Assert.True(ZemPrefs.Get_IsLoggedIn());
            Assert.True(s.Session.IsLoggedIn);
            return;
        }

        s.WaitFor(() => s.Alert == c.Alert, $"the alert \"{c.Alert}\"");
        // Kept before the alert is pressed, so the reload case can tell the old controller from
        // the one the new scene creates.
        var screen = s.Controller;
        switch (c.After)
        {
            case AfterOk.NothingOpen:
                Assert.Empty(s.Loaders);
                break;
            case AfterOk.ClosesAlertAndLoader:
                // The loader is still up behind the alert; pressing OK has to take both away.
                Assert.Equal([Login.LoadingText], s.Loaders);
                s.PressAlertOk();
                Assert.Empty(s.Alerts);
                Assert.Empty(s.Loaders);
                break;
            case AfterOk.ReloadsTheScene:
                s.PressAlertOk();
                // Both halves are needed: the old controller must be gone and exactly one sign-in
                // screen must exist, otherwise the wait could end on the scene that was there
                // before.
                s.WaitFor(() => !screen.IsAlive() && s.Rig.Engine.FindObjectsOfType<LoginSignUp>().Length == 1, "the sign-in scene loaded anew");
                Assert.Equal(SceneNames.LoginSignUp, s.Scene);
                break;
            case AfterOk.StaysSignedOut:
                Assert.Empty(s.Loaders);
                Assert.Equal(SceneNames.LoginSignUp, s.Scene);
                // The typed number stays in its field, while the stored login, the player data and
                // the access token must all be empty, although the back end's own reply was a
                // success.
                Assert.Equal(mobile, s.Login.IFUsername!.text);
                Assert.False(ZemPrefs.Get_IsLoggedIn());
                Assert.Null(ZemPrefs.Get_LoggedInUserData());
                Assert.Null(ZemGlobalData.PlayerInfoData);
                Assert.Null(ZemGlobalData.UserAccessToken);
                break;
        }
    }

    /// <summary>
    /// Changes only the last digit, so the code keeps its length and is certain to differ: "123456"
    /// becomes "123457", and "123459" becomes "123450".
    /// </summary>
    private static string Wrong(string code) => code[..^1] + (code[^1] == '9' ? '0' : (char)(code[^1] + 1));

    [Fact]
    public async Task A_code_check_inside_the_session_login_lock_logs_in_once_the_lock_ends()
    {
        // The log is the test's only sign that the token login was held back, as the screen just
        // goes on showing its loader.
        var log = new CapturingLoggerFactory();
        await using var s = await SignInScreen.StartAsync(services => services with { Loggers = log });
        var earlier = await s.Admin.CreatePlayerAsync();
        var player = await s.Admin.CreatePlayerAsync();
        // A token login just went out (as the splash's would have): the session takes no other for 5 seconds.
        s.Rig.SignIn(earlier, SignInScreen.GameToken);
        s.TypeInto(s.Login.IFUsername!, player.Mobile);
        s.Tap(s.Login.Send_Otp_Btn!);
        s.WaitForAlert("the send-code reply");
        s.PressAlertOk();
        s.TypeInto(s.Login.IFPassword!, await s.Admin.LatestCodeAsync(player.Mobile));

        s.Tap(s.Login.BtnLogin!);
        // No time passes while the reply and the new connection come, so the lock still holds.
        s.WaitFor(() => log.Lines.Any(l => l.Text.Contains("waits for the session's login lock", StringComparison.Ordinal)), "the swallowed token login");
        // Still signed out, on the same scene and with the loader up: the held login neither fails
        // nor raises an alert.
        Assert.False(s.Session.IsLoggedIn);
        Assert.Equal(SceneNames.LoginSignUp, s.Scene);
        Assert.Equal([Login.LoadingText], s.Loaders);

        // Half a second more than the 5-second lock, so the waiting login may go out.
        s.Advance(5.5f);
        s.WaitFor(() => s.Scene == SceneNames.Dashboard_Mobile, "the lobby after the lock");
        // The token must belong to the second player, which shows that the login sent after the
        // lock is the one from the code check and not the earlier one.
        Assert.Equal(player.AccessToken, ZemGlobalData.PlayerInfoData!.responsePacket!.access_token);
        Assert.True(s.Session.IsLoggedIn);
    }
}
