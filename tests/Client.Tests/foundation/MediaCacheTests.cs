/*
 * Tests the downloads of pictures, animations and sounds against a local web server, following
 * each through the memory cache, the file in the data folder and the network. The helpers Picture,
 * Gif and Sound start a download, run frames until its callback comes, and check that it came
 * exactly once. CountingHttp and the server's request list show whether an answer needed the
 * network. InitializeAsync must install the counting client and a fresh data folder before any
 * download starts. The installed services and caches are static, so the class shares the
 * collection that keeps such tests from running in parallel.
 */
using System.Security.Cryptography;
using System.Text;
using System.Xml.Serialization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Audio;
using OmbrixRummy.Toolkit.Media.Gif;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public sealed class MediaCacheTests : IAsyncLifetime
{
    private readonly TestHost host = new();
    private readonly SharedHttp platformHttp = new([]);
    /// <summary>
    /// A new name for each test instance, so no test finds files left by another. The folder is not
    /// created here; tests that plant a file create it first.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zem-media-" + Guid.NewGuid().ToString("N"));
    private LocalWebServer server = null!;
    private CountingHttp http = null!;
    private GameObject screen = null!;

    public async Task InitializeAsync()
    {
        server = await LocalWebServer.StartAsync();
        http = new CountingHttp(platformHttp);
        ProcessWideState.Install(s => s with { Http = http, DataFolder = folder });
        screen = new GameObject("screen");
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        platformHttp.Dispose();
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static byte[] Png(int width, int height, Color color)
    {
        var t = new Texture2D(width, height);
        t.Fill(color);
        return t.EncodeToPNG();
    }

    private string FilePath(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Repeats the naming rule for stored files: the lowercase hex SHA-256 of the whole address,
    /// query included, to which the tests add ".png" or ".bin".
    /// </summary>
    private static string Sha256Hex(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Asks for a picture and returns what came back, whether it came at once, and the sends it took.</summary>
    private (Sprite? Sprite, bool AtOnce, int Sends) Picture(string? url, string owner = "player-1")
    {
        var before = http.Sends;
        Sprite? got = null;
        var calls = 0;
        new ZemCommon_Mono_Functions().DownloadImage_With_Url(screen, owner, url, s => { got = s; calls++; });
        // No frame has run yet, so a call counted here was made inside the download method itself,
        // meaning memory, a file or an immediate refusal answered.
        var atOnce = calls == 1;
        if (calls == 0) Pump.Until(host, () => calls > 0);
        // Runs on for a moment so that a second callback would be caught by the count below.
        Pump.For(host, 0.05);
        Assert.Equal(1, calls);
        return (got, atOnce, http.Sends - before);
    }

    [Fact]
    public void A_picture_comes_from_the_network_then_from_memory_then_from_its_file()
    {
        server.OnBytes("uploads/avatar.png", () => Png(5, 4, new Color(0, 0, 1, 1)), "image/png");
        // The query is part of the address for the cache and the file name, though the server's
        // route ignores it.
        var url = server.Url("uploads/avatar.png?v=2");

        var (first, firstAtOnce, firstSends) = Picture(url);
        Assert.False(firstAtOnce);
        Assert.Equal(1, firstSends);
        Assert.Equal((5, 4), (first!.texture.width, first.texture.height));
        // Sprites made from downloads have their pivot at (1, 1) and 100 pixels per unit; code
        // that places them depends on it.
        Assert.Equal((1f, 1f, 100f), (first.pivot.x, first.pivot.y, first.pixelsPerUnit));
        Assert.True(File.Exists(FilePath(Sha256Hex(url) + ".png")));

        var (second, secondAtOnce, secondSends) = Picture(url);
        Assert.Same(first, second);
        Assert.True(secondAtOnce);
        Assert.Equal(0, secondSends);

        // Empties only the memory cache, so the third request must be served from the file: at
        // once and without a send, but as a new sprite.
        ImageCacheUtils.Pairs.Clear();
        var (third, thirdAtOnce, thirdSends) = Picture(url);
        Assert.True(thirdAtOnce);
        Assert.Equal(0, thirdSends);
        Assert.NotSame(first, third);
        Assert.Equal(first.texture.GetPixel32(2, 2), third!.texture.GetPixel32(2, 2));
        Assert.Equal(1, server.CountFor("uploads/avatar.png"));
    }

    /// <summary>
    /// The first damage is no PNG at all; the second has the correct PNG signature and then breaks
    /// off, so looking at the signature alone would not catch it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0 })]
    public void A_damaged_picture_file_is_deleted_and_the_picture_fetched_again(byte[] damage)
    {
        server.OnBytes("uploads/banner.png", () => Png(3, 3, new Color(1, 0, 0, 1)), "image/png");
        var url = server.Url("uploads/banner.png");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(FilePath(Sha256Hex(url) + ".png"), damage);

        var (sprite, atOnce, sends) = Picture(url);

        Assert.False(atOnce);
        Assert.Equal(1, sends);
        Assert.Equal(new Color32(255, 0, 0, 255), sprite!.texture.GetPixel32(1, 1));
        // The damaged file must have been replaced by a readable one, not merely bypassed.
        Assert.NotNull(TextureMedia.DecodeTexture(File.ReadAllBytes(FilePath(Sha256Hex(url) + ".png"))));
    }

    [Fact]
    public void Two_addresses_that_end_alike_keep_their_own_pictures()
    {
        server.OnBytes("a/pic.png", () => Png(2, 2, new Color(1, 0, 0, 1)), "image/png");
        server.OnBytes("b/pic.png", () => Png(2, 2, new Color(0, 1, 0, 1)), "image/png");
        // Both addresses end in "pic.png". A cache keyed by the file name would return red for the
        // second, with no send.
        var (red, _, _) = Picture(server.Url("a/pic.png"), "banner-a");
        var (green, _, sends) = Picture(server.Url("b/pic.png"), "banner-b");

        Assert.Equal(1, sends);
        Assert.Equal(new Color32(255, 0, 0, 255), red!.texture.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 255, 0, 255), green!.texture.GetPixel32(0, 0));
    }

    [Fact]
    public void A_new_picture_for_an_owner_drops_only_that_owners_old_entry()
    {
        server.OnBytes("old.png", () => Png(2, 2, Color.white), "image/png");
        server.OnBytes("new.png", () => Png(2, 2, Color.black), "image/png");
        server.OnBytes("other.png", () => Png(2, 2, Color.gray), "image/png");
        Picture(server.Url("old.png"), "player-1");
        Picture(server.Url("other.png"), "player-2");
        // Same owner as the first request, so old.png leaves memory while player-2's entry stays.
        Picture(server.Url("new.png"), "player-1");

        Assert.Null(ImageCacheUtils.GetCachedImage(server.Url("old.png")));
        Assert.NotNull(ImageCacheUtils.GetCachedImage(server.Url("other.png")));
        Assert.Equal(server.Url("new.png"), ImageCacheUtils.GetCachedImage_With_UniqueId("player-1")!.imgUrl);

        // The old address now comes from its file.
        var (_, atOnce, sends) = Picture(server.Url("old.png"), "player-1");
        // Dropping an entry from memory leaves its file alone, so the old picture returns without
        // a send.
        Assert.True(atOnce);
        Assert.Equal(0, sends);
    }

    /// <summary>
    /// Covers a refused request and a successful one whose body does not decode. Neither may leave
    /// a memory entry or a file, or the failure would be served again later.
    /// </summary>
    [Theory]
    [InlineData(404, "image/png", "")]
    [InlineData(200, "text/html", "<html>not a picture</html>")]
    public void A_failed_picture_calls_back_with_null_and_stores_nothing(int status, string type, string body)
    {
        server.OnText("gone.png", status, body, type);
        var url = server.Url("gone.png");
        var (sprite, _, sends) = Picture(url);
        Assert.Null(sprite);
        Assert.Equal(1, sends);
        Assert.Null(ImageCacheUtils.GetCachedImage(url));
        Assert.False(File.Exists(FilePath(Sha256Hex(url) + ".png")));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_address_calls_back_with_null_at_once(string? url)
    {
        var (sprite, atOnce, sends) = Picture(url);
        Assert.Null(sprite);
        Assert.True(atOnce);
        Assert.Equal(0, sends);
    }

    [Fact]
    public void First_entry_for_an_address_stays_and_lookups_by_owner_take_the_first_match()
    {
        var a = new CachedImage { uniqueId = "x", imgUrl = "u1" };
        ImageCacheUtils.addCachedImage("u1", a);
        // The address is already taken, so this entry is ignored; that is why the lookup for "y"
        // finds nothing.
        ImageCacheUtils.addCachedImage("u1", new CachedImage { uniqueId = "y", imgUrl = "u1" });
        // A second entry for owner "x": the lookup by owner must still return the one added first.
        ImageCacheUtils.addCachedImage("u2", new CachedImage { uniqueId = "x", imgUrl = "u2" });
        ImageCacheUtils.addCachedImage("u3", new CachedImage { uniqueId = null, imgUrl = "u3" });

        Assert.Same(a, ImageCacheUtils.GetCachedImage("u1"));
        Assert.Same(a, ImageCacheUtils.GetCachedImage_With_UniqueId("x"));
        Assert.Null(ImageCacheUtils.GetCachedImage_With_UniqueId("y"));
        // An empty owner matches nothing, even with an entry present whose owner is null.
        Assert.Null(ImageCacheUtils.GetCachedImage_With_UniqueId(""));
        Assert.True(ImageCacheUtils.DeleteCachedImage("u1"));
        Assert.False(ImageCacheUtils.DeleteCachedImage("u1"));
    }

    /// <summary>
    /// Six entries per frame, one for each pixel of the 3 by 2 animations below.
    /// </summary>
    private static readonly byte[] FrameA = [0, 1, 2, 3, 3, 2];
    private static readonly byte[] FrameB = [3, 3, 3, 0, 0, 0];

    private (List<GifTexture>? Frames, string? Url, bool AtOnce) Gif(string url)
    {
        List<GifTexture>? frames = null;
        string? seenUrl = null;
        var calls = 0;
        // The address also serves as the owner id here. The callback passes it back so that a
        // caller can match the answer to its request.
        new ZemCommon_Mono_Functions().Download_Gif_Image_With_Url(screen, url, url, (f, u) => { frames = f; seenUrl = u; calls++; });
        var atOnce = calls == 1;
        if (calls == 0) Pump.Until(host, () => calls > 0);
        Pump.For(host, 0.05);
        Assert.Equal(1, calls);
        return (frames, seenUrl, atOnce);
    }

    [Fact]
    public void An_animation_written_to_its_frame_file_reads_back_with_the_same_frames_delays_loop_and_size()
    {
        // Loop count 4, with delays given in hundredths of a second: 10 and 35 come back as 0.1
        // and 0.35.
        server.OnBytes("gifts/rose.gif", () => TinyGif.Write(3, 2, 4, (FrameA, 10), (FrameB, 35)), "image/gif");
        var url = server.Url("gifts/rose.gif");

        var (downloaded, seenUrl, atOnce) = Gif(url);
        Assert.False(atOnce);
        Assert.Equal(url, seenUrl);
        Assert.Equal([0.1f, 0.35f], downloaded!.Select(f => f.m_delaySec));

        var file = FilePath(Sha256Hex(url) + ".bin");
        var bytes = File.ReadAllBytes(file);
        // The file must start without a UTF-8 byte order mark and hold only ASCII bytes.
        Assert.False(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }));
        Assert.All(bytes, b => Assert.True(b < 0x80));
        var xml = Encoding.UTF8.GetString(bytes);
        // The declaration names utf-16 although the bytes are single-byte text, so a parser given
        // the raw bytes would go by an encoding that does not match them.
        Assert.Contains("encoding=\"utf-16\"", xml);
        // Fixes the element order as well: the frames come before the loop count.
        Assert.True(xml.IndexOf("<gifTextures>", StringComparison.Ordinal) < xml.IndexOf("<loopCount>4</loopCount>", StringComparison.Ordinal));
        Assert.Contains("<width>3</width>", xml);
        Assert.Contains("<height>2</height>", xml);
        Assert.DoesNotContain("m_texture2d", xml);

        // The caller caches nothing here, so the second ask reads the file.
        var (fromFile, _, fileAtOnce) = Gif(url);
        Assert.True(fileAtOnce);
        Assert.Equal(1, server.CountFor("gifts/rose.gif"));
        Assert.Equal(downloaded!.Select(f => f.m_delaySec), fromFile!.Select(f => f.m_delaySec));
        for (var i = 0; i < downloaded!.Count; i++)
            Assert.Equal(downloaded![i].m_texture2d!.RawData, fromFile![i].m_texture2d!.RawData);
        // The callback hands over only frames, so loop count and size are checked by reading the
        // record directly.
        var list = SerializeUtility<TextureList>.Deserialize(file, new XmlRootAttribute("TextureList"))!;
        Assert.Equal((4, 3, 2), (list.loopCount, list.width, list.height));
    }

    [Fact]
    public void A_cached_animation_in_memory_answers_at_once()
    {
        var frames = new List<GifTexture> { new(new Texture2D(1, 1), 0.2f) };
        // Fills memory by hand for an address the local server does not serve; only the cached
        // entry can produce this answer.
        ImageCacheUtils.addGifImage("https://cdn.test/g.gif", new CachedGif { uniqueId = "https://cdn.test/g.gif", imgUrl = "https://cdn.test/g.gif", gifTextures = frames });
        var (got, _, atOnce) = Gif("https://cdn.test/g.gif");
        Assert.True(atOnce);
        Assert.Same(frames, got);
        Assert.Equal(0, http.Sends);
    }

    /// <summary>
    /// The files fail at different stages: text that is not XML, a document type declaration with
    /// an entity, a complete record whose single frame is not accepted, and a well-formed record
    /// without frames.
    /// </summary>
    public static TheoryData<string> DamagedFrameFiles => new()
    {
        "not xml at all",
        "<?xml version=\"1.0\"?><!DOCTYPE TextureList [<!ENTITY x \"boom\">]><TextureList><gifTextures/><loopCount>&x;</loopCount></TextureList>",
        "<?xml version=\"1.0\"?><TextureList><gifTextures><GifTexture><m_delaySec>0.1</m_delaySec><texture_string>bm90IGEgcGljdHVyZQ==</texture_string></GifTexture></gifTextures><loopCount>0</loopCount><width>1</width><height>1</height></TextureList>",
        "<?xml version=\"1.0\"?><TextureList><gifTextures /><loopCount>0</loopCount><width>1</width><height>1</height></TextureList>",
    };

    [Theory]
    [MemberData(nameof(DamagedFrameFiles))]
    public void A_damaged_or_hostile_frame_file_is_ignored_and_rewritten_from_the_network(string content)
    {
        server.OnBytes("gifts/star.gif", () => TinyGif.Write(3, 2, 0, (FrameA, 10)), "image/gif");
        var url = server.Url("gifts/star.gif");
        Directory.CreateDirectory(folder);
        var file = FilePath(Sha256Hex(url) + ".bin");
        File.WriteAllText(file, content);

        var (frames, _, atOnce) = Gif(url);

        // An answer at once would mean that the planted file had been accepted.
        Assert.False(atOnce);
        Assert.Single(frames!);
        Assert.Single(SerializeUtility<TextureList>.Deserialize(file, new XmlRootAttribute("TextureList"))!.gifTextures);
    }

    [Fact]
    public void A_frame_file_with_a_document_type_declaration_is_refused_though_the_record_is_sound()
    {
        Directory.CreateDirectory(folder);
        var record = new TextureList { gifTextures = [new GifTexture(new Texture2D(2, 2), 0.5f)], loopCount = 0, width = 2, height = 2 };
        var xml = SerializeUtility<TextureList>.Serialize(record);
        // Adding 2 steps over "?>", so the document type goes directly after the XML declaration,
        // where XML allows it.
        var declarationEnd = xml.IndexOf("?>", StringComparison.Ordinal) + 2;
        var withDtd = xml[..declarationEnd] + "<!DOCTYPE TextureList [<!ENTITY a \"aaaaaaaaaa\">]>" + xml[declarationEnd..];
        File.WriteAllText(FilePath("plain.bin"), xml);
        File.WriteAllText(FilePath("dtd.bin"), withDtd);

        // Reading the unchanged text first proves the record itself is sound, so the null below
        // can only come from the added document type.
        Assert.Equal(0.5f, Assert.Single(SerializeUtility<TextureList>.Deserialize(FilePath("plain.bin"), new XmlRootAttribute("TextureList"))!.gifTextures).m_delaySec);
        Assert.Null(SerializeUtility<TextureList>.Deserialize(FilePath("dtd.bin"), new XmlRootAttribute("TextureList")));
    }

    [Fact]
    public void A_frame_file_above_the_cap_is_not_read()
    {
        Directory.CreateDirectory(folder);
        var file = FilePath("big.bin");
        // SetLength makes the file one byte longer than the limit without writing any content.
        using (var s = File.Create(file)) s.SetLength(SerializeUtility<TextureList>.MaxFileBytes + 1);
        Assert.Null(SerializeUtility<TextureList>.Deserialize(file, new XmlRootAttribute("TextureList")));
    }

    public static TheoryData<string> FailedAnimations => new() { "http error", "not a gif", "no frames", "malformed address", "inactive object" };

    // Each failure still answers, once and without frames, so an animation waiting on it goes on; no frame file is written.
    [Theory]
    [MemberData(nameof(FailedAnimations))]
    public void A_failed_animation_calls_back_once_with_no_frames(string failure)
    {
        server.OnText("gifts/text.gif", 200, "plain words", "image/gif");
        server.OnBytes("gifts/empty.gif", () => TinyGif.Write(3, 2, 0), "image/gif");
        // The last arm serves the inactive object and, like "http error", uses an address with no
        // route.
        var url = failure switch
        {
            "http error" => server.Url("gifts/none.gif"),
            "not a gif" => server.Url("gifts/text.gif"),
            "no frames" => server.Url("gifts/empty.gif"),
            "malformed address" => "http://[bad/gift.gif",
            _ => server.Url("gifts/none.gif"),
        };
        var on = screen;
        if (failure == "inactive object")
        {
            // The object must be inactive before the call, since the test expects the request to
            // be refused without a send.
            on = new GameObject("hidden");
            on.SetActive(false);
        }
        var answers = new List<(List<GifTexture>? Frames, string? Url)>();
        new ZemCommon_Mono_Functions().Download_Gif_Image_With_Url(on, url, url, (f, u) => answers.Add((f, u)));
        Pump.Until(host, () => answers.Count > 0);
        // Runs longer than the helpers do, to catch a late second answer.
        Pump.For(host, 0.3);

        var (frames, seen) = Assert.Single(answers);
        // A failure gives an empty list, not null, together with the requested address.
        Assert.Empty(frames!);
        Assert.Equal(url, seen);
        Assert.Null(ImageCacheUtils.GetGifImage(url));
        Assert.False(File.Exists(FilePath(Sha256Hex(url) + ".bin")));
        if (failure == "inactive object") Assert.Equal(0, http.Sends);
    }

    /// <summary>
    /// Builds a PCM file with one channel, 8000 samples a second and two bytes a sample, hence
    /// 16000 bytes a second. The size after RIFF is 36 plus the data: 800 samples give 1600 data
    /// bytes and 1636 there.
    /// </summary>
    private static byte[] Wav(int samples)
    {
        var o = new MemoryStream();
        var w = new BinaryWriter(o);
        w.Write("RIFF"u8);
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        w.Write(16000);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (var i = 0; i < samples; i++) w.Write((short)(i * 100));
        return o.ToArray();
    }

    /// <summary>
    /// Takes the object as a parameter because the AudioSource is added to it, which ties the
    /// cached sound to that object's life.
    /// </summary>
    private (AudioSource? Source, string? Url) Sound(GameObject on, string url)
    {
        AudioSource? got = null;
        string? seen = null;
        var calls = 0;
        new ZemCommon_Mono_Functions().Download_Audio_With_Url(on, url, url, (s, u) => { got = s; seen = u; calls++; });
        if (calls == 0) Pump.Until(host, () => calls > 0);
        Pump.For(host, 0.05);
        Assert.Equal(1, calls);
        return (got, seen);
    }

    [Fact]
    public void A_sound_is_cached_while_its_object_lives_and_fetched_again_after_it_is_gone()
    {
        server.OnBytes("gifts/kiss.wav", () => Wav(800), "audio/wav");
        var url = server.Url("gifts/kiss.wav");
        var chat = new GameObject("chat");

        var (first, seen) = Sound(chat, url);
        Assert.Equal(url, seen);
        Assert.Same(chat, first!.gameObject);
        Assert.Equal(800, first.clip!.samples);
        // Asks on behalf of another object, yet gets the source on chat: the cache goes by
        // address, not by the object asking.
        var (again, _) = Sound(screen, url);
        Assert.Same(first, again);
        Assert.Equal(1, server.CountFor("gifts/kiss.wav"));

        SceneObject.Destroy(chat);
        // Lets the destruction take effect. The cached source is then dead, so the next request
        // must download again and put its source on screen.
        host.Step();
        var (fresh, _) = Sound(screen, url);
        Assert.NotSame(first, fresh);
        Assert.Same(screen, fresh!.gameObject);
        Assert.Equal(2, server.CountFor("gifts/kiss.wav"));
    }

    [Theory]
    [InlineData(404, "")]
    [InlineData(200, "this is not a sound")]
    public void A_failed_sound_calls_back_with_no_source_and_caches_nothing(int status, string body)
    {
        server.OnText("gifts/bad.wav", status, body, "audio/wav");
        var url = server.Url("gifts/bad.wav");
        var (source, seen) = Sound(screen, url);
        Assert.Null(source);
        Assert.Equal(url, seen);
        Assert.Null(AudioCacheUtils.GetCachedAudio(url));
        // A failed download must not leave an AudioSource without a clip on the object.
        Assert.Empty(screen.GetComponents<AudioSource>());
    }
}
