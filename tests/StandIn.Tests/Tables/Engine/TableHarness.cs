/*
 * Lets tests drive a real Table by hand, with time, chance and money under their control. Requests
 * go in through Send and time passes through Advance or AdvanceUntil; both hand the resulting
 * messages to Record, which adds them to Log and then calls AfterEvent. EventsFor and Last read
 * that log back as JSON, by recipient. A test that needs known cards calls StackDeal before the
 * deal in question, and Stack then puts the deck in that order when the table asks for it.
 */
using System.Text.Json;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

namespace OmbrixRummy.StandIn.Tests.Tables.Engine;

/// <summary>Random source that never swaps: shuffles keep the built order, the toss goes to the first chair.</summary>
internal sealed class NoShuffle : IRandomSource
{
    /// <summary>
    /// The highest index allowed: a shuffle that swaps position i with Next(i + 1) gets i back and
    /// leaves the card where it is.
    /// </summary>
    public int Next(int exclusiveMax) => exclusiveMax - 1;
}

/// <summary>A table on a driven clock with an in-memory wallet, recording every message.</summary>
internal sealed class TableHarness
{
    public static readonly TableTimers ShortTimers = new()
    {
        GameWaiting = 3, CutForSeat = 2, Deal = 2, Turn = 10, ExtraTime = 5, AutoPlayMaxTurns = 2,
        DeclareByPlayer = 10, DeclareState = 10, Result = 5, ComputerJoinAfter = 2,
        ComputerThinkMin = 0.5, ComputerThinkMax = 1, AutoPlayMove = 1,
    };

    public readonly ManualTableClock Clock = new();
    public readonly InMemoryWalletLedger Wallet = new();
    public readonly OpaqueIds Ids = new(new byte[32]);
    public readonly List<Outbound> Log = new();
    public readonly Table Table;
    /// <summary>
    /// Card notation by deal number, written by StackDeal and read by Stack; a deal with no entry
    /// keeps the shuffled order.
    /// </summary>
    private readonly Dictionary<int, List<string>> stacks = new();
    /// <summary>
    /// Runs once for each Send and each clock step, even when no messages came out, and after Log
    /// already holds them.
    /// </summary>
    public Action<IReadOnlyList<Outbound>>? AfterEvent { get; set; }

    public TableHarness(TableConfig config, IRandomSource? random = null, TableKind kind = TableKind.Normal,
        bool renderForComputers = false, string privateCode = "", string creator = "", TournamentSeating? tournament = null,
        IReadOnlyDictionary<string, GiftItem>? gifts = null, bool keepComputerOnly = false)
    {
        // Stack is passed as a delegate and looks up the deal only when called, so StackDeal still
        // works after the table is built.
        var context = new TableContext
        {
            Clock = Clock,
            Random = random ?? new NoShuffle(),
            Wallet = Wallet,
            Ids = Ids,
            RenderForComputers = renderForComputers,
            KeepComputerOnlyTables = keepComputerOnly,
            StackDeck = Stack,
            Gifts = gifts ?? new Dictionary<string, GiftItem>(),
        };
        Table = new Table("T1", config, context, kind) { PrivateCode = privateCode, CreatorId = creator, Tournament = tournament };
    }

    /// <summary>
    /// Points tables charge no entry, the other variants 100. The rejoin limit follows the pool: 79
    /// for the default 101, 174 from 201 up.
    /// </summary>
    public static TableConfig Config(GameVariant variant = GameVariant.Points, int seats = 2, int poolLimit = 101, bool computers = false) => new()
    {
        GameId = "g1",
        Variant = variant,
        Seats = seats,
        PoolLimit = poolLimit,
        PoolRejoinHighestScore = poolLimit >= 201 ? 174 : 79,
        EntryFee = variant == GameVariant.Points ? 0 : 100,
        PointValue = 2,
        FeePercent = 10,
        FillWithComputers = computers,
        Timers = ShortTimers,
    };

    /// <summary>Fixes the deal: hands by chair, then the cut joker, the open card and the closed pile from its top.</summary>
    public void StackDeal(int deal, params string[] parts) => stacks[deal] = parts.ToList();

    /// <summary>
    /// Builds the whole deck in dealing order: the named hands interleaved, then the other named
    /// cards, then whatever is left in the pool.
    /// </summary>
    private List<Card> Stack(int deal, List<Card> shuffled)
    {
        if (!stacks.TryGetValue(deal, out var parts))
            return shuffled;
        // The number of players in the match decides which parts are hands: with two, parts 0 and
        // 1 are hands and the rest follow the deal.
        var players = Table.Seated.Count(s => s.InMatch);
        var pool = new List<Card>(shuffled);
        // Removing the card from the pool makes a second mention take the next copy; naming more
        // copies than the deck has throws, as the index is then -1.
        Card Take(Card wanted)
        {
            var at = wanted.IsPrintedJoker ? pool.FindIndex(c => c.IsPrintedJoker) : pool.FindIndex(c => c.Suit == wanted.Suit && c.Rank == wanted.Rank);
            var c = pool[at];
            pool.RemoveAt(at);
            return c;
        }
        // The ToList calls make Take run here, so the pool has lost these cards before its
        // remainder is added below.
        var hands = parts.Take(players).Select(p => CardNotation.Parse(p).Select(Take).ToList()).ToList();
        var rest = parts.Skip(players).SelectMany(p => CardNotation.Parse(p)).Select(Take).ToList();
        var deck = new List<Card>();
        // One card to each chair per round: with two hands, deck positions 0, 2, 4 go to the
        // first. Each hand must name exactly 13 cards, as a shorter one throws and extra cards
        // would drop out of the deck.
        for (var round = 0; round < 13; round++)
            foreach (var h in hands)
                deck.Add(h[round]);
        deck.AddRange(rest);
        deck.AddRange(pool);
        return deck;
    }

