using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The wallet statement, and the bonus statement, newest first as the back end sends them.</summary>
public class WalletHistoryResponse : BaseDataModel
{
    public string? status;
    public List<WalletHistoryData>? data;

    public class WalletHistoryData : BaseDataModel
    {
        public string? id;
        public string? ref_id;
        /// <summary>"Credit" or "Debit".</summary>
        public string? transaction_type;
        public string? amount;
        public string? closing_balance;
        public string? created_date_time;
        public string? wallet_account_id;
        public string? remark;
        /// <summary>What the movement was: "Game Won", "Add Cash", "Add Cash By Admin", "Withdrawal"…</summary>
        public string? type;
        public string? game_title;
        public string? game_sub_type;
        public string? games_id;
        public string? withdraw_amount;
        public string? closing_withdraw_balance;
    }
}
