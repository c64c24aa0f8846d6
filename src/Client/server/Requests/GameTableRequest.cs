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
    public SFSObject ToISFSObj()
    {
        var obj = new SFSObject();
        obj.PutUtfString(ZemConstants.Key.USER_ID, USER_ID);
        obj.PutUtfString(ZemConstants.Key.TABLE_ID, TABLE_ID);
        obj.PutUtfString(ZemConstants.Key.TABLE_EVENT_TYPE, TABLE_EVENT_TYPE);
        obj.PutUtfString(ZemConstants.Key.GAME_TYPE, ZemGlobalData.GameType);
        if (ZemGlobalData.GameType == ZemConstants.GameType.TOURNAMENT)
            obj.PutUtfString(ZemConstants.Key.TABLE_ID, ZemGlobalData.GameId ?? "");
        return obj;
    }
}
