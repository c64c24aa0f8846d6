namespace OmbrixRummy.Client.Account;

/// <summary>The "Bonus Transactions" screen of the lobby scene; a titled panel until the screen itself is built.</summary>
public sealed class BonusTransactionScript : AccountPanel<BonusTransactionScript>
{
    public const string Title = "Bonus Transactions";
}
