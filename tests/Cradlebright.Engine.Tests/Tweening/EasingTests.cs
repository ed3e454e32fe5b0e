/*
 * Checks Easing.Evaluate for each EaseType against values worked out apart from the code. HalfWay
 * feeds the main theory, and a separate fact makes sure that no curve is absent from it. Further
 * tests cover what a single midpoint cannot show: exact ends, the swing of Punch, the overshoot of
 * Spring, progress out of range and unknown curve numbers.
 */
namespace Cradlebright.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Used for values inside a curve only; start and end are compared exactly.
    /// </summary>
    private const float Tolerance = 1e-4f;

    // Expected values worked out by hand from each curve's formula, at half time, going 0 -> 1.
    public static TheoryData<EaseType, float> HalfWay => new()
    {
        { EaseType.QuadIn, 0.25f },
        { EaseType.QuadOut, 0.75f },
        { EaseType.QuadInOut, 0.5f },
        { EaseType.CubicIn, 0.125f },
        { EaseType.CubicOut, 0.875f },
        { EaseType.CubicInOut, 0.5f },
        { EaseType.QuartIn, 0.0625f },
        { EaseType.QuartOut, 0.9375f },
        { EaseType.QuartInOut, 0.5f },
        { EaseType.QuintIn, 0.03125f },
        { EaseType.QuintOut, 0.96875f },
        { EaseType.QuintInOut, 0.5f },
        { EaseType.SineIn, 1f - MathF.Sqrt(0.5f) },
        { EaseType.SineOut, MathF.Sqrt(0.5f) },
        { EaseType.SineInOut, 0.5f },
        { EaseType.ExpoIn, 1f / 32f },
        { EaseType.ExpoOut, 1f - 1f / 32f },
        { EaseType.ExpoInOut, 0.5f },
        { EaseType.CircIn, 1f - MathF.Sqrt(0.75f) },
        { EaseType.CircOut, MathF.Sqrt(0.75f) },
        { EaseType.CircInOut, 0.5f },
        { EaseType.Linear, 0.5f },
        { EaseType.Spring, 1f + MathF.Pow(0.5f, 2.2f) * MathF.Sqrt(0.5f) },
        { EaseType.BounceIn, 0.234375f },
        { EaseType.BounceOut, 0.765625f },
        { EaseType.BounceInOut, 0.5f },
        { EaseType.BackIn, 0.25f * (2.70158f * 0.5f - 1.70158f) },
        { EaseType.BackOut, 1f + 0.25f * (1.70158f - 2.70158f * 0.5f) },
        { EaseType.BackInOut, 0.5f },
        { EaseType.ElasticIn, -1f / 64f },
        { EaseType.ElasticOut, 1f + 1f / 64f },
        { EaseType.ElasticInOut, 0.5f },
        { EaseType.Punch, 0f },
    };

    [Fact]
    public void Every_curve_of_the_enumeration_is_in_the_table()
    {
        var covered = HalfWay.Select(row => row.Data.Item1).ToHashSet();
        // A new curve fails here until it gets a row in HalfWay. The casts below pin three numeric
        // values, so inserting or moving a curve ahead of them fails as well.
        Assert.Equal(33, Enum.GetValues<EaseType>().Length);
        Assert.All(Enum.GetValues<EaseType>(), e => Assert.Contains(e, covered));
        Assert.Equal(21, (int)EaseType.Linear);
        Assert.Equal(22, (int)EaseType.Spring);
        Assert.Equal(32, (int)EaseType.Punch);
    }

    [Theory]
    [MemberData(nameof(HalfWay))]
    public void Curve_starts_at_start_passes_its_formula_and_ends_at_end(EaseType ease, float half)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f, 1f, 0f));
        Assert.Equal(half, Easing.Evaluate(ease, 0f, 1f, 0.5f), Tolerance);
        // Punch is the exception: it is a swing around the start, so it ends where it began.
        Assert.Equal(ease == EaseType.Punch ? 0f : 1f, Easing.Evaluate(ease, 0f, 1f, 1f));

        // the same shape stretched over another range, downwards
        Assert.Equal(2f, Easing.Evaluate(ease, 2f, -4f, 0f));
        // The range runs from 2 by -6, so QuadIn with its half value of 0.25 gives 2 - 1.5 = 0.5.
        Assert.Equal(2f - 6f * half, Easing.Evaluate(ease, 2f, -4f, 0.5f), Tolerance);
        Assert.Equal(ease == EaseType.Punch ? 2f : -4f, Easing.Evaluate(ease, 2f, -4f, 1f));
    }

    /// <summary>
    /// For such ends start + (end - start) may round to a neighbour of end, so Evaluate has to hand
    /// back the end itself. The comparison therefore has no tolerance.
    /// </summary>
    [Theory]
    [InlineData(EaseType.ExpoOut, 0.1f, 0.3f)]
    [InlineData(EaseType.BounceOut, 0.1f, 0.7f)]
    [InlineData(EaseType.ElasticOut, -3.3f, 1.9f)]
    public void The_ends_are_exact_where_float_arithmetic_would_miss_them(EaseType ease, float start, float end)
    {
        Assert.Equal(start, Easing.Evaluate(ease, start, end, 0f));
        Assert.Equal(end, Easing.Evaluate(ease, start, end, 1f));
    }

    [Fact]
    public void Punch_swings_towards_the_end_first_and_dies_out()
    {
        // Punch is a wave with a period of a third, scaled by (1 - t) squared. Its first crest is
        // at t = 1/12 with a height of 11/12 squared, about 0.84; the trough at t = 0.25 is -(0.75
        // squared) = -0.5625.
        float first = 11f / 12f * (11f / 12f);
        Assert.Equal(first, Easing.Evaluate(EaseType.Punch, 0f, 1f, 1f / 12f), Tolerance);
        Assert.Equal(-0.5625f, Easing.Evaluate(EaseType.Punch, 0f, 1f, 0.25f), Tolerance);
        Assert.True(MathF.Abs(Easing.Evaluate(EaseType.Punch, 0f, 1f, 0.95f)) < 0.01f);
    }

    [Fact]
    public void Spring_overshoots_and_settles()
    {
        // Samples the curve at 101 points, because its highest point lies somewhere between the
        // ends, beyond the target value of 1.
        float peak = Enumerable.Range(0, 101).Max(i => Easing.Evaluate(EaseType.Spring, 0f, 1f, i / 100f));
        Assert.InRange(peak, 1.2f, 1.4f);
        Assert.Equal(1f, Easing.Evaluate(EaseType.Spring, 0f, 1f, 0.99f), 0.01f);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a plain clamp could let it through; it has to count
    /// as the start. BackOut overshoots inside its range, which makes unclamped progress easy to
    /// see.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 5f)]
    [InlineData(1.5f, 9f)]
    [InlineData(float.NaN, 5f)]
    public void Progress_outside_0_to_1_is_held_to_the_ends(float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(EaseType.BackOut, 5f, 9f, t));

    /// <summary>
    /// C# lets any integer be cast to an enum, so a number without a curve must still give a usable
    /// value: a quarter of the way at 0.25.
    /// </summary>
    [Fact]
    public void An_unknown_curve_number_blends_linearly() =>
        Assert.Equal(0.25f, Easing.Evaluate((EaseType)99, 0f, 1f, 0.25f));
}
