/*
 * Gives names to the fixed texts for game kinds, filter choices and table, chair, player and turn
 * states. They are string constants, even in the classes whose names end in Enum, so the compiler
 * accepts any other string in their place and doesn't check that a switch covers them. String
 * comparison with == is case-sensitive, so the exact spelling and case of a value matter. The
 * spelling for "nothing chosen" differs between classes, so take it from the class that belongs to
 * the field being tested.
 */
namespace OmbrixRummy.Client.Foundation;

// Game kinds, lobby filters and the states that travel as text in the table state.
public static partial class ZemConstants
{
    public static class GameType
    {
        public const string CASH = "Cash";
        public const string PRACTICE = "Practice";
        public const string TOURNAMENT = "Tournament";
    }

    /// <summary>
    /// The value can differ from the constant's name: DEAL_RUMMY is "Deals", with an s. Compare
    /// with the constant, not with text typed from its name.
    /// </summary>
    public static class GameSubType
    {
        public const string POINTS_RUMMY = "Points";
        public const string POOL_RUMMY = "Pool";
        public const string DEAL_RUMMY = "Deals";
        public const string NONE = "NONE";
    }

    /// <summary>
    /// Counts kept as text. They parse as integers, "6" to 6, and NONE parses to -1, so code that
    /// parses them must handle -1 before using it as a count.
    /// </summary>
    public static class GamePlayerSize
    {
        public const string PLAYER_2 = "2";
        public const string PLAYER_4 = "4";
        public const string PLAYER_6 = "6";
        public const string NONE = "-1";
    }

    public static class CardValue
    {
        public const string CARDS_13 = "13";
    }

    public static class PoolGame
    {
        public const string POOL_101 = "101";
        public const string POOL_201 = "201";
        public const string NONE = "-1";
    }

    /// <summary>
    /// These texts overlap with other classes: "2" is also PLAYER_2 and DECK_2, and "-1" is also
    /// PoolGame.NONE. The text alone doesn't tell which filter it came from, and one switch can't
    /// have two cases with the same value.
    /// </summary>
    public static class DealGame
    {
        public const string DEAL_2 = "2";
        public const string DEAL_4 = "4";
        public const string DEAL_6 = "6";
        public const string NONE = "-1";
    }

    public static class DeckValue
    {
        public const string DECK_2 = "2";
    }

    public static class TournamentType
    {
        public const string RAGULAR_FREE = "RAGULAR_FREE";
        public const string RAGULAR_CASH = "RAGULAR_CASH";
        public const string RAPID_FREE = "RAPID_FREE";
        public const string RAPID_CASH = "RAPID_CASH";
    }

    public static class TournamentEventSubType
    {
        public const string TOURNAMENT_TYPE = "TOURNAMENT_TYPE";
        public const string TOURNAMENT_LIST = "TOURNAMENT_LIST";
        public const string JOIN = "JOIN";
        public const string UN_JOIN = "UN_JOIN";
        public const string TOURNAMENT_STATUS_CHANGED = "TOURNAMENT_STATUS_CHANGED";
    }

    public static class TournamentStatus
    {
        public const string Created = "Created";
        public const string Registration_Start = "Registration_Start";
        public const string Registration_Closed = "Registration_Closed";
        public const string Running = "Running";
        public const string Completed = "Completed";
        public const string Rejected = "Rejected";
    }

    /// <summary>
    /// The empty state here is "None", while ChairStateEnum uses "NONE", so the two don't match in
    /// an exact comparison.
    /// </summary>
    public static class TableStatusEnum
    {
        public const string None = "None";
        public const string WaitingForPlayer = "WaitingForPlayer";
        public const string WaitingForGame = "WaitingForGame";
        public const string GameRunning = "GameRunning";
        public const string GameEnd = "GameEnd";
    }

    /// <summary>
    /// Case is mixed within this class: two values are in capitals and two are not. Changing the
    /// case of incoming text before comparing would break part of the matches.
    /// </summary>
    public static class ChairStateEnum
    {
        public const string NONE = "NONE";
        public const string NOT_AVAILABLE = "NOT_AVAILABLE";
        public const string Waiting = "Waiting";
        public const string Playing = "Playing";
    }

    public static class GameStatusEnum
    {
        public const string None = "None";
        public const string CutForSeat = "CutForSeat";
        public const string GameDealing = "GameDealing";
        public const string PlayerTurn = "PlayerTurn";
        public const string GameDeclare = "GameDeclare";
        public const string GameResult = "GameResult";
    }

    public static class GameSuitEnum
    {
        public const string HEART = "HEART";
        public const string CLUB = "CLUB";
        public const string DIAMOND = "DIAMOND";
        public const string SPADE = "SPADE";
        public const string JOKER = "JOKER";
    }

    /// <summary>
    /// DROP and DROPPED are different values, and so are WRONG_SHOW, with an underscore, and
    /// WRONGSHOW, whose text is "WRONG SHOW" with a space. Code that handles a drop or a wrong show
    /// has to choose the form its data carries, or test both.
    /// </summary>
    public static class PlayerStatusEnum
    {
        public const string NONE = "NONE";
        public const string PLAYING = "PLAYING";
        public const string DROP = "DROP";
        public const string MIDDLE_DROP = "MIDDLE_DROP";
        public const string WRONG_SHOW = "WRONG_SHOW";
        public const string WINNER = "WINNER";
        public const string LOST = "LOST";
        public const string DROPPED = "DROPPED";
        public const string WRONGSHOW = "WRONG SHOW";
    }

    public static class StateModeEnum
    {
        public const string NONE = "NONE";
        public const string ENTER = "ENTER";
    }

    public static class TurnStateEnum
    {
        public const string NONE = "NONE";
        public const string PLAYER_TURN_INITIAL_TIMER = "PLAYER_TURN_INITIAL_TIMER";
        public const string PLAYER_TURN_EXTRA_TIME = "PLAYER_TURN_EXTRA_TIME";
        public const string PLAYER_TURN_AUTO_PLAY_CONFIRMATION_TIME = "PLAYER_TURN_AUTO_PLAY_CONFIRMATION_TIME";
        public const string PLAYER_DECLARE_TIMER = "PLAYER_DECLARE_TIMER";
    }
}
