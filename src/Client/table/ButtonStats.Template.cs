using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table.Art;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

public sealed partial class ButtonStats
{
    public static readonly Vector2 BarButtonSize = new(240, AppStyle.MinTouch);
    private const float RowStep = 98;

    /// <summary>
    /// The action bar over the table: the hand's own buttons (Sort, Group) and the auto-drop toggle in the left corner,
    /// the turn's moves (Finish, Discard, Drop) in the right, all hidden until the rules show them; the gift and chat
    /// buttons beside the own seat. Drop opens <paramref name="dropPopup"/>, which holds Drop and Drop &amp; Go.
    /// </summary>
    public static ButtonStats Build(RectTransform table, DropAndGoPopupScript dropPopup)
    {
        var rt = table.AddStretched("ButtonStats");
        var bar = rt.gameObject.AddComponent<ButtonStats>();

        var left = rt.AddChild("LeftCorner").Pinned(new Vector2(0, 0), new Vector2(TableLayout.CornerWidth, 3 * RowStep),
            new Vector2(TableLayout.CornerInset, 24));
        bar.BtnSort = AppStyle.SecondButton(Slot(left, "BtnSort", 0), "Sort");
        bar.BtnGroup = AppStyle.SecondButton(Slot(left, "BtnGroup", 1), "Group");
        bar.toggleBoxAutoDrop = ToggleBox.Build(Slot(left, "toggleBoxAutoDrop", 2, new Vector2(TableLayout.CornerWidth, AppStyle.MinTouch)));

        var right = rt.AddChild("RightCorner").Pinned(new Vector2(1, 0), new Vector2(TableLayout.CornerWidth, 3 * RowStep),
            new Vector2(-TableLayout.CornerInset, 24));
        bar.BtnDropPopup = AppStyle.MainButton(Slot(right, "BtnDropPopup", 0), "Drop");
        bar.BtnDiscard = AppStyle.MainButton(Slot(right, "BtnDiscard", 1), "Discard");
        bar.BtnFinish = AppStyle.MainButton(Slot(right, "BtnFinish", 2), "Finish");

        bar.BtnDrop = dropPopup.BtnDrop;
        bar.BtnDropAndGo = dropPopup.BtnDropAndGo;

        var own = TableLayout.SeatCentres[0];
        float beside = own.x + Player.SeatSize.x / 2 + AppStyle.MinTouch / 2 + AppStyle.Gap;
        bar.BtnGift = IconButton(rt, "BtnGift", new Vector2(beside, own.y), "gift_icon", "images/Backgrounds/");
        bar.BtnChat = IconButton(rt, "BtnChat", new Vector2(beside + AppStyle.MinTouch + AppStyle.SmallGap, own.y), TablePictures.Chat, TablePictures.GamePlayFolder);
        bar.BtnChat.gameObject.SetActive(false);

        foreach (var button in new[] { bar.BtnSort, bar.BtnGroup, bar.BtnDropPopup, bar.BtnDiscard, bar.BtnFinish })
            button.gameObject.SetActive(false);
        bar.toggleBoxAutoDrop.gameObject.SetActive(false);
        return bar;
    }

    /// <summary>A bar slot of the corner, counted from its bottom.</summary>
    private static RectTransform Slot(RectTransform corner, string name, int row, Vector2? size = null) =>
        corner.AddPinned(name, new Vector2(0.5f, 0), size ?? BarButtonSize, new Vector2(0, row * RowStep));

    private static Button IconButton(RectTransform parent, string name, Vector2 centre, string picture, string folder)
    {
        var rt = parent.AddChild(name).CentredAt(TableLayout.Anchor(centre), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch));
        var face = rt.AddImage(AppStyle.Strip, AppStyle.Rounded);
        var sprite = OmbrixRummy.Toolkit.Content.Resources.Load<OmbrixRummy.Toolkit.Graphics.Sprite>(folder + picture);
        var icon = rt.AddStretched("Icon", 14).AddImage(Color.white, sprite, raycastTarget: false);
        icon.preserveAspect = true;
        return rt.AddButton(face);
    }
}
