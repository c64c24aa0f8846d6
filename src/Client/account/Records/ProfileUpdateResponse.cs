/*
 * Holds the outcome and message text of a profile update.
 */
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

public class ProfileUpdateResponse : BaseDataModel
{
    public string? status;
    public string? Msg;
}
