using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>A "GAME_TABLE_EVENT" request of a table screen.</summary>
public class GameTableRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string TABLE_EVENT_TYPE = "";

    /// <summary>
    /// The request's keys; in a tournament the session's game id replaces the table id, because the server
    /// addresses a tournament table by the tournament.
    /// </summary>
    public SFSObject ToISFSObj() => ToISFSObj(ZemGlobalData.GameType, ZemGlobalData.GameId);

    /// <summary>The keys under a table's own game type, with its game id (the tournament's) standing for the table in a tournament.</summary>
    public SFSObject ToISFSObj(string gameType, string? gameId)
    {
        var obj = new SFSObject();
        obj.PutUtfString(ZemConstants.Key.USER_ID, USER_ID);
        obj.PutUtfString(ZemConstants.Key.TABLE_ID, TABLE_ID);
        obj.PutUtfString(ZemConstants.Key.TABLE_EVENT_TYPE, TABLE_EVENT_TYPE);
        obj.PutUtfString(ZemConstants.Key.GAME_TYPE, gameType ?? "");
        if (gameType == ZemConstants.GameType.TOURNAMENT)
            obj.PutUtfString(ZemConstants.Key.TABLE_ID, gameId ?? "");
        return obj;
    }
}
