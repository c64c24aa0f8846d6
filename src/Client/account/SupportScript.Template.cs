/*
 * Builds the support dialog: a welcome, a hint and two contact rows stacked by a column layout.
 * ContactRow makes each row and returns its value text, which starts empty and is kept in the
 * screen's Email and Number fields to be filled later. The close cross hides the screen through
 * ShowHide.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

public sealed partial class SupportScript
{
    /// <summary>A card with a short welcome and two contact rows, mail and phone, each with its icon.</summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(nameof(SupportScript));
        var page = AccountLayout.Dialog(root, Title, new Vector2(940, 820));
        var column = page.Body.AddStretched("Column");
        column.AddColumnLayout(AppStyle.Gap);
        AccountLayout.Line(column, "Welcome", "We are here for you around the clock.", AppStyle.HeadingSize, AppStyle.Gold, TextAnchor.MiddleCenter, 72, bold: true);
        AccountLayout.Line(column, "Hint", "Write to us or call, and quote your registered mobile number.", AppStyle.CaptionSize, AppStyle.MutedInk,
            TextAnchor.MiddleCenter, 96);
        // nameof ties the text object's name to the field that holds it, so renaming the field
        // renames the object.
        var email = ContactRow(column, "EmailRow", nameof(Email), WalletArt.Mail, "E-mail");
        var number = ContactRow(column, "NumberRow", nameof(Number), WalletArt.Phone, "Phone");

        var screen = root.gameObject.AddComponent<SupportScript>();
        screen.Panel = page.Panel.gameObject;
        screen.Email = email;
        screen.Number = number;
        page.Close.onClick.AddListener(() => screen.ShowHide(false));
        return root.gameObject;
    }

    /// <summary>
    /// Returns the value text, not the row, since that is the part whose content changes.
    /// </summary>
    private static Text ContactRow(RectTransform column, string name, string textName, string icon, string caption)
    {
        var row = column.AddChild(name);
        // The caption's and value's vertical insets below are measured against this height: 150 -
        // 80 - 16 leaves the caption 54, and 150 - 16 - 62 leaves the value 72.
        row.Prefer(height: 150);
        row.AddImage(AppStyle.FieldFace, AppStyle.Rounded);
        row.AddPinned("Icon", new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(AppStyle.Gap, 0)).AddImage(Color.white, WalletArt.Load(icon), raycastTarget: false);
        AppStyle.Label(row.AddChild("Caption").Stretched(150, 80, AppStyle.Gap, 16), caption, AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.MiddleLeft);
        return AppStyle.Label(row.AddChild(textName).Stretched(150, 16, AppStyle.Gap, 62), "", AppStyle.BodySize, AppStyle.Ink,
            TextAnchor.MiddleLeft, bold: true, markup: false);
    }
}
