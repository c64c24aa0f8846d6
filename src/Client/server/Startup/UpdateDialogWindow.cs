using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using static OmbrixRummy.Client.Server.Startup.StartupWidgets;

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
        var root = CanvasRoot("Update Dialog", 900);
        SceneObject.DontDestroyOnLoad(root);
        update = Panel(root.transform, "Update", out var updateCard);
        updateText = Label(Centred(updateCard, "Text", new Vector2(760, 300), new Vector2(0, 60)), "", 40, Ink);
        updateText.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        MakeButton(updateCard, "Update", "Update", new Vector2(300, 110), new Vector2(-180, -150)).Button.onClick.AddListener(() => updateAction?.Invoke());
        MakeButton(updateCard, "Cancel", "Cancel", new Vector2(300, 110), new Vector2(180, -150)).Button.onClick.AddListener(() => cancelAction?.Invoke());
    }

    public string Description => updateText.text;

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

    public bool IsShown => update.activeSelf;

    public void Show(string description, Action onUpdate, Action onCancel)
    {
        updateText.text = description;
        updateAction = onUpdate;
        cancelAction = onCancel;
        update.SetActive(true);
    }

    public void Hide() => update.SetActive(false);
}
