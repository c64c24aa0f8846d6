using System.Globalization;
using System.Security.Cryptography;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Platform.Logging;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Timing;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The registration panel: a code sent to the mobile number, the code, an optional referral code and date of birth,
/// the 18+ confirmation, then a registration the real-time server makes the account from. The account's name,
/// password and e-mail address are made up here; the password is random per account and kept nowhere.
/// </summary>
public sealed partial class SignUp : ZemBaseMono
{
    public const string SendOtpText = "Send OTP";
    public const string UserNamePrefix = "Fenlo Rummy ";
    /// <summary>Registration passwords: letters and digits from the system's random source, never stored or shown.</summary>
    public const int PasswordLength = 20;
    private const string PasswordAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public LoginSignUp? LoginSignUpObj;
    // Present for the keyboard's field order only: the account's name, password and address are made up, so these are not shown.
    public InputField? IFUserName;
    public InputField? IFPassword;
    public InputField? IFEmail;
    public InputField? IFMobile;
    public InputField? IFMobileOTP;
    public InputField? IFReferral;
    /// <summary>The referral lookup's result: the referrer's name, or why there is none.</summary>
    public Text? ReferalRequest;
    public Button? BtnClose;
    public Button? BtnSignUp;
    public Button? BtnTermAndCondition;
    public Button? BtnShowPassword;
    public Image? ShowPasswordIcon;
    /// <summary>Opens the date picker; its "Text" child is the date of birth sent ("yyyy-MM-dd", or empty).</summary>
    public Button? btnDOB;
    /// <summary>Its label shows the countdown or "Send OTP".</summary>
    public Button? BtnGetOTP;
    public Toggle? Toggle18Year;
    public Sprite? OpenSp;
    public Sprite? CloseSp;

    public Action? GoToLoginScreenCallback;
    public Action<SignUpRequest>? SignUpCallback;

    public float Timeleft = 60;
    public bool Start_OTP_Timer;
    /// <summary>The last get-code reply's "status".</summary>
    public string? Status;
    /// <summary>The last get-code reply's request id; registration names it.</summary>
    public string? tpid;
    public bool isShowPassword;

    private DateOfBirthPicker? picker;
    private InputField? focusedLastFrame;

    private Behaviour Runner => LoginSignUpObj.IsAlive() ? LoginSignUpObj : this;

    private Transform DialogParent => LoginSignUpObj.IsAlive() ? LoginSignUpObj.transform : transform;

    /// <summary>The date button's value text.</summary>
    public Text? DobText => btnDOB.IsAlive() ? btnDOB.transform.Find("Text")?.GetComponent<Text>() : null;

    protected override void Start()
    {
        BtnClose?.onClick.AddListener(() =>
        {
            Click();
            GoToLoginScreenCallback?.Invoke();
        });
        BtnSignUp?.onClick.AddListener(SignUpClicked);
        BtnTermAndCondition?.onClick.AddListener(() =>
        {
            Click();
            LoginSignUpObj?.OpenTermsPage();
        });
        BtnGetOTP?.onClick.AddListener(GetCode);
        BtnShowPassword?.onClick.AddListener(ShowHideCode);
        btnDOB?.onClick.AddListener(OpenDatePicker);
        IFReferral?.onEndEdit.AddListener(_ => Check_Affiliate_Code());
    }

    protected override void OnEnable()
    {
        var stored = ZemPrefs.Get_Referral_Code();
        if (!string.IsNullOrEmpty(stored) && IFReferral.IsAlive()) IFReferral.text = stored;
    }

