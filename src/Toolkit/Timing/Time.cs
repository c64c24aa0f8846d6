/*
 * Forwards static time reads and writes to the TimeState of the engine that Engine.Require
 * returns, so callers need no engine reference.
 */
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Timing;

/// <summary>The current engine's time. deltaTime is scaled and capped at 1/3 s; the fixed step is 0.02 s.</summary>
public static class Time
{
    /// <summary>
    /// Looked up on every access rather than cached, so values follow a change of engine.
    /// </summary>
    private static TimeState S => Engine.Require().Time;

    public static float deltaTime => S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float time => S.time;
    public static double timeAsDouble => S.timeAsDouble;
    public static float unscaledTime => S.unscaledTime;
    public static float fixedTime => S.fixedTime;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    /// <summary>
    /// The setter throws ArgumentOutOfRangeException for negative or NaN values; zero is accepted.
    /// </summary>
    public static float timeScale { get => S.timeScale; set => S.timeScale = value; }
    public static int frameCount => S.frameCount;
    public static float realtimeSinceStartup => S.realtimeSinceStartup;
    public static float maximumDeltaTime => TimeState.MaximumDeltaTime;
}
