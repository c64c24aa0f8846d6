namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "TOURNAMENT_DATA" request.</summary>
public partial class TournamentRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TOURNAMENT_DATA_EVENT_SUBTYPE = "";
    public string TOURNAMENT_CATEGORY_ID = "";
    public string TOURNAMENT_ID = "";
}
