/*
 * Builds the parameters for joining or leaving a tournament.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "JOIN_UN_JOIN_TOURNAMENT" request.</summary>
public class TournamentJoinUnJoinRequest : BaseDataModel
{
    public string USER_ID = "";
    /// <summary>
    /// The subtype is passed through unchecked, and "" is sent if it is not set, so the caller must
    /// choose it before building.
    /// </summary>
    public string TOURNAMENT_DATA_EVENT_SUBTYPE = "";
    public string TOURNAMENT_ID = "";

    public SFSObject ToISFSObj() => new SFSObject()
        .PutUtfString(ZemConstants.Key.USER_ID, USER_ID)
        .PutUtfString(ZemConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE, TOURNAMENT_DATA_EVENT_SUBTYPE)
        .PutUtfString(ZemConstants.Key.TOURNAMENT_ID, TOURNAMENT_ID);
}
