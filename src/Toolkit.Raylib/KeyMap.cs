/*
 * Pairs toolkit key codes with Raylib's as plain data, which RaylibBackend.PollInput walks on each
 * poll to report every pair's down, pressed and released state.
 */
using Raylib_cs;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Raylib;

/// <summary>The toolkit's keys and Raylib's.</summary>
internal static class KeyMap
{
    /// <summary>
    /// PollInput does not report a key that has no row here, even one carried over from a resize
    /// wait, because the carried set is cleared after the walk. Typed characters need no row: they
    /// arrive as text through GetCharPressed.
    /// </summary>
    public static readonly (KeyCode Key, KeyboardKey Raylib)[] All =
    [
        (KeyCode.Return, KeyboardKey.Enter), (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.Escape, KeyboardKey.Escape),
        (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
        (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.UpArrow, KeyboardKey.Up),
        (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
        (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
        (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
        (KeyCode.A, KeyboardKey.A), (KeyCode.C, KeyboardKey.C), (KeyCode.V, KeyboardKey.V), (KeyCode.X, KeyboardKey.X),
        (KeyCode.Z, KeyboardKey.Z), (KeyCode.Space, KeyboardKey.Space), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
    ];
}
