/*
 * Builds the layer and single picture that the flight code moves, plus a holder for card views
 * carried during a flight.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Cards;

public sealed partial class CardPickDiscardAnim
{
    /// <summary>The flying card: one card-sized picture over the table, hidden between flights, and the hidden carriers.</summary>
    public static CardPickDiscardAnim Build(RectTransform area)
    {
        var rt = area.AddStretched("CardPickDiscardAnim");
        var anim = rt.gameObject.AddComponent<CardPickDiscardAnim>();
        // Sits beside the flight layer, not under it, so showing that layer for a flight leaves
        // the carried views hidden.
        var carriers = area.AddChild("FlightCarriers");
        carriers.gameObject.SetActive(false);
        anim.Carriers = carriers;
        var picture = rt.AddChild("ImgCard_For_Anim");
        picture.sizeDelta = Card.Size;
        picture.pivot = Card.Pivot;
        anim.ImgCard_For_Anim = picture.AddImage(Color.white, raycastTarget: false);
        rt.gameObject.SetActive(false);
        return anim;
    }
}
