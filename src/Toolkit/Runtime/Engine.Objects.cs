/*
 * Creates, copies, destroys and finds the engine's objects. Builders push an inactive holder onto
 * creationParents, so what they make stays asleep until it is placed under a parent or at a scene
 * root. Delayed destruction waits in pendingDestroy until RunDestruction finds it due during the
 * frame, while DestroyNow acts at once. Searches walk the live scenes root by root.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Scenes;

namespace OmbrixRummy.Toolkit.Runtime;

public sealed partial class Engine
{
    /// <summary>Never active: objects being built (scene contents, copies) wait here until placed.</summary>
    private readonly GameObject staging;

    /// <summary>Never active: template roots loaded through Resources live here.</summary>
    private readonly GameObject templates;

    /// <summary>
    /// A stack because builds can nest, as when a scene builder instantiates a template; the top
    /// entry is the innermost build and receives new objects.
    /// </summary>
    private readonly Stack<Transform> creationParents = new();
    private readonly List<(SceneObject Obj, double Due)> pendingDestroy = [];

    /// <summary>Where a new object goes: under whatever is being built, else at the root of the active scene.</summary>
    internal void PlaceNewObject(GameObject go)
    {
        if (creationParents.Count > 0) Lifecycle.Attach(go.transform, creationParents.Peek());
        else Lifecycle.AddRoot(go, Scenes.ActiveScene);
    }

    /// <summary>Builds a scene's objects out of sight, then places them at its root so they wake together.</summary>
    internal void BuildInto(Scene scene, Action build)
    {
        var made = BuildStaged(build);
        foreach (var go in made)
        {
            // The builder may have destroyed an object it made, which must not be placed in a
            // scene.
            if (go.destroyed) continue;
            Lifecycle.MoveToRoot(go, go.keepAcrossLoads ? Scenes.Kept : scene);
        }
    }

    /// <summary>Runs a builder with new objects held under the staging holder; returns the roots it made.</summary>
    private List<GameObject> BuildStaged(Action build)
    {
        // Remembers how many roots were already staged, so a nested build returns only its own:
        // with 2 before and 5 after, the last three are returned. This relies on new children
        // being appended.
        var before = staging.transform.children.Count;
        var previous = Current;
        Current = this;
        creationParents.Push(staging.transform);
        try { build(); }
        finally
        {
            creationParents.Pop();
            Current = previous;
        }
        // The list is a copy, so callers can move the roots out of staging while looping over it.
        return staging.transform.children.Skip(before).Select(t => t.gameObject).ToList();
    }

    /// <summary>Builds a template root (never woken) for Resources.</summary>
    internal GameObject BuildTemplate(string path, Func<GameObject> builder)
    {
        GameObject? root = null;
        var previous = Current;
        Current = this;
        creationParents.Push(templates.transform);
        try { root = builder(); }
        finally
        {
            creationParents.Pop();
            Current = previous;
        }
        if (root is null || root.destroyed) throw new InvalidOperationException($"The builder of '{path}' returned no object.");
        // The builder may return an object nested under another or placed elsewhere; the template
        // must sit directly under the inactive holder.
        if (root.transform.parent != templates.transform) root.transform.SetParent(templates.transform, false);
        root.templateBuilder = builder;
        return root;
    }

    /// <summary>
    /// Copies the whole object even when given a component, then returns the same kind as it was
    /// given: the new object, or the component's counterpart on it.
    /// </summary>
    internal T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : SceneObject
    {
        var source = original as GameObject ?? ((Component)(object)original).gameObject;
        GameObject copy;
        // A template is copied by running its builder again rather than by cloning. Other roots
        // the builder leaves behind are destroyed, since only the returned object is placed.
        if (source.templateBuilder is { } builder)
        {
            GameObject? made = null;
            var roots = BuildStaged(() => made = builder());
            if (made is null) throw new InvalidOperationException($"The builder of '{source.name}' returned no object.");
            foreach (var extra in roots)
                if (extra != made) DestroyNow(extra);
            copy = made;
        }
        else
        {
            creationParents.Push(staging.transform);
            try { copy = Cloner.Clone(this, source); }
            finally { creationParents.Pop(); }
        }
        // Named before placement, because leaving the inactive holder can wake the copy and its
        // callbacks may read the name.
        copy.name = source.name + "(Clone)";

        // An explicit parent wins, then the build in progress, then a scene root.
        if (parent != null) copy.transform.SetParent(parent, worldPositionStays);
        else if (creationParents.Count > 0) Lifecycle.Attach(copy.transform, creationParents.Peek());
        else Lifecycle.MoveToRoot(copy, copy.keepAcrossLoads ? Scenes.Kept : Scenes.ActiveScene);

        if (original is GameObject) return (T)(SceneObject)copy;
        return (T)(SceneObject)Cloner.Counterpart(source, copy, (Component)(SceneObject)original);
    }

    /// <summary>
    /// Keeps one entry per object, and the earliest time wins: with 5 pending, a request for 3
    /// replaces it and one for 8 is ignored. A negative delay counts as zero. Times are on the
    /// scaled clock, so a time scale of 0 holds back delayed destruction.
    /// </summary>
    internal void ScheduleDestroy(SceneObject obj, float delay)
    {
        var due = Time.timeAsDouble + Math.Max(0, delay);
        var i = pendingDestroy.FindIndex(p => p.Obj == obj);
        if (i >= 0) { if (due < pendingDestroy[i].Due) pendingDestroy[i] = (obj, due); }
        else pendingDestroy.Add((obj, due));
    }

    internal void DestroyNow(SceneObject obj)
    {
        // Drops any scheduled entry, so the object does not come up again later.
        pendingDestroy.RemoveAll(p => p.Obj == obj);
        switch (obj)
        {
            case GameObject go: Lifecycle.DestroyTree(go); break;
            case Transform t: Log.Write(LogKind.Error, $"Cannot destroy the Transform of '{t.name}'; destroy its object instead.", null); break;
            case Component c: Lifecycle.DestroyComponent(c); break;
        }
    }

    private void RunDestruction()
    {
        // OnDestroy may destroy more; keep going until nothing due is left.
        for (var round = 0; round < 100; round++)
        {
            var now = Time.timeAsDouble;
            var due = pendingDestroy.Where(p => p.Due <= now + 1e-6).Select(p => p.Obj).ToList();
            if (due.Count == 0) return;
            // Entries leave the queue before anything is destroyed, so those added by OnDestroy
            // survive for the next round. After 100 rounds, whatever is still due waits for the
            // next call.
            pendingDestroy.RemoveAll(p => due.Contains(p.Obj));
            // Destroying one object may already have taken another in the same batch, such as its
            // child, hence the check.
            foreach (var o in due)
                if (o.IsAlive()) DestroyNow(o);
        }
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var go in AllSceneObjects(includeInactive))
            foreach (var c in go.components)
            {
                if (c.destroyed || c is not T t) continue;
                // The enabled flag exists only on behaviours, so other components are filtered by
                // their object's activity alone.
                if (!includeInactive && c is Behaviour { enabled: false }) continue;
                result.Add(t);
            }
        return result.ToArray();
    }

    /// <summary>Objects of the loaded scenes (and those kept across loads), parents before children.</summary>
    public IEnumerable<GameObject> AllSceneObjects(bool includeInactive)
    {
        // Scenes and roots are copied because callers run code between yields, which may load
        // scenes or move roots.
        foreach (var scene in Scenes.LiveScenes.ToArray())
            foreach (var root in scene.roots.ToArray())
                foreach (var go in GameObject.EnumerateTree(root, includeInactive))
                    yield return go;
    }

    /// <summary>
    /// A bare name matches the first active object at any depth. A slash makes it a path from a
    /// root: "/Table/Deck/Card" looks for a root "Table", then "Deck/Card" beneath it, while
    /// "/Table" matches roots only. Roots sharing a name are tried in turn until one gives an
    /// active match.
    /// </summary>
    public GameObject? FindGameObject(string nameOrPath)
    {
        if (!nameOrPath.Contains('/'))
            return AllSceneObjects(false).FirstOrDefault(g => g.name == nameOrPath);
        var trimmed = nameOrPath.TrimStart('/');
        var slash = trimmed.IndexOf('/');
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var scene in Scenes.LiveScenes)
            foreach (var root in scene.roots)
            {
                if (root.name != rootName) continue;
                var t = slash < 0 ? root.transform : root.transform.Find(trimmed[(slash + 1)..]);
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
        return null;
    }
}
