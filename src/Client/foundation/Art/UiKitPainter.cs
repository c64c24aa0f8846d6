/*
 * Draws the shared interface pictures: buttons, panel, toggles, form controls, the card glow and
 * the turn ring. All lists each name with a function that paints it on demand, taking the buttons
 * from ButtonColours and the rest from a fixed sequence. Each painter makes its own image and
 * layers fills from back to front. On and off variants come from one method with a flag, so both
 * states keep the same size and outline and can be swapped without moving the layout.
 */
using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Foundation.Art;

/// <summary>
/// Pictures the screens' layouts use ("images/ui/"): buttons, panels, toggles, fields, the card glow and the turn ring.
/// Corners are kept clear of the middle so the pictures stretch well as sliced images.
/// </summary>
public static class UiKitPainter
{
    /// <summary>
    /// The names from All do not include this prefix.
    /// </summary>
    public const string Folder = "images/ui/";

    /// <summary>
    /// The key is the picture's name and the value its vertical gradient. All turns each entry into
    /// a button, so adding an entry is enough to add one.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (Rgba32 Top, Rgba32 Bottom)> ButtonColours = new Dictionary<string, (Rgba32, Rgba32)>
    {
        ["button_green"] = (Rgba32.FromHex("#5CD67A"), Rgba32.FromHex("#1E8E3E")),
        ["button_orange"] = (Rgba32.FromHex("#FFB74D"), Rgba32.FromHex("#EF6C00")),
        ["button_red"] = (Rgba32.FromHex("#EF5350"), Rgba32.FromHex("#B71C1C")),
        ["button_blue"] = (Rgba32.FromHex("#64B5F6"), Rgba32.FromHex("#1565C0")),
        ["button_gray"] = (Rgba32.FromHex("#B0BEC5"), Rgba32.FromHex("#546E7A")),
    };

    /// <summary>
    /// Painting waits until a returned function is called, and each call makes a new image.
    /// </summary>
    public static IEnumerable<(string Name, Func<PixelImage> Paint)> All()
    {
        foreach (var (name, colours) in ButtonColours)
        {
            var c = colours;
            yield return (name, () => Button(c.Top, c.Bottom));
        }
        yield return ("panel", Panel);
        yield return ("close", Close);
        yield return ("back", Back);
        yield return ("toggle_on", () => Toggle(true));
        yield return ("toggle_off", () => Toggle(false));
        yield return ("checkbox_on", () => Checkbox(true));
        yield return ("checkbox_off", () => Checkbox(false));
        yield return ("radio_on", () => Radio(true));
        yield return ("radio_off", () => Radio(false));
        yield return ("input_bg", Input);
        yield return ("card_glow", CardGlow);
        yield return ("turn_ring", TurnRing);
        yield return ("white", () => Solid(Rgba32.White));
    }

    /// <summary>
    /// Three layers: a dark base, the coloured face and a translucent gloss over the upper part.
    /// The base ends at y = 83 and the face at 77, so 6 pixels of the base show below as a raised
    /// edge. The corner radius is 24, so slice borders must be at least that wide to keep the
    /// corners from stretching.
    /// </summary>
    private static PixelImage Button(Rgba32 top, Rgba32 bottom)
    {
        const int w = 240, h = 84;
        var image = new PixelImage(w, h);
        var p = new Painter(image);
        p.Fill(Shapes.RoundedRect(1, 5, w - 2, h - 6, 24), bottom.Lerp(Rgba32.Black, 0.35f));
        p.Fill(Shapes.RoundedRect(1, 1, w - 2, h - 8, 24), Painter.VerticalGradient(1, h - 8, top, bottom));
        p.Fill(Shapes.RoundedRect(10, 5, w - 20, (h - 10) * 0.4f, 14), Rgba32.White.WithAlpha(55));
        return image;
    }

    private static PixelImage Panel()
    {
        const int s = 160;
        var image = new PixelImage(s, s);
        var p = new Painter(image);
        // The gold outline is inset from the panel's edge and its radius drops from 26 to 24 to
        // follow the same corner.
        p.Fill(Shapes.RoundedRect(1, 1, s - 2, s - 2, 26), Painter.VerticalGradient(0, s, Rgba32.FromHex("#2B3447"), Rgba32.FromHex("#1A2030")));
        p.Fill(Shapes.RoundedRectOutline(3, 3, s - 6, s - 6, 24, 3), CardPalette.Gold.WithAlpha(200));
        return image;
    }

    private static PixelImage Close()
    {
        const int s = 72;
        var image = new PixelImage(s, s);
        var p = new Painter(image);
        p.Fill(Shapes.Circle(s / 2f, s / 2f, s / 2f - 1), Painter.VerticalGradient(0, s, Rgba32.FromHex("#EF5350"), Rgba32.FromHex("#B71C1C")));
        p.Fill(Shapes.Ring(s / 2f, s / 2f, s / 2f - 3, 3), Rgba32.White);
        p.Fill(Shape.Union(Shapes.Line(24, 24, 48, 48, 7), Shapes.Line(48, 24, 24, 48, 7)), Rgba32.White);
        return image;
    }

