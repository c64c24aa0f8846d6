/*
 * Builds the parameters that ask for a player's joined games, from the player id alone.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "GET_JOIN_GAME_LIST" request.</summary>
public class AlreadyJoinedGameRequest : BaseDataModel
{
    public string? userId;

    /// <summary>
    /// A null id goes out as "", so the key is present either way.
    /// </summary>
    public SFSObject ToISFSObj() => new SFSObject().PutUtfString(ZemConstants.Key.USER_ID, userId ?? "");
}
