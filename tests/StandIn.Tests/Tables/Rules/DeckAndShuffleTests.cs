/*
 * Checks that DeckBuilder makes the right cards, that Shuffler reorders them without loss or bias,
 * and that the random sources behave. Seeded sources make the shuffle tests give the same result
 * on every run, while the cryptographic source is checked only for its range.
 */
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.StandIn.Tests.Tables.Rules;

public class DeckAndShuffleTests
{
    /// <summary>
    /// The total is decks × (52 + jokersPerDeck). A configured count of 0 lets the seats decide:
    /// one deck for 2 seats, two for 3 or 6. A configured 2 overrides that for 2 seats, giving 2 ×
    /// 54 = 108.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1, 53)]
    [InlineData(3, 0, 1, 106)]
    [InlineData(6, 0, 1, 106)]
    [InlineData(2, 2, 2, 108)]
    [InlineData(2, 0, 0, 52)]
    public void Builds_decks_with_unique_indices(int seats, int configured, int jokersPerDeck, int expected)
    {
        var cards = DeckBuilder.Build(DeckBuilder.DecksFor(seats, configured), jokersPerDeck);
        Assert.Equal(expected, cards.Count);
        // Indices must differ across all decks, since with two decks the same suit and rank occurs
        // twice.
        Assert.Equal(cards.Count, cards.Select(c => c.Index).Distinct().Count());
        Assert.DoesNotContain(cards, c => c.Index <= 0);
        var decks = DeckBuilder.DecksFor(seats, configured);
        Assert.Equal(decks * jokersPerDeck, cards.Count(c => c.IsPrintedJoker));
        foreach (var group in cards.Where(c => !c.IsPrintedJoker).GroupBy(c => (c.Suit, c.Rank)))
            Assert.Equal(decks, group.Count());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, -1)]
    public void No_deck_or_a_negative_joker_count_is_refused(int decks, int jokersPerDeck)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => DeckBuilder.Build(decks, jokersPerDeck));
    }

    [Fact]
    public void Printed_jokers_of_each_deck_take_ranks_one_and_two_in_turn()
    {
        // the client picks the joker's picture by its rank
        var jokers = DeckBuilder.Build(2, 3).Where(c => c.IsPrintedJoker).Select(c => c.Rank);
        // The ranks start again with each deck: 1, 2, 1 for the first and 1, 2, 1 for the second.
        Assert.Equal([1, 2, 1, 1, 2, 1], jokers);
    }

    [Fact]
    public void Shuffle_is_a_permutation_and_reproducible_with_a_seed()
    {
        var a = DeckBuilder.Build(2, 1);
        var b = DeckBuilder.Build(2, 1);
        Shuffler.Shuffle(a, new SeededRandomSource(7));
        Shuffler.Shuffle(b, new SeededRandomSource(7));
        Assert.Equal(a, b);
        // Sorting by index undoes the shuffle, so equality here means that no card was lost,
        // doubled or altered.
        Assert.Equal(DeckBuilder.Build(2, 1).OrderBy(c => c.Index), a.OrderBy(c => c.Index));
        Assert.NotEqual(DeckBuilder.Build(2, 1), a);
    }

    [Fact]
    public void Shuffle_puts_every_card_in_every_place_about_equally_often()
    {
        // Four items, 24 orders: with 48000 shuffles each order is expected 2000 times.
        var counts = new Dictionary<string, int>();
        // One source serves all shuffles; a new one with the same seed inside the loop would
        // repeat a single order 48000 times.
        var random = new SeededRandomSource(11);
        for (var i = 0; i < 48000; i++)
        {
            var items = new List<int> { 1, 2, 3, 4 };
            Shuffler.Shuffle(items, random);
            var key = string.Concat(items);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Needed before the sum below, because an order that never came up has no entry and would
        // add nothing to chi.
        Assert.Equal(24, counts.Count);
        // chi-square with 23 degrees of freedom; 49.7 is the 0.999 quantile
        var chi = counts.Values.Sum(c => (c - 2000.0) * (c - 2000.0) / 2000.0);
        Assert.True(chi < 49.7, $"chi-square {chi}");
    }

    [Fact]
    public void The_cryptographic_source_stays_in_range()
    {
        // A value outside 0 to 4 would throw on the array index, and 500 draws make it practically
        // certain that each of the five values turns up.
        var seen = new bool[5];
        for (var i = 0; i < 500; i++)
            seen[CryptoRandomSource.Instance.Next(5)] = true;
        Assert.All(seen, Assert.True);
    }
}
