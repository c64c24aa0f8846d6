using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.EndToEnd.Tests.Cards;

/// <summary>
/// The card area at a real table of the embedded stand-ins: a client rig signed in, a landscape table screen with the
/// card area, six seats, a Sort and a Group button, joined to a two-seat Points table whose first deal is stacked.
/// </summary>
public sealed class CardTableRig : IAsyncDisposable, IDisposable
{
    public const string TwoSeatPoints = "1001";

    // Seat places on the 1920 × 1080 table: the own seat at the bottom left, the others round the top.
    private static readonly Vector2[] SeatPlaces = [new(150, 170), new(960, 975), new(150, 640), new(1770, 640), new(520, 975), new(1400, 975)];

    private readonly StandInsRig standIns;

    private CardTableRig(StandInsRig standIns, ClientRig client, AdminPlayer player)
    {
        this.standIns = standIns;
        Client = client;
        Player = player;
        client.Use();
        var canvas = AppStyle.CanvasRoot("Table Canvas", landscape: true);
        Root = canvas.rectTransform.AddStretched("Panel-gameplay");
        Root.AddStretched("tableImg").AddImage(Color.white, ZemCommon_Mono_Functions.LoadGamePlayTable("green_table"));
        var seats = Root.AddStretched("Seats");
        Cards = CardsContainer.Build(Root);
        Table = Root.gameObject.AddComponent<TestCardTable>();
        Table.CardsContainerObj = Cards;
        for (var i = 0; i < SeatPlaces.Length; i++) Table.Seats.Add(BuildSeat(seats, i, SeatPlaces[i]));
        Sort = AppStyle.SecondButton(Root.AddPinned("BtnSort", new Vector2(1, 0), new Vector2(200, AppStyle.MinTouch), new Vector2(-40, 420)), "Sort");
        Group = AppStyle.MainButton(Root.AddPinned("BtnGroup", new Vector2(1, 0), new Vector2(200, AppStyle.MinTouch), new Vector2(-40, 530)), "Group");
        Sort.onClick.AddListener(() => Cards.UserCardsContainerObj!.SortCards());
        Group.onClick.AddListener(() => Cards.UserCardsContainerObj!.GroupCards());
        Table.InfoMsgObj = InfoMsg.Build(Root);
        Table.InfoMsgObj.gameObject.SetActive(false);
        Table.Canvas_For_PopupContainerObj = Root.AddStretched("Canvas_For_PopupContainerObj");
        BaseGame.AssignTableScreen(Root.gameObject, Table);
        client.Host.Step(0);
    }

    public ClientRig Client { get; }
    public AdminPlayer Player { get; }
    public RectTransform Root { get; }
    public CardsContainer Cards { get; }
    public UserCardsContainer Hand => Cards.UserCardsContainerObj!;
    public TestCardTable Table { get; }
    public Button Sort { get; }
    public Button Group { get; }

    /// <summary>
    /// A signed-in player with money at a new table screen (headless or in a 1920 × 1080 window), not yet joined. The
    /// client is made on the calling thread, which must also drive it: a window's graphics belong to the thread that opened it.
    /// </summary>
    public static CardTableRig Start(bool inWindow = false, double tableTimeScale = 1)
    {
        var standIns = StandInsRig.StartAsync(new StandInsRigOptions { TableTimeScale = tableTimeScale }).GetAwaiter().GetResult();
        ClientRig? client = null;
        try
        {
            client = ClientRig.Start(standIns, new ClientRigOptions { Screen = (1920, 1080), InWindow = inWindow });
            var player = client.CreatePlayerAsync(new NewAdminPlayer { Deposit = 500, KycStatus = "Approved" }).GetAwaiter().GetResult();
            client.SignIn(player);
            return new CardTableRig(standIns, client, player);
        }
        catch
        {
            client?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            standIns.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
    }

    /// <summary>Joins the two-seat table, fixes its first deal (own hand first, card names as "HEART_12") and takes the seat.</summary>
    public async Task JoinAsync(IReadOnlyList<IReadOnlyList<string>> hands, string cutJoker, string openCard)
    {
        JoinTableResponse? joined = null;
        Client.Session.JoinTableRequest(new JoinTableRequest { userId = Player.AccessToken, gameId = TwoSeatPoints, gameType = ZemConstants.GameType.CASH }, r => joined = r);
        Client.Pump(() => joined is not null, "the join reply");
        if (joined!.IsSuccess != true) throw new InvalidOperationException("The join was refused: " + joined.message);
        Table.TableId = joined.responsePacket!;
        await Client.Admin.StackNextDealAsync(Player.AccessToken, hands, cutJoker, openCard);
        Table.SendServerRequest(E.TAKE_SEAT);
    }

    /// <summary>Taps a hand card where it shows from under its neighbour.</summary>
    public void Tap(Card card) => Client.Host.ClickAt((Vector2)card.transform.position);

    /// <summary>The test table shows the dealt hand at once (without the deal's animation).</summary>
    public void ShowDealtHand() => Table.Dispatch = state =>
    {
        if (state.eventType != E.DEALING) return;
        Hand.Reset();
        Hand.Show();
        Hand.UpdateData();
    };

    /// <summary>Runs frames of <paramref name="frame"/> seconds until the table has seen an event of the type.</summary>
    public GameTableResponse WaitForEvent(string eventType, float frame = 0.02f, int after = 0)
    {
        Client.Pump(() => Table.Events.Skip(after).Any(e => e.eventType == eventType), "the table event " + eventType, frame, TimeSpan.FromSeconds(60));
        return Table.Events.Skip(after).First(e => e.eventType == eventType);
    }

    /// <summary>Runs frames of <paramref name="frame"/> seconds for <paramref name="seconds"/> of the driven clock.</summary>
    public void Run(float seconds, float frame = 0.02f) => Client.Host.StepSeconds(seconds, frame);

    private static TestSeat BuildSeat(RectTransform seats, int index, Vector2 place)
    {
        var view = seats.AddChild("Player" + (index + 1)).Pinned(Vector2.zero, new Vector2(250, 130), place - new Vector2(125, 65));
        var panel = AppStyle.CardPanel(view);
        var name = AppStyle.Label(panel.Card.AddChild("tvUserName").Banded(top: true, 60, sideInset: 14, edgeInset: 10), "", AppStyle.BodySize,
            AppStyle.Ink, markup: false);
        var score = AppStyle.Label(panel.Card.AddChild("txtScore").Banded(top: false, 50, sideInset: 14, edgeInset: 10), "", AppStyle.CaptionSize, AppStyle.Gold);
        var toss = Card.Create();
        toss.transform.SetParent(view, false);
        toss.IsClickable = false;
        ((RectTransform)toss.transform).anchoredPosition = new Vector2(0, index == 0 ? 170 : -170);
        toss.gameObject.SetActive(false);
        view.gameObject.SetActive(false);
        return new TestSeat { View = view, Name = name, txtScore = score, CutForSeatCard = toss };
    }

    public async ValueTask DisposeAsync()
    {
        await Client.DisposeAsync();
        // Let the server see the client go before it stops: stopping aborts sessions that are still closing.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (standIns.RealTime.LoggedInSessions().Count > 0 && DateTime.UtcNow < deadline) await Task.Delay(10);
        await standIns.DisposeAsync();
    }

    /// <summary>For window tests, which stay on the thread that opened the window.</summary>
    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
