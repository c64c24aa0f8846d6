/*
 * Draws the update dialog once, hidden, and reuses it for every Show. The constructor builds the
 * canvas, card, text and two buttons, and wires the buttons to two action fields; Show fills in
 * the text and those fields before it makes the panel visible. Neither button closes the dialog
 * itself, so the caller's actions must call Hide.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Server.Startup;

/// <summary>The update dialog drawn with the toolkit's widgets on a canvas above every scene.</summary>
public sealed class UpdateDialogWindow : IUpdateDialog
{
    private readonly GameObject update;
    private readonly Text updateText;
    private Action? updateAction;
    private Action? cancelAction;

    public UpdateDialogWindow()
    {
        var canvas = AppStyle.CanvasRoot("Update Dialog", 900);
        // Keeps the canvas through scene changes, so the widget references held here stay valid.
        SceneObject.DontDestroyOnLoad(canvas.gameObject);
        var shade = AppStyle.ScrimRoot("Update");
        shade.SetParent(canvas.transform, false);
        var card = AppStyle.CardPanel(shade.AddCentred("Card", new Vector2(880, 480))).Card;
        // The text fills what the button row leaves, so a long description wraps above the buttons.
        var textArea = card.AddChild("Text").Stretched(AppStyle.Padding + 12, AppStyle.ButtonHeight + 2 * AppStyle.Padding, AppStyle.Padding + 12, AppStyle.Padding);
        updateText = AppStyle.Label(textArea, "", AppStyle.BodySize);
        updateText.lineSpacing = 1.15f;
        updateText.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        var buttons = card.AddChild("Buttons").Banded(top: false, AppStyle.ButtonHeight, sideInset: AppStyle.Padding, edgeInset: AppStyle.Padding);
        buttons.AddRowLayout(AppStyle.Gap);
        var cancel = AppStyle.SecondButton(buttons.AddChild("Cancel"), "Cancel");
        var ok = AppStyle.MainButton(buttons.AddChild("Update"), "Update");
        foreach (var button in new[] { cancel, ok }) button.RectOf().Prefer(width: 300);
        // The handler reads the field at click time, so it is attached once and a later Show only
        // swaps the action.
        ok.onClick.AddListener(() => updateAction?.Invoke());
        cancel.onClick.AddListener(() => cancelAction?.Invoke());
        shade.gameObject.SetActive(false);
        update = shade.gameObject;
    }

    public string Description => updateText.text;

    public bool IsShown => update.activeSelf;

    public void Show(string description, Action onUpdate, Action onCancel)
    {
        updateText.text = description;
        updateAction = onUpdate;
        cancelAction = onCancel;
        update.SetActive(true);
    }

    /// <summary>
    /// Hides the scrim and all under it; the text and both actions stay until the next Show
    /// replaces them.
    /// </summary>
    public void Hide() => update.SetActive(false);
}
