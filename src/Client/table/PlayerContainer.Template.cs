using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

public sealed partial class PlayerContainer
{
    public static readonly Vector2 GiftSize = new(96, 96);

    /// <summary>
    /// Per seat, the picture that flies a gift to it ("gift_i") and the animated picture that plays it there
    /// ("gif_i": the seat index is read back from the name); hidden until a gift arrives.
    /// </summary>
    public static void BuildGiftViews(RectTransform seats, PlayerContainer container)
    {
        var layer = seats.AddStretched("Gifts");
        for (int i = 0; i < container.PlayerList.Count; i++)
        {
            var at = TableLayout.Anchor(TableLayout.SeatCentres[i]);
            var flying = layer.AddChild("gift_" + i).CentredAt(at, GiftSize).AddImage(Color.white, raycastTarget: false);
            flying.preserveAspect = true;
            flying.gameObject.SetActive(false);
            container.ArrGiftImage.Add(flying);

            var gif = layer.AddChild("gif_" + i).CentredAt(at, 2 * GiftSize);
            var picture = gif.AddImage(Color.white, raycastTarget: false);
            picture.preserveAspect = true;
            var player = gif.gameObject.AddComponent<MovraImage>();
            player.targetImage = picture;
            gif.gameObject.SetActive(false);
            container.ArrGiftGifImage.Add(player);
        }
    }
}
