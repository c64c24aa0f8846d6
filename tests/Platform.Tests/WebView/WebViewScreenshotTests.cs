/*
 * Checks real screen pixels to prove that the page covers the client window exactly at its frame,
 * and that hiding it uncovers the window again. A ClientWindow of one colour lies beneath, the
 * host draws a page of another colour over it, and screenshots are polled until the expected
 * colour appears. Points just inside and just outside the frame then show where its edges are.
 */
using OmbrixRummy.Platform.Tests.WebView.Support;
using OmbrixRummy.Platform.WebView;
using StbImageSharp;

namespace OmbrixRummy.Platform.Tests.WebView;

[Collection(WebViewCollection.Name)]
public sealed class WebViewScreenshotTests(WebViewEnvironment environment)
{
    /// <summary>
    /// That is rgb(42, 127, 255), which the loaded page has to show at every point probed inside
    /// the frame.
    /// </summary>
    private static readonly (byte R, byte G, byte B) PageColour = (0x2a, 0x7f, 0xff);

    [SkippableFact]
    public void The_page_is_drawn_over_the_client_window_at_its_frame_and_hiding_uncovers_the_window()
    {
        environment.Require();
        using var client = new ClientWindow(environment.Display, 40, 30, 1000, 700);
        var options = environment.Options("over the client") ;
        // Keeps the environment and title of the first options and adds WindowOrigin, which lets
        // the frame be given relative to the client window: (160, 120) plus the origin (40, 30) is
        // (200, 150) on the screen.
        options = new WebViewHostOptions
        {
            Environment = options.Environment,
            WindowTitle = options.WindowTitle,
            WindowOrigin = () => client.Origin,
        };
        var helper = HelperLaunch.Locate(null, out var missing) ?? throw new InvalidOperationException(missing);
        using var driver = new HostDriver(new ProcessWebViewHost(options, helper, why => throw new InvalidOperationException(why)));

        // In the client window's pixels: the page covers (200, 150)-(800, 550) of the screen.
        driver.Host.SetFrame(160, 120, 600, 400);
        driver.LoadAndWait(environment.Server.Url("/page"));
        var shown = false;
        driver.Host.Show(0, () => shown = true);
        driver.WaitUntil(() => shown, "the view to show");
        // The finished event comes before the first paint: shoot until the page shows.
        var image = ShootWhen(driver, "webview-over-client.png", 500, 400, PageColour, "the page to be painted");

        // The probes sit 5 or 10 pixels from the edges at x 200 and 800 and y 150 and 550, so a
        // page shifted or sized wrongly by more than that fails at least one of them.
        AssertColour(image, 500, 400, PageColour, "inside the page");
        AssertColour(image, 205, 545, PageColour, "the page's bottom-left corner");
        AssertColour(image, 795, 155, PageColour, "the page's top-right corner");
        AssertColour(image, 195, 400, ClientWindow.Colour, "left of the page");
        AssertColour(image, 805, 400, ClientWindow.Colour, "right of the page");
        AssertColour(image, 500, 560, ClientWindow.Colour, "below the page");
        AssertColour(image, 500, 140, ClientWindow.Colour, "above the page");

        var hidden = false;
        driver.Host.Hide(0, () => hidden = true);
        driver.WaitUntil(() => hidden, "the view to hide");
        // Polled as well, since the hide callback need not mean that the client window has already
        // been repainted there.
        var afterHide = ShootWhen(driver, "webview-hidden.png", 500, 400, ClientWindow.Colour, "the client window to show where the page was");
        AssertColour(afterHide, 500, 400, ClientWindow.Colour, "where the page was");
        Assert.True(client.FramesDrawn > 10, "the client window kept drawing while the page was shown");
    }

    /// <summary>Takes screenshots of the whole screen until the pixel at (x, y) has the colour; returns the last one.</summary>
    private ImageResult ShootWhen(HostDriver driver, string name, int x, int y, (byte R, byte G, byte B) colour, string what)
    {
        // Each attempt overwrites the same file, so after a time-out the last screenshot is left
        // on disk to look at.
        var shot = Path.Combine(ScreenshotFolder(), name);
        ImageResult? image = null;
        driver.WaitUntil(() =>
        {
            environment.Display.Screenshot(shot);
            image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            return IsColour(image, x, y, colour);
        }, what);
        return image!;
    }

    private static bool IsColour(ImageResult image, int x, int y, (byte R, byte G, byte B) expected)
    {
        // Pixels are stored row by row with three bytes each: in an image 1280 wide, (500, 400)
        // starts at (400 * 1280 + 500) * 3 = 1537500.
        var at = (y * image.Width + x) * 3;
        var (r, g, b) = (image.Data[at], image.Data[at + 1], image.Data[at + 2]);
        // Each channel may differ by up to 8, so a red of 42 accepts 34 to 50.
        return Math.Abs(r - expected.R) <= 8 && Math.Abs(g - expected.G) <= 8 && Math.Abs(b - expected.B) <= 8;
    }

    private static void AssertColour(ImageResult image, int x, int y, (byte R, byte G, byte B) expected, string where)
    {
        // Reads the pixel again only so that the failure message can give the actual colour beside
        // the expected one.
        var at = (y * image.Width + x) * 3;
        var (r, g, b) = (image.Data[at], image.Data[at + 1], image.Data[at + 2]);
        Assert.True(IsColour(image, x, y, expected), $"{where} ({x},{y}) is rgb({r},{g},{b}), expected rgb({expected.R},{expected.G},{expected.B})");
    }

    private static string ScreenshotFolder()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
