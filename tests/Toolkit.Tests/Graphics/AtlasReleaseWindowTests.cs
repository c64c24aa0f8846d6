/*
 * Checks, in a real window, that releasing pictures frees their atlas space without damaging what
 * is still drawn. Each round builds a panel of solid-colour pictures, takes a screenshot, and
 * compares single pixels and the backend's page and picture counts with what is expected. The
 * panel's textures are then released, the panel is destroyed, and two frames run before the counts
 * are read again. Something that outlives the rounds, a kept picture or a plain box, shows whether
 * the shared pages stay intact.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;

namespace OmbrixRummy.Toolkit.Tests.Graphics;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which suits a window
/// that one test at a time can hold.
/// </summary>
[Collection("window")]
public class AtlasReleaseWindowTests
{
    private const int Width = 800, Height = 600;

    /// <summary>
    /// A single colour across the whole square means that any pixel inside the drawn box will do
    /// for the comparison, whatever the scaling.
    /// </summary>
    private static Texture2D Solid(int size, Color32 colour, string name)
    {
        var t = new Texture2D(size, size) { name = name };
        t.Fill(colour);
        t.Apply();
        return t;
    }

    /// <summary>Canvas units are pixels from the window's centre, y up; screenshots are rows from the top.</summary>
    private static Rgba32 PixelAt(PixelImage shot, Vector2 anchored) =>
        shot.GetPixel((int)(Width / 2 + anchored.x), (int)(Height / 2 - anchored.y));

    /// <summary>
    /// Allows a difference of up to 3 per colour channel and ignores alpha.
    /// </summary>
    private static void AssertClose(Color32 expected, Rgba32 actual, string what)
    {
        var far = Math.Abs(expected.r - actual.R) > 3 || Math.Abs(expected.g - actual.G) > 3 || Math.Abs(expected.b - actual.B) > 3;
        Assert.False(far, $"{what}: expected {expected}, the window shows {actual}.");
    }

    [WindowFact]
    public void Filling_and_freeing_atlas_pages_again_and_again_keeps_the_page_count_bounded_and_pictures_right()
    {
        using var host = TestHost.OpenWindow(Width, Height, "atlas release");
        var canvas = Ui.Canvas();
        // shared: stays on its page through every round and must keep its pixels
        var keptColour = new Color32(250, 250, 250, 255);
        // Its centre falls on screenshot pixel (50, 50), clear of the two rows of pictures below.
        var kept = Ui.Box(canvas.transform, "kept", new Vector2(-350, 250), new Vector2(40, 40));
        kept.sprite = Sprite.FromTexture(Solid(300, keptColour, "kept"));

        int? firstPeak = null;
        for (var round = 0; round < 6; round++)
        {
            // The colour changes every round, from (40, 220, 60) in the first to (215, 70, 180) in
            // the last, so pixels left over from an earlier round fail the comparison.
            var colour = new Color32((byte)(40 + round * 35), (byte)(220 - round * 30), (byte)(round % 2 == 0 ? 60 : 180), 255);
            var panel = Ui.Rect(canvas.transform, $"panel{round}", Vector2.zero, new Vector2(Width, Height)).gameObject;
            var spots = new List<Vector2>();
            // 1000-pixel pictures pack four to a page; 1100-pixel ones get textures of their own
            for (var i = 0; i < 14; i++)
            {
                // Two rows of seven, with x running from -300 to 240; a spacing of 90 keeps the
                // 50-wide boxes apart.
                var spot = new Vector2(-300 + (i % 7) * 90, i < 7 ? 60 : -60);
                var box = Ui.Box(panel.transform, $"pic{i}", spot, new Vector2(50, 50));
                var tex = Solid(i < 12 ? 1000 : 1100, colour, $"r{round}p{i}");
                // Own ties the texture to the box's object, which is how ReleaseOwned on the panel
                // finds it later.
                box.sprite = Sprite.FromTexture(box.gameObject.Own(tex));
                spots.Add(spot);
            }

            var path = host.Screenshot(Path.Combine(AppContext.BaseDirectory, "screenshots", $"atlas-release-round{round}.png"));
            // The two 1100-pixel pictures are the ones outside the atlas. The counts are read
            // after the screenshot because taking it runs the frame that draws the new pictures.
            Assert.Equal(2, host.Window.SoloTextures);
            // The first round sets the mark, and every later round must need exactly as many
            // pages; a higher number would mean that freed space was not used again.
            firstPeak ??= host.Window.AtlasPages;
            Assert.Equal(firstPeak, host.Window.AtlasPages);
            var shot = ImageCodec.Decode(File.ReadAllBytes(path));
            for (var i = 0; i < spots.Count; i++) AssertClose(colour, PixelAt(shot, spots[i]), $"round {round}, picture {i}");
            AssertClose(keptColour, PixelAt(shot, new Vector2(-350, 250)), $"round {round}, the shared picture");

            // All 14 textures are released through the panel while its boxes still exist, so this
            // has to come before Destroy.
            Assert.Equal(14, TextureOwnership.ReleaseOwned(panel).Count);
            SceneObject.Destroy(panel);
            host.StepFrames(2);
            Assert.Equal(0, host.Window.SoloTextures);
            // Only the kept picture is still packed, so its page has to remain while the others
            // may go.
            Assert.Equal(1, host.Window.PackedPictures);
            Assert.InRange(host.Window.AtlasPages, 1, 2);
        }
        // Twelve pictures at four to a page fill three pages; the range leaves room for the kept
        // picture and some spare.
        Assert.InRange(firstPeak!.Value, 3, 5);
    }

    [WindowFact]
    public void A_page_emptied_to_the_last_picture_keeps_drawing_plain_colours_and_reuses_its_places()
    {
        using var host = TestHost.OpenWindow(Width, Height, "atlas empty page");
        var canvas = Ui.Canvas();
        var plainAt = new Vector2(300, 200);
        var plainColour = new Color32(30, 60, 230, 255);
        // This box has no sprite, so it shows whether plain colours still draw when the page holds
        // no pictures.
        Ui.Box(canvas.transform, "plain", plainAt, new Vector2(60, 60)).color = (Color)plainColour;
        var at = new Vector2(-200, 0);
        foreach (var colour in new[] { new Color32(200, 100, 50, 255), new Color32(20, 200, 90, 255), new Color32(240, 240, 20, 255) })
        {
            var panel = Ui.Rect(canvas.transform, "panel", Vector2.zero, new Vector2(Width, Height)).gameObject;
            var box = Ui.Box(panel.transform, "pic", at, new Vector2(80, 80));
            box.sprite = Sprite.FromTexture(box.gameObject.Own(Solid(600, colour, "pic")));

            // Each round overwrites the same file, so it is decoded at once.
            var shot = ImageCodec.Decode(File.ReadAllBytes(host.Screenshot(Path.Combine(AppContext.BaseDirectory, "screenshots", "atlas-empty-page.png"))));
            AssertClose(colour, PixelAt(shot, at), "the picture");
            AssertClose(plainColour, PixelAt(shot, plainAt), "the plain box");
            Assert.Equal(1, host.Window.AtlasPages);

            TextureOwnership.ReleaseOwned(panel);
            SceneObject.Destroy(panel);
            host.StepFrames(2);
            // The page is now empty of pictures, and the next round has to pack into it without
            // the page count rising above 1.
            Assert.Equal(0, host.Window.PackedPictures);
        }
        // Taken after the last release, when no picture is packed and the plain box is all that is
        // left to draw.
        var last = ImageCodec.Decode(File.ReadAllBytes(host.Screenshot(Path.Combine(AppContext.BaseDirectory, "screenshots", "atlas-empty-page.png"))));
        AssertClose(plainColour, PixelAt(last, plainAt), "the plain box on the emptied page");
    }
}
