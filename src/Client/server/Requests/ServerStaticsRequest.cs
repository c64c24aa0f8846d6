namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The fields its sender reads.</summary>
public class ServerStaticsRequest : BaseDataModel
{
    public string userId = "";
    public string userName = "";
}
