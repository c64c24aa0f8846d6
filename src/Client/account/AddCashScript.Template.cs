/*
 * Builds the add-cash screen in code and wires it to its component. Rows are added to one column
 * from top to bottom, so the order of the calls is the order on screen. Along the way the controls
 * are stored in the component's fields, which the payment steps read and change, and the buttons
 * are bound to its methods. AccountTemplates registers BuildTemplate, and AccountPanels.Place
 * instantiates the result.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

public sealed partial class AddCashScript
{
    /// <summary>The amounts the chips fill in.</summary>
    public static readonly int[] ChipAmounts = [100, 500, 1000, 2000];

    /// <summary>
    /// A card: the wallet mark and a heading, the amount with its chips and minimum, the gold pay button, what the
    /// panel waits for, and the check button that shows while an order is open.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(nameof(AddCashScript));
        var page = AccountLayout.Dialog(root, Title, new Vector2(960, 1320));
        // The component sits on the root, not on the panel that gets hidden, so it stays active to
        // receive focus changes and replies.
        var screen = root.gameObject.AddComponent<AddCashScript>();
        var column = page.Body.AddStretched("Column");
        column.AddColumnLayout(AppStyle.Gap);

        var head = column.AddChild("Heading");
        head.Prefer(height: 130);
        head.AddPinned("Icon", new Vector2(0, 0.5f), new Vector2(120, 120)).AddImage(Color.white, WalletArt.Load(WalletArt.Wallet), raycastTarget: false);
        // The left inset of 150 clears the 120-wide icon by 30. The insets 62 here and 68 on the
        // hint add up to the heading's height of 130, so the two lines share it without
        // overlapping.
        AppStyle.Label(head.AddChild("Text").Stretched(150, 62, 0, 0), "Add money to your wallet", AppStyle.HeadingSize, AppStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        AppStyle.Label(head.AddChild("Hint").Stretched(150, 0, 0, 68), "Pay with any UPI app", AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.MiddleLeft);

        screen.AmountField = AccountLayout.Field(column, "AmountField", "Amount (₹)", "Enter an amount", InputField.ContentType.IntegerNumber, 7);

        var chips = column.AddChild("AmountChips");
        // Zero flexible height keeps the chip row from taking spare space in the column.
        chips.Prefer(height: AppStyle.MinTouch + 12).flexibleHeight = 0;
        chips.AddRowLayout(AppStyle.SmallGap, expandWidth: true);
        foreach (var amount in ChipAmounts)
        {
            var value = amount;
            var chip = AppStyle.SecondButton(chips.AddChild("Chip" + value), "₹" + value);
            // AddAmount replaces the field's text and does not sum: pressing 500 and then 1000
            // leaves 1000.
            chip.onClick.AddListener(() => screen.AddAmount(value));
            screen.AmountChips.Add(chip);
        }
        // The figure comes from CashierAmount, whose Check also judges the amount in AddCash.
        AccountLayout.Line(column, "Minimum", "Minimum ₹" + CashierAmount.Minimum, AppStyle.CaptionSize, AppStyle.MutedInk, height: 44);

        var pay = column.AddChild("PayButton");
        pay.Prefer(height: AppStyle.ButtonHeight + 10);
        screen.PayButton = AppStyle.MainButton(pay, "Add Cash");
        screen.PayButton.onClick.AddListener(screen.AddCash);

        var status = column.AddChild("StatusText");
        // A fixed height keeps the rows below in place while the text changes between empty and
        // several lines.
        status.Prefer(height: 130);
        screen.StatusText = AppStyle.Label(status, "", AppStyle.CaptionSize, AppStyle.Gold, TextAnchor.MiddleCenter);

        var check = column.AddChild("CheckStatusButton");
        check.Prefer(height: AppStyle.ButtonHeight);
        screen.CheckStatusButton = AppStyle.SecondButton(check, "Check payment status");
        screen.CheckStatusButton.onClick.AddListener(screen.OnCheckStatusClicked);
        // Starts hidden as no order exists yet; RefreshCheckButton shows it once an order is
        // pending or uncredited.
        check.gameObject.SetActive(false);

        AccountLayout.Line(column, "Secure", "Your UPI PIN is only ever entered in your UPI app.", AppStyle.CaptionSize, AppStyle.MutedInk,
            TextAnchor.MiddleCenter, 48);

        // ShowHide and IsShown work on this object, so it must be the inner panel and not the
        // root.
        screen.Panel = page.Panel.gameObject;
        // Closing goes through ChangeVisibility and not ShowHide alone, so the pending order is
        // forgotten and the pay button freed, while an uncredited order is kept.
        page.Close.onClick.AddListener(() => screen.ChangeVisibility(false));
        return root.gameObject;
    }
}
