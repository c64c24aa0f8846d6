/*
 * Models the bank account reply as an outcome, a message and a list of accounts, where anything
 * the reply leaves out, the list included, stays null.
 */
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The player's bank accounts.</summary>
public class AccountDetailsResponse : BaseDataModel
{
    public string? status;
    public string? Msg;
    public List<AccountDetailsData>? data;

    public class AccountDetailsData : BaseDataModel
    {
        public string? id;
        public string? player_id;
        public string? wallet_account_id;
        public string? account_number;
        public string? account_holder_name;
        public string? ifsc_code;
        public string? account_nickname;
    }
}
