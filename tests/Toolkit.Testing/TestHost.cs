using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Headless;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Testing;

/// <summary>
/// An engine for tests: a headless backend, a clock that moves only when a frame is stepped, and a log kept
/// in memory. Creating it makes its engine current for the calling test.
/// </summary>
public sealed partial class TestHost : IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public TestHost(int width = 1080, int height = 1920) : this(new HeadlessBackend(width, height)) { }

    /// <summary>A host over any backend that takes synthetic input (the window backend in window tests).</summary>
    public TestHost(IBackend backend)
    {
        if (backend is not ISyntheticInput) throw new ArgumentException("The test host needs a backend that takes synthetic input.", nameof(backend));
        AnyBackend = backend;
        Clock = new ManualClock();
        Log = new CapturingLog();
        Engine = new Engine(backend, Clock, Log);
    }

    public Engine Engine { get; }

    /// <summary>The headless backend; fails for a window host (use <see cref="AnyBackend"/>).</summary>
    public HeadlessBackend Backend => AnyBackend as HeadlessBackend ?? throw new InvalidOperationException("This host draws in a window, not headless.");

    public IBackend AnyBackend { get; }
    public ManualClock Clock { get; }
    public CapturingLog Log { get; }

    public int FrameCount => Engine.Time.frameCount;

    /// <summary>Advances the clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(float seconds = DefaultFrameSeconds)
    {
        Clock.Advance(seconds);
        Engine.Step();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void StepFrames(int frames, float seconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until at least <paramref name="total"/> seconds of clock have passed.</summary>
    public void StepSeconds(float total, float frameSeconds = DefaultFrameSeconds)
    {
        var frames = (int)Math.Ceiling(total / frameSeconds - 1e-4);
        StepFrames(Math.Max(frames, 1), frameSeconds);
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, float seconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step(seconds);
        }
        if (!condition()) throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>An active object by name or by a path of names from a root ("Canvas/Panel/Button").</summary>
    public GameObject? Find(string nameOrPath) => Engine.FindGameObject(nameOrPath);

    /// <summary>Like <see cref="Find"/>, but fails with a clear message when it is missing.</summary>
    public GameObject Get(string nameOrPath) => Find(nameOrPath) ?? throw new InvalidOperationException($"No active object at '{nameOrPath}'.");

    /// <summary>Active and enabled components of a type in the loaded scenes.</summary>
    public T[] FindAll<T>(bool includeInactive = false) where T : class => Engine.FindObjectsOfType<T>(includeInactive);

    public T FindOne<T>() where T : class => FindAll<T>().FirstOrDefault() ?? throw new InvalidOperationException($"No active {typeof(T).Name} in the loaded scenes.");

    /// <summary>Errors and exceptions logged so far, as text, for assertions.</summary>
    public IReadOnlyList<string> LoggedErrors => Log.Errors.Select(e => e.Error is null ? e.Message : $"{e.Message}: {e.Error.Message}").ToList();

    public void Dispose()
    {
        Engine.Dispose();
        ReleaseWindow();
    }
}
