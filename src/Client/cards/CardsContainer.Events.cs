using System.Globalization;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using static OmbrixRummy.Client.Server.GameTableResponse;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using S = OmbrixRummy.Client.Foundation.ZemConstants.GameStatusEnum;
using P = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;

namespace OmbrixRummy.Client.Cards;

// The card area's side of each table event, run after the seats' method of the same name. Every method reads the
// state the table screen has just stored, and nothing else.
public sealed partial class CardsContainer
{
    public const float DealAnimationDelay = 1f;
    public const float PickRegroupDelay = 0.5f;

    private ResponsePacket? Packet => CardTable?.GameTableResponse?.responsePacket;
    private Game? LiveGame => Packet?.liveGame;
    private GameCards? Piles => LiveGame?.gameCards;
    private static string Self => ZemGlobalData.Get_Self_RecordId();
    private PlayerModel? OwnPlayer => Packet?.tableChairList?.GetSelfChairModel()?.player;
    private PlayerModel? EventPlayer => Packet?.tableChairList?.GetCurrentEventPlayer();
    private static bool IsSelf(PlayerModel? player) => player?.userDetails?.access_token is { } id && id == Self && id.Length > 0;

    /// <summary>Every stored state, just after the table has closed its alerts but the standing finish question.</summary>
    public void UpdateTableCallback() => NoteTableEvent();

    public void CUT_FOR_SEAT()
    {
        Reset();
        if (CutForSeatContainerObj is { } toss)
        {
            toss.Show();
            toss.PlayAnimation();
        }
        DeckCardsContainerObj?.Hide(false);
    }

    /// <summary>A deal: everything cleared, the hand filled (hidden until the deal's last step), the animation a second later.</summary>
    public void DEALING(bool isRejoin)
    {
        Reset();
        // The last deal's reveals are over: nothing of the new deal shows before its own steps turn it.
        ClearDealSteps();
        UserCardsContainerObj?.DisableEmptyCardGroups();
        Show();
        CutForSeatContainerObj?.Hide(false);
        DeckCardsContainerObj?.Show();
        // The reset has hidden the hand: the deal's last step shows it.
        UserCardsContainerObj?.UpdateData();
        DeckCardsContainerObj?.UpdateData();
        After(DealAnimationDelay, () => DeckCardsContainerObj?.OnDeckStart());
    }

    private void ClearDealSteps()
    {
        if (DeckCardsContainerObj is not { } deck) return;
        if (deck.CutJokerAnimationObj is { } cut) cut.isAnimFinished = false;
        if (deck.OpenCardAnimationObj is { } open) open.isAnimFinished = false;
        if (deck.DeckAdjustAnimObj is { } adjust) adjust.isAnimFinished = false;
        CardDistributionAnimObj?.ClearFinished();
        // Nor does the last deal's cut joker or open card linger until the animation starts.
        deck.Set_CutJoker(null);
        deck.SetNext_OpenDeck_Card(null);
    }

    /// <summary>A confirmed pick: the own one flies into the hand, another player's to that player's seat.</summary>
    public void CARD_PICKED(bool isRejoin)
    {
        ReleaseEventLock();
        // The last discard's flight lands first: its end clears the pick, so landing later it would undo the one marked below.
        CardPickDiscardAnimObj?.CompleteRunningFlight();
        DeckCardsContainerObj?.Show();
        DeckCardsContainerObj?.HideLoaderDeck();
        HandByOwnStatus();
        var picked = Piles?.pickedCard_By_User;
        if (picked?.recordId is { } picker && picker == Self && Self.Length > 0)
        {
            IsCardPicked = true;
            turn = true;
            After(PickRegroupDelay, () => UserCardsContainerObj?.DisableEmptyCardGroups());
            CardPickAnimation(picked.isPickedFromClosedDeck, isRejoin);
        }
        else
        {
            if (picked?.cardModel?.suit is not null) FlyOthersPick(picked);
            IsCardPicked = false;
            turn = false;
        }
        DeckCardsContainerObj?.CARD_PICKED(isRejoin);
    }

