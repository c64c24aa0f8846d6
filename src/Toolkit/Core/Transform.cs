/*
 * Holds one node of the scene tree and turns its local position, angle and scale into world values
 * and back. World values are worked out on demand by recursing up parentTransform, with a holder
 * object counted as identity in the matrices. Property writes end in MarkChanged, which bumps
 * changeStamp through the subtree. SetParent checks the new parent, records the world values, has
 * the engine's Lifecycle move the node, and can then rebuild the local values against the new
 * parent.
 */
using System.Collections;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Core;

/// <summary>
/// Position, scale and z rotation relative to the parent, and the ordered children (the last child draws on top).
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    /// <summary>
    /// Null both for a scene root and for an object in no scene; IsSceneRoot tells the two apart.
    /// </summary>
    internal Transform? parentTransform;
    internal readonly List<Transform> children = [];
    private Vector3 localPos;
    private Vector3 localScl = Vector3.one;
    private float localAngle;

    /// <summary>Moves whenever this transform or an ancestor changes; caches key on it.</summary>
    internal int changeStamp;

    /// <summary>
    /// Assigning keeps the world placement; call SetParent with false to keep the local values
    /// instead.
    /// </summary>
    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform root
    {
        // Stops below a holder object, so the holder itself is not returned as the root of what it
        // holds.
        get
        {
            var t = this;
            while (t.parentTransform is { } p && !p.gameObject.isHolder) t = p;
            return t;
        }
    }

    public virtual Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkChanged(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkChanged(); }
    }

    /// <summary>Only z is used: degrees counter-clockwise.</summary>
    public Vector3 localEulerAngles
    {
        get => new(0, 0, localAngle);
        set { localAngle = value.z; MarkChanged(); }
    }

    public float localRotationZ
    {
        get => localAngle;
        set { localAngle = value; MarkChanged(); }
    }

    public Vector3 position
    {
        get
        {
            var p = WorldMatrix.Translation;
            return new Vector3(p.x, p.y, WorldZ);
        }
        set
        {
            // The parent's inverse maps the world point into local space. Under a parent at x 10
            // with scale 2, world x 14 becomes 14 * 0.5 - 5 = 2. Assigning through localPosition
            // keeps subclass overrides and MarkChanged in play.
            var local = ParentWorldMatrix.Inverse().Apply(value);
            localPosition = new Vector3(local.x, local.y, value.z - (parentTransform?.WorldZ ?? 0));
        }
    }

    public Vector3 eulerAngles
    {
        get => new(0, 0, WorldAngle);
        // Angles add up along the chain, so a world angle of 90 under a parent at 30 is stored as
        // 60.
        set => localRotationZ = value.z - (parentTransform?.WorldAngle ?? 0);
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = WorldMatrix.Scale;
            return new Vector3(s.x, s.y, 1);
        }
    }

    /// <summary>Local → world (scene space) for this transform.</summary>
    public Affine2D WorldMatrix => ParentWorldMatrix * LocalMatrix;

    public Affine2D LocalMatrix
    {
        get
        {
            // Read through the virtual property, so a subclass that computes its position moves
            // the matrix too.
            var p = localPosition;
            return Affine2D.TRS(new Vector2(p.x, p.y), localAngle, new Vector2(localScl.x, localScl.y));
        }
    }

    protected Affine2D ParentWorldMatrix => parentTransform is { } p && !p.gameObject.isHolder ? p.WorldMatrix : Affine2D.Identity;

    private float WorldZ => localPosition.z + (parentTransform?.WorldZ ?? 0);
    private float WorldAngle => localAngle + (parentTransform?.WorldAngle ?? 0);

    /// <summary>
    /// The matrix covers only x and y; z is offset by WorldZ and is not scaled.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) { var p = WorldMatrix.Apply(local); return new Vector3(p.x, p.y, local.z + WorldZ); }
    public Vector3 InverseTransformPoint(Vector3 world) { var p = WorldMatrix.Inverse().Apply(world); return new Vector3(p.x, p.y, world.z - WorldZ); }

    public void SetPositionAndRotation(Vector3 pos, float angleZ)
    {
        position = pos;
        eulerAngles = new Vector3(0, 0, angleZ);
    }

    /// <summary>
    /// Re-parents. With <paramref name="worldPositionStays"/> the local values are adjusted so the object
    /// stays where it is on screen; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // A null parent is a no-op only for an object already at scene root; one in no scene yet
        // must still go through Reparent.
        if (newParent == parentTransform && (newParent != null || IsSceneRoot)) return;
        if (newParent != null)
        {
            // These checks run before anything is moved, so a throw leaves the tree as it was. The
            // walk up from newParent also catches parenting a transform under itself, which would
            // make the upward recursion endless.
            if (newParent.destroyed) throw new ArgumentException($"Cannot parent '{name}' under '{newParent.name}': it was destroyed.", nameof(newParent));
            for (var t = newParent; t != null; t = t.parentTransform)
                if (t == this) throw new ArgumentException($"Cannot parent '{name}' under its own descendant '{newParent.name}'.", nameof(newParent));
            if (newParent.OwnerEngine != OwnerEngine) throw new ArgumentException("Cannot parent across engines.", nameof(newParent));
        }
        // Must be read before Reparent, because these getters walk the current parent chain.
        var worldPos = position;
        var worldAngle = WorldAngle;
        var worldScale = lossyScale;
        OwnerEngine.Lifecycle.Reparent(this, newParent);
        if (worldPositionStays)
        {
            // parentTransform is read afresh after the move. A world scale of 2 under a parent
            // scale of 4 gives a local scale of 0.5.
            var parentScale = parentTransform is { } p && !p.gameObject.isHolder ? p.lossyScale : Vector3.one;
            localAngle = worldAngle - (parentTransform?.WorldAngle ?? 0);
            localScl = new Vector3(Div(worldScale.x, parentScale.x), Div(worldScale.y, parentScale.y), localScl.z);
            position = worldPos;
        }
        // Needed even when the local values are kept, since a new parent changes the world values.
        // The stamp may rise more than once per call, so compare stamps for equality, not by
        // difference.
        MarkChanged();
    }

    private bool IsSceneRoot => parentTransform == null && gameObject.rootScene != null;

    /// <summary>
    /// A parent scale near zero leaves the value undivided, which avoids infinite or NaN local
    /// scales.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? gameObject.rootScene?.IndexOfRoot(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is { } p)
        {
            // Removing first makes the index refer to the list without this transform. In A, B, C,
            // moving A to 2 inserts after B and C; the clamp turns int.MaxValue into the last
            // place.
            p.children.Remove(this);
            p.children.Insert(Math.Clamp(index, 0, p.children.Count), this);
            p.NotifyChildrenChanged();
        }
        else gameObject.rootScene?.MoveRoot(gameObject, index);
        MarkChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by a path of child names ("Panel/Title"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        // Each step takes the first child with that name and does not go back to try a later
        // sibling of the same name. An empty path returns this transform.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Iterates over a copy because SetParent changes the child list during the loop.
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>
    /// Yields direct children only, from a snapshot, so a loop body may re-parent or reorder them.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => children.ToList().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Bumps the change stamp of this transform and its descendants.</summary>
    protected internal void MarkChanged()
    {
        // The stamp moves before OnChanged, so the hook already sees the new value. The loop below
        // runs over the live list, so an override of OnChanged must not add or remove children of
        // a parent being walked.
        changeStamp++;
        OnChanged();
        foreach (var c in children) c.MarkChanged();
    }

    /// <summary>Hook for subclasses (layout marks itself dirty here).</summary>
    protected virtual void OnChanged() { }

    internal void NotifyChildrenChanged()
    {
        // The copy lets callbacks add or remove components, and the destroyed test skips one that
        // an earlier callback destroyed.
        foreach (var c in gameObject.components.ToArray())
            if (!c.destroyed) OwnerEngine.Guard(c, c.RunTransformChildrenChanged, "OnTransformChildrenChanged");
    }

    internal void NotifyParentChanged()
    {
        // Runs for the whole subtree, inactive objects included, because a new parent affects
        // descendants as well.
        foreach (var g in GameObject.EnumerateTree(gameObject, includeInactive: true))
            foreach (var c in g.components.ToArray())
                if (!c.destroyed) OwnerEngine.Guard(c, c.RunTransformParentChanged, "OnTransformParentChanged");
    }

    /// <summary>Takes the place of another transform (when an object switches to a subclass of Transform).</summary>
    internal virtual void TakeOverFrom(Transform old)
    {
        // Fields are written directly, so neither MarkChanged nor the setters run here.
        localPos = old.localPosition;
        localScl = old.localScl;
        localAngle = old.localAngle;
        parentTransform = old.parentTransform;
        // Reusing the old slot keeps the sibling order, and with it the draw order. The old
        // transform must still be in its parent's list, or the index is -1 and this throws.
        if (parentTransform != null) parentTransform.children[parentTransform.children.IndexOf(old)] = this;
        foreach (var c in old.children) { c.parentTransform = this; children.Add(c); }
        // Emptying the old transform leaves each child with one owner.
        old.children.Clear();
        old.parentTransform = null;
    }

    internal override void CopyInternalStateFrom(Component source)
    {
        // Copies local values only; parent and children stay with the source, and no change is
        // signalled.
        var s = (Transform)source;
        localPos = s.localPosition;
        localScl = s.localScl;
        localAngle = s.localAngle;
    }
}
