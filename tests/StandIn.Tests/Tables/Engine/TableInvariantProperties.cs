using System.Text.Json;
using CsCheck;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Computer;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.StandIn.Tests.Tables.Engine;

/// <summary>
/// Seeded tables of computer players and of players driven as a client would (some of whom let turns run out),
/// with random (often illegal) requests thrown in, checked after every event: cards are conserved, one turn at most,
/// no money is made or lost (entries and rejoins, with the house's stake for each computer, are held until a prize,
/// split or whole, pays them out less the fee, or go back to whoever paid them when the match does not start or ends
/// with no one to win it; a table holds nothing between matches; Points winnings sum to minus the fee), and no packet
/// carries another player's real id or unseen cards before the result.
/// </summary>
public class TableInvariantProperties
{
    private static readonly Gen<(int Seed, int Seats, GameVariant Variant, int PoolLimit)> Tables =
        Gen.Select(Gen.Int, Gen.Int[2, 6], Gen.Int[0, 2].Select(i => (GameVariant)i), Gen.Bool.Select(b => b ? 201 : 101));

    [Fact]
    public void Invariants_hold_after_every_event_of_seeded_deals()
    {
        Tables.Sample(t => RunTable(t.Seed, t.Seats, t.Variant, t.PoolLimit), iter: 500, threads: -1);
    }

    private static void RunTable(int seed, int seats, GameVariant variant, int poolLimit)
    {
        var chaos = new Random(seed);
        // entries with paise, so that prizes split with a remainder
        // Computers fill the chairs of players who could not pay; some tables play for fun chips.
        var config = TableHarness.Config(variant, seats, poolLimit, computers: true) with
        {
            NumberOfDeals = 2, DealsAllowDrop = seed % 2 == 0, EntryFee = variant == GameVariant.Points ? 0 : 50m + chaos.Next(10_000) / 100m,
            GameType = chaos.Next(4) == 0 ? "Practice" : "Cash",
        };
        var random = new SeededRandomSource(seed);
        // A Pool table may stop its computers once its last player is out, which leaves its prize with no winner.
        var keepComputerOnly = variant != GameVariant.Pool || chaos.Next(2) == 0;
        var h = new TableHarness(config, random, renderForComputers: true, keepComputerOnly: keepComputerOnly);
        var checker = new InvariantChecker(h);
        var humans = new HumanDriver(h.Table, chaos);
        h.AfterEvent = messages =>
        {
            checker.Check(messages);
            humans.Read(messages);
        };
        // Pool and Deals tables need paying players for their prizes to move money. Players after the first may be
        // short of the entry, so that a match can fail to start once they are sent away.
        var humanCount = variant == GameVariant.Points ? chaos.Next(seats) : 1 + chaos.Next(seats);
        var names = new ComputerNames();
        for (var i = 0; i < seats; i++)
        {
            var human = i < humanCount ? h.Human($"p{i}") : null;
            if (human is not null && i > 0 && config.EntryFee > 0 && chaos.Next(4) == 0)
                h.Wallet.Open(human.PlayerId, fun: config.EntryFee - 0.01m, cash: config.EntryFee - 0.01m);
            var seat = human is not null ? h.Table.SeatPlayer(human)! : h.Table.SeatPlayer(names.Next(), isComputer: true)!;
            h.Send(new TakeSeatRequest(seat.PlayerId));
        }
        // a Pool match with paying players runs to its prize; the others stop after two deals
        var toTheEnd = variant == GameVariant.Pool;
        var deals = 0;
        var lastRound = 0;
        var matchEnded = false;
        for (var step = 0; step < (toTheEnd ? 60000 : 20000) && (toTheEnd ? !matchEnded : deals < 2); step++)
        {
            if (chaos.Next(6) == 0)
                h.Send(RandomRequest(h.Table, chaos));
            foreach (var move in humans.Moves())
                h.Send(move);
            var wasRunning = h.Table.MatchRunning;
            h.Clock.Advance(100 + chaos.Next(400));
            var messages = h.Table.Tick();
            checker.Check(messages);
            humans.Read(messages);
            matchEnded |= wasRunning && !h.Table.MatchRunning;
            if (h.Table.Phase == TablePhase.Result && h.Table.RoundCounter != lastRound)
            {
                lastRound = h.Table.RoundCounter;
                deals++;
            }
        }
        Assert.True(deals >= 1, $"seed {seed}: no deal finished; phase {h.Table.Phase}");
        Assert.True(!toTheEnd || matchEnded, $"seed {seed}: the Pool match did not end in {deals} deals");
        checker.CheckMoney();
    }

