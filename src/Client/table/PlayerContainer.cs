using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;
using CS = OmbrixRummy.Client.Foundation.ZemConstants.ChairStateEnum;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using GS = OmbrixRummy.Client.Foundation.ZemConstants.GameStatusEnum;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// The six seats of a table screen, seat 0 the signed-in player's place: lays the chairs onto the seats, and runs
/// each table event's seat work before the card area's.
/// </summary>
public sealed partial class PlayerContainer : BaseGame
{
    public List<Player> PlayerList = [];
    public List<MovraImage> ArrGiftGifImage = [];
    public List<Image> ArrGiftImage = [];

    private static ILogger Log => ClientLog.For(nameof(PlayerContainer));

    private GameTableResponse? State => GamePlayObj?.GameTableResponse;

    // The seats are hidden before they first wake; their set-up runs from here.
    protected override void Awake()
    {
        foreach (var seat in Seats()) seat.Prepare();
    }
    private static string Self => ZemGlobalData.Get_Self_RecordId();

    /// <summary>The common seat step: a wait for players clears the seats first; every event but a leave or removal lays them out.</summary>
    public void UpdateTableCallback()
    {
        var eventType = State?.eventType;
        if (eventType == E.WAITING_FOR_PLAYER) Reset();
        if (eventType is not (E.LEAVE_TABLE or E.PLAYER_REMOVED)) SetPlayers(State?.responsePacket?.tableChairList?.chairs);
    }

    /// <summary>
    /// The chairs onto the seats: the own chair (found by user name, else the first) on seat 0, then the others in chair
    /// order round the table, occupied chairs first; how many sit decides which seats are used.
    /// </summary>
    public void SetPlayers(List<GameTableResponse.Chair>? chairs)
    {
        if (chairs is null) return;
        foreach (var (seatIndex, chair) in SeatOrder(chairs, ZemGlobalData.PlayerInfoData?.responsePacket?.username))
            if (seatIndex < PlayerList.Count && PlayerList[seatIndex].IsAlive()) PlayerList[seatIndex].SetInfo(chair);
    }

    // Where the k-th chair of the ordered list goes, by how many chairs are occupied.
    private static readonly int[] TwoPlayers = [0, 3, 2, 4, 1, 5];
    private static readonly int[] FourPlayers = [0, 2, 3, 4, 1, 5];
    private static readonly int[] SixPlayers = [0, 1, 2, 3, 4, 5];

    /// <summary>The seat of each chair in the order the seats are written.</summary>
    public static IEnumerable<(int Seat, GameTableResponse.Chair Chair)> SeatOrder(IReadOnlyList<GameTableResponse.Chair> chairs, string? ownUserName)
    {
        int own = 0;
        for (int i = 0; i < chairs.Count; i++)
        {
            var name = chairs[i]?.player?.userDetails?.username;
            if (name is not null && ownUserName is not null && name == ownUserName)
            {
                own = i;
                break;
            }
        }
        var occupied = new List<GameTableResponse.Chair>();
        var free = new List<GameTableResponse.Chair>();
        var unavailable = new List<GameTableResponse.Chair>();
        for (int step = 0; step < chairs.Count; step++)
        {
            var chair = chairs[(own + step) % chairs.Count];
            if (chair is null) continue;
            switch (chair.chairStateEnum)
            {
                case CS.NONE: free.Add(chair); break;
                case CS.NOT_AVAILABLE: unavailable.Add(chair); break;
                default: occupied.Add(chair); break;
            }
        }
        int n = occupied.Count;
        int[]? seats = n switch
        {
            1 or 2 => TwoPlayers,
            3 or 4 => FourPlayers,
            5 or 6 => SixPlayers,
            _ => null,
        };
        int k = 0;
        foreach (var chair in occupied.Concat(free).Concat(unavailable))
        {
            yield return (seats is null ? 0 : seats[Math.Min(k, seats.Length - 1)], chair);
            k++;
        }
    }

    /// <summary>Shows the container and resets every seat.</summary>
    public void Reset()
    {
        Show();
        foreach (var seat in Seats()) seat.Reset();
    }

    private IEnumerable<Player> Seats() => PlayerList.Where(s => s.IsAlive());

    /// <summary>Whose turn: every ring stops, then the turn player's seat starts its own and every other seat ends.</summary>
    public void SetPlayerTurn()
    {
        ResetPlayersFillBar();
        var turn = State?.responsePacket?.tableChairList?.GetTurnPlayer();
        var turnId = turn?.userDetails?.access_token;
        foreach (var seat in Seats())
        {
            if (turn is not null && !string.IsNullOrEmpty(turnId) && seat.recordId == turnId) seat.SetTurn();
            else seat.EndTurn();
        }
    }

    public void ResetPlayersFillBar()
    {
        foreach (var seat in Seats()) seat.StopAnimationAndTimers();
    }

