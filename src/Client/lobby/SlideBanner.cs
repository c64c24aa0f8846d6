/*
 * Fills the carousel from the lobby's shared banner feed and turns its slides by timer. Start
 * subscribes and asks; accepted replies, including those to another subscriber's ask, reach
 * PromoBannerListCallback, which stores the items and has SetData rebuild the slides. Update keeps
 * two separate timers, one to ask again while no items are held and one to advance the scroller.
 * OnDestroy ends the subscription.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.Timing;
using OmbrixRummy.Toolkit.UI.Widgets;
using Item = OmbrixRummy.Client.Server.PromoBannerListResponse.PromoBannerItem;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The carousel of promotion slides: asks for the banner list at start and again every 5 s while it holds none,
/// builds a slide for each "Promotions" item, and every 5 s moves to the next slide or back to the first.
/// </summary>
public sealed partial class SlideBanner : ZemBaseMono
{
    public const float RefreshSeconds = 5f;
    public const float ScrollSeconds = 5f;

    public Button? preBtn, nextBtn;
    public Dashboard_Mobile? dashboard_MobileObj;
    public GameObject? scrollContainerObj;
    public HorizontalScrollSnap? scrollSnap;
    public SlideBannerItem? SlideBannerItemObj;

    private List<Item> promoBannerItems = [];
    private float elapsedTimeToRefreshItems;
    private float elapsedTimeToScrollItem;

    public IReadOnlyList<Item> Items => promoBannerItems;

    /// <summary>
    /// Looked up at each use and null once the lobby is gone, which turns the calls made through it
    /// into no-ops.
    /// </summary>
    private PromoBannerFeed? Feed => dashboard_MobileObj.IsAlive() ? dashboard_MobileObj.Banners : null;

    protected override void Start()
    {
        preBtn?.onClick.AddListener(() => { });
        nextBtn?.onClick.AddListener(() => { });
        promoBannerItems = [];
        // Subscribing comes before asking so that the reply finds this listener in place.
        Feed?.Subscribe(PromoBannerListCallback);
        Feed?.Ask();
    }

    protected override void OnDestroy() => Feed?.Unsubscribe(PromoBannerListCallback);

    public void PromoBannerListCallback(PromoBannerListResponse reply)
    {
        // A failed or empty reply returns here and leaves the current items and slides as they
        // were.
        if (!this.IsAlive() || PromoBannerFeed.AcceptedItems(reply) is not { } items) return;
        promoBannerItems = items;
        SetData();
    }

    private void SetData()
    {
        if (!scrollContainerObj.IsAlive() || !SlideBannerItemObj.IsAlive()) return;
        // The children are copied to a list first because detaching them changes the collection
        // being walked. Detaching also empties the container without relying on when Destroy takes
        // effect.
        foreach (var old in scrollContainerObj.transform.Cast<Transform>().ToList())
        {
            old.SetParent(null, false);
            Destroy(old.gameObject);
        }
        foreach (var item in promoBannerItems.Where(i => i.display_in == ZemConstants.PromotionDisplayIn.Promotions))
        {
            var slide = Instantiate(SlideBannerItemObj, scrollContainerObj.transform, false);
            slide.gameObject.SetActive(true);
            slide.transform.localScale = new Vector3(1, 1, 1);
            // The picture is captured per slide, as the download may finish after a newer reply
            // has replaced the slide; the alive check then drops the sprite. A null sprite leaves
            // the placeholder showing.
            var picture = slide.ImgSlider;
            new ZemCommon_Mono_Functions().DownloadImage_With_Url(gameObject, item.id, PromoBannerFeed.PictureUrl(item), sprite =>
            {
                if (sprite is not null && picture.IsAlive()) picture.sprite = sprite;
            });
        }
        if (scrollSnap.IsAlive()) scrollSnap.SetScreenImmediately(0);
    }

    protected override void Update()
    {
        var frame = Time.deltaTime;
        elapsedTimeToRefreshItems += frame;
        if (elapsedTimeToRefreshItems > RefreshSeconds)
        {
            elapsedTimeToRefreshItems = 0;
            // Counts all held items, not only those shown as slides, so a list without a
            // "Promotions" item also ends the asking.
            if (promoBannerItems.Count == 0) Feed?.Ask();
        }
        elapsedTimeToScrollItem += frame;
        if (elapsedTimeToScrollItem >= ScrollSeconds && promoBannerItems.Count > 0)
        {
            elapsedTimeToScrollItem = 0;
            if (!scrollSnap.IsAlive()) return;
            // With three slides the scroller goes from 0 to 1 to 2, and once the next button is no
            // longer interactable it returns to 0.
            if (scrollSnap.nextButton is { } next && next.interactable) scrollSnap.NextScreen();
            else scrollSnap.GoToScreen(0);
        }
    }
}
