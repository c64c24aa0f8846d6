/*
 * Supplies the client's wording as string constants, grouped in nested static classes by kind.
 * There is no state or logic here, so the texts can be read before ZemConstants.Configure has run,
 * unlike the addresses and credentials in the same partial class. Callers name the group as well
 * as the constant, because names such as LOGOUT, REFRESH_TABLE and SWITCH_TABLE occur in two
 * groups with different texts. No text has a format placeholder: where a player name, an amount or
 * a countdown belongs, it has to be joined to the start or the end.
 */
namespace OmbrixRummy.Client.Foundation;

// Texts the player sees: messages, captions, menu titles and choices.
public static partial class ZemConstants
{
    /// <summary>
    /// Being const, a value is copied into the assemblies that use it, so a reworded text reaches
    /// them only when they are rebuilt. Leading and trailing spaces belong to the text: they are
    /// the joint for a name or number, and trimming one runs two words together.
    /// </summary>
    public static class Message
    {
        public const string SLOW_CONNECTION = "Your internet connection is slow";
        public const string CONNECTING_TO_SERVER = "Connecting to server";
        public const string RE_CONNECTING_TO_SERVER = "Re-connecting to server";
        public const string LOGIN_PROGRESS = "Login, Please wait";
        public const string SIGN_UP_PROGRESS = "SignUp, Please wait";
        /// <summary>
        /// The same sentence closes TABLE_LEAVE_CONFIRMATION, which puts the auto play warning
        /// before it. They are separate literals, so a rewording has to be made in both.
        /// </summary>
        public const string TABLE_LEAVE_CONFIRMATION_RESULT_TABLE = "Are you sure you want to Leave?";
        public const string TABLE_LEAVE_CONFIRMATION = "If you leave an active table, your game will continue in Auto play mode However, to join back click on My Games. Are you sure you want to Leave?";
        public const string TABLE_JOIN_CONFIRMATION = "Are you sure you want to join this table?";
        /// <summary>
        /// Ends in a colon without a space, like the practice text below, so whatever is joined on
        /// must bring its own space.
        /// </summary>
        public const string TABLE_JOIN_CONFIRMATION_CASH = "You are joining Cash Game :";
        public const string TABLE_JOIN_CONFIRMATION_PRACTICE = "You are joining Practice Game :";
        public const string FETCHING_DATA = "Fetching data";
        public const string RESETTING_PWD = "Resetting password";
        public const string JOINING_GAME = "Joining game";
        public const string EMAIL_ADDRESS_NOT_VALID = "Email address not valid.";
        public const string ENTER_USER_NAME = "Please Enter Username";
        public const string VALID_NUMBER = "Please enter a valid number";
        public const string ENTER_PASSWORD = "Please Enter Password";
        /// <summary>
        /// The 4 here and the 6 in the password text are only wording. Nothing here checks a
        /// length, so a changed limit has to be changed in these sentences too.
        /// </summary>
        public const string ENTER_VALID_USER_NAME = "Username must be minimum 4 character length";
        public const string ENTER_VALID_PASSWORD = "Password must be min 6 character lenght";
        public const string ENTER_INVALID_PHONE = "Phone number not valid, Please enter valid mobile number";
        /// <summary>
        /// Stops short of the time and has no trailing space: joining " 5" gives "will start in 5",
        /// joining "5" gives "in5". GAME_WILL_START ends the same way.
        /// </summary>
        public const string NEXT_GAME_START = "Get Ready - Next Game will start in";
        /// <summary>
        /// Holds the same text as WAIT_FOR_OTHER_PLAYER_RESULT, so code that looks at the shown
        /// text cannot tell which of the two was used.
        /// </summary>
        public const string GAME_WAITING_FOR_RESULT = "Please wait for other players result";
        public const string JOKER_CAN_NOT_BE_PICKED = "Joker can't be picked";
        public const string LEAVING_TABLE = "Leaving table";
        public const string WAITING_FOR_PLAYER = "Waiting for player";
        public const string GAME_WILL_START = "Game will start in";
        public const string SEND_YOUR_CARD_GROUP = " Please send your cards group";
        /// <summary>
        /// Needs a player's name in front, and the leading space separates them: "Asha" gives "Asha
        /// has declared , please wait to validate cards".
        /// </summary>
        public const string WAIT_FOR_VALID_CARDS = " has declared , please wait to validate cards";
        public const string WAIT_FOR_OTHER_PLAYER_RESULT = "Please wait for other players result";
        public const string WAIT_FOR_NEXT_GAME = "Please wait for next game";
        public const string SEATING_ON_TABLE = "Seating...";
        public const string WAIT_FOR_YOUR_TURN = "Please wait for your turn";
        public const string DICARD_A_CARD = "Please discard your card";
        public const string EXIT_APP_CONFIRMATION = "Are you sure you want to exit?";
        public const string ROTATE_TO_LANDSCAPE = "Please rotate your device to landscape";
        public const string SWITCH_TO_FULL_SCREEN = "Please switch to full screen";
        public const string YOU_REMOVED_FROM_GAME = "You have been removed from the Game";
        public const string NOT_CONNECTED_TO_SERVER = "You are not connected to server";
        public const string FORGOT_PASSWORD_ERROR = "Unable to reset the password, try again";
        /// <summary>
        /// The full question for a confirmation; the short menu caption is Menu.LOGOUT.
        /// </summary>
        public const string LOGOUT = "You are missing out on exciting Promotions. Are you sure want to logout?";
        /// <summary>
        /// The \n puts the warning on a line of its own, so the view that shows it needs room for
        /// at least two lines.
        /// </summary>
        public const string DELETE = "Are you sure want to delete your account?\nThis action can't be undone.";
        public const string REPORT_ERROR_MESSAGE = "Please enter valid details";
        public const string LAST_DEAL_MESSAGE = "Last deal result";
        public const string LOADING_DATA = "Loading data";
        /// <summary>
        /// The question put to the player; UIText.SWITCH_TABLE is the short caption with the same
        /// name.
        /// </summary>
        public const string SWITCH_TABLE = "Are you sure you want to switch this table?";
        public const string EMPTY_GAME_LIST = "No game list is available!";
        public const string REFRESH_TABLE = "Refreshing table...";
        /// <summary>
        /// The winner's name goes in front: "Asha" gives "Asha won the toss and will play first."
        /// </summary>
        public const string WIN_TOSS = " won the toss and will play first.";
        public const string USER_KICK = "You are currently logged in from another device, If it wasn\u2019t you please contact Customer Support";
        public const string NO_GAME = "At present there are no active games in current selection";
        public const string NO_TOURNAMENT = "At present there are no tournaments";
        public const string NO_JOINED_GAME = "You have not joined any game";
        public const string NO_JOINED_TOURNAMENT = "You have not joined any tournament";
        /// <summary>
        /// The trailing space is there for the points lost: with GameCountValue.DROP, "20", the
        /// sentence ends "lose this game by 20". Shown without a number it breaks off.
        /// </summary>
        public const string DROP_GAME = "Are you sure you want to drop? You will lose this game by ";
        public const string DROP_AND_GO_GAME = "Are you sure you want to drop and leave this table?";
        public const string ADVANCE_DROP_GAME = "Checking this option will drop your cards on your next turn.";
        public const string FINISH_GAME = "Are you sure you want to finish this game?";
        public const string TURN_OVER = "Your turn has been over! Try on next turn.";
        /// <summary>
        /// The 6 repeats CardGroupsMaxSize.For_Card13 as plain text, so changing that constant
        /// leaves this sentence telling the player the old limit.
        /// </summary>
        public const string MAX_GROUP_WARNING = "Sorry, You can not create more than 6 groups";
        public const string JOINING_TOURNAMENT = "Joining Tournament";
        public const string UNJOINING_TOURNAMENT = "Unjoining Tournament";
        public const string DISCARDED_CARD_EMPTY = "No card discarded";
        public const string LOGGING_OUT = "Logging out";
        public const string LAST_DEAL_RESULT = "Last deal result is showing";
        public const string CARD_DECLARE_WARNING = "Are you sure you want to declare your cards?";
        public const string CARD_DECLARE_MESSAGE = "Please group your cards and declare.";
        /// <summary>
        /// The wording of CARD_DECLARE_MESSAGE with " has declared. " before it, to follow the
        /// opponent's name. Keep the instruction the same in both.
        /// </summary>
        public const string OPPONENT_CARD_DECLARE_MESSAGE = " has declared. Please group your cards and declare.";
        public const string USER_LOGOUT_OTHER_DEVICE = "You've been logged out";
        /// <summary>
        /// Also follows a player's name, hence the leading space.
        /// </summary>
        public const string WRONG_SHOW = " made invalid declaration";
        public const string DROP_GAME_MESSAGE = "You Drop Game...";
        public const string DROP_GAME_PLAYER_MESSAGE = "Player The Drop Game...";
        /// <summary>
        /// Asks for the registered number, in spite of its name; the text for a reset that failed
        /// is FORGOT_PASSWORD_ERROR.
        /// </summary>
        public const string FORGOT_PWD_ERROR = "Please enter your registered mobile number";
        public const string JOIN_BACK = "Please let us know if you are still there. You will be put on auto-play if you do not respond.";
        /// <summary>
        /// Same text as FACEBOOK_ERROR. Two constants let each sign-in route be reworded alone, but
        /// the text does not show which route failed.
        /// </summary>
        public const string GOOGLE_SING_IN_ERROR = "Sign in failed, try again";
        public const string GOOGLE_SING_IN_CANCELLED = "Sign in cancelled";
        public const string CARD_SHUFFLE = "Please wait your cards is shuffling.";
        public const string FACEBOOK_ERROR = "Sign in failed, try again";
        public const string ADD_CASH_PRO_VERSION = "Adding cash is available in the full version";
        public const string ALLOW_LOCATION_IN_DEVICE_SETTINGS = "Allow location access in your device settings.";
        /// <summary>
        /// "This App" is literal text; no product name is filled in.
        /// </summary>
        public const string LOCATION_NOT_FETCHED = "Fetching your device location, check whether location access allowed to This App in your device settings. OR wait for few minutes as device take some time to fetch location.";
        public const string GAME_NOT_AVAILABLE = "This game is not available.";
        public const string ACCEPT_YOU_18_YEAR_OLD = "Please accept that you are 18 years old.";
        public const string DO_YOU_WANT_TO_EXIT_APP = "Do you want to exit app ?";
        public const string ENTER_VALID_OTP = "Enter valid otp.";
        public const string ENTER_VALID_MOBILE = "Enter valid mobile number.";
        public const string UPDATING_SETTINGS = "Updating settings...";
        public const string NOTIFY_SERVER_NOT_REACHABLE = "Server is not reachable, try again later";
        public const string SENDING_REQUEST = "Please wait, sending request";
        public const string REWARD_AND_BONUS_TRANSACTION = "Reward and bonus transactions";
        public const string LOGGING_DUE_TO_SERVER_ERROR = "Logging out due to a server error";
        public const string CONNECTION_TIME_ON_PICK_DISCARD_CARD = "It seems that you not connected to server, refresh table please...";
        /// <summary>
        /// The number at the end of these three names gives no order: this one promises the bonus
        /// within 24 hours, 2 confirms the sending and 1 wishes good luck. Choose by the text.
        /// </summary>
        public const string CAPTURE_SCREENSHOT = "We will validate and credit your Screenshot Bonus in the next 24 Hours";
        public const string CAPTURE_SCREENSHOT2 = "You have successfully sent the Screenshot";
        public const string CAPTURE_SCREENSHOT1 = "GOOD LUCK!";
        /// <summary>
        /// Ends in a line break, so text joined on starts on a new line; shown alone, it may leave
        /// an empty line below.
        /// </summary>
        public const string NEW_APP_VERSION_AVAILABLE = "To continue playing please update to new version.\n";
        /// <summary>
        /// The name is general, but the text fits only the mobile number step of registration.
        /// </summary>
        public const string NOTIFY = "Please Enter Valid Mobile Number to get OTP for Registration";
        public const string SERVER_ERROR = "Server error occurred, try again";
        public const string REGENERATE_OTP = "Please Regenerate OTP again";
        public const string ALLOW_LOCATION_FOR_PLAY_GAME = "To play game allow location access in your device.";
        public const string JOINING_PRIVATE_TABLE = "Joining private table, please wait...";
        public const string EMPTY_MOBILE_NUMBER = "Enter Mobile Number Please !";
        /// <summary>
        /// The 6 is wording only and must agree with the length of the codes that are really sent.
        /// </summary>
        public const string EMPTY_OTP = "Please enter 6 digits OTP.";
        public const string RESEND_OTP = "OTP sent again";
        public const string VERIFIED_MAIL = "Your e-mail has been verified";
        public const string LOCATION_NOT_ALLOWED = "Location access is not allowed";
    }

