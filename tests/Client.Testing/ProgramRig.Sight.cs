using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Testing;

/// <summary>A button a player can see: its object's name, the caption on it and whether it takes a tap.</summary>
public sealed record VisibleButton(string Name, string Caption, bool Interactable, Button Button);

/// <summary>What a player sees of the program, and the pointer moves that are not a plain tap.</summary>
public sealed partial class ProgramRig
{
    /// <summary>
    /// The panels shown now, in drawing order: every shown object named as a template ("Panel-alert",
    /// "New-Panel-game-results"…), and each shown screen of the account and content screens by its screen's name.
    /// </summary>
    public IReadOnlyList<string> VisiblePanels()
    {
        var panels = new List<string>();
        foreach (var rt in Engine.FindObjectsOfType<RectTransform>())
        {
            // A template's copy carries "(Clone)" after its name.
            var name = rt.gameObject.name.Replace("(Clone)", "", StringComparison.Ordinal);
            if (name.StartsWith("Panel-", StringComparison.Ordinal) || name.StartsWith("New-Panel-", StringComparison.Ordinal)) panels.Add(name);
            else if (name == "Panel" && rt.parent is { } screen) panels.Add(screen.gameObject.name.Replace("(Clone)", "", StringComparison.Ordinal));
        }
        return panels;
    }

    public bool ShowsPanel(string name) => VisiblePanels().Contains(name);

    public void WaitForPanel(string name, TimeSpan? timeout = null) => WaitFor(() => ShowsPanel(name), $"the panel {name}", timeout);

    /// <summary>Every shown, non-empty text, in drawing order.</summary>
    public IReadOnlyList<string> VisibleTexts() =>
        [.. Engine.FindObjectsOfType<Text>().Where(t => t.enabled && t.color.a > 0 && !string.IsNullOrWhiteSpace(t.text)).Select(t => t.text)];

    /// <summary>Every shown button with the caption on it ("" for an icon).</summary>
    public IReadOnlyList<VisibleButton> VisibleButtons() =>
        [.. Engine.FindObjectsOfType<Button>().Select(b => new VisibleButton(b.gameObject.name, AppStyle.LabelOf(b)?.text ?? "", b.interactable, b))];

    /// <summary>The topmost shown button that takes a tap and carries the caption, or null.</summary>
    public Button? ButtonCaptioned(string caption) =>
        VisibleButtons().LastOrDefault(b => b.Interactable && b.Caption == caption)?.Button;

    /// <summary>Waits for a button that carries the caption, then taps it.</summary>
    public void TapCaption(string caption, TimeSpan? timeout = null)
    {
        WaitFor(() => ButtonCaptioned(caption) is not null, $"a button \"{caption}\"", timeout);
        Tap(ButtonCaptioned(caption)!.gameObject);
    }

    /// <summary>The alerts shown now, topmost last.</summary>
    public IReadOnlyList<AlertView> Alerts() => Engine.FindObjectsOfType<AlertView>();

    /// <summary>The topmost alert whose message holds the text, or null.</summary>
    public AlertView? AlertSaying(string text) =>
        Alerts().LastOrDefault(a => a.TxtMessage.IsAlive() && a.TxtMessage.text.Contains(text, StringComparison.Ordinal));

    /// <summary>Waits for an alert saying the text and taps its button of that caption.</summary>
    public void AnswerAlert(string saying, string caption, TimeSpan? timeout = null)
    {
        Button? Target() => AlertSaying(saying) is { } alert
            ? new[] { alert.BtnOk, alert.BtnOk2, alert.BtnCancel }.FirstOrDefault(b => b.IsAlive() && b.gameObject.activeInHierarchy && AppStyle.LabelOf(b)?.text == caption)
            : null;
        WaitFor(() => Target() is not null, $"an alert saying \"{saying}\" with \"{caption}\"", timeout);
        var button = Target()!;
        Tap(button.gameObject);
        WaitFor(() => !button.IsAlive() || !button.gameObject.activeInHierarchy, $"the alert saying \"{saying}\" to close after \"{caption}\"", timeout);
    }

    /// <summary>The open table screens the player sees (in the desktop build, the front tab's).</summary>
    public IReadOnlyList<GamePlay> Tables() => [.. Engine.FindObjectsOfType<GamePlay>().Where(t => !t.IsClosed)];

    /// <summary>Presses and releases at a point of the screen (pixels, y up).</summary>
    public void TapAt(Vector2 point)
    {
        Step();
        input.ClickAt(point);
    }

    /// <summary>Presses at one point, moves to the other in small steps and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        Step();
        input.DragBetween(from, to, steps);
    }
}