    private static PixelImage Back()
    {
        const int s = 72;
        var image = new PixelImage(s, s);
        // There is no disc behind the arrow, so the white strokes need a darker background to be
        // seen.
        new Painter(image).Fill(Shape.Union(Shapes.Line(22, 36, 56, 36, 8), Shapes.Polyline([new(40, 16), new(20, 36), new(40, 56)], 8)), Rgba32.White);
        return image;
    }

    private static PixelImage Toggle(bool on)
    {
        const int w = 104, h = 56;
        var image = new PixelImage(w, h);
        var p = new Painter(image);
        // The radius is half the track's height, which makes both ends full semicircles.
        p.Fill(Shapes.RoundedRect(2, 4, w - 4, h - 8, (h - 8) / 2f), on ? Rgba32.FromHex("#2E9A57") : Rgba32.FromHex("#78828C"));
        // The knob's centre is at x = 74 when on and 30 when off, each 30 pixels from its own end,
        // so the two states mirror each other.
        float knob = on ? w - h / 2f - 2 : h / 2f + 2;
        // The shadow has the knob's size and lies 1.5 pixels lower. It must be painted first, or
        // it would darken the knob.
        p.Fill(Shapes.Circle(knob, h / 2f + 1.5f, h / 2f - 6), Rgba32.Black.WithAlpha(70));
        p.Fill(Shapes.Circle(knob, h / 2f, h / 2f - 6), Rgba32.White);
        return image;
    }

    private static PixelImage Checkbox(bool on)
    {
        const int s = 56;
        var image = new PixelImage(s, s);
        var p = new Painter(image);
        p.Fill(Shapes.RoundedRect(3, 3, s - 6, s - 6, 9), on ? Rgba32.FromHex("#2E9A57") : Rgba32.White);
        p.Fill(Shapes.RoundedRectOutline(3, 3, s - 6, s - 6, 9, 3), on ? Rgba32.FromHex("#1E6B3A") : Rgba32.FromHex("#78828C"));
        // The tick is white and relies on the green fill of the on state; on the white box of the
        // off state it would not show.
        if (on) p.Fill(Shapes.Polyline([new(15, 29), new(24, 38), new(41, 19)], 6), Rgba32.White);
        return image;
    }

    private static PixelImage Radio(bool on)
    {
        const int s = 56;
        var image = new PixelImage(s, s);
        var p = new Painter(image);
        p.Fill(Shapes.Circle(s / 2f, s / 2f, s / 2f - 3), Rgba32.White);
        p.Fill(Shapes.Ring(s / 2f, s / 2f, s / 2f - 4, 3), on ? Rgba32.FromHex("#2E9A57") : Rgba32.FromHex("#78828C"));
        // The dot has radius 14 in a disc of radius 25, which leaves a white band between it and
        // the ring.
        if (on) p.Fill(Shapes.Circle(s / 2f, s / 2f, s / 4f), Rgba32.FromHex("#2E9A57"));
        return image;
    }

    private static PixelImage Input()
    {
        const int w = 200, h = 72;
        var image = new PixelImage(w, h);
        var p = new Painter(image);
        // The border is drawn over the white field slightly inside its edge, with the radius
        // reduced from 14 to 13 to match.
        p.Fill(Shapes.RoundedRect(1, 1, w - 2, h - 2, 14), Rgba32.White);
        p.Fill(Shapes.RoundedRectOutline(2, 2, w - 4, h - 4, 13, 2.5f), Rgba32.FromHex("#A7B0BA"));
        return image;
    }

    /// <summary>A soft golden halo a little larger than a card, laid under a selected card.</summary>
    private static PixelImage CardGlow()
    {
        // The extra 36 pixels give an 18-pixel margin on each side, so the picture must be centred
        // on the card to line up.
        int w = CardFacePainter.Width + 36, h = CardFacePainter.Height + 36;
        var image = new PixelImage(w, h);
        var p = new Painter(image);
        // Nine outlines step inwards by 2 pixels while growing more opaque, from alpha 30 to 222,
        // which gives the soft falloff. The last starts at 18 pixels, right at the card's edge.
        // Two more steps would push alpha to 270, past what a byte holds.
        for (int i = 0; i < 9; i++)
        {
            float inset = i * 2f;
            p.Fill(Shapes.RoundedRectOutline(inset + 2, inset + 2, w - 4 - 2 * inset, h - 4 - 2 * inset, 26 - i, 2.5f), CardPalette.GoldLight.WithAlpha((byte)(30 + i * 24)));
        }
        return image;
    }

    /// <summary>A thick ring for the radial turn timer around a seat.</summary>
    private static PixelImage TurnRing()
    {
        const int s = 160;
        var image = new PixelImage(s, s);
        // The ring's radius is 72 in a 160-pixel square, which leaves room for its 12-pixel
        // thickness before the picture's edge.
        new Painter(image).Fill(Shapes.Ring(s / 2f, s / 2f, s / 2f - 8, 12), Rgba32.White);
        return image;
    }

    /// <summary>
    /// Every pixel is the same colour, so this small square can be stretched to any size without
    /// visible distortion.
    /// </summary>
    private static PixelImage Solid(Rgba32 colour)
    {
        var image = new PixelImage(8, 8);
        image.Fill(colour);
        return image;
    }
}