    private static TableRequest RandomRequest(Table table, Random r)
    {
        var seats = table.Seated.ToList();
        var seat = seats[r.Next(seats.Count)];
        var hand = seat.Hand?.Cards.ToList() ?? new List<Card>();
        int AnyIndex() => hand.Count > 0 && r.Next(4) != 0 ? hand[r.Next(hand.Count)].Index : r.Next(-5, 120);
        List<CardRef> Shuffled() => hand.OrderBy(_ => r.Next()).Select(c => new CardRef(c.Index, r.Next(-1, 8))).ToList();
        return r.Next(9) switch
        {
            0 => new PickCardRequest(seat.PlayerId, r.Next(2) == 0),
            1 => new FinishTurnRequest(seat.PlayerId, AnyIndex(), r.Next(8) == 0),
            2 => new DropRequest(seat.PlayerId, false),
            3 => new MeldCardsRequest(seat.PlayerId, Shuffled()),
            4 => new GroupCardsRequest(seat.PlayerId, Shuffled()),
            5 => new GetOpenCardsRequest(seat.PlayerId),
            6 => new SplitAnswerRequest(seat.PlayerId, r.Next(2) == 0),
            7 => new PoolRejoinAnswerRequest(seat.PlayerId, r.Next(2) == 0),
            _ => new ToggleAutoPlayRequest(seat.PlayerId),
        };
    }

    private sealed class InvariantChecker(TableHarness h)
    {
        private readonly HashSet<int> seenOpen = new();
        private decimal expectedFees;
        private string lastResultGame = "";
        private int movesBooked;
        private decimal held;
        // the house's stake for computer players, as the table last held it before a prize paid it out
        private decimal staked;
        // what the house's stakes brought into the players' accounts through prizes
        private decimal fromHouse;

        public void Check(IReadOnlyList<Outbound> messages)
        {
            var t = h.Table;
            CheckCards(t);
            CheckPrizeMoney(t);
            foreach (var m in messages)
                CheckMessage(t, m);
        }

        /// <summary>
        /// Entries and rejoins go into the table's prize pool; a prize pays the whole pool less the fee, in shares
        /// that differ by no more than the paise of rounding.
        /// </summary>
        private void CheckPrizeMoney(Table t)
        {
            var moves = h.Wallet.Moves;
            var shares = new List<decimal>();
            for (; movesBooked < moves.Count; movesBooked++)
            {
                var (_, delta, reason) = moves[movesBooked];
                if (reason.StartsWith("entry ", StringComparison.Ordinal) || reason.StartsWith("rejoin ", StringComparison.Ordinal)
                    || reason.StartsWith("refund ", StringComparison.Ordinal))
                    held -= delta;
                else if (reason.StartsWith("prize ", StringComparison.Ordinal))
                    shares.Add(delta);
            }
            if (shares.Count > 0)
            {
                var pool = held + staked;
                var fee = Math.Round(pool * t.Config.FeePercent / 100m, 2, MidpointRounding.ToZero);
                Assert.Equal(pool - fee, shares.Sum());
                Assert.All(shares, share => Assert.True(share > 0, $"a share of {share}"));
                Assert.True(shares.Max() - shares.Min() < 0.01m * shares.Count, $"uneven shares {string.Join(", ", shares)}");
                expectedFees += fee;
                fromHouse += staked;
                held = 0;
            }
            // The house stakes whole entries, one for each computer that began the match at most.
            Assert.True(t.HouseStake == 0 || t.HouseStake % t.Config.EntryFee == 0 && t.HouseStake <= t.Config.EntryFee * (t.Config.Seats - 1),
                $"the house stakes {t.HouseStake} at entries of {t.Config.EntryFee}");
            staked = t.HouseStake;
            Assert.Equal(held + t.HouseStake, t.PrizePool);
            if (!t.MatchRunning)
                Assert.True(held == 0 && t.HouseStake == 0, $"the table holds {held} and the house's {t.HouseStake} with no match running");
        }

