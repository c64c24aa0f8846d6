/*
 * Draws the phone lobby's pictures in code, from category icons and ribbons to the backdrop and
 * the promotion placeholder. All pairs each picture name with a function that paints it, so
 * listing the names paints nothing. Each painter gets a fresh image from Canvas and fills shapes
 * from back to front, so a later fill covers an earlier one. Helpers such as Heart, Rotated and
 * Trophy only build geometry and leave colour to their caller. The scattered hearts use fixed
 * random seeds, and no mutable state is shared between pictures.
 */
using System.Numerics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Foundation.Art;

/// <summary>
/// The phone lobby's pictures ("images/dashboard/"): the money-category icons in their selected and unselected
/// looks, the game card's ribbons and chip, the footer's icons, the default avatar and the small header buttons.
/// </summary>
public static class LobbyArtPainter
{
    /// <summary>
    /// All yields bare names without this prefix, so a caller that needs the full path has to join
    /// the two.
    /// </summary>
    public const string Folder = "images/dashboard/";
    /// <summary>
    /// Side of the square icons in pixels. Most symbols use literal coordinates centred on (64,
    /// 64), so changing this alone would leave them off centre at their old size.
    /// </summary>
    public const int IconSize = 128;

    private static readonly Rgba32 Gold = Rgba32.FromHex("#E0A526");
    private static readonly Rgba32 GoldLight = Rgba32.FromHex("#F6D27A");
    private static readonly Rgba32 GoldDeep = Rgba32.FromHex("#A8700F");
    /// <summary>
    /// Navy inks the symbol on a selected gold disc and Muted inks it on an unselected slate disc,
    /// which keeps the symbol in contrast with its background.
    /// </summary>
    private static readonly Rgba32 Navy = Rgba32.FromHex("#172436");
    private static readonly Rgba32 SlateTop = Rgba32.FromHex("#3C5068");
    private static readonly Rgba32 SlateBottom = Rgba32.FromHex("#233245");
    private static readonly Rgba32 Muted = Rgba32.FromHex("#B3C2D4");

    /// <summary>The category names; each has a "_selected" and an "_unselected" picture.</summary>
    public static readonly string[] Categories = ["cash", "practice", "tournament"];

    /// <summary>
    /// Yields each name with a deferred painter. Calling the same function twice paints two
    /// separate images, so a caller that wants one shared picture must keep the result.
    /// </summary>
    public static IEnumerable<(string Name, Func<PixelImage> Paint)> All()
    {
        foreach (var category in Categories)
        {
            // The function may run long after the loop has moved on, so each one holds its own
            // category name.
            var c = category;
            yield return (c + "_selected", () => Category(c, selected: true));
            yield return (c + "_unselected", () => Category(c, selected: false));
        }
        yield return ("backdrop", Backdrop);
        // The highlight is left out to keep the dot one flat colour.
        yield return ("notch", () => Dot(Rgba32.White, highlight: false));
        yield return ("banner_placeholder", BannerPlaceholder);
        yield return ("ribbon_practice", () => Ribbon(Rgba32.FromHex("#2E9A57"), Rgba32.FromHex("#1C6B3B")));
        yield return ("ribbon_free", () => Ribbon(Rgba32.FromHex("#E53935"), Rgba32.FromHex("#A61D1A")));
        yield return ("chip", Chip);
        yield return ("card_fan", CardFan);
        yield return ("avatar_default", Avatar);
        yield return ("refresh", Refresh);
        yield return ("add_cash", AddCash);
        yield return ("online_dot", () => Dot(Rgba32.FromHex("#43D16B")));
        foreach (var footer in FooterIcons)
        {
            // The name serves both as the picture's name and as the key by which Footer chooses
            // the symbol.
            var f = footer;
            yield return (f, () => Footer(f));
        }
    }

