using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI.Layout;
using static OmbrixRummy.Client.Server.GameTableResponse;

namespace OmbrixRummy.Client.Cards;

/// <summary>
/// The player's hand: six groups laid out left to right. Cards from the server are placed by array slot
/// (<c>cardGroupContainers[groupId]</c>); the hand is read by display position, rewriting every card's
/// <c>groupId</c> on each read. Every lookup stays inside this hand: result rows, toss cards, the discards panel
/// and another table's hand are never touched.
/// </summary>
public sealed partial class UserCardsContainer : BaseGame
{
    public const float SendDelay = 0.05f;
    public const float RelayoutDelay = 0.1f;
    public const float SixGroupsMessageSeconds = 2f;
    public const float ResultScale = 0.8f;

    /// <summary>The six groups in array order (their display order among the hand's children may differ).</summary>
    public CardGroupContainer[] cardGroupContainers = [];

    private static ILogger Log => ClientLog.For(nameof(UserCardsContainer));

    /// <summary>
    /// Where the hand's delayed steps run: the card area, which stays shown while the hand is hidden through the deal,
    /// or the hand itself when it stands alone (a result row).
    /// </summary>
    private GameObject DelayHost => GetComponentInParent<CardsContainer>(includeInactive: true) is { } area ? area.gameObject : gameObject;

    private CardsContainer? CardArea => CardTable?.CardsContainerObj ?? GetComponentInParent<CardsContainer>(includeInactive: true);

    /// <summary>The groups in display order (the hand's children that are groups).</summary>
    public List<CardGroupContainer> GroupsInDisplayOrder()
    {
        var groups = new List<CardGroupContainer>();
        foreach (var child in transform)
            if (child.GetComponent<CardGroupContainer>() is { } group && group.IsAlive()) groups.Add(group);
        return groups;
    }

    /// <summary>One new card view per model, each in the group of its array slot; then the hand is validated and reported.</summary>
    public void SetCards(IReadOnlyList<CardModel> models, bool isClickable)
    {
        ArgumentNullException.ThrowIfNull(models);
        foreach (var model in models)
        {
            var card = NewCard(model, isClickable);
            var group = GroupForSlot(model);
            group.Add_Card(card);
            group.gameObject.tag = ZemConstants.TAG.CARDS_CONTAINER_ACTIVE;
            group.Show();
        }
        ValidateAllCardGroups();
    }

    /// <summary>Fills the hand with the own seat's cards, the seat found by the signed-in player's user name.</summary>
    public void UpdateData()
    {
        var username = ZemGlobalData.PlayerInfoData?.responsePacket?.username;
        var own = CardTable?.GameTableResponse?.responsePacket?.tableChairList?.FindPlayerByUserName(username);
        if (own?.inHandCardList is not { } cards)
        {
            Log.LogWarning("No hand to show: the table state has no seat for the signed-in player's name.");
            return;
        }
        SetCards(cards, true);
    }

    /// <summary>A result row's cards: smaller, not clickable, in their groups by <c>groupId</c>; nothing validated or sent.</summary>
    public void SetCardsForResult(IReadOnlyList<CardModel> models)
    {
        ArgumentNullException.ThrowIfNull(models);
        foreach (var model in models)
        {
            var card = NewCard(model, false);
            var small = new Vector3(ResultScale, ResultScale, 1);
            card.transform.localScale = small;
            if (card.imgCard.IsAlive()) card.imgCard.transform.localScale = small;
            if (card.BtnCard.IsAlive()) card.BtnCard.transform.localScale = small;
            var group = GroupForSlot(model);
            group.Add_Card(card);
            card.transform.localScale = small;
            group.gameObject.tag = ZemConstants.TAG.CARDS_CONTAINER_IN_ACTIVE;
            group.Show();
        }
    }

    private Card NewCard(CardModel model, bool isClickable)
    {
        var card = Card.Create();
        card.CardTable = CardTable;
        card.IsClickable = isClickable;
        card.SetCardModel(model);
        card.gameObject.tag = ZemConstants.TAG.CARD_NOT_SELECTED;
        return card;
    }

    /// <summary>The group of a card's array slot; a slot outside the six lands in the first group.</summary>
    private CardGroupContainer GroupForSlot(CardModel model)
    {
        if ((uint)model.groupId < (uint)cardGroupContainers.Length) return cardGroupContainers[model.groupId];
        Log.LogWarning("The server placed {Card} in group {Group}, which the hand does not have; it goes to the first group.", model, model.groupId);
        return cardGroupContainers[0];
    }

