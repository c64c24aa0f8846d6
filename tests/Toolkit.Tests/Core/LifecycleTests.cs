/*
 * Pins down when behaviours receive their callbacks, and how activation, destruction, searching
 * and application messages treat inactive or destroyed objects. Tests build objects in the engine
 * of a fresh TestHost, attach probes that write "label:callback" entries to a journal and count
 * their updates, then step frames by hand and compare the journal. Awake and OnEnable run at once
 * when an object is active, while Start, Update and deferred destruction need a stepped frame. A
 * probe added to an active object has therefore already woken before its Journal is assigned,
 * which is why some tests deactivate the object first.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;

namespace OmbrixRummy.Toolkit.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Start_runs_once_before_the_first_update_and_after_awake_and_enable()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        // With the object inactive, Awake is held back until the journal has been assigned;
        // otherwise its entry would miss this list.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.Journal = journal;
        go.SetActive(true);
        Assert.Equal(["p:Awake", "p:OnEnable"], journal);
        host.StepFrames(3);
        go.SetActive(false);
        go.SetActive(true);
        host.StepFrames(2);
        // Five frames ran but a single Update entry is expected, so the journal shows only the
        // order and the counters below show how often. Switching off and on again adds OnDisable
        // and OnEnable, but no second Awake or Start.
        Assert.Equal(["p:Awake", "p:OnEnable", "p:Start", "p:Update", "p:OnDisable", "p:OnEnable"], journal);
        Assert.Equal(1, probe.Starts);
        Assert.Equal(5, probe.Updates);
    }

    [Fact]
    public void Awake_waits_for_first_activation_and_a_disabled_component_gets_awake_but_not_enable()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        go.SetActive(false);
        var on = go.AddComponent<Probe>();
        on.Journal = journal;
        on.Label = "on";
        var off = go.AddComponent<Probe>();
        off.Journal = journal;
        off.Label = "off";
        off.enabled = false;
        host.Step();
        Assert.Empty(journal);

        go.SetActive(true);
        host.Step();
        // Each component finishes its own Awake and OnEnable before the next one wakes, so
        // on:OnEnable comes before off:Awake. Start and Update follow only in the stepped frame.
        Assert.Equal(["on:Awake", "on:OnEnable", "off:Awake", "on:Start", "on:Update"], journal);
        Assert.Equal(0, off.Starts);

        off.enabled = true;
        host.Step();
        // The first five entries were checked above. Awake is absent from the rest because the
        // component already had it while disabled.
        Assert.Equal(["off:OnEnable", "off:Start", "off:Update"], journal.Skip(5));
    }

    public static TheoryData<string> DeactivatedLevels => new() { "self", "parent", "grandparent" };

    [Theory]
    [MemberData(nameof(DeactivatedLevels))]
    public void OnDisable_runs_when_the_object_or_any_ancestor_deactivates_and_OnEnable_on_return(string level)
    {
        using var host = new TestHost();
        var (grand, parent, leaf) = Chain();
        var journal = new List<string>();
        var probe = leaf.AddComponent<Probe>();
        probe.Journal = journal;
        host.Step();
        journal.Clear();
        // "grandparent" takes the default branch, so a new level needs its own arm here or it will
        // silently test the root.
        var target = level switch { "self" => leaf, "parent" => parent, _ => grand };

        target.SetActive(false);
        Assert.Equal(["p:OnDisable"], journal);
        Assert.False(leaf.activeInHierarchy);
        // Deactivating an ancestor clears activeInHierarchy but leaves the leaf's own flag on;
        // that flag is off only when the leaf itself was the target.
        Assert.True(leaf.activeSelf || level == "self");
        var updates = probe.Updates;
        host.StepFrames(3);
        Assert.Equal(updates, probe.Updates);

        target.SetActive(true);
        Assert.Equal(["p:OnDisable", "p:OnEnable"], journal);
        host.Step();
        Assert.Equal(updates + 1, probe.Updates);
    }

    [Fact]
    public void A_disabled_component_stops_updating_but_its_object_stays_active()
    {
        using var host = new TestHost();
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        host.StepFrames(2);
        probe.enabled = false;
        host.StepFrames(3);
        // Two frames ran before disabling and three after, so both counters must stay at 2.
        Assert.Equal(2, probe.Updates);
        Assert.Equal(2, probe.LateUpdates);
        Assert.True(go.activeInHierarchy);
        Assert.False(probe.isActiveAndEnabled);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var (grand, parent, leaf) = Chain();
        var p1 = parent.AddComponent<Probe>();
        p1.Journal = journal;
        p1.Label = "parent";
        var p2 = leaf.AddComponent<Probe>();
        p2.Journal = journal;
        p2.Label = "leaf";
        host.Step();
        journal.Clear();

        var killer = grand.AddComponent<CallbackBehaviour>();
        var seenAliveInSameFrame = false;
        killer.OnUpdate = () =>
        {
            if (!parent.IsAlive()) return;
            GameObject.Destroy(parent);
            // Read inside the callback that asked for the destruction: parent and leaf must still
            // be alive here, and are gone once the step returns.
            seenAliveInSameFrame = parent.IsAlive() && leaf.IsAlive();
        };
        host.Step();

        Assert.True(seenAliveInSameFrame);
        Assert.False(parent.IsAlive());
        Assert.False(leaf.IsAlive());
        Assert.False(p2.IsAlive());
        Assert.True(grand.IsAlive());
        Assert.Equal(0, grand.transform.childCount);
        // The whole subtree is disabled first, from the parent down, and only then destroyed in
        // the same order; the two callbacks are not paired per object.
        Assert.Equal(["parent:OnDisable", "leaf:OnDisable", "parent:OnDestroy", "leaf:OnDestroy"], journal);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_scaled_seconds_and_a_never_woken_object_gets_no_OnDestroy()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var sleeping = new GameObject("sleeping");
        sleeping.SetActive(false);
        sleeping.AddComponent<Probe>().Journal = journal;
        var timed = new GameObject("timed");
        GameObject.Destroy(timed, 0.5f);
        GameObject.Destroy(sleeping);
        host.Step(0.1f);
        // Without a delay one frame is enough. The journal stays empty because an object that
        // never had Awake gets neither OnDisable nor OnDestroy.
        Assert.False(sleeping.IsAlive());
        Assert.Empty(journal);
        // The clock stands at 0.1 s and these frames take it to 0.4 s, short of the 0.5 s delay;
        // the next step reaches it.
        host.StepFrames(3, 0.1f);
        Assert.True(timed.IsAlive());
        host.Step(0.1f);
        Assert.False(timed.IsAlive());
    }

    [Fact]
    public void IsAlive_is_null_safe_and_follows_components_of_destroyed_objects()
    {
        using var host = new TestHost();
        GameObject? none = null;
        Assert.False(none.IsAlive());
        var go = new GameObject("a");
        var c = go.AddComponent<Probe>();
        Assert.True(c.IsAlive());
        // Takes effect at once, so no frame is stepped before the checks.
        GameObject.DestroyImmediate(go);
        Assert.False(c.IsAlive());
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_others()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        var a = go.AddComponent<Probe>();
        a.Journal = journal;
        var b = go.AddComponent<Probe>();
        b.Label = "b";
        host.Step();
        journal.Clear();
        SceneObject.Destroy(a);
        host.Step();
        Assert.Equal(["p:OnDisable", "p:OnDestroy"], journal);
        // Both components have the same type and the removed one was added first, so the lookup
        // must now pass over it and return the second.
        Assert.Same(b, go.GetComponent<Probe>());
        Assert.True(go.IsAlive());
    }

    /// <summary>
    /// Each row names a change made to three probes and the number of them a search should still
    /// return.
    /// </summary>
    public static TheoryData<string, int> FindCases => new()
    {
        { "all active", 3 },
        { "one object inactive", 2 },
        { "one component disabled", 2 },
        { "parent of one inactive", 2 },
        { "one destroyed", 2 },
    };

    [Theory]
    [MemberData(nameof(FindCases))]
    public void FindObjectsOfType_returns_only_active_and_enabled_components(string change, int expected)
    {
        using var host = new TestHost();
        var parent = new GameObject("parent");
        var objects = Enumerable.Range(0, 3).Select(i => new GameObject($"o{i}")).ToArray();
        objects[2].transform.SetParent(parent.transform);
        var probes = objects.Select(o => o.AddComponent<Probe>()).ToArray();
        switch (change)
        {
            case "one object inactive": objects[0].SetActive(false); break;
            case "one component disabled": probes[1].enabled = false; break;
            case "parent of one inactive": parent.SetActive(false); break;
            case "one destroyed": GameObject.Destroy(objects[1]); break;
        }
        // The frame completes the deferred Destroy; the other changes are already in force.
        host.Step();
        var found = SceneObject.FindObjectsOfType<Probe>();
        Assert.Equal(expected, found.Length);
        Assert.All(found, p => Assert.True(p.isActiveAndEnabled));
        // Including inactive ones brings back disabled components and those under an inactive
        // parent, so 3 are found, but a destroyed one stays gone and leaves 2.
        Assert.Equal(change == "one destroyed" ? 2 : 3, host.FindAll<Probe>(includeInactive: true).Length);
    }

    [Fact]
    public void Objects_are_found_by_name_and_path_only_while_active()
    {
        using var host = new TestHost();
        var (grand, parent, leaf) = Chain();
        Assert.Same(leaf, host.Find("grand/parent/leaf"));
        Assert.Same(leaf, GameObject.Find("leaf"));
        // A path has to name every level, so leaving out "parent" finds nothing.
        Assert.Null(host.Find("grand/leaf"));
        parent.SetActive(false);
        Assert.Null(host.Find("grand/parent/leaf"));
        Assert.Null(GameObject.Find("leaf"));
        // A search from a transform still reaches inactive children, unlike the two global lookups
        // above.
        Assert.Same(leaf.transform, grand.transform.Find("parent/leaf"));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        using var host = new TestHost();
        var bad = new GameObject("bad").AddComponent<CallbackBehaviour>();
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        var good = new GameObject("good").AddComponent<Probe>();
        host.StepFrames(2);
        Assert.Equal(2, good.Updates);
        // The exception is logged again in each of the two frames: a throwing callback is not
        // switched off.
        Assert.Equal(2, host.LoggedErrors.Count(e => e.Contains("boom")));
    }

    /// <summary>
    /// Builds three active objects nested as grand/parent/leaf, with grand as a root. The transform
    /// tests use it too, and a host must exist before the call.
    /// </summary>
    internal static (GameObject Grand, GameObject Parent, GameObject Leaf) Chain()
    {
        var grand = new GameObject("grand");
        var parent = new GameObject("parent");
        var leaf = new GameObject("leaf");
        parent.transform.SetParent(grand.transform);
        leaf.transform.SetParent(parent.transform);
        return (grand, parent, leaf);
    }
}

/// <summary>
/// Checks which behaviours hear focus changes and the quit message, using a listener that records
/// what it receives. Focus is changed on the headless backend and noticed when a frame is stepped,
/// while quit is sent directly through the engine.
/// </summary>
public class ApplicationMessageTests
{
    private sealed class Listener : Behaviour
    {
        public List<string> Heard { get; } = [];
        protected override void OnApplicationFocus(bool hasFocus) => Heard.Add(hasFocus ? "focus" : "blur");
        protected override void OnApplicationQuit() => Heard.Add("quit");
    }

    [Fact]
    public void Focus_changes_reach_active_behaviours_once_and_quit_reaches_every_live_one()
    {
        using var host = new TestHost();
        var on = new GameObject("on").AddComponent<Listener>();
        var offObject = new GameObject("off");
        var off = offObject.AddComponent<Listener>();
        offObject.SetActive(false);
        host.Step();
        host.Backend.HasFocus = false;
        // Focus stays lost for two frames, yet one "blur" is expected: the message follows the
        // change, not the state.
        host.StepFrames(2);
        host.Backend.HasFocus = true;
        host.Step();
        host.Engine.NotifyQuit();
        Assert.Equal(["blur", "focus", "quit"], on.Heard);
        // This listener was inactive during both focus changes and so missed them, but quit still
        // reaches it.
        Assert.Equal(["quit"], off.Heard);
    }
}
