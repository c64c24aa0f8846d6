namespace OmbrixRummy.Client.Account;

/// <summary>The "Privacy Policy" screen of the lobby scene; a titled panel until the screen itself is built.</summary>
public sealed class PrivacyPolicyScript : AccountPanel<PrivacyPolicyScript>
{
    public const string Title = "Privacy Policy";
}
