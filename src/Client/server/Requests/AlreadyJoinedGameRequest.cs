namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "GET_JOIN_GAME_LIST" request.</summary>
public partial class AlreadyJoinedGameRequest : BaseDataModel
{
    public string? userId;
}
