/*
 * Holds the words exchanged with the real-time server, in three groups: commands, the finer event
 * types used at a table, and the keys under which values are stored in a message. They are string
 * constants, so a misspelt literal elsewhere compiles and simply fails to match. A value is an
 * agreement with the other side: changing one here alone breaks the exchange, while renaming the
 * constant changes nothing that is sent. The compiler copies constants into the code that uses
 * them, so other assemblies must be rebuilt after a value changes.
 */
namespace OmbrixRummy.Client.Foundation;

// The real-time server's vocabulary: extension commands, table event types and request keys.
public static partial class ZemConstants
{
    /// <summary>
    /// In this class each value equals its constant name, which makes a command easy to find from
    /// logged text. Keep that when adding one.
    /// </summary>
    public static class Request
    {
        /// <summary>
        /// Not the same text as Api.Login, which is "loginPlayer". The two sets of names can't
        /// stand in for each other, even where they cover the same action.
        /// </summary>
        public const string LOGIN = "LOGIN";
        public const string REGISTER = "REGISTER";
        public const string SOCIAL_LOGIN = "SOCIAL_LOGIN";
        public const string GAME_LIST = "GAME_LIST";
        public const string PLAYER_INFO = "PLAYER_INFO";
        public const string JOIN_TABLE = "JOIN_TABLE";
        public const string GET_JOIN_GAME_LIST = "GET_JOIN_GAME_LIST";
        /// <summary>
        /// Shares its name with the nested class of event types below. Request.GAME_TABLE_EVENT is
        /// this command text, while ZemConstants.GAME_TABLE_EVENT is the class; inside Request the
        /// short name means the constant.
        /// </summary>
        public const string GAME_TABLE_EVENT = "GAME_TABLE_EVENT";
        public const string CLIENT_PING = "CLIENT_PING";
        public const string REFRESH_PRACTICE_CHIPS = "REFRESH_PRACTICE_CHIPS";
        public const string SERVER_STATICS = "SERVER_STATICS";
        public const string TABLE_GROUP_STATICS = "TABLE_GROUP_STATICS";
        public const string REPORT_A_PROBLEM = "REPORT_A_PROBLEM";
        public const string LAST_DEAL = "LAST_DEAL";
        public const string SCORE_BOARD = "SCORE_BOARD";
        public const string SWITCH_TABLE = "SWITCH_TABLE";
        public const string MANUAL_SPLIT = "MANUAL_SPLIT";
        /// <summary>
        /// A separate command from the table event EXISTING_PLAYER_REJOIN_TABLE, with different
        /// text, so handling one doesn't cover the other.
        /// </summary>
        public const string REJOIN = "REJOIN";
        public const string NOTIFICATION = "NOTIFICATION";
        public const string GET_REWARDS = "GET_REWARDS";
        public const string REDEEM_REWARD_POINTS = "REDEEM_REWARD_POINTS";
        public const string TOURNAMENT_DATA = "TOURNAMENT_DATA";
        public const string JOIN_UN_JOIN_TOURNAMENT = "JOIN_UN_JOIN_TOURNAMENT";
        public const string TOURNAMENT_PROGRESS_INFO = "TOURNAMENT_PROGRESS_INFO";
        public const string PLAYER_LEVEL_INFO = "PLAYER_LEVEL_INFO";
        public const string GAME_TRACKER = "GAME_TRACKER";
        public const string APP_VERSION_INFO = "APP_VERSION_INFO";
        public const string CHAT_ITEM_LIST = "CHAT_ITEM_LIST";
        public const string GIFT_ITEM_LIST = "GIFT_ITEM_LIST";
        public const string CHAT_MSG = "CHAT_MSG";
        public const string GIFT_MSG = "GIFT_MSG";
        public const string RESEND_OTP = "RESEND_OTP";
        public const string UPDATE_MOBILE = "UPDATE_MOBILE";
        public const string VERIFY_OTP = "VERIFY_OTP";
        public const string USER_SETTINGS = "USER_SETTINGS";
        public const string DASHBOARD_PROMO_BANNERS_LIST = "DASHBOARD_PROMO_BANNERS_LIST";
    }

