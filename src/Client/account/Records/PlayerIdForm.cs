using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The player-id body of the statements and the bank account list. The access token rides along: a players_id alone
/// proves nothing, and the back end refuses it.
/// </summary>
public class PlayerIdForm : BaseDataModel
{
    public string access_token = "";
    public string players_id = "";

    public static PlayerIdForm ForSignedInPlayer() => new() { access_token = SignedInPlayer.AccessToken, players_id = SignedInPlayer.Id };
}
