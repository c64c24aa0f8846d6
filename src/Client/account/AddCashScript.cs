using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The add-cash panel: a UPI order at the payment gateway, its link handed to the system, the order's state asked
/// when the app comes back to the front (or when the player asks), and a paid order reported to the back end once.
/// </summary>
public sealed partial class AddCashScript : AccountPanel<AddCashScript>
{
    public const string Title = "Add Cash";
    public const string BelowMinimum = "Amount Can't Be Less Then 5 Rs!";
    public const string CreatingLink = "Creating Payment Link, Please Wait...";
    public const string PaymentFailed = "Payment Failed, Please Try Again.";
    public const string NotCompleted = "Payment not completed yet";
    public const string Congratulations = "Congratulations, Your Payment is Successful.";

    public InputField? AmountField;
    public Button? PayButton;
    /// <summary>Asks for the order's state; the window's focus may never change, so the player can ask instead.</summary>
    public Button? CheckStatusButton;
    /// <summary>Where the panel says what it is waiting for.</summary>
    public Text? StatusText;
    /// <summary>The chips that fill in an amount.</summary>
    public List<Button> AmountChips = [];

    /// <summary>An order at the gateway and the amount it was made for.</summary>
    private sealed record Order(TravikPaymentResponse Reply, string Amount)
    {
        public string ReferenceId => Reply.result?.referenceId ?? "";
    }

    /// <summary>The order whose state is asked for on the next return to the app.</summary>
    private Order? pending;
    /// <summary>A paid order the back end has not credited; only the player's own press reports it again.</summary>
    private Order? uncredited;
    /// <summary>The order whose state request or credit report is out: nothing else is sent for it meanwhile.</summary>
    private Order? inFlight;

    /// <summary>Shows or hides the panel, forgets the pending order and lets the player pay again.</summary>
    public void ChangeVisibility(bool visible)
    {
        ShowHide(visible);
        pending = null;
        SetPayable(true);
        SetStatus(uncredited is { } paid ? UncreditedNote(paid) : "");
    }

    /// <summary>Writes an amount into the field, for the amount chips.</summary>
    public void AddAmount(int amount)
    {
        if (AmountField.IsAlive()) AmountField.text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The pay button: checks the amount and starts the order.</summary>
    public void AddCash()
    {
        if (PayButton.IsAlive() && !PayButton.interactable) return;
        var amount = AmountField.IsAlive() ? AmountField.text : "";
        switch (CashierAmount.Check(amount))
        {
            case AmountCheck.BelowMinimum:
                ZemCommon_Functions.Show_Android_Toast(BelowMinimum);
                return;
            case AmountCheck.NotAWholeNumber:
                Log.LogInformation("The amount is not a whole number; nothing is sent");
                return;
        }
        StartCoroutine(AddFund(amount));
    }

    /// <summary>The player's "Check payment status": reports a paid order again, or asks for the pending order's state.</summary>
    public void OnCheckStatusClicked()
    {
        if (inFlight is not null) return;
        if (uncredited is { } paid) Credit(paid);
        else if (pending is { } order) CheckStatus(order);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && IsShown && inFlight is null && pending is { } order) CheckStatus(order);
    }

    private void SetPayable(bool on)
    {
        if (PayButton.IsAlive()) PayButton.interactable = on;
        RefreshCheckButton();
    }

    private void RefreshCheckButton()
    {
        if (!CheckStatusButton.IsAlive()) return;
        CheckStatusButton.gameObject.SetActive(pending is not null || uncredited is not null);
        CheckStatusButton.interactable = inFlight is null;
    }

    private void SetStatus(string text)
    {
        if (StatusText.IsAlive()) StatusText.text = text;
        RefreshCheckButton();
    }
}
