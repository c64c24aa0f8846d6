using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>A change to one of the player's bank accounts, named by its id.</summary>
public class EditAcoountDetailsForm : BaseDataModel
{
    public string id = "";
    public string access_token = "";
    public string players_id = "";
    public string account_nickname = "";
    public string account_number = "";
    public string account_holder_name = "";
    public string ifsc_code = "";
}
