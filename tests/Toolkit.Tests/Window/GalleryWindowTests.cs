/*
 * Drives the sample widget gallery through a real 540 by 960 window and checks what its widgets
 * show afterwards. The test registers the gallery's scene with the host's engine before loading it
 * by name, then steps frames before looking up objects by path. Input goes through the host, and
 * results are read back from the widget components. A final screenshot and batch count check the
 * drawing itself.
 */
using OmbrixRummy.Toolkit.Samples;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.Window;

[Collection("window")]
public class GalleryWindowTests
{
    /// <summary>Where screenshots go: beside the test assembly, so a run leaves them to look at.</summary>
    private static string ShotPath(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", name);

    [WindowFact]
    public void The_gallery_opens_in_a_window_and_takes_clicks_typing_and_a_slider_drag()
    {
        using var host = TestHost.OpenWindow(540, 960, "gallery");
        WidgetGallery.Register(host.Engine.Scenes);
        SceneManager.LoadScene(WidgetGallery.SceneName);
        host.StepFrames(2);
        Assert.NotNull(host.Window.FontPath); // the system font, not the fallback

        // Two separate clicks must each count once, so the label has to read exactly 2.
        host.Click(host.Get("Gallery/Column/Press Button"));
        host.Click(host.Get("Gallery/Column/Press Button"));
        Assert.Equal("Clicks: 2", host.Get("Gallery/Column/Click Count").GetComponent<Text>()!.text);

        var field = host.Get("Gallery/Column/Name Field").GetComponent<InputField>()!;
        host.Click(field.gameObject);
        host.Type("Asha ₹♠");
        Assert.Equal("Asha ₹♠", field.text);

        var slider = host.Get("Gallery/Column/Volume Slider").GetComponent<Slider>()!;
        // The drag starts at the track's screen point and moves right by 30% of its width. From
        // the middle of a 0 to 100 range that means 50 + 30 = 80, and the assertion allows 5
        // either way.
        var track = host.ScreenPointOf(slider.gameObject);
        var width = ((OmbrixRummy.Toolkit.UI.RectTransform)slider.transform).WorldRect.width;
        host.DragBetween(track, track + new OmbrixRummy.Toolkit.Geometry.Vector2(width * 0.3f, 0));
        Assert.InRange(slider.value, 75, 85);
        Assert.Equal($"Volume: {slider.value:0}", host.Get("Gallery/Column/Volume Value").GetComponent<Text>()!.text);

        var shot = host.Screenshot(ShotPath("gallery.png"));
        Assert.True(new FileInfo(shot).Length > 10_000, "the screenshot should hold a drawn frame");
        Assert.InRange(host.Window.LastBatchCount, 1, 8); // pictures and glyphs share an atlas page; only the list's clip splits batches
    }
}
