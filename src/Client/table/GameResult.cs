using System.Globalization;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI.Widgets;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// The table's result panel ("New-Panel-game-results"): one light row per player, the local player's first, shown
/// while players declare, at the result with the countdown to the next game, and for the last deal. Its rows are
/// made from <see cref="childView"/>, which lies outside <see cref="parentView"/>, whose children every rebuild destroys.
/// </summary>
public sealed partial class GameResult : BaseGame
{
    public Button? BtnClose;
    public Button? BtnLeave;
    /// <summary>Its image shows the deal's cut joker.</summary>
    public Button? BtnCutJoker;
    /// <summary>The bottom text: the countdown, the wait, or the last deal.</summary>
    public Text? TxtWaitingTime;
    /// <summary>A notice, hidden while the countdown or the last deal shows.</summary>
    public Text? tvMessage;
    public Transform? parentView;
    public GameObject? childView;
    public Text? TxtWonHeader;
    public Color winnerColor = AppStyle.ResultWinRow;
    public Color loseColor = AppStyle.ResultRow;

    /// <summary>The countdown's prefix.</summary>
    public string message = "";
    public GameTableResponse.Game? GameResponseObj;
    public List<GameTableResponse.PlayerModel> PlayerModelList = [];
    public bool IsSelfDropped;

    private bool counting;

    private static ILogger Log => ClientLog.For(nameof(GameResult));

    protected override void Awake()
    {
        if (TxtWonHeader.IsAlive())
            TxtWonHeader.text = GamePlayObj?.GameDetails?.gameSubType == ZemConstants.GameSubType.POINTS_RUMMY ? "Won" : "Total";
        BtnClose?.onClick.AddListener(CloseResults);
        BtnLeave?.onClick.AddListener(AskToLeave);
        message = M.NEXT_GAME_START;
        TxtWaitingTime.SetText("");
    }

