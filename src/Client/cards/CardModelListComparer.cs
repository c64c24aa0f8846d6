using static OmbrixRummy.Client.Server.GameTableResponse;

namespace OmbrixRummy.Client.Cards;

/// <summary>Orders cards by rank only: 1 when the left rank is greater, -1 when smaller, 0 when equal.</summary>
public sealed class CardModelListComparer : IComparer<CardModel>
{
    public static readonly CardModelListComparer Instance = new();

    public int Compare(CardModel? x, CardModel? y)
    {
        var left = x?.rank ?? int.MinValue;
        var right = y?.rank ?? int.MinValue;
        return left > right ? 1 : left < right ? -1 : 0;
    }
}
