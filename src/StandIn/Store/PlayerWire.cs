/*
 * Builds the JSON objects that describe a player to the client. Record nests WalletAccount and
 * forms image addresses by plain joining, so the base needs its closing slash; a player without a
 * picture gets an empty text, not the bare folder address. Value kinds are part of the format: the
 * id and money go out as texts, mobile_verified as a JSON boolean. Envelope derives success from
 * the error code, where only "0" gives "true", and its packet must not already sit in another JSON
 * tree, since a node has one parent.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace OmbrixRummy.StandIn.Store;

/// <summary>The player record as both the sign-in reply and the real-time login reply carry it.</summary>
public static class PlayerWire
{
    /// <param name="uploadsBase">Absolute address of the uploads folder, ending in "/".</param>
    public static JsonObject Record(PlayerRecord player, WalletRecord wallet, string uploadsBase, string playToken) => new()
    {
        ["username"] = player.Username,
        ["email"] = player.Email,
        ["mobile"] = player.Mobile,
        ["expertise_level_image"] = uploadsBase + "level_" + player.ExpertiseLevel + ".png",
        ["firstname"] = player.FirstName,
        ["lastname"] = player.LastName,
        ["expertise_level"] = player.ExpertiseLevel,
        ["access_token"] = player.AccessToken,
        ["play_token"] = playToken,
        ["profile_pic"] = string.IsNullOrEmpty(player.ProfilePic) ? "" : uploadsBase + player.ProfilePic,
        ["vextra_check"] = "0",
        ["mobile_verified"] = player.MobileVerified,
        ["sound"] = player.Sound,
        ["vibrate"] = player.Vibrate,
        ["showChips"] = player.ShowChips,
        ["kyc_status"] = player.KycStatus,
        ["Game_Play_Theme"] = player.GamePlayTheme,
        ["my_referral_code"] = player.MyReferralCode,
        ["wallet_account"] = WalletAccount(wallet),
        ["date_of_birth"] = player.DateOfBirth,
        ["players_id"] = player.Id.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Balances leave as rupee texts: 123450 paise becomes "1234.50". The total is worked out from
    /// deposit and withdrawal chips, so 10000 and 2550 give "125.50".
    /// </summary>
    public static JsonObject WalletAccount(WalletRecord wallet) => new()
    {
        ["fun_chips"] = Money.Format(wallet.FunChips),
        ["real_chips_deposit"] = Money.Format(wallet.RealChipsDeposit),
        ["real_chips_withdrawal"] = Money.Format(wallet.RealChipsWithdrawal),
        ["total_bonus"] = Money.Format(wallet.TotalBonus),
        ["total_cash_balance"] = Money.Format(wallet.TotalCashBalance),
    };

    /// <summary>The reply envelope of the player record: errorCode, success, message, responsePacket.</summary>
    public static JsonObject Envelope(string errorCode, string message, JsonNode? packet) => new()
    {
        ["errorCode"] = errorCode,
        ["success"] = errorCode == "0" ? "true" : "false",
        ["message"] = message,
        ["responsePacket"] = packet,
    };
}
