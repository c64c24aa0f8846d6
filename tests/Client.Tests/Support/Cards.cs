using static OmbrixRummy.Client.Server.GameTableResponse;

namespace OmbrixRummy.Client.Tests.Support;

/// <summary>
/// Cards written short: suit letter (H, D, C, S) then rank (A, 2-10, J, Q, K), "*" for the cut joker; "PJ" is a printed joker.
/// "H5 S5 C5 PJ" is a list.
/// </summary>
public static class Cards
{
    private static int nextIndex = 1;

    public static CardModel Card(string code)
    {
        var index = Interlocked.Increment(ref nextIndex);
        if (code == "PJ") return new CardModel { index = index, suit = "JOKER", rank = 1 };
        var cut = code.EndsWith('*');
        var body = cut ? code[..^1] : code;
        var suit = body[0] switch
        {
            'H' => "HEART",
            'D' => "DIAMOND",
            'C' => "CLUB",
            'S' => "SPADE",
            _ => throw new ArgumentException("unknown suit in " + code),
        };
        var rank = body[1..] switch
        {
            "A" => 1,
            "J" => 11,
            "Q" => 12,
            "K" => 13,
            var n => int.Parse(n),
        };
        return new CardModel { index = index, suit = suit, rank = rank, isCutJoker = cut };
    }

    public static List<CardModel> Hand(string codes) =>
        codes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Card).ToList();

    /// <summary>A dealt hand: groups separated by "|", each card's <c>groupId</c> its group's number ("H2 H3 | D4": 0, 0, 1).</summary>
    public static List<CardModel> Dealt(string groups) =>
        groups.Split('|').SelectMany((g, i) => Hand(g).Select(c => { c.groupId = i; return c; })).ToList();

    /// <summary>A card written short again: "H5", "S6*", "PJ".</summary>
    public static string Code(CardModel card)
    {
        if (card.suit == "JOKER") return "PJ";
        var rank = card.rank switch { 1 => "A", 11 => "J", 12 => "Q", 13 => "K", var n => n.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        return card.suit![0] + rank + (card.isCutJoker ? "*" : "");
    }

    /// <summary>Groups separated by "|".</summary>
    public static List<IReadOnlyList<CardModel>> Groups(string groups) =>
        groups.Split('|').Select(g => (IReadOnlyList<CardModel>)Hand(g)).ToList();
}
