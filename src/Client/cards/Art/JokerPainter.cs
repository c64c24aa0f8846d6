/*
 * Paints two pictures from simple shapes: the printed joker on a blank card, and a separate round
 * seal that marks wild cards. The joker is built from back to front as collar, face, cap, band,
 * bells and lettering, and later fills cover earlier ones, so the order of the steps matters. Its
 * positions are fixed numbers for the 180 × 252 card, placed about the middle line cx, while the
 * seal's outline follows its size argument.
 */
using System.Numerics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Cards.Art;

/// <summary>The printed joker (a jester under a three-pointed cap, "JOKER" down the corners) and the cut-joker mark.</summary>
public static class JokerPainter
{
    public static PixelImage PaintPrintedJoker()
    {
        var image = CardFacePainter.Blank();
        var painter = new Painter(image);
        float cx = CardFacePainter.Width / 2f;

        // Collar
        var collar = new List<Vector2>();
        // Nine points, 11 pixels apart from cx - 44 to cx + 44, alternate between y 168 and 186
        // and make a zigzag hem with four tips.
        for (int i = 0; i <= 8; i++)
        {
            float x = cx - 44 + i * 11;
            collar.Add(new Vector2(x, i % 2 == 0 ? 168 : 186));
        }
        // The right neck point comes first because the hem ended on the right; in the other order
        // the outline would cross itself.
        collar.Add(new Vector2(cx + 30, 152));
        collar.Add(new Vector2(cx - 30, 152));
        painter.Fill(Shapes.Polygon(collar), CardPalette.JokerPurple);
        // Take(9) drops the two neck points, and the odd indices are the four low tips, which get
        // the bells.
        foreach (var p in collar.Take(9).Where((_, i) => i % 2 == 1))
            painter.Fill(Shapes.Circle(p.X, p.Y, 4f), CardPalette.Gold);

        // Face
        painter.Fill(Shapes.Circle(cx, 128, 30), CardPalette.Skin);
        painter.Fill(Shapes.Circle(cx - 11, 122, 4), CardPalette.Black);
        painter.Fill(Shapes.Circle(cx + 11, 122, 4), CardPalette.Black);
        painter.Fill(Shapes.Circle(cx - 19, 136, 5), CardPalette.Red.WithAlpha(110));
        painter.Fill(Shapes.Circle(cx + 19, 136, 5), CardPalette.Red.WithAlpha(110));
        painter.Fill(Shapes.Polyline([.. Shapes.Arc(cx, 132, 13, 10, 20, 160, 16)], 3.2f), CardPalette.Red);

        // Cap: three drooping points in three colours, bells at their tips.
        var capColours = new[] { CardPalette.Red, CardPalette.JokerGreen, CardPalette.JokerPurple };
        var tips = new[] { new Vector2(cx - 50, 86), new Vector2(cx, 50), new Vector2(cx + 50, 86) };
        for (int i = 0; i < 3; i++)
        {
            var baseLeft = new Vector2(cx - 30 + i * 20, 108);
            var baseRight = new Vector2(cx - 10 + i * 20, 108);
            // The bend lies midway between the tip and (cx, 100), then 14 pixels higher. For the
            // left tip that is (cx - 25, 79), above the tip's own y of 86, so the point rises
            // before it droops.
            var bend = (tips[i] + new Vector2(cx, 100)) / 2f + new Vector2(0, -14);
            var outline = new List<Vector2>();
            // One run goes from the base to the tip and the next comes back; their different bend
            // offsets hold the two sides apart and give the point its width.
            outline.AddRange(Shapes.Smooth([baseLeft, bend + new Vector2(-8, 0), tips[i]], 10));
            outline.AddRange(Shapes.Smooth([tips[i], bend + new Vector2(8, 10), baseRight], 10));
            painter.Fill(Shapes.Polygon(outline), capColours[i]);
        }
        // The band covers y 100 to 112 and hides the cap's base at y 108, so it has to come after
        // the cap.
        painter.Fill(Shapes.RoundedRect(cx - 34, 100, 68, 12, 6), CardPalette.Gold);
        foreach (var tip in tips)
        {
            painter.Fill(Shapes.Circle(tip.X, tip.Y, 7), CardPalette.Gold.Lerp(Rgba32.Black, 0.35f));
            painter.Fill(Shapes.Circle(tip.X, tip.Y, 5.5f), CardPalette.GoldLight);
        }

        // Name across the foot, and down both corners.
        painter.Fill(StrokeFont.CenteredText("JOKER", cx, 214, 22, 2.8f), CardPalette.JokerPurple);
        PaintCornerWord(image);
        return image;
    }

    private static void PaintCornerWord(PixelImage image)
    {
        const int blockWidth = 26, blockHeight = 118;
        var block = new PixelImage(blockWidth, blockHeight);
        var painter = new Painter(block);
        const string word = "JOKER";
        // Letter centres run from y 12 to 104 in steps of 23, which fits five letters into the
        // block's 118 pixels.
        for (int i = 0; i < word.Length; i++)
            painter.Fill(StrokeFont.CenteredText(word[i].ToString(), blockWidth / 2f, 12f + i * 23f, 18f, 2.8f), i % 2 == 0 ? CardPalette.Red : CardPalette.Black);
        var card = new Painter(image);
        card.Draw(block, 8, 10);
        card.Draw(block.RotateClockwise().RotateClockwise(), CardFacePainter.Width - 8 - blockWidth, CardFacePainter.Height - 10 - blockHeight);
    }

    /// <summary>The round gold seal laid on a card that is wild in this deal.</summary>
    public static PixelImage PaintCutJokerMark(int size = 64)
    {
        var image = new PixelImage(size, size);
        var painter = new Painter(image);
        float c = size / 2f;
        var star = new List<Vector2>();
        // Twenty-four points, 15 degrees apart, alternate between two radii and give a
        // twelve-pointed star. At size 64 the radii are 31 and 26.24.
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.PI / 12f;
            float r = i % 2 == 0 ? c - 1 : c * 0.82f;
            star.Add(new Vector2(c + r * MathF.Cos(a), c + r * MathF.Sin(a)));
        }
        painter.Fill(Shapes.Polygon(star), CardPalette.Gold.Lerp(Rgba32.Black, 0.25f));
        // The disc's radius of 0.74c is less than the star's inner 0.82c, so a darker rim remains.
        // The gradient's centre lies up and left of the middle, which puts the highlight there.
        painter.Fill(Shapes.Circle(c, c, c * 0.74f), Painter.RadialGradient(c * 0.8f, c * 0.7f, c, CardPalette.GoldLight, CardPalette.Gold));
        painter.Fill(StrokeFont.CenteredText("J", c - size * 0.02f, c, size * 0.5f, 3.2f), CardPalette.JokerPurple);
        return image;
    }
}
