/*
 * Shows short messages over the app, one at a time. ToastPresenter.ShowToast copies the template
 * registered as PANEL_TOAST, the name BuildTemplate gives its root, onto an overlay canvas and
 * calls Show, which starts the countdown. From then on the toast runs itself: Update fades it and
 * destroys its object without telling the presenter, which therefore checks IsAlive before using
 * its reference. The template must be registered before the first toast, or ShowToast throws.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Timing;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>One toast on screen: shown for its time, fading out over the last quarter second, then gone.</summary>
public sealed class ToastView : Behaviour
{
    public const float LongSeconds = 3.5f;
    public const float ShortSeconds = 2f;
    private const float FadeSeconds = 0.25f;

    public Text? TxtMessage;
    public CanvasGroup? Group;
    public float remaining;

    public void Show(string message, bool longDuration)
    {
        if (TxtMessage.IsAlive()) TxtMessage.text = message;
        remaining = longDuration ? LongSeconds : ShortSeconds;
        if (Group.IsAlive()) Group.alpha = 1f;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        // Unscaled time keeps the countdown independent of the time scale.
        remaining -= Time.unscaledDeltaTime;
        // The clamp holds alpha at 1 until 0.25 s remain: 2 s left gives 8, cut to 1, while 0.125
        // s left gives 0.5.
        if (Group.IsAlive()) Group.alpha = Math.Clamp(remaining / FadeSeconds, 0f, 1f);
        if (remaining <= 0) Destroy(gameObject);
    }

    /// <summary>A dark rounded strip with white text near the bottom of the screen; it catches no touches.</summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(ZemConstants.PrefabName.PANEL_TOAST, stretch: false);
        root.anchorMin = new Vector2(0.08f, 0);
        root.anchorMax = new Vector2(0.92f, 0);
        root.pivot = new Vector2(0.5f, 0);
        root.sizeDelta = new Vector2(0, 120);
        root.anchoredPosition = new Vector2(0, 170);
        root.AddImage(AppStyle.ToastFace, AppStyle.Rounded, raycastTarget: false);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var text = AppStyle.Label(root.AddStretched("TxtMessage", 18), "", AppStyle.BodySize - 2);
        var toast = root.gameObject.AddComponent<ToastView>();
        toast.TxtMessage = text;
        toast.Group = group;
        // The template stays inactive so that it does not count down and destroy itself; Show
        // activates each copy.
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}

/// <summary>Toasts as an in-window overlay above every scene; a new toast replaces the one on screen.</summary>
public sealed class ToastPresenter : IToastPresenter
{
    private Canvas? canvas;
    private ToastView? current;

    /// <summary>
    /// The field is not cleared when a toast expires, so a destroyed one is turned into null here.
    /// </summary>
    public ToastView? Current => current.IsAlive() ? current : null;

    public void ShowToast(string message, bool longDuration)
    {
        ArgumentNullException.ThrowIfNull(message);
        // The canvas is created on first use and again if the earlier one has been destroyed.
        if (!canvas.IsAlive()) canvas = AppStyle.OverlayCanvas("ToastLayer", 1000);
        if (current.IsAlive()) SceneObject.Destroy(current.gameObject);
        var template = ZemCommon_Mono_Functions.LoadPrefab(ZemConstants.PrefabName.PANEL_TOAST)
            ?? throw new InvalidOperationException("The \"Toast\" template is not registered: ClientTemplates.RegisterAll must run at start-up.");
        current = SceneObject.Instantiate(template, canvas.transform).GetComponent<ToastView>()!;
        current.Show(message, longDuration);
    }
}
