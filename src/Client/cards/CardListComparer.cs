namespace OmbrixRummy.Client.Cards;

/// <summary>Orders hand card views by their card's rank only: 1 when the left rank is greater, -1 when smaller, 0 when equal.</summary>
public sealed class CardListComparer : IComparer<Card>
{
    public static readonly CardListComparer Instance = new();

    public int Compare(Card? x, Card? y) => CardModelListComparer.Instance.Compare(x?.cardModel, y?.cardModel);
}
