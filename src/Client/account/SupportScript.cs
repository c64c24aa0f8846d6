namespace OmbrixRummy.Client.Account;

/// <summary>The "Support 24/7" screen of the lobby scene; a titled panel until the screen itself is built.</summary>
public sealed class SupportScript : AccountPanel<SupportScript>
{
    public const string Title = "Support 24/7";
}