    private void FlyOthersPick(UserCard picked)
    {
        if (CardPickDiscardAnimObj is not { } flight || DeckCardsContainerObj is not { } deck) return;
        var carried = NewCarried(picked.cardModel!);
        Vector3 start;
        if (picked.isPickedFromClosedDeck)
        {
            ShowOnFlight(Card.BackOf(CardTable?.tempTheme ?? 0));
            start = deck.GetClosedDeckCardPosition();
        }
        else
        {
            ShowOnFlight(Card.FaceOf(picked.cardModel!, CardTable?.tempTheme ?? 0));
            deck.SetNext_OpenDeck_Card(Piles?.nextCard_In_OpenDeck_Top1);
            start = deck.GetOpenDeckCardPosition();
        }
        // A player with no seat shown: nothing to fly to, but the flight still ends and its card goes.
        var end = CardTable?.GetPlayerByRecordId(picked.recordId)?.GetPosition() ?? start;
        flight.isSelfPickCard = false;
        flight.Start_CardMove_Anim(start, end, () => Destroy(carried.gameObject));
    }

    /// <summary>The own pick flies from its pile to the end of the rightmost group, and joins the hand there.</summary>
    public void CardPickAnimation(bool isFromClosedDeck, bool isRejoin)
    {
        if (Piles?.pickedCard_By_User?.cardModel is not { } model || CardPickDiscardAnimObj is not { } flight || DeckCardsContainerObj is not { } deck) return;
        var hand = UserCardsContainerObj;
        var end = hand?.Get_CardPosition_At_LastCardGroup() ?? deck.GetOpenDeckCardPosition();
        var carried = NewCarried(model);
        Vector3 start;
        if (isFromClosedDeck)
        {
            ShowOnFlight(Card.BackOf(CardTable?.tempTheme ?? 0));
            start = deck.GetClosedDeckCardPosition();
        }
        else
        {
            ShowOnFlight(Card.FaceOf(model, CardTable?.tempTheme ?? 0));
            deck.SetNext_OpenDeck_Card(Piles?.nextCard_In_OpenDeck_Top1);
            start = deck.GetOpenDeckCardPosition();
        }
        isPickedCardArriving = true;
        flight.isSelfPickCard = true;
        flight.Start_CardMove_Anim(start, end, () =>
        {
            isPickedCardArriving = false;
            if (!carried.IsAlive() || !hand.IsAlive()) return;
            DiscardedCard = carried;
            DiscardedCardPosition = carried.GetCardPosition();
            carried.gameObject.tag = ZemConstants.TAG.CARD_NOT_SELECTED;
            var group = hand.Get_LastCardGroup() ?? hand.cardGroupContainers.FirstOrDefault();
            if (group is null) return;
            group.Show();
            group.gameObject.tag = ZemConstants.TAG.CARDS_CONTAINER_ACTIVE;
            group.Add_Card(carried);
            After(UserCardsContainer.RelayoutDelay, () =>
            {
                UserCardsContainerObj?.Relayout();
                if (carried.IsAlive() && carried == DiscardedCard) DiscardedCardPosition = carried.GetCardPosition();
            });
        });
    }

    /// <summary>A discard: it flies from the discarder's place to the open pile; a turn the server ended takes the pick with it.</summary>
    public void FINISH_PLAYER_TURN()
    {
        ReleaseEventLock();
        IsCardPicked = false;
        DeckCardsContainerObj?.Show();
        HandByOwnStatus();
        // A pick still flying lands first: the server may end the turn right after its own pick.
        CardPickDiscardAnimObj?.CompleteRunningFlight();
        var discarded = Piles?.discardedCard_By_User?.cardModel;
        var watcherOut = OwnPlayer?.playerStatus == P.MIDDLE_DROP;
        if (discarded?.suit is not null && !watcherOut && CardPickDiscardAnimObj is { } flight && DeckCardsContainerObj is { } deck)
        {
            var carried = NewCarried(discarded);
            ShowOnFlight(Card.FaceOf(discarded, CardTable?.tempTheme ?? 0));
            var end = deck.GetOpenDeckCardPosition();
            var mover = EventPlayer;
            var start = IsSelf(mover) ? DiscardedCardPosition : CardTable?.GetPlayerByRecordId(mover?.userDetails?.access_token)?.GetPosition() ?? end;
            flight.Start_CardMove_Anim(start, end, () => UpdateDataOn_DeckCardAnim_Finished(carried));
        }
        else DeckCardsContainerObj?.UpdateData();
        ToggleTurn();
        After(DeckCardsContainer.GlowDelay, () => DeckCardsContainerObj?.FINISH_PLAYER_TURN());
    }

