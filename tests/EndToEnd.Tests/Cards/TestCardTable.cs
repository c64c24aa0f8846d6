using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.EndToEnd.Tests.Cards;

/// <summary>
/// A test table: the card area's table screen over the real session. It takes the table's events from the session
/// while shown, keeps the last state, shows the players on six simple seats and hands each event to
/// <see cref="Dispatch"/>; requests go out through the real request builders.
/// </summary>
public sealed class TestCardTable : Behaviour, ICardTableScreen
{
    public string TableId { get; set; } = "";
    public GameTableResponse? GameTableResponse { get; private set; }
    public int tempTheme { get; set; }
    public Transform Canvas_For_PopupContainerObj { get; set; } = null!;
    public CardsContainer? CardsContainerObj { get; set; }
    public InfoMsg? InfoMsgObj { get; set; }
    public List<TestSeat> Seats { get; } = [];

    /// <summary>Every accepted state in order, and the refused replies.</summary>
    public List<GameTableResponse> Events { get; } = [];
    public List<GameTableResponse> Refusals { get; } = [];

    /// <summary>What the table does with each accepted event after storing it and seating its players.</summary>
    public Action<GameTableResponse>? Dispatch;

    public int ButtonRefreshes { get; private set; }

    public IReadOnlyList<ICardSeat> PlayerList => Seats;

    private static string Self => ZemGlobalData.Get_Self_RecordId();

    public bool isSelfTurn => GameTableResponse?.responsePacket?.tableChairList?.GetTurnPlayer()?.userDetails?.access_token is { } turn && turn == Self;

    protected override void OnEnable()
    {
        if (ZemServerManager.Instance is { } session) session.GameTableResponseCallback = Receive;
    }

    protected override void OnDisable()
    {
        if (ZemServerManager.Instance is { } session && session.GameTableResponseCallback == Receive) session.GameTableResponseCallback = null;
    }

    private void Receive(GameTableResponse state)
    {
        if (state.errorCode != ZemConstants.ResultCode.API_SUCCESS)
        {
            Refusals.Add(state);
            return;
        }
        if (state.responsePacket?.tableId != TableId) return;
        GameTableResponse = state;
        Events.Add(state);
        SeatPlayers(state);
        Dispatch?.Invoke(state);
    }

    /// <summary>The own player on the first seat, the others after it in chair order.</summary>
    private void SeatPlayers(GameTableResponse state)
    {
        var players = state.responsePacket?.tableChairList?.GetPlayers() ?? [];
        var ordered = players.Where(p => p.userDetails?.access_token == Self).Concat(players.Where(p => p.userDetails?.access_token != Self)).ToList();
        var playing = state.responsePacket?.tableChairList?.GetActivePlayers() ?? [];
        for (var i = 0; i < Seats.Count; i++)
            Seats[i].Show(i < ordered.Count ? ordered[i] : null, i < ordered.Count && playing.Contains(ordered[i]));
    }

    public void SendServerRequest(string eventType, SFSObject parameters) => ZemServerRequests.GameTableRequest(this, eventType, parameters);

    /// <summary>A request of the table's own: no keys beyond the common ones.</summary>
    public void SendServerRequest(string eventType) => ZemServerRequests.GameTableRequest(this, eventType);

    public void BtnCardClickCallback(Card card) => ButtonRefreshes++;

    public void BtnCardUpClickCallback(Card card) => ButtonRefreshes++;

    public void SetButtonStates() => ButtonRefreshes++;

    public ICardSeat? Get_Self_Player() => GetPlayerByRecordId(Self);

    public ICardSeat? GetPlayerByRecordId(string? recordId) => recordId is null ? null : Seats.FirstOrDefault(s => s.recordId == recordId);
}

/// <summary>A seat of the test table: a small card with the player's name and score, and the seat's toss card.</summary>
public sealed class TestSeat : ICardSeat
{
    public RectTransform View { get; init; } = null!;
    public Text Name { get; init; } = null!;
    public Text? txtScore { get; init; }
    public Card? CutForSeatCard { get; init; }
    public bool isplayeractive { get; private set; }
    public string? recordId { get; private set; }
    public string ShownName => Name.text;

    public Vector3 GetPosition() => View.position;

    public void Show(GameTableResponse.PlayerModel? player, bool playing)
    {
        recordId = player?.userDetails?.access_token;
        isplayeractive = playing;
        Name.text = player?.userDetails?.username ?? "";
        View.gameObject.SetActive(player is not null);
    }
}
