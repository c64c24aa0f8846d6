/*
 * Collects the text names by which the client refers to folders, images, templates, list cells,
 * animations and tags, together with its shared colours. Folder values end in a slash and the
 * other names carry no folder, so a path is made by putting one after the other. The names are
 * compile-time constants, while the colours are objects created once, when the Colors class is
 * initialised. Renaming a constant is harmless to the resources, but changing its value needs the
 * same change in whatever carries that name.
 */
namespace OmbrixRummy.Client.Foundation;

// Device types, resource folders, template names, list-cell reuse ids, animation states, tags and colours.
public static partial class ZemConstants
{
    /// <summary>
    /// The values equal their constant names, in capitals with underscores, and UNKNOWN_DEVICE is
    /// the entry that names no platform.
    /// </summary>
    public static class DeviceTypes
    {
        public const string UNKNOWN_DEVICE = "UNKNOWN_DEVICE";
        public const string UNITY_IOS = "UNITY_IOS";
        public const string UNITY_ANDROID = "UNITY_ANDROID";
        public const string UNITY_STANDALONE_OSX = "UNITY_STANDALONE_OSX";
        public const string UNITY_STANDALONE_WIN = "UNITY_STANDALONE_WIN";
        public const string UNITY_WEBGL = "UNITY_WEBGL";
    }

    /// <summary>
    /// Each folder ends in "/", so a name is appended directly: PREFABS with "CardCell" gives
    /// "prefabs/CardCell". A name that starts with its own slash would give a double one.
    /// </summary>
    public static class Resource_Location
    {
        public const string PREFABS = "prefabs/";
        public const string CARD = "images/cards/";
        public const string GAME_PLAY = "images/game-play/";
        public const string MENUS = "images/menus/";
        public const string MOBILE_RESOURCES = "images/mobile-resources/";
        public const string WEB_RESOURCES = "images/web-resources/";
        public const string PROFILE_PIC = "images/profile-pic/";
        /// <summary>
        /// Has a capital B, and the theme folder below has a capital T, unlike the other folders.
        /// On a case-sensitive file system or web server, lower-case text would not find them.
        /// </summary>
        public const string BACKGROUND_IMAGE = "images/Backgrounds/";
        public const string SPLASH_SCREEN = "images/splash/";
        public const string TOURNAMENT_SLICING = "images/tournament-slicing/";
        public const string DASHBOARD = "images/dashboard/";
        public const string GAME_PLAY_TABLE = "images/Theme/";
    }

    /// <summary>
    /// Bare image names with neither folder nor file extension, so the code that loads them has to
    /// supply what its loader needs.
    /// </summary>
    public static class ImageResourceName
    {
        public const string CARD_BG = "card-bg";
        public const string CARD_BG_2 = "card-bg2";
        public const string CARD_BG_3 = "card-bg3";
        public const string FINISH_CARD = "green_finish_slot";
    }

