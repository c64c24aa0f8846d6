/*
 * Runs the table as a state machine driven by two entry points: Handle applies a player's request
 * and Tick lets time pass. Both then fire due timers through RunDue and return what has gathered
 * in the outbox. Three due times drive everything that happens unasked: the phase deadline, the
 * next automatic move and the arrival of computer players. PhaseTimeout decides what follows when
 * a phase runs out, and SetPhase starts the next one. State is rendered for each recipient at the
 * moment a message is queued, so fields must be up to date before a broadcast.
 */
using OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

/// <summary>
/// One table: seating, the deals of a match and their money. Not thread-safe: the host serialises
/// every call. Requests and timer ticks return the messages they cause, one per recipient.
/// </summary>
public sealed partial class Table
{
    private readonly TableContext context;
    /// <summary>
    /// Messages in the order they were caused, held until Drain hands them to the caller.
    /// </summary>
    private readonly List<Outbound> outbox = new();
    /// <summary>
    /// Indexed by chair number, matching Seat.Chair; null marks a free chair.
    /// </summary>
    private readonly Seat?[] chairs;
    /// <summary>
    /// Restarted by each phase and again when a turn enters its extra time, so elapsed time counts
    /// from the latest of these.
    /// </summary>
    private long phaseStartMs;
    /// <summary>
    /// Null when the current phase has no time limit, as while waiting for players.
    /// </summary>
    private long? phaseDeadlineMs;
    /// <summary>
    /// When the next automatic move is due, for a computer or for a human seat on auto-play.
    /// </summary>
    private long? computerDueMs;
    /// <summary>
    /// When computers take free chairs; null while no fill is planned.
    /// </summary>
    private long? fillDueMs;
    private int gameNumber;

    public Table(string tableId, TableConfig config, TableContext context, TableKind kind = TableKind.Normal)
    {
        TableId = tableId;
        Config = config;
        Kind = kind;
        this.context = context;
        chairs = new Seat?[config.Seats];
        CreatedMs = context.Clock.NowMs;
        // The first phase is set by its initialiser and not through SetPhase, so its start is
        // recorded here.
        phaseStartMs = CreatedMs;
    }

    public string TableId { get; }
    public TableConfig Config { get; }
    public TableKind Kind { get; }
    public long CreatedMs { get; }
    public TablePhase Phase { get; private set; } = TablePhase.WaitingForPlayer;
    public TurnStage Stage { get; private set; }
    public int RoundCounter { get; private set; }
    public string GameId { get; private set; } = "";
    public bool MatchRunning { get; private set; }
    public bool MatchOver { get; private set; }
    public int DealsPlayed { get; private set; }
    public decimal PrizePool { get; private set; }
    /// <summary>The part of the prize pool the house put up for computer players' entries.</summary>
    public decimal HouseStake { get; private set; }
    public decimal PrizeAfterDeduction { get; private set; }

    // piles of the running deal
    public List<Card> ClosedPile { get; } = new();
    public List<Card> OpenPile { get; } = new();
    public Card? CutJoker { get; private set; }
    /// <summary>Cards of hands whose players left the table during the deal.</summary>
    public List<Card> RetiredCards { get; } = new();
    public WildCards Wild { get; private set; } = new(0);
    public bool IsFirstTurn { get; private set; }

    // the last moves
    public Seat? TurnSeat { get; private set; }
    /// <summary>
    /// Seat the message being rendered is about. Broadcasts set it before writing the state.
    /// </summary>
    public Seat? EventSeat { get; private set; }
    public Seat? Declarer { get; private set; }
    public Card? DeclaredCard { get; private set; }
    public bool HasPicked { get; private set; }
    public (Seat Seat, Card Card, bool Closed)? Picked { get; private set; }
    public (Seat Seat, Card Card)? LastDiscard { get; private set; }
    public string LastGameEvent { get; private set; } = "";
    /// <summary>
    /// Kept apart from EventSeat because joins, departures and disconnects overwrite that one,
    /// while a rejoining player needs the last move of the game.
    /// </summary>
    public Seat? LastGameEventSeat { get; private set; }
    public string LastLeftPlayerId { get; private set; } = "";
    public string RejoinedPlayerId { get; private set; } = "";
    public string PoolWinnerId { get; private set; } = "";
    public string Message { get; private set; } = "";

