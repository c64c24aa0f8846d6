/*
 * Draws the shield badge for each player level with vector shapes on a transparent square. Paint
 * picks a rim and face colour for the level, fills two nested outlines from Shield, then puts a
 * suit or a letter in the middle. Measures are fractions of the requested size, and calls share no
 * state.
 */
using System.Numerics;
using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Foundation.Art;

/// <summary>Player level badges ("images/Theme/" + level): a shield with the level's suit, the joker level crowned in gold.</summary>
public static class BadgePainter
{
    /// <summary>
    /// These must match the cases in Paint letter for letter; a new level needs a colour pair there
    /// too, or Paint throws.
    /// </summary>
    public static readonly string[] Levels = ["CLUB", "DIAMOND", "HEART", "SPADE", "JOKER"];

    public static PixelImage Paint(string level, int size = 96)
    {
        var image = new PixelImage(size, size);
        var painter = new Painter(image);
        float s = size, c = s / 2f;
        var (rim, face) = level switch
        {
            "CLUB" => (Rgba32.FromHex("#8D6E63"), Rgba32.FromHex("#D7CCC8")),
            "DIAMOND" => (Rgba32.FromHex("#607D8B"), Rgba32.FromHex("#CFD8DC")),
            "HEART" => (Rgba32.FromHex("#C62828"), Rgba32.FromHex("#FFCDD2")),
            "SPADE" => (Rgba32.FromHex("#283593"), Rgba32.FromHex("#C5CAE9")),
            "JOKER" => (CardPalette.Gold.Lerp(Rgba32.Black, 0.2f), CardPalette.GoldLight),
            _ => throw new ArgumentException($"no badge for level \"{level}\"", nameof(level)),
        };
        // The inner shield is inset by 0.07 of the size on each side, which leaves an even rim: at
        // 96 pixels the outer one is 76.8 wide and the inner 63.4.
        var shield = Shield(c, s * 0.06f, s * 0.8f, s * 0.88f);
        painter.Fill(Shapes.Polygon(shield), rim);
        painter.Fill(Shapes.Polygon(Shield(c, s * 0.13f, s * 0.66f, s * 0.74f)), Painter.VerticalGradient(0, s, face, face.Lerp(rim, 0.35f)));
        // The level text doubles as the CardSuit name, so a level that does not parse as a suit
        // gets the letter J.
        if (Enum.TryParse<CardSuit>(level, out var suit))
            painter.Fill(SuitShapes.For(suit, c, s * 0.45f, s * 0.38f), CardPalette.Ink(suit));
        else
            painter.Fill(StrokeFont.CenteredText("J", c, s * 0.45f, s * 0.38f, 3f), CardPalette.JokerPurple);
        return image;
    }

    /// <summary>
    /// Walks the outline clockwise from the top left: a straight top edge, then a smoothed curve
    /// down to the point and its mirror image back up. The order matters, since a polygon joins its
    /// points in sequence.
    /// </summary>
    private static List<Vector2> Shield(float cx, float top, float width, float height)
    {
        var points = new List<Vector2> { new(cx - width / 2, top), new(cx + width / 2, top) };
        points.AddRange(Shapes.Smooth([new(cx + width / 2, top), new(cx + width / 2, top + height * 0.45f), new(cx + width * 0.25f, top + height * 0.82f), new(cx, top + height)], 8));
        points.AddRange(Shapes.Smooth([new(cx, top + height), new(cx - width * 0.25f, top + height * 0.82f), new(cx - width / 2, top + height * 0.45f), new(cx - width / 2, top)], 8));
        return points;
    }
}
