namespace OmbrixRummy.Client.Cards;

// The rules over hand card views, as the group badge asks them.
public static partial class CardValidator
{
    /// <summary>The impure-sequence rule over the views' card models.</summary>
    public static bool isValidSequence(IReadOnlyList<Card> cards) => isValid_Partial_Sequence(Models(cards));

    /// <summary>True for an empty list; otherwise true when every view's card is a joker.</summary>
    public static bool IsAllJoker(IReadOnlyList<Card> cards) => IsAllJoker(Models(cards));

    public static bool isValidDublee(IReadOnlyList<Card> cards) => isValidDublee(Models(cards));

    public static bool isValidTunnela(IReadOnlyList<Card> cards) => isValidTunnela(Models(cards));

    private static List<Server.GameTableResponse.CardModel> Models(IReadOnlyList<Card> cards) =>
        cards.Select(c => c.cardModel).OfType<Server.GameTableResponse.CardModel>().ToList();
}
