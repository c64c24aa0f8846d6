using System.Numerics;
using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Table.Art;

/// <summary>
/// The table screen's own pictures: white header symbols (tinted by the image), the seat's frame and dealer mark,
/// the trophy and the badge behind a countdown.
/// </summary>
public static class TableIconPainter
{
    public const int IconSize = 96;

    /// <summary>The header symbols by name; each is white on transparent, so the image colour tints it.</summary>
    public static readonly IReadOnlyList<(string Name, Func<PixelImage> Paint)> Icons =
    [
        ("icon_leave", PaintLeave),
        ("icon_drawer", PaintDrawer),
        ("icon_settings", PaintSettings),
        ("icon_score_board", PaintScoreBoard),
        ("icon_clock", PaintClock),
        (TablePictures.Chat, PaintChat),
    ];

    private static (PixelImage Image, Painter Painter) Canvas(int size = IconSize)
    {
        var image = new PixelImage(size, size);
        return (image, new Painter(image));
    }

    /// <summary>An arrow leaving an open door.</summary>
    public static PixelImage PaintLeave()
    {
        var (image, p) = Canvas();
        var door = Shapes.Polyline([new(56, 22), new(24, 22), new(24, 74), new(56, 74)], 7);
        var shaft = Shapes.Line(40, 48, 80, 48, 7);
        var head = Shapes.Polyline([new(66, 32), new(82, 48), new(66, 64)], 7);
        p.Fill(Shape.Union(door, shaft, head), Rgba32.White);
        return image;
    }

    /// <summary>Three bars: the drawer.</summary>
    public static PixelImage PaintDrawer()
    {
        var (image, p) = Canvas();
        p.Fill(Shape.Union(Shapes.RoundedRect(18, 24, 60, 9, 4.5f), Shapes.RoundedRect(18, 44, 60, 9, 4.5f), Shapes.RoundedRect(18, 64, 60, 9, 4.5f)), Rgba32.White);
        return image;
    }

    /// <summary>A cog with eight teeth and a hole.</summary>
    public static PixelImage PaintSettings()
    {
        var (image, p) = Canvas();
        const float c = IconSize / 2f;
        var parts = new List<Shape> { Shapes.Circle(c, c, 26) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var from = new Vector2(c, c) + dir * 22;
            var to = new Vector2(c, c) + dir * 36;
            parts.Add(Shapes.Line(from.X, from.Y, to.X, to.Y, 13));
        }
        p.Fill(Shape.Union([.. parts]).Minus(Shapes.Circle(c, c, 11)), Rgba32.White);
        return image;
    }

    /// <summary>A score sheet: a rounded page with three ruled lines and a tick.</summary>
    public static PixelImage PaintScoreBoard()
    {
        var (image, p) = Canvas();
        var page = Shapes.RoundedRectOutline(20, 14, 56, 68, 8, 6);
        var lines = Shape.Union(Shapes.RoundedRect(32, 32, 32, 6, 3), Shapes.RoundedRect(32, 46, 32, 6, 3), Shapes.RoundedRect(32, 60, 20, 6, 3));
        p.Fill(Shape.Union(page, lines), Rgba32.White);
        return image;
    }

    /// <summary>A clock face with its hands at ten past ten.</summary>
    public static PixelImage PaintClock()
    {
        var (image, p) = Canvas();
        const float c = IconSize / 2f;
        var face = Shapes.Ring(c, c, 34, 7);
        var hands = Shapes.Polyline([new(c - 16, c - 12), new(c, c), new(c + 20, c - 14)], 7);
        p.Fill(Shape.Union(face, hands), Rgba32.White);
        return image;
    }

    /// <summary>A speech bubble with three dots.</summary>
    public static PixelImage PaintChat()
    {
        var (image, p) = Canvas();
        var bubble = Shape.Union(Shapes.RoundedRect(14, 18, 68, 48, 16), Shapes.Polygon([new(30, 60), new(26, 82), new(48, 62)]));
        var dots = Shape.Union(Shapes.Circle(32, 42, 5), Shapes.Circle(48, 42, 5), Shapes.Circle(64, 42, 5));
        p.Fill(bubble.Minus(dots), Rgba32.White);
        return image;
    }

