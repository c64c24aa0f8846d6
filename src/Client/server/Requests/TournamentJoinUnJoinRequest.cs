namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "JOIN_UN_JOIN_TOURNAMENT" request.</summary>
public partial class TournamentJoinUnJoinRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TOURNAMENT_DATA_EVENT_SUBTYPE = "";
    public string TOURNAMENT_ID = "";
}
