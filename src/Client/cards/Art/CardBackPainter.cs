using System.Numerics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Cards.Art;

/// <summary>Card backs, one per table theme: a white border round a lattice in the theme's colour and a suit medallion.</summary>
public static class CardBackPainter
{
    public sealed record BackStyle(Rgba32 Deep, Rgba32 Light, Rgba32 Accent);

    /// <summary>"card-bg" goes with the green table, "card-bg2" with the gray, "card-bg3" with the blue.</summary>
    public static readonly IReadOnlyDictionary<string, BackStyle> Styles = new Dictionary<string, BackStyle>
    {
        ["card-bg"] = new(Rgba32.FromHex("#8E0E1F"), Rgba32.FromHex("#C8283C"), Rgba32.FromHex("#F2C14E")),
        ["card-bg2"] = new(Rgba32.FromHex("#1D2B4F"), Rgba32.FromHex("#3A568F"), Rgba32.FromHex("#E6E9F2")),
        ["card-bg3"] = new(Rgba32.FromHex("#4A1466"), Rgba32.FromHex("#7B3FA0"), Rgba32.FromHex("#F6D365")),
    };

    public static PixelImage Paint(string name)
    {
        if (!Styles.TryGetValue(name, out var style)) throw new ArgumentException($"no card back is named \"{name}\"", nameof(name));
        const int w = CardFacePainter.Width, h = CardFacePainter.Height;
        var image = CardFacePainter.Blank();
        var painter = new Painter(image);
        const float inset = 10f;
        var panel = Shapes.RoundedRect(inset, inset, w - 2 * inset, h - 2 * inset, 9f);
        painter.Fill(panel, Painter.RadialGradient(w / 2f, h / 2f, h * 0.62f, style.Light, style.Deep));

        // Diagonal lattice, clipped to the panel by painting it through the panel's coverage.
        var lines = new List<Shape>();
        for (float d = -h; d < w + h; d += 16f)
        {
            lines.Add(Shapes.Line(d, 0, d + h, h, 1.6f));
            lines.Add(Shapes.Line(d, h, d + h, 0, 1.6f));
        }
        var inner = Shapes.RoundedRect(inset + 5, inset + 5, w - 2 * inset - 10, h - 2 * inset - 10, 6f);
        painter.Fill(inner.Intersect(Shape.Union([.. lines])), style.Accent.WithAlpha(70));
        painter.Fill(Shapes.RoundedRectOutline(inset + 5, inset + 5, w - 2 * inset - 10, h - 2 * inset - 10, 6f, 2f), style.Accent);

        // Medallion with the four suits.
        float cx = w / 2f, cy = h / 2f;
        painter.Fill(Shapes.Circle(cx, cy, 40), style.Deep);
        painter.Fill(Shapes.Ring(cx, cy, 40, 3f), style.Accent);
        painter.Fill(Shapes.Ring(cx, cy, 34, 1.2f), style.Accent.WithAlpha(160));
        var offsets = new (CardSuit Suit, Vector2 At)[] { (CardSuit.SPADE, new(0, -15)), (CardSuit.HEART, new(15, 0)), (CardSuit.CLUB, new(0, 15)), (CardSuit.DIAMOND, new(-15, 0)) };
        foreach (var (suit, at) in offsets)
            painter.Fill(SuitShapes.For(suit, cx + at.X, cy + at.Y, 19f), style.Accent);
        return image;
    }
}
