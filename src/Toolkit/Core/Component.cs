using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Core;

/// <summary>A part attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : SceneObject
{
    internal GameObject? attachedObject;

    public GameObject gameObject => attachedObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object; add it with AddComponent.");
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => attachedObject?.name ?? GetType().Name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal override Engine OwnerEngine => gameObject.OwnerEngine;

    public bool CompareTag(string t) => gameObject.CompareTag(t);
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called when the object's parent changes (the component's own object or an ancestor).</summary>
    protected virtual void OnTransformParentChanged() { }

    internal void RunTransformParentChanged() => OnTransformParentChanged();

    /// <summary>Called when children are added, removed or reordered under the object.</summary>
    protected virtual void OnTransformChildrenChanged() { }

    internal void RunTransformChildrenChanged() => OnTransformChildrenChanged();

    /// <summary>Copies toolkit-internal state when an object is copied; fields of subclasses are copied generically.</summary>
    internal virtual void CopyInternalStateFrom(Component source) { }
}
