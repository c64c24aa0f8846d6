namespace OmbrixRummy.Client.Server.Requests;

/// <summary>An answer to a server offer (prize split or rejoin).</summary>
public partial class ManualSpitRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string GAME_TYPE = "";
    public bool ACCEPT_FLAG;
}
