namespace OmbrixRummy.Client.Server.Requests;

/// <summary>A "GAME_TABLE_EVENT" request of a table screen.</summary>
public partial class GameTableRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string TABLE_EVENT_TYPE = "";
}
