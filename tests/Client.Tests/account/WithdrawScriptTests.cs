using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Account.Support;
using OmbrixRummy.Client.Tests.Support;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The withdrawal screen against the stand-ins' back end: accounts by their own ids, the IFSC check, the confirmed request sent once.</summary>
[Collection(ProcessWideState.Name)]
public sealed class WithdrawScriptTests(StandInsFixture standIns) : IClassFixture<StandInsFixture>, IAsyncLifetime
{
    /// <summary>
    /// These paths pick one kind of request out of those the rig recorded.
    /// </summary>
    private const string Charges = "/api/content/validate_request";
    private const string Withdrawals = "/api/content/send_withdrawl_request";
    private const string Save = "/api/content/add_player_account_details";
    private const string Ifsc = "/api/ifsc_details";
    /// <summary>
    /// Null until a test awaits StartAsync, because InitializeAsync starts nothing; DisposeAsync
    /// therefore checks for null.
    /// </summary>
    private AccountScreenRig rig = null!;
    /// <summary>
    /// Kept in the order of adding. The choice list has a prompt at 0, so choice n belongs to
    /// accounts[n - 1].
    /// </summary>
    private List<AccountDetailsResponse.AccountDetailsData> accounts = [];

    private WithdrawScript Screen => WithdrawScript.instance!;

    /// <summary>
    /// The optional function replaces client services before the screen exists, as the lost-answer
    /// tests do to get a short deadline.
    /// </summary>
    private async Task StartAsync(Func<ClientServices, ClientServices>? services = null)
    {
        rig = await AccountScreenRig.StartAsync(standIns.Rig, new NewAdminPlayer { Deposit = 250, Withdrawable = 1234.5m },
            services is null ? null : new ClientRigOptions { Services = services });
        await rig.AddBankAccountAsync("Salary", "123456789");
        await rig.AddBankAccountAsync("Savings", "223456789", "HDFC0004321");
        accounts = await rig.AddBankAccountAsync("Joint", "323456789", "ICIC0001111");
        // Comes after the awaited set-up and before the screen is placed. Tests that await the
        // Admin calls later call it again before they go on.
        rig.Client.Use();
        rig.Mark();
        var screen = rig.Place<WithdrawScript>();
        // Four options are the prompt and three accounts. Waiting for them here lets the tests
        // choose by index at once.
        rig.Pump(() => screen.AccountDetailsDropdown!.options.Count == 4, "the three accounts in the choice list");
        screen.ShowHide(true);
        rig.Step();
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (rig is not null) await rig.DisposeAsync();
    }

    /// <summary>Chooses an account, types the amount, asks for the charges and waits for the confirmation.</summary>
    private void Confirm(int choice, string amount)
    {
        // Needs a choice from 1 to 3 and an amount the form accepts; otherwise the form answers
        // with a toast and the panel awaited below does not open.
        Screen.AccountDetailsDropdown!.value = choice;
        Screen.AmountField!.text = amount;
        rig.Press(AccountScreenRig.ButtonIn(Screen, "WithdrawButton"));
        rig.Pump(() => Screen.ConfirmationPanel!.activeSelf, "the confirmation of the charges");
    }

    [Fact]
    public async Task Showing_resets_the_form_and_reads_the_balances_and_the_choice_list_holds_the_accounts_in_order()
    {
        await StartAsync();
        Assert.Equal(["Select Your Account", "Salary", "Savings", "Joint"], Screen.AccountDetailsDropdown!.options.Select(o => o.text));
        Assert.Equal(("₹250.00", "₹1234.50"), (Screen.DepositBalance!.text, Screen.WithdrawableBalance!.text));
        // No charges have been asked for yet, so both rates read 0%; a check of 50 later turns the
        // service charge into 2%.
        Assert.Equal(("Service Charge (0%)", "TDS (0%)"), (Screen.ServiceChargeKey!.text, Screen.TdsKey!.text));
        Assert.False(Screen.EditAccountDetailsButton!.gameObject.activeSelf);
        // Dirties the form first, so that the second ShowHide(true) has a choice, an amount and a
        // visible edit button to reset.
        Screen.AccountDetailsDropdown.value = 2;
        Screen.AmountField!.text = "77";
        rig.Step();
        Assert.True(Screen.EditAccountDetailsButton.gameObject.activeSelf);

        Screen.ShowHide(true);
        rig.Step();
        Assert.Equal((0, ""), (Screen.AccountDetailsDropdown.value, Screen.AmountField.text));
        Assert.False(Screen.EditAccountDetailsButton.gameObject.activeSelf);
    }

