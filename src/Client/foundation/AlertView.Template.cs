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
        var root = ZemUi.Root(name);
        ZemUi.Fill(root, ZemUi.Scrim);
        var card = ZemUi.Card(root, "Card", 880, 640);

        var headerBand = ZemUi.Place(ZemUi.Child(card, "Header"), 0, 1, 1, 1);
        headerBand.offsetMin = new Vector2(3, -118);
        headerBand.offsetMax = new Vector2(-3, -3);
        ZemUi.Fill(headerBand, band, ZemUi.Rounded).raycastTarget = false;
        var title = ZemUi.Label(headerBand, "Title", header, ZemUi.TitleSize, band == ZemUi.HeaderBand ? ZemUi.Gold : ZemUi.GoldInk);
        title.fontStyle = Text.FontStyle.Bold;
        title.rectTransform.Stretch();

        var close = ZemUi.Child(headerBand, "BtnClose");
        close.anchorMin = close.anchorMax = new Vector2(1, 0.5f);
        close.sizeDelta = new Vector2(84, 84);
        close.anchoredPosition = new Vector2(-62, 0);
        var closeImage = ZemUi.Fill(close, new Color(1, 1, 1, 0.12f), ZemUi.Rounded);
        var closeButton = close.gameObject.AddComponent<Button>();
        closeButton.targetGraphic = closeImage;
        ZemUi.Label(close, "Text", "×", 40, ZemUi.Ink).rectTransform.Stretch();

        var message = ZemUi.Label(card, "TxtMessage", "", ZemUi.BodySize, ZemUi.Ink);
        var mrt = message.rectTransform;
        mrt.Stretch();
        mrt.offsetMin = new Vector2(56, 170);
        mrt.offsetMax = new Vector2(-56, -140);
        message.lineSpacing = 1.15f;

        var row = ZemUi.Child(card, "Buttons");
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
        var cancel = ZemUi.Button(row, "BtnCancel", "Cancel", primary: false, preferredWidth: 240);
        var ok2 = ZemUi.Button(row, "BtnOk2", "Ok", primary: false, preferredWidth: 240);
        var ok = ZemUi.Button(row, "BtnOk", "Ok", primary: true, preferredWidth: 240);
        var timer = ZemUi.Button(row, "btnTimer", "", primary: false, preferredWidth: 120);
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
