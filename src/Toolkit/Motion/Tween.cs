using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Toolkit.Motion;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A change of one value over time, bound to an owner: when the owner is destroyed the tween dies with it,
/// without calling its completion. Settings chain: <c>tween.SetEase(Ease.OutQuad).SetDelay(0.2f).OnComplete(...)</c>.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private bool _started;
    private float _elapsed;
    private float _delayLeft;
    private int _loopsDone;

    protected Tween(SceneObject owner, float duration)
    {
        Owner = owner ?? throw new ArgumentNullException(nameof(owner));
        Duration = Math.Max(0f, duration);
    }

    public SceneObject Owner { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public float Delay { get; private set; }
    public bool IgnoresTimeScale { get; private set; }
    /// <summary>-1 repeats forever; 1 plays once.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }

    /// <summary>Running or waiting for its delay; false once finished or killed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }

    /// <summary>An identifier to kill a group of tweens by.</summary>
    public object? Id { get; private set; }

    internal int CreatedFrame { get; set; } = -1;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); _delayLeft = Delay; return this; }
    public Tween SetIgnoreTimeScale(bool ignore = true) { IgnoresTimeScale = ignore; return this; }
    public Tween SetId(object id) { Id = id; return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Called once, when the tween reaches its end (never when it is killed or its owner dies).</summary>
    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Owner.IsAlive())
        {
            EnsureStarted();
            Apply(LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f);
            Finish();
            return;
        }
        IsActive = false;
    }

    /// <summary>Moves on by one frame's time; false when the tween is over.</summary>
    internal bool Advance(float deltaTime)
    {
        if (!IsActive) return false;
        if (!Owner.IsAlive())
        {
            IsActive = false;
            return false;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= deltaTime;
            if (_delayLeft > 0f) return true;
            deltaTime = -_delayLeft;
            _delayLeft = 0f;
        }
        EnsureStarted();
        _elapsed += deltaTime;
        while (true)
        {
            if (Duration <= 0f || _elapsed >= Duration)
            {
                _loopsDone++;
                bool lastLoop = Loops > 0 && _loopsDone >= Loops;
                bool backwards = LoopType == LoopType.Yoyo && _loopsDone % 2 == 0;
                if (lastLoop)
                {
                    Apply(backwards ? 0f : 1f);
                    Finish();
                    return false;
                }
                _elapsed = Duration <= 0f ? 0f : _elapsed - Duration;
                if (LoopType == LoopType.Restart) Restart();
                if (Duration <= 0f) return true;
                continue;
            }
            float progress = _elapsed / Duration;
            bool reversed = LoopType == LoopType.Yoyo && _loopsDone % 2 == 1;
            Apply(Easing.Evaluate(Ease, reversed ? 1f - progress : progress), exactEnd: false);
            return true;
        }
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Begin();
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    private void Apply(float easedProgress) => Apply(easedProgress, exactEnd: true);

    /// <summary>Reads the start value; called when the delay is over, so chained tweens start where the last ended.</summary>
    protected abstract void Begin();

    /// <summary>Restarts a loop from its first start value.</summary>
    protected virtual void Restart() { }

    /// <summary>Sets the value at eased progress; at <paramref name="exactEnd"/> progress 1 and 0 must give exactly the end and start values.</summary>
    protected abstract void Apply(float easedProgress, bool exactEnd);
}

/// <summary>A tween of a value of type <typeparamref name="T"/> through a getter and a setter.</summary>
public sealed class ValueTween<T>(SceneObject owner, Func<T> getter, Action<T> setter, T target, float duration, Func<T, T, float, T> lerp)
    : Tween(owner, duration)
{
    private T _from = default!;

    public T Target { get; } = target;

    protected override void Begin() => _from = getter();

    protected override void Apply(float easedProgress, bool exactEnd)
    {
        if (!Owner.IsAlive()) return;
        if (exactEnd && easedProgress >= 1f) setter(Target);
        else if (exactEnd && easedProgress <= 0f) setter(_from);
        else setter(lerp(_from, Target, easedProgress));
    }
}
