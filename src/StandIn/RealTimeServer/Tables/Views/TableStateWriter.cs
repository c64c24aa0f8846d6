/*
 * Turns a table into the JSON state sent to one recipient. Write opens the envelope and
 * WritePacket fills it: the chairs first, then, outside the waiting phases, the live deal through
 * WriteGameObject, which adds the players in the deal and the cards on the table. The recipient's
 * id is passed down the whole way, because the choices about hands, picked cards, ids and private
 * details are made by comparing it with a seat's player id. The table is only read here; the one
 * piece of changing state kept is a per-thread flag that WriteRejoin sets around a call to Write.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

/// <summary>
/// Writes the table state as one recipient may see it: its own hand only (all hands at the result),
/// a face-down placeholder for cards it may not see, and opaque ids for every other player's record id.
/// </summary>
public static class TableStateWriter
{
    /// <summary>Stands for a card face down: it has a suit so the client draws a back.</summary>
    private static readonly Card FaceDown = new(0, Suit.SPADE, 1);

    /// <summary>
    /// The event type sits beside responsePacket, not inside it, and the table's message is written
    /// twice: here in the head and again in the packet.
    /// </summary>
    public static string Write(Table table, string recipientId, string eventType) =>
        Render(w =>
        {
            w.WriteStartObject();
            Envelope.Head(w, "0", table.Message);
            w.WriteString("eventType", eventType);
            w.WritePropertyName("responsePacket");
            WritePacket(w, table, recipientId, eventType);
            w.WriteEndObject();
        });

    /// <summary>The live (or just finished) deal alone, as LAST_DEAL carries it.</summary>
    public static string WriteGame(Table table, string recipientId) => Render(w => WriteGameObject(w, table, recipientId, true));

    /// <summary>
    /// Both round numbers go out as text, and the table id is written as it is, without passing
    /// through Id.
    /// </summary>
    public static string TournamentProgress(Table table, TournamentSeating t) =>
        Envelope.With("0", "", w =>
        {
            w.WriteStartObject();
            w.WriteString("total_rounds", t.TotalRounds.ToString(CultureInfo.InvariantCulture));
            w.WriteString("current_round", t.CurrentRound.ToString(CultureInfo.InvariantCulture));
            w.WriteString("tournament_prize", t.Prize);
            w.WriteString("tournament_table_id", table.TableId);
            w.WriteEndObject();
        });

    /// <summary>
    /// The inner using has to end before WrittenSpan is read, since disposing the writer flushes
    /// what it still holds. 4096 is just the starting capacity; the buffer grows when a state is
    /// larger.
    /// </summary>
    internal static string Render(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer))
            body(w);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// An empty id means nobody and stays empty. The recipient's own id passes unchanged and
    /// another player's is replaced, so a new field carrying a player's id must go through here
    /// too.
    /// </summary>
    private static string Id(Table t, string realId, string recipientId) =>
        realId.Length == 0 ? "" : t.Context.Ids.ForRecipient(realId, recipientId);

    /// <summary>
    /// Writes one complete object as the value of the property name that the caller has just
    /// written.
    /// </summary>
    private static void WritePacket(Utf8JsonWriter w, Table t, string me, string eventType)
    {
        w.WriteStartObject();
        w.WriteString("tableId", t.WireTableId);
        // Result reads as GameEnd only once the match is over; a result between two deals falls
        // through to GameRunning, as do the toss, the dealing and the play.
        w.WriteString("tableStatus", t.Phase switch
        {
            TablePhase.WaitingForPlayer => "WaitingForPlayer",
            TablePhase.WaitingForGame => "WaitingForGame",
            TablePhase.Result when t.MatchOver => "GameEnd",
            _ => "GameRunning",
        });
        // In the waiting phases this is the phase's own elapsed time. During a deal it is the
        // table's separate count, and the phase time goes into the timers of the game object
        // instead.
        WriteTimer(w, "timer", t.Phase is TablePhase.WaitingForPlayer or TablePhase.WaitingForGame ? t.ElapsedSeconds : t.TableElapsedSeconds);
        w.WritePropertyName("tableChairList");
        w.WriteStartObject();
        w.WritePropertyName("chairs");
        w.WriteStartArray();
        // An empty chair still gets an entry, without a player property, so positions in the list
        // match the chairs. The ids count from 1: index 0 is chair "1".
        for (var i = 0; i < t.Chairs.Count; i++)
        {
            var seat = t.Chairs[i];
            w.WriteStartObject();
            w.WriteString("id", (i + 1).ToString(CultureInfo.InvariantCulture));
            if (seat is not null)
            {
                w.WritePropertyName("player");
                WritePlayer(w, t, seat, me);
            }
            // A seated player reads as Playing only when in the match and while that match runs;
            // one who sits down during a match reads as Waiting until taken into it.
            w.WriteString("chairStateEnum", seat is null ? "NONE" : seat.InMatch && t.MatchRunning ? "Playing" : "Waiting");
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteNumber("roundCounter", t.RoundCounter);
        w.WriteNumber("GAME_WAITING_MAX_TIME", t.Config.Timers.RealSeconds(t.Config.Timers.GameWaiting));
        w.WritePropertyName("liveGame");
        // The waiting phases have no deal to describe, so the property is present but null.
        if (t.Phase is TablePhase.WaitingForPlayer or TablePhase.WaitingForGame)
            w.WriteNullValue();
        else
            WriteGameObject(w, t, me, false);
        w.WriteString("lastLeavedUser_RecordId", Id(t, t.LastLeftPlayerId, me));
        w.WriteString("message", t.Message);
        w.WriteString("rejoinedUser_RecordId", Id(t, t.RejoinedPlayerId, me));
        w.WritePropertyName("gameDetail");
        // Computer players count in both figures: four seated, one of them a computer, gives
        // activePlayers "4" and fakeUserCount "1".
        GameDetailWriter.Write(w, t.Config, t.PrizeAfterDeduction, t.Seated.Count(), t.Seated.Count(s => s.IsComputer));
        w.WriteNumber("table_type", (int)t.Kind);
        w.WriteString("table_created_by_access_token", Id(t, t.CreatorId, me));
        w.WriteString("private_table_code", t.PrivateCode);
        // A private table reports its own started flag; for other tables a running match is what
        // counts as started.
        w.WriteBoolean("table_started", t.IsPrivate ? t.PrivateStarted : t.MatchRunning);
        _ = eventType;
        w.WriteEndObject();
    }

    private static void WriteTimer(Utf8JsonWriter w, string name, int elapsed)
    {
        w.WritePropertyName(name);
        w.WriteStartObject();
        w.WriteNumber("elapsedCounter", elapsed);
        w.WriteEndObject();
    }

    /// <summary>
    /// Declaring is reported as PlayerTurn too; the client can tell the two apart by turnStateEnum
    /// on the player whose turn it is.
    /// </summary>
    private static string GameStatus(Table t) => t.Phase switch
    {
        TablePhase.CutForSeat => "CutForSeat",
        TablePhase.Dealing => "GameDealing",
        TablePhase.PlayerTurn or TablePhase.Declaring => "PlayerTurn",
        TablePhase.GameDeclare => "GameDeclare",
        TablePhase.Result => "GameResult",
        _ => "None",
    };

    /// <summary>
    /// With finished set, the timers read 0 and the status reads GameResult whatever the phase.
    /// Nothing else changes: hand visibility and the state flags below still follow the table's
    /// actual phase.
    /// </summary>
    private static void WriteGameObject(Utf8JsonWriter w, Table t, string me, bool finished)
    {
        var timers = t.Config.Timers;
        w.WriteStartObject();
        // Times in the real seconds the table runs them for; the auto-play limit is a count of turns.
        w.WriteNumber("CUT_FOR_SEAT_MAX_TIME", timers.RealSeconds(timers.CutForSeat));
        w.WriteNumber("DEAL_MAX_TIME", timers.RealSeconds(timers.Deal));
        w.WriteNumber("PLAYER_TURN_MAX_TIME", timers.RealSeconds(timers.Turn));
        w.WriteNumber("PLAYER_TURN_EXTRA_TIME", timers.RealSeconds(timers.ExtraTime));
        w.WriteNumber("AUTO_PLAY_CONFIRMATION_TIME", timers.RealSeconds(timers.AutoPlayConfirmation));
        w.WriteNumber("AUTO_PLAY_MAX_TURN", timers.AutoPlayMaxTurns);
        w.WriteNumber("DECLARE_STATE_MAX_TIME", timers.RealSeconds(timers.DeclareState));
        w.WriteNumber("RESULT_STATE_MAX_TIME", timers.RealSeconds(timers.Result));
        w.WriteString("gameId", t.GameId);
        var elapsed = finished ? 0 : t.ElapsedSeconds;
        WriteTimer(w, "timer", elapsed);
        w.WriteString("gameStatus", finished ? "GameResult" : GameStatus(t));
        w.WriteString("eventType", t.LastGameEvent);
        w.WritePropertyName("playerList");
        w.WriteStartObject();
        w.WritePropertyName("playerList");
        w.WriteStartArray();
        // Sorted by chair, so the list does not depend on the order in which the table yields its
        // seats.
        foreach (var s in t.InDeal.OrderBy(s => s.Chair))
            WritePlayer(w, t, s, me);
        w.WriteEndArray();
        w.WriteEndObject();
        WriteCards(w, t, me);
        w.WritePropertyName("baseStateModel");
        w.WriteStartObject();
        WriteTimer(w, "timer", elapsed);
        w.WriteString("stateMode", "ENTER");
        // These comparisons rely on the phases being numbered in the order of play, so adding or
        // moving a member of TablePhase changes what the flags report.
        w.WriteBoolean("isCutForSeatFinished", t.Phase > TablePhase.CutForSeat);
        w.WriteBoolean("isCardDealingFinished", t.Phase > TablePhase.Dealing);
        w.WriteBoolean("isTurnStateFinished", t.Phase > TablePhase.Declaring);
        w.WriteBoolean("isDeclareStateFinished", t.Phase > TablePhase.GameDeclare);
        w.WriteBoolean("isResultStateFinished", false);
        w.WriteEndObject();
        w.WriteBoolean("isFirstTurn", t.IsFirstTurn);
        w.WriteString("poolGameWinner_RecordId", Id(t, t.PoolWinnerId, me));
        w.WriteEndObject();
    }

    private static void WriteCards(Utf8JsonWriter w, Table t, string me)
    {
        w.WritePropertyName("gameCards");
        w.WriteStartObject();
        WriteCardOrEmpty(w, "cutJoker", t.CutJoker, t);
        // The top of the open pile is its last element: with A, B, C in the list, Top1 is C and
        // Top2 is B. A pile too short for either gives the empty card.
        WriteCardOrEmpty(w, "nextCard_In_OpenDeck_Top1", t.OpenPile.Count > 0 ? t.OpenPile[^1] : null, t);
        WriteCardOrEmpty(w, "nextCard_In_OpenDeck_Top2", t.OpenPile.Count > 1 ? t.OpenPile[^2] : null, t);
        // Tells only whether the closed pile has cards left; the card on top of it is not sent to
        // anyone.
        WriteCardOrEmpty(w, "nextCard_In_ClosedDeck", t.ClosedPile.Count > 0 ? FaceDown : null, t);
        // The declarer sees the declared card at once, the others from GameDeclare on. Until then
        // they get the face-down card, so they learn that a card was put down and by whom, but not
        // which.
        var declareVisible = t.Declarer?.PlayerId == me || t.Phase is TablePhase.GameDeclare or TablePhase.Result;
        WriteUserCard(w, "declareCard_By_User", t, me, t.Declarer, t.DeclaredCard is { } d ? declareVisible ? d : FaceDown : null, false, true);
        // A pick from the closed pile is shown to its picker alone, and face down to the rest. A
        // pick from the open pile was already in view, so everyone gets the real card.
        if (t.Picked is { } p)
            WriteUserCard(w, "pickedCard_By_User", t, me, p.Seat, p.Closed && p.Seat.PlayerId != me ? FaceDown : p.Card, p.Closed, false);
        else
            WriteUserCard(w, "pickedCard_By_User", t, me, null, null, false, false);
        WriteUserCard(w, "discardedCard_By_User", t, me, t.LastDiscard?.Seat, t.LastDiscard?.Card, false, false);
        w.WritePropertyName("openDeckExpose");
        w.WriteStartArray();
        foreach (var c in t.OpenPile)
            WriteCard(w, c, 0, t);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// The object has the same fields in every case: a missing seat gives an empty recordId and a
    /// missing card a null cardModel.
    /// </summary>
    private static void WriteUserCard(Utf8JsonWriter w, string name, Table t, string me, Seat? by, Card? card, bool closed, bool declare)
    {
        w.WritePropertyName(name);
        w.WriteStartObject();
        w.WriteString("recordId", by is null ? "" : Id(t, by.PlayerId, me));
        w.WritePropertyName("cardModel");
        if (card is { } c)
            WriteCard(w, c, 0, t);
        else
            w.WriteNullValue();
        w.WriteBoolean("isPickedFromClosedDeck", closed);
        w.WriteBoolean("isDeclare", declare);
        w.WriteEndObject();
    }

    /// <summary>
    /// Here a missing card is an object, not null as in WriteUserCard. It differs from a face-down
    /// card, which also has index 0 but carries a suit and rank 1.
    /// </summary>
    private static void WriteCardOrEmpty(Utf8JsonWriter w, string name, Card? card, Table t)
    {
        w.WritePropertyName(name);
        if (card is { } c)
            WriteCard(w, c, 0, t);
        else
        {
            w.WriteStartObject();
            w.WriteNumber("index", 0);
            w.WriteNull("suit");
            w.WriteNumber("rank", 0);
            w.WriteNumber("groupId", 0);
            w.WriteBoolean("isCutJoker", false);
            w.WriteEndObject();
        }
    }

    internal static void WriteCard(Utf8JsonWriter w, Card c, int groupId, Table t) => CardWire.Write(w, c, groupId, t.Wild);

    /// <summary>Whether <paramref name="me"/> may see the hand of <paramref name="seat"/> now.</summary>
    public static bool HandVisible(Table t, Seat seat, string me) => seat.PlayerId == me || t.Phase == TablePhase.Result;

    /// <summary>
    /// A player's status as the table shows it. A declarer whose show was found valid has won the deal: it reads as
    /// the winner while the others send their groups, not as one still playing.
    /// </summary>
    internal static string StatusOf(Table t, Seat s) =>
        s.Hand is not { } hand ? PlayerStatus.None
        : t.Phase == TablePhase.GameDeclare && t.Declarer == s && hand.IsPlaying ? PlayerStatus.Winner
        : hand.Status;

    /// <summary>
    /// Serves both the chair list and the deal's player list. A seat in the chair list may have no
    /// hand, so each value taken from the hand needs a fallback.
    /// </summary>
    private static void WritePlayer(Utf8JsonWriter w, Table t, Seat s, string me)
    {
        var hand = s.Hand;
        var self = s.PlayerId == me;
        var status = StatusOf(t, s);
        w.WriteStartObject();
        w.WriteString("playerStatus", status);
        w.WriteBoolean("turn", t.TurnSeat == s && t.Phase is TablePhase.PlayerTurn or TablePhase.Declaring);
        w.WriteNumber("turnCounter", hand?.TurnCounter ?? 0);
        w.WriteBoolean("leaved", s.Leaving);
        w.WriteBoolean("disconnected", s.Disconnected);
        w.WriteBoolean("dealer", hand?.Dealer ?? false);
        // Only the seat on turn has a timer state. Declaring is tested before the stage, so a
        // declarer shows the declare timer whatever stage the turn had reached.
        w.WriteString("turnStateEnum", t.TurnSeat != s || t.Phase is not (TablePhase.PlayerTurn or TablePhase.Declaring) ? "NONE"
            : t.Phase == TablePhase.Declaring ? "PLAYER_DECLARE_TIMER"
            : t.Stage == TurnStage.Extra ? "PLAYER_TURN_EXTRA_TIME" : t.Stage == TurnStage.Initial ? "PLAYER_TURN_INITIAL_TIMER" : "NONE");
        w.WriteBoolean("isDeclareBy", t.Declarer == s);
        w.WriteBoolean("isCardValidatedBy", t.Declarer == s);
        w.WriteBoolean("isPlayerActive", hand is not null && !s.Leaving);
        w.WriteBoolean("isMeldCardReceived", hand?.MeldReceived ?? false);
        w.WriteBoolean("isCutForSeatWinner", s.TossWinner);
        w.WritePropertyName("inHandCardList");
        w.WriteStartArray();
        // A hand the recipient may not see leaves the list empty; no face-down cards are written
        // for it, so its size is not told either.
        if (hand is not null && HandVisible(t, s, me))
        {
            // A rejoining player gets its hand without the card it picked: the client adds that one back.
            var skip = self && RenderingRejoin && t.Picked is { } p && p.Seat == s && t.TurnSeat == s
                && t.Phase == TablePhase.PlayerTurn && t.HasPicked && t.EventSeat == s
                ? p.Card.Index : -1;
            // skip is -1 when nothing is left out; otherwise the one card with that index is
            // passed over. Indexes are compared because two cards of equal suit and rank can lie
            // in one hand.
            foreach (var c in hand.Cards)
                if (c.Index != skip)
                    WriteCard(w, c, hand.GroupIdOf(c), t);
        }
        w.WriteEndArray();
        w.WritePropertyName("userDetails");
        WriteUserDetails(w, t, s, me);
        w.WritePropertyName("cutForSeatCard");
        // The toss card goes to every recipient, but only during CutForSeat; later phases send
        // null even if the seat still holds one.
        if (s.CutForSeatCard is { } cut && t.Phase == TablePhase.CutForSeat)
            WriteCard(w, cut, 0, t);
        else
            w.WriteNullValue();
        w.WriteBoolean("is_In_AutoPlayMode", s.AutoPlay);
        w.WriteBoolean("isCurrentEventPlayer", t.EventSeat == s);
        // Without a hand the points are empty text, while the winnings are "0".
        w.WriteString("points", hand is null ? "" : hand.Points.ToString(CultureInfo.InvariantCulture));
        w.WriteString("winnings", hand is null ? "0" : Money(hand.Winnings));
        // Uses the status from StatusOf, not the hand's own, so a declarer with a valid show
        // already reads WINNER during GameDeclare.
        w.WriteString("resultText", status switch
        {
            PlayerStatus.Winner => "WINNER",
            PlayerStatus.WrongShow => "WRONG SHOW",
            PlayerStatus.Drop or PlayerStatus.MiddleDrop => "DROP",
            PlayerStatus.Lost => "LOST",
            _ => "",
        });
        w.WritePropertyName("discardedCardList");
        w.WriteStartArray();
        // Discards are not subject to HandVisible: each recipient gets the list for each player.
        if (hand is not null)
            foreach (var c in hand.Discarded)
                WriteCard(w, c, 0, t);
        w.WriteEndArray();
        w.WriteString("totalPointsForPoolGame", s.PoolScore.ToString(CultureInfo.InvariantCulture));
        w.WriteStartArray("valueCards");
        w.WriteEndArray();
        w.WriteString("valueCardPointsToEarn", "0");
        w.WriteString("valueCardPointsToPay", "0");
        w.WriteBoolean("isPrizeWinner", s.PrizeWinner);
        w.WriteBoolean("isGameWinner", status == PlayerStatus.Winner);
        w.WriteString("displayChips", DisplayChips(t, s));
        w.WriteEndObject();
    }

    /// <summary>What a seat shows: the money the table is played for at Points, the running score at Pool, the deal chips at Deals.</summary>
    private static string DisplayChips(Table t, Seat s) => t.Config.Variant switch
    {
        GameVariant.Deals => s.Chips.ToString(CultureInfo.InvariantCulture),
        GameVariant.Pool => s.PoolScore.ToString(CultureInfo.InvariantCulture),
        _ => Money(t.IsPractice ? t.Context.Wallet.Balance(s.PlayerId).FunChips : t.Context.Wallet.Balance(s.PlayerId).Total),
    };

    /// <summary>
    /// Kept per thread, so a rejoin written on one thread leaves states being written on others
    /// alone. This holds because Write runs from start to end on the calling thread; an await in
    /// between would break it.
    /// </summary>
    [ThreadStatic] private static bool renderingRejoin;

    private static bool RenderingRejoin => renderingRejoin;

    /// <summary>Writes the state for a rejoin, where the own picked card is left out of the hand.</summary>
    public static string WriteRejoin(Table table, string recipientId)
    {
        renderingRejoin = true;
        // The flag must be cleared even when writing throws, or later states written on this
        // thread would also lack the picked card.
        try
        {
            return Write(table, recipientId, TableEvents.ExistingPlayerRejoinTable);
        }
        finally
        {
            renderingRejoin = false;
        }
    }

    /// <summary>
    /// Email, mobile and wallet are written only when the recipient is this seat's own player.
    /// Others get the name, picture and chips, with an opaque id as access_token.
    /// </summary>
    private static void WriteUserDetails(Utf8JsonWriter w, Table t, Seat s, string me)
    {
        var p = s.Profile;
        w.WriteStartObject();
        w.WriteString("username", p.Username);
        if (s.PlayerId == me)
        {
            w.WriteString("email", p.Email);
            w.WriteString("mobile", p.Mobile);
        }
        w.WriteString("access_token", Id(t, s.PlayerId, me));
        w.WriteString("profile_pic", p.ProfilePic);
        w.WriteNumber("showChips", p.ShowChips);
        if (s.PlayerId == me && !s.IsComputer)
        {
            var b = t.Context.Wallet.Balance(s.PlayerId);
            w.WritePropertyName("wallet_account");
            w.WriteStartObject();
            w.WriteString("fun_chips", Money(b.FunChips));
            w.WriteString("real_chips_deposit", Money(b.Deposit));
            w.WriteString("real_chips_withdrawal", Money(b.Withdrawal));
            w.WriteString("total_bonus", Money(b.Bonus));
            w.WriteString("total_cash_balance", Money(b.Total));
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// At most two decimals, trailing zeros dropped, and a dot in every culture: 12.50 gives
    /// "12.5", 12.00 gives "12" and 3.456 gives "3.46".
    /// </summary>
    internal static string Money(decimal amount) => amount.ToString("0.##", CultureInfo.InvariantCulture);
}