    /// <summary>
    /// Event types one level below the commands. None of these texts equals a command in Request,
    /// so the two levels can't be confused by value.
    /// </summary>
    public static class GAME_TABLE_EVENT
    {
        public const string START_PRIVATE_TABLE = "START_PRIVATE_TABLE";
        public const string TAKE_SEAT = "TAKE_SEAT";
        public const string WAITING_FOR_PLAYER = "WAITING_FOR_PLAYER";
        public const string WAITING_FOR_GAME = "WAITING_FOR_GAME";
        public const string CUT_FOR_SEAT = "CUT_FOR_SEAT";
        public const string DEALING = "DEALING";
        public const string LEAVE_TABLE = "LEAVE_TABLE";
        public const string EXISTING_PLAYER_REJOIN_TABLE = "EXISTING_PLAYER_REJOIN_TABLE";
        public const string CARD_PICKED = "CARD_PICKED";
        /// <summary>
        /// The same text as PlayerStatusEnum.DROP, although one is an event and the other a player
        /// status. Which is meant depends on the field the text was read from.
        /// </summary>
        public const string DROP = "DROP";
        public const string FINISH_PLAYER_TURN = "FINISH_PLAYER_TURN";
        public const string GET_DISCARDED_CARDS = "GET_DISCARDED_CARDS";
        public const string GET_OPEN_CARDS = "GET_OPEN_CARDS";
        public const string GROUP_IN_HAND_CARDS = "GROUP_IN_HAND_CARDS";
        public const string MANUAL_REQUEST_FOR_TABLE_DATA = "MANUAL_REQUEST_FOR_TABLE_DATA";
        public const string GAME_RESULT = "GAME_RESULT";
        public const string TOGGLE_AUTO_PLAY = "TOGGLE_AUTO_PLAY";
        public const string DECK_RE_SHUFFLE = "DECK_RE_SHUFFLE";
        /// <summary>
        /// Three meld texts follow here: a request, a receipt and a declaration. They share words
        /// but not a common prefix, so match them by full value.
        /// </summary>
        public const string REQUEST_MELD_CARD = "REQUEST_MELD_CARD";
        public const string MELD_CARD_RECEIVED = "MELD_CARD_RECEIVED";
        public const string MELD_CARD_DECLARE = "MELD_CARD_DECLARE";
        public const string PLAYER_EXTRA_TIME = "PLAYER_EXTRA_TIME";
        public const string PLAYER_DISCONNECTED = "PLAYER_DISCONNECTED";
        public const string PLAYER_REMOVED = "PLAYER_REMOVED";
        /// <summary>
        /// The three tournament endings have their own event types: a player eliminated, a player
        /// qualified and the tournament finished.
        /// </summary>
        public const string TOURNAMENT_PLAYER_ELIMINATE = "TOURNAMENT_PLAYER_ELIMINATE";
        public const string TOURNAMENT_PLAYER_QUALIFIED = "TOURNAMENT_PLAYER_QUALIFIED";
        public const string TOURNAMENT_FINISHED = "TOURNAMENT_FINISHED";
    }

