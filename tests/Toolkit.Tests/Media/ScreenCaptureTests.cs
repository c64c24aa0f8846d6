/*
 * Checks screen capture both with a backend that can return its pixels and with the plain headless
 * one that cannot. CapturingBackend supplies a known random frame, which must come back unchanged
 * as a texture and through a PNG file. Without a readable screen the calls answer null and false.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Headless;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Rendering;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Tests.Media;

public class ScreenCaptureTests
{
    /// <summary>
    /// Leaves screen size and text measuring to a headless backend of the frame's size, and adds
    /// the capture interface. Render draws nothing, so the captured pixels can only come from the
    /// given frame.
    /// </summary>
    private sealed class CapturingBackend(PixelImage frame) : IBackend, IScreenCapture
    {
        private readonly HeadlessBackend _inner = new(frame.Width, frame.Height);
        public Vector2Int ScreenSize => _inner.ScreenSize;
        public bool CloseRequested => false;
        public void CancelCloseRequest() { }
        public ITextMeasurer TextMeasurer => _inner.TextMeasurer;
        public void PollInput(InputState input) { }
        public void Render(DrawList list) { }
        public void Dispose() => _inner.Dispose();
        /// <summary>
        /// Hands out a copy, so nothing done to a capture can alter the frame the test compares
        /// against.
        /// </summary>
        public PixelImage CaptureScreen() => frame.Clone();
    }

    [Fact]
    public void ABackendThatCanReadItsScreenGivesItAsATextureAndAPng()
    {
        var frame = new PixelImage(6, 4);
        new Random(4).NextBytes(frame.Rgba);
        using var engine = new Engine(new CapturingBackend(frame), new ManualClock());
        var texture = ScreenCapture.CaptureScreenshotAsTexture(engine);
        Assert.NotNull(texture);
        Assert.Equal(frame.Rgba, texture.RawData);

        var path = Path.Combine(Path.GetTempPath(), $"capture-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(ScreenCapture.CaptureScreenshot(path, engine));
            // Compares decoded pixels, not file bytes: PNG is lossless, so they must match
            // exactly.
            Assert.Equal(frame.Rgba, ImageCodec.Decode(File.ReadAllBytes(path)).Rgba);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AHeadlessRunHasNoScreenToCapture()
    {
        using var engine = new Engine(new HeadlessBackend(10, 10), new ManualClock());
        Assert.Null(ScreenCapture.CaptureScreenshotAsTexture(engine));
        Assert.False(ScreenCapture.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "never.png"), engine));
    }
}
