/*
 * Puts the real card area on a table screen that needs no server, so that a benchmark can drive
 * it. The constructor registers templates and art, builds the view tree and hands the finished
 * screen to BaseGame. SeatSix is a separate step, wanted only by scenes that need players: it
 * fills Seats and GameTableResponse from one loop, so a seat's recordId equals the access_token in
 * the chair of the same index. Clicks and button updates do nothing here, and server requests are
 * only counted.
 */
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
        // Comes last, when the get-only properties are all set, so that whoever receives the
        // screen can read each of them.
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

    /// <summary>Six seats round the table, the first the own one, each with its player in the state.</summary>
    public void SeatSix()
    {
        // The index here is also the index in Seats and in the chairs, and index 0 is the own
        // seat.
        Vector2[] places = [new(150, 170), new(960, 975), new(150, 640), new(1770, 640), new(520, 975), new(1400, 975)];
        var chairs = new List<GameTableResponse.Chair>();
        // For example, i = 2 puts "bench-2", named "Player2", at (150, 640) in both lists. Seats
        // is appended to while the state is replaced, so the two match only when this runs once
        // per table.
        for (var i = 0; i < places.Length; i++)
        {
            var id = i == 0 ? SelfId : "bench-" + i;
            Seats.Add(new BenchSeat(id, "Player" + i, new Vector3(places[i].x, places[i].y, 0)));
            chairs.Add(new GameTableResponse.Chair
            {
                chairStateEnum = ZemConstants.ChairStateEnum.Playing,
                player = new GameTableResponse.PlayerModel
                {
                    playerStatus = ZemConstants.PlayerStatusEnum.PLAYING,
                    userDetails = new PlayerInfoResponse.ResponsePacket { access_token = id, username = "Player" + i },
                },
            });
        }
        // The signed-in player is global state and carries the same token as chair 0, which is
        // what marks that chair as the own one.
        ZemGlobalData.PlayerInfoData = new PlayerInfoResponse { responsePacket = new PlayerInfoResponse.ResponsePacket { access_token = SelfId, username = "Player0" } };
        // The gameCards start out empty; the caller fills in the cards its scene needs before it
        // raises an event.
        GameTableResponse = new GameTableResponse
        {
            errorCode = "0",
            responsePacket = new GameTableResponse.ResponsePacket
            {
                tableChairList = new GameTableResponse.TableChairList { chairs = chairs },
                liveGame = new GameTableResponse.Game { gameStatus = ZemConstants.GameStatusEnum.PlayerTurn, gameCards = new GameTableResponse.GameCards() },
            },
        };
    }

    public const string SelfId = "bench-self";

    private sealed class BenchSeat(string id, string name, Vector3 position) : ICardSeat
    {
        public bool isplayeractive => true;
        public string? recordId => id;
        public OmbrixRummy.Toolkit.UI.Widgets.Text? txtScore => null;
        public Card? CutForSeatCard => null;
        public string ShownName => name;
        public Vector3 GetPosition() => position;
    }
    public IReadOnlyList<ICardSeat> PlayerList => Seats;
    public int Requests { get; private set; }

    public void SendServerRequest(string eventType, SFSObject parameters) => Requests++;
    public void BtnCardClickCallback(Card card) { }
    public void BtnCardUpClickCallback(Card card) { }
    public void SetButtonStates() { }
    public ICardSeat? Get_Self_Player() => null;
    /// <summary>
    /// Gives null for an unknown id, and for any id before SeatSix has run.
    /// </summary>
    public ICardSeat? GetPlayerByRecordId(string? recordId) => Seats.FirstOrDefault(s => s.recordId == recordId);
}
