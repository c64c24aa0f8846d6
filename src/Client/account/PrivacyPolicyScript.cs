/*
 * Gives the content page base the privacy policy's page name and holds its title.
 */
namespace OmbrixRummy.Client.Account;

/// <summary>The privacy policy page.</summary>
public sealed class PrivacyPolicyScript : ContentPageScript<PrivacyPolicyScript>
{
    public const string Title = "Privacy Policy";

    protected override string PageName => "privacy_policy";
}
