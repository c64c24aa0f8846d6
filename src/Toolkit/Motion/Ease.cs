/*
 * Shapes a tween's linear progress into the factor its lerp receives. Tween.Advance calls Evaluate
 * each frame with elapsed time over duration, and Evaluate hands the bounce curve to a helper.
 * Nothing is stored between calls, so yoyo loops can run a curve backwards by passing 1 -
 * progress.
 */
namespace OmbrixRummy.Toolkit.Motion;

public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    /// <summary>
    /// These leave 0..1 midway: InBack at 0.5 gives about -0.088, so lerps must extrapolate.
    /// </summary>
    InBack, OutBack, InOutBack,
    OutElastic, OutBounce,
}

/// <summary>Easing curves: progress 0..1 in, shaped progress out; every curve maps 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        // Pins the end exactly; OutElastic's formula alone would give about 1.0005 at 1.
        if (t >= 1f) return 1f;
        const float back = 1.70158f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InBack => (back + 1f) * t * t * t - back * t * t,
            Ease.OutBack => 1f + (back + 1f) * MathF.Pow(t - 1f, 3f) + back * MathF.Pow(t - 1f, 2f),
            Ease.InOutBack => t < 0.5f
                ? MathF.Pow(2f * t, 2f) * ((back * 1.525f + 1f) * 2f * t - back * 1.525f) / 2f
                : (MathF.Pow(2f * t - 2f, 2f) * ((back * 1.525f + 1f) * (t * 2f - 2f) + back * 1.525f) + 2f) / 2f,
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f,
            Ease.OutBounce => Bounce(t),
            _ => t,
        };
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // The assignment shifts t before the second factor reads it, squaring the shifted value:
        // 0.5 becomes -0.0455, giving 0.7656.
        if (t < 2f / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
