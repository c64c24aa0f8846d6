using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>The six seats of a table screen, seat 0 the signed-in player's place.</summary>
public sealed partial class PlayerContainer : BaseGame
{
    public List<Player> PlayerList = [];
    public List<MovraImage> ArrGiftGifImage = [];
    public List<Image> ArrGiftImage = [];

    /// <summary>The common seat step of every accepted event, before the event's own operation.</summary>
    public void UpdateTableCallback() { }

    public void TAKE_SEAT() { }
    public void WAITING_FOR_PLAYER() { }
    public void WAITING_FOR_GAME() { }
    public void CUT_FOR_SEAT() { }
    public void DEALING() { }
    public void FINISH_PLAYER_TURN() { }
    public void CARD_PICKED() { }
    public void PLAYER_EXTRA_TIME() { }
    public void DROP() { }
    public void REQUEST_MELD_CARD() { }
    public void MELD_CARD_RECEIVED() { }
    public void EXISTING_PLAYER_REJOIN_TABLE() { }
    public void GAME_RESULT() { }
    public void LEAVE_TABLE() { }
    public void PLAYER_REMOVED() { }
    public void GROUP_IN_HAND_CARDS() { }
    public void MANUAL_REQUEST_FOR_TABLE_DATA() { }
    public void TOGGLE_AUTO_PLAY() { }
    public void DECK_RE_SHUFFLE() { }
    public void MELD_CARD_DECLARE() { }
    public void PLAYER_DISCONNECTED() { }
    public void POOL_GAME_SCORE_BOARD() { }

    /// <summary>Shows the container and resets every seat.</summary>
    public void Reset()
    {
        Show();
        foreach (var seat in PlayerList)
            if (seat.IsAlive()) seat.Reset();
    }

    public bool isSelfTurn() => false;

    public Player? Get_Self_Player() => null;

    public Player? GetPlayerByRecordId(string? recordId) => null;

    public Player? GetPlayerByUserName(string? userName) => null;
}