    /// <summary>Shows the panel; with <paramref name="isShow"/> the countdown to the next game starts; then the rows.</summary>
    public void Show(bool isShow)
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (isShow) UpdateBottomTimer();
        UpdateResult();
    }

    /// <summary>
    /// The countdown to the next game from the server's clock, only at the result: the state's maximum less what has
    /// elapsed; at 0 the result panels close.
    /// </summary>
    public void UpdateBottomTimer()
    {
        var game = GameResponseObj;
        if (game?.gameStatus != ZemConstants.GameStatusEnum.GameResult) return;
        var counter = game.RESULT_STATE_MAX_TIME - (game.baseStateModel?.timer?.elapsedCounter ?? 0);
        // A second result of the same deal (a prize split) starts the count afresh instead of running two.
        ZemCommon_Mono_Functions.StopSecondsCounter(gameObject);
        counting = true;
        ZemCommon_Mono_Functions.StartSecondsCounter(gameObject, (n, _) =>
        {
            var remaining = counter - n;
            var done = remaining <= 0;
            if (done)
            {
                ZemCommon_Mono_Functions.StopSecondsCounter(gameObject);
                remaining = 0;
            }
            TxtWaitingTime.SetText(message + " " + remaining.ToString(CultureInfo.InvariantCulture) + " seconds");
            tvMessage.SetShown(false);
            if (done) CloseResults();
        });
        if (GamePlayObj is not { } screen) return;
        if (screen.InfoMsgObj.IsAlive())
        {
            screen.InfoMsgObj.Show_With_Msg(M.GAME_WILL_START);
            screen.InfoMsgObj.Start_Count_Timer(counter);
        }
        Log.LogInformation("==========> Starting Game <==========");
        if (!screen.PlayerContainerObj.IsAlive()) return;
        foreach (var seat in screen.PlayerContainerObj.PlayerList.Where(s => s.IsAlive()))
        {
            seat.IsGameStarted = true;
            if (seat.tvStatus.IsAlive() && seat.tvStatus.text == "*****") seat.Hide_Texture();
        }
    }

    /// <summary>The rows of the panel's deal and players; nothing without a deal.</summary>
    public void UpdateResult()
    {
        if (GameResponseObj is not { } game) return;
        IsSelfDropped = SelfPlayer()?.playerStatus is ZemConstants.PlayerStatusEnum.DROP or ZemConstants.PlayerStatusEnum.MIDDLE_DROP;
        ShowCutJoker(game);
        // Once the countdown runs, the bottom text is its own.
        if (!counting) TxtWaitingTime.SetText(M.GAME_WAITING_FOR_RESULT);
        SetData();
    }

    /// <summary>The previous deal, as the server kept it: no countdown, the bottom text says what shows.</summary>
    public void ShowLastDeal()
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        tvMessage.SetShown(false);
        TxtWaitingTime.SetText(M.LAST_DEAL_RESULT);
        ShowCutJoker(GameResponseObj);
        IsSelfDropped = false;
        SetData();
    }

    /// <summary>Rebuilds the rows: the local player first, each from the row template.</summary>
    public void SetData()
    {
        if (parentView.IsAlive())
            foreach (var child in parentView.Cast<Transform>().ToList())
            {
                child.SetParent(null, false);
                Destroy(child.gameObject);
            }
        if (GameResponseObj is null || !parentView.IsAlive() || !childView.IsAlive()) return;

        var players = PlayerModelList.Where(p => p is not null).ToList();
        var self = SelfPlayer();
        if (self is not null)
        {
            players.Remove(self);
            players.Insert(0, self);
        }
        for (var j = 0; j < players.Count; j++)
        {
            var player = players[j];
            var row = Instantiate(childView, parentView, false);
            row.SetActive(true);
            var cell = row.GetComponent<ResultCell>()!;
            if (cell.UserCardsContainerObj.IsAlive()) cell.UserCardsContainerObj.CardTable = GamePlayObj;
            cell.index = j;
            cell.SetCellInfo(IsSelfDropped, player, GamePlayObj);
            var winner = player.playerStatus == ZemConstants.PlayerStatusEnum.WINNER;
            if (cell.imgBackground.IsAlive()) cell.imgBackground.color = winner ? winnerColor : loseColor;
            cell.imgTrophy.SetShown(winner);
            row.transform.localScale = new Vector3(1, 1, 1);
            cell.UserCardsContainerObj.SetShown(true);
        }
    }

    /// <summary>The local player's entry: the first whose record id is the signed-in player's; never one without details.</summary>
    private GameTableResponse.PlayerModel? SelfPlayer() => ResultCell.SelfIn(PlayerModelList);

    private void ShowCutJoker(GameTableResponse.Game? game)
    {
        var picture = game?.gameCards?.cutJoker is { suit: not null } joker ? joker.LoadCard(ZemCommon_Mono_Functions.LoadCard) : null;
        if (!BtnCutJoker.IsAlive()) return;
        if (BtnCutJoker.targetGraphic is Image image) image.sprite = picture;
        BtnCutJoker.gameObject.SetActive(picture is not null);
    }

    /// <summary>Closes the result panels: in the desktop build this table's only (several tables are open), else all.</summary>
    public void CloseResults() => CloseResults(GamePlayObj);

    public static void CloseResults(GamePlay? table)
    {
        if (ZemConstants.BuildKind == ClientBuildKind.Desktop && table is not null) TableClosers.DestroyResults(table);
        else ZemCommon_Mono_Functions.DestroyResult();
    }

    private void AskToLeave()
    {
        var table = GamePlayObj;
        var alert = ZemCommon_Mono_Functions.CreateAlert(table is not null ? table.PopupLayer : transform.parent ?? transform);
        alert.Show(ZemConstants.UIText.BUTTON_YES_TITLE, ZemConstants.UIText.BUTTON_NO_TITLE, M.TABLE_LEAVE_CONFIRMATION_RESULT_TABLE,
            () =>
            {
                CloseResults(table);
                if (table.IsAlive() && !table.IsClosed) table.ResultScreen_Leave_Callback();
            },
            () => CloseResults(table));
    }
}
