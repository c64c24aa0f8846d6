using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>The points board ("Panel-points-score-board"): every deal's entries and the player's total.</summary>
public sealed partial class PointGameScoreBoard : ScoreBoard
{
    public Text? TxtTotalScore;

    private protected override string RowTemplate => ZemConstants.PrefabName.POINT_GAME_SCORE_BOARD;
    private protected override string ReuseId => ZemConstants.CellResueIdentifier.POINT_GAME_SCORE_BOARD;

    /// <summary>Shows the reply's total and reloads the rows.</summary>
    public void UpdateResult()
    {
        if (TxtTotalScore.IsAlive()) TxtTotalScore.text = response?.responsePacket?.userTotalScore ?? "";
        Reload();
    }

    private protected override void FillScores(ScoreCell cell, List<string>? scoreList) => ScoreLabels.Fill(cell.TxtUserScore, scoreList);
}