    /// <summary>
    /// Letter case varies between captions: "YES" and "NO" are in capitals, "Ok" and "Cancel" are
    /// not. String equality in C# is case-sensitive, so "Yes" does not equal BUTTON_YES_TITLE.
    /// </summary>
    public static class UIText
    {
        public const string BUTTON_LEAVE_TITLE = "Leave";
        public const string BUTTON_OK_TITLE = "Ok";
        public const string BUTTON_YES_TITLE = "YES";
        public const string BUTTON_SEND_TITLE = "Send";
        public const string BUTTON_NO_TITLE = "NO";
        public const string BUTTON_CANCEL_TITLE = "Cancel";
        public const string BUTTON_JOIN_TITLE = "Join";
        public const string BUTTON_JOIN_BACK_TITLE = "Rejoin";
        public const string LIST_HEADER_DECKS_TITILE = "Decks";
        public const string LIST_HEADER_POINT_VALUE_TITILE = "Points Value";
        public const string LIST_HEADER_POOL_GAME_TYPE_TITILE = "Type";
        public const string LIST_HEADER_POOL_GAME_PRIZE_TITILE = "Prize";
        public const string LIST_HEADER_NO_OF_DEAL_TITLE = "Deals";
        /// <summary>
        /// A caption for the action; Message.REFRESH_TABLE, "Refreshing table...", is the text for
        /// while it runs.
        /// </summary>
        public const string REFRESH_TABLE = "Refresh Game Table";
        public const string ACCEPT = "Accept";
        public const string REJECT = "Reject";
        /// <summary>
        /// The tournament captions say what a state means to the player, so a created tournament
        /// reads "Registration will start soon!". They carry no state codes; the caller has to map
        /// a state to its caption.
        /// </summary>
        public const string TOURNAMENT_CREATED = "Registration will start soon!";
        public const string TOURNAMENT_RIGISTRATION_START = "Registration has been started";
        public const string TOURNAMENT_RIGISTRATION_CLOSED = "Registration has been closed";
        public const string TOURNAMENT_RUNNING = "Tournament is running";
        public const string TOURNAMENT_COMPLETED = "Tournament has been completed";
        public const string TOURNAMENT_REJECTED = "Tournament has been rejected";
        public const string BUTTON_REFRESH_TITLE = "Refersh";
        /// <summary>
        /// ZemFoundationTemplates passes the same word as a literal when it registers the
        /// PANEL_ALERT template, so a change here does not reach that title.
        /// </summary>
        public const string CONFIRM_HEADER = "Confirmation";
        public const string SWITCH_TABLE = "Switch Game Table";
    }

