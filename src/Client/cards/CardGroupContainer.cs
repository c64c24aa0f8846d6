using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using static OmbrixRummy.Client.Server.GameTableResponse;

namespace OmbrixRummy.Client.Cards;

/// <summary>
/// One group of the hand: the card views under its holder in display order, and the badge under them. A card
/// counts while its own object is shown, whether or not the hand around it is, so a hidden card leaves every count
/// at once and a hand hidden through the deal still counts its cards.
/// </summary>
public sealed partial class CardGroupContainer : BaseGame
{
    public const int PureSequence = 0;
    public const int ImpureSequence = 1;
    public const int Set = 2;

    /// <summary>Not used.</summary>
    public int index;
    /// <summary>The kind after the last successful validation: 0 pure sequence, 1 impure sequence, 2 set.</summary>
    public int count;
    /// <summary>The card holder, whose children are the group's cards in display order.</summary>
    public Image? imgCardContainer;
    public CardGroupValidInvalid? CardGroupValidInvalidObj;

    /// <summary>The hand this group belongs to.</summary>
    public UserCardsContainer? Hand => GetComponentInParent<UserCardsContainer>(includeInactive: true);

    private Transform? Holder => imgCardContainer.IsAlive() ? imgCardContainer.transform : null;

    /// <summary>Appends the card to the holder at scale 1 and depth 0, shown, then validates the group.</summary>
    public void Add_Card(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.CardTable = CardTable;
        card.gameObject.tag = ZemConstants.TAG.CARD_NOT_SELECTED;
        if (Holder is { } holder)
        {
            card.transform.SetParent(holder, false);
            card.transform.SetAsLastSibling();
        }
        card.transform.localScale = Vector3.one;
        card.transform.localPosition = card.transform.localPosition with { z = 0 };
        card.gameObject.SetActive(true);
        IsValidGroup();
    }

    public void Add_Cards(IEnumerable<Card> cards)
    {
        foreach (var card in cards.ToList()) Add_Card(card);
    }

    /// <summary>Each card reset, taken out of the layout and untagged; destroyed (and the list emptied) when asked.</summary>
    public static void Remove_Cards(List<Card> cards, bool isDestroy)
    {
        ArgumentNullException.ThrowIfNull(cards);
        foreach (var card in cards.ToList())
        {
            if (!card.IsAlive()) continue;
            card.Reset();
            TakeOutOfLayout(card);
            card.gameObject.tag = ZemConstants.TAG.CARD_NOT_SELECTED;
            if (isDestroy) ZemCommon_Mono_Functions.Hide(card.gameObject, true);
        }
        if (isDestroy) cards.Clear();
    }

    /// <summary>Moves a card out of every holder, keeping where it is on the screen.</summary>
    internal static void TakeOutOfLayout(Card card)
    {
        var root = card.transform.root;
        card.transform.SetParent(root == card.transform ? null : root, true);
    }

    /// <summary>The shown card views under the holder, in display order.</summary>
    public List<Card> GetCards()
    {
        var cards = new List<Card>();
        if (Holder is not { } holder) return cards;
        foreach (var child in holder)
        {
            if (!child.gameObject.activeSelf || child.GetComponent<Card>() is not { } card || !card.IsAlive()) continue;
            cards.Add(card);
        }
        return cards;
    }

    /// <summary>The group's cards taken out and added back in rank order (each add validates again).</summary>
    public void SortCards_AND_Add_To_UI()
    {
        var cards = GetCards();
        cards.Sort(CardListComparer.Instance);
        Remove_Cards(cards, false);
        Add_Cards(cards);
    }

    public void RemoveAllCards(bool isDestroy) => Remove_Cards(GetCards(), isDestroy);

    /// <summary>Validates the group, writes its badge and, a second later, the hand points on the own seat.</summary>
    public bool IsValidGroup()
    {
        var cards = GetCards();
        var models = cards.Select(c => c.cardModel).OfType<CardModel>().ToList();
        var isSet = CardValidator.isValidSet(models);
        var isSequence = CardValidator.isValidSequence(cards);
        var isAllJoker = CardValidator.IsAllJoker(cards);
        var isPure = CardValidator.isValid_Pure_Sequence(models);
        var valid = isSet || isSequence || isAllJoker;
        if (valid) count = isSequence ? (isPure ? PureSequence : ImpureSequence) : Set;

        if (CardGroupValidInvalidObj.IsAlive())
        {
            CardGroupValidInvalidObj.gameObject.SetActive(true);
            if (imgCardContainer.IsAlive()) imgCardContainer.color = Color.clear;
            if (CardGroupValidInvalidObj.ImgIcon.IsAlive()) CardGroupValidInvalidObj.ImgIcon.gameObject.SetActive(false);
            CardGroupValidInvalidObj.SetText(BadgeText(valid, count, models), valid);
        }
        Invoke(nameof(CalculateTotalScore), 1f);
        return valid;
    }

    /// <summary>The badge of a group: its kind for a valid group, its points for an invalid one.</summary>
    public static string BadgeText(bool valid, int kind, IEnumerable<CardModel> cards)
    {
        if (!valid) return "Invalid (" + CardGroupPoints.GetCardCount(cards).ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
        return kind switch
        {
            PureSequence => "Pure Seq. (0)",
            ImpureSequence => "Seq. (0)",
            _ => "Set (0)",
        };
    }

    /// <summary>The points of the group's shown cards (jokers nothing), at most 80.</summary>
    public int GetCardCount() => CardGroupPoints.GetCardCount(GetCards().Select(c => c.cardModel).OfType<CardModel>());

    /// <summary>
    /// Writes the points of the table's own hand on the own seat. Nothing is written while the group belongs to no
    /// table screen, the screen has no hand, or no own seat is shown.
    /// </summary>
    public void CalculateTotalScore()
    {
        var hand = CardTable?.CardsContainerObj?.UserCardsContainerObj;
        if (!hand.IsAlive()) return;
        var score = CardTable!.Get_Self_Player()?.txtScore;
        if (!score.IsAlive()) return;
        score.text = CardValidator.calculateCardScore(hand.GetGroupCards()).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
