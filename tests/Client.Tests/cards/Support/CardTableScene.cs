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

    /// <summary>Runs the clock on by <paramref name="seconds"/> in 60 frames a second.</summary>
    public void Wait(float seconds) => Host.StepSeconds(seconds);

    /// <summary>The hand's groups in display order, each as its cards' short names ("H5 S5 C5").</summary>
    public List<string> GroupsShown() =>
        Hand.GroupsInDisplayOrder().Where(g => g.gameObject.activeSelf)
            .Select(g => string.Join(" ", g.GetCards().Select(c => c.cardModel!.ToString()))).ToList();

    public void Dispose()
    {
        ZemGlobalData.PlayerInfoData = null;
        Host.Dispose();
    }
}
