using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

public sealed partial class CardsContainer
{
    /// <summary>The drag layer's order: above the table, below the session's overlays.</summary>
    public const int DragLayerOrder = 100;

    /// <summary>Where the hand's row sits: a band along the table's bottom edge, clear of the action bar's corner.</summary>
    public const float HandBottom = 26;

    /// <summary>
    /// The card area over the whole table (landscape reference 1920 × 1080): the piles in the middle, the hand along
    /// the bottom with the new-group target at its right end, the meld banner above the hand, the flying card, the
    /// deal's card backs, the toss display and, last and on its own layer, the drag layer.
    /// </summary>
    public static CardsContainer Build(RectTransform parent)
    {
        var rt = parent.AddStretched("CardsContainer");
        var area = rt.gameObject.AddComponent<CardsContainer>();

        area.CutForSeatContainerObj = CutForSeatContainer.Build(rt);
        area.DeckCardsContainerObj = DeckCardsContainer.Build(rt);
        area.DiscardSlotObj = BuildTarget(rt, "DiscardSlotObj", DeckCardsContainer.OpenPileCentre, CardAreaPainter.DiscardFrame, shown: false);
        area.FinishSlotObj = BuildTarget(rt, "FinishSlotObj", DeckCardsContainer.FinishSlotCentre, CardAreaPainter.FinishFrame, shown: false);

        var handBand = rt.AddChild("UserCardsContainer").Banded(top: false, UserCardsContainer.Height, sideInset: 300, edgeInset: HandBottom);
        area.UserCardsContainerObj = UserCardsContainer.Build(handBand);
        area.NewGroupObj = BuildTarget(rt, "NewGroupObj", new Vector2(1920 / 2f - 190, -1080 / 2f + HandBottom + UserCardsContainer.BadgeRoom + Card.Size.y / 2),
            CardAreaPainter.NewGroupFrame, shown: false);
        AppStyle.Label(area.NewGroupObj.RectOf().AddChild("Text").Banded(top: false, 40, edgeInset: -46), "New group", AppStyle.CaptionSize, AppStyle.Ink);

        BuildMeldBanner(rt, area);
        area.CardPickDiscardAnimObj = CardPickDiscardAnim.Build(rt);
        area.CardDistributionAnimObj = CardDistributionAnim.Build(rt, area);
        area.DragAndDropCanvas = BuildDragLayer(rt);
        return area;
    }

    /// <summary>A card-sized drop target centred at <paramref name="centre"/> (from the table's middle), its whole face the tested area.</summary>
    private static ColliderCell BuildTarget(RectTransform area, string name, Vector2 centre, string frame, bool shown)
    {
        var rt = area.AddCentred(name, Card.Size + new Vector2(12, 12), centre);
        var bg = rt.AddImage(Color.white.WithAlpha(0.55f), ZemCommon_Mono_Functions.LoadCard(frame), raycastTarget: false);
        var joker = rt.AddPinned("cardColliderJoker", new Vector2(0, 1), new Vector2(52, 52), new Vector2(-10, 10))
            .AddImage(Color.white, ZemCommon_Mono_Functions.LoadCard(CardPictures.CutJokerMark), raycastTarget: false);
        joker.gameObject.SetActive(false);
        var cell = rt.gameObject.AddComponent<ColliderCell>();
        cell.cardColliderBg = bg;
        cell.cardColliderJoker = joker;
        cell.cardColliderCenter = rt.AddStretched("cardColliderCenter", 10);
        rt.gameObject.SetActive(shown);
        return cell;
    }

    private static void BuildMeldBanner(RectTransform area, CardsContainer cards)
    {
        var banner = area.AddPinned("MeldCardBanner", new Vector2(0.5f, 0), new Vector2(1040, 120),
            new Vector2(0, HandBottom + UserCardsContainer.Height + 14));
        var panel = AppStyle.CardPanel(banner);
        cards.tvMeldCardMessage = AppStyle.Label(panel.Card.AddChild("tvMeldCardMessage").Stretched(AppStyle.Gap, 0, 320, 0), "",
            AppStyle.BodySize, AppStyle.Ink, TextAnchor.MiddleLeft, markup: false);
        cards.BtnSendMeldCards = AppStyle.MainButton(panel.Card.AddPinned("BtnSendMeldCards", new Vector2(1, 0.5f), new Vector2(260, AppStyle.MinTouch),
            new Vector2(-16, 0)), "Declare");
        cards.gameObjectMeldCard = banner.gameObject;
        banner.gameObject.SetActive(false);
    }

    private static RectTransform BuildDragLayer(RectTransform area)
    {
        var layer = area.AddStretched("DragAndDropCanvas");
        var canvas = layer.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = DragLayerOrder;
        return layer;
    }
}
