using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// The pool and deals board ("Panel-poolgame-score-board"): one column per player with its name and total, and each
/// deal's points. A row's first entry (the server's deal label) is not shown: the row's own deal number is.
/// </summary>
public sealed partial class PoolGameScoreBoard : ScoreBoard
{
    public List<Text> TxtUserName = [];
    public List<Text> TxtUserScoreTotal = [];

    private protected override string RowTemplate => ZemConstants.PrefabName.POOL_GAME_SCORE_BOARD;
    private protected override string ReuseId => ZemConstants.CellResueIdentifier.POOL_GAME_SCORE_BOARD;

    private protected override void StartBoard() => UpdateResult();

    /// <summary>The players the board lists: as many columns as it shows, each as wide as they leave room for.</summary>
    private int PlayerColumns => response?.responsePacket?.userNameList?.Count ?? 0;

    /// <summary>Writes the players' names and totals over their columns and reloads the rows.</summary>
    public void UpdateResult()
    {
        var packet = response?.responsePacket;
        ScoreLabels.Fill(TxtUserName, packet?.userNameList, what: "name");
        ScoreLabels.Fill(TxtUserScoreTotal, packet?.userTotalScoreList, what: "total");
        ScoreLabels.Spread(TxtUserName, PlayerColumns);
        ScoreLabels.Spread(TxtUserScoreTotal, PlayerColumns);
        Reload();
    }

    private protected override void FillScores(ScoreCell cell, List<string>? scoreList)
    {
        ScoreLabels.Fill(cell.TxtUserScore, scoreList, skip: 1);
        ScoreLabels.Spread(cell.TxtUserScore, PlayerColumns);
    }
}