    // private tables and tournaments
    public string PrivateCode { get; init; } = "";
    public string CreatorId { get; init; } = "";
    public bool PrivateStarted { get; private set; }
    public TournamentSeating? Tournament { get; init; }

    /// <summary>The id the client knows the table by: a tournament's tables go by the tournament's id.</summary>
    public string WireTableId => Tournament?.TournamentId ?? TableId;

    public IReadOnlyList<Seat?> Chairs => chairs;
    /// <summary>
    /// Evaluated lazily against the live chairs, so code that empties chairs while looping should
    /// take a copy first.
    /// </summary>
    public IEnumerable<Seat> Seated => chairs.Where(c => c is not null)!;
    /// <summary>
    /// Includes players who hold a hand but no longer play it.
    /// </summary>
    public IEnumerable<Seat> InDeal => Seated.Where(s => s.Hand is not null);
    public int FreeChairs => chairs.Count(c => c is null);
    public bool IsPrivate => Kind is TableKind.PrivateInstant or TableKind.PrivateScheduled;
    public bool IsPractice => Config.GameType == "Practice";
    public bool AnyHumanSeated => Seated.Any(s => !s.IsComputer);

    internal TableContext Context => context;
    internal long NowMs => context.Clock.NowMs;

    /// <summary>The earliest time a timer of this table falls due, for the host's scheduler.</summary>
    public long? NextDueMs => new[] { phaseDeadlineMs, computerDueMs, fillDueMs }.Where(t => t.HasValue).Min();

    /// <summary>Whole real seconds since the current state or turn stage began, as the client counts its timers.</summary>
    public int ElapsedSeconds => (int)((NowMs - phaseStartMs) / 1000);

    /// <summary>Whole real seconds since the table opened: the server's clock.</summary>
    public int TableElapsedSeconds => (int)((NowMs - CreatedMs) / 1000);

    public Seat? FindSeat(string playerId) => Seated.FirstOrDefault(s => s.PlayerId == playerId);

    /// <summary>Whether a player may move to another table now (never while it plays a deal).</summary>
    public bool CanSwitchAway(string playerId)
    {
        var seat = FindSeat(playerId);
        if (seat is null)
            return true;
        // Between the deals of a Pool or Deals match no hand may be live, yet the player is still
        // bound to the match.
        if (MatchRunningAfterResult() && seat.InMatch)
            return false;
        // Once the result is showing, even a hand still marked as playing does not hold the
        // player.
        return seat.Hand is null || !seat.Hand.IsPlaying || Phase == TablePhase.Result;
    }

    /// <summary>
    /// Points is excluded because its players are bound only by the hand they are playing, not by a
    /// match of several deals.
    /// </summary>
    private bool MatchRunningAfterResult() => MatchRunning && !MatchOver && Config.Variant != GameVariant.Points;

    /// <summary>Seats a player in the first free chair; the lobby has checked the wallet and the table.</summary>
    public Seat? SeatPlayer(PlayerProfile profile, bool isComputer = false)
    {
        // Seating the same player twice returns the existing seat, so nobody occupies two chairs.
        if (FindSeat(profile.PlayerId) is { } existing)
            return existing;
        // Takes the lowest free chair number; a full table gives null.
        var chair = Array.FindIndex(chairs, c => c is null);
        if (chair < 0)
            return null;
        var seat = new Seat(profile, isComputer, chair);
        chairs[chair] = seat;
        // A human starts the wait for computers on being seated, before any take-seat request
        // arrives. A wait already running keeps its time, and computers never start one.
        if (!isComputer)
            fillDueMs ??= Phase == TablePhase.WaitingForPlayer && Config.FillWithComputers && Kind == TableKind.Normal
                ? NowMs + Config.Timers.RealMs(Config.Timers.ComputerJoinAfter)
                : null;
        return seat;
    }

    /// <summary>Whether a new player may take a chair: free chairs, and no match that started without it.</summary>
    public bool AcceptsNewPlayers => FreeChairs > 0 && (Config.Variant == GameVariant.Points || !MatchRunning) && Kind != TableKind.Tournament;

