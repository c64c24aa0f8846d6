using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.Client.Table;

// The card area as the screen sees it: its theme pictures, the pile and declare buttons, and the seam it calls back on.
public sealed partial class GamePlay
{
    public CardsContainer? CardsContainerObj;

    // The card area's pictures that the table theme sets.
    public Image[] close_deck_img = [];
    public Image? discarded_Cards_Btn;
    public Image? Image_Closed_Deck_Container;
    public Image? Image_Open_Deck_Container;
    public Image? Open_Deck_Image_bg1;
    public Image? Image_finish_Slot;
    public Image? Image_Cut_Joker;
    public Image? Image_Open_Card;
    public Image? Finish_Slot_Image_bg2;

    /// <summary>Takes the card area's pictures and buttons into the screen's own fields.</summary>
    private static void ThemedCardArea(GamePlay screen)
    {
        if (screen.CardsContainerObj?.DeckCardsContainerObj is not { } deck) return;
        screen.close_deck_img = deck.close_deck_img;
        screen.Image_Closed_Deck_Container = deck.ImgClosedCardContainer;
        screen.Image_Open_Deck_Container = deck.ImgOpenCardContainerBg;
        screen.Open_Deck_Image_bg1 = deck.ImgOpenCardBg;
        screen.Image_finish_Slot = deck.ImgFinishSlot;
        screen.Image_Cut_Joker = deck.ImgCutJoker;
        screen.Image_Open_Card = deck.ImgOpenCard;
        screen.Finish_Slot_Image_bg2 = screen.CardsContainerObj.FinishSlotObj?.cardColliderBg;
        screen.BtnUserDiscardedCards = deck.BtnDiscardedCards;
        screen.discarded_Cards_Btn = deck.BtnDiscardedCards?.GetComponent<Image>();
    }

    private void ApplyCardAreaTheme(ThemeSet theme)
    {
        var back = ZemCommon_Mono_Functions.LoadGamePlayTable(theme.CardBack);
        foreach (var image in close_deck_img) image.SetSprite(back);
        discarded_Cards_Btn.SetSprite(ZemCommon_Mono_Functions.LoadGamePlayTable(theme.OpenCardIcon));
        var slot = ZemCommon_Mono_Functions.LoadGamePlayTable(theme.FinishSlot);
        Image_Closed_Deck_Container.SetSprite(slot);
        Image_Open_Deck_Container.SetSprite(slot);
        Open_Deck_Image_bg1.SetSprite(slot);
        Image_finish_Slot.SetSprite(slot);
    }

    private void ResetCardArea()
    {
        if (CardsContainerObj.IsAlive()) CardsContainerObj.Reset();
    }

    private void ShowCardArea()
    {
        if (CardsContainerObj.IsAlive()) CardsContainerObj.Show();
    }

    private void HidePiles()
    {
        if (CardsContainerObj?.DeckCardsContainerObj is { } deck && deck.IsAlive()) deck.Hide(false);
    }

    /// <summary>Whether the own hand is shown (the seats count the game as started once it is).</summary>
    private bool IsHandShown() => CardsContainerObj?.UserCardsContainerObj is { } hand && hand.IsAlive() && hand.gameObject.activeInHierarchy;

    private void WireCardAreaButtons()
    {
        if (CardsContainerObj is not { } cards) return;
        if (cards.DeckCardsContainerObj is { } deck)
        {
            deck.BtnClosedDeck?.onClick.AddListener(() => PileTapped(true));
            deck.BtnOpenDeck?.onClick.AddListener(() => PileTapped(false));
        }
        cards.BtnSendMeldCards?.onClick.AddListener(BtnSendMeldCardsClicked);
    }

    /// <summary>A pile tap goes to the card area only while connected.</summary>
    private void PileTapped(bool closedPile)
    {
        if (!buttonStats.IsAlive()) return;
        buttonStats.CheckConnectivity(connected =>
        {
            if (connected && CardsContainerObj.IsAlive()) CardsContainerObj.Deck_Button_Clicked(closedPile);
        });
    }

    /// <summary>The meld banner's Declare: confirmed, the banner goes and the hand's groups are sent.</summary>
    private void BtnSendMeldCardsClicked()
    {
        TableClosers.DestroyAlerts(this);
        NewAlert().Show(UI.BUTTON_YES_TITLE, UI.BUTTON_CANCEL_TITLE, M.CARD_DECLARE_WARNING, () =>
        {
            if (!CardsContainerObj.IsAlive()) return;
            CardsContainerObj.gameObjectMeldCard.SetShown(false);
            CardsContainerObj.MeldCard();
        }, null);
    }

    /// <summary>The discards panel over the table; it shows the open pile of the state its screen holds.</summary>
    internal void OpenDiscardedCards()
    {
        MakePanel<BaseGame>(ZemConstants.PrefabName.PANEL_DISCARDED_CARD)?.Show();
    }
}
