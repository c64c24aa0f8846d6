namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

public enum MeldKind
{
    Invalid,
    PureSequence,
    ImpureSequence,
    Set,
}

/// <summary>Limits of the declaration and counting rules; kept in configuration.</summary>
public sealed record RummyRules
{
    public int HandSize { get; init; } = 13;
    public int MinimumSequences { get; init; } = 2;
    public int MaximumSetSize { get; init; } = 4;
    public int PointsCap { get; init; } = 80;
}

/// <summary>The server's own judgement of groups and hands.</summary>
public static class MeldRules
{
    public static MeldKind Classify(IReadOnlyList<Card> group, WildCards wild, RummyRules rules)
    {
        if (group.Count < 3)
            return MeldKind.Invalid;
        if (IsPureSequence(group))
            return MeldKind.PureSequence;
        if (IsImpureSequence(group, wild))
            return MeldKind.ImpureSequence;
        if (IsSet(group, wild, rules))
            return MeldKind.Set;
        return MeldKind.Invalid;
    }

    /// <summary>Same suit, consecutive ranks, no printed joker; a cut joker stands for itself. Ace low or high, no wrap.</summary>
    public static bool IsPureSequence(IReadOnlyList<Card> group)
    {
        if (group.Count < 3 || group.Count > 13)
            return false;
        var suit = group[0].Suit;
        foreach (var c in group)
            if (c.IsPrintedJoker || c.Suit != suit)
                return false;
        return IsRun(group.Select(c => c.Rank).ToList(), jokers: 0, group.Count);
    }

    /// <summary>Naturals of one suit and distinct ranks whose gaps the jokers fill. A group of jokers only is not a sequence.</summary>
    public static bool IsImpureSequence(IReadOnlyList<Card> group, WildCards wild)
    {
        if (group.Count < 3 || group.Count > 13)
            return false;
        var naturals = group.Where(c => !wild.IsJoker(c)).ToList();
        if (naturals.Count == 0)
            return false;
        var suit = naturals[0].Suit;
        if (naturals.Any(c => c.Suit != suit))
            return false;
        return IsRun(naturals.Select(c => c.Rank).ToList(), group.Count - naturals.Count, group.Count);
    }

    /// <summary>Three or four cards of one rank in distinct suits; jokers may stand in.</summary>
    public static bool IsSet(IReadOnlyList<Card> group, WildCards wild, RummyRules rules)
    {
        if (group.Count < 3 || group.Count > rules.MaximumSetSize)
            return false;
        var naturals = group.Where(c => !wild.IsJoker(c)).ToList();
        if (naturals.Count == 0)
            return true;
        var rank = naturals[0].Rank;
        return naturals.All(c => c.Rank == rank) && naturals.Select(c => c.Suit).Distinct().Count() == naturals.Count;
    }

    /// <summary>True when distinct ranks plus the jokers fit a window of <paramref name="length"/> within A..K or 2..A(14).</summary>
    private static bool IsRun(List<int> ranks, int jokers, int length)
    {
        return Fits(ranks, length) || (ranks.Contains(1) && Fits(ranks.Select(r => r == 1 ? 14 : r).ToList(), length));

        bool Fits(List<int> rs, int len)
        {
            if (rs.Distinct().Count() != rs.Count)
                return false;
            var min = rs.Min();
            var max = rs.Max();
            var span = max - min + 1;
            if (span > len)
                return false;
            var lowLimit = rs.Contains(14) ? 2 : 1;
            var highLimit = rs.Contains(14) ? 14 : 13;
            return highLimit - lowLimit + 1 >= len;
        }
    }

    /// <summary>A valid declaration: exactly the hand, every group a meld, enough sequences and at least one pure.</summary>
    public static bool IsValidDeclaration(IReadOnlyList<IReadOnlyList<Card>> groups, WildCards wild, RummyRules rules)
    {
        var total = 0;
        var sequences = 0;
        var pure = 0;
        foreach (var g in groups)
        {
            if (g.Count == 0)
                continue;
            total += g.Count;
            switch (Classify(g, wild, rules))
            {
                case MeldKind.Invalid:
                    return false;
                case MeldKind.PureSequence:
                    pure++;
                    sequences++;
                    break;
                case MeldKind.ImpureSequence:
                    sequences++;
                    break;
            }
        }
        return total == rules.HandSize && pure >= 1 && sequences >= rules.MinimumSequences;
    }

    /// <summary>
    /// A loser's count: without a pure sequence every card counts; with a pure and a second sequence only
    /// cards outside melds count; with a pure sequence alone every card outside pure sequences counts. Capped.
    /// </summary>
    public static int HandPoints(IReadOnlyList<IReadOnlyList<Card>> groups, WildCards wild, RummyRules rules)
    {
        var kinds = groups.Where(g => g.Count > 0).Select(g => (Cards: g, Kind: Classify(g, wild, rules))).ToList();
        var pure = kinds.Count(k => k.Kind == MeldKind.PureSequence);
        var sequences = kinds.Count(k => k.Kind is MeldKind.PureSequence or MeldKind.ImpureSequence);
        int sum;
        if (pure == 0)
            sum = kinds.Sum(k => k.Cards.Sum(wild.Points));
        else if (sequences >= rules.MinimumSequences)
            sum = kinds.Where(k => k.Kind == MeldKind.Invalid).Sum(k => k.Cards.Sum(wild.Points));
        else
            sum = kinds.Where(k => k.Kind != MeldKind.PureSequence).Sum(k => k.Cards.Sum(wild.Points));
        return Math.Min(sum, rules.PointsCap);
    }
}
