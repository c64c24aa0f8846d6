using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Lobby;

/// <summary>The lobby a My Games panel belongs to: the phone lobby and the desktop lobby both host one.</summary>
public interface IMyGamesHost
{
    /// <summary>The lobby's object: the panel's loader shows under it.</summary>
    GameObject gameObject { get; }

    /// <summary>Asks "GET_JOIN_GAME_LIST" through the lobby's one handler of that reply.</summary>
    void FetchJoinedGames(Action<AlreadyJoinedGameResponse> reply);

    /// <summary>Takes the player back to a table of the list (the session values are already set).</summary>
    void RejoinFromMyGames(AlreadyJoinedGameResponse.AlreadyJoinedGameBean bean);
}
