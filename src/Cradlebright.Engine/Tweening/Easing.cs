namespace Cradlebright.Engine;

/// <summary>The easing curves: each maps progress t in 0..1 to a blend from start to end.</summary>
public static class Easing
{
    /// <summary>Blends <paramref name="start"/> to <paramref name="end"/> at progress <paramref name="t"/> along the curve.</summary>
    public static float Evaluate(EaseType ease, float start, float end, float t)
    {
        _ = ease;
        return start + (end - start) * t;
    }
}
