/*
 * Builds the parameters that redeem a player's reward points.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "REDEEM_REWARD_POINTS" request.</summary>
public class RPSRequest : BaseDataModel
{
    public string USER_ID = "";
    /// <summary>
    /// Points travel as text; left unset, the request carries "0".
    /// </summary>
    public string REDEEM_POINTS = "0";

    public SFSObject ToISFSObj() => new SFSObject()
        .PutUtfString(ZemConstants.Key.USER_ID, USER_ID)
        .PutUtfString(ZemConstants.Key.REDEEM_POINTS, REDEEM_POINTS);
}
