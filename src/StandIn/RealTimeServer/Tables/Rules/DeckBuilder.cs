namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

public static class DeckBuilder
{
    private static readonly Suit[] NaturalSuits = [Suit.HEART, Suit.DIAMOND, Suit.CLUB, Suit.SPADE];

    /// <summary>Decks used for a table: the configured count, or two for more than two seats and one otherwise.</summary>
    public static int DecksFor(int seats, int configuredDecks) => configuredDecks > 0 ? configuredDecks : seats > 2 ? 2 : 1;

    /// <summary>Every card of the given decks, indices 1..N, each unique.</summary>
    public static List<Card> Build(int decks, int printedJokersPerDeck)
    {
        if (decks < 1)
            throw new ArgumentOutOfRangeException(nameof(decks), decks, "at least one deck is needed");
        if (printedJokersPerDeck < 0)
            throw new ArgumentOutOfRangeException(nameof(printedJokersPerDeck), printedJokersPerDeck, "cannot be negative");
        var cards = new List<Card>(decks * (52 + printedJokersPerDeck));
        var index = 1;
        for (var d = 0; d < decks; d++)
        {
            foreach (var suit in NaturalSuits)
                for (var rank = 1; rank <= 13; rank++)
                    cards.Add(new Card(index++, suit, rank));
            for (var j = 0; j < printedJokersPerDeck; j++)
                cards.Add(new Card(index++, Suit.JOKER, j % 2 + 1));
        }
        return cards;
    }
}
