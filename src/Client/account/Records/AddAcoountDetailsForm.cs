using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>A new bank account. The access token proves the players_id is the caller's own.</summary>
public class AddAcoountDetailsForm : BaseDataModel
{
    public string access_token = "";
    public string players_id = "";
    public string account_nickname = "";
    public string account_number = "";
    public string account_holder_name = "";
    public string ifsc_code = "";
}
