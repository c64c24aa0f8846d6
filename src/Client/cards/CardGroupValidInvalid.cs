using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

/// <summary>The badge under a hand group naming what the group is: "Pure Seq. (0)", "Seq. (0)", "Set (0)" or "Invalid (n)".</summary>
public sealed class CardGroupValidInvalid : BaseGame
{
    public Image? ImgIcon;
    public Text? TxtValidInvalid;
    /// <summary>The chip behind the text: green for a meld, red for an invalid group.</summary>
    public Image? ImgFace;

    /// <summary>Shows the text on the chip of its kind.</summary>
    public void SetText(string text, bool valid)
    {
        if (TxtValidInvalid.IsAlive())
        {
            TxtValidInvalid.text = text;
            TxtValidInvalid.color = valid ? AppStyle.GoldInk : AppStyle.Ink;
        }
        if (ImgFace.IsAlive()) ImgFace.color = valid ? AppStyle.Success : AppStyle.Danger;
        if (ImgIcon.IsAlive()) ImgIcon.sprite = ZemCommon_Mono_Functions.LoadCard(valid ? Art.CardAreaPainter.BadgeValid : Art.CardAreaPainter.BadgeInvalid);
    }

    /// <summary>A badge pinned under the bottom edge of a group, outside its layout.</summary>
    public static CardGroupValidInvalid Build(RectTransform group)
    {
        var rt = group.AddPinned("CardGroupValidInvalid", new Vector2(0.5f, 0), new Vector2(218, 46));
        rt.Prefer().ignoreLayout = true;
        var text = AppStyle.Badge(rt, "Set (0)", AppStyle.Success);
        var icon = rt.AddPinned("ImgIcon", new Vector2(0, 0.5f), new Vector2(36, 36), new Vector2(6, 0))
            .AddImage(Color.white, ZemCommon_Mono_Functions.LoadCard(Art.CardAreaPainter.BadgeValid), raycastTarget: false);
        icon.gameObject.SetActive(false);
        var badge = rt.gameObject.AddComponent<CardGroupValidInvalid>();
        badge.ImgIcon = icon;
        badge.TxtValidInvalid = text;
        badge.ImgFace = rt.GetComponent<Image>();
        rt.gameObject.SetActive(false);
        return badge;
    }
}
