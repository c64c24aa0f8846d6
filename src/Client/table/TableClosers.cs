using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// Closes the dialogs and panels a table event or button asks to close: those on this table's pop-up layer and, while
/// the table is in front, those outside every table (the session's, the lobby's); never another table's, so a table
/// running behind the front one (or behind the desktop lobby) cannot dismiss the confirmation open in front.
/// </summary>
public static class TableClosers
{
    /// <summary>The table's alerts, all but <paramref name="spared"/> when one is named.</summary>
    public static void DestroyAlerts(GamePlay table, AlertView? spared = null) => Close(table, spared);

    public static void DestroyLoaders(GamePlay table) => Close<Loading>(table);

    public static void DestroyResults(GamePlay table) => Close<GameResult>(table);

    public static void DestroySettings(GamePlay table) => Close<SettingContainer>(table);

    public static void DestroyPointGameScoreBoards(GamePlay table) => Close<PointGameScoreBoard>(table);

    /// <summary>The discards panel belongs to the card area; it is matched by its type's name.</summary>
    public static void DestroyDiscardedCards(GamePlay table) => CloseNamed(table, "DiscardedCards");

    private static void Close<T>(GamePlay table, T? spared = null) where T : Behaviour
    {
        foreach (var panel in SceneObject.FindObjectsOfType<T>())
            if (panel != spared && Belongs(panel, table)) ZemCommon_Mono_Functions.Hide(panel.gameObject, true);
    }

    private static void CloseNamed(GamePlay table, string typeName)
    {
        foreach (var panel in SceneObject.FindObjectsOfType<Behaviour>())
            if (panel.GetType().Name == typeName && Belongs(panel, table)) ZemCommon_Mono_Functions.Hide(panel.gameObject, true);
    }

    /// <summary>Under this table's screen, or under no table screen at all while this table is in front.</summary>
    public static bool Belongs(Component panel, GamePlay table)
    {
        var owner = panel.GetComponentInParent<GamePlay>(includeInactive: true);
        return owner is null ? table.IsSelected : ReferenceEquals(owner, table);
    }
}
