using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The account deletion the side menu sends: the API token and the session access token, taken when it is made.</summary>
public class DeleteAccountForm : BaseDataModel
{
    public string token;
    public string access_token;

    public DeleteAccountForm()
    {
        token = ZemConstants.ApiToken;
        access_token = ZemGlobalData.UserAccessToken ?? "";
    }
}
