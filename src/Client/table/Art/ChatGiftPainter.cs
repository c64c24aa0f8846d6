using System.Numerics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Table.Art;

/// <summary>The pictures of chat and gifts: the speech balloon's tail (white, tinted by its image).</summary>
public static class ChatGiftPainter
{
    public const string BalloonTail = "balloon_tail";

    public static IEnumerable<(string Name, Func<PixelImage> Paint)> All()
    {
        yield return (BalloonTail, () => PaintBalloonTail());
    }

    /// <summary>
    /// The tail under a balloon, pointing down: full width where it meets the balloon, curving to a point a little
    /// left of centre, as a drawn speech balloon's does.
    /// </summary>
    public static PixelImage PaintBalloonTail(int width = 48, int height = 40)
    {
        var image = new PixelImage(width, height);
        var painter = new Painter(image);
        float w = width, h = height;
        var left = Shapes.Smooth([new Vector2(w * 0.08f, 0), new Vector2(w * 0.22f, h * 0.55f), new Vector2(w * 0.34f, h)], 8);
        var right = Shapes.Smooth([new Vector2(w * 0.34f, h), new Vector2(w * 0.6f, h * 0.45f), new Vector2(w * 0.92f, 0)], 8);
        painter.Fill(Shapes.Polygon([.. left, .. right, new Vector2(w * 0.92f, 0)]), Rgba32.White);
        return image;
    }
}
