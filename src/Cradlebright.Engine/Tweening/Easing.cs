namespace Cradlebright.Engine.Tweening;

/// <summary>The easing curves. Each curve is a shape s(t) over progress t in 0..1, and a value is
/// start + (end - start) * s(t). Every shape runs from s(0) = 0 to s(1) = 1, except
/// <see cref="EaseType.Punch"/>, which swings around the start and returns to it (s(0) = s(1) = 0).</summary>
/// <remarks>
/// Choices where the curves have free parameters:
/// back: overshoot 1.70158, and 1.70158 * 1.525 for in-out;
/// elastic: amplitude equal to the change, period 0.3 of the duration for in and out, 0.45 for in-out;
/// spring: 1 - (1 - t)^2.2 * cos(2.5 pi t), a damped overshoot of about a third that settles on the end;
/// punch: (1 - t)^2 * sin(6 pi t), three swings, the first towards the end, dying out at the start.
/// </remarks>
public static class Easing
{
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;
    private const float ElasticPeriod = 0.3f;
    private const float ElasticInOutPeriod = 0.45f;
    private const float TwoPi = MathF.PI * 2f;

    // One shape per curve, in the order and numbering of EaseType.
    private static readonly Func<float, float>[] Shapes =
    {
        /* QuadIn       */ static t => t * t,
        /* QuadOut      */ static t => 1f - (1f - t) * (1f - t),
        /* QuadInOut    */ static t => InOut(t, 2),
        /* CubicIn      */ static t => t * t * t,
        /* CubicOut     */ static t => 1f - Pow(1f - t, 3),
        /* CubicInOut   */ static t => InOut(t, 3),
        /* QuartIn      */ static t => Pow(t, 4),
        /* QuartOut     */ static t => 1f - Pow(1f - t, 4),
        /* QuartInOut   */ static t => InOut(t, 4),
        /* QuintIn      */ static t => Pow(t, 5),
        /* QuintOut     */ static t => 1f - Pow(1f - t, 5),
        /* QuintInOut   */ static t => InOut(t, 5),
        /* SineIn       */ static t => 1f - MathF.Cos(t * MathF.PI / 2f),
        /* SineOut      */ static t => MathF.Sin(t * MathF.PI / 2f),
        /* SineInOut    */ static t => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
        /* ExpoIn       */ static t => t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
        /* ExpoOut      */ static t => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        /* ExpoInOut    */ static t => ExpoInOutShape(t),
        /* CircIn       */ static t => 1f - MathF.Sqrt(1f - t * t),
        /* CircOut      */ static t => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
        /* CircInOut    */ static t => CircInOutShape(t),
        /* Linear       */ static t => t,
        /* Spring       */ static t => 1f - MathF.Pow(1f - t, 2.2f) * MathF.Cos(2.5f * MathF.PI * t),
        /* BounceIn     */ static t => 1f - BounceOutShape(1f - t),
        /* BounceOut    */ static t => BounceOutShape(t),
        /* BounceInOut  */ static t => t < 0.5f ? (1f - BounceOutShape(1f - 2f * t)) * 0.5f : BounceOutShape(2f * t - 1f) * 0.5f + 0.5f,
        /* BackIn       */ static t => t * t * ((Back + 1f) * t - Back),
        /* BackOut      */ static t => BackOutShape(t),
        /* BackInOut    */ static t => BackInOutShape(t),
        /* ElasticIn    */ static t => ElasticInShape(t),
        /* ElasticOut   */ static t => ElasticOutShape(t),
        /* ElasticInOut */ static t => ElasticInOutShape(t),
        /* Punch        */ static t => (1f - t) * (1f - t) * MathF.Sin(6f * MathF.PI * t),
    };

    /// <summary>Blends <paramref name="start"/> to <paramref name="end"/> at progress
    /// <paramref name="t"/> along the curve. Progress is held to 0..1; at 0 the value is exactly the
    /// start, at 1 exactly the end (the start again for <see cref="EaseType.Punch"/>). An unknown
    /// curve number blends linearly.</summary>
    public static float Evaluate(EaseType ease, float start, float end, float t)
    {
        if (!(t > 0f))
        {
            return start;
        }
        if (t >= 1f)
        {
            return ease == EaseType.Punch ? start : end;
        }
        int i = (int)ease;
        float s = (uint)i < (uint)Shapes.Length ? Shapes[i](t) : t;
        return start + (end - start) * s;
    }

    private static float Pow(float t, int n)
    {
        float r = t;
        for (int i = 1; i < n; i++)
        {
            r *= t;
        }
        return r;
    }

    // The power curves' in-out: the in-curve on the first half, the mirrored out-curve on the second.
    private static float InOut(float t, int n) =>
        t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(2f - 2f * t, n) / 2f;

    private static float ExpoInOutShape(float t) =>
        t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, 10f - 20f * t);

    private static float CircInOutShape(float t)
    {
        t *= 2f;
        if (t < 1f)
        {
            return -0.5f * (MathF.Sqrt(1f - t * t) - 1f);
        }
        t -= 2f;
        return 0.5f * (MathF.Sqrt(1f - t * t) + 1f);
    }

    private static float BounceOutShape(float t)
    {
        const float k = 7.5625f;
        if (t < 1f / 2.75f)
        {
            return k * t * t;
        }
        if (t < 2f / 2.75f)
        {
            t -= 1.5f / 2.75f;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }

    private static float BackOutShape(float t)
    {
        t -= 1f;
        return t * t * ((Back + 1f) * t + Back) + 1f;
    }

    private static float BackInOutShape(float t)
    {
        t *= 2f;
        if (t < 1f)
        {
            return 0.5f * (t * t * ((BackInOut + 1f) * t - BackInOut));
        }
        t -= 2f;
        return 0.5f * (t * t * ((BackInOut + 1f) * t + BackInOut) + 2f);
    }

    // With the amplitude equal to the change, the phase shift is a quarter of the period.
    private static float ElasticInShape(float t)
    {
        const float p = ElasticPeriod, s = p / 4f;
        t -= 1f;
        return -(MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p));
    }

    private static float ElasticOutShape(float t)
    {
        const float p = ElasticPeriod, s = p / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
    }

    private static float ElasticInOutShape(float t)
    {
        const float p = ElasticInOutPeriod, s = p / 4f;
        t = t * 2f - 1f;
        if (t < 0f)
        {
            return -0.5f * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p);
        }
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) * 0.5f + 1f;
    }
}
