/*
 * Builds the sign-in panel in code and keeps its parts in place as the code entry comes and goes.
 * BuildTemplate makes the widgets and stores them in the component's fields but binds no clicks,
 * which Start does. ArrangeJoin runs at the end of the build, after SendCodeRequest shows the code
 * card and after Back hides it, so the card's active flag must be set before each call. Both
 * methods use the same height constants, which keeps built and moved positions in step.
 */
using OmbrixRummy.Client.Account.Art;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

public sealed partial class Login
{
    /// <summary>
    /// The number field's right inset reserves this width, so field and button share one row
    /// without overlapping.
    /// </summary>
    private const float SendButtonWidth = 240;
    private const float NumberCardHeight = 420;
    private const float CodeCardHeight = 550;
    private const float BackButtonWidth = 300;
    /// <summary>
    /// The caption's 50, a small gap and the button, in the order they stand in the group.
    /// </summary>
    private const float JoinHeight = 50 + AppStyle.SmallGap + AppStyle.ButtonHeight;

    /// <summary>Under the product's column in a wide layout, where the way to registration stays put.</summary>
    private const float WideJoinTop = 680;
    private const float WideJoinWidth = 640;

    /// <summary>
    /// Puts the way to registration under the number card, or under the code card while that is shown. A wide layout
    /// keeps it in the product's column and centres the shown cards in theirs instead.
    /// </summary>
    private void ArrangeJoin()
    {
        // Reads the card's own flag, which holds even while the whole panel is hidden.
        bool coded = OTP_Verify.IsAlive() && OTP_Verify.activeSelf;
        if (SignInLayout.Wide)
        {
            // Both cards need 420 + 550, that is 970, plus the gap; the number card alone needs
            // 420. Centring the taller stack is what moves the number card up.
            var top = SignInLayout.StackTop(coded ? NumberCardHeight + AppStyle.Gap + CodeCardHeight : NumberCardHeight);
            if (NumberCard.IsAlive()) SignInLayout.MoveCard(NumberCard, top);
            // Moved even while hidden, so the code card is one gap under the number card whenever
            // it shows.
            if (OTP_Verify.IsAlive() && OTP_Verify.transform is RectTransform verify) SignInLayout.MoveCard(verify, top + NumberCardHeight + AppStyle.Gap);
            return;
        }
        if (!JoinGroup.IsAlive()) return;
        var below = coded
            ? SignInLayout.PanelTop + NumberCardHeight + AppStyle.Gap + CodeCardHeight
            : SignInLayout.PanelTop + NumberCardHeight;
        // Counted from the top edge, so down is negative: 40 under the last card gives PanelTop +
        // 460 with the number card alone, and PanelTop + 1010 plus the gap with both.
        JoinGroup.anchoredPosition = new Vector2(0, -(below + 40));
    }

    /// <summary>
    /// The sign-in panel over the whole screen: a "Sign in" card with the number and its send button, a "Verify OTP"
    /// card with the code, remember-me, Back and Login (hidden until a code was sent), and the way to registration.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(AccountTemplates.LoginPanel);
        var view = root.gameObject.AddComponent<Login>();
        view.OpenSp = AccountTemplates.Icon(AccountArtPainter.EyeOpen);
        view.CloseSp = AccountTemplates.Icon(AccountArtPainter.EyeClosed);
        view.canvasParent = root;

        var number = AppStyle.CardPanel(SignInLayout.CardSlot(root, "NumberCard", SignInLayout.StackTop(NumberCardHeight), NumberCardHeight), "Sign in").Card;
        view.NumberCard = number;
        // The caption starts 24 under the header and is 50 high, so the field begins 6 below it.
        const float rowTop = AppStyle.HeaderHeight + 80;
        AppStyle.Label(SignInLayout.Row(number, "MobileCaption", AppStyle.HeaderHeight + 24, 50), "Mobile number",
            AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.MiddleLeft);
        view.IFUsername = AppStyle.InputField(SignInLayout.Row(number, "IFUsername", rowTop, AppStyle.FieldHeight,
            right: AppStyle.Padding + SendButtonWidth + AppStyle.Gap), "10-digit mobile number", InputField.ContentType.IntegerNumber, characterLimit: 10);
        view.Send_Otp_Btn = AppStyle.MainButton(number.AddPinned("Send_Otp_Btn", new Vector2(1, 1), new Vector2(SendButtonWidth, AppStyle.ButtonHeight),
            new Vector2(-AppStyle.Padding, -rowTop)), CodeButtonText);
        view.OTP_timer = AppStyle.LabelOf(view.Send_Otp_Btn);
        AppStyle.Label(SignInLayout.Row(number, "Hint", rowTop + AppStyle.FieldHeight + 16, 60),
            "We send a one-time code (OTP) to this number.", AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.MiddleLeft);

