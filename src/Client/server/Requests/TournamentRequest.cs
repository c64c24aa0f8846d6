/*
 * Builds the parameters of a tournament data query, where one request shape serves different
 * subtypes.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "TOURNAMENT_DATA" request.</summary>
public class TournamentRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TOURNAMENT_DATA_EVENT_SUBTYPE = "";
    /// <summary>
    /// Both this and TOURNAMENT_ID are put whatever the subtype, as "" when the caller leaves them
    /// unset.
    /// </summary>
    public string TOURNAMENT_CATEGORY_ID = "";
    public string TOURNAMENT_ID = "";

    public SFSObject ToISFSObj() => new SFSObject()
        .PutUtfString(ZemConstants.Key.USER_ID, USER_ID)
        .PutUtfString(ZemConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE, TOURNAMENT_DATA_EVENT_SUBTYPE)
        .PutUtfString(ZemConstants.Key.TOURNAMENT_CATEGORY_ID, TOURNAMENT_CATEGORY_ID)
        .PutUtfString(ZemConstants.Key.TOURNAMENT_ID, TOURNAMENT_ID);
}
