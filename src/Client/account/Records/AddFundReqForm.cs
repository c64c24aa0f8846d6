using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The report of a paid order to the back end, which credits it once per transaction.</summary>
public class AddFundReqForm : BaseDataModel
{
    public string access_token = "";
    public string players_id = "";
    public string trans_initiate = "";
    public string trans_sucess = "";
    /// <summary>The amount the order was made for.</summary>
    public string credits_count = "";
    /// <summary>The order's reference id at the gateway.</summary>
    public string transaction_id = "";
    public string transaction_status = "Success";
}
