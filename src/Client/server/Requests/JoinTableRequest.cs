/*
 * Builds the parameters for joining a table. The caller sets the player, game and private-table
 * fields, and ToISFSObj adds the location, device details and debug flag, which it reads from
 * shared state itself.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "JOIN_TABLE" request.</summary>
public class JoinTableRequest : BaseDataModel
{
    public string userId = "";
    public string gameId = "";
    /// <summary>
    /// Cash is the default, so a caller joining another game type must set this.
    /// </summary>
    public string gameType = Foundation.ZemConstants.GameType.CASH;
    public int tableType;
    public string private_table_code = "";
    public string privateTableJoinType = "";

    public SFSObject ToISFSObj()
    {
        var obj = new SFSObject();
        // Location is read when the object is built, not when the request is created, so it must
        // be stored beforehand.
        obj.PutUtfString(ZemConstants.Key.LATITUDE, ZemGlobalData.latitude);
        obj.PutUtfString(ZemConstants.Key.LONGITUDE, ZemGlobalData.longitude);
        obj.PutUtfString(ZemConstants.Key.DEVICE_TYPE, ZemCommon_Functions.GetDeviceType());
        obj.PutUtfString(ZemConstants.Key.USER_ID, userId);
        obj.PutUtfString(ZemConstants.Key.GAME_ID, gameId);
        obj.PutUtfString(ZemConstants.Key.GAME_TYPE, gameType);
        obj.PutInt(ZemConstants.Key.TABLE_TYPE, tableType);
        // Both private-table keys are put even when empty.
        obj.PutUtfString(ZemConstants.Key.private_table_code, private_table_code);
        obj.PutUtfString(ZemConstants.Key.PRIVATE_TABLE_JOIN_TYPE, privateTableJoinType);
        obj.PutBool(ZemConstants.Key.VALID_DEBUG_USER, ZemConstants.VALID_DEBUG_USER);
        obj.PutUtfString(ZemConstants.Key.DEVICE_INFO, ZemCommon_Functions.getSystemInfo());
        return obj;
    }
}