    /// <summary>
    /// Names of templates, which are distinct from the reuse ids in CellResueIdentifier even where
    /// the constant names are the same. RESULT_CELL_13 is "ResultCell-Row" here and "ResultCell"
    /// there. Using one class in place of the other works for cells such as MENU_CELL, where both
    /// texts agree, and fails for the ones where they don't.
    /// </summary>
    public static class PrefabName
    {
        public const string RESULT_CELL_13 = "ResultCell-Row";
        public const string DISCARDED_CARD_CELL = "CardCell";
        public const string CARD = "Image-Card";
        public const string GAME_PLAY = "Panel-gameplay";
        public const string GAME_LIST_CELL_MOBILE = "GameListCellMobile";
        public const string MY_JOINED_GAME_CELL = "JoinedGameCell";
        public const string TOURNAMENT_LIST_CELL_MOBILE = "TournamentListCellMobile";
        public const string PROMOTION_CELL_MOBILE = "PromotionCell";
        public const string GAME_PLAY_TAB_LIST = "GTabCell";
        public const string GAME_LIST_CELL = "GameListCell";
        /// <summary>
        /// The two score-board rows end in "-row" in lower case, while the result row above ends in
        /// "-Row". Building these names from a shared suffix would miss one of them.
        /// </summary>
        public const string POOL_GAME_SCORE_BOARD = "PoolGameScoreCell-row";
        public const string POINT_GAME_SCORE_BOARD = "PointGameScoreCell-row";
        public const string NOTIFICATION_CELL = "NotificationCell";
        public const string RPS_CELL = "RPSCell";
        public const string ENTRY_FEE_CELL = "EntryFeeCell";
        public const string MENU_CELL = "MenuCell";
        public const string MY_GAMES_CELL = "MyGamesCell";
        public const string TOURNAMNET_CELL = "TournamentCell";
        public const string TOURNAMNET_INFO_HEADER_CELL = "TournamentInfoHeaderCell";
        public const string TOURNAMNET_INFO_ROUND_CELL = "TournamentInfoRoundCell";
        public const string TOURNAMNET_INFO_CELL = "TournamentInfoCell";
        public const string MY_GAME_TRACKER_CELL = "MyGameTrackerCell";
        public const string RPS_CONTAINER = "RPSContainer";
        public const string MY_GAME_CONTAINER = "MyGameContainer";
        public const string MY_GAME_TRACKER_CONTAINER = "MyGameTrackerContainer";
        public const string LEVEL_INFO_CONTAINER = "LevelInfoContainer";
        public const string POOL_RUMMY_CONTAINER = "PoolRummyContainer";
        public const string TOURNAMENT_INFO_POPUP = "TournamentInfoPopup";
        /// <summary>
        /// Differs from the next constant by one letter in the name, but the values are two
        /// separate templates, "Panel-game-result" and "New-Panel-game-results".
        /// </summary>
        public const string PANEL_GAME_RESULT = "Panel-game-result";
        public const string PANEL_GAME_RESULTS = "New-Panel-game-results";
        public const string PANEL_REPORT_A_PROBLEM = "Panel-report-a-problem";
        public const string PANEL_ALERT = "Panel-alert";
        /// <summary>
        /// Doesn't follow the "Panel-" pattern of its neighbours, so code can't recognise a panel
        /// by that prefix alone. PANEL_TOAST is another such case.
        /// </summary>
        public const string PANEL_DROP_AND_GO_ALERT = "DropAndDo_Container";
        public const string PANEL_ALERT_CONGRATS = "Panel-alert-congrats";
        public const string PANEL_LOADING = "Panel-Loading-bg";
        public const string PANEL_POOL_GAME_SCORE_BOARD = "Panel-poolgame-score-board";
        public const string PANEL_POINT_GAME_SCORE_BOARD = "Panel-points-score-board";
        public const string PANEL_DISCARDED_CARD = "Panel-discarded-card";
        public const string PANEL_GAME_INFO = "Panel-game-info";
        public const string PANEL_GAME_PLAY_NAVIGATION = "Panel-gameplay-navigation";
        public const string PANEL_SETTING = "Panel-setting";
        public const string PANEL_TOAST = "Toast";
        /// <summary>
        /// The chat and gift templates are "ChatCell" and "GiftCell", while their reuse ids are
        /// "ChatItemCell" and "GiftItemCell" under constants with longer names.
        /// </summary>
        public const string CHAT_ITEM = "ChatCell";
        public const string GIFT_ITEM = "GiftCell";
        public const string GAME_CELL = "GAME_CELL";
        public const string TOURNAMENT_CELL = "TOURNAMENT_CELL";
        public const string NEW_TOURNAMENT_CELL = "NEW_TOURNAMENT_CELL";
        public const string PANEL_EXTRA_SETTINGS = "Panel-Extra-Setting";
    }

    /// <summary>
    /// Ids for reusing list cells. An id has to be the same where a cell is registered and where it
    /// is asked for, or the lookup finds no match. When adding a cell, set its id here and its
    /// template in PrefabName, as the two texts may differ.
    /// </summary>
    public static class CellResueIdentifier
    {
        public const string RESULT_CELL_13 = "ResultCell";
        public const string DISCARDED_CARD_CELL = "CardCell";
        public const string GAME_LIST_CELL_MOBILE = "GameListCellMobile";
        public const string MY_JOINED_GAME_CELL = "JoinedGameCell";
        public const string TOURNAMENT_LIST_CELL_MOBILE = "TournamentListCellMobile";
        public const string PROMOTION_CELL_MOBILE = "PromotionCell";
        public const string GAME_PLAY_TAB_LIST = "GTabCell";
        public const string GAME_LIST_CELL = "GameListCell";
        public const string POOL_GAME_SCORE_BOARD = "PoolGameScoreCell";
        public const string POINT_GAME_SCORE_BOARD = "PointGameScoreCell";
        public const string NOTIFICATION_CELL = "NotificationCell";
        public const string RPS_CELL = "RPSCell";
        public const string ENTRY_FEE_CELL = "EntryFeeCell";
        public const string MENU_CELL = "MenuCell";
        public const string MY_GAMES_CELL = "MyGamesCell";
        public const string CHAT_ITEM_CELL = "ChatItemCell";
        public const string GIFT_ITEM_CELL = "GiftItemCell";
        public const string GAME_CELL = "GAME_CELL";
        public const string TOURNAMENT_CELL = "TOURNAMENT_CELL";
        public const string NEW_TOURNAMENT_CELL = "NEW_TOURNAMENT_CELL";
    }

