/*
 * Converts card names to and from a suit and rank, and tests physical cards against such a face
 * whichever deck they come from.
 */
using System.Globalization;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

/// <summary>
/// A card without its deck index, named as the client names its card pictures: "HEART_12", "SPADE_1"; a printed
/// joker is "JOKER" (any rank).
/// </summary>
public readonly record struct CardFace(Suit Suit, int Rank)
{
    public bool Matches(Card c) => c.Suit == Suit && (Suit == Suit.JOKER || c.Rank == Rank);

    public override string ToString() => Suit == Suit.JOKER ? "JOKER" : Name(Suit, Rank);

    /// <summary>
    /// A printed joker keeps its rank here, as in JOKER_2, unlike in ToString; TryParse reads both
    /// forms.
    /// </summary>
    public static string NameOf(Card c) => Name(c.Suit, c.Rank);

    private static string Name(Suit suit, int rank) => suit + "_" + rank.ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out CardFace face)
    {
        face = default;
        if (string.IsNullOrEmpty(text))
            return false;
        var parts = text.Split('_');
        // Enum.TryParse would also take numbers such as "0" or comma lists, so the letters are
        // checked first.
        if (parts.Length > 2 || !parts[0].All(char.IsAsciiLetterUpper) || !Enum.TryParse<Suit>(parts[0], ignoreCase: false, out var suit))
            return false;
        if (suit == Suit.JOKER)
        {
            // Rank 0 for every spelling makes JOKER and JOKER_2 equal faces.
            face = new CardFace(Suit.JOKER, 0);
            return parts.Length == 1 || int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out _);
        }
        // NumberStyles.None refuses signs and spaces, so HEART_+5 fails.
        if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var rank) || rank is < 1 or > 13)
            return false;
        face = new CardFace(suit, rank);
        return true;
    }
}
