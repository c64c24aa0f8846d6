using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using Item = OmbrixRummy.Client.Server.PromoBannerListResponse.PromoBannerItem;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The pop-up that slides in once per lobby visit with the first "Mobile APK After Login Success" picture, once that
/// picture has come; either close button slides it out. Its animation states call the four operations below.
/// </summary>
public sealed partial class Slide_Welcome_Banner : Behaviour
{
    public const string SideComeAnim = "SideComeAnim";
    public const string SideGoAnim = "SideGoAnim";

    public Dashboard_Mobile? dashboard_MobileObj;
    public Image? ImgBanner;
    public Button? BtnClose, BtnCloseBg;
    /// <summary>The sliding card and its dimmed screen, shown from the slide-in's start to the slide-out's end.</summary>
    public GameObject? popup;
    public Animator? animator;
    /// <summary>The gold-edged card that holds the picture.</summary>
    private RectTransform? card;

    private List<Item> promoBannerItems = [];
    private bool isBannerDisplayed;

    private static ILogger Log => ClientLog.For(nameof(Slide_Welcome_Banner));

    public bool IsBannerDisplayed => isBannerDisplayed;

    private PromoBannerFeed? Feed => dashboard_MobileObj.IsAlive() ? dashboard_MobileObj.Banners : null;

    protected override void Start()
    {
        BtnClose?.onClick.AddListener(() => animator?.Play(SideGoAnim));
        BtnCloseBg?.onClick.AddListener(() => animator?.Play(SideGoAnim));
        promoBannerItems = [];
        Feed?.Subscribe(PromoBannerListCallback);
        Feed?.Ask();
    }

    protected override void OnDestroy() => Feed?.Unsubscribe(PromoBannerListCallback);

    public void PromoBannerListCallback(PromoBannerListResponse reply)
    {
        if (!this.IsAlive() || PromoBannerFeed.AcceptedItems(reply) is not { } items) return;
        promoBannerItems = items;
        SetData();
    }

    private void SetData()
    {
        Log.LogDebug("PromoBannerListCallback >>>>>>>>>>>>>>>>>>> SetData");
        if (isBannerDisplayed) return;
        Item? welcome = null;
        foreach (var item in promoBannerItems)
        {
            Log.LogDebug("ban_count {Count}  {Place}", promoBannerItems.Count, item.display_in);
            if (item.display_in != ZemConstants.PromotionDisplayIn.Desktop_Website_After_Login_Success) continue;
            welcome = item;
            break;
        }
        if (welcome is null) return;
        new ZemCommon_Mono_Functions().DownloadImage_With_Url(gameObject, welcome.id, PromoBannerFeed.PictureUrl(welcome), sprite =>
        {
            if (sprite is null || !this.IsAlive() || isBannerDisplayed) return;
            isBannerDisplayed = true;
            if (ImgBanner.IsAlive()) ImgBanner.sprite = sprite;
            FitCardToPicture(sprite);
            animator?.Play(SideComeAnim);
        });
    }

    public void ShowAnimationStarted() => ZemCommon_Mono_Functions.Show(popup);

    public void ShowAnimationFinished() { }

    public void HideAnimationStarted() => ZemCommon_Mono_Functions.Show(popup);

    public void HideAnimationFinished()
    {
        if (popup.IsAlive()) popup.SetActive(false);
    }
}
