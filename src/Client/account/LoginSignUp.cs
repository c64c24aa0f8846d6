using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The "LoginSignUp" scene's controller: the sign-in and registration panels, shown one at a time, the forgot-password
/// and terms links, the name and password road and the result handling that road and registration share.
/// </summary>
public sealed class LoginSignUp : ZemBaseMono
{
    public Login? Login;
    public SignUp? SignUp;
    public Button? BtnForgotPwd;
    public Button? BtnTermAndConditions;
    /// <summary>The scene's web-page container, for the forgot-password and terms pages.</summary>
    public WebContainer? WebViewObj;

    /// <summary>Set once the name and password road ran in this visit; only then does remember-me apply.</summary>
    private bool isSimpleLogin;

    private static ZemServerManager Session =>
        ZemServerManager.Instance ?? throw new InvalidOperationException("Sign-in needs the server session, which does not exist.");

    protected override void Start()
    {
        // Full-screen mode and the host page's start hook exist only where the app runs inside a web page.
        if (ZemServerManager.Instance is { } session)
        {
            session.GameTableResponseCallback = null;
            session.TableGroupStaticsCallback = null;
            session.SFSConnectedCallback = null;
            session.LoginSignUpCallback = null;
        }
        if (Login.IsAlive())
        {
            Login.GoToSignUpScreenCallback = GotoSignUpScreen;
            Login.LoginCallback = LoginOperation;
        }
        if (SignUp.IsAlive())
        {
            SignUp.GoToLoginScreenCallback = GotoScreenLogin;
            SignUp.SignUpCallback = SignUpOperation;
        }
        BtnForgotPwd?.onClick.AddListener(() =>
        {
            ZemSoundManager.Instance?.Play_AS_Click();
            OpenForgotPassword();
        });
        BtnTermAndConditions?.onClick.AddListener(OpenTerms);
    }

    protected override void OnDisable()
    {
        ZemCommon_Mono_Functions.DestroyLoader();
        ZemCommon_Mono_Functions.DestroyAlert();
        if (ZemServerManager.Instance is { } session
            && (session.LoginSignUpCallback == LoginResponseCallback || session.LoginSignUpCallback == SignUpResponseCallback))
            session.LoginSignUpCallback = null;
    }

    /// <summary>Whether a dialog or a wait covers the screen, so that keys must not act behind it.</summary>
    public static bool IsCovered() =>
        FindObjectsOfType<Loading>().Length > 0 || FindObjectsOfType<AlertView>().Length > 0;

    /// <summary>A one-button alert under the parent; its button closes it, then runs <paramref name="afterOk"/>.</summary>
    public static AlertView Alert(Transform parent, string message, Action? afterOk = null)
    {
        var alert = ZemCommon_Mono_Functions.CreateAlert(parent);
        // One button only: a close cross would leave what the button clears (a loader) behind.
        if (alert.BtnClose.IsAlive()) alert.BtnClose.gameObject.SetActive(false);
        alert.Show(message, afterOk);
        return alert;
    }

    private AlertView Alert(string message) => Alert(transform, message);

    public void GotoSignUpScreen()
    {
        Login?.Hide(false);
        SignUp?.Show();
    }

    public void GotoScreenLogin()
    {
        SignUp?.Hide(false);
        Login?.Show();
    }

    /// <summary>The forgot-password page, without the session's query.</summary>
    public void OpenForgotPassword() => WebViewObj?.ShowWebView(ZemConstants.Menu.FORGOT_PWD, "", true);

    /// <summary>The terms screen.</summary>
    public void OpenTerms() => TermsAndConditionsScript.instance?.ShowHide(true);

    /// <summary>The terms page, without the session's query (registration's link).</summary>
    public void OpenTermsPage() => WebViewObj?.ShowWebView(ZemConstants.Menu.TERMS_AND_CONDITIONS, "", true);

