namespace OmbrixRummy.Client.Account;

/// <summary>The "Loyalty Points" screen of the lobby scene; a titled panel until the screen itself is built.</summary>
public sealed class LoyaltyPointsScript : AccountPanel<LoyaltyPointsScript>
{
    public const string Title = "Loyalty Points";
}
