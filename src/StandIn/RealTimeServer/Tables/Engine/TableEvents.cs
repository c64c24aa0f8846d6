/*
 * Names the table events and commands as strings, and gives enums for a table's phase and for the
 * stage of a turn. TableCommands registers the constants ending in Command as command names on the
 * real-time server. When GAME_TABLE_EVENT arrives, its TABLE_EVENT_TYPE parameter is matched with
 * the event constants to choose the request. The strings are compared exactly as written here, so
 * a changed value no longer matches what clients send.
 */
namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

/// <summary>The table event types and commands as they travel.</summary>
public static class TableEvents
{
    public const string StartPrivateTable = "START_PRIVATE_TABLE";
    public const string TakeSeat = "TAKE_SEAT";
    public const string WaitingForPlayer = "WAITING_FOR_PLAYER";
    public const string WaitingForGame = "WAITING_FOR_GAME";
    public const string CutForSeat = "CUT_FOR_SEAT";
    public const string Dealing = "DEALING";
    public const string LeaveTable = "LEAVE_TABLE";
    /// <summary>
    /// Accepted both as a command of its own and as an event type inside GAME_TABLE_EVENT; either
    /// way it becomes a RejoinTableRequest. START_PRIVATE_TABLE works the same way.
    /// </summary>
    public const string ExistingPlayerRejoinTable = "EXISTING_PLAYER_REJOIN_TABLE";
    public const string CardPicked = "CARD_PICKED";
    public const string Drop = "DROP";
    public const string FinishPlayerTurn = "FINISH_PLAYER_TURN";
    public const string GetOpenCards = "GET_OPEN_CARDS";
    public const string GroupInHandCards = "GROUP_IN_HAND_CARDS";
    public const string ManualRequestForTableData = "MANUAL_REQUEST_FOR_TABLE_DATA";
    public const string GameResult = "GAME_RESULT";
    public const string ToggleAutoPlay = "TOGGLE_AUTO_PLAY";
    public const string DeckReShuffle = "DECK_RE_SHUFFLE";
    public const string RequestMeldCard = "REQUEST_MELD_CARD";
    public const string MeldCardReceived = "MELD_CARD_RECEIVED";
    public const string MeldCardDeclare = "MELD_CARD_DECLARE";
    public const string PlayerExtraTime = "PLAYER_EXTRA_TIME";
    public const string PlayerDisconnected = "PLAYER_DISCONNECTED";
    public const string PlayerRemoved = "PLAYER_REMOVED";
    public const string TournamentPlayerEliminate = "TOURNAMENT_PLAYER_ELIMINATE";
    public const string TournamentPlayerQualified = "TOURNAMENT_PLAYER_QUALIFIED";
    public const string TournamentFinished = "TOURNAMENT_FINISHED";

    public const string GameTableEventCommand = "GAME_TABLE_EVENT";
    /// <summary>
    /// Carries a player's yes or no to a pool rejoin in ACCEPT_FLAG, which is a different request
    /// from EXISTING_PLAYER_REJOIN_TABLE.
    /// </summary>
    public const string RejoinCommand = "REJOIN";
    public const string ManualSplitCommand = "MANUAL_SPLIT";
    public const string ChatCommand = "CHAT_MSG";
    public const string GiftCommand = "GIFT_MSG";
    public const string TournamentProgressCommand = "TOURNAMENT_PROGRESS_INFO";
}

public enum TablePhase
{
    WaitingForPlayer,
    WaitingForGame,
    CutForSeat,
    Dealing,
    PlayerTurn,
    /// <summary>The declarer has put its finish card down and is sending its groups.</summary>
    Declaring,
    /// <summary>A valid declaration is in; the others send their groups.</summary>
    GameDeclare,
    Result,
}

/// <summary>
/// None comes first and so has the value zero: a TurnStage that was never set reads as None.
/// </summary>
public enum TurnStage
{
    None,
    Initial,
    Extra,
}
