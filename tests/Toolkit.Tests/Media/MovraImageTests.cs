/*
 * Drives MovraImage with a small generated GIF and checks which frame shows, and in which state
 * the player ends. ThreeFrames encodes and decodes the animation, and each test attaches a player
 * to an Image and moves time on with the host's steps. Progress is read from CurrentFrame and from
 * the colour of the texture on the Image.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Gif;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.Media;

public class MovraImageTests
{
    /// <summary>
    /// Each frame is one solid palette colour: red, green, then blue, so a single pixel tells which
    /// is on show. GIF delays count hundredths of a second, so 10, 20 and 30 make a pass of 0.6 s.
    /// A loop count of 0 means endless.
    /// </summary>
    private static GifAnimation ThreeFrames(int loops)
    {
        byte[][] palette = [[255, 0, 0], [0, 255, 0], [0, 0, 255], [0, 0, 0]];
        var bytes = new GifWriter(2, 2, palette, loops)
            .Add(new(0, 0, 2, 2, [0, 0, 0, 0], 10))
            .Add(new(0, 0, 2, 2, [1, 1, 1, 1], 20))
            .Add(new(0, 0, 2, 2, [2, 2, 2, 2], 30))
            .Finish();
        return GifDecoder.Decode(bytes);
    }

    private static byte ShownRed(Image image) => image.sprite!.texture.GetPixel32(0, 0).r;
    private static byte ShownBlue(Image image) => image.sprite!.texture.GetPixel32(0, 0).b;

    [Fact]
    public void FramesShowInTurnForTheirDelaysAndLoopForever()
    {
        using var host = new TestHost(400, 400);
        var image = Ui.Box(Ui.Canvas().transform, "gift", Vector2.zero, new Vector2(100, 100));
        var player = image.gameObject.AddComponent<MovraImage>();
        player.SetAnimation(ThreeFrames(loops: 0));

        Assert.Equal(MovraImage.State.Playing, player.nowState);
        Assert.Equal(255, ShownRed(image));
        var seen = new List<int>();
        // Entry i is read after i + 1 steps, so seen[5] is at 0.06 s and seen[65] at 0.66 s, which
        // is 0.06 s into the second pass. The chosen samples keep clear of frame borders, where
        // float rounding could tip the result.
        for (int i = 0; i < 130; i++)
        {
            host.Step(0.01f);
            seen.Add(player.CurrentFrame);
        }
        // 0.1 s of frame 0, 0.2 s of frame 1, 0.3 s of frame 2, then again.
        Assert.Equal(0, seen[5]);
        Assert.Equal(1, seen[15]);
        Assert.Equal(2, seen[45]);
        Assert.Equal(0, seen[65]);
        Assert.Equal(1, seen[75]);
        Assert.Equal(MovraImage.State.Playing, player.nowState);
    }

    [Fact]
    public void ALimitedLoopHoldsTheLastFrameAndStopGoesBackToTheFirst()
    {
        using var host = new TestHost(400, 400);
        var image = Ui.Box(Ui.Canvas().transform, "gift", Vector2.zero, new Vector2(100, 100));
        var player = image.gameObject.AddComponent<MovraImage>();
        player.SetAnimation(ThreeFrames(loops: 2));
        // Three seconds outlast two passes of 0.6 s each, so the player has run out of loops.
        host.StepSeconds(3f, 0.01f);
        Assert.Equal(MovraImage.State.Ready, player.nowState);
        Assert.Equal(255, ShownBlue(image));

        player.Play();
        host.StepSeconds(0.15f, 0.01f);
        Assert.Equal(1, player.CurrentFrame);
        player.Stop();
        Assert.Equal(0, player.CurrentFrame);
        Assert.Equal(255, ShownRed(image));
        // A second is longer than a whole pass, so a player that was still running would have
        // moved through every frame.
        host.StepSeconds(1f, 0.01f);
        Assert.Equal(0, player.CurrentFrame);
    }

    [Fact]
    public void LoadingForACallerNeverShowsOrPlays()
    {
        using var host = new TestHost(400, 400);
        var image = Ui.Box(Ui.Canvas().transform, "loader", Vector2.zero, new Vector2(100, 100));
        var player = image.gameObject.AddComponent<MovraImage>();
        // Set before the frames arrive, since SetAnimation by itself starts playback in the other
        // tests. The frames are still kept in the list.
        player.forDownloading = true;
        player.SetAnimation(ThreeFrames(loops: 0));
        player.Play();
        host.StepSeconds(1f);
        Assert.Null(image.sprite);
        Assert.Equal(3, player.m_gifTextureList.Count);
        Assert.False(player.IsReady);
    }

    [Fact]
    public void NoFramesLeavesThePlayerIdle()
    {
        using var host = new TestHost(400, 400);
        var player = Ui.Box(Ui.Canvas().transform, "gift", Vector2.zero, new Vector2(100, 100)).gameObject.AddComponent<MovraImage>();
        player.BeginLoading();
        Assert.Equal(MovraImage.State.Loading, player.nowState);
        player.SetGifFrames([], 0, 0, 0);
        player.Play();
        Assert.Equal(MovraImage.State.None, player.nowState);
    }
}
