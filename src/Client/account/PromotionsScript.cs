namespace OmbrixRummy.Client.Account;

/// <summary>The "Promotions" screen of the lobby scene; a titled panel until the screen itself is built.</summary>
public sealed class PromotionsScript : AccountPanel<PromotionsScript>
{
    public const string Title = "Promotions";
}
