/*
 * Ties each lobby template's resource key to the method that builds it.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Content;

namespace OmbrixRummy.Client.Lobby;

/// <summary>The lobby's panels and rows made at run time, registered under "prefabs/".</summary>
public static class LobbyTemplates
{
    /// <summary>
    /// A null registry throws before anything is registered. The builders are handed over as
    /// methods, not as finished objects.
    /// </summary>
    public static void RegisterAll(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // Keys are the prefix plus the same PrefabName constants the lists register their cells
        // with, so a renamed constant moves both together.
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.MY_GAME_CONTAINER, MyJoinedGame.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.MY_GAMES_CELL, MyGamesCell.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.GAME_LIST_CELL, GameListCell.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.GAME_PLAY_TAB_LIST, GameTabCell.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.NEW_TOURNAMENT_CELL, TournamentListCell.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.MENU_CELL, MenuCell.BuildTemplate);
    }
}
