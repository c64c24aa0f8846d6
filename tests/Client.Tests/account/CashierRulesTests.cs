/*
 * Pins down the cashier's rules as plain input and output, with no scene, server or installed
 * services: amounts, order numbers, pay links, bank account forms, withdrawals and the account
 * list. The form and withdrawal checks report a single problem each, so their cases also fix which
 * check comes first.
 */
using OmbrixRummy.Client.Account;

namespace OmbrixRummy.Client.Tests.Account;

public sealed class CashierRulesTests
{
    /// <summary>
    /// Empty text counts as below the minimum, not as a bad number. The last case has only digits
    /// but exceeds the range of a 32-bit integer (2147483647), and is reported like text that is no
    /// whole number.
    /// </summary>
    [Theory]
    [InlineData("5", AmountCheck.Accepted)]
    [InlineData("100000", AmountCheck.Accepted)]
    [InlineData("4", AmountCheck.BelowMinimum)]
    [InlineData("0", AmountCheck.BelowMinimum)]
    [InlineData("-10", AmountCheck.BelowMinimum)]
    [InlineData("", AmountCheck.BelowMinimum)]
    [InlineData("abc", AmountCheck.NotAWholeNumber)]
    [InlineData("10.5", AmountCheck.NotAWholeNumber)]
    [InlineData("99999999999", AmountCheck.NotAWholeNumber)]
    public void Amounts(string text, AmountCheck check) => Assert.Equal(check, CashierAmount.Check(text));

    /// <summary>
    /// Missing and empty balances both read as zero, and a single decimal is padded: "12.5" becomes
    /// "₹12.50".
    /// </summary>
    [Theory]
    [InlineData("1500", "₹1500.00")]
    [InlineData("12.5", "₹12.50")]
    [InlineData("", "₹0.00")]
    [InlineData(null, "₹0.00")]
    public void Balances_read_as_rupees_with_two_decimals(string? text, string shown) => Assert.Equal(shown, CashierAmount.Rupees(text));

    [Fact]
    public void Order_numbers_are_digits_and_never_repeat_even_within_one_millisecond()
    {
        // The clock stands still, so the time alone would give the same number 1000 times; Next
        // has to make each one differ by itself.
        var numbers = new PaymentOrderNumbers(new StoppedClock());
        var made = Enumerable.Range(0, 1000).Select(_ => numbers.Next()).ToList();
        Assert.Equal(made.Count, made.Distinct().Count());
        Assert.All(made, n => Assert.Matches("^[0-9]+$", n));
    }

    private sealed class StoppedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    }

    /// <summary>
    /// Scheme and host must both match the gateway's, while the path may differ. Letter case in the
    /// host does not matter, the host is compared whole, so one that merely begins with the
    /// gateway's name is refused, and plain http passes when the gateway itself uses it.
    /// </summary>
    [Theory]
    [InlineData("https://pay.gateway.in/pay/R1", "https://pay.gateway.in/api/Payments/", true)]
    [InlineData("https://PAY.gateway.in/pay/R1", "https://pay.gateway.in/api/Payments/", true)]
    [InlineData("http://pay.gateway.in/pay/R1", "https://pay.gateway.in/api/Payments/", false)]
    [InlineData("http://127.0.0.1:5000/pay/R1", "http://127.0.0.1:5000/api/Payments/", true)]
    [InlineData("https://evil.example/pay/R1", "https://pay.gateway.in/api/Payments/", false)]
    [InlineData("https://pay.gateway.in.evil.example/pay", "https://pay.gateway.in/api/Payments/", false)]
    [InlineData("upi://pay?pa=x@upi", "https://pay.gateway.in/api/Payments/", false)]
    [InlineData("file:///etc/passwd", "https://pay.gateway.in/api/Payments/", false)]
    [InlineData("/pay/R1", "https://pay.gateway.in/api/Payments/", false)]
    [InlineData(null, "https://pay.gateway.in/api/Payments/", false)]
    public void Pay_links_open_only_on_the_gateways_host(string? link, string gateway, bool allowed) =>
        Assert.Equal(allowed, PayLinkPolicy.IsAllowed(link, gateway));

    /// <summary>
    /// Each row spoils the valid first row in one respect, and null means no problem. A trailing
    /// space is enough to make the repeated account number differ, and the last two codes have 10
    /// and 12 characters around the required 11.
    /// </summary>
    public static TheoryData<BankAccountEntry, string?> AccountForms => new()
    {
        { new("Salary", "Asha Rao", "123456789", "123456789", "SBIN0001234"), null },
        { new("", "Asha Rao", "123456789", "123456789", "SBIN0001234"), "Account Nickname Cannot Be Empty!" },
        { new("Salary", "", "123456789", "123456789", "SBIN0001234"), "Account Holder Name Cannot Be Empty!" },
        { new("Salary", "Asha Rao", "", "", "SBIN0001234"), "Account Number Cannot Be Empty!" },
        { new("Salary", "Asha Rao", "123456789", "123456788", "SBIN0001234"), "Account Number Mismatched!" },
        { new("Salary", "Asha Rao", "123456789", "123456789 ", "SBIN0001234"), "Account Number Mismatched!" },
        { new("Salary", "Asha Rao", "123456789", "123456789", ""), "IFSC Cannot Be Empty!" },
        { new("Salary", "Asha Rao", "123456789", "123456789", "SBIN000123"), "IFSC Must Be 11 Characters Long!" },
        { new("Salary", "Asha Rao", "123456789", "123456789", "SBIN00012345"), "IFSC Must Be 11 Characters Long!" },
    };

    [Theory]
    [MemberData(nameof(AccountForms))]
    public void Account_form_checks_in_order(BankAccountEntry entry, string? problem) => Assert.Equal(problem, BankAccountChecks.FirstProblem(entry));

    /// <summary>
    /// Choice 0 is the placeholder, so it is reported before the amount is looked at. Text that is
    /// no number has no message: the problem is null and the out flag alone tells the caller to
    /// send nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "50", "Please Select An Account First", false)]
    [InlineData(1, "", "Please enter amount to withdraw!", false)]
    [InlineData(1, "4", "Minimum Withdrawal is 5.", false)]
    [InlineData(1, "-10", "Minimum Withdrawal is 5.", false)]
    [InlineData(1, "abc", null, true)]
    [InlineData(2, "5", null, false)]
    public void Withdrawal_checks_in_order(int choice, string amount, string? problem, bool sendNothing)
    {
        Assert.Equal(problem, BankAccountChecks.WithdrawalProblem(choice, amount, out var nothing));
        Assert.Equal(sendNothing, nothing);
    }

    [Fact]
    public void The_choice_list_holds_the_placeholder_then_the_accounts_in_reply_order()
    {
        var accounts = new List<AccountDetailsResponse.AccountDetailsData>
        {
            new() { id = "17", account_nickname = "Salary" }, new() { id = "4", account_nickname = "Savings" }, new() { id = "30", account_nickname = "Joint" },
        };
        Assert.Equal(["Select Your Account", "Salary", "Savings", "Joint"], AccountChoices.Options(accounts));
        // Position 0 is the placeholder, so account n of the reply sits at choice n + 1. With
        // three accounts, choice 3 is the last one and choice 4 gives null instead of throwing.
        Assert.Null(AccountChoices.At(accounts, 0));
        Assert.Equal(("17", "4", "30"), (AccountChoices.At(accounts, 1)!.id, AccountChoices.At(accounts, 2)!.id, AccountChoices.At(accounts, 3)!.id));
        Assert.Null(AccountChoices.At(accounts, 4));
    }
}
