/*
 * Models the withdrawal statement as one outcome for the reply and a list with a row per
 * withdrawal, each row repeating the bank details and charges.
 */
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The withdrawal statement.</summary>
public class WithdrawHistoryResponse : BaseDataModel
{
    public string? status;
    public List<WithdrawHistoryData>? data;

    public class WithdrawHistoryData : BaseDataModel
    {
        public string? id;
        public string? withdrawal_id;
        public string? players_id;
        public string? transfer_type;
        public string? transfer_to;
        public string? paytm_mobile_number;
        public string? paytm_person_name;
        public string? account_number;
        public string? account_holder_name;
        public string? ifsc_code;
        public string? bank_name;
        public string? branch_name;
        public string? request_amount;
        public string? tds_percentage;
        public string? tds_charge;
        public string? service_charge_percentage;
        /// <summary>
        /// Text here, while ConfirmationResponse holds the same-named charge as an int, so it must
        /// be parsed before any arithmetic.
        /// </summary>
        public string? service_charge;
        public string? net_receivable;
        public string? processing_fee;
        public string? final_payable_amount;
        public string? expertize_level_id_at_withdraw_time;
        public string? request_status;
        public string? request_date_time;
        public string? created_at;
        /// <summary>
        /// The row's own value, separate from request_status above and from the outer status, which
        /// belongs to the whole reply.
        /// </summary>
        public string? status;
    }
}
