using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// Gives a tab's or pill's label the ink of its state, dark on the gold of a selected one. It follows the toggle
/// each frame rather than listening, so a state set silently from code shows too, and copies need no wiring.
/// </summary>
public sealed class ToggleLook : Behaviour
{
    public Toggle? toggle;
    public Text? label;
    public Color onInk;
    public Color offInk;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (!toggle.IsAlive() || !label.IsAlive()) return;
        var ink = toggle.isOn ? onInk : offInk;
        if (label.color != ink) label.color = ink;
    }
}
