using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

// Settings rows: on/off switches, theme swatches and toggles that act at once.
public static partial class AppStyle
{
    /// <summary>The switch's track.</summary>
    public static Vector2 SwitchBox => new(170, MinTouch);
    /// <summary>The gap between the track's end and its knob.</summary>
    public const float SwitchInset = 8;

    /// <summary>
    /// A settings row on the object: a faint wash with an optional icon, a "Label" and at its right an on/off switch.
    /// The whole row takes the touch. <paramref name="onWhenChecked"/> false makes a checked toggle show "OFF".
    /// </summary>
    public static Toggle SettingRow(RectTransform rt, string label, Sprite? icon = null, bool onWhenChecked = true)
    {
        var face = rt.AddImage(Wash, Rounded);
        var left = Padding / 2;
        if (icon is not null)
        {
            rt.AddPinned("Icon", new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(left, 0)).AddImage(Color.white, icon, raycastTarget: false).preserveAspect = true;
            left += 72 + Gap;
        }
        Label(rt.AddChild("Label").Stretched(left, 0, SwitchBox.x + Padding, 0), label, BodySize, Ink, TextAnchor.MiddleLeft);

        var trackRt = rt.AddPinned("Switch", new Vector2(1, 0.5f), SwitchBox, new Vector2(-Padding / 2, 0));
        var track = trackRt.AddImage(Slate, Rounded, raycastTarget: false);
        var state = Label(trackRt.AddChild("State").Stretched(Gap - 8, 0, Gap - 8, 0), "OFF", CaptionSize, Ink, TextAnchor.MiddleRight, bold: true);
        var knobSize = SwitchBox.y - 2 * SwitchInset;
        var knob = trackRt.AddPinned("Knob", new Vector2(0, 0.5f), new Vector2(knobSize, knobSize), new Vector2(SwitchInset, 0));
        knob.AddImage(Ink, Rounded, raycastTarget: false);

        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        var look = rt.gameObject.AddComponent<SwitchLook>();
        look.toggle = toggle;
        look.track = track;
        look.knob = knob;
        look.state = state;
        look.onWhenChecked = onWhenChecked;
        return toggle;
    }

    /// <summary>
    /// A table theme to choose: a rounded swatch of the felt with its name, ringed in gold while chosen. Swatches of
    /// one panel share a <paramref name="group"/>.
    /// </summary>
    public static Toggle ThemeSwatch(RectTransform rt, string label, Color felt, ToggleGroup? group = null, bool on = false)
    {
        var face = rt.AddImage(felt, Rounded);
        var ring = AddEdge(rt, Gold, "Selected", outset: 6);
        AddEdge(rt, Ink with { a = 0.35f });
        Label(rt.AddChild("Text").Stretched(SmallGap, SmallGap, SmallGap, 0), label, CaptionSize, Ink, TextAnchor.LowerCenter, bold: true);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = ring;
        toggle.SetIsOnWithoutNotify(on);
        ring.enabled = on;
        toggle.group = group;
        return toggle;
    }

    /// <summary>A toggle that acts at once, whichever way it turns: drawn as a second button with a white bold label.</summary>
    public static Toggle ActionToggle(RectTransform rt, string label)
    {
        var face = rt.AddImage(Slate, Rounded);
        Label(rt.AddStretched("Text"), label, ButtonSize, Ink, bold: true);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        return toggle;
    }
}
