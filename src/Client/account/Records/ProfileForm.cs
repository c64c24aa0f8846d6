using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The body of the profile fetch.</summary>
public class ProfileForm : BaseDataModel
{
    public string access_token = "";

    public static ProfileForm ForSignedInPlayer() => new() { access_token = SignedInPlayer.AccessToken };
}
