/*
 * Carries the withdrawal screen's exchanges with the back end: a press posts a form, and a
 * callback reads the reply and updates the widgets. Saving an account runs the local checks, then
 * the IFSC check, then the add or edit, and ends by reloading the list. A withdrawal takes two
 * steps: OnWithdrawClicked asks for the charges, then OnCharges shows them and keeps the form in
 * confirmed for OnProceedToWithdrawClicked to post. The flag proceeding holds off a second send
 * until OnWithdrawn has the answer.
 */
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Account;

// The screen's requests: the account list, the IFSC check and account save, the charge check and the withdrawal.
public sealed partial class WithdrawScript
{
    public const string ChargeCheckFailed = "Error Processing Your Request!";
    public const string WithdrawalUnanswered =
        "We could not confirm your withdrawal. Please check Withdraw Transactions before you try again.";

    /// <summary>The withdrawal whose charges the player sees: Proceed sends exactly this.</summary>
    private ConfirmationRequestForm? confirmed;
    /// <summary>
    /// True from a sent withdrawal until its answer. Cancel clears confirmed but not this, so a
    /// newly confirmed withdrawal also waits for the earlier answer.
    /// </summary>
    private bool proceeding;

    /// <summary>Reloads the account list: the placeholder at once, the accounts when the back end answers.</summary>
    public void GetAccountDetails()
    {
        if (AccountDetailsDropdown.IsAlive())
        {
            AccountDetailsDropdown.ClearOptions();
            AccountDetailsDropdown.AddOptions([AccountChoices.Placeholder]);
            // Choice 0 is the placeholder, so the old choice does not carry over to a list that
            // may come back in another order.
            AccountDetailsDropdown.SetValueWithoutNotify(0);
        }
        Post(ZemConstants.Api.AccountDetails, PlayerIdForm.ForSignedInPlayer(), text =>
        {
            var reply = RestReply.Read<AccountDetailsResponse>(text, "account_details_list");
            // Status words are compared by exact case and differ by request: "Success" here,
            // "success" for a save or withdrawal, "valid" for the two checks. Any other word
            // leaves the placeholder alone in the list.
            if (reply?.status != "Success") return;
            Accounts = reply.data ?? [];
            // The first option is the placeholder added above, so it is skipped. Two accounts then
            // sit at choices 1 and 2, matching elements 0 and 1 of Accounts.
            if (AccountDetailsDropdown.IsAlive()) AccountDetailsDropdown.AddOptions(AccountChoices.Options(Accounts).Skip(1));
        });
    }

    /// <summary>The account form's save: its checks, the IFSC check, then the add or the edit.</summary>
    public void OnSubmitClicked()
    {
        var entry = new BankAccountEntry(Read(AccountNickNameField), Read(AccountHolderNameField), Read(AccountNumberField), Read(ReAccountNumberField),
            Read(IfscField));
        if (BankAccountChecks.FirstProblem(entry) is { } problem)
        {
            ZemCommon_Functions.Show_Android_Toast(problem);
            return;
        }
        // The mode and the account id are taken before the request, because the player can change
        // the choice or close the screen before the IFSC answer comes.
        var adding = IsAdding;
        var editedId = adding ? null : ChosenAccount()?.id;
        Get(ZemConstants.Api.VerifyIfsc + Uri.EscapeDataString(entry.Ifsc), (text, ok) =>
        {
            if (!ok) return;
            var check = RestReply.Read<IfscResponse>(text, "ifsc_details");
            if (check is null) return;
            if (check.status != "valid")
            {
                ZemCommon_Functions.Show_Android_Toast(check.message ?? "");
                return;
            }
            SaveAccount(entry, adding, editedId);
        });
    }

    /// <summary>
    /// Add and edit share one address; the edit form differs by carrying the account's id.
    /// </summary>
    private void SaveAccount(BankAccountEntry entry, bool adding, string? editedId)
    {
        Server.BaseDataModel form = adding
            ? new AddAcoountDetailsForm
            {
                access_token = SignedInPlayer.AccessToken, players_id = SignedInPlayer.Id, account_nickname = entry.Nickname,
                account_number = entry.AccountNumber, account_holder_name = entry.HolderName, ifsc_code = entry.Ifsc,
            }
            : new EditAcoountDetailsForm
            {
                id = editedId ?? "", access_token = SignedInPlayer.AccessToken, players_id = SignedInPlayer.Id, account_nickname = entry.Nickname,
                account_number = entry.AccountNumber, account_holder_name = entry.HolderName, ifsc_code = entry.Ifsc,
            };
        Post(ZemConstants.Api.AddEditAccountDetails, form, text =>
        {
            var reply = RestReply.Read<IfscResponse>(text, "add_player_account_details");
            if (reply is null) return;
            if (reply.status != "success")
            {
                ZemCommon_Functions.Show_Android_Toast(reply.message ?? "");
                return;
            }
            // The reload also puts the choice back to the placeholder, so a saved account has to
            // be chosen again. A refused save returns earlier and leaves the form open with its
            // text.
            GetAccountDetails();
            ZemCommon_Functions.Show_Android_Toast("Account Details " + (adding ? "Added" : "Edited") + " Successfully");
            if (DetailsPanel.IsAlive()) DetailsPanel.SetActive(false);
        });
    }

