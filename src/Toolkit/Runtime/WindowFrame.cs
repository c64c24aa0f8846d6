namespace OmbrixRummy.Toolkit.Runtime;

/// <summary>
/// One frame of a window's loop and the app's answer to a close request: the real window loop and the test rigs that
/// run a program frame by frame both go through here, so a click on the close button is decided the same way.
/// </summary>
public static class WindowFrame
{
    /// <summary>
    /// Steps the engine once; false when the loop should end: the app quit, or the window's close was requested and
    /// <paramref name="closeRequested"/> agreed (without one, a close always ends it). A refused close is cancelled,
    /// so the next click on the close button asks again.
    /// </summary>
    public static bool Step(Engine engine, Func<bool>? closeRequested)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Step();
        if (engine.QuitRequested) return false;
        if (!engine.Backend.CloseRequested) return true;
        if (closeRequested?.Invoke() ?? true) return false;
        engine.Backend.CancelCloseRequest();
        return true;
    }
}
