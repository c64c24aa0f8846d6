/*
 * Builds the withdrawal screen's widget tree in code and wires it to the WithdrawScript component
 * on its root. BuildTemplate adds the component first, then stores each widget the screen later
 * reads or writes in that component's fields and attaches the button handlers. The account form
 * and the confirmation both come from Overlay, which returns a hidden card with a content column
 * and a button row for the caller to fill. Tile, Row and KeyedRow return the labels whose text is
 * set at run time.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

public sealed partial class WithdrawScript
{
    /// <summary>
    /// Tile splits this height: the caption keeps 120 clear below it and the balance 120 clear
    /// above it. The balance therefore ends at 100 and the caption starts at 120, leaving 20
    /// between them.
    /// </summary>
    private const float TileHeight = 220;
    /// <summary>
    /// Eight such rows take 592; with the 3 of the rule and the 110 of the net row that is 705,
    /// plus ten gaps, inside the confirmation card's 1140. Raising it or adding rows means checking
    /// that height again.
    /// </summary>
    private const float ConfirmRow = 74;

    /// <summary>
    /// The page: the two balances as tiles, the account choice with its edit and add buttons, the amount and the gold
    /// withdraw button; over it, when asked, the account form and the confirmation of the charges.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(nameof(WithdrawScript));
        var page = AccountLayout.Page(root, Title);
        var screen = root.gameObject.AddComponent<WithdrawScript>();
        var column = page.Body.AddStretched("Column");
        column.AddColumnLayout(AppStyle.Gap);

        var tiles = column.AddChild("Balances");
        // Zero flexible height keeps the tiles at their preferred height when the column has room
        // to spare.
        tiles.Prefer(height: TileHeight).flexibleHeight = 0;
        tiles.AddRowLayout(AppStyle.Gap, expandWidth: true);
        screen.DepositBalance = Tile(tiles, "DepositTile", WalletArt.Wallet, "Deposit");
        screen.WithdrawableBalance = Tile(tiles, "WithdrawableTile", WalletArt.Bank, "Withdrawable");

        var choice = AccountLayout.Group(column, "AccountGroup");
        AccountLayout.Caption(choice.AddChild("Caption").Banded(top: true, AccountLayout.CaptionHeight), "Withdraw to");
        var line = choice.AddChild("Line").Banded(top: false, AppStyle.FieldHeight);
        screen.AccountDetailsDropdown = AppStyle.Dropdown(line.AddChild("AccountDetailsDropdown").Stretched(0, 0, 0, 0), AccountChoices.Placeholder);
        // The button is 176 wide and sits in the 200 (EditRoom) that Update frees by pulling in
        // the dropdown's right edge, which leaves 24 between them. Widen one and the other must
        // follow.
        screen.EditAccountDetailsButton = AppStyle.SecondButton(line.AddPinned("EditAccountDetailsButton", new Vector2(1, 0.5f), new Vector2(176, AppStyle.FieldHeight)), "Edit");
        screen.EditAccountDetailsButton.onClick.AddListener(screen.OnEditAccountDetailsClicked);
        // Hidden to agree with the full-width dropdown above. Update resizes the dropdown only
        // when the button's visibility has to change, so the two must start in step.
        screen.EditAccountDetailsButton.gameObject.SetActive(false);

        var add = column.AddChild("AddAccountButton");
        add.Prefer(height: AppStyle.ButtonHeight);
        AppStyle.SecondButton(add, "+ Add bank account").onClick.AddListener(screen.OnAddAccountDetailsClicked);

        // Seven characters cap the amount at 9999999.
        screen.AmountField = AccountLayout.Field(column, "AmountField", "Amount to withdraw (₹)", "Enter an amount", InputField.ContentType.IntegerNumber, 7);
        // The minimum here is wording and enforces nothing; BankAccountChecks.WithdrawalProblem
        // judges the amount, so keep the two in agreement.
        AccountLayout.Line(column, "Hint", "Minimum ₹5. The charges are shown before you confirm.", AppStyle.CaptionSize, AppStyle.MutedInk, height: 48);
        var withdraw = column.AddChild("WithdrawButton");
        withdraw.Prefer(height: AppStyle.ButtonHeight + 10);
        AppStyle.MainButton(withdraw, "Withdraw").onClick.AddListener(screen.OnWithdrawClicked);

        // Both overlays hang from the panel and not from the column, so the column's layout does
        // not place them and they can cover the whole page.
        BuildDetailsPanel(page.Panel, screen);
        BuildConfirmationPanel(page.Panel, screen);
        screen.Panel = page.Panel.gameObject;
        // Closing goes through ShowHide, which also empties the inputs and hides the account form.
        page.Close.onClick.AddListener(() => screen.ShowHide(false));
        return root.gameObject;
    }

    /// <summary>
    /// Returns the balance label, whose object name comes from the tile's: "DepositTile" gives
    /// "DepositBalance". The caption's left inset of 130 leaves room for the icon, 88 wide.
    /// </summary>
    private static Text Tile(RectTransform row, string name, string icon, string caption)
    {
        var tile = row.AddChild(name);
        tile.AddImage(AppStyle.FieldFace, AppStyle.Rounded);
        tile.AddStretched("Edge").AddImage(AppStyle.Slate, AppStyle.RoundedEdge, raycastTarget: false);
        tile.AddPinned("Icon", new Vector2(0, 1), new Vector2(88, 88), new Vector2(AppStyle.Gap, -AppStyle.Gap))
            .AddImage(Color.white, WalletArt.Load(icon), raycastTarget: false);
        AppStyle.Label(tile.AddChild("Caption").Stretched(130, 120, AppStyle.Gap, AppStyle.Gap), caption, AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.MiddleLeft);
        return AppStyle.Label(tile.AddChild(name.Replace("Tile", "Balance", StringComparison.Ordinal)).Stretched(AppStyle.Gap, AppStyle.Gap, AppStyle.Gap, 120),
            "₹0.00", AppStyle.TitleSize, AppStyle.Gold, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>The add or edit form over the page: the five account inputs, Save and Cancel.</summary>
    private static void BuildDetailsPanel(RectTransform panel, WithdrawScript screen)
    {
        var (overlay, column, buttons) = Overlay(panel, "DetailsPanel", "Bank Account", 1200, AppStyle.Gap);
        screen.AccountNickNameField = AccountLayout.Field(column, "AccountNickNameField", "Nickname", "Salary account", characterLimit: 40);
        screen.AccountHolderNameField = AccountLayout.Field(column, "AccountHolderNameField", "Account holder's name", "As on your bank records",
            InputField.ContentType.Name, 60);
        screen.AccountNumberField = AccountLayout.Field(column, "AccountNumberField", "Account number", "Account number", InputField.ContentType.IntegerNumber, 18);
        // Same type and limit as the field above, so any number accepted there can be typed again
        // here in full.
        screen.ReAccountNumberField = AccountLayout.Field(column, "ReAccountNumberField", "Account number again", "Type it once more", InputField.ContentType.IntegerNumber, 18);
        // The limit is above the 11 characters of the hint, so a code typed too long reaches the
        // checks as typed and is not cut down to a different one.
        screen.IfscField = AccountLayout.Field(column, "IfscField", "IFSC", "11 characters, e.g. SBIN0001234", characterLimit: 20);
        // Cancel just hides the card. The typed text needs no clearing here, because opening the
        // form for an add empties the fields and opening it for an edit refills them.
        AppStyle.SecondButton(buttons.AddChild("CancelButton"), "Cancel").onClick.AddListener(() => overlay.SetActive(false));
        AppStyle.MainButton(buttons.AddChild("SubmitButton"), "Save").onClick.AddListener(screen.OnSubmitClicked);
        screen.DetailsPanel = overlay;
    }

    /// <summary>A hidden card over the page with its title, a column for its content and a row of buttons at its foot.</summary>
    private static (GameObject Overlay, RectTransform Column, RectTransform Buttons) Overlay(RectTransform panel, string name, string title, float height,
        float spacing)
    {
        var overlay = panel.AddStretched(name);
        AppStyle.AddScrim(overlay);
        var card = AppStyle.CardPanel(overlay.AddCentred("Card", new Vector2(940, height)), title).Card;
        // The bottom inset is the button row's height plus its padding and a gap, and the top
        // inset clears the card's header, so the content stays between the two.
        var column = card.AddChild("Column").Stretched(AppStyle.Padding, AppStyle.Padding + AppStyle.ButtonHeight + AppStyle.Gap, AppStyle.Padding,
            AppStyle.HeaderHeight + AppStyle.Gap);
        column.AddColumnLayout(spacing);
        var buttons = card.AddChild("Buttons").Banded(top: false, AppStyle.ButtonHeight, sideInset: AppStyle.Padding, edgeInset: AppStyle.Padding);
        buttons.AddRowLayout(AppStyle.Gap, expandWidth: true);
        // Starts hidden; the screen's handlers show it through the object returned here.
        overlay.gameObject.SetActive(false);
        return (overlay.gameObject, column, buttons);
    }

    /// <summary>The charges for the player to confirm: where the money goes, each charge, and what arrives.</summary>
    private static void BuildConfirmationPanel(RectTransform panel, WithdrawScript screen)
    {
        var (overlay, column, buttons) = Overlay(panel, "ConfirmationPanel", "Confirm Withdrawal", 1140, AppStyle.SmallGap);
        screen.WithdrawTo = Row(column, "Withdraw to", nameof(WithdrawTo));
        screen.AccountHolderName = Row(column, "Account holder", nameof(AccountHolderName));
        screen.AccountNumber = Row(column, "Account number", nameof(AccountNumber));
        screen.IfscCode = Row(column, "IFSC", nameof(IfscCode));
        screen.BankName = Row(column, "Bank", nameof(BankName));
        screen.WithdrawAmount = Row(column, "Amount", nameof(WithdrawAmount));
        (screen.ServiceChargeKey, screen.ServiceChargeValue) = KeyedRow(column, nameof(ServiceChargeKey), nameof(ServiceChargeValue));
        (screen.TdsKey, screen.TdsValue) = KeyedRow(column, nameof(TdsKey), nameof(TdsValue));
        var rule = column.AddChild("Rule");
        rule.Prefer(height: 3);
        rule.AddImage(AppStyle.Gold with { a = 0.6f }, raycastTarget: false);
        var net = column.AddChild("NetRow");
        net.Prefer(height: 110);
        AppStyle.Label(net.AddChild("Key").Stretched(0, 0, 420, 0), "You receive (₹)", AppStyle.HeadingSize, AppStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        // Empty until OnCharges fills it from the reply.
        screen.NetReceivable = AppStyle.Label(net.AddChild(nameof(NetReceivable)).Stretched(420, 0, 0, 0), "", AppStyle.TitleSize + 12, AppStyle.Gold,
            TextAnchor.MiddleRight, bold: true);

        // Goes through ShowHideConfirmation and not a plain hide, so the confirmed form is
        // forgotten along with the panel.
        AppStyle.SecondButton(buttons.AddChild("CancelButton"), "Cancel").onClick.AddListener(() => screen.ShowHideConfirmation(false));
        // Kept in a field so SetProceeding can disable it while a withdrawal is out.
        screen.ProceedButton = AppStyle.MainButton(buttons.AddChild("ProceedButton"), "Proceed");
        screen.ProceedButton.onClick.AddListener(screen.OnProceedToWithdrawClicked);
        screen.ConfirmationPanel = overlay;
    }

    /// <summary>
    /// A row with a fixed key. The insets make the value 120 wider than the key, as names and banks
    /// run long, and markup is off so that text from the reply is shown literally.
    /// </summary>
    private static Text Row(RectTransform column, string key, string valueName)
    {
        var row = column.AddChild(valueName + "Row");
        row.Prefer(height: ConfirmRow);
        AppStyle.Label(row.AddChild("Key").Stretched(0, 0, 480, 0), key, AppStyle.BodySize, AppStyle.MutedInk, TextAnchor.MiddleLeft);
        return AppStyle.Label(row.AddChild(valueName).Stretched(360, 0, 0, 0), "", AppStyle.BodySize, AppStyle.Ink, TextAnchor.MiddleRight, bold: true, markup: false);
    }

    /// <summary>
    /// A row whose key changes too, since it carries the percentage from the reply: "2" gives
    /// "Service Charge (2%)". The insets are the reverse of Row's, giving the longer key the extra
    /// 120.
    /// </summary>
    private static (Text Key, Text Value) KeyedRow(RectTransform column, string keyName, string valueName)
    {
        var row = column.AddChild(valueName + "Row");
        row.Prefer(height: ConfirmRow);
        var key = AppStyle.Label(row.AddChild(keyName).Stretched(0, 0, 360, 0), "", AppStyle.BodySize, AppStyle.MutedInk, TextAnchor.MiddleLeft);
        var value = AppStyle.Label(row.AddChild(valueName).Stretched(480, 0, 0, 0), "", AppStyle.BodySize, AppStyle.Ink, TextAnchor.MiddleRight, bold: true);
        return (key, value);
    }
}
