/*
 * Checks the tween engine: easing curves, exact end values, delays, loops, time scale, killing,
 * and what happens when an owner is destroyed or a callback throws. A test creates a TestHost,
 * then an owner object, then a tween bound to that owner, and moves time on by stepping the host.
 * Frame lengths are often given explicitly, so the expected value follows from frames times length
 * divided by duration. Completion counters tell a tween that finished from one that only stopped.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Toolkit.Tests.Motion;

public class TweenTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // The ends are compared without tolerance, because a tween's start and end depend on
        // exactly 0 and 1. The midpoint range is wider than 0 to 1, which leaves room for eases
        // that overshoot.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.InRange(Easing.Evaluate(ease, 0.5f), -0.5f, 1.5f);
    }

    /// <summary>
    /// Worked values at t = 0.5: InQuad gives 0.5 squared, 0.25; OutQuad mirrors it as 1 - 0.25 =
    /// 0.75; InCubic gives 0.5 cubed, 0.125; InOutCubic is symmetric and passes through 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    public void EasesShapeProgressAsNamed(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    public static TheoryData<string> Kinds => new() { "move", "scale", "rotate", "value" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ATweenEndsExactlyAtItsTargetAndCompletesOnce(string kind)
    {
        using var host = new TestHost();
        var card = new GameObject("card");
        // Values such as 0.1 and 0.7 have no exact binary form, so start plus difference may miss
        // the target by a rounding error. The exact comparisons in atTarget pass only if the
        // target itself is written at the end.
        card.transform.localPosition = new Vector3(0.1f, 0.3f);
        float alpha = 0.1f;
        int completions = 0;
        Func<bool> atTarget;
        Tween tween;
        switch (kind)
        {
            case "move":
                tween = Tweens.MoveLocal(card.transform, new Vector3(0.7f, -13.37f), 0.5f);
                // The extra check on x compares the raw float, so the result doesn't hang on how
                // vector equality treats tiny differences.
                atTarget = () => card.transform.localPosition == new Vector3(0.7f, -13.37f) && card.transform.localPosition.x == 0.7f;
                break;
            case "scale":
                tween = Tweens.Scale(card.transform, 1.3f, 0.5f);
                atTarget = () => card.transform.localScale.x == 1.3f && card.transform.localScale.y == 1.3f;
                break;
            case "rotate":
                tween = Tweens.Rotate(card.transform, 270.3f, 0.5f);
                atTarget = () => card.transform.localRotationZ == 270.3f;
                break;
            default:
                tween = Tweens.Value(card, () => alpha, a => alpha = a, 0.7f, 0.5f);
                atTarget = () => alpha == 0.7f;
                break;
        }
        // OutBack runs past the target and comes back, so the end can't be recognised by the value
        // reaching the target; it has to come from elapsed time.
        tween.SetEase(Ease.OutBack).OnComplete(() => completions++);

        host.StepFrames(10, 1f / 30f); // 0.3 s into the half second
        Assert.False(atTarget());
        Assert.True(tween.IsActive);
        // A further full second, far beyond the end, so that a completion callback repeated on
        // later frames would raise the count above 1.
        host.StepFrames(30, 1f / 30f);

        Assert.True(atTarget());
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void MidwayTheValueFollowsTheEase()
    {
        using var host = new TestHost();
        var owner = new GameObject("o");
        float v = 0f;
        Tweens.Value(owner, () => v, x => v = x, 100f, 1f).SetEase(Ease.Linear);
        // Four frames of 0.1 s are 0.4 of the one-second duration, and a linear ease turns that
        // into 0.4 x 100 = 40.
        host.StepFrames(4, 0.1f);
        Assert.Equal(40f, v, 3);
    }

    [Fact]
    public void ADelayHoldsTheStartAndTheStartValueIsReadWhenItEnds()
    {
        using var host = new TestHost();
        var card = new GameObject("card");
        Tweens.MoveLocal(card.transform, new Vector3(10, 0), 0.2f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.Step(0.1f);
        host.StepFrames(3, 0.1f);
        // This write survives only because a waiting tween leaves its target alone. The clock
        // stands at 0.4 s of the 0.5 s delay.
        card.transform.localPosition = new Vector3(5, 0); // moved by someone else during the delay
        host.Step(0.1f);
        // The delay has just run out with no tween time used yet, so the position is still the 5
        // set from outside, now taken as the start value.
        Assert.Equal(5f, card.transform.localPosition.x, 3);
        host.Step(0.1f); // 0.1 s after the delay: halfway from 5 to 10
        Assert.Equal(7.5f, card.transform.localPosition.x, 3);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("killed")]
    [InlineData("killed with its object")]
    public void ATweenDiesWithoutCompletingWhenItsOwnerGoesOrItIsKilled(string how)
    {
        using var host = new TestHost();
        var card = new GameObject("card");
        int completions = 0;
        var tween = Tweens.MoveLocal(card.transform, new Vector3(100, 0), 0.5f).OnComplete(() => completions++);
        host.StepFrames(5);
        switch (how)
        {
            case "destroyed": SceneObject.Destroy(card); break;
            case "killed": tween.Kill(); break;
            // Killing by owner returns the number of tweens it ended, here the single move.
            default: Assert.Equal(1, Tweens.Kill(card)); break;
        }
        float x = card.transform.localPosition.x;
        host.StepFrames(60);

        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
        // A killed tween leaves the object where it was. The destroyed case is left out, since
        // destruction waits for the end of a frame and the tween may still write once more.
        if (how != "destroyed") Assert.Equal(x, card.transform.localPosition.x);
        Assert.Equal(0, TweenSystem.For(host.Engine).ActiveCount);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndCompletesOnce()
    {
        using var host = new TestHost();
        var card = new GameObject("card");
        int completions = 0;
        var tween = Tweens.Scale(card.transform, 2f, 1f).OnComplete(() => completions++);
        host.StepFrames(3);
        tween.Kill(complete: true);
        // The second kill meets a tween that has already completed and must do nothing; the count
        // of 1 below covers this call and the frames after it.
        tween.Kill(complete: true);
        host.StepFrames(3);
        Assert.Equal(2f, card.transform.localScale.x);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void YoyoLoopsComeBackToTheStartAndInfiniteLoopsKeepGoing()
    {
        using var host = new TestHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        // A yoyo loop counts one leg, so two loops are 0.25 s out to 10 and 0.25 s back, ending
        // exactly on the start value 0.
        Tweens.MoveLocal(a.transform, new Vector3(10, 0), 0.25f).SetLoops(2, LoopType.Yoyo);
        // A loop count of -1 means no end. The range check below holds because a new loop begins
        // again from the start angle instead of adding another 360 degrees.
        var spin = Tweens.Rotate(b.transform, 360f, 0.5f).SetEase(Ease.Linear).SetLoops(-1);
        host.StepFrames(120);
        Assert.Equal(0f, a.transform.localPosition.x);
        Assert.True(spin.IsActive);
        Assert.InRange(b.transform.localRotationZ, 0f, 360f);
    }

    [Fact]
    public void TimeScaleSlowsTweensUnlessTheyIgnoreIt()
    {
        using var host = new TestHost();
        var owner = new GameObject("o");
        float scaled = 0f, unscaled = 0f;
        Tweens.Value(owner, () => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.Value(owner, () => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        OmbrixRummy.Toolkit.Timing.Time.timeScale = 0.5f;
        // Five frames of 0.1 s are 0.5 s of real time but 0.25 s at half scale. With both tweens
        // running linearly from 0 to 1 over one second, those times are also the expected values.
        host.StepFrames(5, 0.1f);
        Assert.Equal(0.25f, scaled, 3);
        Assert.Equal(0.5f, unscaled, 3);
    }

    [Fact]
    public void AFailingCompletionIsLoggedAndOtherTweensGoOn()
    {
        using var host = new TestHost();
        var owner = new GameObject("o");
        float v = 0f;
        // This tween moves nothing; its only job is to reach its end early and throw there, while
        // the second tween still has most of its time to run.
        Tweens.Value(owner, () => 0f, _ => { }, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tweens.Value(owner, () => v, x => v = x, 1f, 0.5f);
        host.StepFrames(60);
        Assert.Equal(1f, v);
        Assert.Contains(host.LoggedErrors, e => e.Contains("boom"));
    }

    [Fact]
    public void ATweenMadeDuringAFrameFirstMovesOnTheNext()
    {
        using var host = new TestHost();
        var owner = new GameObject("o");
        float v = 0f;
        var starter = owner.AddComponent<StartsATweenOnUpdate>();
        starter.Begin = () => Tweens.Value(owner, () => v, x => v = x, 100f, 1f).SetEase(Ease.Linear);
        host.Step(0.1f);
        // The tween was created in this frame's Update and must not consume the same frame's 0.1
        // s, or v would already be 10 here.
        Assert.Equal(0f, v);
        host.Step(0.1f);
        Assert.Equal(10f, v, 3);
    }

    /// <summary>
    /// Starts a tween from inside a frame's Update, which a test body can't do, as it runs between
    /// frames.
    /// </summary>
    private sealed class StartsATweenOnUpdate : Behaviour
    {
        public Action? Begin;

        protected override void Update()
        {
            Begin?.Invoke();
            // Cleared after the first use, so that later frames don't start further tweens
            // competing for the same value.
            Begin = null;
        }
    }

    [Fact]
    public void ADelayedCallFiresOnceAfterItsTimeUnlessItsOwnerIsGone()
    {
        using var host = new TestHost();
        var kept = new GameObject("kept");
        var gone = new GameObject("gone");
        int keptCalls = 0, goneCalls = 0;
        Tweens.DelayedCall(kept, 0.3f, () => keptCalls++);
        Tweens.DelayedCall(gone, 0.3f, () => goneCalls++);
        SceneObject.Destroy(gone);
        // Ten frames of 0.02 s reach 0.2 s, short of the 0.3 s delay. The next thirty reach 0.8 s,
        // enough to expose a call that fires twice.
        host.StepFrames(10, 0.02f);
        Assert.Equal(0, keptCalls);
        host.StepFrames(30, 0.02f);
        Assert.Equal((1, 0), (keptCalls, goneCalls));
    }
}
