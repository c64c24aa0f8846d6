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
    public int PointsCap { get; init; } = 80;
}

/// <summary>
/// The server's own judgement of groups and hands. It labels every group as the client's screen does, so a
/// hand the player sees as all valid and counting nothing is a valid show here too.
/// </summary>
public static class MeldRules
{
    /// <summary>
    /// Groups of three or more cards; first match wins: pure sequence, impure sequence, set. Jokers alone are therefore
    /// an impure sequence.
    /// </summary>
    public static MeldKind Classify(IReadOnlyList<Card> group, WildCards wild)
    {
        if (group.Count < 3)
            return MeldKind.Invalid;
        if (IsPureSequence(group))
            return MeldKind.PureSequence;
        if (IsImpureSequence(group, wild))
            return MeldKind.ImpureSequence;
        if (IsSet(group, wild))
            return MeldKind.Set;
        return MeldKind.Invalid;
    }

    /// <summary>Same suit, consecutive ranks, no printed joker; a cut joker stands for itself. Ace low or high, no wrap.</summary>
    private static bool IsPureSequence(IReadOnlyList<Card> group)
    {
        var suit = group[0].Suit;
        foreach (var c in group)
            if (c.IsPrintedJoker || c.Suit != suit)
                return false;
        return IsRun(group.Select(c => c.Rank).ToList(), group.Count);
    }

    /// <summary>
    /// Naturals of one suit and distinct ranks whose gaps the jokers fill; jokers left over extend the run freely.
    /// Three or more jokers alone form one.
    /// </summary>
    private static bool IsImpureSequence(IReadOnlyList<Card> group, WildCards wild)
    {
        var naturals = group.Where(c => !wild.IsJoker(c)).ToList();
        if (naturals.Any(c => c.Suit != naturals[0].Suit))
            return false;
        return IsRun(naturals.Select(c => c.Rank).ToList(), group.Count);
    }

    /// <summary>Naturals of one rank in distinct suits, with any number of jokers beside them.</summary>
    private static bool IsSet(IReadOnlyList<Card> group, WildCards wild)
    {
        var naturals = group.Where(c => !wild.IsJoker(c)).ToList();
        return naturals.All(c => c.Rank == naturals[0].Rank) && naturals.Select(c => c.Suit).Distinct().Count() == naturals.Count;
    }

    /// <summary>Distinct ranks spanning no more than <paramref name="length"/> places, the aces low or else all high.</summary>
    private static bool IsRun(List<int> ranks, int length)
    {
        return Fits(ranks) || Fits(ranks.Select(r => r == 1 ? 14 : r).ToList());

        bool Fits(List<int> rs) => rs.Count == 0 || (rs.Distinct().Count() == rs.Count && rs.Max() - rs.Min() + 1 <= length);
    }

    /// <summary>
    /// A valid declaration: exactly the hand, counting nothing, which is what the player's own seat shows as 0.
    /// Loose jokers count nothing, so they may lie in a group of their own, as the player's badge allows.
    /// </summary>
    public static bool IsValidDeclaration(IReadOnlyList<IReadOnlyList<Card>> groups, WildCards wild, RummyRules rules)
        => groups.Sum(g => g.Count) == rules.HandSize && CountedPoints(groups, wild, rules) == 0;

    /// <summary>
    /// A loser's count: without a pure sequence every card counts; with a pure and a second sequence only
    /// cards outside melds count; with a pure sequence alone every card outside it counts. Capped.
    /// </summary>
    public static int HandPoints(IReadOnlyList<IReadOnlyList<Card>> groups, WildCards wild, RummyRules rules)
        => Math.Min(CountedPoints(groups, wild, rules), rules.PointsCap);

    private static int CountedPoints(IReadOnlyList<IReadOnlyList<Card>> groups, WildCards wild, RummyRules rules)
    {
        var kinds = groups.Where(g => g.Count > 0).Select(g => (Cards: g, Kind: Classify(g, wild))).ToList();
        var pure = kinds.Count(k => k.Kind == MeldKind.PureSequence);
        var sequences = kinds.Count(k => k.Kind is MeldKind.PureSequence or MeldKind.ImpureSequence);
        IEnumerable<IReadOnlyList<Card>> counted;
        if (pure == 0)
            counted = kinds.Select(k => k.Cards);
        else if (sequences >= rules.MinimumSequences)
            counted = kinds.Where(k => k.Kind == MeldKind.Invalid).Select(k => k.Cards);
        else
            counted = kinds.Where(k => k.Kind != MeldKind.PureSequence).Select(k => k.Cards);
        return counted.Sum(g => g.Sum(wild.Points));
    }
}
