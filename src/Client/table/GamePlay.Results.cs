using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Table;

// The last deal and the score boards: asked for by the header's score-board button, the drawer and the settings
// panel, and opened on this table's pop-up layer. A reply that comes after the screen closed does nothing.
public sealed partial class GamePlay
{
    /// <summary>The header's score-board button.</summary>
    public void ScoreBoard_Fun()
    {
        Click();
        AskScoreBoard();
    }

    /// <summary>"LAST_DEAL" for this table; nothing is sent without a table id.</summary>
    public void AskLastDeal()
    {
        if (string.IsNullOrEmpty(TableId) || Session("last deal") is not { } session) return;
        var request = new LastDealRequest { USER_ID = ZemGlobalData.Get_Self_RecordId(), TABLE_ID = TableId, gametype = GameDetails?.gameType ?? "" };
        session.LastDealRequest(request, reply =>
        {
            if (!IsOpen) return;
            if (reply.IsSuccess) LAST_GAME_RESULT(reply);
            else ShowRefusal(reply.message);
        }, TableGameType, TableGameToken);
    }

    /// <summary>"SCORE_BOARD" for this table (sent even without a table id); the reply picks the points or the pool board.</summary>
    public void AskScoreBoard()
    {
        if (Session("score board") is not { } session) return;
        var request = new ScoreBoardRequest { USER_ID = ZemGlobalData.Get_Self_RecordId(), TABLE_ID = TableId, GAME_TYPE = GameDetails?.gameType ?? "" };
        session.ScoreBoardRequest(request, reply =>
        {
            if (!IsOpen) return;
            if (!reply.IsSuccess) ShowRefusal(reply.message);
            else if (reply.responsePacket?.isPointsRummy == true) SCORE_BOARD_POINT(reply);
            else SCORE_BOARD(reply);
        }, TableGameType, TableGameToken);
    }

    /// <summary>The previous deal in a fresh result panel, after the open ones close.</summary>
    public void LAST_GAME_RESULT(LastDealResponse reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        GameResult.CloseResults(this);
        if (MakePanel<GameResult>(ZemConstants.PrefabName.PANEL_GAME_RESULTS) is not { } panel) return;
        panel.GamePlayObj = this;
        panel.GameResponseObj = reply.responsePacket;
        panel.PlayerModelList = reply.responsePacket?.playerList?.playerList ?? [];
        panel.ShowLastDeal();
    }

    /// <summary>The pool (and deals) board, after the result panels close; an open pool board stays under it.</summary>
    public void SCORE_BOARD(ScoreBoardResponse reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        GameResult.CloseResults(this);
        if (MakePanel<PoolGameScoreBoard>(ZemConstants.PrefabName.PANEL_POOL_GAME_SCORE_BOARD) is not { } board) return;
        board.response = reply;
        board.Show();
    }

    /// <summary>The points board, replacing an open one.</summary>
    public void SCORE_BOARD_POINT(ScoreBoardResponse reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (ZemConstants.BuildKind == ClientBuildKind.Desktop) TableClosers.DestroyPointGameScoreBoards(this);
        else ZemCommon_Mono_Functions.DestroyPointGameScoreBoard();
        if (MakePanel<PointGameScoreBoard>(ZemConstants.PrefabName.PANEL_POINT_GAME_SCORE_BOARD) is not { } board) return;
        board.response = reply;
        board.Show();
        board.UpdateResult();
    }

    /// <summary>The drawer button: a fresh drawer when this table has none open.</summary>
    private void BtnOpenLeftDrawerClicked()
    {
        if (PopupLayer.GetComponentsInChildren<GamePlayNavigation>().Length > 0) return;
        Click();
        MakePanel<GamePlayNavigation>(ZemConstants.PrefabName.PANEL_GAME_PLAY_NAVIGATION)?.Show();
    }

    private bool IsOpen => this.IsAlive() && !IsClosed;

    private void ShowRefusal(string? message) => NewAlert(plain: true).Show(ZemConstants.UIText.BUTTON_OK_TITLE, message ?? "", null);

    private static ZemServerManager? Session(string what)
    {
        var session = ZemServerManager.Instance;
        if (session is null) Log.LogError("No server session: the {What} request of the table is not sent.", what);
        return session;
    }
}
