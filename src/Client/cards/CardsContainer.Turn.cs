using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using K = OmbrixRummy.Client.Foundation.ZemConstants.Key;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.Client.Cards;

// What the player does with cards on the own turn.
public sealed partial class CardsContainer
{
    public const float LockSeconds = 10f;
    public const float MessageSeconds = 1f;
    public const float WildMarkSeconds = 1f;

    /// <summary>An own card request is on its way: further picks, discards and finishes are refused until it is answered.</summary>
    private bool IsEventLock;

    /// <summary>The own card that last left the hand, or the card just picked until the discard; and where it lay.</summary>
    private Card? DiscardedCard;
    private Vector3 DiscardedCardPosition;

    /// <summary>The own picked card is still flying to the hand: discarding or finishing now would work on the wrong card.</summary>
    private bool isPickedCardArriving;

    /// <summary>An own card request waits for its answer (or for its 10 s to run out).</summary>
    public bool IsLocked => IsEventLock;

    /// <summary>
    /// Sets the lock and restarts its one 10 s release, so an older request's release can never free a newer lock.
    /// The server's answers clear it sooner.
    /// </summary>
    private void SetEventLock()
    {
        IsEventLock = true;
        CancelInvoke(nameof(ReleaseEventLock));
        Invoke(nameof(ReleaseEventLock), LockSeconds);
    }

    private void ReleaseEventLock()
    {
        IsEventLock = false;
        CancelInvoke(nameof(ReleaseEventLock));
    }

    /// <summary>A tap on the closed pile (true) or the open pile; also the seat timer's automatic pick.</summary>
    public void Deck_Button_Clicked(bool isClosedDeck)
    {
        if (IsCardPicked) Say(turn ? M.DICARD_A_CARD : M.WAIT_FOR_YOUR_TURN);
        else if (!turn) Say(M.WAIT_FOR_YOUR_TURN);
        else if (!IsEventLock)
        {
            SetEventLock();
            if (isClosedDeck || DeckCardsContainerObj?.CheckJokerValidationToPick() == true)
            {
                DeckCardsContainerObj?.ShowLoaderOnDeck(isClosedDeck);
                Send_CARD_PICKED(isClosedDeck);
            }
            else
            {
                Say(M.JOKER_CAN_NOT_BE_PICKED);
                ReleaseEventLock();
            }
        }
    }

    /// <summary>The action bar's Finish (true) or Discard (false), with the hand's first selected card.</summary>
    public void FinishCard(bool isDeclared)
    {
        if (!MayMoveCard() || UserCardsContainerObj?.GetFirstSelectedCard() is null) return;
        if (isDeclared) ConfirmFinish(() => UserCardsContainerObj?.GetFirstSelectedCard(), null);
        else
        {
            SetEventLock();
            DiscardSteps(UserCardsContainerObj!.GetFirstSelectedCard()!, false);
        }
    }

    /// <summary>A card dropped on the finish slot: the same confirmation, then the slot shows the card as it goes.</summary>
    public void FinishDragCard(Card card)
    {
        if (!MayMoveCard() || !card.IsAlive()) return;
        ConfirmFinish(() => card.IsAlive() ? card : null, ShowOnFinishSlot);
    }

    /// <summary>A card dropped on the discard slot: no confirmation.</summary>
    public void DiscardDragCard(Card card)
    {
        if (!MayMoveCard() || !card.IsAlive()) return;
        SetEventLock();
        DiscardedCard = card;
        DiscardedCardPosition = card.GetCardPosition();
        Send_FINISH_PLAYER_TURN(false);
        ZemCommon_Mono_Functions.Hide(card.gameObject, true);
        UserCardsContainerObj?.DisableEmptyCardGroups();
        Send_GROUP_CARD(E.GROUP_IN_HAND_CARDS);
        After(UserCardsContainer.RelayoutDelay, () => UserCardsContainerObj?.Relayout());
    }

    /// <summary>
    /// The own turn with the confirmed pick in the hand and no request on its way. A picked card still flying to the
    /// hand is not there yet: a discard then would take another card, and the flight's end would bring the pick back.
    /// </summary>
    private bool MayMoveCard() => IsCardPicked && turn && !IsEventLock && !isPickedCardArriving;

    private void ConfirmFinish(Func<Card?> card, Action<Card>? beforeSend)
    {
        if (CardTable?.Canvas_For_PopupContainerObj is not { } layer || !layer.IsAlive()) return;
        var alert = ZemCommon_Mono_Functions.CreateAlert(layer);
        finishQuestion = new FinishQuestion(alert, card);
        alert.Show(UI.BUTTON_YES_TITLE, UI.BUTTON_CANCEL_TITLE, M.FINISH_GAME, () =>
        {
            finishQuestion = null;
            // The card may have gone, or the pick been undone, while the question was open.
            if (card() is not { } chosen || !IsCardPicked) return;
            SetEventLock();
            if (CardTable?.isSelfTurn != true)
            {
                Say(M.TURN_OVER);
                return;
            }
            beforeSend?.Invoke(chosen);
            DiscardSteps(chosen, true);
        }, () => finishQuestion = null);
    }