    /// <summary>
    /// State names as text, so the compiler can't notice a mismatch with the animation they name.
    /// The first five values differ from their constant names, for example PLAYER_TURN_DECLARE is
    /// "TurnDeclareAnim"; from CutJokerMoveLeft on, name and value are equal.
    /// </summary>
    public static class AnimationState
    {
        public const string STATE_CARD_GLOW = "GlowAnim";
        public const string CUT_FOR_SEAT_STATE = "DistributeCutForSeatCard";
        public const string PLAYER_TURN_TIME_OUT_STATE = "TurnTimeout";
        public const string PLAYER_TURN_TIME_OUT_EXTRA_STATE = "TurnTimeoutExtra";
        public const string PLAYER_TURN_DECLARE = "TurnDeclareAnim";
        public const string CutJokerMoveLeft = "CutJokerMoveLeft";
        public const string CutJokerMoveRightRotate = "CutJokerMoveRightRotate";
        public const string CutJokerRotate90 = "CutJokerRotate90";
        public const string CutJokerFlip180 = "CutJokerFlip180";
        public const string CutJokerMoveRight = "CutJokerMoveRight";
        public const string OpenCardPickRotate = "OpenCardPickRotate";
        public const string OpenCardMoveUpRight = "OpenCardMoveUpRight";
        public const string OpenCardMoveRightRotate = "OpenCardMoveRightRotate";
        public const string DeckAdujst = "DeckAdujst";
        public const string CardDistributionAnim = "CardDistributionAnim";
    }

    /// <summary>
    /// The card tags are in capitals and the container tags in lower case with "cnt" in them, so
    /// one can't be derived from the other by a naming rule.
    /// </summary>
    public static class TAG
    {
        public const string CARD_SELECTED = "CARD_SELECTED";
        public const string CARD_NOT_SELECTED = "CARD_NOT_SELECTED";
        public const string CARDS_CONTAINER_ACTIVE = "cards_cnt_active";
        public const string CARDS_CONTAINER_IN_ACTIVE = "cards_cnt_inactive";
    }

    /// <summary>
    /// The fields are static readonly because const allows only built-in simple types, enums,
    /// strings and null. They can't be used as case labels or default parameter values.
    /// </summary>
    public static class Colors
    {
        /// <summary>
        /// Must stay above the fields that read it. Static fields are initialised from top to
        /// bottom, so a toggle colour placed earlier would get the type's default value instead.
        /// The first and third figures equal 207/255 and 3/255.
        /// </summary>
        private static readonly RgbaColor TogglePicked = new(0.8117647f, 0f, 0.011764706f, 1f);

        public static readonly RgbaColor PLAYER_DROPPED_COLOR = RgbaColor.black;
        public static readonly RgbaColor WAITING_PLAYER_TEXT_COLOR = RgbaColor.white;
        public static readonly RgbaColor NONE_PLAYER_TEXT_COLOR = RgbaColor.green;
        /// <summary>
        /// Dropped, disconnected and auto-play text share red, so the colour doesn't tell these
        /// states apart. Separate names let one be changed without touching the others.
        /// </summary>
        public static readonly RgbaColor DROP_PLAYER_TEXT_COLOR = RgbaColor.red;
        public static readonly RgbaColor DISCONNECTED_PLAYER_TEXT_COLOR = RgbaColor.red;
        public static readonly RgbaColor AUTO_PLAY_PLAYER_TEXT_COLOR = RgbaColor.red;
        public static readonly RgbaColor PLAYING_PLAYER_TEXT_COLOR = RgbaColor.white;
        public static readonly RgbaColor ALPHATRANSPARENT = RgbaColor.clear;
        public static readonly RgbaColor TOGGLE_TEXT_COLOR = TogglePicked;
        public static readonly RgbaColor TOGGLE_TEXT_COLOR_Uncheck = TogglePicked;
        public static readonly RgbaColor PLAYER_TOGGLE_COLOR = TogglePicked;
        public static readonly RgbaColor TOGGLE_GAME_SUB_TYPE_CHECK_COLOR = RgbaColor.red;
        public static readonly RgbaColor TOGGLE_GAME_SUB_TYPE_UNCHECK_COLOR = RgbaColor.red;
        public static readonly RgbaColor PLAYER_TOGGLE_COLOR_DISABLE = RgbaColor.white;
        public static readonly RgbaColor Menu_Text_Color = RgbaColor.black;
        public static readonly RgbaColor Result_Score_Text_Color = RgbaColor.black;
    }
}
