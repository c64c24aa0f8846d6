namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "GAME_LIST" request; its fields are never sent.</summary>
public class GameListRequest : BaseDataModel
{
    public string? username;
    public string? password;
}
