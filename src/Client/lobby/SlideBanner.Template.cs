/*
 * Builds the carousel's object tree in code and hands its parts to the SlideBanner component that
 * runs it. The band holds a masked scroll window, whose content object receives the slides, an
 * edge drawn as its own layer, two hidden buttons and one inactive slide to copy. SlideBanner
 * clones that slide into the content once banners arrive and drives the scroll snap by timer.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class SlideBanner
{
    public const float Height = 250;

    /// <summary>
    /// The carousel band under the header: a card-edged window that pages one slide at a time, with the inactive slide
    /// template. Its previous and next buttons only tell the scroller's state; they are not shown.
    /// </summary>
    public static SlideBanner Build(RectTransform parent, float top, Dashboard_Mobile lobby)
    {
        var band = parent.AddChild("SlideBanner").Banded(top: true, Height, sideInset: AppStyle.Gap, edgeInset: top);
        band.AddImage(AppStyle.CardFace, AppStyle.Rounded);
        var window = band.AddStretched("Slides", AppStyle.EdgeWidth);
        window.AddImage(Color.clear);
        // The mask clips slides to the window's image while leaving that image itself undrawn.
        window.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var content = window.AddChild("scrollContainerObj");
        var scroll = window.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = window;
        var snap = window.gameObject.AddComponent<HorizontalScrollSnap>();
        // Added after the window so that the edge lies over the slides; it takes no raycasts, so
        // touches pass through to them.
        band.AddStretched("Edge").AddImage(AppStyle.CardEdge, AppStyle.RoundedEdge, raycastTarget: false);
        var previous = band.AddPinned("preBtn", new Vector2(0, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch)).AddButton();
        var next = band.AddPinned("nextBtn", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch)).AddButton();
        previous.gameObject.SetActive(false);
        next.gameObject.SetActive(false);
        // SlideBanner.Update reads this next button's interactable flag to choose between moving
        // on and returning to the first slide, so it must be assigned even though it is hidden.
        snap.prevButton = previous;
        snap.nextButton = next;

        // The template hangs from the band, not from the content, because SetData destroys every
        // child of the content before it clones this one.
        var template = band.AddStretched("SlideBannerItemObj");
        var picture = template.AddImage(Color.white, ZemCommon_Mono_Functions.Load_DASHBOARD("banner_placeholder"), raycastTarget: false);
        var item = template.gameObject.AddComponent<SlideBannerItem>();
        item.ImgSlider = picture;
        template.gameObject.SetActive(false);

        var banner = band.gameObject.AddComponent<SlideBanner>();
        // Start reaches the banner feed through the lobby, so this must be set before Start runs.
        banner.dashboard_MobileObj = lobby;
        banner.preBtn = previous;
        banner.nextBtn = next;
        banner.scrollContainerObj = content.gameObject;
        banner.scrollSnap = snap;
        banner.SlideBannerItemObj = item;
        return banner;
    }
}
