using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Toolkit.Motion;

/// <summary>Starting tweens on transforms and values of the current engine.</summary>
public static class Tweens
{
    private static TweenSystem System => TweenSystem.For(Engine.Require());

    public static Tween MoveLocal(Transform target, Vector3 to, float duration) =>
        Start(new ValueTween<Vector3>(target, () => target.localPosition, v => target.localPosition = v, to, duration, Vector3.LerpUnclamped));

    public static Tween Move(Transform target, Vector3 to, float duration) =>
        Start(new ValueTween<Vector3>(target, () => target.position, v => target.position = v, to, duration, Vector3.LerpUnclamped));

    /// <summary>Moves a screen element's pivot relative to its anchors.</summary>
    public static Tween MoveAnchored(RectTransform target, Vector2 to, float duration) =>
        Value(target, () => target.anchoredPosition, v => target.anchoredPosition = v, to, duration);

    /// <summary>Fades a group (and everything under it).</summary>
    public static Tween Fade(CanvasGroup group, float to, float duration) =>
        Fade(group, () => group.alpha, a => group.alpha = a, to, duration);

    /// <summary>Fades one picture or text through its colour's alpha.</summary>
    public static Tween Fade(Graphic graphic, float to, float duration) =>
        Fade(graphic, () => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), to, duration);

    public static Tween Scale(Transform target, Vector3 to, float duration) =>
        Start(new ValueTween<Vector3>(target, () => target.localScale, v => target.localScale = v, to, duration, Vector3.LerpUnclamped));

    public static Tween Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to, to, 1f), duration);

    /// <summary>Turns about z to <paramref name="degrees"/> (counter-clockwise), the way given: 0 → 270 turns three quarters.</summary>
    public static Tween Rotate(Transform target, float degrees, float duration) =>
        Start(new ValueTween<float>(target, () => target.localRotationZ, v => target.localRotationZ = v, degrees, duration, Lerp));

    /// <summary>Any float property: alpha of a group or picture, fill amount, volume.</summary>
    public static Tween Value(SceneObject owner, Func<float> getter, Action<float> setter, float to, float duration) =>
        Start(new ValueTween<float>(owner, getter, setter, to, duration, Lerp));

    public static Tween Value(SceneObject owner, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Start(new ValueTween<Vector2>(owner, getter, setter, to, duration, (a, b, t) => new Vector2(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t)));

    public static Tween Value(SceneObject owner, Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Start(new ValueTween<Color>(owner, getter, setter, to, duration, (a, b, t) => new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t)));

    /// <summary>Fades through a getter and setter of an alpha in 0..1.</summary>
    public static Tween Fade(SceneObject owner, Func<float> getAlpha, Action<float> setAlpha, float to, float duration) =>
        Value(owner, getAlpha, a => setAlpha(Math.Clamp(a, 0f, 1f)), to, duration);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>, unless the owner is gone by then.</summary>
    public static Tween DelayedCall(SceneObject owner, float seconds, Action action) =>
        Value(owner, () => 0f, _ => { }, 1f, 0f).SetDelay(seconds).OnComplete(action);

    public static int Kill(SceneObject owner, bool complete = false) => System.Kill(owner, complete);

    public static int KillById(object id, bool complete = false) => System.KillById(id, complete);

    public static bool IsTweening(SceneObject owner) => System.TweensOf(owner).Any();

    private static T Start<T>(T tween) where T : Tween
    {
        var engine = Engine.Require();
        return TweenSystem.For(engine).Add(tween, engine);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
