namespace OmbrixRummy.Client.Account;

/// <summary>The "Withdraw Transactions" screen of the lobby scene; a titled panel until the screen itself is built.</summary>
public sealed class WithdrawTransactionScript : AccountPanel<WithdrawTransactionScript>
{
    public const string Title = "Withdraw Transactions";
}