    /// <summary>
    /// ISSUE_TYPE is the caption and ISSUE_1 to ISSUE_8 are the choices. The numbers are not part
    /// of the texts, so inserting a choice in the middle gives later names a new meaning while
    /// callers still compile.
    /// </summary>
    public static class ReportingIssue
    {
        public const string ISSUE_TYPE = "Issue Type";
        public const string ISSUE_1 = "Game Related";
        public const string ISSUE_2 = "Account Related";
        public const string ISSUE_3 = "Add Cash/Payment Related";
        public const string ISSUE_4 = "How to play Game?";
        public const string ISSUE_5 = "Points Rummy Related";
        public const string ISSUE_6 = "Add Cash Limits Related";
        public const string ISSUE_7 = "Promotions Related";
        public const string ISSUE_8 = "Other issues";
    }

    public static class Help
    {
        public const string GAME_HELP = "GAME HELP";
        public const string CASH_GAME_HELP = "CASH GAME HELP";
        public const string GAME_INFO = "GAME INFO";
        public const string POOL_RUMMY_HELP = "POOL RUMMY HELP";
        public const string POINT_RUMMY_HELP = "POINT RUMMY HELP";
        public const string DEAL_GAME_HELP = "DEAL RUMMY HELP";
        public const string TOURNAMENT_GAME_HELP = "TOURNAMENT HELP";
    }

