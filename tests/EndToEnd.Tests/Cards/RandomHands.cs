/*
 * Builds a repeatable hand for a seed: one Random drives the shuffle, the choice of grouping and
 * every later pick, so changing the order or number of its calls changes the hands that existing
 * seeds give. Deal makes a fresh instance, picks one of the two grouping methods and returns the
 * groups with the wild cards they were built against. All cards leave the shared shoe through
 * TakeOne, which keeps the groups from holding the same physical card twice.
 */
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.EndToEnd.Tests.Cards;

/// <summary>
/// 13-card hands dealt from a two-deck shoe and grouped the way players group them: runs, sets and joker groups, some
/// spoilt by a missing card or a card moved to another group, and some grouped at random. Each seed gives one hand.
/// </summary>
internal sealed class RandomHands
{
    private const int HandSize = 13;
    private static readonly Suit[] Suits = [Suit.HEART, Suit.DIAMOND, Suit.CLUB, Suit.SPADE];

    private readonly Random random;
    private readonly List<Card> shoe;
    private readonly WildCards wild;

    private RandomHands(int seed)
    {
        random = new Random(seed);
        shoe = DeckBuilder.Build(2, 2);
        random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shoe));
        // The cut card leaves the shoe before dealing, so it cannot also turn up in the hand.
        var cut = shoe[^1];
        shoe.RemoveAt(shoe.Count - 1);
        wild = WildCards.FromCutCard(cut);
    }

    public static (List<IReadOnlyList<Card>> Groups, WildCards Wild) Deal(int seed)
    {
        var deal = new RandomHands(seed);
        var groups = deal.random.Next(5) == 0 ? deal.AtRandom() : deal.LikeAPlayer();
        return (groups, deal.wild);
    }

    private List<IReadOnlyList<Card>> AtRandom()
    {
        var hand = Take(HandSize);
        // One to six groups, filled in turn: with four, the 13 cards split 4, 3, 3, 3.
        var count = random.Next(1, 7);
        return Enumerable.Range(0, count)
            .Select(g => (IReadOnlyList<Card>)hand.Where((_, i) => i % count == g).ToList())
            .ToList();
    }

    private List<IReadOnlyList<Card>> LikeAPlayer()
    {
        var groups = new List<List<Card>>();
        var total = 0;
        // Each builder takes at least one card and at most the room left, so the total lands
        // exactly on 13.
        while (total < HandSize)
        {
            var room = HandSize - total;
            var group = random.Next(10) switch
            {
                < 3 => Run(room, jokers: 0),
                < 5 => Run(room, jokers: random.Next(1, 3)),
                < 8 => Set(room),
                8 => Jokers(Math.Min(room, random.Next(1, 4))),
                _ => Take(Math.Min(room, random.Next(1, 3))),
            };
            if (group.Count == 0)
                group = Take(1);
            groups.Add(group);
            total += group.Count;
        }
        // Both picks may hit the same group, which only reorders it, and moving a lone card leaves
        // an empty group behind. The hand still holds 13 cards.
        if (random.Next(4) == 0 && groups.Count > 1)
        {
            // a card dropped on the wrong group
            var from = groups[random.Next(groups.Count)];
            var to = groups[random.Next(groups.Count)];
            var card = from[random.Next(from.Count)];
            from.Remove(card);
            to.Add(card);
        }
        if (random.Next(10) == 0)
            groups.Insert(random.Next(groups.Count + 1), []);
        random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(groups));
        return groups.Select(g => (IReadOnlyList<Card>)g).ToList();
    }

    /// <summary>A run of one suit, ace low or high; a card the shoe no longer holds is replaced by any card.</summary>
    private List<Card> Run(int room, int jokers)
    {
        var length = Math.Min(room, random.Next(3, 7));
        var suit = Suits[random.Next(4)];
        // Keeps the last rank at 14 or below, where 14 stands for the high ace: a run of four
        // starts at 11 at the latest and asks for 11, 12, 13 and 1.
        var start = random.Next(1, 16 - length);
        var run = new List<Card>();
        for (var rank = start; rank < start + length; rank++)
            run.Add(TakeOne(c => c.Suit == suit && c.Rank == (rank == 14 ? 1 : rank)));
        // Jokers replace cards, so the length stays the same. A position can be drawn twice,
        // leaving fewer jokers than asked for.
        for (var j = 0; j < jokers && j < run.Count; j++)
        {
            var at = random.Next(run.Count);
            shoe.Add(run[at]);
            run[at] = TakeOne(wild.IsJoker);
        }
        return run;
    }

    private List<Card> Set(int room)
    {
        var rank = random.Next(1, 14);
        var size = Math.Min(room, random.Next(3, 5));
        // Shuffling the suits first gives each card of the set a different one, unless TakeOne has
        // to fall back.
        var set = Suits.OrderBy(_ => random.Next()).Take(size).Select(s => TakeOne(c => c.Suit == s && c.Rank == rank)).ToList();
        if (set.Count < room && random.Next(3) == 0)
            set.Add(TakeOne(wild.IsJoker));
        return set;
    }

    private List<Card> Jokers(int count) => Enumerable.Range(0, count).Select(_ => TakeOne(wild.IsJoker)).ToList();

    private List<Card> Take(int count) => Enumerable.Range(0, count).Select(_ => TakeOne(_ => true)).ToList();

    /// <summary>
    /// Removes and returns the first match in shuffled order, or a random card when none matches,
    /// so callers always get a card but not always the wanted one. The shoe must not be empty.
    /// </summary>
    private Card TakeOne(Func<Card, bool> wanted)
    {
        var at = shoe.FindIndex(c => wanted(c));
        if (at < 0)
            at = random.Next(shoe.Count);
        var card = shoe[at];
        shoe.RemoveAt(at);
        return card;
    }
}
