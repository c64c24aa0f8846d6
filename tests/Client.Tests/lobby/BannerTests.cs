using System.Text.Json.Nodes;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>The promotion carousel and the welcome pop-up, fed by one banner request, against the stand-ins.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BannerTests(StandInsFixture fixture) : IClassFixture<StandInsFixture>
{
    /// <summary>
    /// These go out as an item's display_in value, which decides the view that uses it: Welcome
    /// feeds the pop-up, Promotions becomes a slide.
    /// </summary>
    private const string Welcome = "Mobile APK After Login Success", Promotions = "Promotions";

    /// <summary>A lobby whose banner requests go unanswered, so that the test answers them itself.</summary>
    private async Task<LobbyRig> Start()
    {
        // The fault has to be set first, because the lobby sends its request as it starts. Waiting
        // for that request then ensures a test never pushes a reply before the lobby has asked.
        await fixture.StandIns.Admin.FaultCommandAsync(R.DASHBOARD_PROMO_BANNERS_LIST, AdminFault.Silenced);
        var rig = LobbyRig.Start(fixture.StandIns, new NewAdminPlayer(), keepWelcome: true);
        rig.WaitForReceived(R.DASHBOARD_PROMO_BANNERS_LIST);
        return rig;
    }

    /// <summary>
    /// Single throws unless exactly one carousel is in the scene, so a duplicate fails the test
    /// here.
    /// </summary>
    private static SlideBanner Carousel(LobbyRig rig) => rig.Client.Engine.FindObjectsOfType<SlideBanner>().Single();

    /// <summary>
    /// Counts the slides actually built under the scroll container. This can differ from the
    /// carousel's Items, which also holds the welcome entry: a reply with one of each gives two
    /// Items and one slide.
    /// </summary>
    private static SlideBannerItem[] Slides(LobbyRig rig) => Carousel(rig).scrollContainerObj!.GetComponentsInChildren<SlideBannerItem>();

    /// <summary>
    /// Pushes a banner reply to this rig's player only. Success follows the code: "0" gives "true",
    /// anything else "false". Called without items, as in Answer(rig, "1"), it sends a failure with
    /// an empty list.
    /// </summary>
    private static async Task Answer(LobbyRig rig, string errorCode, params (string Id, string Image, string Place)[] items)
    {
        var list = new JsonArray([.. items.Select(i => (JsonNode)new JsonObject { ["id"] = i.Id, ["title"] = "Banner " + i.Id, ["image"] = i.Image, ["display_in"] = i.Place })]);
        await rig.Admin.PushAsync(rig.Player.AccessToken, R.DASHBOARD_PROMO_BANNERS_LIST,
            new JsonObject { ["errorCode"] = errorCode, ["success"] = errorCode == "0" ? "true" : "false", ["message"] = "", ["responsePacket"] = list });
    }

    [Fact]
    public async Task Both_ask_at_start_with_one_request_and_one_reply_feeds_both()
    {
        await using var rig = await Start();
        try
        {
            // Half a second gives a second request time to arrive, so that the count of one means
            // the two views share a request.
            rig.Client.Advance(0.5f);
            Assert.Single(rig.Received(R.DASHBOARD_PROMO_BANNERS_LIST));
            await Answer(rig, "0", ("2", "banner_promo_1.png", Promotions), ("1", "banner_welcome.png", Welcome));
            rig.Pump(() => Carousel(rig).Items.Count == 2 && rig.Welcome.IsBannerDisplayed, "the carousel and the pop-up fed by the one reply");
            Assert.Single(Slides(rig));
            // The pop-up slides for SlideSeconds. Small steps play the movement frame by frame,
            // and the extra 0.1 carries it past its end.
            rig.Client.Advance(Slide_Welcome_Banner.SlideSeconds + 0.1f, 0.05f);
            Assert.True(rig.Welcome.popup!.activeSelf);
        }
        finally
        {
            await rig.Admin.ClearFaultsAsync();
        }
    }

    [Fact]
    public async Task A_list_of_only_the_welcome_picture_leaves_the_carousel_empty_for_good_and_shows_the_pop_up()
    {
        await using var rig = await Start();
        try
        {
            await Answer(rig, "0", ("1", "banner_welcome.png", Welcome));
            rig.Pump(() => rig.Welcome.IsBannerDisplayed, "the pop-up's picture");
            // Twelve seconds is more than twice the five-second wait after a failed reply. A lobby
            // that took an empty carousel for a failure would have asked again by now, and the
            // request count below would be two.
            rig.Client.Advance(12f);
            Assert.Empty(Slides(rig));
            Assert.Single(rig.Received(R.DASHBOARD_PROMO_BANNERS_LIST));
            Assert.True(rig.Welcome.popup!.activeSelf);

            rig.Tap(rig.Welcome.BtnCloseBg!);
            // Closing slides the pop-up away, so it is only expected to be inactive once the
            // slide's time has passed.
            rig.Client.Advance(Slide_Welcome_Banner.SlideSeconds + 0.1f, 0.05f);
            Assert.False(rig.Welcome.popup.activeSelf);
        }
        finally
        {
            await rig.Admin.ClearFaultsAsync();
        }
    }

    /// <summary>
    /// Two different pictures are shown in the pop-up, so the box has to follow whichever picture
    /// arrives. Width divided by height is compared to two decimals, which leaves room for rounding
    /// in the layout.
    /// </summary>
    [Theory]
    [InlineData("banner_welcome.png")]
    [InlineData("banner_promo_1.png")]
    public async Task The_pop_up_takes_its_pictures_shape_so_no_empty_band_shows_above_or_below(string picture)
    {
        await using var rig = await Start();
        try
        {
            await Answer(rig, "0", ("1", picture, Welcome));
            rig.Pump(() => rig.Welcome.IsBannerDisplayed, "the pop-up's picture");
            rig.Client.Advance(Slide_Welcome_Banner.SlideSeconds + 0.1f, 0.05f);

            var sprite = rig.Welcome.ImgBanner!.sprite!;
            var box = ((Toolkit.UI.RectTransform)rig.Welcome.ImgBanner.transform).rect;
            Assert.Equal(sprite.rect.width / sprite.rect.height, box.width / box.height, 2);
        }
        finally
        {
            await rig.Admin.ClearFaultsAsync();
        }
    }

    [Fact]
    public async Task A_picture_that_fails_keeps_the_slides_own_picture_and_shows_no_pop_up()
    {
        await using var rig = await Start();
        try
        {
            // Read before the reply, so that the slide built later can be compared with the very
            // sprite its template carried.
            var template = Carousel(rig).SlideBannerItemObj!.ImgSlider!.sprite;
            await Answer(rig, "0", ("2", "no_such_banner.png", Promotions), ("1", "no_such_welcome.png", Welcome));
            rig.Pump(() => Slides(rig).Length == 1, "the slide");
            // The slide appears before its picture has been settled; this second lets both failed
            // loads finish before anything is checked.
            rig.Client.Advance(1f);
            Assert.Same(template, Slides(rig)[0].ImgSlider!.sprite);
            Assert.False(rig.Welcome.IsBannerDisplayed);
            Assert.False(rig.Welcome.popup!.activeSelf);
        }
        finally
        {
            await rig.Admin.ClearFaultsAsync();
        }
    }

    [Fact]
    public async Task Every_five_seconds_the_carousel_moves_on_and_from_the_last_slide_back_to_the_first()
    {
        await using var rig = await Start();
        try
        {
            await Answer(rig, "0", ("2", "banner_promo_1.png", Promotions), ("3", "banner_promo_2.png", Promotions));
            rig.Pump(() => Slides(rig).Length == 2, "the two slides");
            var snap = Carousel(rig).scrollSnap!;
            // The offset of 1.5 seconds keeps the checks away from the moments of turning. Each
            // further five seconds then holds one turn: to the other slide, and from there, being
            // the last of two, back to the first.
            rig.Client.Advance(1.5f, 0.05f);
            var first = snap.CurrentScreen;
            rig.Client.Advance(5f, 0.05f);
            Assert.NotEqual(first, snap.CurrentScreen);
            rig.Client.Advance(5f, 0.05f);
            Assert.Equal(first, snap.CurrentScreen);
        }
        finally
        {
            await rig.Admin.ClearFaultsAsync();
        }
    }

    [Fact]
    public async Task A_failed_reply_is_asked_again_after_five_seconds_and_the_next_reply_feeds_both()
    {
        await using var rig = await Start();
        try
        {
            await Answer(rig, "1");
            // Three seconds is short of the five-second wait and six is past it, so the request
            // count must go from one to two between the two advances.
            rig.Client.Advance(3f);
            Assert.Single(rig.Received(R.DASHBOARD_PROMO_BANNERS_LIST));
            rig.Client.Advance(3f);
            // The command is still silenced, so the second request also waits for the test's own
            // answer.
            rig.WaitForReceived(R.DASHBOARD_PROMO_BANNERS_LIST, 2);
            await Answer(rig, "0", ("2", "banner_promo_1.png", Promotions), ("1", "banner_welcome.png", Welcome));
            rig.Pump(() => Slides(rig).Length == 1 && rig.Welcome.IsBannerDisplayed, "the second reply in both");
        }
        finally
        {
            await rig.Admin.ClearFaultsAsync();
        }
    }
}
