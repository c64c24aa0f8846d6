using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using static OmbrixRummy.Client.Server.GameTableResponse;

namespace OmbrixRummy.Client.Cards;

/// <summary>
/// The client's meld rules: sets, pure and impure sequences, and the hand points. They only label the player's
/// groups and show running points; the server decides every real outcome. No rule changes the cards it is given.
/// </summary>
public static partial class CardValidator
{
    public const int MaxHandPoints = 80;
    private const int AceHigh = 14;

    private static ILogger Log => ClientLog.For(nameof(CardValidator));

    /// <summary>Three or more cards of one rank in distinct suits; jokers join freely, and jokers alone also form a set.</summary>
    public static bool isValidSet(IReadOnlyList<CardModel> cards)
    {
        if (cards.Count < 3) return false;
        var naturals = Remove_All_Joker(SortedCopy(cards));
        if (naturals.Count == 0) return true;
        var rank = naturals[0].rank;
        var sameRank = naturals.All(c => c.rank == rank);
        var distinctSuits = naturals.Select(c => c.suit).Distinct(StringComparer.Ordinal).Count() == naturals.Count;
        return sameRank && distinctSuits;
    }

    /// <summary>
    /// Three or more cards of one suit in consecutive ranks, the ace low or high but never both (no wrap-around).
    /// No printed joker may take part; a cut joker counts as its printed card.
    /// </summary>
    public static bool isValid_Pure_Sequence(IReadOnlyList<CardModel> cards)
    {
        if (cards.Count < 3) return false;
        var copy = SortedCopy(cards);
        // The suit rule below refuses a printed joker beside naturals too; this says the rule outright.
        if (copy.Any(c => c.isPrintedJoker())) return false;
        var consecutive = StepsByOne(copy);
        if (!consecutive)
        {
            RaiseAces(copy);
            consecutive = StepsByOne(copy);
        }
        var suit = copy[0].suit;
        var sameSuit = copy.All(c => c.suit == suit);
        return consecutive && sameSuit;
    }

    /// <summary>
    /// Three or more cards forming a run of one suit where jokers (cut or printed) fill the gaps; leftover jokers extend
    /// the run. Every pure sequence is also impure, and three or more jokers alone form one.
    /// </summary>
    public static bool isValid_Partial_Sequence(IReadOnlyList<CardModel> cards)
    {
        if (cards.Count < 3) return false;
        var copy = SortedCopy(cards);
        var jokers = copy.Count(c => c.isJoker());
        var naturals = Remove_All_Joker(copy);
        var run = GapsFilledBy(naturals, jokers);
        if (!run)
        {
            RaiseAces(naturals);
            run = GapsFilledBy(naturals, jokers);
        }
        var sameSuit = naturals.Count == 0 || naturals.All(c => c.suit == naturals[0].suit);
        return run && sameSuit;
    }

    /// <summary>The impure-sequence rule over the card models of hand card views.</summary>
    public static bool isValidSequence(IReadOnlyList<CardModel> cards) => isValid_Partial_Sequence(cards);

    /// <summary>True for an empty list; otherwise true when every card is a joker.</summary>
    public static bool IsAllJoker(IReadOnlyList<CardModel> cards) => cards.All(c => c.isJoker());

    /// <summary>Two cards of the same rank and suit (no caller).</summary>
    public static bool isValidDublee(IReadOnlyList<CardModel> cards)
    {
        if (cards.Count != 2) return false;
        var copy = SortedCopy(cards);
        return copy[0].rank == copy[1].rank && copy[0].suit == copy[1].suit;
    }

    /// <summary>Three or more cards all of one rank and suit (no caller).</summary>
    public static bool isValidTunnela(IReadOnlyList<CardModel> cards)
    {
        if (cards.Count < 3) return false;
        var copy = SortedCopy(cards);
        return copy.All(c => c.rank == copy[0].rank && c.suit == copy[0].suit);
    }

    /// <summary>
    /// The hand points, 0 to 80, over the hand's groups in display order. Without a pure sequence every card counts;
    /// with one, the invalid groups count, and the sets too unless there is a second sequence.
    /// </summary>
    public static int calculateCardScore(IReadOnlyList<IReadOnlyList<CardModel>> groups)
    {
        var pure = new List<IReadOnlyList<CardModel>>();
        var impure = new List<IReadOnlyList<CardModel>>();
        var sets = new List<IReadOnlyList<CardModel>>();
        var invalid = new List<IReadOnlyList<CardModel>>();
        foreach (var group in groups)
        {
            if (group.Count == 0) continue;
            if (isValid_Pure_Sequence(group)) pure.Add(group);
            else if (isValid_Partial_Sequence(group)) impure.Add(group);
            else if (isValidSet(group)) sets.Add(group);
            else invalid.Add(group);
        }

        IEnumerable<IReadOnlyList<CardModel>> counted;
        if (pure.Count == 0)
        {
            counted = groups;
        }
        else
        {
            var setsCount = pure.Count + impure.Count <= 1;
            counted = setsCount ? invalid.Concat(sets) : invalid;
            Log.LogDebug("pureLifeGroupList = {Pure}", pure.Count);
            if (setsCount) Log.LogDebug("setGroupList = {Sets}", sets.Count);
            Log.LogDebug("invalidGroupList = {Invalid}", invalid.Count);
        }
        var sum = counted.SelectMany(g => g).Sum(c => c.getCardScore());
        return Math.Min(sum, MaxHandPoints);
    }

    /// <summary>Sorts the list in place by rank (the order of equal ranks is not defined).</summary>
    public static void SortCardModelList(List<CardModel> cards) => cards.Sort(CardModelListComparer.Instance);

    public static List<CardModel> Get_All_Joker(IEnumerable<CardModel> cards) => cards.Where(c => c.isJoker()).Select(c => c.Clone()).ToList();

    public static List<CardModel> Remove_All_Joker(IEnumerable<CardModel> cards) => cards.Where(c => !c.isJoker()).Select(c => c.Clone()).ToList();

    public static List<CardModel> Get_All_Printed_Joker(IEnumerable<CardModel> cards) => cards.Where(c => c.isPrintedJoker()).Select(c => c.Clone()).ToList();

    private static List<CardModel> SortedCopy(IEnumerable<CardModel> cards)
    {
        var copy = cards.Select(c => c.Clone()).ToList();
        SortCardModelList(copy);
        return copy;
    }

    private static void RaiseAces(List<CardModel> sortedCards)
    {
        foreach (var card in sortedCards)
        {
            if (card.rank == 1) card.rank = AceHigh;
        }
        SortCardModelList(sortedCards);
    }

    private static bool StepsByOne(List<CardModel> sorted)
    {
        for (var i = 1; i < sorted.Count; i++)
        {
            if (sorted[i].rank - sorted[i - 1].rank != 1) return false;
        }
        return true;
    }

    private static bool GapsFilledBy(List<CardModel> sortedNaturals, int jokers)
    {
        for (var i = 1; i < sortedNaturals.Count; i++)
        {
            var step = Math.Abs(sortedNaturals[i].rank - sortedNaturals[i - 1].rank);
            if (step == 0) return false;
            // A step of 1 needs no joker (testing it as a gap would change nothing).
            if (step > 1)
            {
                if (jokers < step - 1) return false;
                jokers -= step - 1;
            }
        }
        return true;
    }
}
