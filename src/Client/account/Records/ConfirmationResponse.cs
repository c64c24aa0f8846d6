/*
 * Carries the outcome of a withdrawal's charge request, with the amounts and the receiving bank
 * account nested under details, which stays null when the reply has none.
 */
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The back end's charges of a withdrawal, for the player to confirm.</summary>
public class ConfirmationResponse : BaseDataModel
{
    public string? status;
    public string? message;
    public string? code;
    public ConfirmationData? details;

    public class ConfirmationData : BaseDataModel
    {
        public string? request_amount;
        public string? transfer_type;
        public string? transfer_to;
        public string? service_charge_percentage;
        /// <summary>
        /// A plain int, like the other two amounts below: a key missing from the reply reads as 0,
        /// just like a real zero charge.
        /// </summary>
        public int service_charge;
        public string? account_number;
        public string? account_holder_name;
        public string? ifsc_code;
        public string? bank_name;
        public string? branch_name;
        public string? tds_percentage;
        public int tds_charge;
        public int net_receivable;
    }
}
