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
    private int[] connectionsMade = [0];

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
        Discard = AppStyle.SecondButton(Root.AddPinned("BtnDiscard", new Vector2(1, 0), new Vector2(200, AppStyle.MinTouch), new Vector2(-40, 640)), "Discard");
        Finish = AppStyle.MainButton(Root.AddPinned("BtnFinish", new Vector2(1, 0), new Vector2(200, AppStyle.MinTouch), new Vector2(-40, 750)), "Finish");
        Sort.onClick.AddListener(() => Cards.UserCardsContainerObj!.SortCards());
        Group.onClick.AddListener(() => Cards.UserCardsContainerObj!.GroupCards());
        Discard.onClick.AddListener(() => Cards.FinishCard(false));
        Finish.onClick.AddListener(() => Cards.FinishCard(true));
        Table.InfoMsgObj = InfoMsg.Build(Root);
        Table.InfoMsgObj.gameObject.SetActive(false);
        Table.Canvas_For_PopupContainerObj = Root.AddStretched("Canvas_For_PopupContainerObj");
        BaseGame.AssignTableScreen(Root.gameObject, Table);
        client.Host.Step(0);
    }

    public ClientRig Client { get; }

    /// <summary>How many real-time connections the client has made.</summary>
    public int ConnectionsMade => connectionsMade[0];
    public AdminPlayer Player { get; }
    public RectTransform Root { get; }
    public CardsContainer Cards { get; }
    public UserCardsContainer Hand => Cards.UserCardsContainerObj!;
    public TestCardTable Table { get; }
    public Button Sort { get; }
    public Button Group { get; }
    public Button Discard { get; }
    public Button Finish { get; }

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
            var made = new int[1];
            client = ClientRig.Start(standIns, new ClientRigOptions
            {
                Screen = (1920, 1080),
                InWindow = inWindow,
                Services = s => s with
                {
                    CreateRealTimeClient = () =>
                    {
                        made[0]++;
                        return s.CreateRealTimeClient!();
                    },
                },
            });
            var player = client.CreatePlayerAsync(new NewAdminPlayer { Deposit = 500, KycStatus = "Approved" }).GetAwaiter().GetResult();
            client.SignIn(player);
            return new CardTableRig(standIns, client, player) { connectionsMade = made };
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

    /// <summary>
    /// The test table follows each event as the table screen will: alerts closed and the information line hidden, the
    /// card area's method of the event's type (a rejoin replays the deal and the last event first), the discards panel on
    /// "GET_OPEN_CARDS"; and the piles, the meld banner's Declare and the discards button are wired.
    /// </summary>
    public void FollowEvents()
    {
        var deck = Cards.DeckCardsContainerObj!;
        deck.BtnClosedDeck!.onClick.AddListener(() => Cards.Deck_Button_Clicked(true));
        deck.BtnOpenDeck!.onClick.AddListener(() => Cards.Deck_Button_Clicked(false));
        deck.BtnDiscardedCards!.onClick.AddListener(() => Table.SendServerRequest(E.GET_OPEN_CARDS));
        Cards.BtnSendMeldCards!.onClick.AddListener(() =>
        {
            var alert = ZemCommon_Mono_Functions.CreateAlert(Table.Canvas_For_PopupContainerObj);
            alert.Show(ZemConstants.UIText.BUTTON_YES_TITLE, ZemConstants.UIText.BUTTON_CANCEL_TITLE, ZemConstants.Message.CARD_DECLARE_WARNING, () =>
            {
                Cards.gameObjectMeldCard!.SetActive(false);
                Cards.MeldCard();
            }, null);
        });
        Table.Dispatch = state =>
        {
            ZemCommon_Mono_Functions.DestroyAlert(Table.Canvas_For_PopupContainerObj.gameObject);
            Table.InfoMsgObj?.Hide(false);
            Cards.UpdateTableCallback();
            if (state.eventType == E.EXISTING_PLAYER_REJOIN_TABLE) Rejoin(state);
            else Handle(state.eventType, state);
        };
    }

    private void Handle(string? eventType, GameTableResponse state)
    {
        switch (eventType)
        {
            case E.CUT_FOR_SEAT: Cards.CUT_FOR_SEAT(); break;
            case E.DEALING: Cards.DEALING(false); break;
            case E.CARD_PICKED: Cards.CARD_PICKED(false); break;
            case E.FINISH_PLAYER_TURN: Cards.FINISH_PLAYER_TURN(); break;
            case E.PLAYER_EXTRA_TIME: Cards.PLAYER_EXTRA_TIME(); break;
            case E.DROP:
                Cards.DROP();
                var mover = state.Get_Event_PlayerModel();
                if (mover?.playerStatus == ZemConstants.PlayerStatusEnum.WRONG_SHOW && mover.userDetails?.access_token != Player.AccessToken) Cards.REQUEST_MELD_CARD();
                break;
            case E.REQUEST_MELD_CARD: Cards.REQUEST_MELD_CARD(); break;
            case E.MELD_CARD_RECEIVED: Cards.MELD_CARD_RECEIVED(); break;
            case E.GET_OPEN_CARDS:
                var panel = SceneObject.Instantiate(ZemCommon_Mono_Functions.LoadPrefab(ZemConstants.PrefabName.PANEL_DISCARDED_CARD)!, Table.Canvas_For_PopupContainerObj);
                ((RectTransform)panel.transform).Stretch();
                var discards = panel.GetComponent<DiscardedCards>()!;
                discards.CardTable = Table;
                discards.GameTableResponse = state;
                panel.SetActive(true);
                break;
        }
    }

    private void Rejoin(GameTableResponse state)
    {
        if (state.responsePacket?.rejoinedUser_RecordId != Player.AccessToken) return;
        var last = state.responsePacket?.liveGame?.eventType;
        if (last is null or "None") return;
        if (last == E.CUT_FOR_SEAT)
        {
            Cards.CUT_FOR_SEAT();
            return;
        }
        Hand.RemoveAllCards();
        Cards.DEALING(true);
        if (last is E.DROP or E.FINISH_PLAYER_TURN or E.REQUEST_MELD_CARD or E.MELD_CARD_RECEIVED or E.PLAYER_EXTRA_TIME) Handle(last, state);
        Cards.EXISTING_PLAYER_REJOIN_TABLE();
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

    /// <summary>Runs frames until the table has seen an event of the type (after the first <paramref name="after"/>).</summary>
    public GameTableResponse WaitForEvent(string eventType, int after = 0)
    {
        Until(() => Table.Events.Skip(after).Any(e => e.eventType == eventType), "the table event " + eventType);
        return Table.Events.Skip(after).First(e => e.eventType == eventType);
    }

    /// <summary>
    /// Runs frames on the real clock (each frame as long as the time since the last) until the condition holds, so
    /// that the client's delays and animations keep time with the server's tables.
    /// </summary>
    public void Until(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        Patience.Until(condition, what, () =>
        {
            var now = clock.Elapsed;
            Client.Host.Step((float)(now - last).TotalSeconds);
            last = now;
        }, timeout ?? TimeSpan.FromSeconds(60), () => $"last event {Table.Events.LastOrDefault()?.eventType ?? "-"}, turn {Cards.turn}, picked {Cards.IsCardPicked}, cards {Hand.GetAllCards().Count}");
    }

    /// <summary>Runs real-clock frames for a while.</summary>
    public void RunFor(TimeSpan wait)
    {
        var end = DateTime.UtcNow + wait;
        Until(() => DateTime.UtcNow >= end, "the wait");
    }

    /// <summary>The own turn has come with nothing picked yet, the deal's animation over and the hand shown.</summary>
    public void WaitForOwnTurn() =>
        Until(() => Cards.turn && !Cards.IsCardPicked && Hand.gameObject.activeInHierarchy && Hand.GetAllCards().Count == 13
                    && Cards.CardDistributionAnimObj!.IsAnimFinished, "the own turn");

    /// <summary>Taps the closed pile (running <paramref name="inFlight"/> while the card flies) and waits until it has joined the hand.</summary>
    public Card PickFromClosedPile(Action? inFlight = null)
    {
        var before = Hand.GetAllCards().Select(c => c.cardModel!.index).ToHashSet();
        Client.Host.Click(Cards.DeckCardsContainerObj!.BtnClosedDeck!.gameObject);
        inFlight?.Invoke();
        Until(() => Hand.GetAllCards().Count == 14, "the picked card in the hand");
        // Laid out in its group before anything taps it.
        Run(0.15f);
        return Hand.GetAllCards().First(c => !before.Contains(c.cardModel!.index));
    }

    /// <summary>Makes a table event type misbehave at the stand-in until the rig ends.</summary>
    public void Fault(string eventType, AdminFault fault) => Client.Admin.FaultTableEventAsync(eventType, fault).GetAwaiter().GetResult();

    /// <summary>Taps the alert's button of that caption on the table's pop-up layer.</summary>
    public void TapAlert(string caption)
    {
        Until(() => AlertButton(caption) is not null, $"an alert with \"{caption}\"");
        Client.Host.Click(AlertButton(caption)!.gameObject);
    }

    private Button? AlertButton(string caption) =>
        Table.Canvas_For_PopupContainerObj.gameObject.GetComponentsInChildren<AlertView>()
            .SelectMany(a => new[] { a.BtnOk, a.BtnCancel }).FirstOrDefault(b => b.IsAlive() && b.gameObject.activeInHierarchy && AppStyle.LabelOf(b)?.text == caption);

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