    /// <summary>The finish question waiting for its answer: its alert and the card it would finish with.</summary>
    private sealed record FinishQuestion(AlertView Alert, Func<Card?> Card);

    private FinishQuestion? finishQuestion;

    /// <summary>A table event came while the finish question was open; the frame's end decides whether it may stay.</summary>
    private bool finishQuestionToCheck;

    /// <summary>
    /// The open finish question, which the table's common step leaves open: an event that leaves the turn standing (the
    /// switch to extra time, another player's link) would otherwise swallow the player's Finish without a word, most
    /// often late in the turn, when the extra time comes just as the player taps. Null when none is open.
    /// </summary>
    public AlertView? StandingFinishQuestion() =>
        finishQuestion is { } open && open.Alert.IsAlive() && open.Alert.gameObject.activeInHierarchy ? open.Alert : null;

    private void NoteTableEvent()
    {
        if (finishQuestion is not null) finishQuestionToCheck = true;
    }

    // After every event of the frame: the question stays only while the finish it asks about may still go.
    protected override void LateUpdate()
    {
        if (!finishQuestionToCheck) return;
        finishQuestionToCheck = false;
        if (StandingFinishQuestion() is not { } alert)
        {
            finishQuestion = null;
            return;
        }
        if (FinishMayStillGo(alert)) return;
        finishQuestion = null;
        alert.Hide(true);
    }

    private bool FinishMayStillGo(AlertView question)
    {
        if (!MayMoveCard() || CardTable?.isSelfTurn != true || finishQuestion?.Card() is not { } card || !card.IsAlive()) return false;
        if (gameObjectMeldCard.IsAlive() && gameObjectMeldCard.activeInHierarchy) return false;
        // An alert the event brought (a removal notice, the auto-play prompt) is not left with the question under it.
        return CardTable.Canvas_For_PopupContainerObj is not { } layer || !layer.IsAlive()
               || !layer.GetComponentsInChildren<AlertView>().Any(a => a != question && a.gameObject.activeInHierarchy);
    }

    // A hidden card area (a result, another table in front) has lost its question with the screen's alerts.
    protected override void OnDisable()
    {
        finishQuestion = null;
        finishQuestionToCheck = false;
    }

    private void ShowOnFinishSlot(Card card)
    {
        if (FinishSlotObj is not { } slot) return;
        if (slot.cardColliderBg.IsAlive() && card.cardModel is { } model) slot.cardColliderBg.sprite = Card.FaceOf(model, CardTable?.tempTheme ?? 0);
        var joker = slot.cardColliderJoker;
        if (!joker.IsAlive()) return;
        var wild = card.cardModel?.isCutJoker == true && ZemGlobalData.GameType == ZemConstants.GameType.PRACTICE;
        joker.gameObject.SetActive(wild);
        if (wild) After(WildMarkSeconds, () => { if (joker.IsAlive()) joker.gameObject.SetActive(false); });
    }

    /// <summary>The card leaves the hand: FINISH_PLAYER_TURN first, then the 13 cards' groups, and again after the relayout.</summary>
    private void DiscardSteps(Card card, bool isDeclared)
    {
        DiscardedCard = card;
        DiscardedCardPosition = card.GetCardPosition();
        Send_FINISH_PLAYER_TURN(isDeclared);
        ZemCommon_Mono_Functions.Hide(card.gameObject, true);
        Send_GROUP_CARD(E.GROUP_IN_HAND_CARDS);
        After(UserCardsContainer.RelayoutDelay, () =>
        {
            UserCardsContainerObj?.DisableEmptyCardGroups();
            UserCardsContainerObj?.Relayout();
        });
    }

    /// <summary>
    /// The meld banner's button, after the table screen's confirmation: the groups go out as the declaration and the hand
    /// is put away. A hand that cannot be sent (not 13 cards) stays, with the banner, so nothing is lost unseen.
    /// </summary>
    public void MeldCard()
    {
        if (Send_GROUP_CARD(E.REQUEST_MELD_CARD))
        {
            UserCardsContainerObj?.Hide(false);
            return;
        }
        Log.LogWarning("The declaration was not sent: the hand holds {Count} cards, not 13.", UserCardsContainerObj?.GetMeldGroupCards().Count ?? 0);
        if (gameObjectMeldCard.IsAlive()) gameObjectMeldCard.SetActive(true);
    }

    /// <summary>"FINISH_PLAYER_TURN" with the declare flag and the card that left the hand.</summary>
    public void Send_FINISH_PLAYER_TURN(bool isDeclared)
    {
        var parameters = new SFSObject().PutBool(K.IS_DECLARE, isDeclared);
        if (DiscardedCard?.cardModel is { } model) parameters.PutText(K.DISCARDED_CARD_BY_USER, model.ToJson());
        Send(E.FINISH_PLAYER_TURN, parameters);
    }

    /// <summary>A message on the information line, hidden a second later unless another has replaced it.</summary>
    private void Say(string text) => CardAreaSteps.Show(CardTable?.InfoMsgObj, gameObject, text, MessageSeconds);

    /// <summary>Runs a step after a delay on the card area, which stays shown through the deal; gone with the area.</summary>
    private void After(float seconds, Action step) => CardAreaSteps.After(gameObject, seconds, step);
}
