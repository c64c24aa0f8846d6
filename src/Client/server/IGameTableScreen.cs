using OmbrixRummy.Client.Foundation;

namespace OmbrixRummy.Client.Server;

/// <summary>
/// The table screen as the request builders see it: the id of the table it shows, and the game type, game id and
/// game token it was joined under. A screen that keeps no values of its own sends the session's.
/// </summary>
public interface IGameTableScreen
{
    string TableId { get; }

    string TableGameType => ZemGlobalData.GameType;

    /// <summary>The game id that stands for the table in a tournament.</summary>
    string? TableGameId => ZemGlobalData.GameId;

    string? TableGameToken => ZemGlobalData.GameToken;
}