        private static void CheckCards(Table t)
        {
            if (t.CutJoker is null)
                return;
            var all = new List<int>();
            foreach (var s in t.InDeal)
                all.AddRange(s.Hand!.Cards.Select(c => c.Index));
            all.AddRange(t.ClosedPile.Select(c => c.Index));
            all.AddRange(t.OpenPile.Select(c => c.Index));
            all.AddRange(t.RetiredCards.Select(c => c.Index));
            all.Add(t.CutJoker.Value.Index);
            if (t.DeclaredCard is { } d)
                all.Add(d.Index);
            var deck = DeckBuilder.Build(t.Config.DeckCount, t.Config.PrintedJokersPerDeck).Select(c => c.Index).ToList();
            Assert.Equal(deck, all.Order().ToList());
            Assert.True(t.InDeal.Count(s => s == t.TurnSeat) <= 1);
        }

        private void CheckMessage(Table t, Outbound m)
        {
            foreach (var other in t.Seated.Where(s => s.PlayerId != m.RecipientId))
                Assert.DoesNotContain(other.PlayerId, m.ResponsePacket);
            if (m.Command != TableEvents.GameTableEventCommand)
                return;
            var root = JsonDocument.Parse(m.ResponsePacket).RootElement;
            Assert.Equal("0", root.GetProperty("errorCode").GetString());
            var eventType = root.GetProperty("eventType").GetString();
            var packet = root.GetProperty("responsePacket");
            var chairs = packet.GetProperty("tableChairList").GetProperty("chairs").EnumerateArray()
                .Where(c => c.TryGetProperty("player", out _)).Select(c => c.GetProperty("player")).ToList();
            Assert.True(chairs.Count(p => p.GetProperty("turn").GetBoolean()) <= 1, "two players hold the turn");
            Assert.True(chairs.Count(p => p.GetProperty("isCurrentEventPlayer").GetBoolean()) <= 1);
            if (packet.GetProperty("liveGame").ValueKind != JsonValueKind.Object)
                return;
            var cards = packet.GetProperty("liveGame").GetProperty("gameCards");
            foreach (var c in cards.GetProperty("openDeckExpose").EnumerateArray())
                seenOpen.Add(c.GetProperty("index").GetInt32());
            seenOpen.Add(cards.GetProperty("cutJoker").GetProperty("index").GetInt32());
            if (eventType == TableEvents.GameResult)
                CheckResult(t, packet);
            if (packet.GetProperty("liveGame").GetProperty("gameStatus").GetString() == "GameResult")
                return;
            var own = t.FindSeat(m.RecipientId)?.Hand?.Cards.Select(c => c.Index).ToHashSet() ?? new HashSet<int>();
            var hidden = t.InDeal.Where(s => s.PlayerId != m.RecipientId).SelectMany(s => s.Hand!.Cards).Select(c => c.Index)
                .Concat(t.ClosedPile.Select(c => c.Index)).Where(i => !seenOpen.Contains(i) && !own.Contains(i)).ToHashSet();
            foreach (var index in Indices(packet))
                Assert.False(hidden.Contains(index), $"{eventType} to {m.RecipientId} shows hidden card {index}");
        }

