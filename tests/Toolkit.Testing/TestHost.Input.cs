using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Testing;

/// <summary>Synthetic input: each action is applied to the next frame, which it then runs.</summary>
public sealed partial class TestHost
{
    private SyntheticInputDriver? input;

    private SyntheticInputDriver Input => input ??= new SyntheticInputDriver((ISyntheticInput)AnyBackend, () => Step());

    /// <summary>The centre of an object's rectangle in screen pixels (y up), after the latest layout.</summary>
    public Vector2 ScreenPointOf(GameObject go) => SyntheticInputDriver.ScreenPointOf(go);

    public void MoveTo(Vector2 screen) => Input.MoveTo(screen);

    public void Press(int button = 0) => Input.Press(button);

    public void Release(int button = 0) => Input.Release(button);

    /// <summary>Moves over the object, presses and releases on it.</summary>
    public void Click(GameObject go) => Input.Click(go);

    public void ClickAt(Vector2 screen) => Input.ClickAt(screen);

    /// <summary>Presses on one object, moves in steps to another and releases there.</summary>
    public void Drag(GameObject from, GameObject to, int steps = 6) => Input.DragBetween(ScreenPointOf(from), ScreenPointOf(to), steps);

    public void DragBetween(Vector2 from, Vector2 to, int steps = 6) => Input.DragBetween(from, to, steps);

    public void Scroll(Vector2 delta) => Input.Scroll(delta);

    /// <summary>Types characters as text input, one frame for the whole string.</summary>
    public void Type(string text) => Input.Type(text);

    /// <summary>Files dropped on the window this frame.</summary>
    public void DropFiles(params string[] paths) => Input.DropFiles(paths);

    /// <summary>Taps a key while holding the given modifiers.</summary>
    public void PressKey(KeyCode key, params KeyCode[] held) => Input.PressKey(key, held);
}
