/*
 * Shows a waiting overlay and animates it until it is taken down. BuildTemplate assembles the
 * inactive object, Show sets the message and activates it, and FixedUpdate then turns the spinner
 * and appends the dots. Hide and OnDisable end its life through isDestroyed, which both Show and
 * FixedUpdate check first.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Timing;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// The busy overlay: a spinner turning on the fixed step and an optional message whose dots cycle every 0.4 s.
/// It serves one wait: whenever it is deactivated it destroys itself, and a later Show does nothing.
/// </summary>
public sealed class Loading : Behaviour
{
    public const float DotSeconds = 0.4f;

    /// <summary>
    /// Added to the Z rotation on each fixed step without scaling by time, so at -10 degrees a full
    /// turn takes 36 steps.
    /// </summary>
    public float speed = -10f;
    public bool IsRotate = true;
    public bool IsIntractable = true;
    public Image? ImageLoading;
    public Text? TextMessage;
    public Image? ImagePanel;
    public bool isDestroyed;
    public float elapsedTimeForText;
    public int dotCountInText;
    public string dotText = "";
    public string loadingText = "";

    protected override void Start() => ImagePanel = GetComponent<Image>();

    public void Show(string pMessage)
    {
        if (isDestroyed || !this.IsAlive()) return;
        loadingText = pMessage ?? "";
        ResetDots();
        // The text is set here because FixedUpdate next writes it only when the first dot is due.
        if (TextMessage.IsAlive()) TextMessage.text = loadingText;
        gameObject.SetActive(true);
    }

    public void Show()
    {
        if (isDestroyed || !this.IsAlive()) return;
        loadingText = "";
        ResetDots();
        if (TextMessage.IsAlive()) TextMessage.text = "";
        gameObject.SetActive(true);
    }

    /// <summary>
    /// dotCountInText tracks the length of dotText, so the two have to be reset together.
    /// </summary>
    private void ResetDots()
    {
        elapsedTimeForText = 0;
        dotCountInText = 0;
        dotText = "";
    }

    public void Hide(bool isDestroy)
    {
        if (!this.IsAlive()) return;
        // Set before the call below: if that deactivates the object, OnDisable sets the flag to
        // true, and a later assignment could undo it after Hide(false).
        isDestroyed = isDestroy;
        ZemCommon_Mono_Functions.Hide(gameObject, isDestroy);
    }

    protected override void OnDisable()
    {
        // Gone after any deactivation: a later Show on this overlay must do nothing.
        isDestroyed = true;
        Destroy(gameObject);
    }

    protected override void FixedUpdate()
    {
        if (isDestroyed) return;
        if (IsRotate && ImageLoading.IsAlive()) ImageLoading.transform.localRotationZ += speed;
        // Copied on every step, so callers must change IsIntractable; a direct change to
        // raycastTarget is overwritten.
        if (ImagePanel.IsAlive()) ImagePanel.raycastTarget = IsIntractable;
        if (string.IsNullOrEmpty(loadingText)) return;
        elapsedTimeForText += Time.fixedDeltaTime;
        // The small tolerance absorbs float rounding: twenty steps of 0.02 may sum to just under
        // 0.4 and would otherwise wait one step more.
        if (elapsedTimeForText <= DotSeconds - 1e-4f) return;
        elapsedTimeForText = 0;
        dotCountInText++;
        // The fourth tick clears the dots, so the text runs through ".", "..", "..." and none,
        // about 1.6 seconds a round.
        if (dotCountInText > 3)
        {
            dotCountInText = 0;
            dotText = "";
        }
        else dotText += ".";
        if (TextMessage.IsAlive()) TextMessage.text = loadingText + dotText;
    }

    public static GameObject BuildTemplate()
    {
        var root = AppStyle.ScrimRoot(ZemConstants.PrefabName.PANEL_LOADING);
        var card = AppStyle.CardPanel(root.AddCentred("Card", new Vector2(560, 420))).Card;
        var sprite = ZemCommon_Mono_Functions.Load_GamePlay_Image("loader_spinner");
        // White leaves the picture's own colours unchanged; without a picture the image is tinted
        // gold so that something still shows.
        var spinnerImage = card.AddChild("ImageLoading").CentredAt(new Vector2(0.5f, 0.62f), new Vector2(150, 150))
            .AddImage(sprite is null ? AppStyle.Gold : Color.white, sprite, raycastTarget: false);
        spinnerImage.preserveAspect = true;
        var text = AppStyle.Label(card.AddChild("TextMessage").Spanning(0, 0.08f, 1, 0.34f, 24), "");
        var loading = root.gameObject.AddComponent<Loading>();
        loading.ImageLoading = spinnerImage;
        loading.TextMessage = text;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
