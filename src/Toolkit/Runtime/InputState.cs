using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.Runtime;

/// <summary>Keys the toolkit knows by name.</summary>
public enum KeyCode
{
    None, Return, KeypadEnter, Escape, Tab, Backspace, Delete, LeftArrow, RightArrow, UpArrow, DownArrow, Home, End,
    LeftShift, RightShift, LeftControl, RightControl, A, C, V, X, Z, Space, PageUp, PageDown,
}

/// <summary>One frame of input. Pointer positions are in screen pixels with y growing upwards from the bottom edge.</summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> held = [];
    private readonly HashSet<KeyCode> pressed = [];
    private readonly HashSet<KeyCode> released = [];
    private readonly bool[] buttonsHeld = new bool[3];
    private readonly bool[] buttonsDown = new bool[3];
    private readonly bool[] buttonsUp = new bool[3];

    public Vector2 mousePosition { get; set; }
    public Vector2 mouseScrollDelta { get; set; }
    /// <summary>Characters typed this frame, in order.</summary>
    public string inputString { get; set; } = "";
    public bool mousePresent { get; set; } = true;
    /// <summary>Paths of files dropped on the window this frame, in the order the desktop gave them.</summary>
    public IReadOnlyList<string> droppedFiles { get; set; } = [];
    /// <summary>The user asked to close the window this frame (its close button, or the desktop's close).</summary>
    public bool closeRequested { get; set; }

    public bool GetKey(KeyCode k) => held.Contains(k);
    public bool GetKeyDown(KeyCode k) => pressed.Contains(k);
    public bool GetKeyUp(KeyCode k) => released.Contains(k);
    public IReadOnlyCollection<KeyCode> KeysDown => pressed;
    public bool GetMouseButton(int b) => buttonsHeld[b];
    public bool GetMouseButtonDown(int b) => buttonsDown[b];
    public bool GetMouseButtonUp(int b) => buttonsUp[b];

    /// <summary>Clears the one-frame edges before a backend fills the next frame.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        mouseScrollDelta = Vector2.zero;
        inputString = "";
        droppedFiles = [];
        closeRequested = false;
    }

    public void SetKey(KeyCode k, bool down)
    {
        if (down) { if (held.Add(k)) pressed.Add(k); }
        else if (held.Remove(k)) released.Add(k);
    }

    /// <summary>Sets a key's held state and its edges as a device reports them; a repeat counts as another press.</summary>
    public void ReportKey(KeyCode k, bool down, bool pressedNow, bool releasedNow)
    {
        if (down) held.Add(k); else held.Remove(k);
        if (pressedNow) pressed.Add(k);
        if (releasedNow) released.Add(k);
    }

    /// <summary>A press and release within one frame (a tap on a key).</summary>
    public void TapKey(KeyCode k)
    {
        pressed.Add(k);
        released.Add(k);
    }

    public void SetMouseButton(int b, bool down)
    {
        if (down && !buttonsHeld[b]) buttonsDown[b] = true;
        if (!down && buttonsHeld[b]) buttonsUp[b] = true;
        buttonsHeld[b] = down;
    }
}
