/*
 * Checks how a CanvasScaler sizes a canvas for a given window. The reference is 1080 x 1920 in
 * portrait and 1920 x 1080 in landscape, and the scale factor is window size over reference size,
 * by width at match 0 and by height at match 1. The canvas size is then the window size divided by
 * that scale. Sizes are read after a host step, which applies the scaler.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Toolkit.Tests.UI;

public class CanvasScalerTests
{
    public static TheoryData<int, int, float, float, float, float> ScaleCases => new()
    {
        // window w, h, match, expected scale, expected canvas width, height
        { 1080, 1920, 0, 1f, 1080, 1920 },
        { 540, 960, 0, 0.5f, 1080, 1920 },
        { 540, 960, 1, 0.5f, 1080, 1920 },
        { 1920, 1080, 0, 1f, 1920, 1080 },
        { 960, 540, 0.5f, 0.5f, 1920, 1080 },
        { 720, 1920, 0, 2f / 3f, 1080, 2880 },  // narrow portrait, matching width
        { 720, 1920, 1, 1f, 720, 1920 },         // same, matching height
        { 1280, 720, 0, 2f / 3f, 1920, 1080 },   // landscape picks the 1920 x 1080 reference
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void The_canvas_keeps_the_reference_of_its_orientation(int w, int h, float match, float scale, float cw, float ch)
    {
        using var host = new TestHost(w, h);
        var go = new GameObject("Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = match;
        host.Step();
        Assert.Equal(scale, canvas.scaleFactor, 3);
        Assert.Equal(cw, canvas.rectTransform.rect.width, 1);
        Assert.Equal(ch, canvas.rectTransform.rect.height, 1);
        // The canvas rect is in reference units but its world rect is in window pixels: 1080 x
        // 1920 units still cover 540 x 960 pixels.
        var world = canvas.rectTransform.WorldRect;
        Assert.Equal(new Rect(0, 0, w, h).ToString(), world.ToString());
    }

    [Fact]
    public void Turning_the_window_swaps_the_reference()
    {
        using var host = new TestHost(1080, 1920);
        var go = new GameObject("Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        host.Step();
        Assert.Equal(1920, canvas.rectTransform.rect.height, 1);
        // The new size is picked up by the next step, with no call to the scaler.
        host.Backend.ScreenSize = new Vector2Int(1920, 1080);
        host.Step();
        Assert.Equal(1920, canvas.rectTransform.rect.width, 1);
        Assert.Equal(1080, canvas.rectTransform.rect.height, 1);
    }
}
