using System.Numerics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Cards.Art;

/// <summary>
/// The card area's own pictures: the soft glow round a card, the shadow under it, the badge marks under a group and
/// the frames of the drop targets (new group, discard, finish).
/// </summary>
public static class CardAreaPainter
{
    public const string Glow = "card_glow";
    public const string Shadow = "card_shadow";
    public const string BadgeValid = "badge_valid";
    public const string BadgeInvalid = "badge_invalid";
    public const string NewGroupFrame = "target_new_group";
    public const string DiscardFrame = "target_discard";
    public const string FinishFrame = "target_finish";

    /// <summary>Extra pixels the glow and shadow reach beyond the card on each side.</summary>
    public const int Spread = 18;

    public static IEnumerable<(string Name, Func<PixelImage> Paint)> All()
    {
        yield return (Glow, () => PaintHalo(CardPalette.GoldLight, 1f));
        yield return (Shadow, () => PaintHalo(Rgba32.Black, 0.55f));
        yield return (BadgeValid, () => PaintBadgeMark(valid: true));
        yield return (BadgeInvalid, () => PaintBadgeMark(valid: false));
        yield return (NewGroupFrame, () => PaintTargetFrame(CardPalette.GoldLight, plus: true));
        yield return (DiscardFrame, () => PaintTargetFrame(Rgba32.FromHex("#F4F6F8"), plus: false));
        yield return (FinishFrame, () => PaintTargetFrame(CardPalette.Gold, plus: false));
    }

    /// <summary>A rounded card outline that fades out over <see cref="Spread"/> pixels: a glow in gold, a shadow in black.</summary>
    public static PixelImage PaintHalo(Rgba32 colour, float strength)
    {
        int w = CardFacePainter.Width + 2 * Spread, h = CardFacePainter.Height + 2 * Spread;
        var image = new PixelImage(w, h);
        var painter = new Painter(image);
        // Concentric rounded rectangles, each faint, build a soft falloff towards the card's edge.
        const int rings = 12;
        for (int i = 0; i < rings; i++)
        {
            float inset = Spread * (1f - (i + 1) / (float)rings);
            float opacity = strength * 0.16f;
            painter.Fill(Shapes.RoundedRect(inset, inset, w - 2 * inset, h - 2 * inset, CardFacePainter.Radius + Spread - inset), Painter.Solid(colour), opacity);
        }
        return image;
    }

    /// <summary>A round mark: a tick for a valid group, a cross for an invalid one.</summary>
    public static PixelImage PaintBadgeMark(bool valid, int size = 48)
    {
        var image = new PixelImage(size, size);
        var painter = new Painter(image);
        float c = size / 2f;
        var face = valid ? Rgba32.FromHex("#2FA35A") : Rgba32.FromHex("#D23C38");
        painter.Fill(Shapes.Circle(c, c, c - 1), face);
        painter.Fill(Shapes.Ring(c, c, c - 2, 2f), Rgba32.White.WithAlpha(170));
        if (valid)
            painter.Fill(Shapes.Polyline([new Vector2(size * 0.28f, size * 0.52f), new Vector2(size * 0.44f, size * 0.68f), new Vector2(size * 0.73f, size * 0.34f)], size * 0.11f), Rgba32.White);
        else
        {
            painter.Fill(Shapes.Line(size * 0.32f, size * 0.32f, size * 0.68f, size * 0.68f, size * 0.11f), Rgba32.White);
            painter.Fill(Shapes.Line(size * 0.68f, size * 0.32f, size * 0.32f, size * 0.68f, size * 0.11f), Rgba32.White);
        }
        return image;
    }

    /// <summary>A card-sized drop slot: a faint fill inside a dashed rounded edge, with a plus for the new group.</summary>
    public static PixelImage PaintTargetFrame(Rgba32 edge, bool plus)
    {
        int w = CardFacePainter.Width, h = CardFacePainter.Height;
        var image = new PixelImage(w, h);
        var painter = new Painter(image);
        painter.Fill(Shapes.RoundedRect(2, 2, w - 4, h - 4, CardFacePainter.Radius), Rgba32.Black.WithAlpha(70));
        const float thickness = 4f, dash = 18f, gap = 10f;
        float inset = 6f;
        foreach (var (x0, y0, x1, y1) in Edges(inset, inset, w - inset, h - inset))
        {
            float length = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
            for (float s = 0; s < length; s += dash + gap)
            {
                float e = MathF.Min(length, s + dash);
                painter.Fill(Shapes.Line(x0 + (x1 - x0) * s / length, y0 + (y1 - y0) * s / length,
                    x0 + (x1 - x0) * e / length, y0 + (y1 - y0) * e / length, thickness), edge);
            }
        }
        if (plus)
        {
            float cx = w / 2f, cy = h / 2f;
            painter.Fill(Shapes.Line(cx - 26, cy, cx + 26, cy, 8f), edge);
            painter.Fill(Shapes.Line(cx, cy - 26, cx, cy + 26, 8f), edge);
        }
        return image;
    }

    private static IEnumerable<(float, float, float, float)> Edges(float left, float top, float right, float bottom)
    {
        yield return (left, top, right, top);
        yield return (right, top, right, bottom);
        yield return (right, bottom, left, bottom);
        yield return (left, bottom, left, top);
    }
}
