using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

public sealed partial class CardDistributionAnim
{
    /// <summary>Eight card backs on the closed pile, which the deal's last step sends out to the seats.</summary>
    public static CardDistributionAnim Build(RectTransform area, CardsContainer cards)
    {
        var anim = area.gameObject.AddComponent<CardDistributionAnim>();
        anim.CardsContainerObj = cards;
        var holder = area.AddStretched("CardDistribution");
        var back = ZemCommon_Mono_Functions.LoadCard(CardPictures.Backs[0]);
        var images = new Image[8];
        for (var i = 0; i < images.Length; i++)
        {
            images[i] = holder.AddCentred("Img" + (i + 1), Card.Size, DeckCardsContainer.ClosedPileCentre).AddImage(Color.white, back, raycastTarget: false);
            images[i].gameObject.SetActive(false);
        }
        (anim.Img1, anim.Img2, anim.Img3, anim.Img4, anim.Img5, anim.Img6, anim.Img7, anim.Img8) =
            (images[0], images[1], images[2], images[3], images[4], images[5], images[6], images[7]);
        anim.cardBg = [.. images];
        return anim;
    }
}
