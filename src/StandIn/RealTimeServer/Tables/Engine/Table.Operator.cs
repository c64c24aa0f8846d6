using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

/// <summary>A move the table carried out, numbered in the order of the table's moves.</summary>
/// <param name="By">"player" (its own request), "computer" or "server" (a timed-out or auto-played turn).</param>
/// <param name="FromClosedDeck">For a pick: whether it came from the closed pile.</param>
public sealed record TableMove(long Number, string GameId, string PlayerId, string Username, string Kind, Card? Card, string By, bool? FromClosedDeck = null);

public static class MoveKind
{
    public const string Pick = "pick";
    public const string Discard = "discard";
    public const string Declare = "declare";
    public const string Meld = "meld";
    public const string Drop = "drop";
}

/// <summary>
/// A deal fixed in advance: the hands of the players of the deal in chair order, from <paramref name="PlayerId"/>'s
/// seat on (players past the last hand get cards from the shuffled deck), and the cut joker and open card when given.
/// </summary>
public sealed record StackedDeal(string PlayerId, IReadOnlyList<IReadOnlyList<CardFace>> Hands, CardFace? CutJoker, CardFace? OpenCard);

/// <summary>An operator takes a player off the table at once, its hand out of a running deal.</summary>
public sealed record OperatorRemovalRequest(string PlayerId, string Message) : TableRequest(PlayerId);

// What the stand-in's operator hooks do to a table: its record of moves, a fixed next deal, removals and closing.
public sealed partial class Table
{
    private const int KeptMoves = 2000;
    private readonly Queue<TableMove> moves = new();
    private long movesMade;
    private bool handlingRequest;
    private StackedDeal? nextDeal;

    /// <summary>The latest moves the table carried out, oldest first.</summary>
    public IReadOnlyList<TableMove> Moves => [.. moves];

    private void RecordMove(Seat seat, string kind, Card? card = null, bool? fromClosedDeck = null)
    {
        var by = seat.IsComputer ? "computer" : handlingRequest ? "player" : "server";
        if (moves.Count == KeptMoves)
            moves.Dequeue();
        moves.Enqueue(new TableMove(++movesMade, GameId, seat.PlayerId, seat.Profile.Username, kind, card, by, fromClosedDeck));
    }

    /// <summary>Fixes the next deal of this table; the reason when the deal cannot be made from its decks.</summary>
    public string? StackNextDeal(StackedDeal deal)
    {
        if (FindSeat(deal.PlayerId) is null)
            return "the player is not at this table";
        if (deal.Hands.Count > Config.Seats)
            return $"this table deals at most {Config.Seats} hands";
        if (deal.Hands.Any(h => h.Count != Config.Rules.HandSize))
            return $"every hand holds {Config.Rules.HandSize} cards";
        var seated = Seated.OrderBy(s => s.Chair).ToList();
        if (Arrange(deal, DeckBuilder.Build(Config.DeckCount, Config.PrintedJokersPerDeck), seated) is null)
            return "the decks of this table do not hold all the cards named";
        nextDeal = deal;
        return null;
    }

    /// <summary>
    /// The deck in dealing order: thirteen rounds of one card for each player, then the cut joker and the open card;
    /// the rest in shuffled order. Null when the named cards are not all in the deck.
    /// </summary>
    private List<Card>? Arrange(StackedDeal deal, List<Card> shuffled, List<Seat> players)
    {
        var pool = new List<Card>(shuffled);
        bool Take(CardFace face, out Card card)
        {
            var at = pool.FindIndex(face.Matches);
            card = at < 0 ? default : pool[at];
            if (at >= 0)
                pool.RemoveAt(at);
            return at >= 0;
        }
        var start = players.FindIndex(p => p.PlayerId == deal.PlayerId);
        if (start < 0)
            return null;
        var order = players.Skip(start).Concat(players.Take(start)).ToList();
        var hands = new Dictionary<Seat, List<Card>>();
        for (var i = 0; i < deal.Hands.Count && i < order.Count; i++)
        {
            var hand = new List<Card>();
            foreach (var face in deal.Hands[i])
            {
                if (!Take(face, out var card))
                    return null;
                hand.Add(card);
            }
            hands[order[i]] = hand;
        }
        Card? cut = null, open = null;
        if (deal.CutJoker is { } cutFace)
        {
            if (!Take(cutFace, out var card))
                return null;
            cut = card;
        }
        if (deal.OpenCard is { } openFace)
        {
            if (!Take(openFace, out var card))
                return null;
            open = card;
        }
        var free = 0;
        var deck = new List<Card>(shuffled.Count);
        for (var round = 0; round < Config.Rules.HandSize; round++)
            foreach (var p in players)
                deck.Add(hands.TryGetValue(p, out var h) ? h[round] : pool[free++]);
        deck.Add(cut ?? pool[free++]);
        deck.Add(open ?? pool[free++]);
        deck.AddRange(pool.Skip(free));
        return deck;
    }

    /// <summary>The deck of a deal with the fixed next deal applied, once.</summary>
    private List<Card> ApplyStackedDeal(List<Card> deck, List<Seat> players)
    {
        if (nextDeal is not { } deal)
            return deck;
        nextDeal = null;
        return Arrange(deal, deck, players) ?? deck;
    }

    /// <summary>Takes a player off the table at once; a deal it played in goes on without it.</summary>
    private void Expel(Seat seat, string message)
    {
        var hadTurn = TurnSeat == seat && Phase is TablePhase.PlayerTurn or TablePhase.Declaring;
        var wasDeclarer = Declarer == seat;
        var inDeal = seat.Hand is { IsPlaying: true } && Phase is TablePhase.Dealing or TablePhase.PlayerTurn or TablePhase.Declaring or TablePhase.GameDeclare;
        LastLeftPlayerId = seat.PlayerId;
        RemovePlayer(seat, message);
        Broadcast(TableEvents.LeaveTable, seat);
        if (Phase is TablePhase.WaitingForPlayer or TablePhase.WaitingForGame)
        {
            EvaluateWaiting();
            return;
        }
        if (!inDeal)
            return;
        var playing = InDeal.Where(s => s.Hand!.IsPlaying).ToList();
        if (Phase == TablePhase.GameDeclare)
        {
            // A declaration whose declarer is gone wins nothing.
            if (wasDeclarer)
                EndDeal(null);
            else if (playing.Where(s => s != Declarer).All(s => s.Hand!.MeldReceived))
                FinishDeclaration();
            return;
        }
        if (playing.Count <= 1)
        {
            EndDeal(playing.FirstOrDefault());
            return;
        }
        if (Phase == TablePhase.Declaring && wasDeclarer)
        {
            if (DeclaredCard is { } card)
                OpenPile.Add(card);
            DeclaredCard = null;
            Declarer = null;
            Phase = TablePhase.PlayerTurn;
        }
        if (hadTurn)
            StartTurn(NextInTurn(seat), seat);
    }

    /// <summary>
    /// Ends the table for an operator: each player is told and leaves, and a running match's entries and rejoins go
    /// back to whoever paid them, players already eliminated included.
    /// </summary>
    public IReadOnlyList<Outbound> Close(string message)
    {
        // Before the removals, so each player's last table state shows its wallet with the money back.
        ReturnPool($"table {TableId} closed");
        foreach (var seat in Seated.ToList())
            RemovePlayer(seat, message);
        ClearDeal();
        MatchRunning = false;
        phaseDeadlineMs = null;
        computerDueMs = null;
        fillDueMs = null;
        Phase = TablePhase.WaitingForPlayer;
        return Drain();
    }
}
