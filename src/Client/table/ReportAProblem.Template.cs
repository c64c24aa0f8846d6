/*
 * Builds the report form as an inactive object tree: a dimmed root, a centred card, a column of
 * fields and a row of buttons beneath it. The ReportAProblem component sits on the root, and its
 * public fields are pointed at the new controls. OnEnable later fills the drop-down and hooks up
 * the buttons through those references, and Submit reads the texts through them.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

public sealed partial class ReportAProblem
{
    /// <summary>A card over the dimmed table: "Report a Problem", the issue type, name, e-mail and comments, and Cancel and Submit.</summary>
    public static GameObject BuildTemplate()
    {
        var root = AppStyle.ScrimRoot(ZemConstants.PrefabName.PANEL_REPORT_A_PROBLEM);
        var card = AppStyle.CardPanel(root.AddCentred("Card", new Vector2(1100, 940)), "Report a Problem");
        var view = root.gameObject.AddComponent<ReportAProblem>();

        // The bottom inset is one button height plus two gaps: one gap lies under the button band,
        // the other keeps the fields clear of it.
        var form = card.Card.AddChild("Form").Stretched(AppStyle.Padding, AppStyle.ButtonHeight + 2 * AppStyle.Gap, AppStyle.Padding,
            AppStyle.HeaderHeight + AppStyle.Gap);
        form.AddColumnLayout(AppStyle.Gap);
        // Adds one row to the column; the order of the calls is the order on the card, and the
        // preferred height is what the layout reads.
        RectTransform Field(string name, float height)
        {
            var rt = form.AddChild(name);
            rt.Prefer(height: height);
            return rt;
        }
        view.DDownIssueType = AppStyle.Dropdown(Field("DDownIssueType", AppStyle.FieldHeight));
        // Name, e-mail and comments in this order: Tab walks them.
        view.IFName = AppStyle.InputField(Field("IFName", AppStyle.FieldHeight), "Your name", characterLimit: 60);
        view.IFEmail = AppStyle.InputField(Field("IFEmail", AppStyle.FieldHeight), "E-mail address", InputField.ContentType.EmailAddress, 100);
        view.IFComments = AppStyle.TextArea(Field("IFComments", 260), "Tell us what happened", 2000);

        var buttons = card.Card.AddChild("Buttons").Banded(top: false, AppStyle.ButtonHeight, sideInset: AppStyle.Padding, edgeInset: AppStyle.Gap);
        buttons.AddRowLayout(AppStyle.Gap);
        view.BtnCancel = AppStyle.SecondButton(buttons.AddChild("BtnCancel"), ZemConstants.UIText.BUTTON_CANCEL_TITLE);
        view.BtnSubmit = AppStyle.MainButton(buttons.AddChild("BtnSubmit"), "Submit");
        foreach (var button in new[] { view.BtnCancel, view.BtnSubmit }) button.RectOf().Prefer(width: 300);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
