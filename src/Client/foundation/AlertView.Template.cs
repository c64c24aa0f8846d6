using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Layout;
using OmbrixRummy.Toolkit.UI.Widgets;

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
        var root = AppStyle.Root(name);
        AppStyle.Fill(root, AppStyle.Scrim);
        var card = AppStyle.Card(root, "Card", 880, 640);

        var headerBand = AppStyle.Place(AppStyle.Child(card, "Header"), 0, 1, 1, 1);
        headerBand.offsetMin = new Vector2(3, -118);
        headerBand.offsetMax = new Vector2(-3, -3);
        AppStyle.Fill(headerBand, band, AppStyle.Rounded).raycastTarget = false;
        var title = AppStyle.Label(headerBand, "Title", header, AppStyle.TitleSize, band == AppStyle.HeaderBand ? AppStyle.Gold : AppStyle.GoldInk);
        title.fontStyle = Text.FontStyle.Bold;
        title.rectTransform.Stretch();

        var close = AppStyle.Child(headerBand, "BtnClose");
        close.anchorMin = close.anchorMax = new Vector2(1, 0.5f);
        close.sizeDelta = new Vector2(84, 84);
        close.anchoredPosition = new Vector2(-62, 0);
        var closeImage = AppStyle.Fill(close, new Color(1, 1, 1, 0.12f), AppStyle.Rounded);
        var closeButton = close.gameObject.AddComponent<Button>();
        closeButton.targetGraphic = closeImage;
        AppStyle.Label(close, "Text", "×", 40, AppStyle.Ink).rectTransform.Stretch();

        var message = AppStyle.Label(card, "TxtMessage", "", AppStyle.BodySize, AppStyle.Ink);
        var mrt = message.rectTransform;
        mrt.Stretch();
        mrt.offsetMin = new Vector2(56, 170);
        mrt.offsetMax = new Vector2(-56, -140);
        message.lineSpacing = 1.15f;

        var row = AppStyle.Child(card, "Buttons");
        row.anchorMin = new Vector2(0, 0);
        row.anchorMax = new Vector2(1, 0);
        row.offsetMin = new Vector2(48, 44);
        row.offsetMax = new Vector2(-48, 144);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 28;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = true;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        var cancel = AppStyle.Button(row, "BtnCancel", "Cancel", primary: false, preferredWidth: 240);
        var ok2 = AppStyle.Button(row, "BtnOk2", "Ok", primary: false, preferredWidth: 240);
        var ok = AppStyle.Button(row, "BtnOk", "Ok", primary: true, preferredWidth: 240);
        var timer = AppStyle.Button(row, "btnTimer", "", primary: false, preferredWidth: 120);
        timer.gameObject.SetActive(false);

        var view = root.gameObject.AddComponent<AlertView>();
        view.TxtMessage = message;
        view.tvHeader = title;
        view.BtnOk = ok;
        view.BtnOk2 = ok2;
        view.BtnCancel = cancel;
        view.BtnClose = closeButton;
        view.btnTimer = timer;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
