using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>A table request naming the player, the table and the game type.</summary>
public class ScoreBoardRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string GAME_TYPE = "";

    public SFSObject ToISFSObj() => new SFSObject()
        .PutUtfString(ZemConstants.Key.USER_ID, USER_ID)
        .PutUtfString(ZemConstants.Key.TABLE_ID, TABLE_ID)
        .PutUtfString(ZemConstants.Key.GAME_TYPE, GAME_TYPE);
}
