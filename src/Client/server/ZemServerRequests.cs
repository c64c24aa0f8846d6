using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.RealTime.Data;
using K = OmbrixRummy.Client.Foundation.ZemConstants.Key;

namespace OmbrixRummy.Client.Server;

/// <summary>
/// Builds the "GAME_TABLE_EVENT" requests of a table screen and sends them through the session, under the game
/// type and token the screen was joined with.
/// </summary>
public static class ZemServerRequests
{
    private static string OwnToken => ZemGlobalData.PlayerInfoData?.responsePacket?.access_token ?? "";

    private static ZemServerManager Session =>
        ZemServerManager.Instance ?? throw new InvalidOperationException("No server session exists to send a table request on.");

    private static GameTableRequest For(IGameTableScreen screen, string eventType) => new()
    {
        USER_ID = OwnToken,
        TABLE_ID = screen.TableId,
        TABLE_EVENT_TYPE = eventType,
    };

    public static void GameTableRequest(IGameTableScreen screen, string eventType) =>
        Session.GameTableRequest(For(screen, eventType), screen.TableGameType, screen.TableGameId, screen.TableGameToken);

    /// <summary>The caller's keys first, then the player, the screen's own table id (also in a tournament) and the event.</summary>
    public static void GameTableRequest(IGameTableScreen screen, string eventType, SFSObject parameters)
    {
        parameters.PutUtfString(K.USER_ID, OwnToken)
            .PutUtfString(K.TABLE_ID, screen.TableId)
            .PutUtfString(K.TABLE_EVENT_TYPE, eventType);
        Session.GameTableRequest(parameters, screen.TableGameType, screen.TableGameToken);
    }

    /// <summary>The one-argument form (the tournament's id stands for its table) with one flag more, as the drop sends.</summary>
    public static void GameTableRequest(IGameTableScreen screen, string eventType, string flagKey, bool flag)
    {
        var parameters = For(screen, eventType).ToISFSObj(screen.TableGameType, screen.TableGameId).PutBool(flagKey, flag);
        Session.GameTableRequest(parameters, screen.TableGameType, screen.TableGameToken);
    }

    /// <summary>The one-argument form under the given token (a rejoin under the joined game's own token).</summary>
    public static void GameTableRequest(IGameTableScreen screen, string eventType, string gameToken) =>
        Session.GameTableRequest(For(screen, eventType), screen.TableGameType, screen.TableGameId, gameToken);
}
