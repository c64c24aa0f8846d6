namespace OmbrixRummy.Client.Account;

/// <summary>What the bank account form holds.</summary>
public sealed record BankAccountEntry(string Nickname, string HolderName, string AccountNumber, string ReAccountNumber, string Ifsc);

/// <summary>The withdrawal screen's checks, in order; the first failure is shown and nothing is sent.</summary>
public static class BankAccountChecks
{
    public const string NicknameEmpty = "Account Nickname Cannot Be Empty!";
    public const string HolderEmpty = "Account Holder Name Cannot Be Empty!";
    public const string NumberEmpty = "Account Number Cannot Be Empty!";
    public const string NumberMismatch = "Account Number Mismatched!";
    public const string IfscEmpty = "IFSC Cannot Be Empty!";
    public const string IfscLength = "IFSC Must Be 11 Characters Long!";
    public const int IfscCharacters = 11;

    public const string NoAccountChosen = "Please Select An Account First";
    public const string NoAccountToEdit = "Please Select An Account to Edit!";
    public const string AmountEmpty = "Please enter amount to withdraw!";
    public const string BelowMinimum = "Minimum Withdrawal is 5.";

    /// <summary>The first problem of the account form, or null when the IFSC may be checked.</summary>
    public static string? FirstProblem(BankAccountEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Nickname.Length == 0) return NicknameEmpty;
        if (entry.HolderName.Length == 0) return HolderEmpty;
        if (entry.AccountNumber.Length == 0) return NumberEmpty;
        if (!string.Equals(entry.AccountNumber, entry.ReAccountNumber, StringComparison.Ordinal)) return NumberMismatch;
        if (entry.Ifsc.Length == 0) return IfscEmpty;
        if (entry.Ifsc.Length != IfscCharacters) return IfscLength;
        return null;
    }

    /// <summary>
    /// The first problem of a withdrawal, or null when its charges may be asked for. Null with
    /// <paramref name="sendNothing"/> set means an amount that is not a whole number: nothing is sent or said.
    /// </summary>
    public static string? WithdrawalProblem(int choice, string amount, out bool sendNothing)
    {
        sendNothing = false;
        if (choice == 0) return NoAccountChosen;
        if (amount.Length == 0) return AmountEmpty;
        switch (CashierAmount.Check(amount))
        {
            case AmountCheck.BelowMinimum: return BelowMinimum;
            case AmountCheck.NotAWholeNumber: sendNothing = true; return null;
            default: return null;
        }
    }
}
