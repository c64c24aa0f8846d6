using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// The base of every sub-panel of a table screen: it knows the screen it belongs to. Panels of the screen's layout
/// get it when the screen is built (<see cref="AssignTableScreen"/>); panels made at run time get it from their maker.
/// </summary>
public abstract class BaseGame : ZemBaseMono
{
    /// <summary>The table screen this panel belongs to; null while it belongs to none.</summary>
    public ICardTableScreen? GamePlayObj;

    /// <summary>Gives every panel under <paramref name="root"/>, shown or hidden, the table screen.</summary>
    public static void AssignTableScreen(GameObject root, ICardTableScreen? screen)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var panel in root.GetComponentsInChildren<BaseGame>(includeInactive: true)) panel.GamePlayObj = screen;
    }
}
