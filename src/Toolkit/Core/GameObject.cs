using System.Reflection;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Scenes;

namespace OmbrixRummy.Toolkit.Core;

/// <summary>
/// A node of a scene: a name, a tag, an active flag, a <see cref="Transform"/> with ordered children
/// and any number of components (several of one type allowed).
/// </summary>
public sealed class GameObject : SceneObject
{
    internal readonly List<Component> components = [];
    private readonly Engine engine;
    private string objectName;
    private bool selfActive = true;

    /// <summary>Set for template roots made by a registered builder; copies run the builder again.</summary>
    internal Func<GameObject>? templateBuilder;

    /// <summary>The scene of a root object; children read it from their root.</summary>
    internal Scene? rootScene;

    /// <summary>True on the engine's hidden holders, which are never active.</summary>
    internal bool isHolder;

    /// <summary>True from the start of destruction, so nothing treats it as active while it is torn down.</summary>
    internal bool beingDestroyed;

    /// <summary>Asked to be kept across loads while still being built.</summary>
    internal bool keepAcrossLoads;

    public GameObject(string name = "New Game Object") : this(Engine.Require(), name, typeof(Transform)) { }

    public GameObject(string name, params Type[] componentTypes) : this(Engine.Require(), name, PickTransform(componentTypes))
    {
        foreach (var t in componentTypes)
            if (!typeof(Transform).IsAssignableFrom(t)) AddComponent(t);
    }

    internal GameObject(Engine engine, string name, Type transformType, bool holder = false)
    {
        this.engine = engine;
        objectName = name;
        isHolder = holder;
        if (holder) selfActive = false;
        var t = (Transform)CreateComponentInstance(transformType);
        t.attachedObject = this;
        components.Add(t);
        transform = t;
        if (!holder) engine.PlaceNewObject(this);
    }

    public override string name { get => objectName; set => objectName = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; private set; }
    public bool activeSelf => selfActive;

    public bool activeInHierarchy
    {
        get
        {
            for (var g = this; g != null; g = g.transform.parent?.gameObject)
            {
                if (!g.selfActive || g.beingDestroyed || g.destroyed) return false;
                if (g.transform.parent == null) return !g.isHolder && g.rootScene != null;
            }
            return false;
        }
    }

    /// <summary>The scene this object lives in, or null for templates and objects being built.</summary>
    public Scene? scene
    {
        get
        {
            var root = transform.root.gameObject;
            return root.isHolder ? null : root.rootScene;
        }
    }

    internal override Engine OwnerEngine => engine;

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    /// <summary>Turns the object on or off. Turning off kills its coroutines and those of its children.</summary>
    public void SetActive(bool value)
    {
        if (destroyed || selfActive == value) return;
        var before = activeInHierarchy;
        selfActive = value;
        var after = activeInHierarchy;
        if (before != after) engine.Lifecycle.HierarchyActivationChanged(this, after);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {type.Name} to '{name}': it was destroyed.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type)) return ReplaceTransform(type);
        if (type.GetCustomAttribute<DisallowMultipleComponentAttribute>() != null && GetComponent(type) is { } existing) return existing;
        foreach (var req in type.GetCustomAttributes<RequireComponentAttribute>())
            if (GetComponent(req.Type) == null) AddComponent(req.Type);
        var c = CreateComponentInstance(type);
        c.attachedObject = this;
        components.Add(c);
        if (c is Behaviour b) engine.Lifecycle.ComponentAdded(b);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class => components.Where(c => !c.destroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var g in EnumerateTree(this, includeInactive))
            if (g.GetComponent<T>() is { } t) return t;
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        EnumerateTree(this, includeInactive).SelectMany(g => g.GetComponents<T>()).ToArray();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var g = this; g != null; g = g.transform.parent?.gameObject)
        {
            if (g.isHolder) break;
            if (!includeInactive && !g.activeInHierarchy) continue;
            if (g.GetComponent<T>() is { } t) return t;
        }
        return null;
    }

    /// <summary>An active object by name, or by a path of names from a root ("Canvas/Panel/Button").</summary>
    public static GameObject? Find(string nameOrPath) => Engine.Require().FindGameObject(nameOrPath);

    public static GameObject? FindWithTag(string t) => FindGameObjectsWithTag(t).FirstOrDefault();

    public static GameObject[] FindGameObjectsWithTag(string t) =>
        Engine.Require().AllSceneObjects(includeInactive: false).Where(g => g.CompareTag(t)).ToArray();

    /// <summary>The object and its descendants, depth first, parents before children.</summary>
    internal static IEnumerable<GameObject> EnumerateTree(GameObject start, bool includeInactive)
    {
        if (!includeInactive && !start.activeInHierarchy) yield break;
        var stack = new Stack<Transform>();
        stack.Push(start.transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.destroyed) continue;
            yield return t.gameObject;
            for (var i = t.children.Count - 1; i >= 0; i--)
            {
                var child = t.children[i];
                if (includeInactive || child.gameObject.activeSelf) stack.Push(child);
            }
        }
    }

    private Component ReplaceTransform(Type type)
    {
        if (type.IsInstanceOfType(transform)) return transform;
        var replacement = (Transform)CreateComponentInstance(type);
        replacement.attachedObject = this;
        replacement.TakeOverFrom(transform);
        transform.destroyed = true;
        components[0] = replacement;
        transform = replacement;
        return replacement;
    }

    private static Type PickTransform(Type[] types) => types.FirstOrDefault(t => typeof(Transform).IsAssignableFrom(t)) ?? typeof(Transform);

    internal static Component CreateComponentInstance(Type type) =>
        (Component)(Activator.CreateInstance(type, nonPublic: true) ?? throw new InvalidOperationException($"Could not create {type.Name}."));
}
