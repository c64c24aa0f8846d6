using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Rendering;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Toolkit.Runtime;

/// <summary>
/// One running world: its objects, scenes, time, coroutines, resources and a backend. The static facades
/// (Time, SceneManager, Resources, new GameObject) act on <see cref="Current"/>, which flows with the caller,
/// so that tests running side by side each have their own engine.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private static readonly AsyncLocal<Engine?> current = new();

    private readonly IClock clock;
    private readonly List<IFrameSystem> systems = [];
    private double lastClock;

    public Engine(IBackend backend, IClock clock, ILogSink? log = null)
    {
        Backend = backend;
        this.clock = clock;
        Log = log ?? new ConsoleLogSink();
        lastClock = clock.Now;
        var startClock = lastClock;
        Time = new TimeState { realtimeNow = () => clock.Now - startClock };
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        staging = new GameObject(this, "(staging)", typeof(Transform), holder: true);
        templates = new GameObject(this, "(templates)", typeof(Transform), holder: true);
        Scenes = new SceneRuntime(this);
        Resources = new Content.ResourceRegistry(this);
        Current = this;
    }

    /// <summary>The engine the static facades use on this flow of control.</summary>
    public static Engine? Current
    {
        get => current.Value;
        set => current.Value = value;
    }

    public static Engine Require() => Current ?? throw new InvalidOperationException("No engine is current here: create an Engine (or a test host) first.");

    public IBackend Backend { get; }
    public ILogSink Log { get; set; }
    public TimeState Time { get; }
    public SceneRuntime Scenes { get; }
    public Content.ResourceRegistry Resources { get; }
    public InputState Input { get; } = new();
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    /// <summary>Set by Application.Quit; the window loop ends when it sees it.</summary>
    public bool QuitRequested { get; set; }
    public DrawList LastDrawList { get; } = new();

    internal Lifecycle Lifecycle { get; }
    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }

    /// <summary>Adds a system once; a second call with the same type returns the first.</summary>
    public T GetOrAddSystem<T>(Func<T> create) where T : class, IFrameSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        var made = create();
        systems.Add(made);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        return made;
    }

    public T? GetSystem<T>() where T : class, IFrameSystem => systems.OfType<T>().FirstOrDefault();

    /// <summary>Runs a callback of a component; a failure is logged with its cause and the frame goes on.</summary>
    internal void Guard(Component c, Action a, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(a))] string what = "")
    {
        try { a(); }
        catch (Exception e)
        {
            Log.Write(LogKind.Exception, $"{what} of {c.GetType().Name} on '{c.name}' failed", e);
        }
    }

    public void Dispose()
    {
        Backend.Dispose();
        if (Current == this) Current = null;
    }
}
