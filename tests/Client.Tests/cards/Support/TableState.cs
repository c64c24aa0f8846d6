/*
 * Builds a GameTableResponse through chained calls, each writing one part of it and returning the
 * same builder. The constructor lays down the response, the live game, an empty set of piles and
 * the own player. Methods that take a player's name to change that player look it up among the
 * chairs, so Player has to be called for it first. Build hands out the object itself and not a
 * copy, so later calls still change a state already given to a test.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using static OmbrixRummy.Client.Server.GameTableResponse;
using CardCodes = OmbrixRummy.Client.Tests.Support.Cards;

namespace OmbrixRummy.Client.Tests.Cards.Support;

/// <summary>
/// A table state written short for card tests: the own player ("me") and others by name, all playing; who holds the
/// turn and who moved; the piles as card codes ("H5", "S6*", "PJ"; "" for an empty slot).
/// </summary>
public sealed class TableState
{
    private readonly GameTableResponse state;
    /// <summary>
    /// The response holds this same list, so a chair added later appears in the state without being
    /// assigned again.
    /// </summary>
    private readonly List<Chair> chairs = [];

    public TableState(string eventType, string gameStatus = ZemConstants.GameStatusEnum.PlayerTurn)
    {
        // The event type is written both to the response and to the live game; LastEvent later
        // changes only the second.
        state = new GameTableResponse
        {
            errorCode = "0",
            eventType = eventType,
            responsePacket = new ResponsePacket
            {
                tableId = "T-1",
                tableChairList = new TableChairList { chairs = chairs },
                liveGame = new Game { gameStatus = gameStatus, eventType = eventType, gameCards = new GameCards() },
            },
        };
        // The own player takes chair "1", so tests add only the others.
        Player(CardTableScene.SelfName);
    }

    /// <summary>
    /// "me" gives the id of the signed-in player, and another name such as "ISHAAN" gives
    /// "token-ISHAAN".
    /// </summary>
    public static string IdOf(string name) => name == CardTableScene.SelfName ? CardTableScene.SelfId : "token-" + name;

    private GameCards Cards => state.responsePacket!.liveGame!.gameCards!;

    /// <summary>
    /// Throws when no chair has the name, and takes the earliest chair if a name was added twice.
    /// </summary>
    public PlayerModel PlayerNamed(string name) => chairs.Select(c => c.player!).First(p => p.userDetails!.username == name);

    /// <summary>
    /// The playing flag changes only the chair; the player's own status stays PLAYING unless it is
    /// passed as well.
    /// </summary>
    public TableState Player(string name, string status = ZemConstants.PlayerStatusEnum.PLAYING, bool playing = true)
    {
        chairs.Add(new Chair
        {
            id = (chairs.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            chairStateEnum = playing ? ZemConstants.ChairStateEnum.Playing : ZemConstants.ChairStateEnum.Waiting,
            player = new PlayerModel
            {
                playerStatus = status,
                userDetails = new PlayerInfoResponse.ResponsePacket { access_token = IdOf(name), username = name },
            },
        });
        return this;
    }

    public TableState Status(string name, string status)
    {
        PlayerNamed(name).playerStatus = status;
        return this;
    }

    /// <summary>
    /// Sets the flag without clearing it on others, so calling this for two names leaves both with
    /// the turn.
    /// </summary>
    public TableState Turn(string name)
    {
        PlayerNamed(name).turn = true;
        return this;
    }

    public TableState Mover(string name)
    {
        PlayerNamed(name).isCurrentEventPlayer = true;
        return this;
    }

    public TableState Validator(string name)
    {
        PlayerNamed(name).isCardValidatedBy = true;
        return this;
    }

    public TableState MeldReceived(string name)
    {
        PlayerNamed(name).isMeldCardReceived = true;
        return this;
    }

    public TableState Hand(string name, List<CardModel> cards)
    {
        PlayerNamed(name).inHandCardList = cards;
        return this;
    }

    public TableState Toss(string name, string card, bool winner = false)
    {
        var player = PlayerNamed(name);
        player.cutForSeatCard = CardCodes.Card(card);
        player.isCutForSeatWinner = winner;
        return this;
    }

    public TableState FirstTurn(bool first = true)
    {
        state.responsePacket!.liveGame!.isFirstTurn = first;
        return this;
    }

    public TableState LastEvent(string eventType)
    {
        state.responsePacket!.liveGame!.eventType = eventType;
        return this;
    }

    /// <summary>
    /// Writes all four slots, so those left out become empty, even if an earlier call had filled
    /// them.
    /// </summary>
    public TableState Piles(string open = "", string closed = "", string cut = "", string finish = "")
    {
        Cards.nextCard_In_OpenDeck_Top1 = Slot(open);
        Cards.nextCard_In_ClosedDeck = Slot(closed);
        Cards.cutJoker = Slot(cut);
        // Declared writes this same field, so whichever of the two is called last wins.
        Cards.declareCard_By_User = new UserCard { cardModel = Slot(finish) };
        return this;
    }

    public TableState Picked(string name, CardModel card, bool closed)
    {
        Cards.pickedCard_By_User = new UserCard { recordId = IdOf(name), cardModel = card, isPickedFromClosedDeck = closed };
        return this;
    }

    /// <summary>
    /// A null card still leaves a discard entry, only without a model, which differs from the
    /// suitless model of an empty pile slot.
    /// </summary>
    public TableState Discarded(CardModel? card)
    {
        Cards.discardedCard_By_User = new UserCard { cardModel = card };
        return this;
    }

    public TableState Declared(string name, CardModel card)
    {
        Cards.declareCard_By_User = new UserCard { recordId = IdOf(name), cardModel = card, isDeclare = true };
        return this;
    }

    public TableState Exposed(string cards)
    {
        Cards.openDeckExpose = CardCodes.Hand(cards);
        return this;
    }

    public TableState Rejoined(string name)
    {
        state.responsePacket!.rejoinedUser_RecordId = IdOf(name);
        return this;
    }

    /// <summary>An empty slot has no suit, as the server marks it.</summary>
    private static CardModel Slot(string code) => code.Length == 0 ? new CardModel() : CardCodes.Card(code);

    public GameTableResponse Build() => state;
}
