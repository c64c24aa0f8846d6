namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "LAST_DEAL" request.</summary>
public partial class LastDealRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string gametype = "";
}