    protected override void Update()
    {
        if (Start_OTP_Timer) CountdownStep(Time.deltaTime);
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (picker.IsAlive() && picker.gameObject.activeSelf) picker.Close();
            else GoToLoginScreenCallback?.Invoke();
        }
        if (Input.GetKeyDown(KeyCode.Tab) && NextInOrder(focusedLastFrame) is { } next && next.gameObject.activeInHierarchy) next.Select();
    }

    protected override void LateUpdate()
    {
        focusedLastFrame = null;
        foreach (var field in (InputField?[])[IFUserName, IFPassword, IFEmail, IFMobile, IFReferral, IFMobileOTP])
            if (field.IsAlive() && field.isFocused) focusedLastFrame = field;
    }

    /// <summary>Tab's order between the fields: name, password, e-mail, mobile, referral; null where it leaves the field's own order.</summary>
    private InputField? NextInOrder(InputField? from) =>
        from is null ? null
        : from == IFUserName ? IFPassword
        : from == IFPassword ? IFEmail
        : from == IFEmail ? IFMobile
        : from == IFMobile ? IFReferral
        : null;

    private void GetCode()
    {
        Timeleft = 60;
        var mobile = IFMobile?.text ?? "";
        if (mobile.Length < 10)
        {
            Alert(ZemConstants.Message.NOTIFY);
            return;
        }
        Runner.StartCoroutine(GetCodeRequest(mobile));
        Start_OTP_Timer = true;
        if (BtnGetOTP.IsAlive()) BtnGetOTP.interactable = false;
        CountdownStep(0);
    }

    /// <summary>One frame of the count: the button reads the time left, rounded, and is usable again when that reaches 0.</summary>
    private void CountdownStep(float frame)
    {
        Timeleft -= frame;
        var shown = (int)Math.Round(Timeleft);
        if (shown > 0)
        {
            SetCodeButtonText(shown.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Timeleft = 60;
        ResetCodeButton();
    }

    /// <summary>Stops the count and makes the code button usable, reading "Send OTP"; the time left stays where it was.</summary>
    public void ResetCodeButton()
    {
        Start_OTP_Timer = false;
        if (BtnGetOTP.IsAlive()) BtnGetOTP.interactable = true;
        SetCodeButtonText(SendOtpText);
    }

    private void SetCodeButtonText(string text)
    {
        if (AppStyle.LabelOf(BtnGetOTP) is { } label) label.text = text;
    }

    private void ShowHideCode()
    {
        Click();
        if (!IFMobileOTP.IsAlive()) return;
        IFMobileOTP.contentType = isShowPassword ? InputField.ContentType.Password : InputField.ContentType.Standard;
        if (ShowPasswordIcon.IsAlive()) ShowPasswordIcon.sprite = isShowPassword ? OpenSp : CloseSp;
        isShowPassword = !isShowPassword;
        IFMobileOTP.ForceLabelUpdate();
    }

    private void SignUpClicked()
    {
        // Registration is a zone login: without a connection the tap does nothing at all.
        if (!ZemCommon_Functions.IsConnectedToServer()) return;
        Click();
        var seconds = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var request = new SignUpRequest
        {
            username = UserNamePrefix + seconds,
            password = NewPassword(),
            email = seconds + "@" + ZemConstants.PlaceholderMailDomain,
            mobileNumber = IFMobile?.text ?? "",
            OTP = IFMobileOTP?.text ?? "",
            TPID = tpid,
            referralCode = IFReferral?.text ?? "",
            deviceToken = "",
            dob = DobText?.text ?? "",
            deviceType = ZemCommon_Functions.GetDeviceType(),
        };
        SignUpCallback?.Invoke(request);
    }

    /// <summary>A fresh random password, masked in every log line from here on.</summary>
    public static string NewPassword()
    {
        var password = RandomNumberGenerator.GetString(PasswordAlphabet, PasswordLength);
        KnownSecrets.Register(password);
        return password;
    }

    private void OpenDatePicker()
    {
        Click();
        if (!picker.IsAlive())
        {
            var template = Resources.Load<GameObject>("prefabs/" + AccountTemplates.DateOfBirthPicker)
                ?? throw new InvalidOperationException($"The \"{AccountTemplates.DateOfBirthPicker}\" template is not registered: ClientTemplates.RegisterAll must run at start-up.");
            picker = Instantiate(template, transform).GetComponent<DateOfBirthPicker>()
                ?? throw new InvalidOperationException($"The \"{AccountTemplates.DateOfBirthPicker}\" template carries no {nameof(DateOfBirthPicker)}.");
        }
        var shown = DobText?.text ?? "";
        var start = DateOnly.TryParseExact(shown, DateOfBirthPicker.Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date
            : DateOnly.FromDateTime(DateTime.Today).AddYears(-18);
        picker.Open(start, picked =>
        {
            if (DobText is { } text) text.text = picked.ToString(DateOfBirthPicker.Format, CultureInfo.InvariantCulture);
        });
    }

    private static void Click() => ZemSoundManager.Instance?.Play_AS_Click();

    private void Alert(string message) => LoginSignUp.Alert(DialogParent, message);
}
