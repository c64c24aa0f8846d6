using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class Slide_Welcome_Banner
{
    public const float SlideSeconds = 0.45f;
    private const float Offscreen = 1400;
    private const float CardWidth = 960, PictureInset = AppStyle.EdgeWidth + 6, TallestCard = 1400;

    /// <summary>
    /// The welcome pop-up over the lobby: a dimmed screen that closes it and a gold-edged card with the picture and a
    /// close cross, which slides in from the right ("SideComeAnim") and out to the left ("SideGoAnim").
    /// </summary>
    public static Slide_Welcome_Banner Build(RectTransform parent, Dashboard_Mobile lobby)
    {
        var host = parent.AddStretched("Slide_Welcome_Banner");
        var popup = host.AddStretched("Popup");
        var dim = popup.AddImage(AppStyle.Scrim);
        var closeBg = popup.AddButton(dim);
        closeBg.transition = Selectable.Transition.None;
        var card = popup.AddCentred("Card", new Vector2(CardWidth, 620));
        AppStyle.CardPanel(card);
        var picture = card.AddStretched("ImgBanner", PictureInset).AddImage(Color.white, ZemCommon_Mono_Functions.Load_DASHBOARD("banner_placeholder"));
        picture.preserveAspect = true;
        var close = AppStyle.CloseButton(card.AddPinned("BtnClose", new Vector2(1, 1), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch), new Vector2(-16, -16)));
        popup.gameObject.SetActive(false);

        var animator = host.gameObject.AddComponent<Animator>();
        animator.AddState(SideComeAnim, Slide(SideComeAnim, Offscreen, 0, "ShowAnimationStarted", "ShowAnimationFinished"));
        animator.AddState(SideGoAnim, Slide(SideGoAnim, 0, -Offscreen, "HideAnimationStarted", "HideAnimationFinished"));

        var view = host.gameObject.AddComponent<Slide_Welcome_Banner>();
        view.dashboard_MobileObj = lobby;
        view.ImgBanner = picture;
        view.BtnClose = close;
        view.BtnCloseBg = closeBg;
        view.popup = popup.gameObject;
        view.animator = animator;
        view.card = card;
        return view;
    }

    /// <summary>
    /// The card takes the picture's shape, so the picture fills it edge to edge whatever size the host sends
    /// (a very tall picture is shown whole in the tallest card that fits the screen).
    /// </summary>
    private void FitCardToPicture(Sprite picture)
    {
        if (!card.IsAlive() || picture.rect.width <= 0) return;
        var inner = CardWidth - 2 * PictureInset;
        var height = Math.Min(TallestCard, inner * picture.rect.height / picture.rect.width + 2 * PictureInset);
        card.sizeDelta = new Vector2(CardWidth, height);
    }

    /// <summary>The card moving across; the events open and close the pop-up at the ends.</summary>
    private static AnimationClip Slide(string name, float from, float to, string started, string finished) =>
        new AnimationClip(name, SlideSeconds)
            .AddCurve("Popup/Card", AnimatedProperty.AnchoredPositionX, new AnimationCurve(CurveInterpolation.Smooth, new Keyframe(0, from), new Keyframe(SlideSeconds, to)))
            .AddEvent(0, started)
            .AddEvent(SlideSeconds, finished);
}