    public void PLAYER_EXTRA_TIME() => ToggleTurn();

    public void DROP()
    {
        DeckCardsContainerObj?.Show();
        DeckCardsContainerObj?.UpdateData();
    }

    /// <summary>A declaration: the declared card flies to the finish slot; the banner asks for the groups.</summary>
    public void REQUEST_MELD_CARD()
    {
        DeckCardsContainerObj?.Show();
        DeckCardsContainerObj?.UpdateData();
        HandByOwnStatus();
        CardPickDiscardAnimObj?.CompleteRunningFlight();
        var declarer = EventPlayer;
        var inTurn = LiveGame?.gameStatus == S.PlayerTurn;
        if (inTurn)
        {
            if (Piles?.declareCard_By_User?.cardModel is { suit: not null } declared && CardPickDiscardAnimObj is { } flight && DeckCardsContainerObj is { } deck)
            {
                var carried = NewCarried(declared);
                ShowOnFlight(Card.FaceOf(declared, CardTable?.tempTheme ?? 0));
                var end = deck.GetFinishSlotPosition();
                var own = IsSelf(declarer);
                var start = own ? DiscardedCardPosition : CardTable?.GetPlayerByRecordId(declarer?.userDetails?.access_token)?.GetPosition() ?? end;
                flight.Start_CardMove_Anim(start, end, () =>
                {
                    UpdateDataOn_DeckCardAnim_Finished(carried);
                    if (own) Send_GROUP_CARD(E.GROUP_IN_HAND_CARDS);
                });
            }
            ToggleTurn();
            if (IsSelf(declarer)) ShowMeldCards();
        }
        else if (OwnPlayer?.isMeldCardReceived == true) Hide(false);
        else ShowMeldCards();
    }

    public void MELD_CARD_RECEIVED()
    {
        IsCardPicked = false;
        ReleaseEventLock();
        DeckCardsContainerObj?.Show();
        HandByOwnStatus();
        if (LiveGame?.gameStatus == S.PlayerTurn) return;
        if (OwnPlayer?.isMeldCardReceived == true) Hide(false);
        else ShowMeldCards();
    }

    /// <summary>The meld banner: the own declaration asks for the groups; another player's names the declarer.</summary>
    public void ShowMeldCards()
    {
        DeckCardsContainerObj?.Show();
        HandByOwnStatus();
        if (Packet?.tableChairList?.Check_If_Player_Is_In_Game(Self) != true) return;
        if (!gameObjectMeldCard.IsAlive()) return;
        gameObjectMeldCard.SetActive(false);
        if (tvMeldCardMessage.IsAlive()) tvMeldCardMessage.text = MeldMessage(Packet?.tableChairList?.GetValidateByPlayer());
        gameObjectMeldCard.SetActive(true);
    }

    /// <summary>The banner's text for the declarer to validate (none: empty).</summary>
    public static string MeldMessage(PlayerModel? validator)
    {
        var name = validator?.userDetails?.username;
        if (validator is null || name is null) return "";
        if (name == ZemGlobalData.PlayerInfoData?.responsePacket?.username) return M.CARD_DECLARE_MESSAGE;
        return name.ToUpper(CultureInfo.InvariantCulture) + M.OPPONENT_CARD_DECLARE_MESSAGE;
    }

    /// <summary>After the replayed deal of a rejoin: the running turn's pick comes back when every sign of it holds.</summary>
    public void EXISTING_PLAYER_REJOIN_TABLE()
    {
        if (FinishSlotObj?.cardColliderJoker is { } joker && joker.IsAlive()) joker.gameObject.SetActive(false);
        if (MayRestorePick()) CARD_PICKED(true);
    }

