using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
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

    /// <summary>
    /// The first <paramref name="count"/> labels share the row right of the deal column in equal parts; the rest are
    /// hidden, so a table of two shows two wide columns rather than two of six. No count leaves the labels as they are.
    /// </summary>
    public static void Spread(IReadOnlyList<Text?> labels, int count)
    {
        if (count <= 0) return;
        count = Math.Min(count, labels.Count);
        for (var k = 0; k < labels.Count; k++)
        {
            if (!labels[k].IsAlive()) continue;
            var cell = labels[k]!.rectTransform;
            cell.gameObject.SetActive(k < count);
            if (k >= count) continue;
            float from = (float)k / count, to = (float)(k + 1) / count;
            cell.anchorMin = new Vector2(from, 0);
            cell.anchorMax = new Vector2(to, 1);
            cell.offsetMin = new Vector2(ScoreBoard.DealColumn * (1 - from), 0);
            cell.offsetMax = new Vector2(ScoreBoard.DealColumn * (1 - to), 0);
        }
    }
}
