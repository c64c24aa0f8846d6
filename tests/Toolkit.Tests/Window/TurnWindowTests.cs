using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.Window;

[Collection("window")]
public class TurnWindowTests
{
    private static readonly Color32 Felt = new(40, 120, 70, 255);
    private static readonly Color32 Card = new(230, 60, 30, 255);
    private static readonly Color32 Clipped = new(240, 220, 40, 255);

    /// <summary>A screen that follows the window's shape: a stretched felt and a 400-unit card picture in the middle.</summary>
    private static void BuildScene()
    {
        var root = new GameObject("Canvas", typeof(RectTransform));
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>(); // scales with the screen, portrait or landscape reference by shape, matching width
        var felt = Ui.Box(root.transform, "felt", Vector2.zero, Vector2.zero);
        var rt = (RectTransform)felt.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        felt.color = (Color)Felt;
        var tex = new Texture2D(64, 64) { name = "card" };
        tex.Fill(Card);
        tex.Apply();
        Ui.Box(root.transform, "card", Vector2.zero, new Vector2(400, 400)).sprite = Sprite.FromTexture(tex);
        // a clipped corner panel: 200 units (100 px) from 40 units (20 px) off the top-left, over a far larger child
        var clip = Ui.Box(root.transform, "clip", new Vector2(40, -40), new Vector2(200, 200));
        var clipRt = (RectTransform)clip.transform;
        clipRt.anchorMin = clipRt.anchorMax = new Vector2(0, 1);
        clipRt.pivot = new Vector2(0, 1);
        clip.color = (Color)Clipped;
        clip.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        Ui.Box(clip.transform, "under clip", Vector2.zero, new Vector2(2000, 2000)).color = (Color)Clipped;
    }

    private static void AssertColour(Color32 expected, PixelImage shot, int x, int y, string what)
    {
        var p = shot.GetPixel(x, y);
        var far = Math.Abs(expected.r - p.R) > 3 || Math.Abs(expected.g - p.G) > 3 || Math.Abs(expected.b - p.B) > 3;
        Assert.False(far, $"{what} at ({x}, {y}): expected {expected}, the window shows {p}.");
    }

    /// <summary>
    /// The frame drawn right after a turn already fills the turned window: felt in every corner, the card in the
    /// middle at the size the matching reference gives (400 units are 200 px at both shapes here; the other
    /// reference would make it 356 px in landscape and 112 px in portrait), and the clip at the top-left corner.
    /// </summary>
    private static void AssertTurnedFrame(PixelImage shot, int width, int height, string when)
    {
        Assert.Equal((width, height), (shot.Width, shot.Height));
        foreach (var (x, y) in new[] { (2, 2), (width - 3, 2), (2, height - 3), (width - 3, height - 3), (width / 2, 30), (width / 2, height - 30) })
            AssertColour(Felt, shot, x, y, $"{when}: felt");
        int cx = width / 2, cy = height / 2;
        foreach (var (dx, dy) in new[] { (0, 0), (-80, -80), (80, 80), (-80, 80), (80, -80) })
            AssertColour(Card, shot, cx + dx, cy + dy, $"{when}: card");
        foreach (var (dx, dy) in new[] { (-125, 0), (125, 0), (0, -125), (0, 125) })
            AssertColour(Felt, shot, cx + dx, cy + dy, $"{when}: felt beside the card");
        foreach (var (x, y) in new[] { (25, 25), (70, 70), (115, 115) })
            AssertColour(Clipped, shot, x, y, $"{when}: inside the clip");
        foreach (var (x, y) in new[] { (70, 130), (130, 70), (70, 14) })
            AssertColour(Felt, shot, x, y, $"{when}: outside the clip");
    }

    [WindowFact]
    public void Turning_back_and_forth_draws_the_very_next_frame_at_the_new_size_with_the_matching_reference()
    {
        using var host = TestHost.OpenWindow(540, 960, "turning");
        BuildScene();
        host.StepFrames(2);
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        AssertTurnedFrame(ImageCodec.Decode(File.ReadAllBytes(host.Screenshot(Path.Combine(shots, "turn-start.png")))), 540, 960, "before turning");

        // the app turns to landscape for every table and back after it
        for (var round = 0; round < 3; round++)
        {
            foreach (var landscape in new[] { true, false })
            {
                Screen.orientation = landscape ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
                var (w, h) = landscape ? (960, 540) : (540, 960);
                Assert.Equal(new Vector2Int(w, h), host.AnyBackend.ScreenSize);
                Assert.Equal(landscape ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait, Screen.orientation);
                var name = $"turn-{round}-{(landscape ? "landscape" : "portrait")}.png";
                var shot = ImageCodec.Decode(File.ReadAllBytes(host.Screenshot(Path.Combine(shots, name))));
                AssertTurnedFrame(shot, w, h, $"round {round}, {(landscape ? "landscape" : "portrait")}");
            }
        }
        Assert.Empty(host.LoggedErrors);
    }

    [WindowFact]
    public void Turning_to_the_shape_the_window_already_has_keeps_its_size()
    {
        using var host = TestHost.OpenWindow(960, 540, "no turn");
        BuildScene();
        host.Window.TurnTo(landscape: true);
        Assert.Equal(new Vector2Int(960, 540), host.AnyBackend.ScreenSize);
        var shot = ImageCodec.Decode(File.ReadAllBytes(host.Screenshot(Path.Combine(AppContext.BaseDirectory, "screenshots", "turn-none.png"))));
        AssertTurnedFrame(shot, 960, 540, "landscape kept");
    }
}
