using OmbrixRummy.Client.Foundation;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Computer;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using static OmbrixRummy.Client.Server.GameTableResponse;
using RulesCard = OmbrixRummy.StandIn.RealTimeServer.Tables.Rules.Card;

namespace OmbrixRummy.Client.Testing.Play;

/// <summary>What to do with a hand of one card over the hand size: throw a card, or finish with it and declare.</summary>
/// <param name="Melds">The groups to lay out before the card goes (for a declaration, all of them valid).</param>
public sealed record TurnChoice(CardModel Card, bool Declare, IReadOnlyList<IReadOnlyList<CardModel>> Melds);

/// <summary>
/// The player strategy's thinking, on the cards the screen shows: the melds a hand holds (by the same meld search and
/// rules the table judges with), whether the open card joins one, and which card to let go.
/// </summary>
public static class HandPlan
{
    private static readonly RummyRules Rules = new();

    /// <summary>The hand laid out in groups: the melds first, then the cards that fit none.</summary>
    public static IReadOnlyList<IReadOnlyList<CardModel>> Layout(IReadOnlyList<CardModel> hand, CardModel cutJoker) =>
        Arranged(hand, Wild(cutJoker)).Groups;

    /// <summary>Whether the layout of the hand is a valid declaration (a 13-card hand).</summary>
    public static bool IsValidDeclaration(IReadOnlyList<CardModel> hand, CardModel cutJoker) => Arranged(hand, Wild(cutJoker)).Valid;

    /// <summary>The open card is worth taking: it is no joker (which may not be taken) and it joins a meld.</summary>
    public static bool WantsOpenCard(IReadOnlyList<CardModel> hand, CardModel open, CardModel cutJoker)
    {
        var wild = Wild(cutJoker);
        var card = ToRules(open);
        return !wild.IsJoker(card) && ComputerPlayer.WantsOpenCard([.. hand.Select(ToRules)], card, wild, Rules);
    }

    /// <summary>
    /// For a hand just after a pick: the declaration when letting some card go leaves a valid one (the costliest such
    /// card), otherwise the costliest card that is in no meld (any card but a joker when every card is in one).
    /// </summary>
    public static TurnChoice Choose(IReadOnlyList<CardModel> hand, CardModel cutJoker)
    {
        var wild = Wild(cutJoker);
        var cards = hand.Select(ToRules).ToList();
        TurnChoice? declaration = null;
        foreach (var c in cards.OrderByDescending(wild.Points))
        {
            var rest = Arranged(hand.Where(m => m.index != c.Index).ToList(), wild);
            if (!rest.Valid) continue;
            declaration = new TurnChoice(hand.First(m => m.index == c.Index), true, rest.Groups);
            break;
        }
        if (declaration is not null) return declaration;

        var laid = ComputerPlayer.Arrange(cards, wild, Rules);
        var loose = laid.Groups.Where(g => MeldRules.Classify(g, wild) == MeldKind.Invalid).SelectMany(g => g).Where(c => !wild.IsJoker(c)).ToList();
        if (loose.Count == 0) loose = [.. cards.Where(c => !wild.IsJoker(c))];
        if (loose.Count == 0) loose = cards;
        var worst = loose.MaxBy(wild.Points);
        var after = Arranged(hand.Where(m => m.index != worst.Index).ToList(), wild);
        return new TurnChoice(hand.First(m => m.index == worst.Index), false, after.Groups);
    }

    private static (IReadOnlyList<IReadOnlyList<CardModel>> Groups, bool Valid) Arranged(IReadOnlyList<CardModel> hand, WildCards wild)
    {
        var byIndex = hand.ToDictionary(m => m.index);
        var laid = ComputerPlayer.Arrange([.. hand.Select(ToRules)], wild, Rules);
        var groups = laid.Groups
            .OrderBy(g => MeldRules.Classify(g, wild) == MeldKind.Invalid)
            .Select(g => (IReadOnlyList<CardModel>)[.. g.Select(c => byIndex[c.Index])])
            .ToList();
        return (groups, hand.Count == Rules.HandSize && laid.IsValidDeclaration);
    }

    private static WildCards Wild(CardModel cutJoker) => WildCards.FromCutCard(ToRules(cutJoker));

    public static RulesCard ToRules(CardModel m) => new(m.index, m.suit switch
    {
        ZemConstants.GameSuitEnum.HEART => Suit.HEART,
        ZemConstants.GameSuitEnum.DIAMOND => Suit.DIAMOND,
        ZemConstants.GameSuitEnum.CLUB => Suit.CLUB,
        ZemConstants.GameSuitEnum.SPADE => Suit.SPADE,
        _ => Suit.JOKER,
    }, m.rank);
}
