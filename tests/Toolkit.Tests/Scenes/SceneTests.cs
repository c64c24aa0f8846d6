/*
 * Checks scene loading, stacking and unloading, and when each takes effect. Scenes are registered
 * under a name with a builder callback, and loading runs that builder. Asked for between frames, a
 * plain load happens at once; asked for during a frame, it waits for the end of that frame;
 * background operations finish in a later step. The static SceneManager works on the newest host,
 * so a TestHost has to exist before anything is registered. Probes write lifecycle events into a
 * journal that a test can read.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;

namespace OmbrixRummy.Toolkit.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Registers three scenes of the same shape, a root with a Probe and one child. The host is
    /// created first because registration goes to the current engine, and the caller owns it and
    /// disposes it.
    /// </summary>
    private static TestHost HostWithScenes(List<string> journal)
    {
        var host = new TestHost();
        foreach (var name in new[] { "Splash", "LoginSignUp", "Dashboard_Mobile" })
            SceneManager.Register(name, scene =>
            {
                var root = new GameObject(name + "-root");
                var probe = root.AddComponent<Probe>();
                // Set after AddComponent, yet in time for the probe's first event, because objects
                // made in a builder wake only after the builder has returned.
                probe.Journal = journal;
                probe.Label = name;
                new GameObject("child").transform.SetParent(root.transform);
            });
        return host;
    }

    public static TheoryData<bool> KeptCases => new() { true, false };

    [Theory]
    [MemberData(nameof(KeptCases))]
    public void A_single_load_destroys_everything_not_kept_across_loads(bool kept)
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        SceneManager.LoadScene("Splash");
        var manager = new GameObject("manager");
        manager.AddComponent<Probe>().Label = "manager";
        if (kept) SceneObject.DontDestroyOnLoad(manager);
        // The reference is taken before the load, since the object can no longer be found by name
        // afterwards; IsAlive then reports on the old object itself.
        var splashRoot = host.Get("Splash-root");
        host.Step();

        SceneManager.LoadScene("LoginSignUp");
        host.Step();

        // The manager was made by the test after Splash had loaded, not by a builder, and still
        // goes with that scene unless it was marked as kept.
        Assert.Equal(kept, manager.IsAlive());
        Assert.False(splashRoot.IsAlive());
        Assert.NotNull(host.Find("LoginSignUp-root/child"));
        Assert.Equal("LoginSignUp", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal(kept ? 1 : 0, host.FindAll<Probe>().Count(p => p.Label == "manager"));
    }

    [Fact]
    public void Scene_objects_wake_after_the_whole_scene_is_built()
    {
        using var host = new TestHost();
        var seenChildAtAwake = false;
        SceneManager.Register("S", _ =>
        {
            var root = new GameObject("root");
            // The handler is attached only after AddComponent, and the child it looks for is
            // created on the next line, so both would be missed if Awake ran as soon as the
            // component was added.
            root.AddComponent<CallbackBehaviour>().OnAwake = () => seenChildAtAwake = GameObject.Find("root/late") != null;
            new GameObject("late").transform.SetParent(root.transform);
        });
        SceneManager.LoadScene("S");
        Assert.True(seenChildAtAwake);
    }

    [Fact]
    public void A_background_load_completes_on_a_later_frame_with_its_callback()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        SceneManager.LoadScene("LoginSignUp");
        var op = SceneManager.LoadSceneAsync("Dashboard_Mobile");
        var completedAtFrame = -1;
        op.completed += _ => completedAtFrame = host.FrameCount;
        // Asking changes nothing yet: until the next step the old scene stands and the new one
        // isn't built.
        Assert.False(op.isDone);
        Assert.Null(host.Find("Dashboard_Mobile-root"));
        Assert.NotNull(host.Find("LoginSignUp-root"));

        host.Step();
        Assert.True(op.isDone);
        Assert.Null(op.error);
        // The host has taken one step, so frame 1 shows that the callback ran inside that step.
        Assert.Equal(1, completedAtFrame);
        Assert.NotNull(host.Find("Dashboard_Mobile-root"));
        Assert.Null(host.Find("LoginSignUp-root"));
        var lateHandler = false;
        // A handler added to a finished operation runs during the subscription itself, so late
        // subscribers don't wait for an event that has already passed.
        op.completed += _ => lateHandler = true;
        Assert.True(lateHandler);
    }

    [Fact]
    public void A_background_load_asked_for_during_a_frame_completes_in_a_following_frame()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        SceneManager.LoadScene("Splash");
        var go = new GameObject("asker").AddComponent<CallbackBehaviour>();
        AsyncOperation? op = null;
        var askedAt = -1;
        // The null check limits this to one request, as Update runs again in the next frame and
        // would otherwise replace op with a new, unfinished operation.
        go.OnUpdate = () => { if (op == null) { op = SceneManager.LoadSceneAsync("LoginSignUp", LoadSceneMode.Additive); askedAt = host.FrameCount; } };
        host.Step();
        Assert.NotNull(op);
        Assert.False(op!.isDone);
        host.Step();
        Assert.True(op.isDone);
        Assert.True(host.FrameCount > askedAt);
        // Splash stays loaded because the mode is additive, which makes two scenes.
        Assert.Equal(2, SceneManager.sceneCount);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_the_end_of_that_frame()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        SceneManager.LoadScene("Splash");
        var asker = host.Get("Splash-root").AddComponent<CallbackBehaviour>();
        var stillThereInUpdate = false;
        // The search comes right after the request, in the same Update, and still finds the old
        // root, so the swap can't pull objects away from under running code. The asker sits on
        // that root and goes with it, so it doesn't ask again.
        asker.OnUpdate = () => { SceneManager.LoadScene("LoginSignUp"); stillThereInUpdate = host.Find("Splash-root") != null; };
        host.Step();
        Assert.True(stillThereInUpdate);
        Assert.NotNull(host.Find("LoginSignUp-root"));
        Assert.Null(host.Find("Splash-root"));
    }

    [Fact]
    public void Stacked_scenes_unload_by_name_and_the_last_scene_cannot_be_unloaded()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        SceneManager.LoadScene("LoginSignUp");
        SceneManager.LoadScene("Dashboard_Mobile", LoadSceneMode.Additive);
        Assert.Equal(2, SceneManager.sceneCount);
        // An additive load doesn't take over as the active scene; the first one keeps that role.
        Assert.Equal("LoginSignUp", SceneManager.GetActiveScene().name);
        // One frame lets the probes log Start and their first Update. After the clear, the
        // surviving scene's probe has nothing more to note, and the journal holds only what the
        // unload causes.
        host.Step();
        journal.Clear();

        var op = SceneManager.UnloadSceneAsync("Dashboard_Mobile");
        Assert.NotNull(host.Find("Dashboard_Mobile-root"));
        host.Step();
        Assert.True(op.isDone);
        Assert.Null(op.error);
        Assert.Null(host.Find("Dashboard_Mobile-root"));
        Assert.Equal(["Dashboard_Mobile:OnDisable", "Dashboard_Mobile:OnDestroy"], journal);

        // Both refusals return false and log one error apiece, which makes the two entries counted
        // below: the first is the last scene left, the second a name that isn't loaded.
        Assert.False(SceneManager.UnloadScene("LoginSignUp"));
        Assert.False(SceneManager.UnloadScene("Nowhere"));
        Assert.NotNull(host.Find("LoginSignUp-root"));
        Assert.Equal(2, host.LoggedErrors.Count);
    }

    [Fact]
    public void Loading_an_unregistered_scene_fails_clearly()
    {
        using var host = new TestHost();
        // An unknown name throws from the call itself, so no operation is returned whose error
        // would have to be checked later.
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Missing"));
        Assert.Contains("Missing", e.Message);
    }

    [Fact]
    public void A_kept_object_made_during_a_scene_build_survives_the_next_load()
    {
        using var host = new TestHost();
        // The object is marked as kept while its scene is still being built, and the mark has to
        // hold once the scene takes ownership of what the builder made.
        SceneManager.Register("A", _ => SceneObject.DontDestroyOnLoad(new GameObject("singleton")));
        SceneManager.Register("B", _ => new GameObject("b"));
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B");
        Assert.NotNull(host.Find("singleton"));
        Assert.NotNull(host.Find("b"));
    }

    [Fact]
    public void Engines_side_by_side_keep_their_own_scenes()
    {
        using var first = new TestHost();
        SceneManager.Register("Only", _ => new GameObject("first-only"));
        using var second = new TestHost();
        // The second host is now the current one and has no scene of this name, although the first
        // one does.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Only"));
        // Loading through the first engine also places the builder's new objects there, even
        // though the second host is the newer.
        first.Engine.Scenes.LoadScene("Only");
        Assert.NotNull(first.Find("first-only"));
        Assert.Null(second.Find("first-only"));
    }
}
