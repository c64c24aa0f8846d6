using System.Numerics;
using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Client.Foundation;
using Color32 = OmbrixRummy.Toolkit.Geometry.Color32;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Table.Art;

/// <summary>
/// The table pictures of the three themes under "images/Theme/": the felt table, the open-pile icon and the finish slot.
/// </summary>
public static class TablePainter
{
    public sealed record Theme(string Name, Rgba32 FeltCentre, Rgba32 FeltEdge, Rgba32 Room, Rgba32 Rim, Rgba32 RimLight);

    public static readonly IReadOnlyList<Theme> Themes =
    [
        new("green", Felt(ZemConstants.Theme.Green), Rgba32.FromHex("#11502A"), Rgba32.FromHex("#0B2416"), Rgba32.FromHex("#5A3418"), Rgba32.FromHex("#A0662F")),
        new("gray", Felt(ZemConstants.Theme.Gray), Rgba32.FromHex("#3A4048"), Rgba32.FromHex("#16191D"), Rgba32.FromHex("#2B2E33"), Rgba32.FromHex("#6B717A")),
        new("blue", Felt(ZemConstants.Theme.Blue), Rgba32.FromHex("#123D72"), Rgba32.FromHex("#08182E"), Rgba32.FromHex("#3B2A5C"), Rgba32.FromHex("#7A62A8")),
    ];

    // The cloth takes the app's felt of the theme; the rim and room tones are the painting's own.
    private static Rgba32 Felt(int theme)
    {
        Color32 felt = AppStyle.TableFelt(theme);
        return new Rgba32(felt.r, felt.g, felt.b);
    }

    public const int TableWidth = 960;
    public const int TableHeight = 600;

    public static Theme ThemeNamed(string name) =>
        Themes.FirstOrDefault(t => t.Name == name) ?? throw new ArgumentException($"no table theme is named \"{name}\"", nameof(name));

    /// <summary>An oval felt table with a padded rim, seen from above, on a dark room.</summary>
    public static PixelImage PaintTable(Theme theme)
    {
        const int w = TableWidth, h = TableHeight;
        var image = new PixelImage(w, h);
        var painter = new Painter(image);
        float cx = w / 2f, cy = h / 2f;
        painter.Fill(Shapes.Rect(0, 0, w, h), Painter.RadialGradient(cx, cy, w * 0.7f, theme.Room.Lerp(theme.FeltEdge, 0.35f), theme.Room));

        // Shadow, rim, inner bead, felt.
        painter.Fill(Shapes.RoundedRect(34, 40, w - 60, h - 64, (h - 64) / 2f), Rgba32.Black.WithAlpha(110));
        painter.Fill(Shapes.RoundedRect(24, 24, w - 48, h - 48, (h - 48) / 2f), Painter.VerticalGradient(24, h - 24, theme.RimLight, theme.Rim));
        painter.Fill(Shapes.RoundedRectOutline(38, 38, w - 76, h - 76, (h - 76) / 2f, 3f), theme.RimLight.Lerp(Rgba32.White, 0.35f).WithAlpha(150));
        painter.Fill(Shapes.RoundedRect(52, 52, w - 104, h - 104, (h - 104) / 2f), Painter.RadialGradient(cx, cy * 0.9f, w * 0.48f, theme.FeltCentre, theme.FeltEdge));

        // A faint printed line round the playing area and suit marks at its middle, as on a real cloth.
        painter.Fill(Shapes.RoundedRectOutline(96, 96, w - 192, h - 192, (h - 192) / 2f, 2f), Rgba32.White.WithAlpha(40));
        var faint = Rgba32.White.WithAlpha(26);
        CardSuit[] suits = [CardSuit.SPADE, CardSuit.HEART, CardSuit.CLUB, CardSuit.DIAMOND];
        for (int i = 0; i < suits.Length; i++)
            painter.Fill(SuitShapes.For(suits[i], cx - 105 + i * 70, cy, 44), faint);
        return image;
    }

