/*
 * Drives one frame: Step makes this engine current, advances time, then goes through the phases in
 * order. Behaviours enter through Register and are called from a snapshot, so one registered
 * during a pass waits for a later pass. Start comes before a behaviour's first FixedUpdate or
 * Update. Behaviour callbacks go through Guard, so one that throws is logged and the others still
 * run.
 */
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Toolkit.Runtime;

public sealed partial class Engine
{
    private readonly List<Behaviour> behaviours = [];
    /// <summary>
    /// Refilled by each pass over the behaviours, so a pass must not begin inside another: changing
    /// the list would break the foreach in progress.
    /// </summary>
    private readonly List<Behaviour> frameBuffer = [];
    private double fixedAccumulator;

    /// <summary>
    /// One frame: input, fixed steps, update, coroutines and delayed calls, late update, destruction,
    /// loads asked for this frame, layout, draw, end-of-frame waits.
    /// </summary>
    public void Step()
    {
        if (Phase != FramePhase.Idle) throw new InvalidOperationException("A frame is already running.");
        var previous = Current;
        Current = this;
        try
        {
            AdvanceTime();

            Phase = FramePhase.Input;
            Input.BeginFrame();
            Backend.PollInput(Input);
            CheckFocus();
            Scenes.RunDueBackgroundOperations();
            // Iterates over a copy because a system's turn may call GetOrAddSystem, which adds to
            // the list and sorts it again.
            foreach (var s in systems.ToArray()) s.Input(this);

            Phase = FramePhase.FixedUpdate;
            RunStarts();
            var step = Time.fixedDeltaTime;
            fixedAccumulator += Time.deltaTime;
            // The small tolerance lets a step run when rounding leaves the sum just short. With a
            // step of 0.02 and a delta of 0.05, two steps run and 0.01 stays for the next frame.
            while (fixedAccumulator >= step - 1e-7)
            {
                fixedAccumulator -= step;
                Time.fixedTimeAsDouble += step;
                Time.fixedStepCount++;
                ForEachRunning("FixedUpdate", b => b.RunFixedUpdate());
                Coroutines.ResumeFixed();
            }

            Phase = FramePhase.Update;
            // Repeated so that behaviours created during the fixed steps get Start before their
            // first Update.
            RunStarts();
            ForEachRunning("Update", b => b.RunUpdate());

            Phase = FramePhase.Coroutines;
            Invokes.Run();
            Coroutines.ResumeFrame();

            Phase = FramePhase.LateUpdate;
            ForEachRunning("LateUpdate", b => b.RunLateUpdate());

            Phase = FramePhase.Destruction;
            RunDestruction();
            Scenes.RunEndOfFrameLoads();
            // Takes whatever the loads scheduled for destruction as due now, so it is gone before
            // layout and drawing.
            RunDestruction();

            Phase = FramePhase.Layout;
            foreach (var s in systems.ToArray()) s.Layout(this);

            Phase = FramePhase.Draw;
            LastDrawList.Clear();
            LastDrawList.ScreenSize = Backend.ScreenSize;
            foreach (var s in systems.ToArray()) s.Draw(this, LastDrawList);
            Backend.Render(LastDrawList);
            PassTextureReleases();

            Phase = FramePhase.EndOfFrame;
            Coroutines.ResumeEndOfFrame();
        }
        finally
        {
            Phase = FramePhase.Idle;
            Current = previous ?? this;
        }
    }

    private void AdvanceTime()
    {
        var now = clock.Now;
        var raw = Math.Max(0, now - lastClock);
        lastClock = now;
        Time.frameCount++;
        Time.unscaledDeltaTime = (float)raw;
        Time.unscaledTimeAsDouble += raw;
        // The cap applies before scaling and only to scaled time, so a long stall cannot cause a
        // burst of fixed steps, while unscaled time still counts it in full.
        var scaled = Math.Min(raw, Timing.TimeState.MaximumDeltaTime) * Time.timeScale;
        Time.deltaTime = (float)scaled;
        Time.timeAsDouble += scaled;
    }

    internal void Register(Behaviour b) => behaviours.Add(b);

    /// <summary>
    /// Last focus state reported. It starts true, so the first frame raises a change only if the
    /// backend lacks focus.
    /// </summary>
    private bool focused = true;

    /// <summary>Raised when the app gains or loses focus (before the behaviours hear of it).</summary>
    public event Action<bool>? FocusChanged;

    private void CheckFocus()
    {
        if (Backend is not IFocusReporting f || f.HasFocus == focused) return;
        focused = f.HasFocus;
        FocusChanged?.Invoke(focused);
        Snapshot();
        foreach (var b in frameBuffer)
            if (b.isActiveAndEnabled) Guard(b, () => b.RunOnApplicationFocus(focused), "OnApplicationFocus");
    }

    /// <summary>Tells every live behaviour the app is ending; the window loop calls it once on the way out.</summary>
    public void NotifyQuit()
    {
        var previous = Current;
        Current = this;
        try
        {
            Snapshot();
            foreach (var b in frameBuffer)
                if (b.awoken && !b.destroyed) Guard(b, b.RunOnApplicationQuit, "OnApplicationQuit");
        }
        finally { Current = previous ?? this; }
    }

    private void RunStarts()
    {
        Snapshot();
        foreach (var b in frameBuffer)
        {
            if (b.started || !b.isActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not tried again.
            b.started = true;
            Guard(b, b.RunStart, "Start");
        }
    }

    private void ForEachRunning(string what, Action<Behaviour> call)
    {
        Snapshot();
        foreach (var b in frameBuffer)
            if (b.started && b.isActiveAndEnabled) Guard(b, () => call(b), what);
    }

    private void Snapshot()
    {
        behaviours.RemoveAll(b => b.destroyed);
        frameBuffer.Clear();
        frameBuffer.AddRange(behaviours);
    }
}
