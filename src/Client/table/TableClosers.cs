using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// Closes the dialogs and panels a table event or button asks to close: those on this table's pop-up layer and those
/// outside every table (the session's), never another table's, so a background table cannot dismiss the
/// confirmation open at the front one.
/// </summary>
public static class TableClosers
{
    public static void DestroyAlerts(GamePlay table) => Close<AlertView>(table);

    public static void DestroyLoaders(GamePlay table) => Close<Loading>(table);

    public static void DestroyResults(GamePlay table) => Close<GameResult>(table);

    public static void DestroySettings(GamePlay table) => Close<SettingContainer>(table);

    public static void DestroyPointGameScoreBoards(GamePlay table) => Close<PointGameScoreBoard>(table);

    /// <summary>The discards panel belongs to the card area; it is matched by its type's name.</summary>
    public static void DestroyDiscardedCards(GamePlay table) => CloseNamed(table, "DiscardedCards");

    private static void Close<T>(GamePlay table) where T : Behaviour
    {
        foreach (var panel in SceneObject.FindObjectsOfType<T>())
            if (Belongs(panel, table)) ZemCommon_Mono_Functions.Hide(panel.gameObject, true);
    }

    private static void CloseNamed(GamePlay table, string typeName)
    {
        foreach (var panel in SceneObject.FindObjectsOfType<Behaviour>())
            if (panel.GetType().Name == typeName && Belongs(panel, table)) ZemCommon_Mono_Functions.Hide(panel.gameObject, true);
    }

    /// <summary>Under this table's screen, or under no table screen at all.</summary>
    public static bool Belongs(Component panel, GamePlay table)
    {
        var owner = panel.GetComponentInParent<GamePlay>(includeInactive: true);
        return owner is null || ReferenceEquals(owner, table);
    }
}
