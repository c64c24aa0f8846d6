/*
 * Copies an object tree in two passes. CloneNode first creates every object and component, noting
 * source and copy in a map and each component pair in a list. Clone then runs CopyFields over the
 * pairs, with RemapValue translating each value through the map. Fields must wait for the second
 * pass because they may refer to objects that come later in the tree.
 */
using System.Collections;
using System.Reflection;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Core;

/// <summary>
/// Copies an object tree: names, tags, activity, transforms and components with their fields. References to
/// objects inside the copied tree point at the copies; lists and arrays are copied; other references are shared.
/// </summary>
internal static class Cloner
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static GameObject Clone(Engine engine, GameObject source)
    {
        var map = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copy = CloneNode(engine, source, map, pairs);
        // Passes itself along, so values nested in lists, arrays and ICopyable objects are
        // translated too.
        object? Remap(object? v) => RemapValue(v, map, Remap);
        foreach (var (from, to) in pairs) CopyFields(from, to, Remap);
        return copy;
    }

    private static GameObject CloneNode(Engine engine, GameObject src, Dictionary<SceneObject, SceneObject> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(engine, src.name, src.transform.GetType()) { tag = src.tag, layer = src.layer };
        if (!src.activeSelf) copy.SetActive(false);
        copy.keepAcrossLoads = false;
        copy.transform.CopyInternalStateFrom(src.transform);
        map[src] = copy;
        map[src.transform] = copy.transform;
        foreach (var c in src.components)
        {
            // The transform was already created by the constructor with the source's transform
            // type, and is mapped above.
            if (c is Transform || c.destroyed) continue;
            var cc = GameObject.CreateComponentInstance(c.GetType());
            cc.attachedObject = copy;
            // Added straight to the list, not through AddComponent, so no lifecycle callback runs
            // before the fields are copied by this step.
            copy.components.Add(cc);
            cc.CopyInternalStateFrom(c);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in src.transform.children)
        {
            if (child.destroyed) continue;
            var cc = CloneNode(engine, child.gameObject, map, pairs);
            engine.Lifecycle.Attach(cc.transform, copy.transform);
        }
        return copy;
    }

    private static void CopyFields(Component from, Component to, Func<object?, object?> remap)
    {
        // Each level is read separately because reflection does not return a base class's private
        // fields from a subclass. The walk stops at toolkit types, whose state
        // CopyInternalStateFrom handles.
        for (var t = from.GetType(); t != null && t != typeof(Behaviour) && t != typeof(Component) && !typeof(Transform).IsAssignableFrom(t); t = t.BaseType)
            foreach (var f in t.GetFields(Fields))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) { f.SetValue(to, f.GetValue(from)); continue; }
                if (f.GetCustomAttribute<NonCopiedAttribute>() != null) continue;
                // Delegates keep what the copy's constructor gave them; copying them would make
                // the copy call the source's subscribers.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                f.SetValue(to, remap(f.GetValue(from)));
            }
    }

    /// <summary>
    /// Only scene objects are remembered in the map, so one list held by two fields becomes two
    /// separate lists in the copy.
    /// </summary>
    private static object? RemapValue(object? v, Dictionary<SceneObject, SceneObject> map, Func<object?, object?> remap)
    {
        switch (v)
        {
            case null: return null;
            // A field pointing at a child inside the tree gets the copied child; one pointing
            // outside finds no entry and keeps the same object.
            case SceneObject so: return map.TryGetValue(so, out var m) ? m : so;
            case ICopyable c: return c.CopyFor(remap);
            case string: return v;
            case Array arr when !arr.GetType().GetElementType()!.IsPrimitive:
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(remap(arr.GetValue(i)), i);
                return copy;
            // Primitive elements hold no references, so a shallow clone is enough.
            case Array arr: return arr.Clone();
            // Only List<> itself matches. Other collections, such as dictionaries, fall to the
            // default and are shared with the source.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var l = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in list) l.Add(remap(item));
                return l;
            default: return v;
        }
    }

    /// <summary>The component in a copy that sits where <paramref name="component"/> sits in the source.</summary>
    public static Component Counterpart(GameObject sourceRoot, GameObject copyRoot, Component component)
    {
        // Child indices are pushed from the component up to the root and popped from the root
        // down. For the third child of the root's first child, 2 then 0 are pushed, and 0 then 2
        // are followed. The component must lie under sourceRoot, and both trees need the same
        // child order.
        var path = new Stack<int>();
        for (var t = component.transform; t != sourceRoot.transform; t = t.parentTransform!)
            path.Push(t.parentTransform!.children.IndexOf(t));
        var target = copyRoot.transform;
        while (path.Count > 0) target = target.children[path.Pop()];
        // Several components of one type are told apart by position: the second in the source
        // gives index 1, hence the second in the copy.
        var sameType = component.gameObject.components.Where(c => c.GetType() == component.GetType()).ToList();
        var index = sameType.IndexOf(component);
        return target.gameObject.components.Where(c => c.GetType() == component.GetType()).ElementAt(index);
    }
}
