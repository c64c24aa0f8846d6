/*
 * Builds the client's web addresses by joining fixed path text to base addresses read from
 * Settings. Two private helpers do the joining for the back end and for storage, and the nested
 * classes expose the results as properties. Such a property computes its string on each read, so a
 * base changed in Settings shows at the next read, while a string that a caller has kept stays as
 * it was. Settings must therefore hold its base addresses before these properties are read. The
 * constants beside them are plain names, keys or store pages that don't depend on Settings.
 */
namespace OmbrixRummy.Client.Foundation;

// Web addresses: fixed paths on the address settings (back end, storage, Vextra sign-in).
public static partial class ZemConstants
{
    /// <summary>
    /// Joins without adding or checking a slash, and the paths passed in start without one, so the
    /// base must end in "/". With a base of "host/", the path "mobile_app/" gives
    /// "host/mobile_app/"; with "host" it gives "hostmobile_app/". A null base counts as empty text
    /// and leaves only the relative path.
    /// </summary>
    private static string BackEnd(string path) => Settings.BackEndBaseUrl + path;
    /// <summary>
    /// The same plain join on the storage base, which is a separate setting and needs its own
    /// closing slash.
    /// </summary>
    private static string Storage(string path) => Settings.StorageBaseUrl + path;

    /// <summary>
    /// Holds two kinds of string that can't be swapped. The constants are bare names with no base
    /// in front, so they are not addresses by themselves; the properties are full back-end
    /// addresses.
    /// </summary>
    public static class Api
    {
        public const string Register = "registerPlayer";
        public const string Login = "loginPlayer";
        public const string PlayerDetails = "getPlayerDetails";
        public const string GetBalance = "getBalance";
        public const string ForgotPwd = "forgotPassword";
        public const string GetAvailableGameList = "getAvailableGameList";
        /// <summary>
        /// Pool settlement has a name for each of two steps, while points settlement below has a
        /// single one.
        /// </summary>
        public const string settlePoolGameTransactionStep1 = "settlePoolGameTransactionStep1";
        public const string settlePoolGameTransactionStep2 = "settlePoolGameTransactionStep2";
        public const string settlePointsGameTransaction = "settlePointsGameTransaction";
        public const string refreshFunChips = "refreshFunChips";

        /// <summary>
        /// Path text is used exactly as spelled here, so a respelling asks the back end for a
        /// different path. Change it only together with the route it names.
        /// </summary>
        public static string checkIfLocationValid => BackEnd("api/Check_user_loaction");
        /// <summary>
        /// Stops at the equals sign, so the caller must append the code directly, with no slash or
        /// second question mark.
        /// </summary>
        public static string VerifyIfsc => BackEnd("api/ifsc_details?ifsc_code=");
        public static string TermsAndConditions => BackEnd("api/content/pages");
        public static string AddFund => BackEnd("api/content/transation");
        public static string Profile => BackEnd("api/content/profile");
        public static string WalletHistory => BackEnd("api/content/wallettransactionshistory");
        public static string States => BackEnd("api/content/states");
        public static string Avatars => BackEnd("api/content/availableavatars");
        public static string BonusTransactions => BackEnd("api/content/bonustransactionshistory");
        public static string UpdateProfile => BackEnd("api/content/update_profile");
        public static string WithdrawHistory => BackEnd("api/content/withdraw_history");
        public static string AccountDetails => BackEnd("api/content/account_details_list");
        public static string AddEditAccountDetails => BackEnd("api/content/add_player_account_details");
        public static string ValidateWithdrawRequest => BackEnd("api/content/validate_request");
        public static string WithdrawRequest => BackEnd("api/content/send_withdrawl_request");
        public static string Leaderboard => BackEnd("api/content/get_leader_board_user_rank_section_by_cash_and_tournament");
        public static string RedeemLoyaltyPoints => BackEnd("api/content/redeem_rps");
        public static string ContactUs => BackEnd("api/content/contact_us");
        public static string VerifyMobile => BackEnd("api/content/verify_mobile");
        public static string VerifyMobileOTP => BackEnd("api/content/verify_otp");
        public static string DeleteAccount => BackEnd("api/content/is_delete_user_account");
    }

