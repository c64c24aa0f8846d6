namespace OmbrixRummy.Client.Account;

/// <summary>The "My Profile" screen of the lobby scene; a titled panel until the screen itself is built.</summary>
public sealed class ProfileScript : AccountPanel<ProfileScript>
{
    public const string Title = "My Profile";
}
