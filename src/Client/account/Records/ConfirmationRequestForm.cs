using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>A withdrawal: first for its charges, then, once confirmed, the same request to send it.</summary>
public class ConfirmationRequestForm : BaseDataModel
{
    public string access_token = "";
    public string players_id = "";
    public string request_amount = "";
    /// <summary>The chosen bank account's id.</summary>
    public string account_detail_id = "";
}