    public static class Url
    {
        /// <summary>
        /// The storage base with no path added, for callers that do their own joining.
        /// </summary>
        public static string BASE_URL_S3 => Settings.StorageBaseUrl;
        public static string BASE_URL => BackEnd("mobile_app/");
        public static string AVATAR_IMAGE_PATH => Storage("admin/avatars/");
        /// <summary>
        /// Has the same relative path as IMAGE_DOWNLOAD_URL, but on the storage base. The two lead
        /// to the same place only if both bases are equal.
        /// </summary>
        public static string ADMIN_UPLOAD_IMAGE_PATH => Storage("admin/uploads/");
        /// <summary>
        /// Lies under "mobile_app/", unlike the Api properties, whose paths start at "api/".
        /// Joining one of those paths to this prefix would give "mobile_app/api/api/...".
        /// </summary>
        public static string API_BASE_URL => BackEnd("mobile_app/api/");
        public static string IMAGE_DOWNLOAD_URL => BackEnd("admin/uploads/");
        public static string ACCOUNT_DETAILS => BackEnd("mobile_app/account");
        public static string ACCOUNT_OVERVIEW => BackEnd("mobile_app/account_overview");
        public static string VIEW_TRANSACTION => BackEnd("mobile_app/transactions");
        public static string DEPOSIT_CASH => BackEnd("mobile_app/deposit");
        public static string DEPOSIT_HISTORY => BackEnd("mobile_app/deposit_history");
        public static string WITHDRAW_CASH => BackEnd("mobile_app/withdraw");
        public static string WITHDRAW_TRANSACTIONS => BackEnd("mobile_app/withdraw_transactions");
        public static string PREFERENCES => BackEnd("mobile_app/preferences");
        public static string UPLOADED_DOCUMENTS => BackEnd("mobile_app/uploaded_documents");
        public static string BRING_A_FRIEND => BackEnd("mobile_app/bring_a_friend");
        public static string REFER_ERN => BackEnd("mobile_app/refer_and_earn");
        public static string PROMOTIONS => BackEnd("mobile_app/promotions");
        public static string LEARN_RUMMY => BackEnd("mobile_app/how_to_play");
        public static string HELP => BackEnd("mobile_app/help");
        /// <summary>
        /// Gives the same page as HELP, just as GAME_INFO gives the same page as LEARN_RUMMY.
        /// Changing one path of a pair leaves the other on the old page.
        /// </summary>
        public static string GAME_HELP => BackEnd("mobile_app/help");
        public static string GAME_INFO => BackEnd("mobile_app/how_to_play");
        public static string RPS_TRANSACTION => BackEnd("mobile_app/rps_transactions");
        public static string BONUS_TRANSACTION => BackEnd("mobile_app/bonus_transactions");
        /// <summary>
        /// The two store pages are constants, so the compiler copies their text into the code that
        /// uses them and Settings has no effect on them.
        /// </summary>
        public const string APPSTORE_ANDROID_LIGHT_URL = "https://play.google.com/store/apps";
        public const string IOS_PRO_URL = "https://apps.apple.com/";
        public static string ANDROID_PRO_URL => BackEnd("ombrixgames.apk");
        public static string TERMS_AND_CONDITIONS => BackEnd("mobile_app/terms_and_conditions");
        public static string FORGOT_PWD => BackEnd("mobile_app/forgot_password");
        public static string REEDEM_RPS => BackEnd("mobile_app/rps");
        public static string LEVEL_INFO => BackEnd("mobile_app/level_info");
        public static string TOURNAMENT_LIST => BackEnd("mobile_app/tournament");
        public static string Notification => BackEnd("mobile_app/notification");
        public static string SUPPORT => BackEnd("mobile_app/contact_us");
        public static string SLIDE_BANNER => BackEnd("mobile_app/banner");
        public static string TOURNAMENT_DETAILS => BackEnd("mobile_app/tournament_details");
        public static string KYC => BackEnd("mobile_app/kyc");
        public static string LEADER_BOARD => BackEnd("mobile_app/leader_board");
        public static string PRIVACY_POLICY => BackEnd("mobile_app/Privacy_policy");
        public static string FAQs => BackEnd("mobile_app/faqs");
        public static string RESPONSIBLE_GAME => BackEnd("mobile_app/responsible_gaming");
        public static string SELF_EXCLUSION => BackEnd("mobile_app/self_exclusion");
        /// <summary>
        /// The one-time-password calls sit under "api/register/" and "api/login/", apart from the
        /// similarly named verify calls in Api, which sit under "api/content/".
        /// </summary>
        public static string GET_OTP => BackEnd("api/register/get_otp");
        public static string GET_LOGIN_WITH_OTP => BackEnd("api/login/verify_mobile");
        public static string GET_OTP_VERIFY => BackEnd("api/login/verify_otp");
        /// <summary>
        /// Needs the referral code appended after the equals sign, as GET_SCREENSHOT below needs
        /// its token.
        /// </summary>
        public static string GET_REFERRAL_DETAILS => BackEnd("api/register/get_referral_details?referred_by_code=");
        public static string GET_SCREENSHOT => BackEnd("api/game_screenshot?access_token=");

        /// <summary>The Vextra sign-in page; empty where no Vextra service is configured.</summary>
        public static string LOGIN_WITH_VEXTRA =>
            Settings.VextraBaseUrl.Length == 0 ? "" : Settings.VextraBaseUrl + "sign-in-with-vextra.php";

        /// <summary>
        /// Built on the back-end base, not the Vextra one, so it is non-empty even when
        /// LOGIN_WITH_VEXTRA is empty. Test LOGIN_WITH_VEXTRA to learn whether a Vextra service is
        /// configured.
        /// </summary>
        public static string GET_UID_VEXTRA => BackEnd("api/vextra/vextra_login_uuid");
        public static string LOGIN_USER_VEXTRA => BackEnd("api/vextra/vextra_user_login_byvextra");
        /// <summary>
        /// Only a prefix: the caller adds the rest of the path, without a leading slash.
        /// </summary>
        public static string PRIVATE_TABLE => BackEnd("api/");
    }

    /// <summary>
    /// The key is lower case, unlike Key.REFERRAL_CODE, so an exact comparison doesn't match one
    /// with the other.
    /// </summary>
    public static class DeepLinksKeys
    {
        public const string referral_code = "referral_code";
    }

    /// <summary>
    /// Short path words, not addresses; they are not joined to a base here.
    /// </summary>
    public static class WEB_VIEW_PATH
    {
        public const string SLIDE_BANNER = "slidebanner";
        public const string TOURNAMENT_TAKE_SEAT = "tournament";
    }

    public static class WebViewCallback
    {
        public const string CreatePrivateTable = "CreatePrivateTable";
        public const string JoinPrivateTable = "JoinPrivateTable";
        public const string CreateGameTable = "CreateGameTable";
        public const string JoinGameTable = "JoinGameTable";
    }

    public static class SocialAccount
    {
        public const string FACEBOOK = "FACEBOOK";
        public const string GOOGLE = "GOOGLE";
    }
}
