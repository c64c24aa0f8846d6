using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Toolkit.Testing;

/// <summary>
/// Pointer and keys for a backend that takes synthetic input: each action is queued for the next frame, which
/// <paramref name="step"/> then runs. Shared by the test host and by rigs that drive a whole program.
/// </summary>
public sealed class SyntheticInputDriver(ISyntheticInput input, Action step)
{
    /// <summary>The centre of an object's rectangle in screen pixels (y up), after the latest layout.</summary>
    public static Vector2 ScreenPointOf(GameObject go)
    {
        if (go.transform is not RectTransform rt) throw new ArgumentException($"'{go.name}' has no rectangle.", nameof(go));
        return rt.WorldRect.center;
    }

    public void MoveTo(Vector2 screen) => Apply(i => i.mousePosition = screen);

    public void Press(int button = 0) => Apply(i => i.SetMouseButton(button, true));

    public void Release(int button = 0) => Apply(i => i.SetMouseButton(button, false));

    /// <summary>Moves over the object, presses and releases on it.</summary>
    public void Click(GameObject go) => ClickAt(ScreenPointOf(go));

    public void ClickAt(Vector2 screen)
    {
        MoveTo(screen);
        Press();
        Release();
    }

    /// <summary>Presses at one point, moves there in steps and releases.</summary>
    public void DragBetween(Vector2 from, Vector2 to, int steps = 6)
    {
        MoveTo(from);
        Press();
        for (var s = 1; s <= steps; s++) MoveTo(Vector2.Lerp(from, to, s / (float)steps));
        Release();
    }

    public void Scroll(Vector2 delta) => Apply(i => i.mouseScrollDelta = delta);

    /// <summary>Types characters as text input, one frame for the whole string.</summary>
    public void Type(string text) => Apply(i => i.inputString = text);

    /// <summary>Files dropped on the window, as the desktop reports a drag and drop from a file manager.</summary>
    public void DropFiles(params string[] paths) => Apply(i => i.droppedFiles = paths);

    /// <summary>Taps a key while holding the given modifiers.</summary>
    public void PressKey(KeyCode key, params KeyCode[] held)
    {
        Apply(i =>
        {
            foreach (var h in held) i.SetKey(h, true);
            i.TapKey(key);
        });
        if (held.Length == 0) return;
        Apply(i => { foreach (var h in held) i.SetKey(h, false); });
    }

    /// <summary>A click on the window's close button, as the desktop reports it; what follows is the app's to decide.</summary>
    public void RequestClose() => Apply(i => i.closeRequested = true);

    private void Apply(Action<InputState> change)
    {
        input.Enqueue(change);
        step();
    }
}
