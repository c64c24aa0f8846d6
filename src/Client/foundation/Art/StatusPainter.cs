/*
 * Draws the signal bars, the server state and the loading spinner, each on its own transparent
 * square. The methods are independent and share only the status colours. Positions are fractions
 * of the size, while a few corner radii are fixed in pixels and do not scale with it.
 */
using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Foundation.Art;

/// <summary>Connection pictures (signal strength, server reachable or not) and the loading spinner.</summary>
public static class StatusPainter
{
    public static readonly Rgba32 Good = Rgba32.FromHex("#43D16B");
    public static readonly Rgba32 Fair = Rgba32.FromHex("#F5C542");
    public static readonly Rgba32 Poor = Rgba32.FromHex("#F0553C");
    /// <summary>
    /// White at alpha 70 of 255, about 27 percent, so unlit bars stay faintly visible.
    /// </summary>
    public static readonly Rgba32 Off = Rgba32.FromHex("#FFFFFF").WithAlpha(70);

    /// <summary>Four rising bars, <paramref name="lit"/> of them coloured (1 = weakest).</summary>
    public static PixelImage PaintSignal(int lit, int size = 64)
    {
        // Zero is rejected too, so a state without any signal needs another picture.
        if (lit is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(lit), "signal pictures show 1 to 4 bars");
        var image = new PixelImage(size, size);
        var painter = new Painter(image);
        // Three and four bars are both Good and differ only in how many are lit.
        var colour = lit switch { 1 => Poor, 2 => Fair, _ => Good };
        // Four bars and three gaps after a left margin of 0.1 end at 0.95 of the width, so a wider
        // bar or gap soon runs off the picture.
        float barWidth = size * 0.16f, gap = size * 0.07f, bottom = size * 0.88f;
        for (int i = 0; i < 4; i++)
        {
            // Heights rise from 0.24 to 0.84 of the size, and the shared bottom at 0.88 leaves the
            // tallest bar just inside the top.
            float height = size * (0.24f + 0.2f * i);
            float x = size * 0.1f + i * (barWidth + gap);
            painter.Fill(Shapes.RoundedRect(x, bottom - height, barWidth, height, 2.5f), i < lit ? colour : Off);
        }
        return image;
    }

    /// <summary>A server rack: green lights when connected, a red cross when not.</summary>
    public static PixelImage PaintServer(bool connected, int size = 64)
    {
        var image = new PixelImage(size, size);
        var painter = new Painter(image);
        float s = size;
        var body = Rgba32.FromHex("#E9EDF2");
        for (int i = 0; i < 2; i++)
        {
            // The two units start at 0.16 and 0.48 and are 0.26 tall, which leaves a gap of 0.06
            // between them.
            float y = s * (0.16f + i * 0.32f);
            painter.Fill(Shapes.RoundedRect(s * 0.12f, y, s * 0.76f, s * 0.26f, 4), body);
            painter.Fill(Shapes.Circle(s * 0.26f, y + s * 0.13f, s * 0.05f), connected ? Good : Poor);
            painter.Fill(Shapes.Line(s * 0.42f, y + s * 0.13f, s * 0.76f, y + s * 0.13f, s * 0.05f), Rgba32.FromHex("#8B96A3"));
        }
        if (!connected)
        {
            // The cross sits on a red disc over the lower right corner. It is painted after the
            // rack so that it covers part of the lower unit.
            float c = s * 0.78f, r = s * 0.2f;
            painter.Fill(Shapes.Circle(c, c, r), Poor);
            painter.Fill(Shape.Union(Shapes.Line(c - r * 0.45f, c - r * 0.45f, c + r * 0.45f, c + r * 0.45f, s * 0.06f),
                Shapes.Line(c + r * 0.45f, c - r * 0.45f, c - r * 0.45f, c + r * 0.45f, s * 0.06f)), Rgba32.White);
        }
        else
        {
            painter.Fill(Shapes.Rect(s * 0.47f, s * 0.8f, s * 0.06f, s * 0.1f), body);
            painter.Fill(Shapes.Line(s * 0.25f, s * 0.9f, s * 0.75f, s * 0.9f, s * 0.05f), body);
        }
        return image;
    }

    /// <summary>Twelve dots fading round a circle; turning it makes the loading spinner.</summary>
    public static PixelImage PaintSpinner(int size = 96)
    {
        var image = new PixelImage(size, size);
        var painter = new Painter(image);
        float c = size / 2f;
        for (int i = 0; i < 12; i++)
        {
            // The first dot is at the top and the rest follow clockwise in 30-degree steps.
            float a = i * MathF.PI / 6f - MathF.PI / 2f;
            // Alpha falls from 255 to 57 over the twelve dots. A sixteenth dot would go below zero
            // and wrap in the byte cast. As the fade runs clockwise, the tail trails the bright
            // dot when the picture turns counterclockwise.
            byte alpha = (byte)(255 - i * 18);
            painter.Fill(Shapes.Circle(c + MathF.Cos(a) * c * 0.72f, c + MathF.Sin(a) * c * 0.72f, size * 0.075f), CardPalette.GoldLight.WithAlpha(alpha));
        }
        return image;
    }
}
