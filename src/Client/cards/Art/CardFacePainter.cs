/*
 * Paints a playing-card face into a new 180 × 252 image, from back to front: Blank lays the paper,
 * Paint adds a large suit sign or a court panel, and PaintIndices stamps the two corner blocks
 * last. Paint looks up the rank text first, so a rank outside 1 to 13 throws before an image is
 * made. The card back and joker painters also start from Blank and the size constants, so a change
 * to those reaches their pictures too.
 */
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Cards.Art;

/// <summary>
/// Paints card faces: rank and suit in the top-left corner and, turned, in the bottom-right;
/// a large suit mark in the middle; court cards framed with a crowned letter.
/// </summary>
public static class CardFacePainter
{
    /// <summary>
    /// Many positions in the card painters are plain numbers that fit this size, such as the court
    /// letter at y 132, and do not follow a change of Width or Height.
    /// </summary>
    public const int Width = 180;
    public const int Height = 252;
    public const float Radius = 14f;

    public static string RankText(int rank) => rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        >= 2 and <= 10 => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new ArgumentOutOfRangeException(nameof(rank), $"rank {rank} is not 1 to 13"),
    };

    public static PixelImage Paint(CardSuit suit, int rank)
    {
        string text = RankText(rank);
        var image = Blank();
        var painter = new Painter(image);
        var ink = CardPalette.Ink(suit);

        if (rank >= 11) PaintCourt(painter, suit, text, ink);
        else
        {
            float size = rank == 1 ? 112f : 92f;
            painter.Fill(SuitShapes.For(suit, Width / 2f, Height / 2f + 6f, size), ink);
        }
        PaintIndices(image, suit, text, ink);
        return image;
    }

    /// <summary>A blank card: off-white paper with a thin edge, transparent outside its rounded corners.</summary>
    public static PixelImage Blank()
    {
        var image = new PixelImage(Width, Height);
        var painter = new Painter(image);
        // The edge colour starts at 0.5 and the paper at 2, so a band 1.5 pixels wide stays
        // visible; taking the same 1.5 off the radius keeps it even round the corners.
        painter.Fill(Shapes.RoundedRect(0.5f, 0.5f, Width - 1f, Height - 1f, Radius), CardPalette.Edge);
        painter.Fill(Shapes.RoundedRect(2f, 2f, Width - 4f, Height - 4f, Radius - 1.5f),
            Painter.VerticalGradient(0, Height, CardPalette.PaperTop, CardPalette.PaperBottom));
        return image;
    }

    /// <summary>Corner index drawn at top-left, then the same block turned half a turn at bottom-right.</summary>
    internal static void PaintIndices(PixelImage image, CardSuit suit, string text, Rgba32 ink)
    {
        const int blockWidth = 46, blockHeight = 80;
        var block = new PixelImage(blockWidth, blockHeight);
        var painter = new Painter(block);
        float glyphHeight = 34f;
        // Of the rank texts only "10" has two characters, and it is set tighter. Measure and Text
        // must get the same tracking, or the text is no longer centred.
        float tracking = text.Length > 1 ? -2.2f : 0f;
        float textWidth = StrokeFont.Measure(text, glyphHeight, tracking);
        // Text wider than 40 pixels is narrowed to fit and shorter text is never stretched. A
        // measured width of 50 gives 0.8, and the text then starts at 23 - 20 = 3.
        float squeeze = MathF.Min(1f, (blockWidth - 6f) / textWidth);
        painter.Fill(StrokeFont.Text(text, blockWidth / 2f - textWidth * squeeze / 2f, 4f, glyphHeight, 2.6f, tracking, squeeze), ink);
        painter.Fill(SuitShapes.For(suit, blockWidth / 2f, 58f, 28f), ink);

        var card = new Painter(image);
        card.Draw(block, 6, 8);
        // Two quarter turns make the half turn and keep the block 46 × 80, so it lands at (128,
        // 164) with the same margins as the first.
        card.Draw(block.RotateClockwise().RotateClockwise(), Width - 6 - blockWidth, Height - 8 - blockHeight);
    }

    private static void PaintCourt(Painter painter, CardSuit suit, string letter, Rgba32 ink)
    {
        // Kept clear of both corner indices.
        const float left = 55f, top = 26f, right = Width - 55f, bottom = Height - 26f;
        // The left index block ends at x 52 and the right one starts at 128, so a panel from 55 to
        // 125 leaves 3 pixels on each side.
        painter.Fill(Shapes.RoundedRect(left, top, right - left, bottom - top, 10f), Painter.VerticalGradient(top, bottom, CardPalette.CourtTop, CardPalette.CourtBottom));
        painter.Fill(Shapes.RoundedRectOutline(left, top, right - left, bottom - top, 10f, 2.5f), ink);
        painter.Fill(Shapes.RoundedRectOutline(left + 5f, top + 5f, right - left - 10f, bottom - top - 10f, 7f, 1f), ink.WithAlpha(150));

        float cx = Width / 2f;
        // The widest crown reaches 28 pixels to each side, x 62 to 118, just inside the inner
        // frame line at 60 and 120.
        PaintCrown(painter, letter, cx, 88f);
        painter.Fill(StrokeFont.CenteredText(letter, cx, 132f, 60f, 3.0f), ink);
        painter.Fill(SuitShapes.For(suit, cx, 192f, 34f), ink);
    }

    /// <summary>A crown for the king, a tiara for the queen, a cap for the jack.</summary>
    private static void PaintCrown(Painter painter, string letter, float cx, float baseY)
    {
        var gold = Painter.VerticalGradient(baseY - 30f, baseY, CardPalette.GoldLight, CardPalette.Gold);
        var outline = CardPalette.Gold.Lerp(Rgba32.Black, 0.45f);
        // Offsets are taken from the middle of the crown's base; a negative y goes up, as image
        // rows count downwards.
        System.Numerics.Vector2 P(float x, float y) => new(cx + x, baseY + y);
        Shape crown = letter switch
        {
            "K" => Shapes.Polygon([P(-26, 0), P(-28, -26), P(-15, -12), P(0, -32), P(15, -12), P(28, -26), P(26, 0)]),
            "Q" => Shapes.Polygon([P(-24, 0), P(-26, -18), P(-12, -10), P(0, -26), P(12, -10), P(26, -18), P(24, 0)]),
            _ => Shape.Union(Shapes.Polygon([.. Shapes.Arc(cx, baseY, 24, 22, 180, 360)]), Shapes.Rect(cx - 24, baseY - 2, 48, 4)),
        };
        painter.Fill(crown, gold);
        // Painted after the crown so that the band covers its lower edge, from y 85 to 90.
        painter.Fill(Shapes.Rect(cx - 27, baseY - 3, 54, 5), outline);
        float[] jewels = letter == "J" ? [0f] : [-16f, 0f, 16f];
        foreach (float jx in jewels)
            painter.Fill(Shapes.Circle(cx + jx, baseY - (letter == "J" ? 12 : 8), 3.2f), CardPalette.Red);
    }
}
