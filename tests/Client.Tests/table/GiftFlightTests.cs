/*
 * Sends gifts to a chat table and follows each from its flight, through its animation, to the
 * receiver's badge. A gift uses two sets of six views in the seat container, pictures in flight
 * and playing animations, and Flying() and Playing() list the indexes active in each. Downloads
 * take real time, so Until() pumps the host until they are done; flights and animations run on
 * table time, which the tests step frame by frame. Most tests call Prefetch() first, so that
 * pictures and animations are already cached when the gift is sent.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>
/// Gifts the server pushes to a table, flown from seat to seat with their pictures, animations and sounds fetched from
/// the stand-ins' web back end.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class GiftFlightTests : IClassFixture<StandInsFixture>, IDisposable
{
    private readonly StandInsRig standIns;
    private readonly ChatTable table;

    /// <summary>
    /// The rig is shared by the whole class, so a fault set by one test would carry over to the
    /// next; it is cleared before the table is made. A constructor cannot await, hence the blocking
    /// call.
    /// </summary>
    public GiftFlightTests(StandInsFixture fixture)
    {
        standIns = fixture.StandIns;
        standIns.Admin.ClearFaultsAsync().GetAwaiter().GetResult();
        table = new ChatTable(standIns);
    }

    public void Dispose() => table.Dispose();

    private PlayerContainer Seats => table.Seats;
    private static string Uploads(string name) => ZemConstants.Url.IMAGE_DOWNLOAD_URL + name;

    /// <summary>
    /// For work that ends in real time, such as a download; anything that depends on table time is
    /// stepped instead.
    /// </summary>
    private void Until(Func<bool> condition) => Pump.Until(table.Scene.Host, condition);

    private GameObject? Find(string name) => table.Scene.Host.Find(name);

    /// <summary>
    /// The indexes are those of the views, which match the seats only for a gift to all.
    /// </summary>
    private int[] Flying() => [.. Enumerable.Range(0, 6).Where(i => Seats.ArrGiftImage[i].gameObject.activeSelf)];

    private int[] Playing() => [.. Enumerable.Range(0, 6).Where(i => Seats.ArrGiftGifImage[i].gameObject.activeSelf)];

    /// <summary>
    /// Both counters go up for a failed download too: the test with a refused animation still gets
    /// to 6. Sounds are not part of this, so a gift's first landing finds its sound uncached.
    /// </summary>
    private void Prefetch()
    {
        table.Manager.DownloadGiftImages();
        Until(() => table.Manager.giftImagesFetched == 6 && table.Manager.giftAnimationsFetched == 6);
    }

    /// <summary>
    /// Steps frames until no gift is shown or flying and returns, by view index, how long each animation played before
    /// its picture set off again for the badge.
    /// </summary>
    private Dictionary<int, float> PlayTimes()
    {
        var host = table.Scene.Host;
        var playingSince = new Dictionary<int, float>();
        var played = new Dictionary<int, float>();
        // The limit of 1200 frames ends the loop even if a gift never settles.
        for (int frame = 0; frame < 1200; frame++)
        {
            float now = host.Engine.Time.time;
            // TryAdd keeps the first frame in which a view was seen playing; later frames do not
            // move the start.
            foreach (var i in Playing()) playingSince.TryAdd(i, now);
            // A view in flight that has not played yet is on its way to the seat and is skipped.
            // Once it has played, the first frame in flight again marks the end of its animation.
            foreach (var i in Flying().Where(playingSince.ContainsKey)) played.TryAdd(i, now - playingSince[i]);
            // On frame 0 the gift has just been sent and may not show yet, so an empty table does
            // not count as finished.
            if (frame > 0 && Playing().Length == 0 && Flying().Length == 0) break;
            host.Step();
        }
        return played;
    }

    private static bool Near(Toolkit.Geometry.Vector3 a, Toolkit.Geometry.Vector3 b) => Toolkit.Geometry.Vector3.Distance(a, b) < 1f;

    /// <summary>
    /// Sends the same gift three times: first with its sound uncached, then to time the animations,
    /// and last with the sound in the cache.
    /// </summary>
    [Fact]
    public void A_gift_to_all_flies_to_each_occupied_seat_on_its_own_views_plays_five_seconds_and_settles_on_the_badges_with_sound_at_the_own_seat_once_cached()
    {
        // Four players of six chairs sit on seats 0, 2, 3 and 4; the player's sound setting is off.
        table.Sit("ravi", "asha", "kiran");
        // The sound setting stays off throughout, yet the third gift is heard, so a gift's sound
        // does not depend on it.
        Assert.False(ZemSoundManager.IsSoundOn());
        Prefetch();
        var picture = ImageCacheUtils.GetCachedImage(Uploads("gift_1.png"))!.sprite;
        var sound = Uploads("gift_1.wav");

        table.Gift("ravi", null, toAll: true, "1");
        table.Scene.Host.Step();
        // The sender's own flight has nowhere to go and lands at once.
        Assert.Equal([0, 3, 4], Flying());
        Assert.All(Flying(), i => Assert.Same(picture, Seats.ArrGiftImage[i].sprite));
        Assert.All(Flying(), i => Assert.True(Seats.PlayerList[i].giftMoveAnim!.IsAnimate));

        // Four animations from three visible flights: the sender's seat plays one too.
        table.Scene.Host.StepUntil(() => Playing().Length == 4, maxFrames: 300);
        Assert.All(Playing(), i => Assert.True(Near(Seats.ArrGiftGifImage[i].transform.position, Seats.PlayerList[i].giftAnimPosition!.position)));
        Assert.All(Playing(), i => Assert.Equal(MovraImage.State.Playing, Seats.ArrGiftGifImage[i].nowState));
        // Not cached yet: fetched for next time, on one object for the own seat's index, and not played.
        Assert.NotNull(Find("AudioN 0"));
        Assert.Null(table.Manager.audioSource);
        Assert.Null(Find("gif_0"));
        // The first gift has to be gone completely, or its views would be mixed into the times
        // taken for the second.
        table.Scene.Host.StepUntil(() => Playing().Length == 0 && Flying().Length == 0, maxFrames: 900);

        // Each seat's animation plays five seconds from its own landing, then the picture moves on to the badge.
        table.Gift("ravi", null, toAll: true, "1");
        var played = PlayTimes();
        Assert.Equal([0, 2, 3, 4], played.Keys.Order());
        // Times are taken in whole frames, so a small allowance on both sides is needed.
        Assert.All(played.Values, seconds => Assert.InRange(seconds, PlayerContainer.GiftPlaySeconds - 0.05f, PlayerContainer.GiftPlaySeconds + 0.05f));
        foreach (var i in new[] { 0, 2, 3, 4 })
        {
            var badge = Seats.PlayerList[i].giftBadge!;
            Assert.True(badge.activeSelf, $"seat {i} shows no badge");
            Assert.Same(picture, Seats.PlayerList[i].GiftBadgePicture!.sprite);
        }
        Assert.False(Seats.PlayerList[1].giftBadge!.activeSelf);

        // The sound arrives in real time, and only a cached clip is played, so the third gift
        // waits for it.
        Until(() => AudioCacheUtils.GetCachedAudio(sound)?.audioSource?.clip is not null);
        table.Gift("ravi", null, toAll: true, "1");
        table.Scene.Host.StepUntil(() => Playing().Contains(0), maxFrames: 300);
        var playing = table.Manager.audioSource;
        Assert.Same(AudioCacheUtils.GetCachedAudio(sound)!.audioSource, playing);
        Assert.True(playing!.isPlaying);
        Assert.Single(table.Scene.Host.FindAll<Transform>(includeInactive: true), t => t.name.StartsWith(PlayerContainer.SoundObjectPrefix, StringComparison.Ordinal));
        // Three gifts made only one request for the sound, so the later ones used the cache.
        Assert.Single(table.Http.Paths, p => p.EndsWith("gift_1.wav", StringComparison.Ordinal));
        table.Scene.Host.StepUntil(() => Playing().Length == 0 && Flying().Length == 0, maxFrames: 900);

        // A seat refresh takes the badges away again.
        table.Sit("ravi", "asha", "kiran");
        Assert.False(Seats.PlayerList[2].giftBadge!.activeSelf);
    }

    /// <summary>
    /// The receiver sits at index 4, but the picture and the animation must use view 0. This is
    /// where view index and seat index part ways.
    /// </summary>
    [Fact]
    public void A_gift_to_one_uses_the_first_views_wherever_the_receiver_sits()
    {
        table.Sit("ravi", "asha", "kiran");
        Prefetch();
        var kiran = table.SeatOf("kiran");
        Assert.Equal(4, Seats.PlayerList.IndexOf(kiran));

        table.Gift("me", "kiran", toAll: false, "2");
        table.Scene.Host.Step();
        Assert.Equal([0], Flying());
        Assert.True(kiran.giftMoveAnim!.IsAnimate);
        // The flight is run by the receiver's own seat, which borrows the picture of view 0.
        Assert.Same(Seats.ArrGiftImage[0], kiran.giftMoveAnim.ImgCard_For_Anim);

        table.Scene.Host.StepUntil(() => Playing().Length == 1, maxFrames: 300);
        Assert.Equal([0], Playing());
        Assert.True(Near(Seats.ArrGiftGifImage[0].transform.position, kiran.giftAnimPosition!.position));
        // Slightly more than the five seconds of play, after which the flight to the badge is
        // still to come.
        table.Scene.Wait(5.1f);
        table.Scene.Host.StepUntil(() => kiran.giftBadge!.activeSelf, maxFrames: 300);
        // The badge goes to the receiver's seat and not to the seat that shares the view's index.
        Assert.False(Seats.PlayerList[0].giftBadge!.activeSelf);
    }

    [Fact]
    public async Task An_animation_that_fails_takes_the_gift_straight_on_to_the_badge_without_its_five_seconds_or_its_sound_and_leaves_nothing_behind()
    {
        // Set before the pre-fetch, so the animation is missing from the cache when the gift is
        // sent.
        await standIns.Admin.FaultEndpointAsync("admin/uploads/gift_3.gif", AdminFault.Refused());
        table.Sit("ravi");
        var me = Seats.PlayerList[0];
        var ravi = table.SeatOf("ravi");
        // The pre-fetch keeps every animation but the failing one, of which it keeps no empty entry.
        Prefetch();
        Assert.Null(ImageCacheUtils.GetGifImage(Uploads("gift_3.gif")));
        Assert.All(new[] { 1, 2, 4, 5, 6 }, n => Assert.NotEmpty(ImageCacheUtils.GetGifImage(Uploads($"gift_{n}.gif"))!.gifTextures!));

        float sent = table.Scene.Host.Engine.Time.time;
        table.Gift("ravi", null, toAll: true, "3");
        // Frames advance the clock only while something flies; waiting on the failed fetch takes no table time.
        var host = table.Scene.Host;
        // Table time stands still while the fetch is pending, so the limit of 20 seconds is kept
        // on a real clock.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!(me.giftBadge!.activeSelf && ravi.giftBadge!.activeSelf) && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            bool flying = Seats.PlayerList.Any(p => p.giftMoveAnim!.IsAnimate);
            // With a step of 0 the frame runs but table time does not move, so the time measured
            // below covers flights only, however slow the fetch is.
            host.Step(flying ? 1 / 60f : 0f);
            if (!flying) Thread.Sleep(1);
            // Checked on every frame, so an animation shown only briefly would be caught as well.
            Assert.Empty(Playing());
        }
        Assert.True(me.giftBadge!.activeSelf && ravi.giftBadge!.activeSelf, "the gift never reached the badges");
        float settled = table.Scene.Host.Engine.Time.time - sent;

        Assert.Empty(Playing());
        Assert.Same(ImageCacheUtils.GetCachedImage(Uploads("gift_3.png"))!.sprite, me.GiftBadgePicture!.sprite);
        // Two flights and nothing between them: no five seconds of animation.
        Assert.InRange(settled, 0.5f, PlayerContainer.GiftPlaySeconds);
        // The sound is not even requested, since no animation starts.
        Assert.DoesNotContain(table.Http.Paths, p => p.EndsWith(".wav", StringComparison.Ordinal));
        table.Scene.Host.Step();
        // Inactive objects are searched too, so one that was merely hidden counts as left behind.
        Assert.DoesNotContain(table.Scene.Host.FindAll<Transform>(includeInactive: true),
            t => t.name.StartsWith(PlayerContainer.FlightObjectPrefix, StringComparison.Ordinal) || t.name.StartsWith(PlayerContainer.SoundObjectPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_sound_that_fails_to_come_leaves_no_object_for_it()
    {
        await standIns.Admin.FaultEndpointAsync("admin/uploads/gift_6.wav", AdminFault.Refused());
        table.Sit("ravi");
        Prefetch();

        table.Gift("ravi", "me", toAll: false, "6");
        table.Scene.Host.StepUntil(() => Playing().Contains(0), maxFrames: 300);
        // The object must be seen first; without this check the wait below could pass before the
        // fetch had even begun.
        Assert.NotNull(Find("AudioN 0"));
        Until(() => Find("AudioN 0") is null);
        Assert.Null(AudioCacheUtils.GetCachedAudio(Uploads("gift_6.wav")));
        Assert.Null(table.Manager.audioSource);
    }

    /// <summary>
    /// Id 99 is not in the catalogue, so the pushed names are used, but a single name with a path
    /// in it rejects them all: a/b.gif also stops the valid gift_2.png. An empty sound is allowed
    /// and just not fetched. Id 2 is known, so its own three files are fetched and the pushed names
    /// are ignored.
    /// </summary>
    public static TheoryData<string, string, string, string, string[]> UnknownGifts => new()
    {
        // gift id, img, gif_img, gift_sound as pushed; the files fetched
        { "99", "../api/profile", "", "", [] },
        { "99", "gift_2.png", "a/b.gif", "gift_2.wav", [] },
        { "99", "gift_2.png", "gift_2.gif", "", ["gift_2.png", "gift_2.gif"] },
        { "2", "../api/profile", "../x.gif", "?y", ["gift_2.png", "gift_2.gif", "gift_2.wav"] },
    };

    /// <summary>
    /// Nothing is pre-fetched here, so the recorded requests are those the gift itself makes.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnknownGifts))]
    public void Only_the_catalogue_or_plain_file_names_build_addresses(string id, string img, string gif, string sound, string[] fetched)
    {
        table.Sit("ravi");
        table.Gift("ravi", "me", toAll: false, id, img, gif, sound);
        // A gift without files goes straight to the badge, while one with an animation is caught
        // as it starts to play, when its sound has been asked for.
        Until(() => Seats.PlayerList[0].giftBadge!.activeSelf || Playing().Length > 0);

        // Only the part after the last slash is compared, and the order counts: picture,
        // animation, then sound.
        Assert.Equal(fetched, table.Http.Paths.Select(p => p[(p.LastIndexOf('/') + 1)..]));
        // With no picture to fetch, the badge falls back to the client's own gift icon. The
        // texture is compared, not the sprite object.
        if (fetched.Length == 0)
            Assert.Same(ZemCommon_Mono_Functions.LoadIcon(PlayerContainer.GiftIcon)!.texture, Seats.PlayerList[0].GiftBadgePicture!.sprite!.texture);
    }
}