    /// <summary>
    /// Keys are matched by exact text. Four values can't be guessed from their constant names:
    /// PARAMS and CMD are in lower case, and ENTRY_FEE and POINT_VALUE have a space where the name
    /// has an underscore. Always go through the constant when writing or reading a message.
    /// </summary>
    public static class Key
    {
        public const string IS_DROP_AND_GO = "IS_DROP_AND_GO";
        public const string NAME = "NAME";
        public const string USER_ID = "USER_ID";
        public const string USER_NAME = "USER_NAME";
        public const string PASSWORD = "PASSWORD";
        public const string EMAIL = "EMAIL";
        public const string MOBILE = "MOBILE";
        public const string REFERRAL_CODE = "REFERRAL_CODE";
        public const string GAME_ID = "GAME_ID";
        public const string TABLE_EVENT_TYPE = "TABLE_EVENT_TYPE";
        public const string TABLE_ID = "TABLE_ID";
        public const string CARD_GROUPS = "CARD_GROUPS";
        public const string PICKED_CARD = "PICKED_CARD";
        public const string DISCARDED_CARD_BY_USER = "DISCARDED_CARD_BY_USER";
        public const string IS_CARD_PICKED_FROM_CLOSED_DECK = "IS_CARD_PICKED_FROM_CLOSED_DECK";
        public const string IS_DECLARE = "IS_DECLARE";
        /// <summary>
        /// A different key from responsePacket on the next line: the texts differ in case and
        /// underscore. Looking up one doesn't find a value stored under the other, so a reader has
        /// to know which form the message uses.
        /// </summary>
        public const string RESPONSE_PACKET = "RESPONSE_PACKET";
        public const string responsePacket = "responsePacket";
        public const string PARAMS = "params";
        public const string CMD = "cmd";
        public const string SESSION_ID = "SESSION_ID";
        public const string WALLET_ID = "WALLET_ID";
        public const string ISSUE_TYPE = "ISSUE_TYPE";
        public const string COMMENT = "COMMENT";
        public const string DEVICE_TOKEN = "DEVICE_TOKEN";
        public const string DEVICE_TYPE = "DEVICE_TYPE";
        public const string USER_UNIQUE_ID = "USER_UNIQUE_ID";
        public const string USER_GAME_TOKEN = "USER_GAME_TOKEN";
        public const string ACCEPT_FLAG = "ACCEPT_FLAG";
        public const string TOURNAMENT_DATA_EVENT_SUBTYPE = "TOURNAMENT_DATA_EVENT_SUBTYPE";
        public const string TOURNAMENT_CATEGORY_ID = "TOURNAMENT_CATEGORY_ID";
        public const string TOURNAMENT_ID = "TOURNAMENT_ID";
        /// <summary>
        /// This is the name of a field, "GAME_TYPE", not one of its values; game kinds such as
        /// "Cash" are in the GameType class.
        /// </summary>
        public const string GAME_TYPE = "GAME_TYPE";
        public const string GAME_SUB_TYPE = "GAME_SUB_TYPE";
        public const string REDEEM_POINTS = "REDEEM_POINTS";
        public const string REQUEST_TYPE = "REQUEST_TYPE";
        public const string PLAYER_LEVEL = "PLAYER_LEVEL";
        public const string SOCIAL_USER_ID = "SOCIAL_USER_ID";
        public const string SOCIAL_ACCOUNT_TYPE = "SOCIAL_ACCOUNT_TYPE";
        public const string FIRST_NAME = "FIRST_NAME";
        public const string LAST_NAME = "LAST_NAME";
        public const string PROFILE_PIC = "PROFILE_PIC";
        public const string LATITUDE = "LATITUDE";
        public const string LONGITUDE = "LONGITUDE";
        public const string DATE_OF_BIRTH = "DATE_OF_BIRTH";
        public const string VALID_DEBUG_USER = "VALID_DEBUG_USER";
        public const string DEVICE_INFO = "DEVICE_INFO";
        /// <summary>
        /// Spelled with three letters S in both name and text, as is the id key below. Text typed
        /// with the usual spelling doesn't match.
        /// </summary>
        public const string MESSSAGE = "MESSSAGE";
        public const string MESSSAGE_ID = "MESSSAGE_ID";
        public const string GIFT_IMG = "GIFT_IMG";
        public const string GIFT_CHIPS = "GIFT_CHIPS";
        public const string GIFT_ID = "GIFT_ID";
        public const string RECEIVER_ID = "RECEIVER_ID";
        public const string SENDER_ID = "SENDER_ID";
        public const string SEND_TO_ALL = "SEND_TO_ALL";
        public const string GIFT_GIF_IMG = "GIFT_GIF_IMG";
        public const string GIFT_SOUND = "GIFT_SOUND";
        public const string OTP = "OTP";
        public const string SOUND = "SOUND";
        public const string VIBRATE = "VIBRATE";
        public const string SHOW_CHIPS = "SHOW_CHIPS";
        public const string GAME_TABLE_THEME = "GAME_TABLE_THEME";
        /// <summary>
        /// The text is "ENTRY FEE" with a space, so turning the constant's name into text, with
        /// nameof for example, gives a key that doesn't match.
        /// </summary>
        public const string ENTRY_FEE = "ENTRY FEE";
        public const string SEAT = "SEAT";
        public const string POINT_VALUE = "POINT VALUE";
        public const string TITLE = "TITLE";
        public const string TPID = "TPID";
        public const string TABLE_TYPE = "TABLE_TYPE";
        /// <summary>
        /// Lower case in both name and text, unlike PRIVATE_TABLE_JOIN_TYPE beside it, so
        /// upper-casing keys before a lookup would lose this one.
        /// </summary>
        public const string private_table_code = "private_table_code";
        public const string PRIVATE_TABLE_JOIN_TYPE = "PRIVATE_TABLE_JOIN_TYPE";
    }
}
