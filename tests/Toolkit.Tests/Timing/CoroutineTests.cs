/*
 * Checks when coroutines start, resume and end. StartCoroutine runs the body at once up to its
 * first yield, and later parts run during host steps once the yielded wait is over. The helper
 * sequences write to a list, so a test reads the exact progress after a given number of frames.
 * Endings are covered too: inactive or destroyed owners, explicit stops and exceptions, with the
 * returned handle reporting the outcome through isDone and failed.
 */
using System.Collections;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Core;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Toolkit.Tests.Timing;

public class CoroutineTests
{
    /// <summary>
    /// Logs on both sides of a single wait: one entry means still waiting, two mean resumed.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait)
    {
        log.Add("before");
        yield return wait;
        log.Add("after");
    }

    public static TheoryData<string> InactiveCases => new() { "self", "parent", "destroyed" };

    [Theory]
    [MemberData(nameof(InactiveCases))]
    public void A_coroutine_on_an_inactive_or_destroyed_object_never_starts(string how)
    {
        using var host = new TestHost();
        var (_, parent, leaf) = LifecycleTests.Chain();
        var runner = leaf.AddComponent<Runner>();
        switch (how)
        {
            case "self": leaf.SetActive(false); break;
            case "parent": parent.SetActive(false); break;
            case "destroyed": GameObject.DestroyImmediate(leaf); break;
        }
        var log = new List<string>();
        var c = runner.StartCoroutine(Steps(log, null));
        host.StepFrames(3);
        // Waking the objects again shows that the refused start wasn't kept for later. A destroyed
        // leaf can't be reactivated, so that case only steps on.
        if (how != "destroyed") { leaf.SetActive(true); parent.SetActive(true); }
        host.StepFrames(3);
        Assert.Empty(log);
        // A refused start still returns a handle, already done, so code that polls or waits on it
        // isn't left hanging.
        Assert.True(c.isDone);
        Assert.Contains(host.Log.Entries, e => e.Kind == LogKind.Warning && e.Message.Contains("couldn't be started"));
    }

    /// <summary>
    /// Waits that are over from the outset. The number 42 stands for a yielded value that isn't a
    /// wait, which is treated like null.
    /// </summary>
    public static TheoryData<string, object?> ZeroWaits => new()
    {
        { "null", null },
        { "seconds 0", new WaitForSeconds(0) },
        { "realtime 0", new WaitForSecondsRealtime(0) },
        { "until true", new WaitUntil(() => true) },
        { "while false", new WaitWhile(() => false) },
        { "unknown object", 42 },
    };

    [Theory]
    [MemberData(nameof(ZeroWaits))]
    public void A_zero_wait_resumes_on_the_next_frame_not_at_once(string label, object? wait)
    {
        using var host = new TestHost();
        var runner = new GameObject(label).AddComponent<Runner>();
        var log = new List<string>();
        runner.StartCoroutine(Steps(log, wait));
        Assert.Equal(["before"], log); // ran synchronously to its first wait
        host.Step();
        Assert.Equal(["before", "after"], log);
    }

    [Fact]
    public void A_zero_wait_started_during_update_does_not_resume_in_the_same_frame()
    {
        using var host = new TestHost();
        var go = new GameObject("a");
        var runner = go.AddComponent<Runner>();
        var cb = go.AddComponent<CallbackBehaviour>();
        var log = new List<string>();
        var started = false;
        // The flag keeps later frames from starting a second coroutine, which would add another
        // "before" to the log.
        cb.OnUpdate = () => { if (!started) { started = true; runner.StartCoroutine(Steps(log, new WaitForSeconds(0))); } };
        host.Step();
        Assert.Equal(["before"], log);
        host.Step();
        Assert.Equal(["before", "after"], log);
    }

    /// <summary>
    /// The frame count is the wait divided by 0.1 s times the scale, rounded up: 0.25 / 0.1 = 2.5
    /// gives 3, 0.5 / 0.05 gives 10, and 1 / 0.2 gives 5.
    /// </summary>
    public static TheoryData<float, float, int> SecondsCases => new()
    {
        // wait, time scale, frames of 0.1 s until it resumes
        { 0.5f, 1f, 5 },
        { 0.5f, 0.5f, 10 },
        { 0.25f, 1f, 3 },
        { 1f, 2f, 5 },
    };

