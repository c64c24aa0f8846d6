using System.Reflection;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Timing;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Toolkit.Motion;

/// <summary>
/// Plays named states, each a clip at a speed. Every frame the current clip sets its properties and calls the
/// operations of its events that the frame passed over, once per pass through the clip.
/// A state that does not loop holds its last frame, or moves on to its next state when it has one.
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed record State(string Name, AnimationClip Clip, float Speed, string? Next);

    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private State? _current;
    private float _time;
    private bool _firstFrame;
    private bool _finished;

    /// <summary>Multiplies every state's speed; 0 pauses.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The state played when the animator is first enabled, if any.</summary>
    public string? defaultState { get; set; }

    /// <summary>Use real time instead of scaled time.</summary>
    public bool unscaledTime { get; set; }

    public string? CurrentStateName => _current?.Name;

    /// <summary>Time in the current clip over its length; passes 1 on looping clips each pass.</summary>
    public float NormalizedTime => _current is null || _current.Clip.length <= 0f ? 0f : _time / _current.Clip.length;

    public bool IsPlaying(string stateName) => _current?.Name == stateName && !_finished;

    public bool HasState(string stateName) => _states.ContainsKey(stateName);

    public Animator AddState(string stateName, AnimationClip clip, float stateSpeed = 1f, string? nextState = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(stateName);
        ArgumentNullException.ThrowIfNull(clip);
        _states[stateName] = new State(stateName, clip, stateSpeed, nextState);
        return this;
    }

    /// <summary>
    /// Starts a state from <paramref name="normalizedTime"/> (0 = its start). Events at or after the start time fire
    /// as the clip reaches them. An unknown name logs a warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(stateName ?? "", out var state))
        {
            if (attachedObject is not null)
                OwnerEngine.Log.Write(LogKind.Warning, $"Animator on '{name}' has no state '{stateName}'", null);
            return;
        }
        _current = state;
        _time = Math.Clamp(normalizedTime, 0f, 1f) * state.Clip.length;
        _firstFrame = true;
        _finished = false;
        Sample(_time);
    }

    /// <summary>Moves the animator on by <paramref name="seconds"/> now (tests and editors; Update does this each frame).</summary>
    public void Advance(float seconds)
    {
        if (_current is null || _finished) return;
        var state = _current;
        var clip = state.Clip;
        float step = seconds * speed * state.Speed;
        if (step <= 0f && !_firstFrame) return;
        float from = _time;
        float to = _time + Math.Max(0f, step);
        bool includeStart = _firstFrame;
        _firstFrame = false;

        if (clip.length <= 0f)
        {
            FireEvents(clip, 0f, 0f, includeStart);
            Sample(0f);
            End(state);
            return;
        }

        if (!clip.loop)
        {
            float end = MathF.Min(to, clip.length);
            FireEvents(clip, from, end, includeStart);
            if (!ReferenceEquals(_current, state) || _firstFrame) return; // an event played another state
            _time = end;
            Sample(end);
            if (to >= clip.length) End(state);
            return;
        }

        // Looping: each pass fires its events once.
        while (true)
        {
            float passEnd = MathF.Min(to, clip.length);
            FireEvents(clip, from, passEnd, includeStart);
            if (!ReferenceEquals(_current, state) || _firstFrame) return;
            if (to < clip.length)
            {
                _time = to;
                break;
            }
            to -= clip.length;
            from = 0f;
            includeStart = true;
        }
        Sample(_time);
    }

    protected override void OnEnable()
    {
        if (_current is null && defaultState is not null) Play(defaultState);
    }

    protected override void Update() => Advance(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void End(State state)
    {
        _finished = true;
        if (state.Next is not null && _states.ContainsKey(state.Next)) Play(state.Next);
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool includeStart)
    {
        var playing = _current;
        foreach (var e in clip.Events)
        {
            bool inside = includeStart ? e.Time >= from && e.Time <= to : e.Time > from && e.Time <= to;
            if (!inside) continue;
            Call(e);
            // An operation may destroy the object or play another state: the rest of this pass is dropped.
            if (!this.IsAlive() || !ReferenceEquals(_current, playing) || _firstFrame) return;
        }
    }

    private void Sample(float time)
    {
        if (_current is null || attachedObject is null) return;
        foreach (var binding in _current.Clip.Curves)
        {
            var target = string.IsNullOrEmpty(binding.Path) ? transform : transform.Find(binding.Path);
            if (target is null) continue;
            float v = binding.Curve.Evaluate(time);
            switch (binding.Property)
            {
                case AnimatedProperty.LocalPositionX: target.localPosition = target.localPosition with { x = v }; break;
                case AnimatedProperty.LocalPositionY: target.localPosition = target.localPosition with { y = v }; break;
                case AnimatedProperty.LocalScaleX: target.localScale = target.localScale with { x = v }; break;
                case AnimatedProperty.LocalScaleY: target.localScale = target.localScale with { y = v }; break;
                case AnimatedProperty.LocalScale: target.localScale = new Vector3(v, v, target.localScale.z); break;
                case AnimatedProperty.RotationZ: target.localRotationZ = v; break;
                case AnimatedProperty.Active: target.gameObject.SetActive(v >= 0.5f); break;
                case AnimatedProperty.Alpha: SetAlpha(target.gameObject, v); break;
                case AnimatedProperty.AnchoredPositionX when target is RectTransform rt: rt.anchoredPosition = rt.anchoredPosition with { x = v }; break;
                case AnimatedProperty.AnchoredPositionY when target is RectTransform rt: rt.anchoredPosition = rt.anchoredPosition with { y = v }; break;
                case AnimatedProperty.Custom: binding.CustomSetter!(target.gameObject, v); break;
            }
        }
    }

    private static void SetAlpha(GameObject target, float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (target.GetComponent<CanvasGroup>() is { } group) group.alpha = alpha;
        else if (target.GetComponent<Graphic>() is { } graphic) graphic.color = graphic.color.WithAlpha(alpha);
    }

    /// <summary>Calls the named operation on every behaviour of this object that has it, as key-frame events do.</summary>
    private void Call(AnimationEvent e)
    {
        bool found = false;
        foreach (var component in gameObject.GetComponents<Behaviour>())
        {
            var method = FindOperation(component.GetType(), e.FunctionName, e.Parameter);
            if (method is null) continue;
            found = true;
            var args = method.GetParameters().Length == 0 ? [] : new[] { e.Parameter };
            try
            {
                method.Invoke(component, args);
            }
            catch (TargetInvocationException ex)
            {
                OwnerEngine.Log.Write(LogKind.Exception, $"Animation event '{e.FunctionName}' on '{name}' failed", ex.InnerException ?? ex);
            }
        }
        if (!found)
            OwnerEngine.Log.Write(LogKind.Warning, $"Animation event '{e.FunctionName}' found no receiver on '{name}'", null);
    }

    private static MethodInfo? FindOperation(Type type, string name, object? parameter)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var candidates = t.GetMethods(flags | BindingFlags.DeclaredOnly).Where(m => m.Name == name).ToList();
            var withParameter = candidates.FirstOrDefault(m => m.GetParameters() is [var p] && (parameter is null ? !p.ParameterType.IsValueType : p.ParameterType.IsInstanceOfType(parameter)));
            if (withParameter is not null && parameter is not null) return withParameter;
            var plain = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
            if (plain is not null) return plain;
            if (withParameter is not null) return withParameter;
        }
        return null;
    }
}
