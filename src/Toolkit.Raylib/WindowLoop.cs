using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Raylib;

/// <summary>Runs frames until the window is closed and the app agrees.</summary>
public static class WindowLoop
{
    /// <summary>
    /// Steps the engine once per frame (<see cref="WindowFrame.Step"/>). When the user closes the window, <paramref name="closeRequested"/> decides:
    /// true ends the loop, false keeps the window open. Without it, closing ends the loop.
    /// </summary>
    public static void Run(Engine engine, Func<bool>? closeRequested = null, CancellationToken stop = default)
    {
        while (!stop.IsCancellationRequested && WindowFrame.Step(engine, closeRequested)) { }
        engine.NotifyQuit();
    }
}
