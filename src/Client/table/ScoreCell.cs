using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>A row of a score board: its light background, the deal number and one label per score column.</summary>
public abstract class ScoreCell : ListViewCell
{
    public Image? ImgBackground;
    public Text? TxtDeal;
    public List<Text> TxtUserScore = [];
}

/// <summary>A row of the points board ("PointGameScoreCell-row"), reused under "PointGameScoreCell".</summary>
public sealed class PointGameScoreCell : ScoreCell
{
    public override string ReuseIdentifier => ZemConstants.CellResueIdentifier.POINT_GAME_SCORE_BOARD;
}

/// <summary>A row of the pool and deals board ("PoolGameScoreCell-row"), reused under "PoolGameScoreCell".</summary>
public sealed class PoolGameScoreCell : ScoreCell
{
    public override string ReuseIdentifier => ZemConstants.CellResueIdentifier.POOL_GAME_SCORE_BOARD;
}

/// <summary>
/// Writes a list of server texts into a row of labels: as many as both have, the labels past the entries emptied
/// (a recycled cell or a short row never keeps another row's numbers), entries past the labels logged and left out.
/// </summary>
public static class ScoreLabels
{
    private static ILogger Log => ClientLog.For(nameof(ScoreLabels));

    /// <param name="skip">entries at the front that the labels do not show</param>
    public static void Fill(IReadOnlyList<Text?> labels, IReadOnlyList<string?>? entries, int skip = 0, string what = "score")
    {
        var shown = Math.Max(0, (entries?.Count ?? 0) - skip);
        for (var k = 0; k < labels.Count; k++)
            if (labels[k].IsAlive()) labels[k]!.text = k < shown ? entries![k + skip] ?? "" : "";
        if (shown > labels.Count)
            Log.LogWarning("The board has {Labels} {What} columns; {Extra} more entries are not shown.", labels.Count, what, shown - labels.Count);
    }
}