    public void TAKE_SEAT() { }
    public void WAITING_FOR_PLAYER() { }
    public void WAITING_FOR_GAME() { }

    public void CUT_FOR_SEAT() => Relayout();

    public void DEALING() => Relayout();

    private void Relayout()
    {
        foreach (var seat in Seats()) seat.Reset();
        UpdateTableCallback();
    }

    /// <summary>The turn passes: sounds follow whose it is, and an armed auto-drop drops the player's cards now.</summary>
    public void FINISH_PLAYER_TURN()
    {
        SetPlayerTurn();
        var sound = ZemSoundManager.Instance;
        if (!isSelfTurn())
        {
            sound?.Play_AS_Turn(false);
            sound?.Play_AS_Extra_Timer(false);
            return;
        }
        sound?.Play_AS_Extra_Timer(false);
        sound?.Play_AS_Turn(true);
        var toggle = GamePlayObj?.buttonStats?.toggleBoxAutoDrop;
        if (toggle.IsAlive() && toggle.isCheck && GamePlayObj is { } screen)
        {
            screen.DropGame(false);
            toggle.Uncheck();
            toggle.Hide();
        }
    }

    public void PLAYER_EXTRA_TIME()
    {
        SetPlayerTurn();
        var sound = ZemSoundManager.Instance;
        if (isSelfTurn())
        {
            sound?.Play_AS_Extra_Timer(true);
            return;
        }
        sound?.Play_AS_Turn(false);
        sound?.Play_AS_Extra_Timer(false);
    }

    public void CARD_PICKED() { }

    public void DROP() => DropPlayer();

    /// <summary>The event's player takes the dropped look; nothing when no seat shows that player.</summary>
    public void DropPlayer()
    {
        var id = State?.responsePacket?.tableChairList?.GetCurrentEventPlayer()?.userDetails?.access_token;
        GetPlayerByRecordId(id)?.Drop();
    }

    public void REQUEST_MELD_CARD()
    {
        if (State?.responsePacket?.liveGame?.gameStatus == GS.PlayerTurn)
        {
            SetPlayerTurn();
            return;
        }
        foreach (var seat in Seats())
        {
            if (seat.recordId is null) continue;
            // The turns are over once the declarations are asked for: no seat keeps its turn flag into them.
            seat.EndTurn();
            if (seat.SeatPlayer is { isMeldCardReceived: false }) seat.PlayerDeclareEvent();
        }
    }

    public void MELD_CARD_RECEIVED()
    {
        foreach (var seat in Seats())
            if (seat.SeatPlayer is { isMeldCardReceived: true }) seat.StopAnimationAndTimers();
    }

    /// <summary>After a rejoin the turn player's ring resumes where the server's clock stands.</summary>
    public void EXISTING_PLAYER_REJOIN_TABLE()
    {
        var packet = State?.responsePacket;
        if (packet?.liveGame?.gameStatus != GS.PlayerTurn) return;
        var id = packet.tableChairList?.GetTurnPlayer()?.userDetails?.access_token;
        if (string.IsNullOrEmpty(id)) return;
        GetPlayerByRecordId(id)?.SetTurn();
    }

    /// <summary>The deal is over: no seat holds the turn, so nothing the own turn offers (Drop) stays on through the result.</summary>
    public void GAME_RESULT()
    {
        foreach (var seat in Seats()) seat.EndTurn();
    }
    public void LEAVE_TABLE() { }
    public void PLAYER_REMOVED() { }
    public void GROUP_IN_HAND_CARDS() { }
    public void MANUAL_REQUEST_FOR_TABLE_DATA() { }
    public void TOGGLE_AUTO_PLAY() { }
    public void DECK_RE_SHUFFLE() { }
    public void MELD_CARD_DECLARE() { }
    public void PLAYER_DISCONNECTED() { }
    public void POOL_GAME_SCORE_BOARD() { }

    /// <summary>Some seat runs a turn countdown and shows the signed-in player.</summary>
    public bool isSelfTurn() => Self.Length > 0 && Seats().Any(s => s.isTurn && s.recordId == Self);

    public Player? Get_Self_Player() => Self.Length == 0 ? null : Seats().FirstOrDefault(s => s.recordId == Self);

    public Player? GetPlayerByRecordId(string? recordId) => recordId is null ? null : Seats().FirstOrDefault(s => s.recordId == recordId);

    /// <summary>The first seat whose shown (possibly shortened) name is the text.</summary>
    public Player? GetPlayerByUserName(string? userName) =>
        userName is null ? null : Seats().FirstOrDefault(s => s.tvUserName.IsAlive() && s.tvUserName.text == userName);

    public void ResetScore()
    {
        Log.LogDebug("Score : {Scores}", string.Join(", ", Seats().Select(s => s.txtScore.IsAlive() ? s.txtScore.text : "")));
        foreach (var seat in Seats())
            if (seat.txtScore.IsAlive()) seat.txtScore.text = "0";
    }
}
