/*
 * Checks which picture seat 0 ends up with when a table-data event carries a given profile_pic for
 * the signed-in player. Seat opens a game on the scene, delivers that event, runs one frame and
 * returns the seat; the tests then compare its sprite and read the requests the fake HTTP client
 * recorded. The picture cache is static and outlives a test, so a test that fills it has to empty
 * it again.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>Seat avatars: only from the configured hosts, through the picture cache, shown as the seat's own round copy.</summary>
[Collection(ProcessWideState.Name)]
public sealed class PlayerAvatarTests : IDisposable
{
    private const string Allowed = "https://storage.test/admin/uploads/avatar_3.png";
    /// <summary>
    /// Answers 404 to whatever is asked, so a picture other than the default can only have come
    /// from the cache.
    /// </summary>
    private readonly FakeHttp http = new(_ => HttpResult.Response(404, "", null));
    private readonly TableScene scene;

    /// <summary>
    /// Built here and not in the field's initialiser because it needs the instance's own fake,
    /// which a field initialiser may not refer to.
    /// </summary>
    public PlayerAvatarTests() => scene = new TableScene(services: s => s with { Http = http });

    public void Dispose() => scene.Dispose();

    private Player Seat(string picture)
    {
        var screen = scene.Open(TableScene.Game());
        screen.UpdateTableCallback(States.Event(E.MANUAL_REQUEST_FOR_TABLE_DATA, chairs:
            [States.Seated(States.Player(TableScene.SelfId, TableScene.SelfName, with: p => p.userDetails!.profile_pic = picture))]));
        scene.Host.Step();
        return screen.PlayerContainerObj!.PlayerList[0];
    }

    /// <summary>
    /// The third address differs from the allowed one only in its scheme, so matching the host
    /// alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("https://elsewhere.example/avatar.png")]
    [InlineData("http://storage.test/admin/uploads/avatar_3.png")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void An_address_off_the_configured_hosts_shows_the_default_avatar_without_a_request(string picture)
    {
        var seat = Seat(picture);
        Assert.Same(ZemCommon_Mono_Functions.Load_GamePlay_Image(Player.DefaultAvatar), seat.ImgProfile!.sprite);
        Assert.Empty(http.Requests);
    }

    [Fact]
    public void A_cached_avatar_is_shown_as_the_seats_own_round_copy_which_alone_is_freed_with_the_seat()
    {
        // Opaque white and twice as wide as high: a clear corner or a square size in the shown
        // texture can then only come from the seat's own copy.
        var cached = new Texture2D(40, 20) { name = "cached avatar" };
        cached.Fill(Toolkit.Geometry.Color.white);
        ImageCacheUtils.addCachedImage(Allowed, new CachedImage { uniqueId = "someone", imgUrl = Allowed, sprite = Sprite.FromTexture(cached) });
        try
        {
            var seat = Seat(Allowed);
            var shown = seat.ImgProfile!.sprite!;
            Assert.NotSame(cached, shown.texture);
            Assert.Equal((Player.AvatarPixels, Player.AvatarPixels), (shown.texture.width, shown.texture.height));
            // Round: the corners are clear, the middle keeps the picture.
            Assert.Equal(0f, shown.texture.GetPixel(0, 0).a);
            Assert.Equal(1f, shown.texture.GetPixel(Player.AvatarPixels / 2, Player.AvatarPixels / 2).a);
            Assert.Empty(http.Requests);

            // The seat must release the copy it made but not the texture the cache still hands
            // out, hence the two opposite checks on the released list.
            ZemCommon_Mono_Functions.Hide(seat.GetComponentInParent<GamePlay>()!.gameObject, true);
            scene.Host.StepFrames(2);
            Assert.Contains(shown.texture, scene.Host.Backend.ReleasedTextures);
            Assert.DoesNotContain(cached, scene.Host.Backend.ReleasedTextures);
            Assert.Same(cached, ImageCacheUtils.GetCachedImage(Allowed)!.sprite!.texture);
        }
        finally
        {
            // An entry left behind would answer for this address in the failed download test,
            // which waits for a request.
            ImageCacheUtils.DeleteCachedImage(Allowed);
        }
    }

    [Fact]
    public void An_allowed_avatar_that_fails_to_download_shows_the_default_avatar()
    {
        var seat = Seat(Allowed);
        // Both conditions are waited for, since the default picture alone would not prove that a
        // download was tried. More than one request is accepted, as long as each goes to the same
        // address.
        scene.Host.StepUntil(() => http.Requests.Count >= 1 && seat.ImgProfile!.sprite == ZemCommon_Mono_Functions.Load_GamePlay_Image(Player.DefaultAvatar));
        Assert.All(http.Requests, r => Assert.Equal(Allowed, r.Url.AbsoluteUri));
    }
}
