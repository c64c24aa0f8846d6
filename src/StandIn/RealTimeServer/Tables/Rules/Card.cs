namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

public enum Suit
{
    HEART,
    DIAMOND,
    CLUB,
    SPADE,
    JOKER,
}

/// <summary>One physical card. Twins from the second deck differ only by <see cref="Index"/>.</summary>
public readonly record struct Card(int Index, Suit Suit, int Rank)
{
    public bool IsPrintedJoker => Suit == Suit.JOKER;

    /// <summary>Face value for counting: court cards and aces 10, others their rank. Jokers are handled by <see cref="WildCards"/>.</summary>
    public int FaceValue => Rank == 1 || Rank >= 11 ? 10 : Rank;

    public override string ToString() => IsPrintedJoker ? $"JOKER#{Index}" : $"{Suit}{Rank}#{Index}";
}

/// <summary>Which cards are wild in a deal: every printed joker and every card of the cut joker's rank.</summary>
public sealed class WildCards
{
    public WildCards(int wildRank) => WildRank = wildRank;

    /// <summary>Rank made wild by the cut card (aces when a printed joker was cut).</summary>
    public int WildRank { get; }

    public static WildCards FromCutCard(Card cut) => new(cut.IsPrintedJoker ? 1 : cut.Rank);

    public bool IsCutJoker(Card c) => !c.IsPrintedJoker && c.Rank == WildRank;

    public bool IsJoker(Card c) => c.IsPrintedJoker || IsCutJoker(c);

    public int Points(Card c) => IsJoker(c) ? 0 : c.FaceValue;
}
