/*
 * Checks the transform hierarchy: how local values combine into world positions, what reparenting
 * keeps or changes, how siblings are ordered, and how a new parent affects activity. Objects are
 * created in the engine of a TestHost and their transforms are read back directly, without
 * stepping a frame, so the results must be correct as soon as a property or parent is set.
 * Positions are compared with a small tolerance because rotation and scaling work in floats.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Toolkit.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Scale is applied first, then rotation, then translation. In the third row (1, 1) scales to
    /// (2, 3) and moves by (5, 5) to (7, 8); in the last it scales to (2, 2) and half a turn gives
    /// (-2, -2).
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3, Vector3> WorldCases => new()
    {
        // parent position, parent z angle, parent scale, child local position, expected world position
        { new(10, 20, 0), 0, Vector3.one, new(1, 2, 0), new(11, 22, 0) },
        { new(0, 0, 0), 90, Vector3.one, new(1, 0, 0), new(0, 1, 0) },
        { new(5, 5, 0), 0, new(2, 3, 1), new(1, 1, 0), new(7, 8, 0) },
        { new(0, 0, 0), 180, new(2, 2, 1), new(1, 1, 0), new(-2, -2, 0) },
    };

    [Theory]
    [MemberData(nameof(WorldCases))]
    public void World_position_composes_parent_translation_rotation_and_scale(Vector3 pos, float angle, Vector3 scale, Vector3 local, Vector3 expected)
    {
        using var host = new TestHost();
        var parent = new GameObject("parent").transform;
        parent.localPosition = pos;
        parent.localEulerAngles = new Vector3(0, 0, angle);
        parent.localScale = scale;
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = local;
        AssertNear(expected, child.position);
        // The inverse must lead from the world position back to the same local point.
        AssertNear(local, parent.InverseTransformPoint(child.position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_position_only_when_asked(bool stays)
    {
        using var host = new TestHost();
        var a = new GameObject("a").transform;
        a.localPosition = new Vector3(100, 0, 0);
        var b = new GameObject("b").transform;
        b.localPosition = new Vector3(0, 50, 0);
        b.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("c").transform;
        child.SetParent(a, false);
        child.localPosition = new Vector3(10, 10, 0);
        // The parent at x = 100 and the local (10, 10) put the child at (110, 10) in the world.
        var before = child.position;
        child.SetParent(b, stays);
        if (stays)
        {
            AssertNear(before, child.position);
            // The new parent doubles sizes, so keeping the child's world size takes a local scale
            // of one half. When the world position is not kept, the local (10, 10) stays and the
            // child lands at (20, 70).
            AssertNear(new Vector3(0.5f, 0.5f, 1), child.localScale);
        }
        else AssertNear(new Vector3(10, 10, 0), child.localPosition);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_moves_change_it()
    {
        using var host = new TestHost();
        var parent = new GameObject("p").transform;
        var kids = Enumerable.Range(0, 4).Select(i => { var t = new GameObject($"k{i}").transform; t.SetParent(parent); return t; }).ToArray();
        // From k0 k1 k2 k3 this gives k1 k2 k3 k0, and moving k3 to the front then gives k3 k1 k2
        // k0.
        kids[0].SetAsLastSibling();
        kids[3].SetSiblingIndex(0);
        Assert.Equal(["k3", "k1", "k2", "k0"], parent.Select(t => t.name));
        Assert.Equal(3, kids[0].GetSiblingIndex());
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var host = new TestHost();
        var (grand, _, leaf) = LifecycleTests.Chain();
        Assert.Throws<ArgumentException>(() => grand.transform.SetParent(leaf.transform));
        // The refusal must also leave the hierarchy untouched, with grand still a root.
        Assert.Null(grand.transform.parent);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates_and_back_reactivates()
    {
        using var host = new TestHost();
        var off = new GameObject("off");
        off.SetActive(false);
        var go = new GameObject("go");
        var probe = go.AddComponent<Support.Probe>();
        go.transform.SetParent(off.transform);
        Assert.False(go.activeInHierarchy);
        go.transform.SetParent(null);
        Assert.True(go.activeInHierarchy);
        // The probe woke when it was added to the active object, so the two moves add only
        // OnDisable and OnEnable, never a second Awake.
        Assert.Equal(["p:Awake", "p:OnEnable", "p:OnDisable", "p:OnEnable"], probe.Journal);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True((expected - actual).magnitude < 1e-3f, $"expected {expected}, got {actual}");
    }
}
