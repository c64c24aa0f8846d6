namespace OmbrixRummy.Client.Account;

/// <summary>The "Transactions" screen of the lobby scene; a titled panel until the screen itself is built.</summary>
public sealed class TransactionsScript : AccountPanel<TransactionsScript>
{
    public const string Title = "Transactions";
}