    /// <summary>The hand's selected cards, in array and display order.</summary>
    public List<Card> GetSelectedCards() => GetAllCards().Where(c => c.CompareTag(ZemConstants.TAG.CARD_SELECTED)).ToList();

    /// <summary>The first selected card of this hand, or null.</summary>
    public Card? GetFirstSelectedCard() => GetAllCards().FirstOrDefault(c => c.CompareTag(ZemConstants.TAG.CARD_SELECTED));

    /// <summary>How many shown groups are tagged in use.</summary>
    public int GetActiveGroupCount() =>
        cardGroupContainers.Count(g => g.IsAlive() && g.gameObject.activeSelf && g.CompareTag(ZemConstants.TAG.CARDS_CONTAINER_ACTIVE));

    /// <summary>The shown card views of all groups in array order.</summary>
    public List<Card> GetAllCards() => cardGroupContainers.Where(g => g.IsAlive()).SelectMany(g => g.GetCards()).ToList();

    /// <summary>The selected cards made a group of their own: the first empty group, left when valid, right when not.</summary>
    public void GroupCards()
    {
        var selected = GetSelectedCards();
        foreach (var card in selected)
        {
            card.HoldCurrentParent();
            CardGroupContainer.TakeOutOfLayout(card);
            card.DeselectButton();
        }

        CardGroupContainer? target = null;
        foreach (var group in cardGroupContainers)
        {
            if (group.GetCards().Count > 0) continue;
            group.gameObject.tag = ZemConstants.TAG.CARDS_CONTAINER_IN_ACTIVE;
            group.Hide(false);
            target ??= group;
        }

        if (target is not null)
        {
            target.gameObject.tag = ZemConstants.TAG.CARDS_CONTAINER_ACTIVE;
            target.Show();
            target.Add_Cards(selected);
            if (target.IsValidGroup()) target.transform.SetAsFirstSibling();
            else target.transform.SetAsLastSibling();
            target.SortCards_AND_Add_To_UI();
        }
        else
        {
            foreach (var card in selected) card.UndoParenting();
            ShowInfo(ZemConstants.Message.MAX_GROUP_WARNING, SixGroupsMessageSeconds);
        }

        After(SendDelay, SendGroups);
        ValidateAllCardGroups();
        After(RelayoutDelay, Relayout);
    }

    /// <summary>A dropped card's new group: the first hidden group, at the sixth place. Nothing when every group is in use.</summary>
    public void CreateNewGroup(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var free = cardGroupContainers.FirstOrDefault(g => g.IsAlive() && !g.gameObject.activeSelf);
        if (free is null) return;
        free.gameObject.tag = ZemConstants.TAG.CARDS_CONTAINER_ACTIVE;
        free.Add_Card(card);
        free.Show();
        free.transform.SetSiblingIndex(cardGroupContainers.Length - 1);
        After(SendDelay, SendGroups);
    }

    /// <summary>Cards to groups by suit (printed jokers to the fifth), each group in rank order; display order kept; all deselected.</summary>
    public void SortCards()
    {
        var all = GetAllCards();
        var cards = all.Where(c => c.CompareTag(ZemConstants.TAG.CARD_SELECTED))
            .Concat(all.Where(c => c.CompareTag(ZemConstants.TAG.CARD_NOT_SELECTED))).ToList();
        foreach (var card in cards)
        {
            if (card.cardModel is not { } model) continue;
            model.groupId = SuitGroup(model.suit);
            cardGroupContainers[Math.Min(model.groupId, cardGroupContainers.Length - 1)].Add_Card(card);
        }
        foreach (var group in cardGroupContainers)
        {
            if (group.GetCards().Count == 0)
            {
                group.gameObject.tag = ZemConstants.TAG.CARDS_CONTAINER_IN_ACTIVE;
                group.Hide(false);
            }
            else
            {
                group.gameObject.tag = ZemConstants.TAG.CARDS_CONTAINER_ACTIVE;
                group.Show();
            }
            group.SortCards_AND_Add_To_UI();
        }
        ValidateAllCardGroups();
        After(SendDelay, SendGroups);
    }

    /// <summary>The sort's group of a suit: hearts, diamonds, clubs, spades, then everything else (the printed joker).</summary>
    public static int SuitGroup(string? suit) => suit switch
    {
        ZemConstants.GameSuitEnum.HEART => 0,
        ZemConstants.GameSuitEnum.DIAMOND => 1,
        ZemConstants.GameSuitEnum.CLUB => 2,
        ZemConstants.GameSuitEnum.SPADE => 3,
        _ => 4,
    };

