/*
 * Decides a rummy turn by laying the hand out in melds and judging each move by the layout it
 * leaves. WantsOpenCard and PlanDiscard both go through Arrange, which runs a fresh Search: depth
 * first, it puts each natural card into a meld or the deadwood and keeps the best-scoring layout.
 * The search ranks layouts by its own quick count, while MeldRules supplies the points and
 * validity stored in the Arrangement. PlanDiscard compares those figures for the hands that remain
 * after different discards.
 */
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
    /// <summary>
    /// Counts Dfs calls and is a soft limit: calls past it try no melds and lay the remaining
    /// naturals down as deadwood, so each branch still ends in a scored layout.
    /// </summary>
    private const int NodeBudget = 2000;

    // A fifth card in a set could only be a joker, which a sequence uses as well.
    private const int LargestSetSearched = 4;

    /// <summary>
    /// Arranges the hand with the card added and wants it when it lands in a valid group of three
    /// or more; a joker is taken without a search.
    /// </summary>
    public static bool WantsOpenCard(IReadOnlyList<Card> hand, Card openTop, WildCards wild, RummyRules rules)
    {
        if (wild.IsJoker(openTop))
            return true;
        var with = Arrange(hand.Append(openTop).ToList(), wild, rules);
        var group = with.Groups.FirstOrDefault(g => g.Contains(openTop));
        // The loose cards form a group too and may number three or more, so size alone does not
        // prove a meld.
        return group is not null && group.Count >= 3 && MeldRules.Classify(group, wild) != MeldKind.Invalid;
    }

    /// <summary>Chooses the discard from a hand with one card over the hand size.</summary>
    public static TurnPlan PlanDiscard(IReadOnlyList<Card> hand, WildCards wild, RummyRules rules)
    {
        // With one card too many this layout cannot be a valid declaration; it only shows which
        // cards are in no meld.
        var full = Arrange(hand, wild, rules);
        var loose = full.Groups.Where(g => MeldRules.Classify(g, wild) == MeldKind.Invalid).SelectMany(g => g).ToList();
        var looseNaturals = loose.Where(c => !wild.IsJoker(c)).ToList();
        if (looseNaturals.Count > 3)
        {
            // Far from a declaration: throw the costliest loose card without weighing each one.
            var worst = looseNaturals.MaxBy(wild.Points);
            return new TurnPlan(worst, false, Arrange(hand.Where(x => x.Index != worst.Index).ToList(), wild, rules));
        }
        IEnumerable<Card> candidates = loose.Where(c => !wild.IsJoker(c))
            .DistinctBy(c => (c.Suit, c.Rank)).OrderByDescending(wild.Points).Take(5);
        // With nearly everything melded, the right discard may sit inside a meld: a hand with no
        // loose card but a run of four can throw an end of that run and still declare. Loose cards
        // stay first in the list, so they win ties.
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
        // Happens when three or more cards are loose and all are jokers. The costliest natural
        // goes then, or the first card if the hand is all jokers.
        if (best is null)
        {
            var c = hand.Where(x => !wild.IsJoker(x)).DefaultIfEmpty(hand[0]).MaxBy(wild.Points);
            var after = Arrange(hand.Where(x => x.Index != c.Index).ToList(), wild, rules);
            best = new TurnPlan(c, after.IsValidDeclaration, after);
        }
        return best;
    }

    /// <summary>
    /// Ranks a declaration first, then fewer points left, then the costlier discard. A full tie
    /// returns false, so the earlier candidate stays.
    /// </summary>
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
        // The first finished branch beats the starting score and sets Best, so it is not null
        // here.
        return search.Best!;
    }

    /// <summary>
    /// State of a single search. The used flags, melds and deadwood describe the current branch,
    /// and each Dfs call must undo what it added; nodes and bestScore are not reset, so an instance
    /// serves one Run.
    /// </summary>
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
            // Dfs takes the first unused natural, which this order makes the lowest left in its
            // suit. Places below it in a run therefore need jokers, except below an ace counted as
            // 14.
            naturals = cards.Where(c => !wild.IsJoker(c)).OrderBy(c => c.Suit).ThenBy(c => c.Rank).ToList();
            jokers = cards.Where(wild.IsJoker).ToList();
            used = new bool[naturals.Count];
        }

        public Arrangement? Best { get; private set; }

        public void Run() => Dfs(jokers.Count);

        /// <summary>
        /// Settles the first unused natural, once in each meld Candidates offers and finally as
        /// deadwood. Fixing one card per level avoids trying the same melds in another order.
        /// </summary>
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

        /// <summary>First unused natural of each suit and rank (rank 14 is the ace again), -1 where none.</summary>
        private int[,] Available(int except)
        {
            var at = new int[4, 15];
            for (var su = 0; su < 4; su++)
                for (var r = 0; r < 15; r++)
                    at[su, r] = -1;
            for (var k = naturals.Count - 1; k >= 0; k--)
            {
                if (used[k] || k == except)
                    continue;
                var c = naturals[k];
                at[(int)c.Suit, c.Rank] = k;
                if (c.Rank == 1)
                    at[(int)c.Suit, 14] = k;
            }
            return at;
        }

        /// <summary>
        /// Lists the melds that hold card i. Runs are windows of three to eight ranks around it
        /// with at most two jokers. With a 5 and a 7 of one suit and one joker, the window 5 to 7
        /// lacks only the 6 and is offered as impure, while 4 to 7 lacks two and is dropped.
        /// </summary>
        private List<(List<int> Members, int Jokers, MeldKind Kind)> Candidates(int i, int jokersLeft)
        {
            var result = new List<(List<int>, int, MeldKind)>();
            var card = naturals[i];
            var suit = (int)card.Suit;
            var at = Available(i);
            var maxMissing = Math.Min(jokersLeft, 2);
            var values = card.Rank == 1 ? new[] { 1, 14 } : new[] { card.Rank };
            foreach (var v in values)
            {
                for (var lo = Math.Max(v - 7, 1); lo <= v; lo++)
                {
                    var missing = 0;
                    var members = new List<int> { i };
                    // grow the window to the right from lo; ranks below v are fixed by lo
                    var ok = true;
                    for (var r = lo; r < v && ok; r++)
                    {
                        if (at[suit, r] >= 0 && !(r == 1 && members.Contains(at[suit, 14])))
                            members.Add(at[suit, r]);
                        else if (++missing > maxMissing)
                            ok = false;
                    }
                    if (!ok)
                        continue;
                    for (var hi = v; hi <= Math.Min(lo + 7, 14); hi++)
                    {
                        if (hi > v)
                        {
                            var k = at[suit, hi];
                            if (k >= 0 && !members.Contains(k))
                                members.Add(k);
                            else if (++missing > maxMissing)
                                break;
                        }
                        if (hi - lo + 1 < 3 || hi > 13 && lo < 2)
                            continue;
                        if (members.Count < 2 && missing > 0)
                            continue;
                        result.Add((new List<int>(members), missing, missing == 0 ? MeldKind.PureSequence : MeldKind.ImpureSequence));
                    }
                }
            }
            // Takes at most one card from each other suit, so no suit repeats in a set. With two
            // such cards, masks 1 to 3 give each alone and both together, and jokers fill up to
            // three or four cards.
            var others = new List<int>();
            for (var su = 0; su < 4; su++)
                if (su != suit && at[su, card.Rank] >= 0)
                    others.Add(at[su, card.Rank]);
            for (var mask = 1; mask < 1 << others.Count; mask++)
            {
                var members = new List<int> { i };
                for (var b = 0; b < others.Count; b++)
                    if ((mask & 1 << b) != 0)
                        members.Add(others[b]);
                for (var j = 0; j <= Math.Min(jokersLeft, LargestSetSearched - members.Count); j++)
                    if (members.Count + j >= 3)
                        result.Add((members, j, MeldKind.Set));
            }
            return result;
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
            // Without a pure sequence all naturals count; with enough sequences only deadwood
            // does; in between, only pure melds are free. Naturals worth 60 with a pure run worth
            // 15 and too few sequences give 45, before the cap.
            var points = pure == 0 ? allPoints : sequences >= rules.MinimumSequences ? deadPoints : allPoints - meldPointsPure;
            points = Math.Min(points, rules.PointsCap);
            var valid = deadwood.Count == 0 && pure >= 1 && sequences >= rules.MinimumSequences && handSize == rules.HandSize
                && (jokersLeft == 0 || sequences > 0);
            // Compared left to right. The deadwood count settles equal points, as when no pure
            // sequence exists and each layout of the hand counts the same.
            var score = (valid ? 0 : 1, points, deadwood.Count);
            if (score.CompareTo(bestScore) >= 0)
                return;
            bestScore = score;
            Best = Build();
        }

        /// <summary>
        /// Copies the branch into new lists, since melds and deadwood change again as the search
        /// goes on. The search only counts jokers; it never spends more than it has, so the queue
        /// covers each meld's share.
        /// </summary>
        private Arrangement Build()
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
            // Jokers no meld asked for join the first sequence, or the loose group when there is
            // none.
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
            // The search treats every wild card as a joker; the table's rules have the last word.
            var valid = handSize == rules.HandSize && MeldRules.IsValidDeclaration(groups, wild, rules);
            // Deadwood counts naturals only, even when jokers joined the loose group.
            return new Arrangement(groups, MeldRules.HandPoints(groups, wild, rules), valid, deadwood.Count);
        }
    }
}
