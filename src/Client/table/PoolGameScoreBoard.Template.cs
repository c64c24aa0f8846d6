using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Table;

public sealed partial class PoolGameScoreBoard
{
    /// <summary>One score column per seat of the largest table.</summary>
    public const int ScoreColumns = 6;

    /// <summary>The pool board: the players' names over their columns, each deal's points in light rows, the totals below.</summary>
    public static GameObject BuildTemplate()
    {
        var parts = BuildBoard(ZemConstants.PrefabName.PANEL_POOL_GAME_SCORE_BOARD, "Score Board");
        // Names are other players' text: no markup.
        var (_, names) = Columns(parts.Columns, ScoreColumns, AppStyle.CaptionSize + 2, AppStyle.Gold, bold: true, deal: "Deal", markup: false,
            scoreName: "TxtUserName");
        var (_, totals) = Columns(parts.Footer, ScoreColumns, AppStyle.HeadingSize, AppStyle.Gold, bold: true, deal: "Total", scoreName: "TxtUserScoreTotal");

        var board = parts.Root.gameObject.AddComponent<PoolGameScoreBoard>();
        board.TxtUserName = names;
        board.TxtUserScoreTotal = totals;
        return board.Wire(parts);
    }

    public static GameObject BuildRowTemplate() => BuildRow<PoolGameScoreCell>(ZemConstants.PrefabName.POOL_GAME_SCORE_BOARD, ScoreColumns);
}
