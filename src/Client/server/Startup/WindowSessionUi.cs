/*
 * Draws the busy overlay, the alert and the update dialog as three panels under one canvas, and
 * also switches scenes. The constructor builds the widgets once; later calls only change texts and
 * actions and toggle the panels. Each panel holds a single message, so a new ShowAlert replaces
 * the text and action of one still up. The alert closes itself when pressed, while the update
 * dialog stays up until Hide is called.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using static OmbrixRummy.Client.Server.Startup.StartupWidgets;

namespace OmbrixRummy.Client.Server.Startup;

/// <summary>
/// The session's overlay, alert and update dialog drawn with the toolkit's widgets on a canvas above every scene,
/// and scene changes through the toolkit's scenes.
/// </summary>
public sealed class WindowSessionUi : ISessionUi, IUpdateDialog
{
    public const string DefaultButtonText = "OK";

    private readonly Action<bool> turn;
    private readonly GameObject busy;
    private readonly Text busyText;
    private readonly GameObject alert;
    private readonly Text alertText;
    private readonly Text alertButtonText;
    private readonly GameObject update;
    private readonly Text updateText;
    private Action? alertAction;
    private Action? updateAction;
    private Action? cancelAction;

    /// <param name="turnToLandscape">turns the window: true to landscape, false to portrait</param>
    public WindowSessionUi(Action<bool> turnToLandscape)
    {
        turn = turnToLandscape;
        var root = CanvasRoot("Session Overlay", 1000);
        // Without this, loading a scene alone would destroy the canvas and leave the fields
        // pointing at dead objects.
        SceneObject.DontDestroyOnLoad(root);

        busy = Panel(root.transform, "Busy", out _);
        busyText = Label(Centred(busy.transform, "Text", new Vector2(800, 120), Vector2.zero), "", 54, Paper);

        alert = Panel(root.transform, "Alert", out var alertCard);
        alertText = Label(Centred(alertCard, "Text", new Vector2(760, 300), new Vector2(0, 60)), "", 40, Ink);
        alertText.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        var (alertButton, alertLabel) = MakeButton(alertCard, "Button", DefaultButtonText, new Vector2(360, 110), new Vector2(0, -150));
        alertButtonText = alertLabel;
        alertButton.onClick.AddListener(PressAlert);

        update = Panel(root.transform, "Update", out var updateCard);
        updateText = Label(Centred(updateCard, "Text", new Vector2(760, 300), new Vector2(0, 60)), "", 40, Ink);
        updateText.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        MakeButton(updateCard, "Update", "Update", new Vector2(300, 110), new Vector2(-180, -150)).Button.onClick.AddListener(() => updateAction?.Invoke());
        MakeButton(updateCard, "Cancel", "Cancel", new Vector2(300, 110), new Vector2(180, -150)).Button.onClick.AddListener(() => cancelAction?.Invoke());
    }

    /// <summary>
    /// The text outlives the hidden panel, so the panel's active state decides whether it counts;
    /// null means nothing is shown.
    /// </summary>
    public string? BusyText => busy.activeSelf ? busyText.text : null;
    public string? AlertText => alert.activeSelf ? alertText.text : null;

    /// <summary>
    /// Returns the shade, stretched over the parent, as the object to toggle: hiding it also hides
    /// the card and whatever is later added below. It starts inactive, so nothing shows before the
    /// first call.
    /// </summary>
    private static GameObject Panel(Transform parent, string name, out RectTransform card)
    {
        var shade = Child(parent, name);
        shade.Stretch();
        Fill(shade, Shade);
        card = Centred(shade, "Card", new Vector2(880, 560), Vector2.zero);
        Fill(card, Paper);
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }

    public void ShowBusy(string text)
    {
        busyText.text = text;
        busy.SetActive(true);
    }

    public void HideBusy() => busy.SetActive(false);

    public void ShowAlert(string text, Action onButton, string? buttonText = null)
    {
        alertText.text = text;
        // Set on each call because the label keeps the previous alert's text: after an alert with
        // "Retry", a null here brings back "OK".
        alertButtonText.text = buttonText ?? DefaultButtonText;
        alertAction = onButton;
        alert.SetActive(true);
    }

    /// <summary>The alert's button: hides it, then runs the caller's action.</summary>
    public void PressAlert()
    {
        // Hiding and clearing come before the call because the action may show another alert, as
        // the splash screen's location step does; done afterwards, they would wipe out the new
        // one.
        alert.SetActive(false);
        var action = alertAction;
        alertAction = null;
        action?.Invoke();
    }

    public void LoadSceneAlone(string sceneName, bool inBackground = false)
    {
        if (inBackground) SceneManager.LoadSceneAsync(sceneName);
        else SceneManager.LoadScene(sceneName);
    }

    public void UnloadScene(string sceneName)
    {
        // A name with no matching scene is ignored and not passed on to UnloadScene.
        if (SceneManager.GetSceneByName(sceneName) is not null) SceneManager.UnloadScene(sceneName);
    }

    public void SetPortrait() => turn(false);

    bool IUpdateDialog.IsShown => update.activeSelf;

    void IUpdateDialog.Show(string description, Action onUpdate, Action onCancel)
    {
        updateText.text = description;
        updateAction = onUpdate;
        cancelAction = onCancel;
        update.SetActive(true);
    }

    void IUpdateDialog.Hide() => update.SetActive(false);
}
