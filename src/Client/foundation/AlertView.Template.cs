using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Foundation;

public sealed partial class AlertView
{
    /// <summary>
    /// The alert's layout: a dimmed screen that catches touches, a card with a header band, a close cross, the
    /// message and a row of buttons (Cancel, second Ok, Ok from left to right). The drop-and-go form shares it
    /// with an amber band.
    /// </summary>
    public static GameObject BuildTemplate(string name, string header, Color band)
    {
        var root = AppStyle.ScrimRoot(name);
        var card = AppStyle.CardPanel(root.AddCentred("Card", new Vector2(880, 640)), header, band);
        var close = AppStyle.CloseButton(card.Header!.AddPinned("BtnClose", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(-18, 0)));

        var message = AppStyle.Label(card.Card.AddChild("TxtMessage").Stretched(56, 170, 56, 140), "");
        message.lineSpacing = 1.15f;

        var row = card.Card.AddChild("Buttons").Banded(top: false, AppStyle.ButtonHeight, sideInset: AppStyle.Padding, edgeInset: 44);
        row.AddRowLayout(AppStyle.Gap);
        var cancel = AppStyle.SecondButton(row.AddChild("BtnCancel"), "Cancel");
        var ok2 = AppStyle.SecondButton(row.AddChild("BtnOk2"), "Ok");
        var ok = AppStyle.MainButton(row.AddChild("BtnOk"), "Ok");
        var timer = AppStyle.SecondButton(row.AddChild("btnTimer"), "");
        foreach (var button in new[] { cancel, ok2, ok }) button.RectOf().Prefer(width: 240);
        timer.RectOf().Prefer(width: 120);
        timer.gameObject.SetActive(false);

        var view = root.gameObject.AddComponent<AlertView>();
        view.TxtMessage = message;
        view.tvHeader = card.Title;
        view.BtnOk = ok;
        view.BtnOk2 = ok2;
        view.BtnCancel = cancel;
        view.BtnClose = close;
        view.btnTimer = timer;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
