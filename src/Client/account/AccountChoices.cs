namespace OmbrixRummy.Client.Account;

/// <summary>
/// The bank account choice list: option 0 is "Select Your Account", option i the account at i-1 of the last list
/// the back end sent, shown by its nickname. Value 0 chooses none.
/// </summary>
public static class AccountChoices
{
    public const string Placeholder = "Select Your Account";

    public static List<string> Options(IReadOnlyList<AccountDetailsResponse.AccountDetailsData> accounts) =>
        [Placeholder, .. accounts.Select(a => a.account_nickname ?? "")];

    /// <summary>The account an option stands for, or null for the placeholder or an option past the list.</summary>
    public static AccountDetailsResponse.AccountDetailsData? At(IReadOnlyList<AccountDetailsResponse.AccountDetailsData> accounts, int choice) =>
        choice >= 1 && choice <= accounts.Count ? accounts[choice - 1] : null;
}
