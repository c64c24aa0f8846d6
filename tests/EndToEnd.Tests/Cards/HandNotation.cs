using OmbrixRummy.Client.Server;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;
using static OmbrixRummy.Client.Server.GameTableResponse;

namespace OmbrixRummy.EndToEnd.Tests.Cards;

/// <summary>
/// Hands written as the stand-in's cards ("H5", "SQ", "DA", "C10"; "JK" a printed joker of rank 1, "JK2" one of rank 2),
/// groups separated by "|", and carried to the client's card models through the stand-in's own wire form.
/// </summary>
internal static class HandNotation
{
    public static List<IReadOnlyList<Card>> Groups(string text)
    {
        var index = 1;
        return text.Split('|')
            .Select(g => (IReadOnlyList<Card>)g.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => One(t, index++)).ToList())
            .ToList();
    }

    /// <summary>The hand as the client reads it from the table state: each card written by the stand-in, read by the client.</summary>
    public static List<IReadOnlyList<CardModel>> ToClient(IReadOnlyList<IReadOnlyList<Card>> groups, WildCards wild) =>
        groups.Select((g, i) => (IReadOnlyList<CardModel>)g.Select(c => ToClient(c, i, wild)).ToList()).ToList();

    public static CardModel ToClient(Card card, int groupId, WildCards wild) =>
        BaseDataModel.ToObj_FromJson<CardModel>(CardWire.ToJson(card, groupId, wild))
        ?? throw new InvalidOperationException("a card read as null");

    public static string Show(IEnumerable<IReadOnlyList<Card>> groups) =>
        string.Join(" | ", groups.Select(g => string.Join(" ", g.Select(c => c.IsPrintedJoker ? "JK" : $"{c.Suit.ToString()[0]}{c.Rank}"))));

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
