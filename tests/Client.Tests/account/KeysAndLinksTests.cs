/*
 * Exercises the sign-in scene's links and its Escape and Tab keys through real taps and key
 * presses. Each test starts its own scene and moves between the sign-in and registration forms
 * with the create-account button. The results are read from the web view's title and parameters,
 * the open alerts, the active forms and the focused field.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The scene's keys (Tab, Escape) and its links to the forgot-password page and the terms.</summary>
[Collection(ProcessWideState.Name)]
public sealed class KeysAndLinksTests
{
    [Fact]
    public async Task The_links_open_the_forgot_password_page_the_terms_screen_and_the_terms_page_without_the_session_query()
    {
        await using var s = await SignInScreen.StartAsync();
        var web = s.Controller.WebViewObj!;

        s.Tap(s.Controller.BtnForgotPwd!);
        Assert.True(web.IsShown);
        // The empty parameters show that no session query was attached to the page.
        Assert.Equal((ZemConstants.Menu.FORGOT_PWD, ""), (web.CurrentTitle, web.CurrentParams));
        web.ClosePage();

        s.Tap(s.Controller.BtnTermAndConditions!);
        Assert.True(TermsAndConditionsScript.instance!.IsShown);
        // Hidden again so that the terms screen does not cover the buttons tapped next.
        TermsAndConditionsScript.instance.ShowHide(false);

        s.Tap(s.Login.CreateAccountButton!);
        s.Tap(s.SignUp.BtnTermAndCondition!);
        Assert.Equal((ZemConstants.Menu.TERMS_AND_CONDITIONS, ""), (web.CurrentTitle, web.CurrentParams));
    }

    [Fact]
    public async Task Escape_on_sign_in_asks_once_whether_to_quit_and_on_registration_goes_back_to_sign_in()
    {
        await using var s = await SignInScreen.StartAsync();

        s.PressKey(KeyCode.Escape);
        // The second press comes while the question is still open and must not stack another
        // alert.
        s.PressKey(KeyCode.Escape);
        Assert.Equal([ZemConstants.Message.DO_YOU_WANT_TO_EXIT_APP], s.Alerts);
        s.PressAlertOk();
        Assert.Equal(1, s.Rig.QuitRequests);

        s.Tap(s.Login.CreateAccountButton!);
        // On the registration form the same key changes the form and raises no question.
        s.PressKey(KeyCode.Escape);
        Assert.True(s.Login.gameObject.activeInHierarchy);
        Assert.False(s.SignUp.gameObject.activeInHierarchy);
        Assert.Empty(s.Alerts);
    }

    [Fact]
    public async Task Escape_over_the_date_picker_closes_only_the_picker()
    {
        await using var s = await SignInScreen.StartAsync();
        s.Tap(s.Login.CreateAccountButton!);
        s.Tap(s.SignUp.btnDOB!);
        var picker = s.Rig.Engine.FindObjectsOfType<DateOfBirthPicker>().Single();

        s.PressKey(KeyCode.Escape);

        Assert.False(picker.gameObject.activeSelf);
        Assert.True(s.SignUp.gameObject.activeInHierarchy);
        // An empty date field shows that Escape counted as a cancel and did not confirm the date
        // on display.
        Assert.Equal("", s.SignUp.DobText!.text);
    }

    [Fact]
    public async Task Tab_goes_from_the_number_to_the_code_on_sign_in_and_to_the_referral_code_on_registration()
    {
        await using var s = await SignInScreen.StartAsync();
        // The code field's group is switched on by hand, as no code has been sent in this test and
        // the field could not take the focus otherwise.
        s.Login.OTP_Verify!.SetActive(true);
        s.Tap(s.Login.IFUsername!);
        s.PressKey(KeyCode.Tab);
        Assert.True(s.Login.IFPassword!.isFocused);

        s.Tap(s.Login.CreateAccountButton!);
        s.Tap(s.SignUp.IFMobile!);
        s.PressKey(KeyCode.Tab);
        Assert.True(s.SignUp.IFReferral!.isFocused);
        // With no code requested yet, Tab has to pass over the registration's code field.
        Assert.False(s.SignUp.IFMobileOTP!.isFocused);
    }
}
