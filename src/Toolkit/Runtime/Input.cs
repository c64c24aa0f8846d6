/*
 * Forwards each read to the InputState of the engine current at the call and keeps nothing itself.
 * Step refreshes that state at the start of a frame, before fixed steps and updates, so behaviours
 * see this frame's input there. With no current engine, a read throws InvalidOperationException.
 */
using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.Runtime;

/// <summary>The current engine's input for this frame. Positions are screen pixels, y up from the bottom edge.</summary>
public static class Input
{
    private static InputState S => Engine.Require().Input;

    public static Vector2 mousePosition => S.mousePosition;
    public static Vector2 mouseScrollDelta => S.mouseScrollDelta;
    public static string inputString => S.inputString;
    public static IReadOnlyList<string> droppedFiles => S.droppedFiles;
    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
}
