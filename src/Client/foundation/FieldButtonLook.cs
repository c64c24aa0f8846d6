using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// Shows a field button's placeholder while its value is empty. It follows the value each frame rather than
/// listening, so a value written from anywhere shows, and copies need no wiring.
/// </summary>
public sealed class FieldButtonLook : Behaviour
{
    public Text? placeholder;
    public Text? value;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (!placeholder.IsAlive() || !value.IsAlive()) return;
        var empty = value.text.Length == 0;
        if (placeholder.enabled != empty) placeholder.enabled = empty;
    }
}
