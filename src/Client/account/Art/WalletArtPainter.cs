/*
 * Paints the wallet and account pictures from shapes, each call on a fresh canvas. All pairs each
 * picture's name with a delegate, so going through the list paints nothing until a delegate is
 * invoked. The symbol marks go through Disc, which lays a shape over a shared dark disc with a
 * gold ring; medals, bookmarks, arrows, the plain disc and the empty-list mark paint their own
 * layers. Later fills lie over earlier ones, so the order of the Fill calls is part of each
 * picture.
 */
using System.Numerics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Account.Art;

/// <summary>
/// The wallet and account screens' pictures ("images/wallet/"): the rank medals and bookmarks of the leaderboard,
/// the avatar arrows, the contact icons, the wallet and bank marks, the loyalty star and the empty-list mark.
/// </summary>
public static class WalletArtPainter
{
    public const string Folder = "images/wallet/";
    /// <summary>
    /// Side of the square canvas. The coordinates below are written for 128 with the centre at 64,
    /// 64, so changing this alone would not scale the drawings.
    /// </summary>
    private const int Size = 128;

    private static readonly Rgba32 GoldLight = Rgba32.FromHex("#F6D27A");
    private static readonly Rgba32 Gold = Rgba32.FromHex("#E0A526");
    private static readonly Rgba32 GoldDeep = Rgba32.FromHex("#A8700F");
    private static readonly Rgba32 Navy = Rgba32.FromHex("#172436");
    private static readonly Rgba32 Slate = Rgba32.FromHex("#33506A");
    private static readonly Rgba32 Mist = Rgba32.FromHex("#D9E2EC");

    public static IEnumerable<(string Name, Func<PixelImage> Paint)> All()
    {
        yield return ("rank_1", () => Medal(GoldLight, GoldDeep));
        yield return ("rank_2", () => Medal(Rgba32.FromHex("#F1F4F8"), Rgba32.FromHex("#8C99A8")));
        yield return ("rank_3", () => Medal(Rgba32.FromHex("#F2B37A"), Rgba32.FromHex("#9A5526")));
        yield return ("rank_all", PlainDisc);
        yield return ("bookmark_red", () => Bookmark(Rgba32.FromHex("#EF5350"), Rgba32.FromHex("#B71C1C")));
        yield return ("bookmark_blue", () => Bookmark(Rgba32.FromHex("#64B5F6"), Rgba32.FromHex("#1565C0")));
        yield return ("bookmark_yellow", () => Bookmark(Rgba32.FromHex("#FFE082"), Rgba32.FromHex("#F9A825")));
        yield return ("arrow_left", () => Arrow(left: true));
        yield return ("arrow_right", () => Arrow(left: false));
        yield return ("mail", Mail);
        yield return ("phone", Phone);
        yield return ("wallet", Wallet);
        yield return ("bank", Bank);
        yield return ("trophy", Trophy);
        yield return ("star", Star);
        yield return ("empty", Empty);
    }

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// The painter draws into the image returned beside it, so callers paint through the second and
    /// return the first.
    /// </summary>
    private static (PixelImage, Painter) Canvas(int width = Size, int height = Size)
    {
        var image = new PixelImage(width, height);
        return (image, new Painter(image));
    }

    /// <summary>A round medal with a lighter rim and a shine, for the rank number to sit on.</summary>
    private static PixelImage Medal(Rgba32 light, Rgba32 deep)
    {
        var (image, p) = Canvas();
        // The gradient is centred at 52, 46 and the disc at 64, 64, which puts the lightest spot
        // up and to the left, on the same side as the shine added last.
        p.Fill(Shapes.Circle(64, 64, 62), Painter.RadialGradient(52, 46, 80, light, deep));
        p.Fill(Shapes.Ring(64, 64, 60, 5f), light.Lerp(Rgba32.White, 0.4f));
        p.Fill(Shapes.Ring(64, 64, 48, 2.5f), deep.Lerp(Rgba32.White, 0.15f));
        p.Fill(Shapes.Ellipse(48, 36, 22, 10), Painter.Solid(Rgba32.White), 0.25f);
        return image;
    }

    /// <summary>The disc of the ranks past the medals: flat and light, so that it never reads as silver.</summary>
    private static PixelImage PlainDisc()
    {
        var (image, p) = Canvas();
        p.Fill(Shapes.Circle(64, 64, 60), Rgba32.FromHex("#EEF2F7"));
        p.Fill(Shapes.Ring(64, 64, 58, 4f), Rgba32.FromHex("#7F93A8"));
        return image;
    }

    /// <summary>A hanging ribbon with a notched tail.</summary>
    private static PixelImage Bookmark(Rgba32 top, Rgba32 bottom)
    {
        var (image, p) = Canvas(72, 112);
        // The notch is the point 36, 84: half way across the ribbon and 26 above the two tips at
        // 110. The ribbon spans x 6 to 66, leaving a margin of 6 on both sides of the 72 wide
        // canvas.
        p.Fill(Shapes.Polygon([P(6, 0), P(66, 0), P(66, 110), P(36, 84), P(6, 110)]), Painter.VerticalGradient(0, 110, top, bottom));
        p.Fill(Shapes.Rect(6, 0, 60, 6), bottom.Lerp(Navy, 0.3f));
        p.Fill(Shapes.Rect(12, 6, 6, 84), Painter.Solid(Rgba32.White), 0.22f);
        return image;
    }

