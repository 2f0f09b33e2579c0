namespace ThrottleCity.Platform;

/// <summary>The easing curves: f(t) for t in [0, 1], f(0) = 0 and f(1) = 1; some overshoot in between.</summary>
public static class Easing
{
    private const float BackS = 1.70158f;
    private const float ElasticPeriod = 0.3f;

    /// <summary>The fraction of the way from start to end at time fraction t (clamped to [0, 1]).</summary>
    public static float Evaluate(EaseType ease, float t)
    {
        t = Mathf.Clamp01(t);
        return ease switch
        {
            EaseType.linear => t,
            EaseType.spring => Spring(t),
            EaseType.easeInQuad => t * t,
            EaseType.easeOutQuad => Out(EaseType.easeInQuad, t),
            EaseType.easeInOutQuad => InOut(EaseType.easeInQuad, t),
            EaseType.easeInCubic => t * t * t,
            EaseType.easeOutCubic => Out(EaseType.easeInCubic, t),
            EaseType.easeInOutCubic => InOut(EaseType.easeInCubic, t),
            EaseType.easeInQuart => t * t * t * t,
            EaseType.easeOutQuart => Out(EaseType.easeInQuart, t),
            EaseType.easeInOutQuart => InOut(EaseType.easeInQuart, t),
            EaseType.easeInQuint => t * t * t * t * t,
            EaseType.easeOutQuint => Out(EaseType.easeInQuint, t),
            EaseType.easeInOutQuint => InOut(EaseType.easeInQuint, t),
            EaseType.easeInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseType.easeOutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseType.easeInOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            // The plain exponentials miss 0 and 1 by 2^−10; the ends are pinned so a tween starts and lands exactly.
            EaseType.easeInExpo => t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
            EaseType.easeOutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            EaseType.easeInOutExpo => t is 0f or 1f ? t : InOut(EaseType.easeInExpo, t),
            EaseType.easeInCirc => 1f - MathF.Sqrt(1f - t * t),
            EaseType.easeOutCirc => Out(EaseType.easeInCirc, t),
            EaseType.easeInOutCirc => InOut(EaseType.easeInCirc, t),
            EaseType.easeInBounce => 1f - BounceOut(1f - t),
            EaseType.easeOutBounce => BounceOut(t),
            EaseType.easeInOutBounce => InOut(EaseType.easeInBounce, t),
            EaseType.easeInBack => t * t * ((BackS + 1f) * t - BackS),
            EaseType.easeOutBack => BackOut(t, BackS),
            EaseType.easeInOutBack => BackInOut(t),
            EaseType.easeInElastic => 1f - ElasticOut(1f - t, ElasticPeriod),
            EaseType.easeOutElastic => ElasticOut(t, ElasticPeriod),
            EaseType.easeInOutElastic => t < 0.5f
                ? 0.5f * (1f - ElasticOut(1f - 2f * t, ElasticPeriod * 1.5f))
                : 0.5f + 0.5f * ElasticOut(2f * t - 1f, ElasticPeriod * 1.5f),
            EaseType.punch => Punch(t),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "not an easing curve"),
        };
    }

    // Each ease-out is its ease-in mirrored, and each in-out the ease-in on the first half and its mirror on the second.
    private static float Out(EaseType easeIn, float t) => 1f - Evaluate(easeIn, 1f - t);

    private static float InOut(EaseType easeIn, float t) =>
        t < 0.5f ? 0.5f * Evaluate(easeIn, 2f * t) : 1f - 0.5f * Evaluate(easeIn, 2f - 2f * t);

    private static float Spring(float t) =>
        (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));

    private static float BackOut(float t, float s)
    {
        float u = t - 1f;
        return u * u * ((s + 1f) * u + s) + 1f;
    }

    private static float BackInOut(float t)
    {
        const float s = BackS * 1.525f;
        if (t < 0.5f)
        {
            float v = 2f * t;
            return 0.5f * v * v * ((s + 1f) * v - s);
        }
        return 0.5f + 0.5f * BackOut(2f * t - 1f, s);
    }

    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        float u;
        if (t < 2f / d)
        {
            u = t - 1.5f / d;
            return n * u * u + 0.75f;
        }
        if (t < 2.5f / d)
        {
            u = t - 2.25f / d;
            return n * u * u + 0.9375f;
        }
        u = t - 2.625f / d;
        return n * u * u + 0.984375f;
    }

    // Amplitude 1: the wave starts a quarter period before t = 0, so it leaves 1 − 1 = 0 at t = 0.
    private static float ElasticOut(float t, float period)
    {
        if (t is 0f or 1f) return t;
        float s = period / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * 2f * MathF.PI / period) + 1f;
    }

    // A hard kick past the end that wobbles back into place; it lands on the end so snapping there does not jump.
    private static float Punch(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u * MathF.Cos(4f * MathF.PI * t);
    }
}