    /// <summary>The avatar's frame: a navy disc with a gold rim and a fine inner bead.</summary>
    public static PixelImage PaintSeatFrame(int size = 176)
    {
        var (image, p) = Canvas(size);
        float c = size / 2f;
        p.Fill(Shapes.Circle(c, c + 3, c - 2), Rgba32.Black.WithAlpha(110));
        p.Fill(Shapes.Circle(c, c, c - 4), Painter.VerticalGradient(0, size, CardPalette.GoldLight, CardPalette.Gold.Lerp(Rgba32.Black, 0.35f)));
        p.Fill(Shapes.Circle(c, c, c - 13), Painter.VerticalGradient(0, size, Rgba32.FromHex("#203049"), Rgba32.FromHex("#0E1726")));
        p.Fill(Shapes.Ring(c, c, c - 13, 2f), CardPalette.GoldLight.WithAlpha(150));
        return image;
    }

    /// <summary>The turn ring, white (the seat tints it by the turn's state), outside the frame of a 112-unit avatar in a 140-unit box.</summary>
    public static PixelImage PaintSeatRing(int size = 160)
    {
        var (image, p) = Canvas(size);
        p.Fill(Shapes.Ring(size / 2f, size / 2f, size * 0.45f, size * 0.085f), Rgba32.White);
        return image;
    }

    /// <summary>The ring's track: the same ring, dark and faint, so that a running ring reads as time left.</summary>
    public static PixelImage PaintSeatRingTrack(int size = 160)
    {
        var (image, p) = Canvas(size);
        p.Fill(Shapes.Ring(size / 2f, size / 2f, size * 0.45f, size * 0.085f), Rgba32.Black.WithAlpha(110));
        return image;
    }

    /// <summary>The dealer's chip: a white disc with a dark "D" and a gold rim.</summary>
    public static PixelImage PaintDealerMark(int size = 64)
    {
        var (image, p) = Canvas(size);
        float c = size / 2f;
        p.Fill(Shapes.Circle(c, c + 2, c - 2), Rgba32.Black.WithAlpha(100));
        p.Fill(Shapes.Circle(c, c, c - 2), CardPalette.Gold);
        p.Fill(Shapes.Circle(c, c, c - 7), Rgba32.White);
        p.Fill(StrokeFont.CenteredText("D", c, c, size * 0.48f, 3f), Rgba32.FromHex("#14213A"));
        return image;
    }

    /// <summary>A gold cup on a dark foot.</summary>
    public static PixelImage PaintTrophy(int size = IconSize)
    {
        var (image, p) = Canvas(size);
        float s = size;
        var gold = Painter.VerticalGradient(s * 0.12f, s * 0.7f, CardPalette.GoldLight, CardPalette.Gold);
        var cup = Shapes.Polygon([.. Shapes.Arc(s * 0.5f, s * 0.16f, s * 0.28f, s * 0.42f, 0, 180, 20)]);
        var handles = Shape.Union(Shapes.Ring(s * 0.22f, s * 0.3f, s * 0.1f, s * 0.05f), Shapes.Ring(s * 0.78f, s * 0.3f, s * 0.1f, s * 0.05f));
        p.Fill(Shape.Union(cup, handles, Shapes.Rect(s * 0.22f, s * 0.12f, s * 0.56f, s * 0.06f)), gold);
        p.Fill(Shapes.Rect(s * 0.45f, s * 0.56f, s * 0.1f, s * 0.18f), CardPalette.Gold.Lerp(Rgba32.Black, 0.25f));
        p.Fill(Shapes.RoundedRect(s * 0.28f, s * 0.74f, s * 0.44f, s * 0.14f, 4), Rgba32.FromHex("#4A2E12"));
        return image;
    }
}
