/*
 * Ties each table prefab name to the method that builds it. The builders are handed over as method
 * references, not as finished objects, so the registry decides when they run. Whole panels and the
 * cells or rows that lists repeat are registered in the same way.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Content;

namespace OmbrixRummy.Client.Table;

/// <summary>The table screen's templates, registered under "prefabs/".</summary>
public static class TableTemplates
{
    public static void RegisterAll(ResourceRegistry registry)
    {
        // Checked first, so a null registry fails here by name.
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.GAME_PLAY, GamePlay.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.CHAT_ITEM, ChatCell.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.GIFT_ITEM, GiftCell.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_GAME_RESULTS, GameResult.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_GAME_PLAY_NAVIGATION, GamePlayNavigation.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_GAME_INFO, GameInfo.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_REPORT_A_PROBLEM, ReportAProblem.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_POINT_GAME_SCORE_BOARD, PointGameScoreBoard.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.POINT_GAME_SCORE_BOARD, PointGameScoreBoard.BuildRowTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_POOL_GAME_SCORE_BOARD, PoolGameScoreBoard.BuildTemplate);
        // The row needs its own entry beside its panel: PoolGameScoreBoard.RowTemplate returns
        // this same constant, and ScoreBoard.Start passes it on when registering the list's cell.
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.POOL_GAME_SCORE_BOARD, PoolGameScoreBoard.BuildRowTemplate);
    }
}
