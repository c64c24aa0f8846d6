namespace OmbrixRummy.Client.Account;

/// <summary>The "Terms And Conditions" screen of the lobby scene; a titled panel until the screen itself is built.</summary>
public sealed class TermsAndConditionsScript : AccountPanel<TermsAndConditionsScript>
{
    public const string Title = "Terms And Conditions";
}
