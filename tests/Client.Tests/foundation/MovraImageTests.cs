/*
 * Exercises the GIF player against an animation that is already in the disk cache, so playback is
 * checked without a download. The constructor installs a fake HTTP client and a fresh temporary
 * data folder, then saves a serialized three-frame TextureList under the cache name derived from
 * Url. Both tests ask a MovraImage for that same Url and advance time by stepping the host. One
 * watches which frame reaches the screen, and the other takes the frames through a callback.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media.Gif;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public sealed class MovraImageTests : IDisposable
{
    private const string Url = "https://cdn.test/gifts/heart.gif";
    private readonly TestHost host = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zem-movra-" + Guid.NewGuid().ToString("N"));
    private readonly FakeHttp http = new();
    /// <summary>
    /// Each frame is filled with one of these colours, so a pixel's index in this array tells which
    /// frame is showing. The colours must stay distinct for that lookup to work.
    /// </summary>
    private readonly Color32[] colours = [new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255)];

    public MovraImageTests()
    {
        ProcessWideState.Install(s => s with { Http = http, DataFolder = folder });
        var frames = colours.Select((c, i) =>
        {
            var t = new Texture2D(2, 2);
            t.Fill(c);
            return new GifTexture(t, 0.1f * (i + 1));
        }).ToList();
        var xml = SerializeUtility<TextureList>.Serialize(new TextureList { gifTextures = frames, loopCount = 2, width = 2, height = 2 });
        ZemCommon_Functions.SaveBytesAt_PersistentStorage(System.Text.Encoding.UTF8.GetBytes(xml), MediaCacheFiles.AnimationFileName(Url));
    }

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_cached_animation_plays_its_frames_for_their_delays_loops_its_count_and_stops_on_the_last()
    {
        var go = new GameObject("gift", typeof(RectTransform));
        var image = go.AddComponent<Image>();
        var player = go.AddComponent<MovraImage>();
        player.targetImage = image;
        player.SetGifFromUrl(Url);
        Assert.Equal(MovraImage.State.Playing, player.nowState);
        Assert.Equal((2, 2, 2), (player.loopCount, player.width, player.height));

        var shown = new List<int>();
        for (var i = 0; i < 150; i++)
        {
            // 150 steps of 0.01 s make 1.5 s. One pass lasts 0.1 + 0.2 + 0.3 = 0.6 s and two
            // passes 1.2 s, which leaves about 0.3 s in which a third loop would show up.
            host.Step(0.01f);
            var c = image.sprite!.texture.GetPixel32(0, 0);
            var index = Array.IndexOf(colours, c);
            // Only changes are recorded, so a frame held for many steps counts once. A colour
            // outside the array would add -1 and fail the comparison.
            if (shown.Count == 0 || shown[^1] != index) shown.Add(index);
        }
        Assert.Equal([0, 1, 2, 0, 1, 2], shown);
        Assert.Equal(MovraImage.State.Pause, player.nowState);
        // With no request made, the frames can only have come from the saved file.
        Assert.Empty(http.Requests);
    }

    [Fact]
    public void Loading_for_a_caller_hands_over_the_frames_and_never_animates()
    {
        var go = new GameObject("helper");
        var player = go.AddComponent<MovraImage>();
        player.forDownloading = true;
        List<GifTexture>? got = null;
        player.GifDownloadCallback = (frames, url) => got = frames;
        player.SetGifFromUrl(Url);
        host.StepSeconds(1f, 0.05f);

        Assert.Equal([0.1f, 0.2f, 0.3f], got!.Select(f => f.m_delaySec), new FloatNear());
        Assert.Equal(0, player.currentFrame);
        Assert.NotEqual(MovraImage.State.Playing, player.nowState);
        Assert.Equal(0, player.loopCount);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