    public PlayerProfile Human(string name) => new("tok-" + name + "-secret", name);

    public Seat SeatAndTake(PlayerProfile p)
    {
        var seat = Table.SeatPlayer(p)!;
        Send(new TakeSeatRequest(p.PlayerId));
        return seat;
    }

    /// <summary>Seats humans of these names in chair order, each taking its seat; their player ids in that order.</summary>
    public SeatedPlayers SeatHumans(params string[] names) => new([.. names.Select(n => SeatAndTake(Human(n)).PlayerId)]);

    public IReadOnlyList<Outbound> Send(TableRequest request)
    {
        var out_ = Table.Handle(request);
        Record(out_);
        return out_;
    }

    private void Record(IReadOnlyList<Outbound> messages)
    {
        Log.AddRange(messages);
        AfterEvent?.Invoke(messages);
    }

    /// <summary>Moves the clock in small steps, running the table's timers, for the given game seconds.</summary>
    public void Advance(double seconds)
    {
        var end = Clock.NowMs + (long)(seconds * 1000);
        while (Clock.NowMs < end)
        {
            // The last step is cut to fit, so 0.25 s runs as 100, 100 and 50 ms and the clock
            // stops exactly at the end.
            var step = Math.Min(100, end - Clock.NowMs);
            Clock.Advance(step);
            Record(Table.Tick());
        }
    }

    /// <summary>Advances until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void AdvanceUntil(Func<bool> condition, double maxSeconds = 120)
    {
        var end = Clock.NowMs + (long)(maxSeconds * 1000);
        // The condition is tested before the clock moves, so nothing ticks if it already holds.
        while (!condition())
        {
            Assert.True(Clock.NowMs < end, $"condition not reached in {maxSeconds} s; phase {Table.Phase}");
            Clock.Advance(100);
            Record(Table.Tick());
        }
    }

    /// <summary>
    /// Returns at once if the player already has the turn; to reach a later turn, move past this
    /// one first.
    /// </summary>
    public void AdvanceToTurnOf(string playerId) =>
        AdvanceUntil(() => Table.Phase == TablePhase.PlayerTurn && Table.TurnSeat?.PlayerId == playerId);

    public List<(string EventType, JsonElement Packet)> EventsFor(string playerId) =>
        Log.Where(m => m.RecipientId == playerId && m.Command == TableEvents.GameTableEventCommand)
            .Select(m =>
            {
                var doc = JsonDocument.Parse(m.ResponsePacket).RootElement;
                return (doc.GetProperty("eventType").GetString()!, doc.GetProperty("responsePacket"));
            }).ToList();

    /// <summary>
    /// The newest such event sent to this player; throws if there was none.
    /// </summary>
    public JsonElement Last(string playerId, string eventType) => EventsFor(playerId).Last(e => e.EventType == eventType).Packet;

    /// <summary>
    /// Empty chairs carry no player property and are skipped; an unknown username throws.
    /// </summary>
    public static JsonElement PlayerIn(JsonElement packet, string username) =>
        packet.GetProperty("tableChairList").GetProperty("chairs").EnumerateArray()
            .Where(c => c.TryGetProperty("player", out _))
            .Select(c => c.GetProperty("player"))
            .First(p => p.GetProperty("userDetails").GetProperty("username").GetString() == username);

    public Seat SeatOf(string playerId) => Table.FindSeat(playerId)!;

    public static List<CardRef> AsGroups(DealHand hand, string groups)
    {
        // groups by notation order; every hand card must be named once
        var refs = new List<CardRef>();
        // Indexes already used, so that two equal cards in the notation map to two different cards
        // of the hand.
        var taken = new HashSet<int>();
        var g = 0;
        foreach (var part in groups.Split('|'))
        {
            foreach (var c in CardNotation.Parse(part))
            {
                // Printed jokers match by kind alone, other cards by suit and rank; a card the
                // hand lacks throws.
                var card = hand.Cards.First(h => !taken.Contains(h.Index) && (c.IsPrintedJoker ? h.IsPrintedJoker : h.Suit == c.Suit && h.Rank == c.Rank));
                taken.Add(card.Index);
                refs.Add(new CardRef(card.Index, g));
            }
            g++;
        }
        return refs;
    }

    public static List<CardRef> OneGroup(DealHand hand) => hand.Cards.Select(c => new CardRef(c.Index, 0)).ToList();
}

/// <summary>Player ids in chair order, to take apart as <c>var (a, b) = h.SeatHumans("alice", "bob")</c>.</summary>
internal sealed class SeatedPlayers(IReadOnlyList<string> ids) : IReadOnlyList<string>
{
    public string this[int index] => ids[index];
    public int Count => ids.Count;
    public IEnumerator<string> GetEnumerator() => ids.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Takes the first two ids and ignores any others; fewer than two throws.
    /// </summary>
    public void Deconstruct(out string a, out string b) => (a, b) = (ids[0], ids[1]);

    public void Deconstruct(out string a, out string b, out string c) => (a, b, c) = (ids[0], ids[1], ids[2]);
}