    /// <summary>The open-pile button: three fanned cards face up on a round badge in the theme's colour.</summary>
    public static PixelImage PaintOpenCardIcon(Theme theme, int size = 112)
    {
        var image = new PixelImage(size, size);
        var painter = new Painter(image);
        float c = size / 2f;
        painter.Fill(Shapes.Circle(c, c + 2, c - 2), Rgba32.Black.WithAlpha(90));
        painter.Fill(Shapes.Circle(c, c, c - 3), Painter.VerticalGradient(0, size, theme.FeltCentre.Lerp(Rgba32.White, 0.15f), theme.FeltEdge));
        painter.Fill(Shapes.Ring(c, c, c - 4, 2.5f), Rgba32.White.WithAlpha(170));
        float cw = size * 0.3f, ch = size * 0.42f;
        float[] angles = [-18f, 0f, 18f];
        foreach (float angle in angles)
        {
            var corners = CardCorners(c + angle * 0.55f, c + MathF.Abs(angle) * 0.25f, cw, ch, angle);
            painter.Fill(Shapes.Polygon(corners), CardPalette.Edge);
            painter.Fill(Shapes.Polygon(Shrink(corners, 1.4f)), CardPalette.PaperTop);
        }
        painter.Fill(SuitShapes.Heart(c + 10, c + 2, size * 0.16f), CardPalette.Red);
        return image;
    }

    /// <summary>
    /// A pile's place on the felt: a dashed card outline on a darker patch. The theme puts it under every pile and the
    /// finish slot, so it carries no words; the card area writes each place's caption under it.
    /// </summary>
    public static PixelImage PaintFinishSlot(Theme theme)
    {
        const int w = CardFacePainter.Width, h = CardFacePainter.Height;
        var image = new PixelImage(w, h);
        var painter = new Painter(image);
        painter.Fill(Shapes.RoundedRect(2, 2, w - 4, h - 4, CardFacePainter.Radius), theme.FeltEdge.WithAlpha(170));
        var dashes = new List<Shape>();
        var outline = Perimeter(6, 6, w - 12, h - 12, CardFacePainter.Radius - 3);
        for (int i = 0; i + 1 < outline.Count; i += 2)
            dashes.Add(Shapes.Line(outline[i].X, outline[i].Y, outline[i + 1].X, outline[i + 1].Y, 3.5f));
        var bright = theme.FeltCentre.Lerp(Rgba32.White, 0.7f);
        // No word on it: the same slot lies under the closed and open piles too; the table captions the finish slot.
        painter.Fill(Shape.Union([.. dashes]), bright);
        return image;
    }

    private static List<Vector2> CardCorners(float cx, float cy, float w, float h, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var rotation = Matrix3x2.CreateRotation(a, new Vector2(cx, cy + h * 0.4f));
        return [.. new[] { new Vector2(cx - w / 2, cy - h / 2), new Vector2(cx + w / 2, cy - h / 2), new Vector2(cx + w / 2, cy + h / 2), new Vector2(cx - w / 2, cy + h / 2) }
            .Select(p => Vector2.Transform(p, rotation))];
    }

    private static List<Vector2> Shrink(List<Vector2> polygon, float by)
    {
        var centre = polygon.Aggregate(Vector2.Zero, (s, p) => s + p) / polygon.Count;
        return [.. polygon.Select(p => p + Vector2.Normalize(centre - p) * by)];
    }

    /// <summary>Points every 9 px round a rounded rectangle, for dashes.</summary>
    private static List<Vector2> Perimeter(float x, float y, float w, float h, float r)
    {
        var path = new List<Vector2>();
        path.AddRange(Shapes.Arc(x + r, y + r, r, r, 180, 270, 6));
        path.AddRange(Shapes.Arc(x + w - r, y + r, r, r, 270, 360, 6));
        path.AddRange(Shapes.Arc(x + w - r, y + h - r, r, r, 0, 90, 6));
        path.AddRange(Shapes.Arc(x + r, y + h - r, r, r, 90, 180, 6));
        path.Add(path[0]);
        var even = new List<Vector2>();
        const float step = 9f;
        float carried = 0f;
        even.Add(path[0]);
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            float length = Vector2.Distance(a, b);
            float at = step - carried;
            while (at <= length)
            {
                even.Add(Vector2.Lerp(a, b, at / length));
                at += step;
            }
            carried = length - (at - step);
        }
        return even;
    }
}
