using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The sign-in panel: a mobile number, a one-time code sent to it and checked by the back end, then the player
/// record handed to the real-time session for a token login and the lobby. Return logs in to the real-time
/// server with the number and the code field's text instead (the controller's name and password road).
/// </summary>
public sealed partial class Login : ZemBaseMono
{
    /// <summary>What the send button reads while it may be used.</summary>
    public const string CodeButtonText = "OTP";
    public const string LoadingText = "Loading...";
    /// <summary>The count shown after a code was sent: 60 down to 0, a second each.</summary>
    public const int CountdownSeconds = 60;

    public LoginSignUp? LoginSignUpObj;
    /// <summary>The mobile number.</summary>
    public InputField? IFUsername;
    /// <summary>The one-time code, hidden or shown.</summary>
    public InputField? IFPassword;
    public Button? Send_Otp_Btn;
    /// <summary>The send button's label: the countdown, or "OTP" when it may be used.</summary>
    public Text? OTP_timer;
    /// <summary>The code entry, hidden until a code was sent.</summary>
    public GameObject? OTP_Verify;
    public Button? BackButton;
    public Button? CreateAccountButton;
    /// <summary>The way to registration ("New to …?" and <see cref="CreateAccountButton"/>), moved under the last card shown.</summary>
    public RectTransform? JoinGroup;
    /// <summary>The number's card, which a wide layout moves up when the code's card shows under it.</summary>
    public RectTransform? NumberCard;
    public Button? BtnLogin;
    public Button? BtnShowPassword;
    /// <summary>The show-code button's picture: <see cref="OpenSp"/> while the code is hidden, <see cref="CloseSp"/> while shown.</summary>
    public Image? ShowPasswordIcon;
    public Toggle? toggleRememberMe;
    public Sprite? OpenSp;
    public Sprite? CloseSp;
    /// <summary>Where the panel's alerts and loaders go: the whole screen.</summary>
    public Transform? canvasParent;

    public Action<RummyLoginRequest>? LoginCallback;
    public Action? GoToSignUpScreenCallback;
    /// <summary>The countdown runs while this is set; clearing it ends the count at its next step.</summary>
    public bool Start_OTP_Timer;

    private static ILogger Log => ClientLog.For(nameof(Login));

    /// <summary>The controller's object runs the panel's requests and countdown, so they outlive a switch to registration.</summary>
    private Behaviour Runner => LoginSignUpObj.IsAlive() ? LoginSignUpObj : this;

    private Transform DialogParent => canvasParent.IsAlive() ? canvasParent : transform;

    private static ZemServerManager Session =>
        ZemServerManager.Instance ?? throw new InvalidOperationException("Sign-in needs the server session, which does not exist.");

    protected override void Start()
    {
        BackButton?.gameObject.SetActive(false);
        CreateAccountButton?.onClick.AddListener(() =>
        {
            Click();
            GoToSignUpScreenCallback?.Invoke();
        });
        BackButton?.onClick.AddListener(Back);
        Send_Otp_Btn?.onClick.AddListener(SendOtp);
        BtnLogin?.onClick.AddListener(CheckCode);
        BtnShowPassword?.onClick.AddListener(ShowHideCode);
        // The keyboard goes back to the code, so that Return after a tap on the box signs in instead of unticking it.
        toggleRememberMe?.onValueChanged.AddListener(_ =>
        {
            if (IFPassword.IsAlive() && IFPassword.gameObject.activeInHierarchy) IFPassword.Select();
        });
    }

    protected override void OnDisable()
    {
        if (ZemServerManager.Instance is not { } session) return;
        // A result for a panel that is gone finds nothing to call.
        if (session.SFSConnectedCallback == (Action)OnServerConnected) session.SFSConnectedCallback = null;
        if (session.LoginSignUpCallback == Handle_LoginSignUpResponse) session.LoginSignUpCallback = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) ZemCommon_Mono_Functions.QuitApp(DialogParent);
        bool tab = Input.GetKeyDown(KeyCode.Tab);
        bool submit = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter);
        // Keys do not act behind a dialog or a wait.
        if (!(tab || submit) || LoginSignUp.IsCovered()) return;
        if (tab && IFUsername.IsAlive() && IFUsername.gameObject.activeInHierarchy && IFPassword.IsAlive() && IFPassword.gameObject.activeInHierarchy)
            IFPassword.Select();
        if (submit) SignInWithPassword();
    }

    /// <summary>The name and password road: the mobile number and the code field's text go to the controller.</summary>
    private void SignInWithPassword()
    {
        var request = new RummyLoginRequest
        {
            username = IFUsername?.text ?? "",
            password = IFPassword?.text ?? "",
            deviceToken = "",
            deviceType = ZemCommon_Functions.GetDeviceType(),
        };
        LoginCallback?.Invoke(request);
    }

    /// <summary>Back to the number: the code entry hides and the send button may be used at once; the count ends at its next step.</summary>
    private void Back()
    {
        BackButton?.gameObject.SetActive(false);
        OTP_Verify?.SetActive(false);
        ArrangeJoin();
        if (Send_Otp_Btn.IsAlive()) Send_Otp_Btn.interactable = true;
        Start_OTP_Timer = false;
    }

    private void ShowHideCode()
    {
        Click();
        if (!IFPassword.IsAlive()) return;
        if (IFPassword.contentType == InputField.ContentType.Password)
        {
            IFPassword.contentType = InputField.ContentType.Standard;
            ShowIcon(CloseSp);
        }
        else if (IFPassword.contentType == InputField.ContentType.Standard)
        {
            IFPassword.contentType = InputField.ContentType.Password;
            ShowIcon(OpenSp);
        }
        IFPassword.ForceLabelUpdate();
    }

    private void ShowIcon(Sprite? icon)
    {
        if (ShowPasswordIcon.IsAlive()) ShowPasswordIcon.sprite = icon;
    }

    private static void Click() => ZemSoundManager.Instance?.Play_AS_Click();

    private AlertView Alert(string message, Action? afterOk = null) => LoginSignUp.Alert(DialogParent, message, afterOk);
}
