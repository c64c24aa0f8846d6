namespace OmbrixRummy.Client.Account;

/// <summary>The "Withdraw" screen of the lobby scene; a titled panel until the screen itself is built.</summary>
public sealed class WithdrawScript : AccountPanel<WithdrawScript>
{
    public const string Title = "Withdraw";
}
