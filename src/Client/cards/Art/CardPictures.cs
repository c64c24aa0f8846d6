using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Client.Cards.Art;

/// <summary>Every card picture by its resource path under "images/cards/".</summary>
public static class CardPictures
{
    public const string Folder = "images/cards/";
    public const string PrintedJoker = "JOKER";
    public const string CutJokerMark = "cut_joker_mark";
    public static readonly string[] Backs = ["card-bg", "card-bg2", "card-bg3"];

    /// <summary>The server names printed jokers "JOKER" with any rank; every rank shows the same picture.</summary>
    public const int HighestJokerRank = 14;

    public static string FaceName(CardSuit suit, int rank) => $"{suit}_{rank}";

    /// <summary>Painters keyed by name (without the folder); several names may share one painter key.</summary>
    public static IEnumerable<(string Name, string PictureKey, Func<PixelImage> Paint)> All()
    {
        foreach (var suit in Enum.GetValues<CardSuit>())
            for (int rank = 1; rank <= 13; rank++)
            {
                var (s, r) = (suit, rank);
                yield return (FaceName(s, r), FaceName(s, r), () => CardFacePainter.Paint(s, r));
            }
        for (int rank = 0; rank <= HighestJokerRank; rank++)
            yield return ($"{PrintedJoker}_{rank}", PrintedJoker, JokerPainter.PaintPrintedJoker);
        foreach (var back in Backs)
        {
            var b = back;
            yield return (b, b, () => CardBackPainter.Paint(b));
        }
        yield return (CutJokerMark, CutJokerMark, () => JokerPainter.PaintCutJokerMark());
        foreach (var (name, paint) in CardAreaPainter.All()) yield return (name, name, paint);
    }
}
