/*
 * Steps coroutines by hand from the engine's frame phases. Start runs a routine at once up to its
 * first wait, and SetWait records on the coroutine what would end that wait. Each Resume method
 * then tests the recorded waits of its phase and hands the ready coroutines to Advance, which runs
 * them to their next wait. Nested enumerators live on the coroutine's own stack, so the innermost
 * one is stepped first.
 */
using System.Collections;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using static OmbrixRummy.Toolkit.Timing.Coroutine;

namespace OmbrixRummy.Toolkit.Timing;

/// <summary>Runs every coroutine of one engine at its frame phases.</summary>
internal sealed class CoroutineScheduler(Engine engine)
{
    private readonly List<Coroutine> running = [];
    /// <summary>
    /// Snapshot for one pass, so routines may start others without disturbing the loop; those
    /// newcomers are first tested in the next pass.
    /// </summary>
    private readonly List<Coroutine> buffer = [];

    /// <summary>
    /// Finished coroutines stay in the list until a pass ends, so they are filtered out here.
    /// </summary>
    public int Count => running.Count(c => !c.isDone);

    public Coroutine Start(Behaviour owner, IEnumerator routine, string? methodName)
    {
        if (!owner.IsAlive() || !owner.gameObject.activeInHierarchy) return RefuseInactive(owner, methodName ?? routine.GetType().Name);
        var c = new Coroutine(owner, routine, methodName);
        owner.coroutines.Add(c);
        running.Add(c);
        // The first step runs before Start returns, so the coroutine handed back may already be
        // done.
        Advance(c);
        return c;
    }

    /// <summary>
    /// Returns a coroutine that is already done, so a routine that yields it goes on without
    /// waiting.
    /// </summary>
    public Coroutine RefuseInactive(Behaviour owner, string what)
    {
        engine.Log.Write(LogKind.Warning, $"Coroutine '{what}' couldn't be started because '{owner.name}' is inactive or destroyed.", null);
        return Dead(owner, what);
    }

    /// <summary>Kills every coroutine of a behaviour; they never resume.</summary>
    public static void KillAll(Behaviour owner)
    {
        if (owner.coroutines.Count == 0) return;
        // Works on a copy because Kill removes the coroutine from this same collection.
        foreach (var c in owner.coroutines.ToArray()) c.Kill();
    }

    /// <summary>The per-frame resume point, after Update.</summary>
    public void ResumeFrame() => ResumeWhere(c => c.wait switch
    {
        WaitKind.NextFrame => c.yieldFrame < engine.Time.frameCount,
        WaitKind.ScaledSeconds => c.yieldFrame < engine.Time.frameCount && engine.Time.timeAsDouble >= c.waitUntil - 1e-6,
        WaitKind.RealSeconds => c.yieldFrame < engine.Time.frameCount && engine.Time.unscaledTimeAsDouble >= c.waitUntil - 1e-6,
        WaitKind.Custom => c.yieldFrame < engine.Time.frameCount && !KeepWaiting(c),
        WaitKind.Routine => c.awaited is null || c.awaited.isDone,
        WaitKind.Operation => c.awaitedOperation is null || c.awaitedOperation.isDone,
        _ => false,
    });

    /// <summary>Right after each fixed step's FixedUpdate calls.</summary>
    public void ResumeFixed() => ResumeWhere(c => c.wait == WaitKind.FixedStep && c.yieldFixedStep < engine.Time.fixedStepCount);

    /// <summary>After the frame has been drawn.</summary>
    public void ResumeEndOfFrame() => ResumeWhere(c => c.wait == WaitKind.EndOfFrame && c.yieldFrame <= engine.Time.frameCount && engine.Phase == FramePhase.EndOfFrame);

