using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>The auto-drop toggle: armed, it drops the player's cards at the next turn.</summary>
public sealed partial class ToggleBox : BaseGame
{
    public Toggle? toggleAutoDrop;
    public bool isCheck;
    public Action<bool>? toggleCallback;

    /// <summary>Clears the toggle.</summary>
    public void Uncheck() { }
}