    private bool MayRestorePick()
    {
        var mover = EventPlayer;
        var picked = Piles?.pickedCard_By_User;
        return IsSelf(mover) && mover!.turn
               && picked?.cardModel?.suit is not null && picked.recordId == Self
               && LiveGame?.gameStatus == S.PlayerTurn
               && LiveGame.eventType is not (E.REQUEST_MELD_CARD or E.MELD_CARD_RECEIVED or E.MELD_CARD_DECLARE);
    }

    // Events that change nothing of the cards.
    public void TAKE_SEAT() { }
    public void WAITING_FOR_PLAYER() { }
    public void WAITING_FOR_GAME() { }
    public void LEAVE_TABLE() { }
    public void GAME_RESULT() { }
    public void GROUP_IN_HAND_CARDS() { }
    public void MANUAL_REQUEST_FOR_TABLE_DATA() { }
    public void TOGGLE_AUTO_PLAY() { }
    public void DECK_RE_SHUFFLE() { }
    public void MELD_CARD_DECLARE() { }
    public void PLAYER_DISCONNECTED() { }
    public void PLAYER_REMOVED() { }
    public void POOL_GAME_SCORE_BOARD() { }

    /// <summary>The card area shown with its targets' marks, the flying card and the banner hidden; toss, piles and hand reset.</summary>
    public void Reset()
    {
        Show();
        foreach (var target in new[] { NewGroupObj, FinishSlotObj })
            if (target?.cardColliderJoker is { } joker && joker.IsAlive()) joker.gameObject.SetActive(false);
        CardPickDiscardAnimObj?.Stop();
        isPickedCardArriving = false;
        if (gameObjectMeldCard.IsAlive()) gameObjectMeldCard.SetActive(false);
        CutForSeatContainerObj?.Reset();
        DeckCardsContainerObj?.Reset();
        UserCardsContainerObj?.Reset();
    }

    /// <summary><c>turn</c> is true exactly when the turn player's record id is the own one.</summary>
    public void ToggleTurn() => turn = IsSelf(Packet?.tableChairList?.GetTurnPlayer());

    /// <summary>The end of a discard or declaration flight: piles redrawn, the flown card gone, and a pick the server discarded too.</summary>
    public void UpdateDataOn_DeckCardAnim_Finished(Card? card)
    {
        DeckCardsContainerObj?.UpdateData();
        IsCardPicked = false;
        if (card.IsAlive())
        {
            CardGroupContainer.TakeOutOfLayout(card);
            Destroy(card.gameObject);
        }
        UserCardsContainerObj?.DisableEmptyCardGroups();
        if (DiscardedCard.IsAlive())
        {
            CardGroupContainer.TakeOutOfLayout(DiscardedCard);
            ZemCommon_Mono_Functions.Hide(DiscardedCard.gameObject, true);
            UserCardsContainerObj?.DisableEmptyCardGroups();
        }
        UserCardsContainerObj?.ValidateAllCardGroups();
    }

    /// <summary>The hand is hidden while the own seat has dropped, middle-dropped or shown wrongly; shown otherwise.</summary>
    private void HandByOwnStatus()
    {
        if (UserCardsContainerObj is not { } hand) return;
        var status = OwnPlayer?.playerStatus;
        if (status is P.DROP or P.MIDDLE_DROP or P.WRONG_SHOW) hand.Hide(false);
        else hand.Show();
    }

    /// <summary>A card view for a flight, waiting hidden among the flight's carriers until the flight ends.</summary>
    private Card NewCarried(CardModel model)
    {
        var card = Card.Create();
        card.CardTable = CardTable;
        card.SetCardModel(model);
        if (CardPickDiscardAnimObj?.Carriers is { } carriers) card.transform.SetParent(carriers, false);
        return card;
    }

    private void ShowOnFlight(Toolkit.Graphics.Sprite? picture)
    {
        if (CardPickDiscardAnimObj?.ImgCard_For_Anim is { } image && image.IsAlive()) image.sprite = picture;
    }
}
