/*
 * Answers what the card area asks of its table by forwarding each question to the sub-panel that
 * knows. While the player container is missing or destroyed, seat lookups give null, the seat list
 * is empty and no turn is the player's own, so callers need no check of the container.
 */
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Table;

// What the card area asks of its screen, its seats and its action bar.
public sealed partial class GamePlay : ICardTableScreen
{
    int ICardTableScreen.tempTheme => tempTheme;
    Transform ICardTableScreen.Canvas_For_PopupContainerObj => PopupLayer;
    CardsContainer? ICardTableScreen.CardsContainerObj => CardsContainerObj;
    InfoMsg? ICardTableScreen.InfoMsgObj => InfoMsgObj;
    RectTransform? ICardTableScreen.HeaderBand => TopBarObj.IsAlive() ? TopBarObj.transform as RectTransform : null;

    /// <summary>
    /// Does nothing while the action bar is missing or destroyed, so a card change can call it at
    /// any time.
    /// </summary>
    public void SetButtonStates()
    {
        if (buttonStats.IsAlive()) buttonStats.SetButtonStates();
    }

    public bool isSelfTurn => PlayerContainerObj.IsAlive() && PlayerContainerObj.isSelfTurn();

    ICardSeat? ICardTableScreen.Get_Self_Player() => PlayerContainerObj.IsAlive() ? PlayerContainerObj.Get_Self_Player() : null;

    ICardSeat? ICardTableScreen.GetPlayerByRecordId(string? recordId) =>
        PlayerContainerObj.IsAlive() ? PlayerContainerObj.GetPlayerByRecordId(recordId) : null;

    IReadOnlyList<ICardSeat> ICardTableScreen.PlayerList => PlayerContainerObj.IsAlive() ? PlayerContainerObj.PlayerList : [];
}
