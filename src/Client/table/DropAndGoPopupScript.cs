using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>The drop pop-up over the bar's corner: Drop, Drop &amp; Go, and its close button.</summary>
public sealed class DropAndGoPopupScript : ZemBaseMono
{
    public Button? btnClose;
    /// <summary>The pop-up itself, which the close button hides.</summary>
    public GameObject? DropPopup;
    public Button? BtnDrop;
    public Button? BtnDropAndGo;

    private bool wired;

    protected override void Awake()
    {
        if (wired) return;
        wired = true;
        btnClose?.onClick.AddListener(() => ZemCommon_Mono_Functions.Hide(DropPopup, false));
    }

    /// <summary>A navy card with its gold edge over the bar's right corner, hidden until Drop is tapped.</summary>
    public static DropAndGoPopupScript Build(RectTransform table)
    {
        var rt = table.AddChild("DropAndGO_Popup").Pinned(new Vector2(1, 0), new Vector2(460, 340), new Vector2(-TableLayout.CornerInset, 24));
        var card = AppStyle.CardPanel(rt, "Drop");
        var popup = rt.gameObject.AddComponent<DropAndGoPopupScript>();
        popup.DropPopup = rt.gameObject;
        popup.btnClose = AppStyle.CloseButton(card.Header!.AddPinned("btnClose", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(-8, 0)));
        var column = card.Card.AddChild("Buttons").Stretched(AppStyle.Padding / 2, AppStyle.Padding / 2, AppStyle.Padding / 2, AppStyle.HeaderHeight + AppStyle.Padding / 2);
        column.AddColumnLayout(AppStyle.Gap, TextAnchor.MiddleCenter);
        popup.BtnDrop = AppStyle.MainButton(column.AddChild("BtnDrop"), "Drop");
        popup.BtnDropAndGo = AppStyle.SecondButton(column.AddChild("BtnDropAndGo"), "Drop & Go");
        popup.BtnDrop.RectOf().Prefer(height: AppStyle.ButtonHeight);
        popup.BtnDropAndGo.RectOf().Prefer(height: AppStyle.ButtonHeight);
        rt.gameObject.SetActive(false);
        return popup;
    }
}
