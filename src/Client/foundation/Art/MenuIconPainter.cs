/*
 * Draws the side menu's icons as white symbols on shaded discs. Paint looks up the disc colour in
 * Icons, gets the geometry from Symbol under the same name, and hands both to OnDisc, which does
 * the painting. Small helpers build the parts that need arithmetic, such as arrows, sliders, the
 * gear and the star. A name therefore has to be present both in Icons and in Symbol. Nothing here
 * changes after start, and each call paints a new image.
 */
using System.Numerics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Foundation.Art;

/// <summary>Side-menu icons ("images/menus/"): a white symbol on a coloured disc, readable on light and dark rows.</summary>
public static class MenuIconPainter
{
    /// <summary>
    /// Symbol coordinates are literals for this 96-pixel square with its centre at (48, 48), so a
    /// different size would need the symbols redrawn.
    /// </summary>
    public const int Size = 96;

    /// <summary>The icon names the menu loads, with each disc's colour.</summary>
    public static readonly IReadOnlyList<(string Name, Rgba32 Disc)> Icons =
    [
        ("icon_menu_user", Rgba32.FromHex("#1E88E5")),
        ("icon_menu_responsiablegame", Rgba32.FromHex("#43A047")),
        ("icon_menu_KYC", Rgba32.FromHex("#5E35B1")),
        ("icon_menu_transcation", Rgba32.FromHex("#00897B")),
        ("Withdraw-trannnss", Rgba32.FromHex("#F4511E")),
        ("icon_menu_loyalitypoint", Rgba32.FromHex("#FFB300")),
        ("leaderboard-icon", Rgba32.FromHex("#3949AB")),
        ("icon_prefrence", Rgba32.FromHex("#6D4C41")),
        ("icon_setting", Rgba32.FromHex("#546E7A")),
        ("icon_menu_FAq", Rgba32.FromHex("#8E24AA")),
        ("icon_menu_terms&conditons", Rgba32.FromHex("#039BE5")),
        ("privacy-policy", Rgba32.FromHex("#7CB342")),
        ("icon_menu_share", Rgba32.FromHex("#D81B60")),
        ("icon_menu_bonus", Rgba32.FromHex("#E53935")),
        ("icon_menu_24xsupport", Rgba32.FromHex("#00ACC1")),
        ("icon_menu_delete", Rgba32.FromHex("#C62828")),
        ("icon_menu_logout", Rgba32.FromHex("#455A64")),
    ];

    /// <summary>
    /// Names are compared exactly, including case and their unusual spellings. Unknown names throw.
    /// </summary>
    public static PixelImage Paint(string name)
    {
        // The entries are value tuples, so a failed search gives a default tuple rather than null;
        // its null Name is what reveals the miss.
        var entry = Icons.FirstOrDefault(i => i.Name == name);
        if (entry.Name is null) throw new ArgumentException($"no menu icon is named \"{name}\"", nameof(name));
        // A name listed in Icons without a case in Symbol gets this far and then throws there.
        return OnDisc(entry.Disc, Symbol(name));
    }

    /// <summary>A white symbol (drawn on a 96-pixel square) on a disc of the colour, lit from above.</summary>
    public static PixelImage OnDisc(Rgba32 disc, Shape symbol)
    {
        var image = new PixelImage(Size, Size);
        var painter = new Painter(image);
        const float c = Size / 2f;
        // The top is blended 18 percent towards white and the bottom 12 percent towards black. The
        // symbol is not clipped to the disc, so its shape has to fit inside radius 47.
        painter.Fill(Shapes.Circle(c, c, c - 1), Painter.VerticalGradient(0, Size, disc.Lerp(Rgba32.White, 0.18f), disc.Lerp(Rgba32.Black, 0.12f)));
        painter.Fill(symbol, Rgba32.White);
        return image;
    }

    private static Vector2 P(float x, float y) => new(x, y);
    /// <summary>
    /// Width of the tick cut out of the shield; the other symbols state their own widths.
    /// </summary>
    private const float Stroke = 6f;