        // The narrow layout's place; in a wide one ArrangeJoin moves the card at the end of the
        // build.
        var verify = SignInLayout.CardSlot(root, "OTP_Verify", SignInLayout.PanelTop + NumberCardHeight + AppStyle.Gap, CodeCardHeight);
        var code = AppStyle.CardPanel(verify, "Verify OTP").Card;
        const float codeTop = AppStyle.HeaderHeight + 36;
        // Starts as Password with OpenSp on its button. ShowHideCode picks the next state from the
        // content type, so the two must start as this pair.
        view.IFPassword = AppStyle.InputField(SignInLayout.Row(code, "IFPassword", codeTop, AppStyle.FieldHeight), "Enter the OTP",
            InputField.ContentType.Password);
        view.BtnShowPassword = AppStyle.IconButton(view.IFPassword.RectOf().AddPinned("BtnShowPassword", new Vector2(1, 0.5f),
            new Vector2(AppStyle.MinTouch, AppStyle.MinTouch), new Vector2(-6, 0)), view.OpenSp);
        // Looked up by name: without a child called Icon this stays null, and ShowIcon then
        // changes nothing.
        view.ShowPasswordIcon = view.BtnShowPassword.transform.Find("Icon")?.GetComponent<Image>();
        const float rememberTop = codeTop + AppStyle.FieldHeight + AppStyle.Gap;
        view.toggleRememberMe = AppStyle.CheckBox(SignInLayout.Row(code, "toggleRememberMe", rememberTop, AppStyle.MinTouch), "Remember me");
        const float buttonsTop = rememberTop + AppStyle.MinTouch + AppStyle.Gap;
        view.BackButton = AppStyle.SecondButton(code.AddPinned("BackButton", new Vector2(0, 1), new Vector2(BackButtonWidth, AppStyle.ButtonHeight),
            new Vector2(AppStyle.Padding, -buttonsTop)), "Back");
        view.BtnLogin = AppStyle.MainButton(SignInLayout.Row(code, "BtnLogin", buttonsTop, AppStyle.ButtonHeight,
            left: AppStyle.Padding + BackButtonWidth + AppStyle.Gap), "Login");
        // Must come before the ArrangeJoin below, which would otherwise leave room for two cards.
        verify.gameObject.SetActive(false);
        view.OTP_Verify = verify.gameObject;

        // Registration's way in, under whichever card is the last one shown.
        var join = SignInLayout.Wide
            ? SignInLayout.HeroSlot(root, "Join", WideJoinTop, new Vector2(WideJoinWidth, JoinHeight))
            : root.AddChild("Join").Pinned(new Vector2(0.5f, 1), new Vector2(SignInLayout.CardWidth, JoinHeight));
        AppStyle.Label(join.AddChild("NewHere").Banded(top: true, 50), "New to " + ZemConstants.PRODUCT_NAME + "?", AppStyle.CaptionSize, AppStyle.Ink);
        // Stands on the group's bottom edge while the caption hangs from its top, so JoinHeight
        // sets the gap between them.
        view.CreateAccountButton = AppStyle.SecondButton(join.AddPinned("CreateAccountButton", new Vector2(0.5f, 0),
            new Vector2(560, AppStyle.ButtonHeight)), "Create account");
        view.JoinGroup = join;
        // In a narrow layout this gives the group its first place under the number card; it was
        // pinned above without an offset.
        view.ArrangeJoin();
        return root.gameObject;
    }
}
