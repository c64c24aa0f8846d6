using System.Numerics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Account.Art;

/// <summary>
/// The sign-in screens' icons ("images/account/"), painted white so an image's colour tints them: the open and the
/// struck-through eye of the show-code buttons, the calendar of the date-of-birth button and the date picker's arrows.
/// </summary>
public static class AccountArtPainter
{
    public const string Folder = "images/account/";
    public const string EyeOpen = "eye_open";
    public const string EyeClosed = "eye_closed";
    public const string Calendar = "calendar";
    public const string ChevronUp = "chevron_up";
    public const string ChevronDown = "chevron_down";

    private const int Size = 96;

    public static IEnumerable<(string Name, Func<PixelImage> Paint)> All()
    {
        yield return (EyeOpen, () => Eye(struck: false));
        yield return (EyeClosed, () => Eye(struck: true));
        yield return (Calendar, PaintCalendar);
        yield return (ChevronUp, () => Chevron(up: true));
        yield return (ChevronDown, () => Chevron(up: false));
    }

    private static PixelImage Eye(bool struck)
    {
        var image = new PixelImage(Size, Size);
        var p = new Painter(image);
        const float cx = Size / 2f, cy = Size / 2f, half = 40f, lid = 26f;
        // The lids are two sine arcs meeting at the corners of the eye.
        var upper = new List<Vector2>();
        var lower = new List<Vector2>();
        for (int i = 0; i <= 24; i++)
        {
            float t = i / 24f;
            float x = cx - half + 2 * half * t;
            float rise = lid * MathF.Sin(MathF.PI * t);
            upper.Add(new Vector2(x, cy - rise));
            lower.Add(new Vector2(x, cy + rise));
        }
        var parts = new List<Shape>
        {
            Shapes.Polyline(upper, 6),
            Shapes.Polyline(lower, 6),
            Shapes.Ring(cx, cy, 13, 6),
            Shapes.Circle(cx, cy, 6),
        };
        if (struck) parts.Add(Shapes.Line(16, 16, Size - 16, Size - 16, 7));
        p.Fill(Shape.Union([.. parts]), Rgba32.White);
        return image;
    }

    private static PixelImage Chevron(bool up)
    {
        var image = new PixelImage(Size, Size);
        // Rows run downwards in the picture.
        float tip = up ? 30 : 66, ends = up ? 62 : 34;
        new Painter(image).Fill(Shapes.Polyline([new(20, ends), new(Size / 2f, tip), new(Size - 20, ends)], 10), Rgba32.White);
        return image;
    }

    private static PixelImage PaintCalendar()
    {
        var image = new PixelImage(Size, Size);
        var p = new Painter(image);
        var parts = new List<Shape>
        {
            Shapes.RoundedRectOutline(14, 20, 68, 62, 10, 6),
            Shapes.Rect(14, 20, 68, 16),
            Shapes.Line(32, 10, 32, 26, 7),
            Shapes.Line(64, 10, 64, 26, 7),
        };
        // Two rows of days.
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                parts.Add(Shapes.RoundedRect(25 + col * 17, 45 + row * 15, 10, 9, 2));
        p.Fill(Shape.Union([.. parts]), Rgba32.White);
        return image;
    }
}
