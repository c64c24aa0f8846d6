using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Core;

/// <summary>
/// The base of everything that lives in a scene. A destroyed object stays reachable through old references
/// but reads as gone: test with <see cref="ObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class SceneObject
{
    private static int nextInstanceId;
    private readonly int instanceId = Interlocked.Increment(ref nextInstanceId);

    internal bool destroyed;

    public abstract string name { get; set; }

    public int GetInstanceID() => instanceId;

    internal abstract Engine OwnerEngine { get; }

    /// <summary>Destroys at the end of the frame (or after a delay in scaled seconds); children go with it.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (!obj.IsAlive()) return;
        obj.OwnerEngine.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys now. Prefer <see cref="Destroy"/> inside callbacks.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        obj.OwnerEngine.DestroyNow(obj);
    }

    /// <summary>Keeps the object's root across single scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        obj.OwnerEngine.Scenes.KeepAcrossLoads(obj);
    }

    /// <summary>
    /// A copy of an object (or of the object holding a component) placed under a parent or at scene root.
    /// A template loaded from <c>Resources</c> is copied by running its builder again, so changes made to the
    /// loaded template are not copied: change the copy, or the builder. Any other object is cloned field by field.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : SceneObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new ArgumentException($"Cannot copy '{original.name}': it was destroyed.", nameof(original));
        return original.OwnerEngine.Instantiate(original, parent, worldPositionStays);
    }

    /// <summary>Active and enabled components of a type in every loaded scene.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Require().FindObjectsOfType<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Require().FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public override string ToString() => destroyed ? $"{name} (destroyed)" : name;
}
