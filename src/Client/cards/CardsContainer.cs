using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using static OmbrixRummy.Client.Server.GameTableResponse;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using K = OmbrixRummy.Client.Foundation.ZemConstants.Key;

namespace OmbrixRummy.Client.Cards;

/// <summary>
/// The card area of a table screen: the piles, the hand, the three drop targets, the meld banner, the flying card,
/// the deal and the toss. It holds what the player does with cards on the own turn and the requests that carry it,
/// and follows every table event on its side (one method per event type).
/// </summary>
public sealed partial class CardsContainer : BaseGame
{
    public CutForSeatContainer? CutForSeatContainerObj;
    public DeckCardsContainer? DeckCardsContainerObj;
    public UserCardsContainer? UserCardsContainerObj;
    public CardPickDiscardAnim? CardPickDiscardAnimObj;
    public ColliderCell? NewGroupObj;
    public ColliderCell? FinishSlotObj;
    public ColliderCell? DiscardSlotObj;
    /// <summary>The meld banner.</summary>
    public GameObject? gameObjectMeldCard;
    public Text? tvMeldCardMessage;
    public Button? BtnSendMeldCards;
    public CardDistributionAnim? CardDistributionAnimObj;
    /// <summary>This table's drag layer: the dragged card's copy is drawn here, above the table.</summary>
    public RectTransform? DragAndDropCanvas;

    /// <summary>The own seat has the turn.</summary>
    public bool turn;
    /// <summary>The server has confirmed the own pick of this turn.</summary>
    public bool IsCardPicked;

    private static ILogger Log => ClientLog.For(nameof(CardsContainer));

    /// <summary>Groups go out only while the hand holds exactly this many cards (a 14-card hand after a pick is not reported).</summary>
    public const int ReportedHandSize = 13;

    /// <summary>
    /// Sends the hand's groups as "GROUP_IN_HAND_CARDS" or "REQUEST_MELD_CARD", group by group in display order;
    /// nothing unless the hand holds exactly 13 cards. Returns whether it sent.
    /// </summary>
    public bool Send_GROUP_CARD(string eventType)
    {
        if (!UserCardsContainerObj.IsAlive()) return false;
        var cards = UserCardsContainerObj.GetMeldGroupCards();
        if (cards.Count != ReportedHandSize) return false;
        var json = new InHandCardList { inHandCardList = cards }.ToJson();
        Send(eventType, new SFSObject().PutText(K.CARD_GROUPS, json));
        return true;
    }

    /// <summary>"CARD_PICKED" from the closed pile (true) or the open one.</summary>
    public void Send_CARD_PICKED(bool isFromClosedDeck) =>
        Send(E.CARD_PICKED, new SFSObject().PutBool(K.IS_CARD_PICKED_FROM_CLOSED_DECK, isFromClosedDeck));

    private void Send(string eventType, SFSObject parameters)
    {
        if (CardTable is not { } screen)
        {
            Log.LogWarning("A {Event} request was made by a card area that belongs to no table screen; nothing is sent.", eventType);
            return;
        }
        screen.SendServerRequest(eventType, parameters);
    }

    /// <summary>A card dropped on the new-group target becomes a group of its own.</summary>
    public void CreateNewGroup(Card card)
    {
        if (UserCardsContainerObj.IsAlive()) UserCardsContainerObj.CreateNewGroup(card);
    }

    /// <summary>The seat timer may pick for the player: the own turn and nothing picked yet.</summary>
    public bool IsValidToPickCard() => turn && !IsCardPicked;

    /// <summary>The own turn with a card picked (no caller).</summary>
    public bool IsValidToFinishCard() => turn && IsCardPicked;
}
