namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "TABLE_GROUP_STATICS": a flat record without the envelope.</summary>
public class TableGroupStaticsResponse : BaseDataModel
{
    public string totalActivePlayers = "";
    public string token = "";
}
