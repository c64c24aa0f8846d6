using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.StandIn.Tests.Tables;

/// <summary>
/// Cards written as "H5", "SQ", "DA", "C10"; "JK" is a printed joker of rank 1, "JK2" one of rank 2. Indices count up
/// from <paramref name="firstIndex"/>. The end-to-end tests compile this file too.
/// </summary>
internal static class CardNotation
{
    public static List<Card> Parse(string text, int firstIndex = 1)
    {
        var index = firstIndex;
        return text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => One(t, index++)).ToList();
    }

    public static List<IReadOnlyList<Card>> Groups(string text)
    {
        var index = 1;
        var groups = new List<IReadOnlyList<Card>>();
        foreach (var g in text.Split('|'))
        {
            var cards = Parse(g, index);
            index += cards.Count;
            groups.Add(cards);
        }
        return groups;
    }

    private static Card One(string t, int index)
    {
        if (t.StartsWith("JK", StringComparison.Ordinal))
            return new Card(index, Suit.JOKER, t == "JK" ? 1 : int.Parse(t[2..]));
        var suit = t[0] switch
        {
            'H' => Suit.HEART,
            'D' => Suit.DIAMOND,
            'C' => Suit.CLUB,
            'S' => Suit.SPADE,
            _ => throw new FormatException(t),
        };
        var rank = t[1..] switch
        {
            "A" => 1,
            "J" => 11,
            "Q" => 12,
            "K" => 13,
            var n => int.Parse(n),
        };
        return new Card(index, suit, rank);
    }
}
