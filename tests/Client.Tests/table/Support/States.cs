/*
 * Builds table replies in memory, so that tests can hand a screen any seating or game state
 * without a server. Player and the chair methods make the parts, Event wraps them into an accepted
 * reply with a running game, and Error makes a refused one. Optional callbacks adjust the
 * defaults, and each call creates new objects except for the chairs and players passed in.
 */
using OmbrixRummy.Client.Server;
using static OmbrixRummy.Client.Server.GameTableResponse;
using Timer = OmbrixRummy.Client.Server.GameTableResponse.Timer;
using CS = OmbrixRummy.Client.Foundation.ZemConstants.ChairStateEnum;
using PS = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;

namespace OmbrixRummy.Client.Tests.Table.Support;

/// <summary>Table states as the server sends them, built in code: chairs, players and the live game.</summary>
public static class States
{
    /// <summary>
    /// The id is stored as the access token. The callback runs last, so it can override every
    /// default set here, the status included.
    /// </summary>
    public static PlayerModel Player(string id, string name, string status = PS.PLAYING, Action<PlayerModel>? with = null)
    {
        var p = new PlayerModel
        {
            playerStatus = status,
            userDetails = new PlayerInfoResponse.ResponsePacket { access_token = id, username = name, profile_pic = "" },
        };
        with?.Invoke(p);
        return p;
    }

    public static Chair Seated(PlayerModel player, string state = CS.Playing) => new() { chairStateEnum = state, player = player };

    public static Chair Free() => new() { chairStateEnum = CS.NONE };

    public static Chair Unavailable() => new() { chairStateEnum = CS.NOT_AVAILABLE };

    /// <summary>An accepted event of the table with these chairs and a live game.</summary>
    public static GameTableResponse Event(string eventType, string tableId = "T-1", IEnumerable<Chair>? chairs = null, Action<ResponsePacket>? table = null,
        Action<Game>? game = null)
    {
        var live = new Game { gameId = "G-1", timer = new Timer(), baseStateModel = new BaseStateModel { timer = new Timer() }, gameCards = new GameCards() };
        // Runs before the packet is built; the table callback runs after it, and so can still
        // change or replace the live game.
        game?.Invoke(live);
        var packet = new ResponsePacket
        {
            tableId = tableId,
            tableStatus = OmbrixRummy.Client.Foundation.ZemConstants.TableStatusEnum.GameRunning,
            timer = new Timer(),
            tableChairList = new TableChairList { chairs = chairs?.ToList() ?? [] },
            liveGame = live,
        };
        table?.Invoke(packet);
        return new GameTableResponse { errorCode = "0", success = "true", message = "", eventType = eventType, responsePacket = packet };
    }

    /// <summary>
    /// Carries only the table id in its packet: no chairs or live game are set.
    /// </summary>
    public static GameTableResponse Error(string eventType, string message, string tableId = "T-1") =>
        new() { errorCode = "1", success = "false", message = message, eventType = eventType, responsePacket = new ResponsePacket { tableId = tableId } };
}
