namespace OmbrixRummy.Client.Server;

/// <summary>The signed-in player's record (login and "PLAYER_INFO" replies); also the details of every seated player.</summary>
public class PlayerInfoResponse : ServerReply
{
    public ResponsePacket? responsePacket;

    public class ResponsePacket : BaseDataModel
    {
        public string? username;
        public string? email;
        public string? mobile;
        public string? expertise_level_image;
        public string? firstname;
        public string? lastname;
        public string? expertise_level;
        /// <summary>The player's record id and session access token.</summary>
        public string? access_token;
        public string? play_token;
        public string? profile_pic;
        public string? vextra_check;
        public bool mobile_verified;
        public int sound;
        public int vibrate;
        public int showChips;
        public string? kyc_status;
        public int Game_Play_Theme = 2;
        public string? my_referral_code;
        public WalletAccount? wallet_account;
        public string? date_of_birth;
        public string? players_id;

        public bool getSound() => sound == 1;
        public bool getVibrate() => vibrate == 1;
        public bool getShowChips() => showChips == 1;
        public int getGamePlayTableTheme() => Game_Play_Theme;

        /// <summary>The name whole when shorter than 8 units, else its first 7; "" when there is no name.</summary>
        public string getDisplayName()
        {
            var name = username ?? "";
            return name.Length < 8 ? name : name[..7];
        }

        public class WalletAccount : BaseDataModel
        {
            public string? fun_chips;
            public string? real_chips_deposit;
            public string? real_chips_withdrawal;
            public string? total_bonus;
            public string? total_cash_balance;
        }
    }
}
