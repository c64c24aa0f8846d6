using static OmbrixRummy.Client.Server.GameTableResponse;

namespace OmbrixRummy.Client.Cards;

/// <summary>The points of one hand group's visible cards, shown in the group's "Invalid (" badge.</summary>
public static class CardGroupPoints
{
    /// <summary>Each non-joker adds 10 for the ace or a court card and its rank otherwise; jokers add nothing; capped at 80.</summary>
    public static int GetCardCount(IEnumerable<CardModel> visibleCards) =>
        Math.Min(visibleCards.Sum(c => c.getCardScore()), CardValidator.MaxHandPoints);
}
