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
        var root = AppStyle.Root(ZemConstants.PrefabName.PANEL_ALERT_CONGRATS);
        AppStyle.Fill(root, AppStyle.Scrim);
        var card = AppStyle.Card(root, "Card", 860, 600);
        var star = AppStyle.Label(card, "Suits", "♠ ♥ ♦ ♣", 72, AppStyle.Gold);
        AppStyle.Place(star.rectTransform, 0, 0.66f, 1, 0.96f);
        var title = AppStyle.Label(card, "Title", "Congratulations!", AppStyle.TitleSize + 4, AppStyle.Gold);
        title.fontStyle = Text.FontStyle.Bold;
        AppStyle.Place(title.rectTransform, 0, 0.54f, 1, 0.68f);
        var message = AppStyle.Label(card, "TxtMessage", "", AppStyle.BodySize, AppStyle.Ink);
        AppStyle.Place(message.rectTransform, 0, 0.28f, 1, 0.54f, 48);
        var ok = AppStyle.Button(card, "BtnOk", "Ok", primary: true);
        var ort = (RectTransform)ok.transform;
        ort.anchorMin = ort.anchorMax = new Vector2(0.5f, 0);
        ort.sizeDelta = new Vector2(320, 100);
        ort.anchoredPosition = new Vector2(0, 96);
        var view = root.gameObject.AddComponent<AlertViewCongratulation>();
        view.TxtMessage = message;
        view.BtnOk = ok;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