    public static class Extra_Feature
    {
        public const string LOGIN_WITH_VEXTRA = "Login With Vextra";
    }

    /// <summary>
    /// MY_GAME_TRACKER differs from Menu.MY_GAME_TRACKER in letter case alone, "My Game Tracker"
    /// against "MY GAME TRACKER", so the two are not interchangeable in a case-sensitive lookup.
    /// </summary>
    public static class DefaultKeys
    {
        public const string PREMIUM_TOURNAMENTS = "Premium tournaments";
        public const string MY_GAME_TRACKER = "My Game Tracker";
    }

    /// <summary>
    /// Promotions is plural here, while Menu.PROMOTIONS is "Promotion", so one does not match the
    /// other. Leader_Board does equal Menu.LEADER_BOARD.
    /// </summary>
    public static class PromotionDisplayIn
    {
        public const string Desktop_Website_After_Login_Success = "Mobile APK After Login Success";
        public const string Promotions = "Promotions";
        public const string Refer_And_Earn = "Refer And Earn";
        public const string Mobile_Website = "Mobile Website";
        public const string Desktop_Website = "Desktop Website";
        public const string Leader_Board = "Leader Board";
    }

    /// <summary>
    /// Names and captions often differ: ACCOUNT_DETAILS reads "My Profile" and ACCOUNT_OVERVIEW
    /// reads "Brief". To trace an entry from the screen to the code, search for the text, not the
    /// name.
    /// </summary>
    public static class Menu
    {
        public const string MY_ACCOUNT = "Account";
        public const string MY_GAMES = "Joined Games";
        public const string TOURNAMENTS = "Tournaments";
        public const string BRING_A_FRIEND = "Invite Friend";
        public const string PROMOTIONS = "Promotion";
        public const string MY_GAME_TRACKER = "MY GAME TRACKER";
        public const string LEARN_RUMMY = "LEARN RUMMY";
        public const string HELP = "Help";
        public const string LOGOUT = "Logout";
        public const string ACCOUNT_DETAILS = "My Profile";
        public const string ACCOUNT_OVERVIEW = "Brief";
        public const string VIEW_TRANSACTION = "Transactions";
        public const string DEPOSIT_CASH = "Add Cash";
        public const string DEPOSIT_HISTORY = "Deposit History";
        public const string WITHDRAW_CASH = "Withdraw";
        public const string WITHDRAW_TRANSACTIONS = "Withdraw Transactions";
        public const string PREFERENCES = "Preferences";
        public const string SETTINGS = "Settings";
        public const string UPLOADED_DOCUMENTS = "Documents";
        public const string SUPPORT_24x7 = "Support 24/7";
        public const string BONUS_TRANSACTION = "Bonus Transactions";
        public const string BONUS_AVAILABLE = "Bonus";
        /// <summary>
        /// RPS_INFO below has the same value. Code that picks an action by caption cannot separate
        /// the two, and a switch with both as case labels does not compile.
        /// </summary>
        public const string RPS_TRANSACTION = "Reward Transactions";
        public const string RPS_INFO = "Reward Transactions";
        public const string LEVEL_INFO = "Level Info";
        public const string NOTIFICATION = "NOTIFICATION";
        public const string SUPPORT = "SUPPORT";
        /// <summary>
        /// This value and the next equal their own names, underscores included, so a view that
        /// shows them directly shows the underscores too.
        /// </summary>
        public const string REEDEM_RPS = "REEDEM_RPS";
        public const string FORGOT_PWD = "FORGOT_PWD";
        public const string KYC = "KYC";
        public const string LOYALTY_POINTS = "Loyalty Points";
        public const string LEADER_BOARD = "Leader Board";
        public const string SHARE_APP = "Share App";
        public const string FAQs = "FAQs";
        public const string TERMS_AND_CONDITIONS = "Terms And Conditions";
        public const string RESPONSIBLE_GAMES = "Responsible Game";
        public const string PRIVACY_POLICY = "Privacy Policy";
        public const string REFER_ERN = "Refer Earn";
        public const string SELFEXULSION = "Self Exclusion";
        public const string DELETE_ACCOUNT = "Delete Account";
    }
}