    public IReadOnlyList<Outbound> Handle(TableRequest request)
    {
        var seat = FindSeat(request.PlayerId);
        // Requests from someone without a chair are ignored.
        if (seat is null)
            return Drain();
        // Raised only while the request itself is applied; timers run below with it lowered.
        handlingRequest = true;
        switch (request)
        {
            case TakeSeatRequest:
                TakeSeat(seat);
                break;
            case PickCardRequest pick:
                Pick(seat, pick.FromClosedDeck);
                break;
            case FinishTurnRequest finish:
                Finish(seat, finish.CardIndex, finish.IsDeclare, byPlayer: true);
                break;
            case GroupCardsRequest group:
                StoreGroups(seat, group.Cards);
                break;
            case MeldCardsRequest meld:
                Meld(seat, meld.Cards);
                break;
            case DropRequest drop:
                Drop(seat, drop.AndGo);
                break;
            case LeaveTableRequest:
                Leave(seat);
                break;
            case ToggleAutoPlayRequest:
                ToggleAutoPlay(seat);
                break;
            case GetOpenCardsRequest:
                // Answers only the player who asked; the rest of the table hears nothing.
                SendTo(seat, TableEvents.GetOpenCards);
                break;
            case TableDataRequest:
                SendTo(seat, TableEvents.ManualRequestForTableData);
                break;
            case StartPrivateTableRequest:
                StartPrivate(seat);
                break;
            case RejoinTableRequest:
                Rejoin(seat);
                break;
            case DisconnectedNotice:
                Disconnect(seat);
                break;
            case SplitAnswerRequest split:
                AnswerSplit(seat, split.Accept);
                break;
            case PoolRejoinAnswerRequest rejoin:
                AnswerPoolRejoin(seat, rejoin.Accept);
                break;
            case ChatRequest chat:
                RelayChat(seat, chat);
                break;
            case GiftRequest gift:
                RelayGift(seat, gift);
                break;
            case OperatorRemovalRequest removal:
                Expel(seat, removal.Message);
                break;
        }
        handlingRequest = false;
        // Runs after the request, so a move that arrives when its deadline has just passed, but
        // before a tick, is applied ahead of the timeout. Timers the request made due at once also
        // fire in this call.
        RunDue();
        return Drain();
    }

    /// <summary>Runs every timer that has fallen due.</summary>
    public IReadOnlyList<Outbound> Tick()
    {
        RunDue();
        return Drain();
    }

    private void RunDue()
    {
        // Fires one timer per pass and then looks again, since each handler may set or cancel
        // others. Fill comes before automatic moves, and those before the phase deadline. Very
        // small time scales can round a timer to zero, so a chain of instant timers is legitimate;
        // the limit of 1000 passes stops one that never ends.
        for (var guard = 0; guard < 1000; guard++)
        {
            var now = NowMs;
            if (fillDueMs is { } fill && fill <= now)
            {
                // Cleared before the handler runs, here and below, so the same timer does not fire
                // twice and a new time set by the handler survives.
                fillDueMs = null;
                FillWithComputers();
            }
            else if (computerDueMs is { } cpu && cpu <= now)
            {
                computerDueMs = null;
                ComputerStep();
            }
            else if (phaseDeadlineMs is { } deadline && deadline <= now)
            {
                phaseDeadlineMs = null;
                PhaseTimeout();
            }
            else
                return;
        }
        throw new InvalidOperationException($"table {TableId} kept firing timers without time passing");
    }

    /// <summary>
    /// Maps each phase whose deadline has passed to its successor. Waiting for players has no entry
    /// because it runs without a deadline.
    /// </summary>
    private void PhaseTimeout()
    {
        switch (Phase)
        {
            case TablePhase.WaitingForGame:
                BeginMatch();
                break;
            case TablePhase.CutForSeat:
                BeginDeal();
                break;
            case TablePhase.Dealing:
                // Play opens with the seat after the dealer, who was placed just before the toss
                // winner.
                StartTurn(NextInTurn(DealerSeat()), previous: null);
                break;
            case TablePhase.PlayerTurn when Stage == TurnStage.Initial:
                // The phase remains PlayerTurn and only the stage changes, so start and deadline
                // are set by hand. With 15 extra seconds at scale 0.1, the 1.5 seconds round to 2
                // and the deadline lies 2000 ms ahead.
                Stage = TurnStage.Extra;
                phaseStartMs = NowMs;
                phaseDeadlineMs = NowMs + Config.Timers.PhaseMs(Config.Timers.ExtraTime);
                Broadcast(TableEvents.PlayerExtraTime, TurnSeat);
                break;
            // Reached only when the stage is past Initial, because the case above catches that
            // first; the two must keep this order.
            case TablePhase.PlayerTurn:
                TurnTimedOut();
                break;
            case TablePhase.Declaring:
                DeclarerTimedOut();
                break;
            case TablePhase.GameDeclare:
                FinishDeclaration();
                break;
            case TablePhase.Result:
                AfterResult();
                break;
        }
    }

