/*
 * Checks delayed and repeating calls by method name on a component, driving time by hand through a
 * TestHost. Each test creates the host first, adds a Probe to a new object, schedules a call and
 * steps frames. The outcome is read in two ways: IsInvoking tells what is still pending, and the
 * Probe's journal gains "p:Ping" when the call has run.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;

namespace OmbrixRummy.Toolkit.Tests.Timing;

public class InvokeTests
{
    /// <summary>
    /// The first value picks the switch branch in the test. "none" matches no branch, so nothing is
    /// cancelled there.
    /// </summary>
    public static TheoryData<string, bool> CancelCases => new()
    {
        { "none", true },
        { "by name", false },
        { "all", false },
        { "other name", true },
    };

    [Theory]
    [MemberData(nameof(CancelCases))]
    public void Invoke_by_name_runs_after_its_delay_unless_cancelled_by_name(string cancel, bool runs)
    {
        using var host = new TestHost();
        var probe = new GameObject("a").AddComponent<Probe>();
        probe.Invoke("Ping", 0.3f);
        Assert.True(probe.IsInvoking("Ping"));
        switch (cancel)
        {
            case "by name": probe.CancelInvoke("Ping"); break;
            case "all": probe.CancelInvoke(); break;
            case "other name": probe.CancelInvoke("Pong"); break;
        }
        Assert.Equal(runs, probe.IsInvoking("Ping"));
        // Two frames reach 0.2 s, short of the 0.3 s delay. The next step reaches it, and since
        // the call runs once, nothing is pending afterwards, cancelled or not.
        host.StepFrames(2, 0.1f);
        Assert.DoesNotContain("p:Ping", probe.Journal);
        host.Step(0.1f);
        Assert.Equal(runs, probe.Journal.Contains("p:Ping"));
        Assert.False(probe.IsInvoking());
    }

    [Fact]
    public void Invoke_with_no_delay_runs_on_the_next_frame()
    {
        using var host = new TestHost();
        var probe = new GameObject("a").AddComponent<Probe>();
        probe.Invoke("Ping", 0);
        Assert.DoesNotContain("p:Ping", probe.Journal);
        host.Step();
        Assert.Single(probe.Journal, "p:Ping");
    }

    [Fact]
    public void Invoke_repeating_runs_at_its_rate_and_a_destroyed_target_gets_no_call()
    {
        using var host = new TestHost();
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        probe.InvokeRepeating("Ping", 0.1f, 0.2f);
        host.StepFrames(6, 0.1f); // at 0.1, 0.3, 0.5
        Assert.Equal(3, probe.Journal.Count(j => j == "p:Ping"));
        GameObject.DestroyImmediate(go);
        // These frames run to 1.0 s, where a live target would have had two more calls, at 0.7 and
        // 0.9.
        host.StepFrames(4, 0.1f);
        Assert.Equal(3, probe.Journal.Count(j => j == "p:Ping"));
        Assert.False(probe.IsInvoking("Ping"));
    }

    [Fact]
    public void Invoking_a_missing_method_is_logged_and_nothing_is_scheduled()
    {
        using var host = new TestHost();
        var probe = new GameObject("a").AddComponent<Probe>();
        probe.Invoke("NoSuchMethod", 0.1f);
        Assert.False(probe.IsInvoking());
        Assert.Contains(host.LoggedErrors, e => e.Contains("NoSuchMethod"));
    }
}
