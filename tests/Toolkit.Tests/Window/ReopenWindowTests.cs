/*
 * Checks that windows can be opened one after another in the same process, and that opening a
 * second one beside a live one fails without harming the first. The first test draws the same
 * background, texture and label in three successive windows and samples the screenshots. The
 * second builds another backend while the host's window is open, expects an exception, then takes
 * a screenshot of the first window.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;

namespace OmbrixRummy.Toolkit.Tests.Window;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because only one window
/// may be open at a time.
/// </summary>
[Collection("window")]
public class ReopenWindowTests
{
    private const int Width = 400, Height = 300;

    [WindowFact]
    public void A_window_opened_after_another_was_closed_draws_the_same_pictures_and_text()
    {
        // kept across windows, as a process-wide picture cache would keep it
        var picture = new Texture2D(40, 40) { name = "shared" };
        // The texture is made once, outside the loop, so later windows must draw a picture that
        // was already used by a window since closed.
        var pictureColour = new Color32(250, 40, 20, 255);
        picture.Fill(pictureColour);
        picture.Apply();
        var back = new Color32(30, 90, 200, 255);
        for (var window = 0; window < 3; window++)
        {
            // The using declaration disposes the host at the end of each pass, so the window is
            // closed before the next one opens.
            using var host = TestHost.OpenWindow(Width, Height, $"window {window}");
            var canvas = Ui.Canvas();
            Ui.Box(canvas.transform, "back", Vector2.zero, new Vector2(Width, Height)).color = (Color)back;
            Ui.Box(canvas.transform, "picture", new Vector2(-100, 0), new Vector2(60, 60)).sprite = Sprite.FromTexture(picture);
            var label = Ui.Label(canvas.transform, "label", "WWWW", new Vector2(200, 60), 40);
            label.color = Color.white;
            label.transform.localPosition = new Vector3(80, 0, 0);
            host.StepFrames(2);
            var shot = ImageCodec.Decode(File.ReadAllBytes(host.Screenshot(Path.Combine(AppContext.BaseDirectory, "screenshots", $"reopen-{window}.png"))));
            // Pixel (10, 10) lies clear of the picture, which covers columns 70 to 130, and of the
            // label, which starts at column 180.
            Assert.Equal(back, ToColour(shot.GetPixel(10, 10)));
            Assert.Equal(pictureColour, ToColour(shot.GetPixel(Width / 2 - 100, Height / 2)));
            // the label's glyphs light up some pixels in its box
            var lit = 0;
            // The scan covers columns 210 to 369 and rows 125 to 174, inside the label's box. All
            // three channels must exceed 200, so the blue background, with red 30 and green 90,
            // cannot count as text.
            for (var y = Height / 2 - 25; y < Height / 2 + 25; y++)
                for (var x = Width / 2 + 10; x < Width / 2 + 170; x++)
                    if (shot.GetPixel(x, y) is { R: > 200, G: > 200, B: > 200 }) lit++;
            Assert.True(lit > 300, $"window {window}: the label drew {lit} white pixels");
        }
    }

    [WindowFact]
    public void A_second_window_while_one_is_open_is_refused_with_a_clear_message_and_the_first_keeps_drawing()
    {
        using var host = TestHost.OpenWindow(Width, Height, "the one window");
        var canvas = Ui.Canvas();
        var colour = new Color32(200, 30, 160, 255);
        Ui.Box(canvas.transform, "back", Vector2.zero, new Vector2(Width, Height)).color = (Color)colour;
        var error = Assert.Throws<InvalidOperationException>(() => new OmbrixRummy.Toolkit.Raylib.RaylibBackend(200, 200, "second", vsync: false));
        Assert.Contains("already open", error.Message);
        var shot = ImageCodec.Decode(File.ReadAllBytes(host.Screenshot(Path.Combine(AppContext.BaseDirectory, "screenshots", "reopen-refused.png"))));
        Assert.Equal(colour, ToColour(shot.GetPixel(Width / 2, Height / 2)));
    }

    /// <summary>
    /// Alpha is set to 255 to match the opaque expected colours, so the comparisons cover red,
    /// green and blue only.
    /// </summary>
    private static Color32 ToColour(Rgba32 p) => new(p.R, p.G, p.B, 255);
}