    /// <summary>
    /// Replaces the old deadline, or removes it when given null; pending automatic moves and fills
    /// are untouched. Ten game seconds at scale 0.25 give 2.5, told and run as 3 seconds; five at
    /// scale 0.05 round to 0 and run for 250 ms.
    /// </summary>
    private void SetPhase(TablePhase phase, int? gameSeconds)
    {
        Phase = phase;
        phaseStartMs = NowMs;
        phaseDeadlineMs = gameSeconds is { } s ? NowMs + Config.Timers.PhaseMs(s) : null;
    }

    private IReadOnlyList<Outbound> Drain()
    {
        if (outbox.Count == 0)
            return [];
        // Copied before clearing, because the outbox list is reused for the next call.
        var list = outbox.ToArray();
        outbox.Clear();
        return list;
    }

    /// <summary>Sends the table state for <paramref name="eventType"/> to every seated player that listens.</summary>
    private void Broadcast(string eventType, Seat? eventSeat)
    {
        // Set before the loop, since the state written for each recipient is taken from this
        // table.
        EventSeat = eventSeat;
        if (IsGameEvent(eventType))
        {
            LastGameEvent = eventType;
            LastGameEventSeat = eventSeat;
        }
        foreach (var s in Seated)
            if (Listens(s))
                outbox.Add(new Outbound(s.PlayerId, TableEvents.GameTableEventCommand, TableStateWriter.Write(this, s.PlayerId, eventType)));
    }

    /// <summary>
    /// Leaves the last game event alone, so a notice sent this way does not replace what a
    /// rejoining player is shown.
    /// </summary>
    private void BroadcastExcept(string eventType, Seat? eventSeat, Seat except)
    {
        EventSeat = eventSeat;
        foreach (var s in Seated)
            if (s != except && Listens(s))
                outbox.Add(new Outbound(s.PlayerId, TableEvents.GameTableEventCommand, TableStateWriter.Write(this, s.PlayerId, eventType)));
    }

    private void SendTo(Seat seat, string eventType)
    {
        // Notice of leaving gets through even to a seat that has stopped listening, for instance
        // one already marked as leaving.
        if (Listens(seat) || eventType == TableEvents.LeaveTable)
            outbox.Add(new Outbound(seat.PlayerId, TableEvents.GameTableEventCommand, TableStateWriter.Write(this, seat.PlayerId, eventType)));
    }

    private void SendRaw(Seat seat, string command, string json, IReadOnlyDictionary<string, string>? extra = null)
    {
        // Checks only for computers; unlike state messages, these are also queued for leaving or
        // disconnected players.
        if (!seat.IsComputer || context.RenderForComputers)
            outbox.Add(new Outbound(seat.PlayerId, command, json, extra));
    }

    /// <summary>
    /// Events that belong to the play itself. Others, such as taking a seat or leaving, do not
    /// become the last game event.
    /// </summary>
    private static bool IsGameEvent(string eventType) => eventType is TableEvents.CutForSeat or TableEvents.Dealing
        or TableEvents.CardPicked or TableEvents.Drop or TableEvents.FinishPlayerTurn or TableEvents.GameResult
        or TableEvents.DeckReShuffle or TableEvents.RequestMeldCard or TableEvents.MeldCardReceived
        or TableEvents.MeldCardDeclare or TableEvents.PlayerExtraTime;

    /// <summary>
    /// Computers receive messages only when the context asks for rendering on their behalf.
    /// </summary>
    private bool Listens(Seat s) => (!s.IsComputer || context.RenderForComputers) && !s.Leaving && !s.Disconnected;

    /// <summary>
    /// Sends nothing, so callers notify the player first. The hand's cards move to RetiredCards
    /// before the hand is dropped, which keeps them accounted for in the running deal.
    /// </summary>
    private void Unseat(Seat seat)
    {
        if (seat.Hand is { } hand)
            RetiredCards.AddRange(hand.Cards);
        seat.Hand = null;
        chairs[seat.Chair] = null;
        // Without a human at the table there is nobody for computers to join, so the planned fill
        // is dropped.
        if (!AnyHumanSeated)
            fillDueMs = null;
    }
}
