/*
 * Builds each drawer symbol as geometry on a fresh square canvas and fills it in white, so holes
 * and gaps stay transparent. Icons pairs each name with its paint method, and nothing is drawn
 * until a caller invokes the delegate, which makes a new image on each call.
 */
using System.Numerics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Table.Art;

/// <summary>The drawer's entry symbols ("images/game-play/"), white on transparent so the image colour tints them.</summary>
public static class DrawerIconPainter
{
    /// <summary>
    /// The size is 96 here, and the report and last-deal symbols use literal coordinates laid out
    /// for it, so a different size would leave them off centre.
    /// </summary>
    public const int Size = TableIconPainter.IconSize;
    public const string Refresh = "icon_refresh";
    public const string Info = "icon_info";
    public const string Report = "icon_report";
    public const string LastDeal = "icon_last_deal";

    public static readonly IReadOnlyList<(string Name, Func<PixelImage> Paint)> Icons =
    [
        (Refresh, PaintRefresh),
        (Info, PaintInfo),
        (Report, PaintReport),
        (LastDeal, PaintLastDeal),
    ];

    /// <summary>
    /// The painter draws into the image returned beside it, so callers fill through one and return
    /// the other.
    /// </summary>
    private static (PixelImage Image, Painter Painter) Canvas()
    {
        var image = new PixelImage(Size, Size);
        return (image, new Painter(image));
    }

    /// <summary>Two arrows chasing round a circle.</summary>
    public static PixelImage PaintRefresh()
    {
        var (image, p) = Canvas();
        const float c = Size / 2f;
        // Each arc spans 140 degrees, 200 to 340 above and 20 to 160 below, leaving 40-degree gaps
        // at the sides for the arrowheads.
        var upper = Shapes.Polyline([.. Shapes.Arc(c, c, 28, 28, 200, 340, 18)], 7);
        var lower = Shapes.Polyline([.. Shapes.Arc(c, c, 28, 28, 20, 160, 18)], 7);
        var head1 = Shapes.Polygon([new Vector2(c + 34, c - 22), new(c + 30, c + 2), new(c + 12, c - 14)]);
        // This is the first head turned half a circle about the centre: (c + 34, c - 22) becomes
        // (c - 34, c + 22).
        var head2 = Shapes.Polygon([new Vector2(c - 34, c + 22), new(c - 30, c - 2), new(c - 12, c + 14)]);
        p.Fill(Shape.Union(upper, lower, head1, head2), Rgba32.White);
        return image;
    }

    /// <summary>A ringed "i".</summary>
    public static PixelImage PaintInfo()
    {
        var (image, p) = Canvas();
        const float c = Size / 2f;
        // The dot ends at y 36.5 and the stem starts at 42, which keeps them apart.
        p.Fill(Shape.Union(Shapes.Ring(c, c, 34, 6.5f), Shapes.Circle(c, c - 17, 5.5f), Shapes.RoundedRect(c - 4.5f, c - 6, 9, 30, 4)), Rgba32.White);
        return image;
    }

    /// <summary>A warning triangle with its mark.</summary>
    public static PixelImage PaintReport()
    {
        var (image, p) = Canvas();
        var triangle = Shapes.Polygon([new Vector2(48, 14), new(84, 78), new(12, 78)]);
        var mark = Shape.Union(Shapes.RoundedRect(44, 34, 8, 26, 4), Shapes.Circle(48, 68, 5));
        // Subtracting the mark cuts it out of the triangle; filled in white on top, it would not
        // show.
        p.Fill(triangle.Minus(mark), Rgba32.White);
        return image;
    }

    /// <summary>Two fanned cards with an arrow turning back.</summary>
    public static PixelImage PaintLastDeal()
    {
        var (image, p) = Canvas();
        var back = Shapes.RoundedRectOutline(18, 22, 36, 50, 6, 5);
        var front = Shapes.RoundedRect(36, 28, 36, 50, 6);
        var arrow = Shapes.Polyline([.. Shapes.Arc(62, 60, 18, 18, 100, 260, 14)], 5);
        // Insetting by 5 on each side (36 + 5 = 41, 36 - 10 = 26) leaves the front card as a
        // frame, with room for the arrow inside.
        p.Fill(Shape.Union(back, front.Minus(Shapes.RoundedRect(41, 33, 26, 40, 4))), Rgba32.White);
        p.Fill(Shape.Union(arrow, Shapes.Polygon([new Vector2(64, 36), new(72, 44), new(60, 48)])), Rgba32.White);
        return image;
    }
}
