namespace OmbrixRummy.Client.Account;

/// <summary>The promotions page, opened from the lobby footer.</summary>
public sealed class PromotionsScript : ContentPageScript<PromotionsScript>
{
    public const string Title = "Promotions";

    protected override string PageName => "promotions";
}
