/*
 * Builds the registration panel's object tree in code and hands its parts to the SignUp
 * component's fields, which Start later wires to their handlers. Rows are placed from the top
 * down: the running offset top grows by each row's height plus a gap, so the order of the
 * statements is the order on screen. Some child names matter too, because other code finds "Icon"
 * and "Text" by name.
 */
using OmbrixRummy.Client.Account.Art;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

public sealed partial class SignUp
{
    /// <summary>
    /// Used twice: as the button's width and in the space the number field leaves free for it.
    /// </summary>
    private const float CodeButtonWidth = 300;

    /// <summary>
    /// The registration panel over the whole screen: one "Create account" card with a close cross, the number and its
    /// code button, the code, the referral code and its lookup's answer, the date of birth, the 18+ box, the terms
    /// link and Sign up.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(AccountTemplates.SignUpPanel);
        var view = root.gameObject.AddComponent<SignUp>();
        // Both sprites stay on the component because ShowHideCode swaps them at each tap.
        view.OpenSp = AccountTemplates.Icon(AccountArtPainter.EyeOpen);
        view.CloseSp = AccountTemplates.Icon(AccountArtPainter.EyeClosed);

        // A wide screen is short: the rows stand closer there so the card fits its height.
        bool wide = SignInLayout.Wide;
        float gap = wide ? 14 : AppStyle.Gap;
        // Fixed figures, not summed from the rows: adding or enlarging a row means raising both.
        float cardHeight = wide ? 990 : 1070;
        var parts = AppStyle.CardPanel(SignInLayout.CardSlot(root, "Card", SignInLayout.StackTop(cardHeight), cardHeight), "Create account");
        var card = parts.Card;
        view.BtnClose = AppStyle.CloseButton(parts.Header!.AddPinned("BtnClose", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(-18, 0)));

        // Made up by the panel instead of typed; kept for the keyboard's field order.
        var generated = card.AddStretched("GeneratedFields");
        view.IFUserName = AppStyle.InputField(generated.AddStretched("IFUserName"), "User name");
        view.IFPassword = AppStyle.InputField(generated.AddStretched("IFPassword"), "Password", InputField.ContentType.Password);
        view.IFEmail = AppStyle.InputField(generated.AddStretched("IFEmail"), "E-mail", InputField.ContentType.EmailAddress);
        // Inactive fields are skipped by Update's Tab handling, which selects a field only when it
        // is active in the hierarchy.
        generated.gameObject.SetActive(false);

        float top = AppStyle.HeaderHeight + (wide ? 20 : 32);
        // The right inset is the card's padding, the button and a gap, so field and button share
        // one row without overlapping.
        view.IFMobile = AppStyle.InputField(SignInLayout.Row(card, "IFMobile", top, AppStyle.FieldHeight,
            right: AppStyle.Padding + CodeButtonWidth + AppStyle.Gap), "10-digit mobile number", InputField.ContentType.IntegerNumber, characterLimit: 10);
        view.BtnGetOTP = AppStyle.MainButton(card.AddPinned("BtnGetOTP", new Vector2(1, 1), new Vector2(CodeButtonWidth, AppStyle.ButtonHeight),
            new Vector2(-AppStyle.Padding, -top)), SendOtpText);

        top += AppStyle.FieldHeight + gap;
        // Starts masked with the open-eye icon, matching isShowPassword's initial false;
        // ShowHideCode flips all three together.
        view.IFMobileOTP = AppStyle.InputField(SignInLayout.Row(card, "IFMobileOTP", top, AppStyle.FieldHeight), "OTP", InputField.ContentType.Password);
        view.BtnShowPassword = AppStyle.IconButton(view.IFMobileOTP.RectOf().AddPinned("BtnShowPassword", new Vector2(1, 0.5f),
            new Vector2(AppStyle.MinTouch, AppStyle.MinTouch), new Vector2(-6, 0)), view.OpenSp);
        view.ShowPasswordIcon = view.BtnShowPassword.transform.Find("Icon")?.GetComponent<Image>();

        top += AppStyle.FieldHeight + gap;
        view.IFReferral = AppStyle.InputField(SignInLayout.Row(card, "IFReferral", top, AppStyle.FieldHeight), "Referral code (optional)");
        // A small fixed step keeps the answer close under the field it belongs to.
        top += AppStyle.FieldHeight + 8;
        // The referrer's name is another player's text: it draws as typed.
        view.ReferalRequest = AppStyle.Label(SignInLayout.Row(card, "ReferalRequest", top, 48), "", AppStyle.CaptionSize, AppStyle.Gold,
            TextAnchor.MiddleLeft, markup: false);

        // 48 is the height of the answer's row above; change the two together.
        top += 48 + 16;
        // DobText reads this button's "Text" child, and that text is sent as the date of birth.
        view.btnDOB = AppStyle.FieldButton(SignInLayout.Row(card, "btnDOB", top, AppStyle.FieldHeight), "Date of birth",
            AccountTemplates.Icon(AccountArtPainter.Calendar));

        top += AppStyle.FieldHeight + gap;
        view.Toggle18Year = AppStyle.CheckBox(SignInLayout.Row(card, "Toggle18Year", top, AppStyle.MinTouch), "I am 18 years of age or older");

        top += AppStyle.MinTouch + 12;
        var terms = SignInLayout.Row(card, "Terms", top, AppStyle.MinTouch);
        // The sentence ends and the link begins at 56% of the row; right and left alignment make
        // them read as one line.
        AppStyle.Label(terms.AddChild("Agree", new Vector2(0, 0), new Vector2(0.56f, 1)), "By signing up you accept the",
            AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.MiddleRight);
        view.BtnTermAndCondition = AppStyle.LinkButton(terms.AddChild("BtnTermAndCondition", new Vector2(0.56f, 0), new Vector2(1, 1),
            new Vector2(AppStyle.SmallGap, 0)), "Terms & Conditions");
        if (AppStyle.LabelOf(view.BtnTermAndCondition) is { } link) link.alignment = TextAnchor.MiddleLeft;

        top += AppStyle.MinTouch + gap;
        view.BtnSignUp = AppStyle.MainButton(SignInLayout.Row(card, "BtnSignUp", top, AppStyle.ButtonHeight), "Sign up");
        return root.gameObject;
    }
}
