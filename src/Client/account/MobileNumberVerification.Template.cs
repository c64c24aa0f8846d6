/*
 * Builds the mobile verification panel: a header with a cross, a number field beside its get-code
 * button, a code field and the Verify button. Each control is stored in the panel component's
 * field and its press is sent to the matching handler, so the handlers depend on this method
 * having run. The finished root is left inactive.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

public sealed partial class MobileNumberVerification
{
    public const string TemplateName = "Panel-MobileVerification";

    /// <summary>A card over a dimmed screen: the number with its get-code button, the code, Verify; a cross closes it.</summary>
    public static GameObject BuildTemplate()
    {
        var root = AppStyle.ScrimRoot(TemplateName);
        var card = AppStyle.CardPanel(root.AddCentred("Card", new Vector2(900, 820)), "Verify Mobile Number");
        var panel = root.gameObject.AddComponent<MobileNumberVerification>();
        // The cross hangs in the header, which exists only if CardPanel made one; a card without
        // it would throw here.
        panel.CloseButton = AppStyle.CloseButton(card.Header!.AddPinned("BtnClose", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(-18, 0)));
        panel.CloseButton.onClick.AddListener(panel.OnCloseClicked);
        // The top inset is the header's height plus a gap, which keeps the column from running
        // under the title.
        var column = card.Card.AddChild("Column").Stretched(AppStyle.Padding, AppStyle.Padding, AppStyle.Padding, AppStyle.HeaderHeight + AppStyle.Gap);
        column.AddColumnLayout(AppStyle.Gap);
        var number = AccountLayout.Group(column, "MobileGroup");
        AccountLayout.Caption(number.AddChild("Caption").Banded(top: true, AccountLayout.CaptionHeight), "Mobile number");
        var line = number.AddChild("Line").Banded(top: false, AppStyle.FieldHeight);
        // The 300 kept free on the right holds the 280-wide button and a gap of 20. The limit of
        // 10 characters matches the length both handlers demand.
        panel.MobileField = AppStyle.InputField(line.AddChild("MobileField").Stretched(0, 0, 300, 0), "10-digit number", InputField.ContentType.IntegerNumber, 10);
        panel.GetOtpButton = AppStyle.SecondButton(line.AddPinned("GetOtpButton", new Vector2(1, 0.5f), new Vector2(280, AppStyle.FieldHeight)), "Get OTP");
        panel.GetOtpButton.onClick.AddListener(panel.OnGetOtpClicked);
        // The limit of 6 is the exact length OnVerifyClicked accepts, so change the two together.
        panel.OtpField = AccountLayout.Field(column, "OtpField", "One-time code", "6 digits", InputField.ContentType.IntegerNumber, 6);
        var verify = column.AddChild("VerifyButton");
        // The column lays out its children, so the button's height is given as a preference and
        // not by anchors.
        verify.Prefer(height: AppStyle.ButtonHeight);
        panel.VerifyButton = AppStyle.MainButton(verify, "Verify");
        panel.VerifyButton.onClick.AddListener(panel.OnVerifyClicked);
        // Nothing shows until the panel is activated; OnCloseClicked returns it to this state.
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
