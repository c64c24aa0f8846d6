using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The profile update. It has no last-name key: the back end reads the last name under username.</summary>
public class ProfileUpdateForm : BaseDataModel
{
    public string access_token = "";
    /// <summary>The chosen avatar's file name.</summary>
    public string profile_pic = "";
    public string username = "";
    public string firstname = "";
    public string email = "";
    public string gender = "";
    /// <summary>"Y-MM-DD".</summary>
    public string date_of_birth = "";
    public string mobile = "";
    public string city = "";
    public string states_id = "";
    public string address_line_1 = "";
    public string landmark = "";
    public string pin_code = "";
}
