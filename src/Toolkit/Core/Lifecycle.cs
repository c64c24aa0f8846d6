/*
 * Applies changes of placement, activity and existence to objects and runs the matching callbacks.
 * Placement goes through Relocate, which compares activeInHierarchy before and after and walks the
 * tree with Activate or Deactivate only if it changed. The awoken and enableCalled flags on each
 * Behaviour keep Awake to one run and pair OnEnable with OnDisable. Callbacks may change the tree
 * in mid-walk, so the walks use array snapshots and check state again.
 */
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Toolkit.Core;

/// <summary>The activation, placement and destruction rules of one engine's objects.</summary>
internal sealed class Lifecycle(Engine engine)
{
    /// <summary>Moves an object under a parent (used while building).</summary>
    public void Attach(Transform child, Transform parent) => Relocate(child, parent, null);

    public void AddRoot(GameObject go, Scene scene) => Relocate(go.transform, null, scene);

    public void MoveToRoot(GameObject go, Scene scene) => Relocate(go.transform, null, scene);

    /// <summary>SetParent: a null parent makes a root of the scene the object is in (or the active one).</summary>
    public void Reparent(Transform child, Transform? newParent)
    {
        if (newParent != null) { Relocate(child, newParent, null); return; }
        var go = child.gameObject;
        // An object without a scene, such as one below a hidden holder, goes to the kept scene if
        // it asked to survive loads, otherwise to the active one.
        var scene = go.scene ?? (go.keepAcrossLoads ? engine.Scenes.Kept : engine.Scenes.ActiveScene);
        Relocate(child, null, scene);
    }

    private void Relocate(Transform child, Transform? newParent, Scene? scene)
    {
        var go = child.gameObject;
        // Must be read before the links are cut, since a detached object has no scene and counts
        // as inactive. Moving between two active parents gives true both times, so neither
        // OnDisable nor OnEnable runs.
        var before = go.activeInHierarchy;
        var oldParent = child.parentTransform;
        if (oldParent != null) oldParent.children.Remove(child);
        else go.rootScene?.roots.Remove(go);
        child.parentTransform = null;
        go.rootScene = null;
        if (newParent != null)
        {
            newParent.children.Add(child);
            child.parentTransform = newParent;
        }
        else if (scene != null)
        {
            scene.roots.Add(go);
            go.rootScene = scene;
        }
        var after = go.activeInHierarchy;
        if (before != after) HierarchyActivationChanged(go, after);
        // When the parent stays the same, the next line already notifies it, so this avoids
        // telling it twice.
        if (oldParent is { destroyed: false } && oldParent != newParent) oldParent.NotifyChildrenChanged();
        newParent?.NotifyChildrenChanged();
        child.NotifyParentChanged();
    }

    public void HierarchyActivationChanged(GameObject go, bool nowActive)
    {
        if (nowActive) Activate(go);
        else Deactivate(go);
    }

    private void Activate(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        // A component added by a callback is not in this snapshot; AddComponent activates it
        // through ComponentAdded.
        foreach (var c in go.components.ToArray())
        {
            if (c is Behaviour b && !b.destroyed) ActivateBehaviour(b);
            // A callback may have switched off or destroyed the object, in which case its
            // remaining components and children must not be activated.
            if (!go.activeInHierarchy) return;
        }
        foreach (var child in go.transform.children.ToArray())
            if (child.parentTransform == go.transform && child.gameObject.activeSelf) Activate(child.gameObject);
    }

    private void ActivateBehaviour(Behaviour b)
    {
        if (!b.awoken)
        {
            // Set before the call, so that activation triggered from inside Awake cannot run Awake
            // again. A disabled component is awoken too.
            b.awoken = true;
            engine.Register(b);
            engine.Guard(b, b.RunAwake, "Awake");
            if (b.destroyed || !b.gameObject.activeInHierarchy) return;
        }
        // If Awake sets enabled to false and back to true, EnabledChanged has already run
        // OnEnable, and enableCalled stops a second run here.
        if (b.enabled && !b.enableCalled)
        {
            b.enableCalled = true;
            engine.Guard(b, b.RunOnEnable, "OnEnable");
        }
    }

    /// <summary>Every object below that was active goes off: coroutines die, OnDisable runs.</summary>
    private void Deactivate(GameObject go)
    {
        foreach (var c in go.components.ToArray())
            if (c is Behaviour b && !b.destroyed) DisableBehaviour(b);
        // Children switched off themselves were already inactive and got their OnDisable earlier.
        foreach (var child in go.transform.children.ToArray())
            if (child.gameObject.activeSelf) Deactivate(child.gameObject);
    }

    private void DisableBehaviour(Behaviour b)
    {
        // Comes before the enableCalled test because a disabled component can still have running
        // coroutines. EnabledChanged does not kill them.
        CoroutineScheduler.KillAll(b);
        if (!b.enableCalled) return;
        b.enableCalled = false;
        engine.Guard(b, b.RunOnDisable, "OnDisable");
    }

    public void ComponentAdded(Behaviour b)
    {
        if (b.gameObject.activeInHierarchy) ActivateBehaviour(b);
    }

    public void EnabledChanged(Behaviour b)
    {
        // A component not yet awoken, or on an inactive object, only keeps its new flag;
        // ActivateBehaviour reads it later.
        if (!b.awoken || !b.gameObject.activeInHierarchy) return;
        if (b.enabled && !b.enableCalled)
        {
            b.enableCalled = true;
            engine.Guard(b, b.RunOnEnable, "OnEnable");
        }
        else if (!b.enabled && b.enableCalled)
        {
            b.enableCalled = false;
            engine.Guard(b, b.RunOnDisable, "OnDisable");
        }
    }

    /// <summary>Deactivation first (OnDisable), then OnDestroy on everything below, then the tree leaves its parent.</summary>
    public void DestroyTree(GameObject go)
    {
        if (go.destroyed || go.beingDestroyed) return;
        // Read before the nodes are marked, because beingDestroyed makes activeInHierarchy false.
        // The marks also stop a callback from destroying the same tree again.
        var wasActive = go.activeInHierarchy;
        var nodes = GameObject.EnumerateTree(go, includeInactive: true).ToList();
        foreach (var n in nodes) n.beingDestroyed = true;
        if (wasActive) Deactivate(go);
        foreach (var n in nodes)
            foreach (var c in n.components.ToArray())
                if (c is Behaviour b) EndBehaviour(b);
        // Marked only after all OnDestroy calls, so those handlers can still find other components
        // of the tree through GetComponent, which skips destroyed ones.
        foreach (var n in nodes)
        {
            n.destroyed = true;
            foreach (var c in n.components) c.destroyed = true;
        }
        var parent = go.transform.parentTransform;
        if (parent != null)
        {
            parent.children.Remove(go.transform);
            go.transform.parentTransform = null;
            if (!parent.destroyed) parent.NotifyChildrenChanged();
        }
        else
        {
            go.rootScene?.roots.Remove(go);
            go.rootScene = null;
        }
    }

    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            DisableBehaviour(b);
            EndBehaviour(b);
        }
        c.destroyed = true;
        c.gameObject.components.Remove(c);
    }

    private void EndBehaviour(Behaviour b)
    {
        // OnDisable may have started new coroutines if only the component is being destroyed, as
        // its object is still active.
        CoroutineScheduler.KillAll(b);
        engine.Invokes.Cancel(b, null);
        // A component that never had Awake gets no OnDestroy.
        if (b.awoken) engine.Guard(b, b.RunOnDestroy, "OnDestroy");
    }
}
