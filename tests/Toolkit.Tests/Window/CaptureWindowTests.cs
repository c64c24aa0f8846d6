/*
 * Compares a screen capture with what the window was told to draw and with the screenshot file
 * saved from it. Scenes use two flat colours, so single pixels reveal position, orientation and
 * which frame was captured. Pixels pass through Opaque before comparison, which leaves alpha out
 * of the result.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;

namespace OmbrixRummy.Toolkit.Tests.Window;

[Collection("window")]
public class CaptureWindowTests
{
    private const int Width = 400, Height = 300;
    private static readonly Color32 Back = new(20, 60, 200, 255);
    private static readonly Color32 Mark = new(230, 40, 30, 255);

    [WindowFact]
    public void The_captured_texture_holds_the_frame_shown_top_row_first_and_matches_the_saved_screenshot()
    {
        using var host = TestHost.OpenWindow(Width, Height, "capture");
        var canvas = Ui.Canvas();
        Ui.Box(canvas.transform, "back", Vector2.zero, new Vector2(Width, Height)).color = (Color)Back;
        // a mark in the upper left quarter: 100 wide, 80 high, centred 100 left of and 75 above the middle
        Ui.Box(canvas.transform, "mark", new Vector2(-100, 75), new Vector2(100, 80)).color = (Color)Mark;
        var shotPath = host.Screenshot(Path.Combine(AppContext.BaseDirectory, "screenshots", "capture-scene.png"));

        var texture = ScreenCapture.CaptureScreenshotAsTexture(host.Engine);

        Assert.NotNull(texture);
        Assert.Equal((Width, Height), (texture.width, texture.height));
        // Texture rows count from the top, so the mark covers x 50 to 150 and y 35 to 115. The
        // second point lies 5 px inside its upper left corner.
        Assert.Equal(Mark, Opaque(texture.GetPixel32(100, 75)));
        Assert.Equal(Mark, Opaque(texture.GetPixel32(55, 40)));
        // The same point mirrored top to bottom: it would show the mark if the rows were upside
        // down. The next line does the same from left to right, and the one after lies 5 px below
        // the mark's lower edge.
        Assert.Equal(Back, Opaque(texture.GetPixel32(100, 300 - 75)));
        Assert.Equal(Back, Opaque(texture.GetPixel32(300, 75)));
        Assert.Equal(Back, Opaque(texture.GetPixel32(100, 120)));
        var shown = ImageCodec.Decode(File.ReadAllBytes(shotPath));
        // Mismatches are counted over the whole image, so a failure tells how many pixels differ.
        var differing = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (Opaque(texture.GetPixel32(x, y)) != Opaque(shown.GetPixel(x, y))) differing++;
        Assert.Equal(0, differing);
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, "screenshots", "capture-texture.png"), texture.EncodeToPNG());
    }

    [WindowFact]
    public void A_capture_follows_the_latest_frame_and_leaves_the_next_frame_as_drawn()
    {
        using var host = TestHost.OpenWindow(Width, Height, "capture again");
        var canvas = Ui.Canvas();
        var back = Ui.Box(canvas.transform, "back", Vector2.zero, new Vector2(Width, Height));
        back.color = (Color)Back;
        host.StepFrames(2);
        Assert.Equal(Back, Opaque(Capture(host).GetPixel32(Width / 2, Height / 2)));

        back.color = (Color)Mark;
        host.Step();
        Assert.Equal(Mark, Opaque(Capture(host).GetPixel32(Width / 2, Height / 2)));
        // A second capture without a new frame must give the same picture, so capturing does not
        // use up or alter the frame.
        Assert.Equal(Mark, Opaque(Capture(host).GetPixel32(Width / 2, Height / 2)));

        var shot = ImageCodec.Decode(File.ReadAllBytes(host.Screenshot(Path.Combine(AppContext.BaseDirectory, "screenshots", "capture-after.png"))));
        Assert.Equal(Mark, Opaque(shot.GetPixel(Width / 2, Height / 2)));
    }

    /// <summary>
    /// Turns a null capture into an exception with a clear message, so callers can read pixels
    /// directly.
    /// </summary>
    private static Texture2D Capture(TestHost host) =>
        ScreenCapture.CaptureScreenshotAsTexture(host.Engine) ?? throw new InvalidOperationException("the window cannot capture");

    private static Color32 Opaque(Color32 c) => new(c.r, c.g, c.b, 255);

    /// <summary>
    /// Decoded image files use another pixel type, and this overload brings them to the same form
    /// as captured pixels.
    /// </summary>
    private static Color32 Opaque(Rgba32 p) => new(p.R, p.G, p.B, 255);
}
