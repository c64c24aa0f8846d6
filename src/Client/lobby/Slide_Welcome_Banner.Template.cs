using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class Slide_Welcome_Banner
{
    public const float SlideSeconds = 0.45f;
    private const float Offscreen = 1400;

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
        var card = popup.AddCentred("Card", new Vector2(960, 620));
        AppStyle.CardPanel(card);
        var picture = card.AddStretched("ImgBanner", AppStyle.EdgeWidth + 6).AddImage(Color.white, ZemCommon_Mono_Functions.Load_DASHBOARD("banner_placeholder"));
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
        return view;
    }

    /// <summary>The card moving across; the events open and close the pop-up at the ends.</summary>
    private static AnimationClip Slide(string name, float from, float to, string started, string finished) =>
        new AnimationClip(name, SlideSeconds)
            .AddCurve("Popup/Card", AnimatedProperty.AnchoredPositionX, new AnimationCurve(CurveInterpolation.Smooth, new Keyframe(0, from), new Keyframe(SlideSeconds, to)))
            .AddEvent(0, started)
            .AddEvent(SlideSeconds, finished);
}
