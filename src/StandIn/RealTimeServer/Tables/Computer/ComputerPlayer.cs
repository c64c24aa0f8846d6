using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Computer;

/// <summary>A hand laid out in groups, with its count under the table's rules.</summary>
public sealed record Arrangement(IReadOnlyList<IReadOnlyList<Card>> Groups, int Points, bool IsValidDeclaration, int Deadwood);

/// <summary>What a computer player does on its turn: which pile, which card, and whether to declare.</summary>
public sealed record TurnPlan(Card Discard, bool Declare, Arrangement After);

/// <summary>
/// A sensible rummy player: it lays its hand out by a bounded search over melds (pure sequences
/// first in the count), takes the open card when it joins a meld, throws its costliest loose card,
/// and declares when the rest makes a valid declaration.
/// </summary>
public static class ComputerPlayer
{
    private const int NodeBudget = 4000;

    public static bool WantsOpenCard(IReadOnlyList<Card> hand, Card openTop, WildCards wild, RummyRules rules)
    {
        if (wild.IsJoker(openTop))
            return true;
        var with = Arrange(hand.Append(openTop).ToList(), wild, rules);
        var group = with.Groups.FirstOrDefault(g => g.Contains(openTop));
        return group is not null && group.Count >= 3 && MeldRules.Classify(group, wild, rules) != MeldKind.Invalid;
    }

    /// <summary>Chooses the discard from a hand with one card over the hand size.</summary>
    public static TurnPlan PlanDiscard(IReadOnlyList<Card> hand, WildCards wild, RummyRules rules)
    {
        var full = Arrange(hand, wild, rules);
        var loose = full.Groups.Where(g => MeldRules.Classify(g, wild, rules) == MeldKind.Invalid).SelectMany(g => g).ToList();
        IEnumerable<Card> candidates = loose.Where(c => !wild.IsJoker(c))
            .DistinctBy(c => (c.Suit, c.Rank)).OrderByDescending(wild.Points).Take(5);
        if (loose.Count <= 2)
            candidates = candidates.Concat(hand.DistinctBy(c => (c.Suit, c.Rank, wild.IsJoker(c)))).DistinctBy(c => c.Index);
        TurnPlan? best = null;
        foreach (var c in candidates)
        {
            var rest = hand.Where(x => x.Index != c.Index).ToList();
            var after = Arrange(rest, wild, rules);
            var plan = new TurnPlan(c, after.IsValidDeclaration, after);
            if (best is null || Better(plan, best, wild))
                best = plan;
        }
        if (best is null)
        {
            var c = hand.Where(x => !wild.IsJoker(x)).DefaultIfEmpty(hand[0]).MaxBy(wild.Points);
            var after = Arrange(hand.Where(x => x.Index != c.Index).ToList(), wild, rules);
            best = new TurnPlan(c, after.IsValidDeclaration, after);
        }
        return best;
    }

    private static bool Better(TurnPlan a, TurnPlan b, WildCards wild)
    {
        if (a.Declare != b.Declare)
            return a.Declare;
        if (a.After.Points != b.After.Points)
            return a.After.Points < b.After.Points;
        return wild.Points(a.Discard) > wild.Points(b.Discard);
    }

    public static Arrangement Arrange(IReadOnlyList<Card> cards, WildCards wild, RummyRules rules)
    {
        var search = new Search(cards, wild, rules);
        search.Run();
        return search.Best!;
    }

    private sealed class Search
    {
        private readonly List<Card> naturals;
        private readonly List<Card> jokers;
        private readonly WildCards wild;
        private readonly RummyRules rules;
        private readonly int handSize;
        private readonly bool[] used;
        private readonly List<(List<Card> Cards, int Jokers, MeldKind Kind)> melds = new();
        private readonly List<Card> deadwood = new();
        private int nodes;
        private (int Valid, int Points, int Dead) bestScore = (1, int.MaxValue, int.MaxValue);

        public Search(IReadOnlyList<Card> cards, WildCards wild, RummyRules rules)
        {
            this.wild = wild;
            this.rules = rules;
            handSize = cards.Count;
            naturals = cards.Where(c => !wild.IsJoker(c)).OrderBy(c => c.Suit).ThenBy(c => c.Rank).ToList();
            jokers = cards.Where(wild.IsJoker).ToList();
            used = new bool[naturals.Count];
        }

        public Arrangement? Best { get; private set; }

        public void Run() => Dfs(jokers.Count);

