using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Toolkit.Motion;

/// <summary>One key of a curve: a value at a time; values between keys are interpolated.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>A named operation called on the animated object's components when the clip passes <see cref="Time"/>.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Parameter = null);

public enum CurveInterpolation { Linear, Smooth, Step }

/// <summary>Values over time for one property of one object under the animator.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs one key at least", nameof(keys));
        _keys = [.. keys.OrderBy(k => k.Time)];
        Interpolation = interpolation;
    }

    public AnimationCurve(params Keyframe[] keys) : this(CurveInterpolation.Linear, keys) { }

    public CurveInterpolation Interpolation { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    public float EndTime => _keys[^1].Time;

    public float Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[^1].Time) return _keys[^1].Value;
        int i = 1;
        while (_keys[i].Time < time) i++;
        var (a, b) = (_keys[i - 1], _keys[i]);
        float t = (time - a.Time) / (b.Time - a.Time);
        return Interpolation switch
        {
            CurveInterpolation.Step => a.Value,
            CurveInterpolation.Smooth => a.Value + (b.Value - a.Value) * t * t * (3f - 2f * t),
            _ => a.Value + (b.Value - a.Value) * t,
        };
    }
}

/// <summary>The properties a clip can drive.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalScaleX, LocalScaleY, LocalScale, RotationZ,
    /// <summary>On (value ≥ 0.5) or off.</summary>
    Active,
    /// <summary>The object's group alpha, or its picture's or text's colour alpha when it has no group.</summary>
    Alpha,
    AnchoredPositionX, AnchoredPositionY,
    /// <summary>Driven through a setter the clip is given (alpha, fill, colour channels of widgets).</summary>
    Custom,
}

/// <summary>One property's curve, on the object at <see cref="Path"/> below the animator ("" for the animator's own object).</summary>
public sealed record CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve, Action<GameObject, float>? CustomSetter = null);

/// <summary>Curves and events over a length of time; looping clips start again at their end.</summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    private readonly List<CurveBinding> _curves = [];
    private readonly List<AnimationEvent> _events = [];

    public string name { get; } = name;
    public float length { get; } = Math.Max(0f, length);
    public bool loop { get; } = loop;
    public IReadOnlyList<CurveBinding> Curves => _curves;
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (property == AnimatedProperty.Custom) throw new ArgumentException("a custom curve needs its setter", nameof(property));
        _curves.Add(new CurveBinding(path ?? "", property, curve));
        return this;
    }

    public AnimationClip AddCurve(string path, Action<GameObject, float> setter, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(setter);
        _curves.Add(new CurveBinding(path ?? "", AnimatedProperty.Custom, curve, setter));
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, object? parameter = null)
    {
        if (string.IsNullOrWhiteSpace(functionName)) throw new ArgumentException("an event needs the name of its operation", nameof(functionName));
        _events.Add(new AnimationEvent(Math.Clamp(time, 0f, length), functionName, parameter));
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
