using System.Text.Json;
using CsCheck;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.StandIn.Tests.Tables.Engine;

/// <summary>
/// Seeded tables of computer players, with random (often illegal) requests thrown in, checked after
/// every event: cards are conserved, one turn at most, money sums to minus the fee, and no packet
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
        var config = TableHarness.Config(variant, seats, poolLimit) with { NumberOfDeals = 2, DealsAllowDrop = seed % 2 == 0 };
        var random = new SeededRandomSource(seed);
        var chaos = new Random(seed);
        var h = new TableHarness(config, random, renderForComputers: true, keepComputerOnly: true);
        var checker = new InvariantChecker(h);
        h.AfterEvent = checker.Check;
        var names = new ComputerNames();
        for (var i = 0; i < seats; i++)
        {
            var seat = h.Table.SeatPlayer(names.Next(), isComputer: true)!;
            h.Send(new TakeSeatRequest(seat.PlayerId));
        }
        var deals = 0;
        var lastRound = 0;
        for (var step = 0; step < 20000 && deals < 2; step++)
        {
            if (chaos.Next(6) == 0)
                h.Send(RandomRequest(h.Table, chaos));
            h.Clock.Advance(100 + chaos.Next(400));
            var messages = h.Table.Tick();
            checker.Check(messages);
            if (h.Table.Phase == TablePhase.Result && h.Table.RoundCounter != lastRound)
            {
                lastRound = h.Table.RoundCounter;
                deals++;
            }
        }
        Assert.True(deals >= 1, $"seed {seed}: no deal finished; phase {h.Table.Phase}");
        checker.CheckMoney();
    }

    private static TableRequest RandomRequest(Table table, Random r)
    {
        var seats = table.Seated.ToList();
        var seat = seats[r.Next(seats.Count)];
        var hand = seat.Hand?.Cards.ToList() ?? new List<Card>();
        int AnyIndex() => hand.Count > 0 && r.Next(4) != 0 ? hand[r.Next(hand.Count)].Index : r.Next(-5, 120);
        List<CardRef> Shuffled() => hand.OrderBy(_ => r.Next()).Select(c => new CardRef(c.Index, r.Next(-1, 8))).ToList();
        return r.Next(7) switch
        {
            0 => new PickCardRequest(seat.PlayerId, r.Next(2) == 0),
            1 => new FinishTurnRequest(seat.PlayerId, AnyIndex(), r.Next(8) == 0),
            2 => new DropRequest(seat.PlayerId, false),
            3 => new MeldCardsRequest(seat.PlayerId, Shuffled()),
            4 => new GroupCardsRequest(seat.PlayerId, Shuffled()),
            5 => new GetOpenCardsRequest(seat.PlayerId),
            _ => new ToggleAutoPlayRequest(seat.PlayerId),
        };
    }

    private sealed class InvariantChecker(TableHarness h)
    {
        private readonly HashSet<int> seenOpen = new();
        private decimal expectedFees;
        private string lastResultGame = "";

        public void Check(IReadOnlyList<Outbound> messages)
        {
            var t = h.Table;
            CheckCards(t);
            foreach (var m in messages)
                CheckMessage(t, m);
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

        public void CheckMoney()
        {
            // computer-only tables pay no entry, so only deal settlements move money
            Assert.True(-expectedFees == h.Wallet.Moves.Sum(m => m.Delta),
                $"fees {expectedFees}, moves {string.Join("; ", h.Wallet.Moves.Select(m => $"{m.PlayerId[..8]} {m.Delta} {m.Reason}"))}, results {lastResultGame}");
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
}
