using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Toolkit.Testing;

/// <summary>Synthetic input: each action is applied to the next frame, which it then runs.</summary>
public sealed partial class TestHost
{
    private ISyntheticInput Input => (ISyntheticInput)AnyBackend;

    /// <summary>The centre of an object's rectangle in screen pixels (y up), after the latest layout.</summary>
    public Vector2 ScreenPointOf(GameObject go)
    {
        if (go.transform is not RectTransform rt) throw new ArgumentException($"'{go.name}' has no rectangle.", nameof(go));
        return rt.WorldRect.center;
    }

    public void MoveTo(Vector2 screen)
    {
        Input.Enqueue(i => i.mousePosition = screen);
        Step();
    }

    public void Press(int button = 0)
    {
        Input.Enqueue(i => i.SetMouseButton(button, true));
        Step();
    }

    public void Release(int button = 0)
    {
        Input.Enqueue(i => i.SetMouseButton(button, false));
        Step();
    }

    /// <summary>Moves over the object, presses and releases on it.</summary>
    public void Click(GameObject go) => ClickAt(ScreenPointOf(go));

    public void ClickAt(Vector2 screen)
    {
        MoveTo(screen);
        Press();
        Release();
    }

    /// <summary>Presses on one object, moves in steps to another and releases there.</summary>
    public void Drag(GameObject from, GameObject to, int steps = 6) => DragBetween(ScreenPointOf(from), ScreenPointOf(to), steps);

    public void DragBetween(Vector2 from, Vector2 to, int steps = 6)
    {
        MoveTo(from);
        Press();
        for (var s = 1; s <= steps; s++) MoveTo(Vector2.Lerp(from, to, s / (float)steps));
        Release();
    }

    public void Scroll(Vector2 delta)
    {
        Input.Enqueue(i => i.mouseScrollDelta = delta);
        Step();
    }

    /// <summary>Types characters as text input, one frame for the whole string.</summary>
    public void Type(string text)
    {
        Input.Enqueue(i => i.inputString = text);
        Step();
    }

    /// <summary>Taps a key while holding the given modifiers.</summary>
    public void PressKey(KeyCode key, params KeyCode[] held)
    {
        Input.Enqueue(i =>
        {
            foreach (var h in held) i.SetKey(h, true);
            i.TapKey(key);
        });
        Step();
        if (held.Length == 0) return;
        Input.Enqueue(i => { foreach (var h in held) i.SetKey(h, false); });
        Step();
    }
}