    /// <summary>
    /// Each name except footer_menu needs its own case in Footer; a name without one is drawn as
    /// the three-line menu symbol.
    /// </summary>
    public static readonly string[] FooterIcons = ["footer_promotions", "footer_mygames", "footer_lobby", "footer_withdraw", "footer_menu"];

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Returns the image with a painter that draws into it. The caller returns the image once its
    /// fills are done.
    /// </summary>
    private static (PixelImage, Painter) Canvas(int width, int height)
    {
        var image = new PixelImage(width, height);
        return (image, new Painter(image));
    }

    /// <summary>
    /// Paints the disc and its rim first, then the symbol in one ink. Both looks share the same
    /// geometry, so switching between them does not shift the icon.
    /// </summary>
    private static PixelImage Category(string name, bool selected)
    {
        var (image, p) = Canvas(IconSize, IconSize);
        const float c = IconSize / 2f;
        if (selected)
        {
            p.Fill(Shapes.Circle(c, c, c - 2), Painter.RadialGradient(c, c * 0.8f, c, GoldLight, GoldDeep));
            p.Fill(Shapes.Ring(c, c, c - 3, 3), Rgba32.FromHex("#FFF1C4"));
        }
        else
        {
            p.Fill(Shapes.Circle(c, c, c - 2), Painter.VerticalGradient(0, IconSize, SlateTop, SlateBottom));
            p.Fill(Shapes.Ring(c, c, c - 3, 2.5f), Rgba32.FromHex("#56708C"));
        }
        var ink = selected ? Navy : Muted;
        // Names other than cash and practice fall through to the trophy without an error, so a new
        // category needs a case here to get its own symbol.
        p.Fill(name switch
        {
            "cash" => RupeeNote(),
            "practice" => ChipSymbol(),
            _ => Trophy(),
        }, ink);
        return image;
    }

    /// <summary>
    /// A banknote outline from (26, 40) to (102, 88), centred on the icon, with a rupee sign
    /// inside. The sign is two horizontal bars plus one polyline that forms the bowl, returns to
    /// the left and runs down as the leg.
    /// </summary>
    private static Shape RupeeNote() => Shape.Union(
        Shapes.RoundedRectOutline(26, 40, 76, 48, 6, 5f),
        Shapes.Line(50, 52, 78, 52, 4.5f), Shapes.Line(50, 62, 78, 62, 4.5f),
        Shapes.Polyline([P(52, 52), P(60, 52), P(64, 57), P(60, 62), P(52, 62), P(70, 78)], 4.5f));

    /// <summary>
    /// Two rings joined by eight short spokes. They form one shape, so the whole symbol takes a
    /// single ink and overlaps do not show.
    /// </summary>
    private static Shape ChipSymbol()
    {
        var notches = Enumerable.Range(0, 8).Select(i =>
        {
            // Spokes stand 45 degrees apart and run from radius 24 to 34, where they meet the
            // outer ring. For i = 1 the spoke goes from about (81, 81) to (88, 88).
            float a = i * MathF.PI / 4f;
            return Shapes.Line(64 + 24 * MathF.Cos(a), 64 + 24 * MathF.Sin(a), 64 + 34 * MathF.Cos(a), 64 + 34 * MathF.Sin(a), 7f);
        });
        return Shape.Union([Shapes.Ring(64, 64, 34, 5f), Shapes.Ring(64, 64, 17, 4f), .. notches]);
    }

    /// <summary>
    /// The cup is a polygon narrowing downwards. The arcs from 90 to 270 and from -90 to 90 degrees
    /// give the left and right handles, and the stem from y 70 to 84 joins the cup to the foot.
    /// </summary>
    private static Shape Trophy() => Shape.Union(
        Shapes.Polygon([P(42, 30), P(86, 30), P(82, 58), P(72, 70), P(56, 70), P(46, 58)]),
        Shapes.Polyline([.. Shapes.Arc(42, 44, 12, 12, 90, 270)], 5f),
        Shapes.Polyline([.. Shapes.Arc(86, 44, 12, 12, -90, 90)], 5f),
        Shapes.Rect(60, 70, 8, 14), Shapes.RoundedRect(46, 84, 36, 10, 3));

