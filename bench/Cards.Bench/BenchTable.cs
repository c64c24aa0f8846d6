using OmbrixRummy.Client;
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Foundation.Art;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Cards.Bench;

/// <summary>A table screen for the bench: the card area over the green felt, with six seats and nothing sent anywhere.</summary>
internal sealed class BenchTable : ICardTableScreen
{
    public BenchTable(Engine engine)
    {
        ClientTemplates.RegisterAll(engine.Resources);
        ArtResources.RegisterAll(engine.Resources);
        var canvas = AppStyle.CanvasRoot("Canvas", landscape: true);
        Root = canvas.rectTransform.AddStretched("Panel-gameplay");
        Root.AddStretched("tableImg").AddImage(Color.white, ZemCommon_Mono_Functions.LoadGamePlayTable("green_table"));
        CardsContainerObj = CardsContainer.Build(Root);
        InfoMsgObj = InfoMsg.Build(Root);
        Canvas_For_PopupContainerObj = Root.AddStretched("Canvas_For_PopupContainerObj");
        BaseGame.AssignTableScreen(Root.gameObject, this);
    }

    public RectTransform Root { get; }
    public string TableId => "bench";
    public GameTableResponse? GameTableResponse { get; set; }
    public int tempTheme => 0;
    public Transform Canvas_For_PopupContainerObj { get; }
    public CardsContainer? CardsContainerObj { get; }
    public InfoMsg? InfoMsgObj { get; }
    public bool isSelfTurn { get; set; }
    public List<ICardSeat> Seats { get; } = [];
    public IReadOnlyList<ICardSeat> PlayerList => Seats;
    public int Requests { get; private set; }

    public void SendServerRequest(string eventType, SFSObject parameters) => Requests++;
    public void BtnCardClickCallback(Card card) { }
    public void BtnCardUpClickCallback(Card card) { }
    public void SetButtonStates() { }
    public ICardSeat? Get_Self_Player() => null;
    public ICardSeat? GetPlayerByRecordId(string? recordId) => Seats.FirstOrDefault(s => s.recordId == recordId);
}
