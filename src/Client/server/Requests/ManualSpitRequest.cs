/*
 * Builds the player's yes-or-no answer to an offer, tied to a table and game type.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>An answer to a server offer (prize split or rejoin).</summary>
public class ManualSpitRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string GAME_TYPE = "";
    /// <summary>
    /// False until set, so an answer built without choosing goes out as false.
    /// </summary>
    public bool ACCEPT_FLAG;

    public SFSObject ToISFSObj() => new SFSObject()
        .PutUtfString(ZemConstants.Key.USER_ID, USER_ID)
        .PutUtfString(ZemConstants.Key.TABLE_ID, TABLE_ID)
        .PutUtfString(ZemConstants.Key.GAME_TYPE, GAME_TYPE)
        .PutBool(ZemConstants.Key.ACCEPT_FLAG, ACCEPT_FLAG);
}
