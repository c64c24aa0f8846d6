using OmbrixRummy.Client.Cards;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using Card = OmbrixRummy.StandIn.RealTimeServer.Tables.Rules.Card;
using static OmbrixRummy.Client.Server.GameTableResponse;

namespace OmbrixRummy.EndToEnd.Tests.Cards;

/// <summary>What each side makes of one hand: the kind of every group, the points, and whether it is a valid show.</summary>
internal sealed record Judgement(string Kinds, int Points, bool ValidShow);

/// <summary>The stand-in's judgement and the client's labels of the same hand, side by side.</summary>
internal static class TwoRuleBooks
{
    private static readonly RummyRules Rules = new();

    public static Judgement StandIn(IReadOnlyList<IReadOnlyList<Card>> groups, WildCards wild) => new(
        string.Join(" ", groups.Where(g => g.Count > 0).Select(g => MeldRules.Classify(g, wild))),
        MeldRules.HandPoints(groups, wild, Rules),
        MeldRules.IsValidDeclaration(groups, wild, Rules));

    /// <summary>
    /// The client has no declaration rule of its own: a show is valid to the player when it holds the whole hand,
    /// every group's badge reads valid, and the seat shows 0 points.
    /// </summary>
    public static Judgement Client(IReadOnlyList<IReadOnlyList<Card>> groups, WildCards wild)
    {
        var hand = HandNotation.ToClient(groups, wild);
        var points = CardValidator.calculateCardScore(hand);
        var shown = hand.Where(g => g.Count > 0).ToList();
        var valid = hand.Sum(g => g.Count) == Rules.HandSize && shown.All(BadgeReadsValid) && points == 0;
        return new Judgement(string.Join(" ", shown.Select(Kind)), points, valid);
    }

    // the hand points class a group by the first rule it passes, in this order
    private static MeldKind Kind(IReadOnlyList<CardModel> g) =>
        CardValidator.isValid_Pure_Sequence(g) ? MeldKind.PureSequence
        : CardValidator.isValid_Partial_Sequence(g) ? MeldKind.ImpureSequence
        : CardValidator.isValidSet(g) ? MeldKind.Set
        : MeldKind.Invalid;

    private static bool BadgeReadsValid(IReadOnlyList<CardModel> g) =>
        CardValidator.isValidSet(g) || CardValidator.isValidSequence(g) || CardValidator.IsAllJoker(g);
}
