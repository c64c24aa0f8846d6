using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// Shows a toggle as an on/off switch: a gold track with the knob right and "ON" while the setting it stands for is
/// on, a slate track with the knob left and "OFF" while it is off. Some toggles are checked when their setting is off
/// (<see cref="onWhenChecked"/> false). It follows the toggle each frame, so a state set silently from code shows too.
/// </summary>
public sealed class SwitchLook : Behaviour
{
    public Toggle? toggle;
    public Image? track;
    public RectTransform? knob;
    public Text? state;
    public bool onWhenChecked = true;

    /// <summary>Whether the switch shows its setting as on.</summary>
    public bool ShowsOn => toggle.IsAlive() && toggle.isOn == onWhenChecked;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (!toggle.IsAlive()) return;
        var on = ShowsOn;
        if (track.IsAlive()) track.color = on ? AppStyle.Gold : AppStyle.Slate;
        if (knob.IsAlive())
        {
            var x = on ? 1f : 0f;
            if (knob.anchorMin.x != x)
            {
                knob.anchorMin = knob.anchorMax = knob.pivot = new Vector2(x, 0.5f);
                knob.anchoredPosition = new Vector2(on ? -AppStyle.SwitchInset : AppStyle.SwitchInset, 0);
            }
        }
        if (state.IsAlive())
        {
            state.text = on ? "ON" : "OFF";
            state.color = on ? AppStyle.GoldInk : AppStyle.Ink;
            state.alignment = on ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        }
    }
}
