using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// The base of every sub-panel of a table screen: it knows the screen it belongs to. Panels of the screen's layout
/// get it when the screen is built (<see cref="AssignTableScreen(GameObject, ICardTableScreen?)"/>); panels made at
/// run time get it from their maker.
/// </summary>
public abstract class BaseGame : ZemBaseMono
{
    /// <summary>The table screen this panel belongs to; null while it belongs to none (or in card tests, which use a stand-in).</summary>
    public GamePlay? GamePlayObj;

    private ICardTableScreen? cardTable;

    /// <summary>
    /// The card area's view of its screen: the table screen itself, or the stand-in of headless card tests. Setting a
    /// table screen sets <see cref="GamePlayObj"/>.
    /// </summary>
    public ICardTableScreen? CardTable
    {
        get => GamePlayObj is { } screen ? screen : cardTable;
        set
        {
            GamePlayObj = value as GamePlay;
            cardTable = value is GamePlay ? null : value;
        }
    }

    /// <summary>Gives every panel under <paramref name="root"/>, shown or hidden, the table screen (or a card tests' stand-in).</summary>
    public static void AssignTableScreen(GameObject root, ICardTableScreen? screen)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var panel in root.GetComponentsInChildren<BaseGame>(includeInactive: true)) panel.CardTable = screen;
    }
}
