/*
 * Pins down how a curve turns a time into a value: Hermite, linear and step interpolation,
 * tangents, and clamping outside the keys. The tests build small curves with easily computed
 * results and compare them to four decimals. The last test covers key storage instead: sorting,
 * replacement, and refusal of a time that has no order.
 */
using Engine.Animation;
using Engine.Timing;


namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    // Keys (0, 0), (1, 10), (2, 4) with flat tangents.
    [Theory]
    [InlineData(CurveInterpolation.Hermite, -1f, 0f)]
    [InlineData(CurveInterpolation.Hermite, 0f, 0f)]
    [InlineData(CurveInterpolation.Hermite, 0.25f, 1.5625f)]
    [InlineData(CurveInterpolation.Hermite, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Hermite, 1f, 10f)]
    [InlineData(CurveInterpolation.Hermite, 1.5f, 7f)]
    [InlineData(CurveInterpolation.Hermite, 1.75f, 4.9375f)]
    [InlineData(CurveInterpolation.Hermite, 9f, 4f)]
    [InlineData(CurveInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 7f)]
    [InlineData(CurveInterpolation.Linear, 1.75f, 5.5f)]
    [InlineData(CurveInterpolation.Step, 0.99f, 0f)]
    [InlineData(CurveInterpolation.Step, 1f, 10f)]
    [InlineData(CurveInterpolation.Step, 1.5f, 10f)]
    [InlineData(CurveInterpolation.Step, 2f, 4f)]
    public void Evaluates_each_mode(CurveInterpolation mode, float time, float expected)
    {
        // The keys are passed out of order on purpose, so each case also relies on sorting. For
        // Hermite at 1.75 the segment runs from 10 to 4 with u = 0.75; 3u² - 2u³ = 0.84375, and 10
        // - 6 · 0.84375 = 4.9375.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(2, 4), new Keyframe(1, 10)) { Interpolation = mode };

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, 3f)]
    public void Hermite_with_the_slope_as_tangents_is_a_straight_line(float time, float expected)
    {
        // The slope is 4 / 2 = 2, so time 0.5 gives 1 and time 1.5 gives 3.
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 2, 4).Evaluate(time), 4);
    }

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // From (0, 0) leaving with slope 4 to (1, 0) arriving flat: h10(0.5) · 1 · 4 = 0.125 · 4.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 0));

        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
    }

    [Fact]
    public void Keys_stay_sorted_and_a_key_at_the_same_time_replaces()
    {
        var curve = new AnimationCurve(new Keyframe(2, 1), new Keyframe(0, 5));
        curve.AddKey(2, 3);

        Assert.Equal(new[] { 0f, 2f }, curve.Keys.Select(k => k.Time));
        // Time 5 lies past the last key, whose value is held; 3 rather than 1 shows that the later
        // key won.
        Assert.Equal(3f, curve.Evaluate(5));
        Assert.Equal(2f, curve.Duration);
        Assert.Throws<ArgumentException>(() => curve.AddKey(float.NaN, 1));
    }
}