    /// <summary>The Group button may be used: a group is free, or some group in use has every card selected.</summary>
    public bool IsValidForGrouping()
    {
        if (GetActiveGroupCount() < cardGroupContainers.Length) return true;
        return cardGroupContainers.Any(g => g.IsAlive() && g.gameObject.activeSelf && g.CompareTag(ZemConstants.TAG.CARDS_CONTAINER_ACTIVE)
            && g.GetCards() is { Count: > 0 } cards && cards.All(c => c.CompareTag(ZemConstants.TAG.CARD_SELECTED)));
    }

    /// <summary>0.05 s later the groups are validated, and 0.05 s after that reported.</summary>
    public void ValidateAllCardGroups() => After(SendDelay, DisableEmptyCardGroups);

    /// <summary>Empty groups hidden, the others validated; the groups reported 0.05 s later.</summary>
    public void DisableEmptyCardGroups()
    {
        foreach (var group in cardGroupContainers)
        {
            if (!group.IsAlive()) continue;
            if (group.imgCardContainer.IsAlive() && group.imgCardContainer.transform.childCount == 0)
            {
                group.gameObject.tag = ZemConstants.TAG.CARDS_CONTAINER_IN_ACTIVE;
                group.Hide(false);
            }
            else group.IsValidGroup();
        }
        After(SendDelay, SendGroups);
    }

    /// <summary>Every shown card's model, group by group in display order, each <c>groupId</c> set to its group's position.</summary>
    public List<CardModel> GetMeldGroupCards() => GetGroupCards().SelectMany(g => g).ToList();

    /// <summary>One list per group in display order (a hidden group gives an empty list), each <c>groupId</c> set to its position.</summary>
    public List<IReadOnlyList<CardModel>> GetGroupCards()
    {
        var lists = new List<IReadOnlyList<CardModel>>();
        var position = 0;
        foreach (var group in GroupsInDisplayOrder())
        {
            var models = new List<CardModel>();
            if (group.gameObject.activeSelf)
            {
                foreach (var card in group.GetCards())
                {
                    if (card.cardModel is not { } model) continue;
                    model.groupId = position;
                    models.Add(model);
                }
            }
            lists.Add(models);
            position++;
        }
        return lists;
    }

    /// <summary>The last shown group in display order, or null.</summary>
    public CardGroupContainer? Get_LastCardGroup() => GroupsInDisplayOrder().LastOrDefault(g => g.gameObject.activeSelf);

    /// <summary>Where a picked card lands: the last card of the last shown group, or that group itself when it is empty.</summary>
    public Vector3 Get_CardPosition_At_LastCardGroup()
    {
        var group = Get_LastCardGroup();
        if (group is null) return transform.position;
        var cards = group.GetCards();
        return cards.Count > 0 ? cards[^1].GetCardPosition() : group.transform.position;
    }

    /// <summary>Every group's cards removed and destroyed.</summary>
    public void RemoveAllCards()
    {
        foreach (var group in cardGroupContainers.Where(g => g.IsAlive())) group.RemoveAllCards(true);
    }

    /// <summary>Every group hidden and emptied, the hand hidden.</summary>
    public void Reset()
    {
        foreach (var group in cardGroupContainers.Where(g => g.IsAlive()))
        {
            group.RemoveAllCards(true);
            group.gameObject.tag = ZemConstants.TAG.CARDS_CONTAINER_IN_ACTIVE;
            group.Hide(false);
        }
        Hide(false);
    }

    /// <summary>The hand's layout switched off and on, so that it places its groups anew.</summary>
    public void Relayout()
    {
        if (GetComponent<HorizontalLayoutGroup>() is not { } layout) return;
        layout.enabled = false;
        layout.enabled = true;
    }

    private void SendGroups() => CardArea?.Send_GROUP_CARD(ZemConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);

    private void ShowInfo(string text, float seconds) => CardAreaSteps.Show(CardTable?.InfoMsgObj, DelayHost, text, seconds);

    /// <summary>Runs a step after a delay on the card area; nothing runs while the card area is hidden or gone.</summary>
    private void After(float seconds, Action step) => CardAreaSteps.After(DelayHost, seconds, () =>
    {
        if (this.IsAlive()) step();
    });
}