    /// <summary>The lobby's background: deep navy, a warm glow at the top and faint suits scattered over it.</summary>
    private static PixelImage Backdrop()
    {
        const int w = 270, h = 480;
        var (image, p) = Canvas(w, h);
        p.Fill(Shapes.Rect(0, 0, w, h), Painter.VerticalGradient(0, h, Rgba32.FromHex("#13233A"), Rgba32.FromHex("#070D17")));
        // The glow is centred on the top edge, so only its lower half falls inside the picture.
        // Its outer colour equals the top colour of the background gradient, which helps it fade
        // out without a visible edge.
        p.Fill(Shapes.Ellipse(w / 2f, 0, w * 0.9f, h * 0.35f), Painter.RadialGradient(w / 2f, 0, w * 0.9f, Rgba32.FromHex("#2A3F5E"), Rgba32.FromHex("#13233A")), 0.55f);
        var faint = Rgba32.FromHex("#3B5578");
        // The fixed seed makes the scatter repeatable. Each heart takes three numbers in the order
        // x, y, radius, so adding or reordering a draw moves the hearts that follow.
        var random = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            // The radius runs from 5 to just under 11. Centres may lie close to an edge, where
            // part of the heart is cut off.
            float x = (float)random.NextDouble() * w, y = (float)random.NextDouble() * h, r = 5 + (float)random.NextDouble() * 6;
            p.Fill(Heart(x, y, r), Painter.Solid(faint), 0.22f);
        }
        return image;
    }

    private static PixelImage Ribbon(Rgba32 top, Rgba32 bottom)
    {
        const int w = 240, h = 64;
        var (image, p) = Canvas(w, h);
        // The right end is cut into a swallowtail: its middle point sits 18 pixels in, at (222,
        // 32), while both right corners stay on the edge.
        p.Fill(Shapes.Polygon([P(0, 0), P(w, 0), P(w - 18, h / 2f), P(w, h), P(0, h)]), Painter.VerticalGradient(0, h, top, bottom));
        p.Fill(Shapes.Rect(0, 0, w, 4), top.Lerp(Rgba32.White, 0.35f));
        return image;
    }

    /// <summary>
    /// Painted from the outside in: red disc, white edge marks, cream centre, then the two rings.
    /// The centre's rim ring comes after the cream disc so that the disc does not cover it.
    /// </summary>
    private static PixelImage Chip()
    {
        var (image, p) = Canvas(IconSize, IconSize);
        p.Fill(Shapes.Circle(64, 64, 60), Painter.RadialGradient(64, 52, 64, Rgba32.FromHex("#FF6F61"), Rgba32.FromHex("#B3261E")));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            // The marks span radius 44 to 58, inside the disc's 60 and clear of the centre disc's
            // 34.
            p.Fill(Shapes.Line(64 + 44 * MathF.Cos(a), 64 + 44 * MathF.Sin(a), 64 + 58 * MathF.Cos(a), 64 + 58 * MathF.Sin(a), 12f), Rgba32.White);
        }
        p.Fill(Shapes.Circle(64, 64, 34), Rgba32.FromHex("#FFF4E5"));
        p.Fill(Shapes.Ring(64, 64, 34, 3f), Rgba32.FromHex("#B3261E"));
        p.Fill(Shapes.Ring(64, 64, 24, 3f), Rgba32.FromHex("#E0A526"));
        return image;
    }

    /// <summary>Three fanned playing cards with a red heart and a black spade.</summary>
    private static PixelImage CardFan()
    {
        var (image, p) = Canvas(IconSize, IconSize);
        var face = Rgba32.FromHex("#FBFBF8");
        var edge = Rgba32.FromHex("#8A94A6");
        // Cards are painted left, middle, right, so each overlaps the one before. The tilt and the
        // sideways shift share a sign, which spreads the tops apart as in a held hand.
        foreach (var (angle, dx) in new[] { (-18f, -16f), (0f, 0f), (18f, 16f) })
        {
            var card = Rotated([P(-24, -34), P(24, -34), P(24, 34), P(-24, 34)], angle, 64 + dx, 70);
            p.Fill(Shapes.Polygon(card), face);
            // The first corner is appended again because a polyline does not join its last point
            // to its first by itself.
            p.Fill(Shapes.Polyline([.. card, card[0]], 2.5f), edge);
        }
        p.Fill(Heart(64 + 16, 64, 11), Rgba32.FromHex("#D32F2F"));
        p.Fill(Heart(64 - 2, 62, 11), Rgba32.FromHex("#1B1B1F"));
        return image;
    }

    /// <summary>
    /// Turns points about (0, 0) and then moves them to (cx, cy), so the input must be centred on
    /// the origin. With y growing downwards, positive degrees turn clockwise: at 18 degrees and
    /// centre (80, 70) the card's top middle (0, -34) lands near (90.5, 37.7), leaning right.
    /// </summary>
    private static Vector2[] Rotated(Vector2[] points, float degrees, float cx, float cy)
    {
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        return [.. points.Select(q => P(cx + q.X * cos - q.Y * sin, cy + q.X * sin + q.Y * cos))];
    }

    /// <summary>
    /// Two circles form the lobes and a triangle forms the point. The shape scales with r and is
    /// about 2.1 r wide; it reaches from 0.8 r above cy to 1.05 r below, so it sits slightly low on
    /// its centre.
    /// </summary>
    private static Shape Heart(float cx, float cy, float r) => Shape.Union(
        Shapes.Circle(cx - r * 0.5f, cy - r * 0.25f, r * 0.55f), Shapes.Circle(cx + r * 0.5f, cy - r * 0.25f, r * 0.55f),
        Shapes.Polygon([P(cx - r * 1.02f, cy - r * 0.05f), P(cx + r * 1.02f, cy - r * 0.05f), P(cx, cy + r * 1.05f)]));

    private static PixelImage Avatar()
    {
        var (image, p) = Canvas(IconSize, IconSize);
        p.Fill(Shapes.Circle(64, 64, 62), Painter.VerticalGradient(0, IconSize, Rgba32.FromHex("#4A6785"), Rgba32.FromHex("#22344A")));
        // The head is a circle and the shoulders are the upper half of an ellipse, closed by the
        // polygon along y = 104. The intersection below confines the figure to a circle just
        // inside the disc's edge.
        var person = Shape.Union(Shapes.Circle(64, 50, 20), Shapes.Polygon([.. Shapes.Arc(64, 104, 38, 34, 180, 360)]));
        p.Fill(person.Intersect(Shapes.Circle(64, 64, 60)), Rgba32.FromHex("#D9E2EC"));
        p.Fill(Shapes.Ring(64, 64, 62, 4f), Gold);
        return image;
    }

    private static PixelImage Refresh()
    {
        var (image, p) = Canvas(96, 96);
        // The arc sweeps 280 degrees and leaves an 80-degree gap at the top. The arrowhead below
        // sits at the -60 degree end, near (61, 25), so the two must be moved together.
        p.Fill(Shapes.Polyline([.. Shapes.Arc(48, 48, 26, 26, -60, 220)], 8f), Rgba32.White);
        p.Fill(Shapes.Polygon([P(64, 14), P(76, 34), P(54, 36)]), Rgba32.White);
        return image;
    }

    private static PixelImage AddCash()
    {
        var (image, p) = Canvas(96, 96);
        p.Fill(Shapes.Circle(48, 48, 46), Painter.VerticalGradient(0, 96, Rgba32.FromHex("#5CD67A"), Rgba32.FromHex("#1E8E3E")));
        // Both bars are 44 pixels long and cross at the centre (48, 48). The union paints them as
        // one shape.
        p.Fill(Shape.Union(Shapes.Line(48, 26, 48, 70, 10f), Shapes.Line(26, 48, 70, 48, 10f)), Rgba32.White);
        return image;
    }

    /// <summary>
    /// The highlight is a small spot, halfway to white, set up and left of the centre so the dot
    /// looks lit.
    /// </summary>
    private static PixelImage Dot(Rgba32 colour, bool highlight = true)
    {
        var (image, p) = Canvas(32, 32);
        p.Fill(Shapes.Circle(16, 16, 14), colour);
        if (highlight) p.Fill(Shapes.Circle(12, 12, 4), colour.Lerp(Rgba32.White, 0.5f));
        return image;
    }

    /// <summary>What a promotion slide shows until its picture comes: a gold-lit felt band with a fan of cards.</summary>
    private static PixelImage BannerPlaceholder()
    {
        const int w = 512, h = 128;
        var (image, p) = Canvas(w, h);
        p.Fill(Shapes.Rect(0, 0, w, h), Painter.VerticalGradient(0, h, Rgba32.FromHex("#1E7A4A"), Rgba32.FromHex("#0D4A2B")));
        p.Fill(Shapes.Ellipse(w * 0.72f, h / 2f, w * 0.5f, h * 0.9f), Painter.RadialGradient(w * 0.72f, h / 2f, w * 0.5f, Rgba32.FromHex("#E0A526"), Rgba32.FromHex("#1E7A4A")), 0.35f);
        // The fan is centred on the glow: 0.72 of 512 truncates to 368, less half an icon gives x
        // = 304. The banner is 128 high, the same as the fan picture, so y = 0 fits it exactly.
        p.Draw(CardFan(), (int)(w * 0.72f) - IconSize / 2, 0);
        var random = new Random(11);
        for (int i = 0; i < 14; i++)
            p.Fill(Heart((float)random.NextDouble() * w * 0.5f, (float)random.NextDouble() * h, 4 + (float)random.NextDouble() * 5), Painter.Solid(Rgba32.FromHex("#F6D27A")), 0.25f);
        return image;
    }

    /// <summary>
    /// Symbols are white on a transparent ground with no disc. Where a case ends in Minus, the cut
    /// is a real hole, such as the door of the house, and shows whatever lies behind the icon.
    /// </summary>
    private static PixelImage Footer(string name)
    {
        var (image, p) = Canvas(IconSize, IconSize);
        p.Fill(name switch
        {
            "footer_promotions" => Shape.Union(Shapes.RoundedRect(30, 60, 68, 42, 4), Shapes.RoundedRect(24, 44, 80, 18, 4),
                Shapes.Polyline([P(64, 44), P(48, 26), P(38, 34), P(64, 44), P(80, 26), P(90, 34), P(64, 44)], 6f)).Minus(Shapes.Rect(60, 44, 8, 58)),
            "footer_mygames" => Shape.Union(Shapes.RoundedRectOutline(26, 30, 44, 64, 6, 6f), Shapes.RoundedRectOutline(54, 38, 48, 64, 6, 6f)),
            "footer_lobby" => Shape.Union(Shapes.Polygon([P(64, 22), P(106, 58), P(94, 58), P(94, 104), P(34, 104), P(34, 58), P(22, 58)]))
                .Minus(Shapes.RoundedRect(54, 72, 20, 32, 3)),
            "footer_withdraw" => Shape.Union(Shapes.RoundedRectOutline(22, 46, 84, 54, 8, 6f), Shapes.Circle(64, 73, 9),
                Shapes.Line(64, 16, 64, 38, 6f), Shapes.Polygon([P(52, 30), P(76, 30), P(64, 42)])),
            _ => Shape.Union(Shapes.Line(28, 40, 100, 40, 9f), Shapes.Line(28, 64, 100, 64, 9f), Shapes.Line(28, 88, 100, 88, 9f)),
        }, Rgba32.White);
        return image;
    }
}
