namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "SERVER_STATICS": a flat record without the envelope.</summary>
public class ServerStaticsResponse : BaseDataModel
{
    public string totalOnlinePlayers = "";
    public string totalTables = "";
}
