namespace OmbrixRummy.Client.Server;

/// <summary>
/// The whole state of one table, as every "GAME_TABLE_EVENT" reply or push carries it. A newer state replaces an
/// older one whole; the records are shared, and only <see cref="CardModel.Clone"/> copies.
/// </summary>
public partial class GameTableResponse : ServerReply
{
    /// <summary>The table event this state belongs to (one of the "GAME_TABLE_EVENT" texts).</summary>
    public string? eventType;
    public ResponsePacket? responsePacket;

    /// <summary>The table.</summary>
    public class ResponsePacket
    {
        public string? tableId;
        public string? tableStatus;
        public Timer? timer;
        public TableChairList? tableChairList;
        public int roundCounter;
        public int GAME_WAITING_MAX_TIME;
        public Game? liveGame;
        public string? lastLeavedUser_RecordId;
        public string? message;
        public string? rejoinedUser_RecordId;
        public GameListResponse.ResponsePacket? gameDetail;
        public int table_type;
        public string? table_created_by_access_token;
        public string? private_table_code;
        public bool table_started;
    }

    /// <summary>The live deal.</summary>
    public class Game
    {
        public int CUT_FOR_SEAT_MAX_TIME;
        public int DEAL_MAX_TIME;
        public int PLAYER_TURN_MAX_TIME;
        public int PLAYER_TURN_EXTRA_TIME;
        public int AUTO_PLAY_CONFIRMATION_TIME;
        public int AUTO_PLAY_MAX_TURN;
        public int DECLARE_STATE_MAX_TIME;
        public int RESULT_STATE_MAX_TIME;
        public string? gameId;
        public Timer? timer;
        public string? gameStatus;
        public string? eventType;
        public RunningGamePlayerList? playerList;
        public GameCards? gameCards;
        public BaseStateModel? baseStateModel;
        public bool isFirstTurn;
        public string? poolGameWinner_RecordId;
    }

    public class RunningGamePlayerList
    {
        public List<PlayerModel>? playerList;
    }

    public class BaseStateModel
    {
        public Timer? timer;
        public string? stateMode;
        public bool isCutForSeatFinished;
        public bool isCardDealingFinished;
        public bool isTurnStateFinished;
        public bool isDeclareStateFinished;
        public bool isResultStateFinished;
    }

    public class Timer
    {
        /// <summary>Seconds already elapsed in the current state, by the server's clock.</summary>
        public int elapsedCounter;
    }

    public class Chair
    {
        public string? id;
        /// <summary>Unset for an empty seat.</summary>
        public PlayerModel? player;
        public string? chairStateEnum;
    }

    /// <summary>One seated player.</summary>
    public class PlayerModel
    {
        public string? playerStatus;
        public bool turn;
        public int turnCounter;
        public bool leaved;
        public bool disconnected;
        public bool dealer;
        public string? turnStateEnum;
        public bool isDeclareBy;
        public bool isCardValidatedBy;
        public bool isPlayerActive;
        public bool isMeldCardReceived;
        public bool isCutForSeatWinner;
        public List<CardModel>? inHandCardList;
        /// <summary>Its access_token is the player's record id.</summary>
        public PlayerInfoResponse.ResponsePacket? userDetails;
        public CardModel? cutForSeatCard;
        public bool is_In_AutoPlayMode;
        public bool isCurrentEventPlayer;
        public string? points;
        public string? winnings;
        public string? resultText;
        public List<CardModel>? discardedCardList;
        public string? totalPointsForPoolGame;
        public List<CardModel>? valueCards;
        public string? valueCardPointsToEarn;
        public string? valueCardPointsToPay;
        public bool isPrizeWinner;
        public bool isGameWinner;
        public string? displayChips;

        public string getWinnings() => Foundation.ZemCommon_Functions.ConvertBalance(winnings);

        public void setWinnings(string? value) => winnings = value;
    }

    /// <summary>The piles of the live deal. A card with no suit is an empty slot.</summary>
    public class GameCards
    {
        public CardModel? cutJoker;
        public CardModel? nextCard_In_OpenDeck_Top1;
        public CardModel? nextCard_In_OpenDeck_Top2;
        public CardModel? nextCard_In_ClosedDeck;
        public UserCard? declareCard_By_User;
        public UserCard? pickedCard_By_User;
        public UserCard? discardedCard_By_User;
        public List<CardModel> openDeckExpose = [];
    }

    /// <summary>One card move.</summary>
    public class UserCard
    {
        /// <summary>The mover's record id.</summary>
        public string? recordId;
        public CardModel? cardModel;
        public bool isPickedFromClosedDeck;
        public bool isDeclare;
    }

    /// <summary>The whole hand as one JSON text {"inHandCardList": [cards]}, each card with its group.</summary>
    public class InHandCardList : BaseDataModel
    {
        public List<CardModel>? inHandCardList;
    }

    /// <summary>Reply of the location check; nothing reads it.</summary>
    public class LocationApiResponse : BaseDataModel
    {
        public string? status;
        public string? message;
        public bool data;
    }

    /// <summary>The player of the given record id, or null when the state has no chair list.</summary>
    public PlayerModel? Get_PlayerModel(string? recordId) => responsePacket?.tableChairList?.FindPlayerByRecordId(recordId);

    public PlayerModel? Get_Self_PlayerModel() => responsePacket?.tableChairList?.GetSelfPlayerModel();

    /// <summary>The player flagged as the mover of this event; null without a live game or chair list.</summary>
    public PlayerModel? Get_Event_PlayerModel()
    {
        var packet = responsePacket;
        if (packet?.liveGame is null || packet.tableChairList is null) return null;
        return packet.tableChairList.GetCurrentEventPlayer();
    }
}
