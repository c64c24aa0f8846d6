namespace OmbrixRummy.Client.Account;

/// <summary>The terms and conditions, opened from the side menu and from the sign-in scene's terms button.</summary>
public sealed class TermsAndConditionsScript : ContentPageScript<TermsAndConditionsScript>
{
    public const string Title = "Terms And Conditions";

    protected override string PageName => "terms_and_conditions";
}
