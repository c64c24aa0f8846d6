using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Foundation.Art;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;
using static OmbrixRummy.Client.Server.GameTableResponse;
using CardCodes = OmbrixRummy.Client.Tests.Support.Cards;

namespace OmbrixRummy.Client.Tests.Cards.Support;


/// <summary>
/// A landscape table of 1920 × 1080 with the card area over a felt, an information line and a pop-up layer, and a
/// fake table screen behind it; the clock moves only when the test steps it. The signed-in player is "me".
/// </summary>
public sealed class CardTableScene : IDisposable
{
    public const string SelfId = "token-me";
    public const string SelfName = "me";

    private static readonly Lazy<ArtResources> Art = new(ArtResources.Build);

    public CardTableScene(TestHost? host = null, FakeCardTable? table = null)
    {
        Host = host ?? new TestHost(1920, 1080);
        ClientTemplates.RegisterAll(Host.Engine.Resources);
        Art.Value.RegisterInto(Host.Engine.Resources);
        ZemGlobalData.PlayerInfoData = new PlayerInfoResponse
        {
            responsePacket = new PlayerInfoResponse.ResponsePacket { access_token = SelfId, username = SelfName },
        };

        var canvas = AppStyle.CanvasRoot("Canvas", landscape: true);
        Root = canvas.rectTransform.AddStretched("Panel-gameplay");
        Root.AddStretched("Felt").AddImage(AppStyle.TableFelt(0));
        Table = table ?? new FakeCardTable();
        Cards = CardsContainer.Build(Root);
        Table.CardsContainerObj = Cards;
        Table.InfoMsgObj = InfoMsg.Build(Root);
        Table.InfoMsgObj.gameObject.SetActive(false);
        Table.Canvas_For_PopupContainerObj = Root.AddStretched("Canvas_For_PopupContainerObj");
        BaseGame.AssignTableScreen(Root.gameObject, Table);
        Host.Step();
    }

    public TestHost Host { get; }
    public RectTransform Root { get; }
    public FakeCardTable Table { get; }
    public CardsContainer Cards { get; }
    public UserCardsContainer Hand => Cards.UserCardsContainerObj!;

    /// <summary>Cards placed as the server deals them, with their group ids as given, and the hand shown.</summary>
    public List<Card> Deal(IReadOnlyList<CardModel> models)
    {
        Hand.Show();
        Hand.SetCards(models, true);
        Host.Step();
        return Hand.GetAllCards();
    }

    /// <summary>The deal's animation as if it had run: the piles draw everything from now on.</summary>
    public void DealRevealed()
    {
        var deck = Cards.DeckCardsContainerObj!;
        deck.CutJokerAnimationObj!.isAnimFinished = true;
        deck.OpenCardAnimationObj!.isAnimFinished = true;
        deck.DeckAdjustAnimObj!.isAnimFinished = true;
        deck.Show();
    }

    /// <summary>Stores the state as the table screen would before calling the card area.</summary>
    public GameTableResponse Store(TableState state)
    {
        Table.GameTableResponse = state.Build();
        return Table.GameTableResponse;
    }

    /// <summary>A seat for a player of the states, at a place on the table, with a score label and a toss card.</summary>
    public FakeSeat Seat(string name, Vector2 place)
    {
        var toss = Card.Create();
        toss.transform.SetParent(Root, false);
        toss.gameObject.SetActive(false);
        var seat = new FakeSeat(TableState.IdOf(name), name, new Vector3(place.x, place.y, 0))
        {
            txtScore = AppStyle.Label(Root.AddChild("txtScore-" + name), ""),
            CutForSeatCard = toss,
        };
        Table.Seats.Add(seat);
        return seat;
    }

    /// <summary>Runs the clock on by <paramref name="seconds"/> in 60 frames a second.</summary>
    public void Wait(float seconds) => Host.StepSeconds(seconds);

    /// <summary>The hand's shown groups in display order, as short names: "H2 H3 H4 | D5 D6".</summary>
    public string GroupsShown() => Describe(Hand);

    public static string Describe(UserCardsContainer hand) =>
        string.Join(" | ", hand.GroupsInDisplayOrder().Where(g => g.gameObject.activeSelf)
            .Select(g => string.Join(" ", g.GetCards().Select(c => CardCodes.Code(c.cardModel!)))));

    /// <summary>A card of the hand by its short name.</summary>
    public Card CardOf(string code) => Hand.GetAllCards().First(c => CardCodes.Code(c.cardModel!) == code);

    /// <summary>The model of a card that has left the hand, by its short name, from the last discard request.</summary>
    public CardModel CardsGone(string code)
    {
        var json = Table.SentOf(ZemConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN).Last().Text(ZemConstants.Key.DISCARDED_CARD_BY_USER)!;
        var card = CardModel.ToObj_FromJson<CardModel>(json)!;
        Assert.Equal(code, CardCodes.Code(card));
        Assert.DoesNotContain(Hand.GetAllCards(), c => c.cardModel!.index == card.index);
        return card;
    }

    /// <summary>Selects cards as a tap would.</summary>
    public void Select(params string[] codes)
    {
        foreach (var code in codes) CardOf(code).BtnCard!.onClick.Invoke();
    }

    /// <summary>The groups reports sent so far, each as "H2/0 H3/0 | ..." in sent order with each card's group id.</summary>
    public List<string> GroupReports() =>
        Table.SentOf(ZemConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS).Select(r => Report(r.Text(ZemConstants.Key.CARD_GROUPS)!)).ToList();

    public static string Report(string json)
    {
        var list = InHandCardList.ToObj_FromJson<InHandCardList>(json)!.inHandCardList!;
        return string.Join(" ", list.Select(c => CardCodes.Code(c) + "/" + c.groupId));
    }

    public void Dispose()
    {
        ZemGlobalData.PlayerInfoData = null;
        Host.Dispose();
    }
}
