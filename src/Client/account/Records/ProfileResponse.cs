using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The profile reply: the player's details and wallet.</summary>
public class ProfileResponse : BaseDataModel
{
    public string? status;
    public string? Msg;
    public UserData? User;
    public UserWallet? wallet;

    public class UserData : BaseDataModel
    {
        public string? id;
        /// <summary>The address (or file name) of the player's avatar picture.</summary>
        public string? profile_pic;
        public string? username;
        public string? firstname;
        public string? lastname;
        public string? gender;
        /// <summary>Year, month and day joined by "-".</summary>
        public string? date_of_birth;
        public string? email;
        public string? mobile;
        public string? city;
        /// <summary>The state's position in the states list, the first being 1.</summary>
        public string? states_id;
        public string? address_line_1;
        public string? landmark;
        public string? pin_code;
        /// <summary>"0" or "1".</summary>
        public string? email_verified;
        /// <summary>"0" or "1".</summary>
        public string? mobile_verified;
    }

    public class UserWallet : BaseDataModel
    {
        public string? id;
        public string? fun_chips;
        public string? in_play_fun_chips;
        public string? real_chips_deposit;
        public string? in_play_real_chips;
        public string? real_chips_withdrawal;
        public string? on_hold_real_chips_withdrawal;
        public string? total_bonus;
        public string? total_rps_points;
        public string? rps_level_expiry_date;
        public string? _uuid;
        public string? wallet_account_name;
    }
}