    [Theory]
    [MemberData(nameof(SecondsCases))]
    public void WaitForSeconds_follows_scaled_time(float wait, float scale, int frames)
    {
        using var host = new TestHost();
        host.Engine.Time.timeScale = scale;
        var runner = new GameObject("a").AddComponent<Runner>();
        var log = new List<string>();
        runner.StartCoroutine(Steps(log, new WaitForSeconds(wait)));
        // Stops one frame short of the expected count, so that resuming too early fails just as
        // resuming too late does.
        host.StepFrames(frames - 1, 0.1f);
        Assert.Single(log);
        host.Step(0.1f);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void WaitForSecondsRealtime_ignores_a_paused_time_scale()
    {
        using var host = new TestHost();
        host.Engine.Time.timeScale = 0;
        var runner = new GameObject("a").AddComponent<Runner>();
        var scaled = new List<string>();
        var real = new List<string>();
        runner.StartCoroutine(Steps(scaled, new WaitForSeconds(0.2f)));
        runner.StartCoroutine(Steps(real, new WaitForSecondsRealtime(0.2f)));
        // 0.3 s of real time covers the 0.2 s wait, while at scale 0 the scaled clock stands still
        // and the other coroutine stays parked.
        host.StepFrames(3, 0.1f);
        Assert.Equal(["before", "after"], real);
        Assert.Equal(["before"], scaled);
    }

    public static TheoryData<string> KillLevels => new() { "self", "parent", "grandparent" };

    [Theory]
    [MemberData(nameof(KillLevels))]
    public void Deactivating_the_object_or_an_ancestor_kills_coroutines_for_good(string level)
    {
        using var host = new TestHost();
        var (grand, parent, leaf) = LifecycleTests.Chain();
        var runner = leaf.AddComponent<Runner>();
        var steps = new List<int>();
        var c = runner.StartCoroutine(runner.Counting(steps));
        host.StepFrames(2);
        var target = level switch { "self" => leaf, "parent" => parent, _ => grand };
        // By now 0 was written at the start, and 1 and 2 by the two frames. Reactivating later
        // adds nothing, so deactivation ends the coroutine instead of pausing it, whichever level
        // it happens on.
        target.SetActive(false);
        host.Step();
        target.SetActive(true);
        host.StepFrames(3);
        Assert.Equal([0, 1, 2], steps);
        Assert.True(c.isDone);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_coroutines_running()
    {
        using var host = new TestHost();
        var runner = new GameObject("a").AddComponent<Runner>();
        var steps = new List<int>();
        runner.StartCoroutine(runner.Counting(steps));
        // Unlike deactivating the object, this leaves the coroutine alone: 0 at the start, then 1,
        // 2 and 3 from the three frames.
        runner.enabled = false;
        host.StepFrames(3);
        Assert.Equal([0, 1, 2, 3], steps);
    }

    [Fact]
    public void Destroying_the_object_kills_its_coroutines()
    {
        using var host = new TestHost();
        var go = new GameObject("a");
        var runner = go.AddComponent<Runner>();
        var steps = new List<int>();
        runner.StartCoroutine(runner.Counting(steps));
        // Destroy takes effect at the end of the frame, which leaves one more resume before the
        // coroutine dies.
        GameObject.Destroy(go);
        host.StepFrames(3);
        Assert.Equal([0, 1], steps); // the frame of the destroy still runs coroutines
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner start");
        yield return null;
        log.Add("inner end");
    }

    /// <summary>
    /// The wrap function decides how the inner sequence is handed over: as a bare enumerator, or as
    /// a coroutine started in its own right.
    /// </summary>
    private static IEnumerator Outer(List<string> log, Func<IEnumerator, object> wrap)
    {
        log.Add("outer start");
        yield return wrap(Inner(log));
        log.Add("outer end");
    }

    [Fact]
    public void A_nested_sequence_runs_inline_and_the_outer_resumes_when_it_ends()
    {
        using var host = new TestHost();
        var runner = new GameObject("a").AddComponent<Runner>();
        var log = new List<string>();
        runner.StartCoroutine(Outer(log, e => e));
        // The inner sequence starts within the same call, without costing a frame for the nesting.
        Assert.Equal(["outer start", "inner start"], log);
        // A single frame ends the inner sequence and carries the outer one on, so returning from a
        // nested enumerator costs no extra frame either.
        host.Step();
        Assert.Equal(["outer start", "inner start", "inner end", "outer end"], log);
    }

    [Fact]
    public void Waiting_on_another_coroutine_resumes_after_it_finishes()
    {
        using var host = new TestHost();
        var runner = new GameObject("a").AddComponent<Runner>();
        var log = new List<string>();
        runner.StartCoroutine(Outer(log, e => runner.StartCoroutine(e)));
        Assert.Equal(["outer start", "inner start"], log);
        // Two frames leave room for the outer coroutine to resume in the frame after the inner one
        // ends; the order of entries is what matters here.
        host.StepFrames(2);
        Assert.Equal(["outer start", "inner start", "inner end", "outer end"], log);
    }

    /// <summary>
    /// Yields once before throwing, so the exception arises inside a frame's resume and not inside
    /// StartCoroutine.
    /// </summary>
    private static IEnumerator Failing(List<string> log)
    {
        log.Add("a");
        yield return null;
        throw new InvalidOperationException("broken step");
    }

    [Fact]
    public void An_exception_ends_only_that_coroutine_and_is_logged()
    {
        using var host = new TestHost();
        var runner = new GameObject("a").AddComponent<Runner>();
        var log = new List<string>();
        var steps = new List<int>();
        var bad = runner.StartCoroutine(Failing(log));
        runner.StartCoroutine(runner.Counting(steps));
        host.StepFrames(3);
        Assert.True(bad.isDone);
        Assert.True(bad.failed);
        // The counter started after the failing coroutine and misses no number, so the exception
        // doesn't cut short the frame in which it was thrown.
        Assert.Equal([0, 1, 2, 3], steps);
        Assert.Contains(host.LoggedErrors, e => e.Contains("broken step"));
    }

    [Fact]
    public void WaitForFixedUpdate_resumes_only_after_a_fixed_step()
    {
        using var host = new TestHost();
        var runner = new GameObject("a").AddComponent<Runner>();
        var log = new List<string>();
        runner.StartCoroutine(Steps(log, new WaitForFixedUpdate()));
        host.Step(0.01f); // not enough for a 0.02 s step
        Assert.Single(log);
        // Leftover time adds up across frames: 0.01 s and 0.01 s make the 0.02 s that one fixed
        // step needs.
        host.Step(0.01f);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void WaitUntil_resumes_on_the_first_frame_the_condition_holds()
    {
        using var host = new TestHost();
        var runner = new GameObject("a").AddComponent<Runner>();
        var log = new List<string>();
        var flag = false;
        runner.StartCoroutine(Steps(log, new WaitUntil(() => flag)));
        // Several frames pass with the condition false, and one is enough after it turns true, so
        // it is tested again on later frames and not just when yielded.
        host.StepFrames(5);
        Assert.Single(log);
        flag = true;
        host.Step();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Stopping_by_handle_by_name_or_all_ends_coroutines()
    {
        using var host = new TestHost();
        var runner = new GameObject("a").AddComponent<NamedRunner>();
        var a = runner.StartCoroutine(runner.Forever());
        var b = runner.StartCoroutine(nameof(NamedRunner.Forever));
        var c = runner.StartCoroutine(runner.Forever());
        runner.StopCoroutine(a);
        // Stopping by name reaches only the coroutine that was started by name. The third runs the
        // same method but was started from an enumerator, so it goes on until StopAllCoroutines.
        runner.StopCoroutine(nameof(NamedRunner.Forever));
        Assert.True(a.isDone);
        Assert.True(b.isDone);
        Assert.False(c.isDone);
        runner.StopAllCoroutines();
        Assert.True(c.isDone);
        host.Step();
        Assert.Equal(3, runner.Ticks); // one synchronous step each, nothing after
    }

    /// <summary>
    /// Its coroutine is public so that a test can start it either by enumerator or by name.
    /// </summary>
    private sealed class NamedRunner : Behaviour
    {
        /// <summary>
        /// Shared by all coroutines running on this component, so three starts give 3 before any
        /// frame has passed.
        /// </summary>
        public int Ticks;

        public IEnumerator Forever()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }
}
