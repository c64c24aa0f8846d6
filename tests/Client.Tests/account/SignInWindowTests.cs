/*
 * Drives the whole client by taps and typing in two window tests: one follows a player through
 * registration and a later sign-in, the other measures the wide desktop layout. Widgets are found
 * by type or name through a ProgramRig, and each change of scene, alert or card is waited for,
 * since the program runs on the real clock. The first test runs two rigs one after the other over
 * the same window, folders and secret store, so the second start knows the player registered in
 * the first. Screenshots are checked for size only, not for content.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>
/// The real program in a window, from empty folders with its embedded stand-ins: a new number registers with the
/// code from the outbox and reaches the lobby; after the stored sign-in is deleted, a second start signs in by code.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SignInWindowTests
{
    private const string Area = "account";

    /// <summary>
    /// Takes the first component with exactly this name below a matching ancestor, since a name
    /// such as BtnOk need not be unique in a scene. A miss throws with the scene's name instead of
    /// handing back null.
    /// </summary>
    private static T Under<T>(ProgramRig rig, string ancestor, string name) where T : Component =>
        rig.Engine.FindObjectsOfType<T>().FirstOrDefault(c => c.name == name && HasAncestor(c.transform, ancestor))
        ?? throw new InvalidOperationException($"No active {typeof(T).Name} '{name}' under '{ancestor}' in scene {rig.Scene}.");

    /// <summary>
    /// The walk starts at the parent, so an object never counts as its own ancestor. Names match by
    /// prefix: "Panel-alert(Clone)" would satisfy "Panel-alert".
    /// </summary>
    private static bool HasAncestor(Transform t, string name)
    {
        for (var p = t.parent; p is not null; p = p.parent)
            if (p.name.StartsWith(name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Ctrl+A selects the old text so that typing replaces it instead of adding to it. The closing
    /// assertion catches a field that drops or alters characters, before a later step fails for a
    /// less clear reason.
    /// </summary>
    private static void TypeInto(ProgramRig rig, InputField field, string text)
    {
        rig.Tap(field.gameObject);
        if (field.text.Length > 0) rig.PressKey(KeyCode.A, KeyCode.LeftControl);
        rig.Type(text);
        Assert.Equal(text, field.text);
    }

    /// <summary>
    /// Waiting for the text first makes sure the Ok button exists when it is looked up. The last
    /// wait needs no alert at all to be open, so call this only when a single alert is showing.
    /// </summary>
    private static void CloseAlert(ProgramRig rig, string text)
    {
        rig.WaitForText(text);
        rig.Tap(Under<Button>(rig, "Panel-alert", "BtnOk").gameObject);
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<AlertView>().Length == 0, "the alert to close");
    }

    /// <summary>
    /// A file above 5,000 bytes is taken as the sign that something was drawn.
    /// </summary>
    private static void Shoot(ProgramRig rig, string name)
    {
        var path = rig.Screenshot(Area, name);
        Assert.True(new FileInfo(path).Length > 5_000, "the screenshot should hold a drawn frame");
    }

    [WindowFact]
    public void A_new_number_registers_and_after_the_stored_sign_in_is_deleted_signs_in_again_by_code()
    {
        var (width, height) = AppWindow.OpeningSize(ClientBuildKind.Phone);
        // The window is leased outside both rigs, so it stays open while the first program ends
        // and the second starts in it.
        using var window = WindowLease.Open(width, height, "sign-in test");
        using var folders = new TempFolders("signin-window");
        var secrets = new InMemorySecretStore();
        // One options object serves both starts, so what the first run writes to the folders and
        // secrets is there for the second.
        var options = new ProgramRigOptions { Folders = folders.Folders, Secrets = secrets };
        var mobile = new NewAdminPlayer().Mobile;

        // The block ends the first program before the second one opens the same folders.
        using (var first = ProgramRig.StartInWindow(options, window))
        {
            first.WaitForScene(SceneNames.LoginSignUp, TimeSpan.FromSeconds(40));
            first.WaitForObject("Send_Otp_Btn");
            Shoot(first, "signin");

            first.Tap("CreateAccountButton");
            var signUp = first.Engine.FindObjectsOfType<SignUp>().Single();
            TypeInto(first, signUp.IFMobile!, mobile);
            first.Tap(signUp.BtnGetOTP!.gameObject);
            CloseAlert(first, "OTP sent to your mobile number");
            // Read only after the alert has confirmed the sending, since before that there may be
            // no code for this number.
            var code = first.Admin.LatestCodeAsync(mobile).GetAwaiter().GetResult();
            TypeInto(first, signUp.IFMobileOTP!, code);
            first.Tap(signUp.btnDOB!.gameObject);
            var picker = first.Engine.FindObjectsOfType<DateOfBirthPicker>().Single();
            // Moves the date off the picker's opening value, four years down and one day up, so
            // both kinds of button are exercised before Ok.
            for (int i = 0; i < 4; i++) first.Tap(picker.BtnYearDown!.gameObject);
            first.Tap(picker.BtnDayUp!.gameObject);
            Shoot(first, "registration-picker");
            first.Tap(picker.BtnOk!.gameObject);
            first.Tap(signUp.Toggle18Year!.gameObject);
            Shoot(first, "registration-filled");
            first.Tap(signUp.BtnSignUp!.gameObject);

            first.WaitForScene(ZemServerManager.LobbySceneName);
            Assert.Equal(mobile, ZemPrefs.Get_LoggedInUserData()!.responsePacket!.mobile);
            // The stored sign-in goes; the stand-ins' data stays in the folders for the next start.
            ZemPrefs.LogoutUser();
        }

        using var second = ProgramRig.StartInWindow(options, window);
        second.WaitForScene(SceneNames.LoginSignUp, TimeSpan.FromSeconds(40));
        var login = second.Engine.FindObjectsOfType<Login>().Single();
        TypeInto(second, login.IFUsername!, mobile);
        second.Tap(login.Send_Otp_Btn!.gameObject);
        // CloseAlert waits for this same text again; the separate wait is here so that the picture
        // is taken while the alert is still open.
        second.WaitForText("OTP sent to your mobile number");
        Shoot(second, "code-sent-alert");
        CloseAlert(second, "OTP sent to your mobile number");
        var sent = second.Admin.LatestCodeAsync(mobile).GetAwaiter().GetResult();
        TypeInto(second, login.IFPassword!, sent);
        second.Tap(login.BtnShowPassword!.gameObject);
        // A few seconds into the count, on the real clock.
        second.WaitFor(() => login.OTP_timer!.text == "57", "the count at 57");
        Shoot(second, "code-entry-counting");

        // Changes only the last digit, so the code keeps its length and stays numeric but is
        // certain to differ: 1234 becomes 1235, and 1239 becomes 1230.
        var wrong = sent[..^1] + (sent[^1] == '9' ? '0' : (char)(sent[^1] + 1));
        TypeInto(second, login.IFPassword!, wrong);
        second.Tap(login.BtnLogin!.gameObject);
        second.WaitForText("Invalid OTP, please try again");
        Shoot(second, "wrong-code-alert");
        CloseAlert(second, "Invalid OTP, please try again");
        // A refused code must also take its loader away, or it would still be up during the next
        // attempt.
        Assert.Empty(second.Engine.FindObjectsOfType<Loading>());

        // The same code is used again, which shows that one wrong attempt does not use it up.
        TypeInto(second, login.IFPassword!, sent);
        second.Tap(login.BtnLogin!.gameObject);
        second.WaitForScene(ZemServerManager.LobbySceneName);
        Assert.Equal(mobile, ZemGlobalData.PlayerInfoData!.responsePacket!.mobile);
        Assert.True(ZemServerManager.Instance!.IsLoggedIn);
    }

    /// <summary>The screen rectangle of an object's rectangle, in pixels.</summary>
    private static Toolkit.Geometry.Rect RectOf(GameObject go) => ((Toolkit.UI.RectTransform)go.transform).WorldRect;

    private static void AssertOnScreen(ProgramRig rig, string name) => AssertOnScreen(rig.Get(name));

    /// <summary>
    /// The far edges may overshoot by half a pixel to absorb rounding, the near edges not at all:
    /// in a window 1280 wide, a right edge at 1280.4 passes and one at 1280.6 fails.
    /// </summary>
    private static void AssertOnScreen(GameObject go)
    {
        var name = go.name;
        var r = RectOf(go);
        Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= Screen.width + 0.5f && r.yMax <= Screen.height + 0.5f,
            $"{name} at {r} lies outside the {Screen.width} × {Screen.height} window");
    }

    /// <summary>
    /// The comparisons are strict, so cards that merely touch do not overlap: spans 0 to 100 and
    /// 100 to 200 count as clear of each other.
    /// </summary>
    private static bool Overlap(Toolkit.Geometry.Rect a, Toolkit.Geometry.Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [WindowFact]
    public void The_desktop_build_shows_its_splash_sign_in_and_registration_wide_with_every_card_inside_the_window()
    {
        using var rig = ProgramRig.StartInWindow(new ProgramRigOptions { Build = "desktop" });
        Assert.True(Screen.width > Screen.height, "the desktop build opens wide");
        // Waits until the bar is over a fifth full, so the picture shows it under way and not
        // empty.
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<OmbrixRummy.Client.Server.Startup.Splash>().FirstOrDefault() is { sliderFill: > 0.2f }, "the splash bar moving");
        Shoot(rig, "desktop-splash");
        rig.WaitForScene(SceneNames.LoginSignUp, TimeSpan.FromSeconds(40));
        rig.WaitForObject("Send_Otp_Btn");
        Assert.True(Screen.width > Screen.height, "the sign-in scene keeps the window wide");
        Shoot(rig, "desktop-signin");
        // Measured once and compared again with the registration form at the end, so the test
        // relies on this column staying where it is.
        var hero = RectOf(rig.Get("Hero"));
        foreach (var name in new[] { "NumberCard", "Join", "Footer" }) AssertOnScreen(rig, name);
        AssertOnScreen(rig.Get("Hero").transform.Find("Title")!.gameObject);
        Assert.False(Overlap(hero, RectOf(rig.Get("NumberCard"))), "the number card stands clear of the product's column");

        var mobile = rig.Admin.CreatePlayerAsync().GetAwaiter().GetResult().Mobile;
        var login = rig.Engine.FindObjectsOfType<Login>().Single();
        TypeInto(rig, login.IFUsername!, mobile);
        rig.Tap(login.Send_Otp_Btn!.gameObject);
        CloseAlert(rig, "OTP sent to your mobile number");
        // Checked a second time because the code's card has now joined the layout and could have
        // pushed this one out of the window.
        AssertOnScreen(rig, "NumberCard");
        AssertOnScreen(rig, "OTP_Verify");
        Assert.False(Overlap(RectOf(rig.Get("NumberCard")), RectOf(rig.Get("OTP_Verify"))), "the code's card stands under the number's");
        Shoot(rig, "desktop-signin-code");

        rig.Tap(login.BackButton!.gameObject);
        rig.Tap("CreateAccountButton");
        var signUp = rig.Engine.FindObjectsOfType<SignUp>().Single();
        // The card is measured only once its button is active, since a rectangle read earlier
        // might not be the one finally shown.
        rig.WaitFor(() => signUp.BtnSignUp!.gameObject.activeInHierarchy, "the registration card");
        var card = signUp.transform.Find("Card")!.gameObject;
        AssertOnScreen(card);
        Assert.False(Overlap(RectOf(rig.Engine.FindObjectsOfType<NetworkSignalContainer>().Single().gameObject), RectOf(card)), "the connection indicator leaves the registration card clear");
        Assert.False(Overlap(hero, RectOf(signUp.BtnSignUp!.gameObject)), "the registration card stands clear of the product's column");
        Shoot(rig, "desktop-registration");
        Assert.True(Screen.width > Screen.height);
    }
}
