using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

public sealed partial class PlayerContainer
{
    public static readonly Vector2 GiftSize = new(96, 96);

    /// <summary>
    /// The layer of chat and gifts over the table's cards, its pictures not taking touches. Per seat index: the
    /// picture that flies a gift ("GiftImage_i"), the animation that plays it ("GiftGifImage_i", twice the size), the
    /// seat's gift flight and its speech balloon; and on each seat the point gifts leave from and land on, the
    /// avatar's centre. All hidden until used.
    /// </summary>
    public static void BuildGiftViews(RectTransform screen, PlayerContainer container)
    {
        var layer = screen.AddStretched("ChatAndGifts");
        for (int i = 0; i < container.PlayerList.Count; i++)
        {
            var seat = container.PlayerList[i];
            var centre = TableLayout.SeatCentres[i];
            var avatar = seat.ImgProfile?.transform.parent as RectTransform ?? (RectTransform)seat.transform;
            var avatarCentre = centre + avatar.anchoredPosition;
            var at = TableLayout.Anchor(avatarCentre);

            seat.TxtBuble = TextBuble.Build(layer, "TxtBuble_" + i, TextBuble.Placement(i, centre, avatarCentre));

            var flying = layer.AddChild("GiftImage_" + i).CentredAt(at, GiftSize).AddImage(Color.white, raycastTarget: false);
            flying.preserveAspect = true;
            flying.gameObject.SetActive(false);
            container.ArrGiftImage.Add(flying);

            var gif = layer.AddChild("GiftGifImage_" + i).CentredAt(at, 2 * GiftSize);
            var picture = gif.AddImage(Color.white, raycastTarget: false);
            picture.preserveAspect = true;
            var player = gif.gameObject.AddComponent<MovraImage>();
            player.targetImage = picture;
            gif.gameObject.SetActive(false);
            container.ArrGiftGifImage.Add(player);

            var move = layer.AddChild("giftMoveAnim_" + i).gameObject.AddComponent<GiftMoveAnim>();
            move.ImgCard_For_Anim = flying;
            seat.giftMoveAnim = move;

            var landing = avatar.AddChild("giftAnimPosition");
            landing.anchorMin = landing.anchorMax = new Vector2(0.5f, 0.5f);
            landing.anchoredPosition = Vector2.zero;
            seat.giftAnimPosition = landing;
        }
    }
}
