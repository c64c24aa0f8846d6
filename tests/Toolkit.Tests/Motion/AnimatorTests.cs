/*
 * Checks how Animator plays clips: when key-frame events fire, how curves move a child object, and
 * how states start, follow one another and end. Setup builds an object holding an Animator and a
 * Receiver, with the clip under test as state "anim". Tests then call Play and move time on,
 * either in small host steps or in one direct Advance when a single long frame matters. Results
 * are read from the Receiver's call list, the child's transform or the host's log.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Toolkit.Tests.Motion;

public class AnimatorTests
{
    /// <summary>Receives the clips' key-frame operations and counts them.</summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = [];
        public void Hit() => Calls.Add("Hit");
        public void Mark(string label) => Calls.Add("Mark:" + label);
        /// <summary>
        /// Private on purpose: an event must reach it by name all the same.
        /// </summary>
        private void Hidden() => Calls.Add("Hidden");
        /// <summary>
        /// Switches state from inside an event, while the animator is still working through the
        /// current pass.
        /// </summary>
        public void PlayOther() => GetComponent<Animator>()!.Play("other");
    }

    /// <summary>
    /// The child's name, "card", is the path the curves use to find it. State "other" lasts 1 s and
    /// has no successor, so it stays current once entered. The caller owns the returned host and
    /// must dispose it, which each test does through its own using variable.
    /// </summary>
    private static (TestHost Host, Animator Animator, Receiver Receiver, GameObject Card) Setup(AnimationClip clip, float stateSpeed = 1f, string? next = null)
    {
        var host = new TestHost();
        var root = new GameObject("seat");
        var card = new GameObject("card");
        card.transform.SetParent(root.transform, false);
        var receiver = root.AddComponent<Receiver>();
        var animator = root.AddComponent<Animator>();
        animator.AddState("anim", clip, stateSpeed, next);
        animator.AddState("other", new AnimationClip("other", 1f));
        return (host, animator, receiver, card);
    }

    [Theory]
    [InlineData(false, 2.5f, 1)]  // a clip that does not loop fires its event once, however long it runs
    [InlineData(true, 2.5f, 3)]   // a looping clip fires once per pass: 0.4, 1.4, 2.4
    [InlineData(true, 0.3f, 0)]
    public void AKeyFrameEventCallsItsOperationOncePerPass(bool loop, float seconds, int expectedCalls)
    {
        var clip = new AnimationClip("turn", 1f, loop).AddEvent(0.4f, "Hit");
        var (host, animator, receiver, _) = Setup(clip);
        using var _host = host;
        animator.Play("anim");
        host.StepSeconds(seconds, 0.05f);
        Assert.Equal(expectedCalls, receiver.Calls.Count(c => c == "Hit"));
    }

    [Fact]
    public void ALongFrameStillFiresEachPassOnce()
    {
        // The event falls due at 0.1, 0.3 and 0.5 s, and next at 0.7 s, beyond the single advance
        // of 0.65 s.
        var clip = new AnimationClip("glow", 0.2f, loop: true).AddEvent(0.1f, "Hit");
        var (host, animator, receiver, _) = Setup(clip);
        using var _host = host;
        animator.Play("anim");
        animator.Advance(0.65f); // three whole passes and a bit
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Fact]
    public void EventsCarryTheirParameterAndReachPrivateOperations()
    {
        // Events sit at the very start and the very end of the clip, so both borders count as part
        // of the pass. Running to 1.5 s shows that the end event does not repeat.
        var clip = new AnimationClip("c", 1f).AddEvent(0f, "Mark", "start").AddEvent(0.5f, "Hidden").AddEvent(1f, "Mark", "end");
        var (host, animator, receiver, _) = Setup(clip);
        using var _host = host;
        animator.Play("anim");
        host.StepSeconds(1.5f, 0.1f);
        Assert.Equal(["Mark:start", "Hidden", "Mark:end"], receiver.Calls);
    }

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(0.5f, 2)]  // the event at 0.25 is before the start
    [InlineData(0.9f, 1)]
    public void PlayingFromANormalisedTimeSkipsWhatLiesBefore(float start, int expectedCalls)
    {
        // Event times are in seconds but the start is a share of the 2 s clip, so the events lie
        // at 0.25, 0.5 and 1. Starting at 0.5 still fires the event exactly there, which leaves
        // two.
        var clip = new AnimationClip("c", 2f).AddEvent(0.5f, "Hit").AddEvent(1f, "Hit").AddEvent(2f, "Hit");
        var (host, animator, receiver, _) = Setup(clip);
        using var _host = host;
        animator.Play("anim", -1, start);
        Assert.Equal(start, animator.NormalizedTime, 4);
        host.StepSeconds(3f, 0.1f);
        Assert.Equal(expectedCalls, receiver.Calls.Count);
    }

    [Fact]
    public void CurvesMoveTheNamedChildAndHoldTheLastFrame()
    {
        var clip = new AnimationClip("move", 1f)
            .AddCurve("card", AnimatedProperty.LocalPositionX, new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 200)))
            .AddCurve("card", AnimatedProperty.RotationZ, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 90), new Keyframe(1, 180)))
            .AddCurve("card", AnimatedProperty.LocalScale, new AnimationCurve(CurveInterpolation.Step, new Keyframe(0, 1), new Keyframe(0.5f, 2)));
        var (host, animator, _, card) = Setup(clip);
        using var _host = host;
        animator.Play("anim");
        // A quarter of the way in, x is 200 · 0.25 = 50 and the rotation is halfway to its 90
        // degree key. The step curve holds 1 until its key at 0.5.
        animator.Advance(0.25f);
        Assert.Equal(50f, card.transform.localPosition.x, 3);
        Assert.Equal(45f, card.transform.localRotationZ, 3);
        Assert.Equal(1f, card.transform.localScale.x);
        // Runs well past the end, where the last values must stay although the state no longer
        // counts as playing.
        host.StepSeconds(2f, 0.1f);
        Assert.Equal(200f, card.transform.localPosition.x, 3);
        Assert.Equal(2f, card.transform.localScale.x);
        Assert.False(animator.IsPlaying("anim"));
    }

    [Theory]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(1f, 0.5f, 0.125f)]
    [InlineData(0f, 1f, 0f)]
    public void SpeedsOfAnimatorAndStateMultiply(float animatorSpeed, float stateSpeed, float expectedNormalised)
    {
        var (host, animator, _, _) = Setup(new AnimationClip("c", 2f), stateSpeed);
        using var _host = host;
        animator.speed = animatorSpeed;
        animator.Play("anim");
        // Five frames of 0.1 s make 0.5 s. With speeds 1 and 0.5 that is 0.25 s of clip time, or
        // 0.125 of its 2 s.
        host.StepFrames(5, 0.1f);
        Assert.Equal(expectedNormalised, animator.NormalizedTime, 3);
    }

    [Fact]
    public void AStateMovesOnToItsNextStateWhenItEnds()
    {
        var (host, animator, _, _) = Setup(new AnimationClip("c", 0.3f), next: "other");
        using var _host = host;
        animator.Play("anim");
        // Half a second passes the 0.3 s clip but ends inside the 1 s of "other".
        host.StepFrames(10, 0.05f);
        Assert.Equal("other", animator.CurrentStateName);
    }

    [Fact]
    public void AnEventThatPlaysAnotherStateStopsTheRestOfThisPass()
    {
        var clip = new AnimationClip("c", 1f).AddEvent(0.2f, "PlayOther").AddEvent(0.6f, "Hit");
        var (host, animator, receiver, _) = Setup(clip);
        using var _host = host;
        animator.Play("anim");
        // One advance spans both events, so the one at 0.6 is already due when the one at 0.2
        // changes state. It belongs to the state that was left and must be dropped.
        animator.Advance(1f);
        Assert.Equal("other", animator.CurrentStateName);
        Assert.DoesNotContain("Hit", receiver.Calls);
    }

    [Fact]
    public void UnknownStatesAndReceiverlessEventsAreWarnedNotThrown()
    {
        var clip = new AnimationClip("c", 0.5f).AddEvent(0.1f, "NobodyHasThis");
        var (host, animator, _, _) = Setup(clip);
        using var _host = host;
        animator.Play("missing");
        Assert.Null(animator.CurrentStateName);
        animator.Play("anim");
        host.StepFrames(20);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("missing"));
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("NobodyHasThis"));
        // The messages are in the log but not among the errors, so both cases count as warnings.
        Assert.Empty(host.LoggedErrors);
    }

    [Fact]
    public void ADestroyedObjectStopsAnimating()
    {
        var clip = new AnimationClip("c", 1f, loop: true).AddEvent(0.5f, "Hit");
        var (host, animator, receiver, _) = Setup(clip);
        using var _host = host;
        animator.Play("anim");
        host.StepSeconds(0.7f, 0.1f);
        SceneObject.Destroy(animator.gameObject);
        // Three more seconds would have brought three more events, at 1.5, 2.5 and 3.5 s. The
        // receiver's list can still be read after its object is destroyed.
        host.StepSeconds(3f, 0.1f);
        Assert.Single(receiver.Calls);
    }
}
