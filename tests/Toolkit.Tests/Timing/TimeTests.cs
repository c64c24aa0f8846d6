/*
 * Checks how the engine clock turns real frame lengths into scaled time, unscaled time and fixed
 * steps. Each test sets the time scale on a fresh host, and the two data-driven ones then step
 * frames and compare the counters. A frame is first capped at 1/3 s and then scaled, while the
 * unscaled values keep the real length.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;

namespace OmbrixRummy.Toolkit.Tests.Timing;

public class TimeTests
{
    /// <summary>
    /// Steps are whole multiples of 0.02 s in the summed scaled time. Ten frames of 0.02 s at scale
    /// 0.5 give 0.1 s, so 5 steps; a capped 1 s frame gives 0.333 / 0.02 = 16.67, so 16.
    /// </summary>
    public static TheoryData<float, int, float, int> FixedCases => new()
    {
        // frame seconds, frames, time scale, expected fixed steps
        { 0.01f, 10, 1f, 5 },
        { 0.025f, 4, 1f, 5 },
        { 0.1f, 1, 1f, 5 },
        { 0.02f, 10, 0.5f, 5 },
        { 0.05f, 2, 1f, 5 },
        { 0.1f, 3, 0f, 0 },
        { 1f, 1, 1f, 16 }, // the frame is capped at 1/3 s
    };

    [Theory]
    [MemberData(nameof(FixedCases))]
    public void Fixed_steps_follow_accumulated_scaled_time(float frame, int frames, float scale, int expected)
    {
        using var host = new TestHost();
        host.Engine.Time.timeScale = scale;
        var probe = new GameObject("a").AddComponent<Probe>();
        host.StepFrames(frames, frame);
        Assert.Equal(expected, probe.FixedUpdates);
        Assert.Equal(expected, host.Engine.Time.fixedStepCount);
    }

    public static TheoryData<float, float, float> DeltaCases => new()
    {
        // real frame, scale, expected deltaTime
        { 0.016f, 1f, 0.016f },
        { 0.016f, 0.5f, 0.008f },
        { 2f, 1f, 1f / 3f },
        { 2f, 0.5f, 1f / 6f },
        { 0.1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(DeltaCases))]
    public void DeltaTime_is_scaled_and_capped_while_unscaled_follows_the_clock(float real, float scale, float expected)
    {
        using var host = new TestHost();
        host.Engine.Time.timeScale = scale;
        host.Step(real);
        var t = host.Engine.Time;
        Assert.Equal(expected, t.deltaTime, 5);
        Assert.Equal(real, t.unscaledDeltaTime, 5);
        Assert.Equal(expected, t.time, 5);
        Assert.Equal(real, t.unscaledTime, 5);
        Assert.Equal(1, t.frameCount);
        Assert.Equal(0.02f, OmbrixRummy.Toolkit.Timing.Time.fixedDeltaTime);
    }

    [Fact]
    public void A_negative_time_scale_is_refused()
    {
        using var host = new TestHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Time.timeScale = -1);
    }
}