    /// <summary>The name and password road: the two checks, then a LOGIN zone login with an empty login name.</summary>
    public void LoginOperation(RummyLoginRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        isSimpleLogin = true;
        if (string.IsNullOrWhiteSpace(request.username))
        {
            Alert(ZemConstants.Message.ENTER_USER_NAME);
            return;
        }
        if (string.IsNullOrWhiteSpace(request.password))
        {
            Alert(ZemConstants.Message.ENTER_PASSWORD);
            return;
        }
        // Without a connection the session sends nothing and no result would ever end the wait.
        if (!ZemCommon_Functions.IsConnectedToServer())
        {
            Alert(ZemConstants.Message.SERVER_ERROR);
            return;
        }
        ZemCommon_Mono_Functions.CreateLoader(transform).Show(ZemConstants.Message.LOGIN_PROGRESS);
        Session.Login(request, "", LoginResponseCallback);
    }

    public void LoginResponseCallback(bool success, int code, PlayerInfoResponse? record) =>
        Handle_LoginSignUpResponse(false, code, record);

    /// <summary>Registration's seven checks in order, the first failure alone shown and nothing sent; then the REGISTER zone login.</summary>
    public void SignUpOperation(SignUpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var failure = FirstFailedCheck(request);
        if (failure is not null)
        {
            Alert(failure);
            return;
        }
        ZemCommon_Mono_Functions.CreateLoader(transform).Show(ZemConstants.Message.SIGN_UP_PROGRESS);
        Session.Registration(request, SignUpResponseCallback);
    }

    private string? FirstFailedCheck(SignUpRequest request)
    {
        if (!ZemCommon_Functions.validateUserName(request.username)) return ZemConstants.Message.ENTER_VALID_USER_NAME;
        if (!ZemCommon_Functions.validatePassword(request.password)) return ZemConstants.Message.ENTER_VALID_PASSWORD;
        if (!ZemCommon_Functions.validateEmail(request.email)) return ZemConstants.Message.EMAIL_ADDRESS_NOT_VALID;
        // These two read the panel's fields, not the request.
        if ((SignUp?.IFMobile?.text.Length ?? 0) < 10) return ZemConstants.Message.ENTER_INVALID_PHONE;
        if ((SignUp?.IFMobileOTP?.text.Length ?? 0) < 6) return ZemConstants.Message.ENTER_VALID_OTP;
        if (string.IsNullOrEmpty(SignUp?.tpid)) return ZemConstants.Message.REGENERATE_OTP;
        if (SignUp?.Toggle18Year is not { isOn: true }) return ZemConstants.Message.ACCEPT_YOU_18_YEAR_OLD;
        return null;
    }

    public void SignUpResponseCallback(bool success, int code, PlayerInfoResponse? record) =>
        Handle_LoginSignUpResponse(false, code, record);

    /// <summary>
    /// The result of the name and password road and of registration. A failure makes registration's code button
    /// usable again and removes the loaders (code 1 silently); success remembers the sign-in when asked, forgets the
    /// stored referral code, stores the record and opens the lobby.
    /// </summary>
    public void Handle_LoginSignUpResponse(bool success, int code, PlayerInfoResponse? record)
    {
        if (ZemServerManager.Instance is { } session) session.LoginSignUpCallback = null;
        if (code != ZemConstants.ResultCode.SUCCESS)
        {
            SignUp?.ResetCodeButton();
            ZemCommon_Mono_Functions.DestroyLoader();
            if (code == ZemConstants.ResultCode.CONNECTION_ERROR) return;
            var message = record?.message;
            Alert(string.IsNullOrEmpty(message) ? ZemConstants.Message.SERVER_ERROR : message);
            return;
        }
        if (isSimpleLogin) Remember();
        ZemPrefs.Delete_Referral_Code();
        if (ZemGlobalData.PlayerInfoData is { } player) ZemPrefs.Set_LoggedInUserData(player);
        // The loaders are this scene's and go with it.
        new ZemSceneLoader().GotoScene_Async(ZemServerManager.LobbySceneName, Zem_SCENE_LOAD_MODE.LoadSceneSingle);
    }

    private void Remember()
    {
        var mobile = Login?.IFUsername?.text ?? "";
        if (mobile.Length > 0 && Login?.toggleRememberMe is { isOn: true })
        {
            ZemPrefs.Set_USERNAME(mobile);
            ZemPrefs.Set_PASSWORD(Login.IFPassword?.text ?? "");
            return;
        }
        ZemPrefs.Delete_USERNAME();
        ZemPrefs.Delete_PASSWORD();
    }
}
