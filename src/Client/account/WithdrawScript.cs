using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The withdrawal screen: the balances, the player's bank accounts (list, add, edit with an IFSC check), the back
/// end's charges of a withdrawal for the player to confirm, and the withdrawal request itself.
/// </summary>
public sealed partial class WithdrawScript : AccountPanel<WithdrawScript>
{
    public const string Title = "Withdraw";

    public Text? DepositBalance, WithdrawableBalance;
    public InputField? AmountField, AccountNickNameField, AccountHolderNameField, AccountNumberField, ReAccountNumberField, IfscField;
    public Dropdown? AccountDetailsDropdown;
    public Button? EditAccountDetailsButton;
    /// <summary>The add or edit account form.</summary>
    public GameObject? DetailsPanel;
    public GameObject? ConfirmationPanel;
    public Text? WithdrawTo, AccountHolderName, AccountNumber, IfscCode, BankName, WithdrawAmount, ServiceChargeKey, ServiceChargeValue, TdsKey, TdsValue,
        NetReceivable;
    /// <summary>Sends the confirmed withdrawal; it takes no press while that request is out.</summary>
    public Button? ProceedButton;

    /// <summary>The accounts of the last list the back end sent; choice i stands for element i-1.</summary>
    private List<AccountDetailsResponse.AccountDetailsData> Accounts = [];
    /// <summary>True while the account form adds a new account, false while it edits the chosen one.</summary>
    private bool IsAdding;

    protected override void Start() => GetAccountDetails();

    protected override void Update()
    {
        if (!IsShown || !EditAccountDetailsButton.IsAlive()) return;
        var chosen = AccountDetailsDropdown.IsAlive() && AccountDetailsDropdown.value != 0;
        if (EditAccountDetailsButton.gameObject.activeSelf == chosen) return;
        EditAccountDetailsButton.gameObject.SetActive(chosen);
        // The choice takes the whole line while there is nothing to edit.
        if (AccountDetailsDropdown.IsAlive()) AccountDetailsDropdown.RectOf().offsetMax = new Vector2(chosen ? -EditRoom : 0, 0);
    }

    /// <summary>Resets the form and the balances, then shows or hides the screen; the confirmation is left as it is.</summary>
    public override void ShowHide(bool visible)
    {
        if (DetailsPanel.IsAlive()) DetailsPanel.SetActive(false);
        if (AccountDetailsDropdown.IsAlive()) AccountDetailsDropdown.value = 0;
        ClearInputs();
        IsAdding = false;
        var wallet = ZemGlobalData.PlayerInfoData?.responsePacket?.wallet_account;
        SetText(DepositBalance, CashierAmount.Rupees(wallet?.real_chips_deposit));
        SetText(WithdrawableBalance, CashierAmount.Rupees(wallet?.real_chips_withdrawal));
        foreach (var text in new[] { WithdrawTo, AccountHolderName, AccountNumber, IfscCode, BankName, WithdrawAmount, ServiceChargeValue, TdsValue, NetReceivable })
            SetText(text, "");
        SetText(ServiceChargeKey, ChargeLabel("0"));
        SetText(TdsKey, TdsLabel("0"));
        base.ShowHide(visible);
    }

    public void ShowHideConfirmation(bool visible)
    {
        if (!visible) confirmed = null;
        if (ConfirmationPanel.IsAlive()) ConfirmationPanel.SetActive(visible);
    }

    public void OnAddAccountDetailsClicked()
    {
        IsAdding = true;
        ClearInputs();
        if (DetailsPanel.IsAlive()) DetailsPanel.SetActive(true);
    }

    public void OnEditAccountDetailsClicked()
    {
        if (ChosenAccount() is not { } account)
        {
            ZemCommon_Functions.Show_Android_Toast(BankAccountChecks.NoAccountToEdit);
            return;
        }
        IsAdding = false;
        SetField(AccountNickNameField, account.account_nickname);
        SetField(AccountHolderNameField, account.account_holder_name);
        SetField(AccountNumberField, account.account_number);
        SetField(ReAccountNumberField, account.account_number);
        SetField(IfscField, account.ifsc_code);
        if (DetailsPanel.IsAlive()) DetailsPanel.SetActive(true);
    }

    private const float EditRoom = 200;

    private static string ChargeLabel(string? percentage) => "Service Charge (" + percentage + "%)";

    private static string TdsLabel(string? percentage) => "TDS (" + percentage + "%)";

    private int Choice => AccountDetailsDropdown.IsAlive() ? AccountDetailsDropdown.value : 0;

    private AccountDetailsResponse.AccountDetailsData? ChosenAccount() => AccountChoices.At(Accounts, Choice);

    private void ClearInputs()
    {
        foreach (var field in new[] { AmountField, AccountNickNameField, AccountHolderNameField, AccountNumberField, ReAccountNumberField, IfscField })
            SetField(field, "");
    }

    private static string Read(InputField? field) => field.IsAlive() ? field.text : "";

    private static void SetField(InputField? field, string? value)
    {
        if (field.IsAlive()) field.text = value ?? "";
    }

    private static void SetText(Text? text, string value)
    {
        if (text.IsAlive()) text.text = value;
    }
}
