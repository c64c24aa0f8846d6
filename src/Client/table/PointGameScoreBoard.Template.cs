using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Table;

public sealed partial class PointGameScoreBoard
{
    /// <summary>Score columns of a points row: the game id, the points, the amount won or lost, and one spare.</summary>
    public const int ScoreColumns = 4;
    /// <summary>The spare column is rarely filled: it takes a narrow share, so the titled columns spread over the row.</summary>
    private static readonly float[] Shares = [1, 1, 1, 0.4f];

    /// <summary>The points board: the deals in light rows under their column titles, the player's total won below.</summary>
    public static GameObject BuildTemplate()
    {
        var parts = BuildBoard(ZemConstants.PrefabName.PANEL_POINT_GAME_SCORE_BOARD, "Score Board");
        var (_, titles) = Columns(parts.Columns, ScoreColumns, AppStyle.CaptionSize + 2, AppStyle.Gold, bold: true, deal: "Deal", scoreName: "Title",
            shares: Shares);
        string[] names = ["Game ID", "Points", "Won", ""];
        for (var k = 0; k < titles.Count; k++) titles[k].text = names[k];

        AppStyle.Label(parts.Footer.AddChild("TotalTitle").Stretched(AppStyle.Padding, 0, BoardWidth / 2, 0), "Total Won", AppStyle.HeadingSize,
            AppStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        var total = AppStyle.Label(parts.Footer.AddChild("TxtTotalScore").Stretched(BoardWidth / 2, 0, AppStyle.Padding, 0), "", AppStyle.HeadingSize,
            AppStyle.Gold, TextAnchor.MiddleRight, bold: true);

        var board = parts.Root.gameObject.AddComponent<PointGameScoreBoard>();
        board.TxtTotalScore = total;
        return board.Wire(parts);
    }

    public static GameObject BuildRowTemplate() => BuildRow<PointGameScoreCell>(ZemConstants.PrefabName.POINT_GAME_SCORE_BOARD, ScoreColumns, Shares);
}