    /// <summary>The withdraw button: its checks, then the back end's charges for the chosen account.</summary>
    public void OnWithdrawClicked()
    {
        var amount = Read(AmountField);
        if (BankAccountChecks.WithdrawalProblem(Choice, amount, out var sendNothing) is { } problem)
        {
            ZemCommon_Functions.Show_Android_Toast(problem);
            return;
        }
        // Two silent exits: the check may ask for nothing to be sent without giving a problem to
        // show, and there may be no account behind the choice.
        if (sendNothing || ChosenAccount() is not { } account) return;
        // This one form is priced, shown and later sent, so editing the amount field afterwards
        // cannot change what Proceed files.
        var form = new ConfirmationRequestForm
        {
            access_token = SignedInPlayer.AccessToken,
            players_id = SignedInPlayer.Id,
            request_amount = amount,
            account_detail_id = account.id ?? "",
        };
        // The spinner covers the form while the charges are asked for, so the request goes once; the title's cross stays usable.
        if (Post(ZemConstants.Api.ValidateWithdrawRequest, form, text => OnCharges(form, text))) ShowBusy();
    }

    private void OnCharges(ConfirmationRequestForm form, string text)
    {
        // Comes before the branches, so a refused or unreadable reply also gives the form back to
        // the player.
        HideBusy();
        var reply = RestReply.Read<ConfirmationResponse>(text, "validate_request");
        if (reply is null)
        {
            ZemCommon_Functions.Show_Android_Toast(ChargeCheckFailed);
            return;
        }
        if (reply.status != "valid")
        {
            ZemCommon_Functions.Show_Android_Toast(string.IsNullOrEmpty(reply.message) ? ChargeCheckFailed : reply.message);
            return;
        }
        var details = reply.details ?? new ConfirmationResponse.ConfirmationData();
        SetText(WithdrawTo, details.transfer_to ?? "");
        SetText(AccountHolderName, details.account_holder_name ?? "");
        SetText(AccountNumber, details.account_number ?? "");
        SetText(IfscCode, details.ifsc_code ?? "");
        SetText(BankName, details.bank_name ?? "");
        SetText(WithdrawAmount, details.request_amount ?? "");
        SetText(ServiceChargeKey, ChargeLabel(details.service_charge_percentage));
        // The invariant culture writes a fraction with a point on any device, 12.5 and not 12,5.
        SetText(ServiceChargeValue, details.service_charge.ToString(CultureInfo.InvariantCulture));
        SetText(TdsKey, TdsLabel(details.tds_percentage));
        SetText(TdsValue, details.tds_charge.ToString(CultureInfo.InvariantCulture));
        SetText(NetReceivable, details.net_receivable.ToString(CultureInfo.InvariantCulture));
        // Set before the panel appears, since Proceed does nothing while confirmed is null.
        confirmed = form;
        if (ConfirmationPanel.IsAlive()) ConfirmationPanel.SetActive(true);
    }

    /// <summary>Sends the withdrawal the player confirmed, once; a lost answer is never sent again.</summary>
    public void OnProceedToWithdrawClicked()
    {
        if (proceeding || confirmed is not { } form) return;
        // When Post returns false the lock stays off, so the player can press Proceed again.
        if (!Post(ZemConstants.Api.WithdrawRequest, form, text => OnWithdrawn(form, text))) return;
        SetProceeding(true);
    }

    /// <summary>
    /// An unreadable reply closes the confirmation but keeps the screen, a refusal keeps both so
    /// Proceed can be pressed again, and a success closes both.
    /// </summary>
    private void OnWithdrawn(ConfirmationRequestForm form, string text)
    {
        SetProceeding(false);
        var reply = RestReply.Read<IfscResponse>(text, "send_withdrawl_request");
        if (reply is null)
        {
            // It may have been filed: sending it again could file it twice.
            ZemCommon_Functions.Show_Android_Toast(WithdrawalUnanswered);
            // The player may have cancelled and priced another withdrawal meanwhile; its
            // confirmation must stay open.
            if (confirmed == form) ShowHideConfirmation(false);
            return;
        }
        ZemCommon_Functions.Show_Android_Toast(reply.message ?? "");
        if (reply.status != "success") return;
        if (confirmed == form) ShowHideConfirmation(false);
        ShowHide(false);
    }

    private void SetProceeding(bool on)
    {
        proceeding = on;
        if (ProceedButton.IsAlive()) ProceedButton.interactable = !on;
    }
}
