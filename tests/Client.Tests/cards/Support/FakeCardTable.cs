using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Cards.Support;

/// <summary>One request the card area sent through its table screen.</summary>
public sealed record SentRequest(string EventType, SFSObject Parameters)
{
    public string? Text(string key) => Parameters.GetText(key);
    public bool? Bool(string key) => Parameters.ContainsKey(key) ? Parameters.GetBool(key) : null;
}

/// <summary>A seat as the card area sees it, with a score label and a toss card of its own.</summary>
public sealed class FakeSeat(string recordId, string shownName, Vector3 position) : ICardSeat
{
    public bool isplayeractive { get; set; } = true;
    public string? recordId { get; } = recordId;
    public Text? txtScore { get; set; }
    public Card? CutForSeatCard { get; set; }
    public string ShownName { get; set; } = shownName;
    public Vector3 Position { get; set; } = position;
    public Vector3 GetPosition() => Position;
}

/// <summary>
/// The table screen as the card area calls it, recording what it is asked: requests, card taps, action bar
/// refreshes. Tests set the table state, the theme, the turn and the seats.
/// </summary>
public sealed class FakeCardTable : ICardTableScreen
{
    public string TableId { get; set; } = "T-1";
    public GameTableResponse? GameTableResponse { get; set; }
    public int tempTheme { get; set; }
    public Transform Canvas_For_PopupContainerObj { get; set; } = null!;
    public CardsContainer? CardsContainerObj { get; set; }
    public InfoMsg? InfoMsgObj { get; set; }
    public bool isSelfTurn { get; set; }
    public List<FakeSeat> Seats { get; } = [];
    public List<SentRequest> Sent { get; } = [];
    public List<string> Taps { get; } = [];
    public int ButtonRefreshes { get; private set; }

    public IReadOnlyList<ICardSeat> PlayerList => Seats;

    public void SendServerRequest(string eventType, SFSObject parameters) => Sent.Add(new SentRequest(eventType, parameters));

    public void BtnCardClickCallback(Card card) => Taps.Add("up " + card.cardModel);

    public void BtnCardUpClickCallback(Card card) => Taps.Add("down " + card.cardModel);

    public void SetButtonStates() => ButtonRefreshes++;

    public ICardSeat? Get_Self_Player() => GetPlayerByRecordId(ZemGlobalData.Get_Self_RecordId());

    public ICardSeat? GetPlayerByRecordId(string? recordId) => Seats.FirstOrDefault(s => s.recordId == recordId);

    public IEnumerable<SentRequest> SentOf(string eventType) => Sent.Where(r => r.EventType == eventType);
}
