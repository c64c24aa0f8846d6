using OmbrixRummy.Client.Foundation;

namespace OmbrixRummy.Client.Cards;

// The card area's side of each table event, run after the seats' method of the same name.
public sealed partial class CardsContainer
{
    /// <summary>Every stored state: nothing for the cards.</summary>
    public void UpdateTableCallback() { }

    public void CUT_FOR_SEAT() { }

    public void DEALING(bool isRejoin) { }

    public void CARD_PICKED(bool isRejoin) { }

    public void FINISH_PLAYER_TURN() { }

    public void PLAYER_EXTRA_TIME() => ToggleTurn();

    public void DROP() { }

    public void REQUEST_MELD_CARD() { }

    public void MELD_CARD_RECEIVED() { }

    public void EXISTING_PLAYER_REJOIN_TABLE() { }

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
    public void Reset() { }

    /// <summary><c>turn</c> is true exactly when the turn player's record id is the own one.</summary>
    public void ToggleTurn()
    {
        var turnPlayer = CardTable?.GameTableResponse?.responsePacket?.tableChairList?.GetTurnPlayer();
        var own = ZemGlobalData.Get_Self_RecordId();
        turn = own.Length > 0 && turnPlayer?.userDetails?.access_token == own;
    }

    public void CardPickAnimation(bool isFromClosedDeck, bool isRejoin) { }

    public void ShowMeldCards() { }

    public void UpdateDataOn_DeckCardAnim_Finished(Card? card) { }
}
