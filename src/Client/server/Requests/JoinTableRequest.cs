namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "JOIN_TABLE" request.</summary>
public partial class JoinTableRequest : BaseDataModel
{
    public string userId = "";
    public string gameId = "";
    public string gameType = Foundation.ZemConstants.GameType.CASH;
    public int tableType;
    public string private_table_code = "";
    public string privateTableJoinType = "";
}