    [Fact]
    public async Task The_third_account_sends_its_own_id_and_the_charges_fill_the_confirmation()
    {
        await StartAsync();
        Confirm(3, "50");
        var body = rig.LastBody(Charges);
        // Compares the names in order as well, so a field added, dropped or moved in the body
        // fails here.
        Assert.Equal(["access_token", "players_id", "request_amount", "account_detail_id"], body.Select(p => p.Key));
        Assert.Equal((accounts[2].id, "50", rig.Player.Id), ((string?)body["account_detail_id"], (string?)body["request_amount"], (string?)body["players_id"]));
        // The choice index is 3. Were the id also "3", the check above could not tell an id from
        // an index.
        Assert.NotEqual("3", accounts[2].id);
        Assert.Equal(("Joint", "323456789", "ICIC0001111", "ICICI Bank"), (Screen.WithdrawTo!.text, Screen.AccountNumber!.text, Screen.IfscCode!.text, Screen.BankName!.text));
        // For 50 the 2% service charge is 1 and the TDS 0, which leaves 50 - 1 - 0 = 49.
        Assert.Equal(("Service Charge (2%)", "1", "TDS (0%)", "0", "49"),
            (Screen.ServiceChargeKey!.text, Screen.ServiceChargeValue!.text, Screen.TdsKey!.text, Screen.TdsValue!.text, Screen.NetReceivable!.text));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public async Task Editing_an_account_sends_that_accounts_id_and_reloads_the_list(int choice)
    {
        await StartAsync();
        Screen.AccountDetailsDropdown!.value = choice;
        rig.Press(Screen.EditAccountDetailsButton);
        Assert.True(Screen.DetailsPanel!.activeSelf);
        // The form must open filled with the chosen account, since the test changes only the
        // nickname before it submits.
        Assert.Equal(accounts[choice - 1].account_number, Screen.ReAccountNumberField!.text);
        Screen.AccountNickNameField!.text = "Renamed";
        rig.Press(AccountScreenRig.ButtonIn(Screen, "SubmitButton"));
        rig.WaitForToast("Account Details Edited Successfully");

        Assert.Equal(accounts[choice - 1].id, (string?)rig.LastBody(Save)["id"]);
        // The success toast can come before the list is fetched again, so the new name is awaited
        // before the options are counted.
        rig.Pump(() => Screen.AccountDetailsDropdown.options.Any(o => o.text == "Renamed"), "the reloaded list");
        Assert.Equal(4, Screen.AccountDetailsDropdown.options.Count);
        // The renamed account keeps its place, so choice n still matches accounts[n - 1].
        Assert.Equal("Renamed", Screen.AccountDetailsDropdown.options[choice].text);
        Assert.False(Screen.DetailsPanel.activeSelf);
    }

    [Fact]
    public async Task A_new_account_is_added_after_its_ifsc_is_checked()
    {
        await StartAsync();
        rig.Press(AccountScreenRig.ButtonIn(Screen, "AddAccountButton"));
        Screen.AccountNickNameField!.text = "Business";
        Screen.AccountHolderNameField!.text = "Asha Rao";
        Screen.AccountNumberField!.text = "423456789";
        Screen.ReAccountNumberField!.text = "423456789";
        Screen.IfscField!.text = "UTIB0000007";
        rig.Press(AccountScreenRig.ButtonIn(Screen, "SubmitButton"));
        rig.WaitForToast("Account Details Added Successfully");
        Assert.Equal("UTIB0000007", rig.WebTo(Ifsc)[^1].Query["ifsc_code"]);
        // An id in the body marks an edit, as in the test above; a new account must go without
        // one.
        Assert.False(rig.LastBody(Save).ContainsKey("id"));
        rig.Pump(() => Screen.AccountDetailsDropdown!.options.Count == 5, "the list with the new account");
    }

    /// <summary>
    /// Ten and twelve characters lie either side of the required eleven. The third value has
    /// exactly eleven, two of which, &amp; and #, have a meaning of their own in a URL.
    /// </summary>
    [Theory]
    [InlineData("SBIN000123", false)]
    [InlineData("SBIN00012345", false)]
    [InlineData("AB&CD#12345", true)]
    public async Task An_ifsc_is_checked_only_when_it_has_eleven_characters_and_goes_as_one_value(string ifsc, bool asked)
    {
        await StartAsync();
        rig.Press(AccountScreenRig.ButtonIn(Screen, "AddAccountButton"));
        Screen.AccountNickNameField!.text = "Other";
        Screen.AccountHolderNameField!.text = "Asha Rao";
        Screen.AccountNumberField!.text = "523456789";
        Screen.ReAccountNumberField!.text = "523456789";
        Screen.IfscField!.text = ifsc;
        rig.Press(AccountScreenRig.ButtonIn(Screen, "SubmitButton"));
        if (asked)
        {
            rig.WaitForToast("Invalid IFSC code");
            var seen = Assert.Single(rig.WebTo(Ifsc));
            // Unescaped, the & would start a second key and the # would cut off the rest, so one
            // key with the full value proves the escaping.
            Assert.Equal(["ifsc_code"], seen.Query.Keys);
            Assert.Equal(ifsc, seen.Query["ifsc_code"]);
        }
        else
        {
            rig.WaitForToast("IFSC Must Be 11 Characters Long!");
            // A toast alone does not show that nothing was sent, so the barrier comes before the
            // check for no requests.
            rig.Barrier();
            Assert.Empty(rig.WebTo(Ifsc));
        }
        Assert.Empty(rig.WebTo(Save));
    }

    [Fact]
    public async Task Proceed_sends_the_confirmed_request_once_however_the_fields_change_or_often_it_is_pressed()
    {
        await StartAsync();
        Confirm(2, "60");
        Screen.AmountField!.text = "70";
        // Changes the choice without raising the change event. Form and confirmation now disagree:
        // 70 from the first account against the confirmed 60 from the second.
        Screen.AccountDetailsDropdown!.SetValueWithoutNotify(1);
        // Both calls go straight to the handler with no step between them, so a disabled button
        // cannot be what stops the second one.
        Screen.OnProceedToWithdrawClicked();
        Screen.OnProceedToWithdrawClicked();
        Assert.False(Screen.ProceedButton!.interactable);
        rig.WaitForToast("Withdrawal request submitted successfully");
        rig.Barrier();

        var sent = Assert.Single(rig.WebTo(Withdrawals));
        var body = System.Text.Json.Nodes.JsonNode.Parse(sent.Body)!.AsObject();
        // The amount and id are those of the moment of confirmation, not those now in the fields.
        Assert.Equal(("60", accounts[1].id), ((string?)body["request_amount"], (string?)body["account_detail_id"]));
        Assert.False(Screen.ConfirmationPanel!.activeSelf);
        Assert.False(Screen.IsShown);
    }

    [Fact]
    public async Task A_withdrawal_whose_answer_is_lost_is_never_sent_again_and_the_player_is_told_where_to_look()
    {
        // The one-second deadline makes a request without an answer fail soon enough for the test
        // to wait for it.
        await StartAsync(s => s with { Http = new ShortDeadlineHttp(s.Http, TimeSpan.FromSeconds(1)) });
        Confirm(1, "40");
        // Set only after Confirm, whose charge check goes to another path and needs its answer.
        await rig.StandIns.Admin.FaultEndpointAsync("api/content/send_withdrawl_request", AdminFault.Silenced);
        rig.Client.Use();
        rig.Press(Screen.ProceedButton);
        rig.WaitForToast(WithdrawScript.WithdrawalUnanswered);

        Assert.Single(rig.WebTo(Withdrawals));
        Assert.False(Screen.ConfirmationPanel!.activeSelf);
        // Tries again by hand while the panel is closed. The faults are then cleared, so a request
        // waiting to be repeated could now get through, yet the count must stay at one.
        Screen.OnProceedToWithdrawClicked();
        await rig.StandIns.Admin.ClearFaultsAsync();
        rig.Client.Use();
        rig.Barrier();
        Assert.Single(rig.WebTo(Withdrawals));
    }

    [Fact]
    public async Task An_unanswered_charge_check_covers_the_form_while_it_is_out_then_says_so_and_lets_the_player_ask_again()
    {
        await StartAsync(s => s with { Http = new ShortDeadlineHttp(s.Http, TimeSpan.FromSeconds(1)) });
        await rig.StandIns.Admin.FaultEndpointAsync("api/content/validate_request", AdminFault.Silenced);
        rig.Client.Use();
        Screen.AccountDetailsDropdown!.value = 1;
        Screen.AmountField!.text = "40";
        rig.Press(AccountScreenRig.ButtonIn(Screen, "WithdrawButton"));
        rig.Step();
        // One step after the press the request is still unanswered, and the loading cover must
        // already lie over the form.
        Assert.NotNull(Screen.Panel!.GetComponentInChildren<Client.Foundation.Loading>());

        rig.WaitForToast(WithdrawScript.ChargeCheckFailed);
        Assert.Null(Screen.Panel.GetComponentInChildren<Client.Foundation.Loading>());
        Assert.False(Screen.ConfirmationPanel!.activeSelf);
        Assert.Single(rig.WebTo(Charges));

        await rig.StandIns.Admin.ClearFaultsAsync();
        rig.Client.Use();
        // Goes through the whole form again, which shows that the failed check left neither the
        // cover nor the button blocking it.
        Confirm(1, "50");
        Assert.Equal("49", Screen.NetReceivable!.text);
    }

    /// <summary>
    /// Choice 0 is the prompt, not an account. The amount 4 is just under the minimum of 5, and -10
    /// must be caught by the same rule.
    /// </summary>
    [Theory]
    [InlineData(0, "50", "Please Select An Account First")]
    [InlineData(1, "", "Please enter amount to withdraw!")]
    [InlineData(1, "4", "Minimum Withdrawal is 5.")]
    [InlineData(1, "-10", "Minimum Withdrawal is 5.")]
    public async Task A_withdrawal_is_checked_before_anything_is_sent(int choice, string amount, string problem)
    {
        await StartAsync();
        Screen.AccountDetailsDropdown!.value = choice;
        Screen.AmountField!.text = amount;
        rig.Press(AccountScreenRig.ButtonIn(Screen, "WithdrawButton"));
        rig.WaitForToast(problem);
        rig.Barrier();
        Assert.Empty(rig.WebTo(Charges));
    }
}