    private void ResumeWhere(Func<Coroutine, bool> ready)
    {
        buffer.Clear();
        buffer.AddRange(running);
        foreach (var c in buffer)
        {
            if (c.isDone) continue;
            if (!c.owner.IsAlive()) { c.Kill(); continue; }
            bool go;
            // The test can run a custom instruction's keepWaiting, and an exception there ends
            // only this coroutine.
            try { go = ready(c); }
            catch (Exception e)
            {
                Fail(c, e);
                continue;
            }
            if (go) Advance(c);
        }
        // Done entries leave the list only here, after the loop.
        running.RemoveAll(c => c.isDone);
    }

    private static bool KeepWaiting(Coroutine c) => c.custom?.keepWaiting ?? false;

    private void Advance(Coroutine c)
    {
        // With the wait cleared, no resume test matches the coroutine while its own step is
        // running.
        c.wait = WaitKind.None;
        c.custom = null;
        c.awaited = null;
        c.awaitedOperation = null;
        while (!c.isDone)
        {
            var top = c.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Fail(c, e);
                return;
            }
            if (c.isDone) return; // stopped or killed from inside its own step
            if (!moved)
            {
                // The enclosing enumerator continues in the same call, with no frame lost between
                // a nested routine's end and its caller's next step.
                c.stack.Pop();
                if (c.stack.Count == 0) { c.Kill(); return; }
                continue;
            }
            if (SetWait(c, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should continue at once (a nested routine).</summary>
    private bool SetWait(Coroutine c, object? y)
    {
        var t = engine.Time;
        // ResumeFrame needs a later frame for timed waits: a yield in frame 10 resumes in frame 11
        // at the earliest, even for zero seconds.
        c.yieldFrame = t.frameCount;
        switch (y)
        {
            case null:
                c.wait = WaitKind.NextFrame;
                return true;
            case IEnumerator nested:
                c.stack.Push(nested);
                return false;
            case WaitForSeconds s:
                c.wait = WaitKind.ScaledSeconds;
                // Half a second asked for at time 2.0 gives 2.5; the first later frame to reach
                // that, within a millionth of a second, resumes it.
                c.waitUntil = t.timeAsDouble + s.seconds;
                return true;
            case WaitForSecondsRealtime r:
                c.wait = WaitKind.RealSeconds;
                c.waitUntil = t.unscaledTimeAsDouble + r.waitTime;
                return true;
            case WaitForFixedUpdate:
                c.wait = WaitKind.FixedStep;
                // Resumes only after the step count has grown, so a yield made during a fixed step
                // waits for the next one.
                c.yieldFixedStep = t.fixedStepCount;
                return true;
            case WaitForEndOfFrame:
                c.wait = WaitKind.EndOfFrame;
                // This frame's end has begun or no frame is running, so the wait moves to the next
                // frame: asked in frame 10, it resumes at the end of 11. In other phases the
                // current frame's end serves.
                if (engine.Phase == FramePhase.EndOfFrame || engine.Phase == FramePhase.Idle) c.yieldFrame = t.frameCount + 1;
                return true;
            case CustomYieldInstruction custom:
                c.wait = WaitKind.Custom;
                c.custom = custom;
                return true;
            case Coroutine other when other == c:
                throw new InvalidOperationException("A coroutine cannot wait for itself.");
            case Coroutine other:
                // Nothing to wait for, so Advance takes the next step at once.
                if (other.isDone) return false;
                c.wait = WaitKind.Routine;
                c.awaited = other;
                return true;
            case Scenes.AsyncOperation op:
                if (op.isDone) return false;
                c.wait = WaitKind.Operation;
                c.awaitedOperation = op;
                return true;
            // An unrecognised value waits one frame, just like null.
            default:
                c.wait = WaitKind.NextFrame;
                return true;
        }
    }

    /// <summary>
    /// Stops the coroutine but not its waiters: they see isDone and carry on, and can read failed
    /// to tell this from a normal finish.
    /// </summary>
    private void Fail(Coroutine c, Exception e)
    {
        engine.Log.Write(LogKind.Exception, $"Coroutine '{c.methodName ?? c.Root?.GetType().Name}' on '{c.owner.name}' failed and was stopped", e);
        c.failed = true;
        c.Kill();
    }
}
