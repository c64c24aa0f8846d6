using System.Numerics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Lobby.Art;

/// <summary>
/// The desktop lobby's own pictures ("images/web-resources/"): the wide backdrop behind the lobby and the lobby
/// button's picture, white so that the button's tint colours it.
/// </summary>
public static class DesktopLobbyPictures
{
    public const string Folder = "images/web-resources/";
    public const string Backdrop = "backdrop";
    public const string LobbyIcon = "icon_lobby";

    public static IEnumerable<(string Name, Func<PixelImage> Paint)> All()
    {
        yield return (Backdrop, PaintBackdrop);
        yield return (LobbyIcon, PaintLobbyIcon);
    }

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>Deep navy, darker at the foot, a warm glow under the header and faint suit signs scattered over it.</summary>
    private static PixelImage PaintBackdrop()
    {
        const int w = 480, h = 270;
        var image = new PixelImage(w, h);
        var p = new Painter(image);
        p.Fill(Shapes.Rect(0, 0, w, h), Painter.VerticalGradient(0, h, Rgba32.FromHex("#152740"), Rgba32.FromHex("#060B14")));
        p.Fill(Shapes.Ellipse(w / 2f, 0, w * 0.7f, h * 0.45f), Painter.RadialGradient(w / 2f, 0, w * 0.7f, Rgba32.FromHex("#2B4366"), Rgba32.FromHex("#152740")), 0.5f);
        var faint = Rgba32.FromHex("#3B5578");
        var random = new Random(11);
        for (int i = 0; i < 34; i++)
        {
            float x = (float)random.NextDouble() * w, y = (float)random.NextDouble() * h, r = 4 + (float)random.NextDouble() * 5;
            p.Fill(i % 2 == 0 ? Diamond(x, y, r) : Spade(x, y, r), Painter.Solid(faint), 0.2f);
        }
        return image;
    }

    private static Shape Diamond(float x, float y, float r) => Shapes.Polygon([P(x, y - r), P(x + r * 0.75f, y), P(x, y + r), P(x - r * 0.75f, y)]);

    private static Shape Spade(float x, float y, float r) => Shape.Union(
        Shapes.Circle(x - r * 0.45f, y + r * 0.1f, r * 0.5f),
        Shapes.Circle(x + r * 0.45f, y + r * 0.1f, r * 0.5f),
        Shapes.Polygon([P(x, y - r), P(x + r * 0.95f, y + r * 0.05f), P(x - r * 0.95f, y + r * 0.05f)]),
        Shapes.Polygon([P(x, y + r * 0.2f), P(x + r * 0.35f, y + r), P(x - r * 0.35f, y + r)]));

    /// <summary>A house over two fanned cards, in white.</summary>
    private static PixelImage PaintLobbyIcon()
    {
        const int s = 128;
        var image = new PixelImage(s, s);
        var p = new Painter(image);
        var white = Rgba32.White;
        p.Fill(Shapes.Polygon([P(64, 14), P(116, 58), P(104, 58), P(64, 26), P(24, 58), P(12, 58)]), white);
        p.Fill(Shapes.RoundedRectOutline(28, 56, 72, 58, 6, 8), white);
        p.Fill(Shapes.RoundedRect(54, 80, 20, 34, 3), white);
        return image;
    }
}
