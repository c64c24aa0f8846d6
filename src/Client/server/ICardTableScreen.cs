using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Server;

/// <summary>
/// The table screen as its card area sees it: the stored table state, the request road, the theme, the pop-up
/// layer and information line, and what the card area asks of the seats and the action bar. The table screen
/// implements it; headless card tests use a fake.
/// </summary>
public interface ICardTableScreen : IGameTableScreen
{
    /// <summary>The last accepted table state (the event handler's), or null before the first event.</summary>
    GameTableResponse? GameTableResponse { get; }

    /// <summary>The table theme last applied: 0, 1 or 2 for the known themes; any other value is kept as stored.</summary>
    int tempTheme { get; }

    /// <summary>The table's pop-up layer: every alert and panel the card area makes goes under it.</summary>
    Transform Canvas_For_PopupContainerObj { get; }

    /// <summary>The table's card area: piles, hand and drop targets.</summary>
    CardsContainer? CardsContainerObj { get; }

    /// <summary>The table's information line.</summary>
    InfoMsg? InfoMsgObj { get; }

    /// <summary>The header band across the top, which the toss cards keep clear of; none on a screen without one.</summary>
    RectTransform? HeaderBand => null;

    /// <summary>
    /// Sends a table event built on the caller's parameters object: the screen adds "USER_ID", its own "TABLE_ID"
    /// (also in a tournament) and "TABLE_EVENT_TYPE" (<see cref="ZemServerRequests.GameTableRequest(IGameTableScreen, string, SFSObject)"/>).
    /// </summary>
    void SendServerRequest(string eventType, SFSObject parameters);

    /// <summary>A hand card was selected (the action bar refreshes 0.1 s later).</summary>
    void BtnCardClickCallback(Card card);

    /// <summary>A hand card was deselected (the same refresh).</summary>
    void BtnCardUpClickCallback(Card card);

    /// <summary>The action bar re-evaluates its buttons now (<c>ButtonStats.SetButtonStates</c>).</summary>
    void SetButtonStates();

    /// <summary>Some seat holds the turn and it is the signed-in player's (<c>PlayerContainer.isSelfTurn</c>).</summary>
    bool isSelfTurn { get; }

    /// <summary>The seat showing the signed-in player, or null when none is shown (<c>PlayerContainer.Get_Self_Player</c>).</summary>
    ICardSeat? Get_Self_Player();

    /// <summary>The seat showing the player of a record id, or null (<c>PlayerContainer.GetPlayerByRecordId</c>).</summary>
    ICardSeat? GetPlayerByRecordId(string? recordId);

    /// <summary>Every seat in seat-list order (<c>PlayerContainer.PlayerList</c>).</summary>
    IReadOnlyList<ICardSeat> PlayerList { get; }
}

/// <summary>One seat as the card area sees it (<c>Player</c>).</summary>
public interface ICardSeat
{
    /// <summary>The seat shows a player in the game.</summary>
    bool isplayeractive { get; }

    /// <summary>The record id of the seat's player.</summary>
    string? recordId { get; }

    /// <summary>The seat's score label, where the hand points of the own seat are written.</summary>
    Text? txtScore { get; }

    /// <summary>The seat's toss card view, shown by the toss.</summary>
    Card? CutForSeatCard { get; }

    /// <summary>The name the seat shows (<c>tvUserName</c>'s text).</summary>
    string ShownName { get; }

    /// <summary>The seat's position on the screen: start or end of card flights.</summary>
    Vector3 GetPosition();
}