        private void Dfs(int jokersLeft)
        {
            nodes++;
            var i = Array.IndexOf(used, false);
            if (i < 0)
            {
                Evaluate(jokersLeft);
                return;
            }
            var card = naturals[i];
            if (nodes < NodeBudget)
            {
                foreach (var (members, needJokers, kind) in Candidates(i, jokersLeft))
                {
                    foreach (var m in members)
                        used[m] = true;
                    melds.Add((members.Select(m => naturals[m]).ToList(), needJokers, kind));
                    Dfs(jokersLeft - needJokers);
                    melds.RemoveAt(melds.Count - 1);
                    foreach (var m in members)
                        used[m] = false;
                }
            }
            used[i] = true;
            deadwood.Add(card);
            Dfs(jokersLeft);
            deadwood.RemoveAt(deadwood.Count - 1);
            used[i] = false;
        }

        private IEnumerable<(List<int> Members, int Jokers, MeldKind Kind)> Candidates(int i, int jokersLeft)
        {
            var card = naturals[i];
            var values = card.Rank == 1 ? new[] { 1, 14 } : new[] { card.Rank };
            foreach (var v in values)
            {
                for (var lo = Math.Max(v - 7, 1); lo <= v; lo++)
                {
                    for (var hi = Math.Max(v, lo + 2); hi <= Math.Min(lo + 7, 14); hi++)
                    {
                        if (hi == 14 && lo == 1)
                            continue;
                        if (hi > 13 && lo < 2)
                            continue;
                        var members = new List<int> { i };
                        var missing = 0;
                        for (var r = lo; r <= hi; r++)
                        {
                            if (r == v)
                                continue;
                            var rank = r == 14 ? 1 : r;
                            var at = FindUnused(card.Suit, rank, members);
                            if (at < 0)
                                missing++;
                            else
                                members.Add(at);
                        }
                        if (missing > jokersLeft || missing > 2 || members.Count < 2 && missing > 0)
                            continue;
                        yield return (members, missing, missing == 0 ? MeldKind.PureSequence : MeldKind.ImpureSequence);
                    }
                }
            }
            var others = new List<int>();
            foreach (var suit in new[] { Suit.HEART, Suit.DIAMOND, Suit.CLUB, Suit.SPADE })
            {
                if (suit == card.Suit)
                    continue;
                var at = FindUnused(suit, card.Rank, [i]);
                if (at >= 0)
                    others.Add(at);
            }
            for (var mask = 1; mask < 1 << others.Count; mask++)
            {
                var members = new List<int> { i };
                for (var b = 0; b < others.Count; b++)
                    if ((mask & 1 << b) != 0)
                        members.Add(others[b]);
                for (var j = 0; j <= Math.Min(jokersLeft, rules.MaximumSetSize - members.Count); j++)
                    if (members.Count + j >= 3 && (members.Count >= 2 || j == 0))
                        yield return (members, j, MeldKind.Set);
            }
        }

        private int FindUnused(Suit suit, int rank, List<int> taken)
        {
            for (var k = 0; k < naturals.Count; k++)
                if (!used[k] && naturals[k].Suit == suit && naturals[k].Rank == rank && !taken.Contains(k))
                    return k;
            return -1;
        }

        private void Evaluate(int jokersLeft)
        {
            var pure = 0;
            var sequences = 0;
            var meldPointsPure = 0;
            foreach (var m in melds)
            {
                if (m.Kind == MeldKind.PureSequence)
                {
                    pure++;
                    meldPointsPure += m.Cards.Sum(wild.Points);
                }
                if (m.Kind is MeldKind.PureSequence or MeldKind.ImpureSequence)
                    sequences++;
            }
            var deadPoints = deadwood.Sum(wild.Points);
            var allPoints = naturals.Sum(wild.Points);
            var points = pure == 0 ? allPoints : sequences >= rules.MinimumSequences ? deadPoints : allPoints - meldPointsPure;
            points = Math.Min(points, rules.PointsCap);
            var valid = deadwood.Count == 0 && pure >= 1 && sequences >= rules.MinimumSequences && handSize == rules.HandSize
                && (jokersLeft == 0 || sequences > 0);
            var score = (valid ? 0 : 1, points, deadwood.Count);
            if (score.CompareTo(bestScore) >= 0)
                return;
            bestScore = score;
            Best = Build(jokersLeft, points, valid);
        }

        private Arrangement Build(int jokersLeft, int points, bool valid)
        {
            var pool = new Queue<Card>(jokers);
            var groups = new List<List<Card>>();
            foreach (var m in melds)
            {
                var g = new List<Card>(m.Cards);
                for (var j = 0; j < m.Jokers; j++)
                    g.Add(pool.Dequeue());
                groups.Add(g);
            }
            var home = melds.FindIndex(m => m.Kind != MeldKind.Set);
            var loose = new List<Card>(deadwood);
            while (pool.Count > 0)
            {
                if (home >= 0)
                    groups[home].Add(pool.Dequeue());
                else
                    loose.Add(pool.Dequeue());
            }
            if (loose.Count > 0)
                groups.Add(loose);
            return new Arrangement(groups, points, valid, deadwood.Count);
        }
    }
}