        private void CheckResult(Table t, JsonElement packet)
        {
            var game = packet.GetProperty("liveGame");
            var gameId = game.GetProperty("gameId").GetString()!;
            if (gameId == lastResultGame)
                return;
            lastResultGame = gameId;
            var players = game.GetProperty("playerList").GetProperty("playerList").EnumerateArray().ToList();
            var winners = players.Count(p => p.GetProperty("playerStatus").GetString() == "WINNER");
            Assert.True(winners <= 1);
            decimal Win(JsonElement p) => decimal.Parse(p.GetProperty("winnings").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
            switch (t.Config.Variant)
            {
                case GameVariant.Points when winners == 1:
                    var lost = -players.Where(p => Win(p) < 0).Sum(Win);
                    var fee = Math.Round(lost * t.Config.FeePercent / 100m, 2, MidpointRounding.ToZero);
                    Assert.Equal(-fee, players.Sum(Win));
                    expectedFees += fee;
                    break;
                case GameVariant.Deals:
                    var chips = players.Sum(p => int.Parse(p.GetProperty("displayChips").GetString()!));
                    Assert.Equal(players.Count * t.Config.DealsStartingChips, chips);
                    Assert.Equal(0m, players.Sum(Win));
                    break;
            }
        }

        /// <summary>Whatever left the players' wallets is held by the table or was taken as a fee.</summary>
        public void CheckMoney()
        {
            Assert.True(fromHouse - expectedFees - held == h.Wallet.Moves.Sum(m => m.Delta),
                $"fees {expectedFees}, held {held}, from the house {fromHouse}, moves {string.Join("; ", h.Wallet.Moves.Select(m => $"{m.PlayerId[..8]} {m.Delta} {m.Reason}"))}, results {lastResultGame}");
        }

        private static IEnumerable<int> Indices(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    if (e.TryGetProperty("index", out var i) && e.TryGetProperty("suit", out _))
                        yield return i.GetInt32();
                    foreach (var p in e.EnumerateObject())
                        foreach (var x in Indices(p.Value))
                            yield return x;
                    break;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray())
                        foreach (var x in Indices(item))
                            yield return x;
                    break;
            }
        }
    }

    /// <summary>
    /// Plays the humans' seats as their clients would: picks, discards and declares by the computer player's plan,
    /// sends the groups when asked, answers rejoin and split offers, and now and then lets a turn run out.
    /// </summary>
    private sealed class HumanDriver(Table table, Random chaos)
    {
        private readonly HashSet<string> splitAsked = new();
        private (string PlayerId, int Turn) idleTurn;

        public void Read(IReadOnlyList<Outbound> messages)
        {
            foreach (var m in messages.Where(m => m.Command == TableEvents.ManualSplitCommand))
                if (JsonDocument.Parse(m.ResponsePacket).RootElement.GetProperty("errorCode").GetString() == "0")
                    splitAsked.Add(m.RecipientId);
        }

        public IEnumerable<TableRequest> Moves()
        {
            foreach (var id in splitAsked.ToList())
            {
                splitAsked.Remove(id);
                yield return new SplitAnswerRequest(id, chaos.Next(4) != 0);
            }
            foreach (var id in table.PendingRejoinOffers.ToList())
                yield return new PoolRejoinAnswerRequest(id, chaos.Next(3) != 0);
            switch (table.Phase)
            {
                case TablePhase.PlayerTurn when table.TurnSeat is { IsComputer: false, AutoPlay: false, Hand: { } hand } seat:
                    if (idleTurn == (seat.PlayerId, hand.TurnCounter) || chaos.Next(40) == 0)
                    {
                        idleTurn = (seat.PlayerId, hand.TurnCounter);
                        yield break;
                    }
                    if (!table.HasPicked)
                    {
                        var open = table.OpenPile.Count > 0 ? table.OpenPile[^1] : (Card?)null;
                        var takeOpen = open is { } top && !table.Wild.IsJoker(top)
                            && ComputerPlayer.WantsOpenCard(hand.Cards, top, table.Wild, table.Config.Rules);
                        yield return new PickCardRequest(seat.PlayerId, !takeOpen);
                        yield break;
                    }
                    var plan = ComputerPlayer.PlanDiscard(hand.Cards, table.Wild, table.Config.Rules);
                    yield return new FinishTurnRequest(seat.PlayerId, plan.Discard.Index, plan.Declare);
                    break;
                case TablePhase.Declaring when table.Declarer is { IsComputer: false, AutoPlay: false, Hand: { } hand } seat:
                    yield return new MeldCardsRequest(seat.PlayerId, Arranged(hand));
                    break;
                case TablePhase.GameDeclare:
                    foreach (var seat in table.InDeal.Where(s => !s.IsComputer && s != table.Declarer && s.Hand is { IsPlaying: true, MeldReceived: false }).ToList())
                        yield return new MeldCardsRequest(seat.PlayerId, Arranged(seat.Hand!));
                    break;
            }
        }

        private List<CardRef> Arranged(DealHand hand)
        {
            var groups = ComputerPlayer.Arrange(hand.Cards, table.Wild, table.Config.Rules).Groups;
            return groups.SelectMany((g, i) => g.Select(c => new CardRef(c.Index, Math.Min(i, 5)))).ToList();
        }
    }
}