    private static PixelImage Arrow(bool left)
    {
        var (image, p) = Canvas();
        p.Fill(Shapes.Circle(64, 64, 60), Painter.VerticalGradient(4, 124, GoldLight, GoldDeep));
        p.Fill(Shapes.Ring(64, 64, 60, 3f), Rgba32.FromHex("#FFF1C4"));
        // The two chevrons mirror each other about x 64: the left tip at 46 becomes 128 - 46 = 82
        // on the right, and the ends at 74 become 54. Change both sets together.
        var points = left ? new[] { P(74, 36), P(46, 64), P(74, 92) } : [P(54, 36), P(82, 64), P(54, 92)];
        p.Fill(Shapes.Polyline(points, 12f), Navy);
        return image;
    }

    /// <summary>
    /// The mark is placed in canvas coordinates and is neither scaled nor clipped here, so it has
    /// to fit inside the ring of radius 60 around 64, 64.
    /// </summary>
    private static PixelImage Disc(Func<Shape> mark)
    {
        var (image, p) = Canvas();
        p.Fill(Shapes.Circle(64, 64, 60), Painter.VerticalGradient(4, 124, Slate.Lerp(Rgba32.White, 0.12f), Navy));
        p.Fill(Shapes.Ring(64, 64, 60, 3f), Gold);
        p.Fill(mark(), GoldLight);
        return image;
    }

    private static PixelImage Mail() => Disc(() => Shape.Union(
        Shapes.RoundedRectOutline(30, 40, 68, 48, 6, 6f),
        Shapes.Polyline([P(33, 44), P(64, 68), P(95, 44)], 6f)));

    private static PixelImage Phone() => Disc(() => Shape.Union(
        Shapes.RoundedRectOutline(44, 26, 40, 76, 8, 6f),
        Shapes.Line(56, 36, 72, 36, 4f),
        Shapes.Circle(64, 90, 4.5f)));

    /// <summary>
    /// Minus applies to the whole union, so the hole at 78, 67 is cut through the clasp and shows
    /// the disc behind it. The clasp spans y 58 to 76, which makes 67 its middle.
    /// </summary>
    private static PixelImage Wallet() => Disc(() => Shape.Union(
        Shapes.RoundedRectOutline(28, 40, 72, 54, 8, 6f),
        Shapes.RoundedRect(68, 58, 32, 18, 5),
        Shapes.Line(36, 40, 84, 28, 6f)).Minus(Shapes.Circle(78, 67, 3.5f)));

    /// <summary>
    /// The columns are 8 wide and start every 16, from 36 to 84, so they span 36 to 92 and stay
    /// centred on 64 under the roof.
    /// </summary>
    private static PixelImage Bank() => Disc(() => Shape.Union(
        Shapes.Polygon([P(64, 26), P(100, 46), P(28, 46)]),
        Shapes.Rect(36, 52, 8, 30), Shapes.Rect(52, 52, 8, 30), Shapes.Rect(68, 52, 8, 30), Shapes.Rect(84, 52, 8, 30),
        Shapes.Rect(28, 86, 72, 8)));

    /// <summary>
    /// The handles are half circles centred on the bowl's sides at x 44 and 84: 90 to 270 degrees
    /// bulges left, -90 to 90 bulges right.
    /// </summary>
    private static PixelImage Trophy() => Disc(() => Shape.Union(
        Shapes.Polygon([P(44, 30), P(84, 30), P(80, 58), P(70, 68), P(58, 68), P(48, 58)]),
        Shapes.Polyline([.. Shapes.Arc(44, 44, 11, 11, 90, 270)], 5f),
        Shapes.Polyline([.. Shapes.Arc(84, 44, 11, 11, -90, 90)], 5f),
        Shapes.Rect(60, 68, 8, 14), Shapes.RoundedRect(46, 82, 36, 10, 3)));

    private static PixelImage Star()
    {
        var points = Enumerable.Range(0, 10).Select(i =>
        {
            // Ten points 36 degrees apart alternate between radius 40 and 17, starting straight up
            // because y grows downwards. Point 0 lands at 64, 26 and point 1, at -54 degrees, near
            // 74, 52.
            float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? 40 : 17;
            return P(64 + r * MathF.Cos(a), 66 + r * MathF.Sin(a));
        }).ToArray();
        return Disc(() => Shapes.Polygon(points));
    }

    /// <summary>A receipt with a folded corner, for lists with nothing in them.</summary>
    private static PixelImage Empty()
    {
        var (image, p) = Canvas();
        var sheet = Shapes.Polygon([P(32, 16), P(80, 16), P(98, 34), P(98, 112), P(32, 112)]);
        p.Fill(sheet, Mist.Lerp(Navy, 0.55f));
        p.Fill(Shapes.Polygon([P(80, 16), P(98, 34), P(80, 34)]), Mist.Lerp(Navy, 0.3f));
        foreach (var y in new[] { 50f, 66f, 82f }) p.Fill(Shapes.Line(44, y, 86, y, 5f), Mist.Lerp(Navy, 0.15f));
        return image;
    }
}