    /// <summary>
    /// Each case returns one combined shape, since the caller fills it with a single colour. Inner
    /// detail is made with Minus, which leaves holes where the disc's colour shows through, as with
    /// the tick in the shield or the padlock's keyhole.
    /// </summary>
    private static Shape Symbol(string name) => name switch
    {
        "icon_menu_user" => Shape.Union(Shapes.Circle(48, 36, 13), Shapes.Polygon([.. Shapes.Arc(48, 76, 25, 22, 180, 360)])),
        "icon_menu_responsiablegame" => Shield().Minus(Shapes.Polyline([P(36, 48), P(45, 57), P(61, 39)], Stroke)),
        "icon_menu_KYC" => Shape.Union(
            Shapes.RoundedRectOutline(22, 30, 52, 36, 5, 4.5f), Shapes.Circle(36, 44, 5.5f), Shapes.Polygon([.. Shapes.Arc(36, 60, 9, 7, 180, 360)]),
            Shapes.Line(50, 42, 64, 42, 4f), Shapes.Line(50, 52, 64, 52, 4f)),
        "icon_menu_transcation" => Shape.Union(Arrow(P(24, 38), P(70, 38)), Arrow(P(72, 58), P(26, 58))),
        "Withdraw-trannnss" => Shape.Union(Shapes.RoundedRectOutline(22, 44, 52, 28, 5, 4.5f), Shapes.Circle(48, 58, 6), Arrow(P(48, 16), P(48, 40))),
        "icon_menu_loyalitypoint" => Shapes.Polygon(Star(48, 49, 27, 11.5f, 5)),
        "leaderboard-icon" => Shape.Union(Shapes.Rect(24, 50, 15, 22), Shapes.Rect(40.5f, 34, 15, 38), Shapes.Rect(57, 44, 15, 28), Shapes.Line(20, 74, 76, 74, 4f)),
        "icon_prefrence" => Shape.Union(Slider(34, 0.3f), Slider(48, 0.7f), Slider(62, 0.45f)),
        "icon_setting" => Gear(),
        "icon_menu_FAq" => StrokeFont.CenteredText("?", 48, 48, 44, 2.8f),
        "icon_menu_terms&conditons" => Shape.Union(Shapes.RoundedRectOutline(28, 20, 40, 56, 4, 4.5f),
            Shapes.Line(36, 34, 60, 34, 4f), Shapes.Line(36, 46, 60, 46, 4f), Shapes.Line(36, 58, 52, 58, 4f)),
        "privacy-policy" => Shape.Union(Shapes.RoundedRect(28, 44, 40, 32, 5), Shapes.Polyline([.. Shapes.Arc(48, 44, 12, 14, 180, 360)], 5.5f))
            .Minus(Shapes.Circle(48, 58, 4.5f)),
        "icon_menu_share" => Shape.Union(Shapes.Circle(64, 30, 8), Shapes.Circle(32, 48, 8), Shapes.Circle(64, 66, 8),
            Shapes.Line(32, 48, 64, 30, 4.5f), Shapes.Line(32, 48, 64, 66, 4.5f)),
        "icon_menu_bonus" => Shape.Union(Shapes.RoundedRect(26, 46, 44, 28, 3), Shapes.RoundedRect(22, 36, 52, 12, 3),
            Shapes.Polyline([P(48, 36), P(38, 24), P(32, 30), P(48, 36), P(58, 24), P(64, 30), P(48, 36)], 4f))
            .Minus(Shapes.Rect(45, 36, 6, 38)),
        "icon_menu_24xsupport" => Shape.Union(Shapes.Polyline([.. Shapes.Arc(48, 50, 22, 22, 180, 360)], 5f),
            Shapes.RoundedRect(20, 48, 12, 20, 4), Shapes.RoundedRect(64, 48, 12, 20, 4), Shapes.Polyline([P(70, 66), P(66, 74), P(52, 76)], 3.5f)),
        "icon_menu_delete" => Shape.Union(Shapes.Line(24, 30, 72, 30, 5f), Shapes.Rect(40, 20, 16, 6),
            Shapes.Polygon([P(30, 36), P(66, 36), P(62, 76), P(34, 76)])).Minus(Shape.Union(Shapes.Line(42, 44, 42, 68, 3.5f), Shapes.Line(54, 44, 54, 68, 3.5f))),
        "icon_menu_logout" => Shape.Union(Shapes.Polyline([.. Shapes.Arc(48, 52, 22, 22, -50, 230)], 6f), Shapes.Line(48, 20, 48, 48, 6f)),
        _ => throw new ArgumentException($"no symbol for \"{name}\"", nameof(name)),
    };

    private static Shape Shield() => Shapes.Polygon([P(48, 18), P(72, 27), P(70, 52), P(48, 78), P(26, 52), P(24, 27)]);

    /// <summary>
    /// The shaft stops where the head begins, 12 pixels short of the tip, so its blunt end stays
    /// behind the point. From (24, 38) to (70, 38) the head is the triangle (70, 38), (58, 47),
    /// (58, 29). The two points must differ, because a zero-length direction cannot be normalised.
    /// </summary>
    private static Shape Arrow(Vector2 from, Vector2 to)
    {
        var direction = Vector2.Normalize(to - from);
        var side = new Vector2(-direction.Y, direction.X);
        var head = to - direction * 12f;
        return Shape.Union(Shapes.Line(from.X, from.Y, head.X, head.Y, 5f), Shapes.Polygon([to, head + side * 9f, head - side * 9f]));
    }

    /// <summary>
    /// The knob is a fraction from 0 to 1 along a track from x = 24 to 72: 0.7 puts it at 57.6.
    /// </summary>
    private static Shape Slider(float y, float knob) =>
        Shape.Union(Shapes.Line(24, y, 72, y, 4f), Shapes.Circle(24 + 48 * knob, y, 7));

    /// <summary>
    /// Goes round in 32 steps of 11.25 degrees, four for each tooth. Two neighbouring points on
    /// radius 28 make a flat tooth top and the next two on radius 21 make the gap; the hub is then
    /// cut out.
    /// </summary>
    private static Shape Gear()
    {
        var points = new List<Vector2>();
        const int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = i * MathF.PI * 2f / (teeth * 4);
            float r = (i % 4) is 0 or 1 ? 28f : 21f;
            points.Add(P(48 + r * MathF.Cos(a), 48 + r * MathF.Sin(a)));
        }
        return Shapes.Polygon(points).Minus(Shapes.Circle(48, 48, 9));
    }

    /// <summary>
    /// Alternates outer and inner points, twice as many as there are tips. Subtracting a quarter
    /// turn points the first tip straight up: with five tips the points are 36 degrees apart,
    /// starting at (48, 22) for the loyalty star and going next to about (54.8, 39.7).
    /// </summary>
    private static List<Vector2> Star(float cx, float cy, float outer, float inner, int tips)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < tips * 2; i++)
        {
            float a = i * MathF.PI / tips - MathF.PI / 2f;
            float r = i % 2 == 0 ? outer : inner;
            points.Add(P(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return points;
    }
}
