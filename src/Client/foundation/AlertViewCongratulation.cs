/*
 * Builds and runs a congratulation dialog whose single button reports back through one callback.
 * BuildTemplate lays out the inactive dialog and fills its fields, and Show wires the button, sets
 * the message and activates it. A press hides the dialog, which leads to OnDisable clearing the
 * callback and destroying the object.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>A one-button dialog for good news; like the alert it destroys itself whenever it is deactivated.</summary>
public sealed class AlertViewCongratulation : ZemBaseMono
{
    private Action? BtnOkCallback;
    public Text? TxtMessage;
    public Button? BtnOk;
    private bool wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (wired) return;
        wired = true;
        BtnOk?.onClick.AddListener(() =>
        {
            ZemSoundManager.Instance?.Play_AS_Click();
            // Taken before Hide, since OnDisable clears the field; the callback then runs after
            // the dialog is hidden.
            var callback = BtnOkCallback;
            Hide(true);
            callback?.Invoke();
        });
    }

    public void Show(string pMessage, Action? pOkCallback)
    {
        if (!this.IsAlive()) return;
        Wire();
        if (TxtMessage.IsAlive()) TxtMessage.text = pMessage ?? "";
        // A null callback leaves one stored by an earlier Show in place, whereas AlertView
        // overwrites it with null.
        if (pOkCallback is not null) BtnOkCallback = pOkCallback;
        if (BtnOk.IsAlive()) BtnOk.gameObject.SetActive(true);
        gameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        BtnOkCallback = null;
        Destroy(gameObject);
    }

    public static GameObject BuildTemplate()
    {
        var root = AppStyle.ScrimRoot(ZemConstants.PrefabName.PANEL_ALERT_CONGRATS);
        // Without a title CardPanel adds no header band, so the heading below is an ordinary label
        // on the card.
        var card = AppStyle.CardPanel(root.AddCentred("Card", new Vector2(860, 600))).Card;
        AppStyle.Label(card.AddChild("Suits").Spanning(0, 0.66f, 1, 0.96f), "♠ ♥ ♦ ♣", 72, AppStyle.Gold);
        AppStyle.Label(card.AddChild("Title").Spanning(0, 0.54f, 1, 0.68f), "Congratulations!", AppStyle.TitleSize + 4, AppStyle.Gold, bold: true);
        var message = AppStyle.Label(card.AddChild("TxtMessage").Spanning(0, 0.28f, 1, 0.54f, AppStyle.Padding), "");
        var ok = AppStyle.MainButton(card.AddPinned("BtnOk", new Vector2(0.5f, 0), AppStyle.ButtonBox, new Vector2(0, 46)), "Ok");
        var view = root.gameObject.AddComponent<AlertViewCongratulation>();
        view.TxtMessage = message;
        view.BtnOk = ok;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
