using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Scenes;

/// <summary>
/// One engine's scenes: the registry of builders, the loaded scenes, the scene of objects kept across loads
/// and the queue of loads. A load asked for inside a frame runs at the end of that frame (after destruction,
/// before layout); a background load completes at the start of a later frame.
/// </summary>
public sealed class SceneRuntime
{
    public const string KeptSceneName = "DontDestroyOnLoad";

    private readonly Engine engine;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly List<Pending> pending = [];

    internal SceneRuntime(Engine engine)
    {
        this.engine = engine;
        Kept = new Scene(KeptSceneName);
        var first = new Scene("");
        loaded.Add(first);
        ActiveScene = first;
    }

    /// <summary>Holds the roots marked with DontDestroyOnLoad.</summary>
    public Scene Kept { get; }
    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Every scene whose objects take part in frames: the loaded ones and the kept one.</summary>
    internal IEnumerable<Scene> LiveScenes => loaded.Append(Kept);

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public Scene? GetSceneByName(string name) => loaded.LastOrDefault(s => s.name == name);

    public bool SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene)) return false;
        ActiveScene = scene;
        return true;
    }

    /// <summary>Loads now when called between frames, otherwise at the end of the current frame.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        RequireRegistered(name);
        if (engine.Phase == FramePhase.Idle) LoadNow(name, mode);
        else pending.Add(new Pending(name, mode, false, engine.Time.frameCount, new AsyncOperation(), AtEndOfFrame: true));
    }

    /// <summary>Loads in the background: the scene appears at the start of a later frame, then the operation completes.</summary>
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        RequireRegistered(name);
        var op = new AsyncOperation();
        pending.Add(new Pending(name, mode, false, engine.Time.frameCount, op, AtEndOfFrame: false));
        return op;
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        pending.Add(new Pending(name, LoadSceneMode.Additive, true, engine.Time.frameCount, op, AtEndOfFrame: false));
        return op;
    }

    /// <summary>Unloads the most recently loaded scene of that name now; false (and logged) when there is none or it is the last.</summary>
    public bool UnloadScene(string name) => UnloadNow(name) == null;

    internal void KeepAcrossLoads(SceneObject obj)
    {
        var go = obj as GameObject ?? ((Component)obj).gameObject;
        var root = go.transform.root.gameObject;
        if (root.rootScene == Kept) return;
        if (root.transform.parent != null)
        {
            root.keepAcrossLoads = true; // still being built; kept once placed
            return;
        }
        root.rootScene?.roots.Remove(root);
        root.rootScene = Kept;
        Kept.roots.Add(root);
    }

    /// <summary>Runs background operations that are due (asked for in an earlier frame).</summary>
    internal void RunDueBackgroundOperations() => RunPending(p => !p.AtEndOfFrame && p.Frame < engine.Time.frameCount);

    /// <summary>Runs loads asked for during this frame.</summary>
    internal void RunEndOfFrameLoads() => RunPending(p => p.AtEndOfFrame);

    private void RunPending(Func<Pending, bool> due)
    {
        var ready = pending.Where(due).ToList();
        if (ready.Count == 0) return;
        pending.RemoveAll(p => ready.Contains(p));
        foreach (var p in ready)
        {
            if (p.Unload)
            {
                p.Operation.Complete(UnloadNow(p.Name));
                continue;
            }
            string? failure = null;
            try { LoadNow(p.Name, p.Mode); }
            catch (Exception e)
            {
                engine.Log.Write(LogKind.Exception, $"Loading scene '{p.Name}' failed", e);
                failure = e.Message;
            }
            p.Operation.Complete(failure);
        }
    }

    private void RequireRegistered(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
    }

    private void LoadNow(string name, LoadSceneMode mode)
    {
        var builder = builders[name];
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in loaded.ToArray()) Close(old);
            loaded.Clear();
        }
        var scene = new Scene(name);
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single || !loaded.Contains(ActiveScene)) ActiveScene = scene;
        engine.BuildInto(scene, () => builder(scene));
        SceneLoaded?.Invoke(scene, mode);
    }

    private string? UnloadNow(string name)
    {
        var scene = GetSceneByName(name);
        if (scene == null)
        {
            var msg = $"Cannot unload scene '{name}': it is not loaded.";
            engine.Log.Write(LogKind.Error, msg, null);
            return msg;
        }
        if (loaded.Count == 1)
        {
            var msg = $"Cannot unload scene '{name}': it is the only one loaded.";
            engine.Log.Write(LogKind.Error, msg, null);
            return msg;
        }
        Close(scene);
        loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = loaded[0];
        return null;
    }

    private void Close(Scene scene)
    {
        foreach (var root in scene.roots.ToArray()) engine.DestroyNow(root);
        scene.roots.Clear();
        scene.isLoaded = false;
        SceneUnloaded?.Invoke(scene);
    }

    private sealed record Pending(string Name, LoadSceneMode Mode, bool Unload, int Frame, AsyncOperation Operation, bool AtEndOfFrame);
}
