/*
 * Paints full-colour pictures by layering fills on a new image, where each later fill covers the
 * earlier ones, so the order of the calls makes the depth: shadows and undersides first, then
 * faces, then highlights and trim. Most measures are fractions of the requested size, but some
 * insets, corner radii and line widths are fixed pixels and weigh more in a small picture.
 */
using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Table.Art;

/// <summary>Seat and money pictures: chips, cash note, default avatar, gift box, the finish button.</summary>
public static class SeatPainter
{
    /// <summary>A stack of three casino chips.</summary>
    public static PixelImage PaintChips(int size = 96)
    {
        var image = new PixelImage(size, size);
        var painter = new Painter(image);
        float cx = size / 2f;
        var colours = new[] { Rgba32.FromHex("#1565C0"), Rgba32.FromHex("#2E7D32"), Rgba32.FromHex("#C62828") };
        // Chips are painted from the bottom up, so each covers part of the one below; at size 96
        // their centres lie at y 67.2, 53.8 and 40.3.
        for (int i = 0; i < 3; i++)
        {
            float cy = size * 0.7f - i * size * 0.14f;
            var rim = colours[i];
            // The darkened ellipse sits 5% of the size lower, and the strip left showing under the
            // face reads as the chip's thickness.
            painter.Fill(Shapes.Ellipse(cx, cy + size * 0.05f, size * 0.42f, size * 0.17f), rim.Lerp(Rgba32.Black, 0.4f));
            painter.Fill(Shapes.Ellipse(cx, cy, size * 0.42f, size * 0.17f), rim);
            painter.Fill(Shapes.Ellipse(cx, cy, size * 0.28f, size * 0.11f), rim.Lerp(Rgba32.White, 0.25f));
            for (int k = 0; k < 8; k++)
            {
                // Eight marks at 45-degree steps follow an ellipse of radii 0.35 and 0.14, between
                // the inner face (0.28, 0.11) and the edge (0.42, 0.17).
                float a = k * MathF.PI / 4f;
                painter.Fill(Shapes.Ellipse(cx + MathF.Cos(a) * size * 0.35f, cy + MathF.Sin(a) * size * 0.14f, size * 0.04f, size * 0.02f), Rgba32.White);
            }
        }
        return image;
    }

    /// <summary>A gold coin with the rupee sign.</summary>
    public static PixelImage PaintMoney(int size = 96)
    {
        var image = new PixelImage(size, size);
        var painter = new Painter(image);
        float c = size / 2f;
        // The same circle moved down 2 pixels leaves a dark lower edge once the coin's face covers
        // it.
        painter.Fill(Shapes.Circle(c, c + 2, c - 4), CardPalette.Gold.Lerp(Rgba32.Black, 0.45f));
        // The gradient's centre is up and left of the coin's, at (36, 33.6) for size 96, which
        // places the highlight there.
        painter.Fill(Shapes.Circle(c, c, c - 4), Painter.RadialGradient(c * 0.75f, c * 0.7f, c * 1.2f, CardPalette.GoldLight, CardPalette.Gold));
        painter.Fill(Shapes.Ring(c, c, c * 0.74f, 2f), CardPalette.Gold.Lerp(Rgba32.Black, 0.3f));
        painter.Fill(StrokeFont.CenteredText("₹", c, c, size * 0.46f, 2.8f), CardPalette.Gold.Lerp(Rgba32.Black, 0.5f));
        return image;
    }

    /// <summary>A neutral head-and-shoulders silhouette in a circle.</summary>
    public static PixelImage PaintAvatar(int size = 128)
    {
        var image = new PixelImage(size, size);
        var painter = new Painter(image);
        float c = size / 2f;
        var disc = Shapes.Circle(c, c, c - 1);
        painter.Fill(disc, Painter.VerticalGradient(0, size, Rgba32.FromHex("#B8C2CC"), Rgba32.FromHex("#7D8894")));
        // The shoulders' ellipse reaches y 1.23 times the size, below the canvas, so only its
        // upper part forms the bust.
        var figure = Shape.Union(Shapes.Circle(c, size * 0.39f, size * 0.19f), Shapes.Ellipse(c, size * 0.93f, size * 0.36f, size * 0.3f));
        // Intersecting with the disc keeps the shoulders from spilling into the transparent
        // corners.
        painter.Fill(disc.Intersect(figure), Rgba32.FromHex("#EEF1F4"));
        // Drawn last so the white rim lies over the cut edge of the figure.
        painter.Fill(Shapes.Ring(c, c, c - 2, 3f), Rgba32.White);
        return image;
    }

    /// <summary>A wrapped present with a bow.</summary>
    public static PixelImage PaintGift(int size = 96)
    {
        var image = new PixelImage(size, size);
        var painter = new Painter(image);
        float s = size;
        var box = Rgba32.FromHex("#D81B60");
        var ribbon = CardPalette.GoldLight;
        painter.Fill(Shapes.RoundedRect(s * 0.16f, s * 0.42f, s * 0.68f, s * 0.48f, 5), box);
        // The lid spans 0.30 to 0.46 and the box starts at 0.42, so the overlap hides the box's
        // top edge.
        painter.Fill(Shapes.RoundedRect(s * 0.1f, s * 0.3f, s * 0.8f, s * 0.16f, 5), box.Lerp(Rgba32.White, 0.15f));
        // It runs from the lid's top to the box's bottom (0.3 to 0.9), so it must follow both
        // fills.
        painter.Fill(Shapes.Rect(s * 0.45f, s * 0.3f, s * 0.1f, s * 0.6f), ribbon);
        painter.Fill(Shapes.Ellipse(s * 0.37f, s * 0.22f, s * 0.13f, s * 0.08f), ribbon);
        painter.Fill(Shapes.Ellipse(s * 0.63f, s * 0.22f, s * 0.13f, s * 0.08f), ribbon);
        // The two loops meet at exactly 0.5, and the knot covers that joint.
        painter.Fill(Shapes.Circle(s * 0.5f, s * 0.27f, s * 0.06f), CardPalette.Gold);
        return image;
    }

    /// <summary>The background of the finish / register button: a glossy orange pill.</summary>
    public static PixelImage PaintFinishButton(int width = 300, int height = 96)
    {
        var image = new PixelImage(width, height);
        var painter = new Painter(image);
        // At height 96 this base ends at y 94 and the face above it at 88, leaving a 6-pixel dark
        // lip; each radius is half its shape's height, which gives the round ends.
        painter.Fill(Shapes.RoundedRect(2, 6, width - 4, height - 8, (height - 8) / 2f), Rgba32.FromHex("#8A3B00"));
        painter.Fill(Shapes.RoundedRect(2, 2, width - 4, height - 10, (height - 10) / 2f), Painter.VerticalGradient(2, height - 8, Rgba32.FromHex("#FFB74D"), Rgba32.FromHex("#EF6C00")));
        // A translucent band over the upper part of the face makes the gloss; its radius factor
        // 0.21 is half of 0.42, so it is a pill too.
        painter.Fill(Shapes.RoundedRect(14, 6, width - 28, (height - 10) * 0.42f, (height - 10) * 0.21f), Rgba32.White.WithAlpha(60));
        return image;
    }
}
