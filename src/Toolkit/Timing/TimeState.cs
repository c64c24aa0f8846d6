namespace OmbrixRummy.Toolkit.Timing;

/// <summary>One engine's clock readings, updated at the start of each frame.</summary>
public sealed class TimeState
{
    public const float MaximumDeltaTime = 1f / 3f;
    private float scale = 1f;

    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public double timeAsDouble { get; internal set; }
    public float time => (float)timeAsDouble;
    public double unscaledTimeAsDouble { get; internal set; }
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public double fixedTimeAsDouble { get; internal set; }
    public float fixedTime => (float)fixedTimeAsDouble;
    public float fixedDeltaTime { get; set; } = 0.02f;
    public int frameCount { get; internal set; }

    /// <summary>Fixed steps run since start; coroutines waiting for a fixed step compare against it.</summary>
    public long fixedStepCount { get; internal set; }

    /// <summary>Real seconds since the engine started, read from its clock now.</summary>
    public float realtimeSinceStartup => (float)(realtimeNow?.Invoke() ?? unscaledTimeAsDouble);

    public float timeScale
    {
        get => scale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale cannot be negative.");
            scale = value;
        }
    }

    internal Func<double>? realtimeNow;
}
