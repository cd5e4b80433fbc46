/*
 * Checks Easing.Evaluate for the rules shared by all eases, for known points on single curves, and
 * for the shape of two groups: those that overshoot the end and those that only rise.
 */
using Engine.Tweening;


namespace Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Reads the cases from the enum, so a newly added ease is checked without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_is_clamped_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Values close to the ends must be close to 0 and 1, which catches a curve that is right
        // only at the clamped ends. The margin of 0.1 leaves room for overshoot.
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.9f, 1.1f);
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.1f, 0.1f);
    }

    /// <summary>
    /// Points that can be worked out by hand: OutQuad at 0.5 is 1 - 0.5² = 0.75, OutSine at 1/3 is
    /// sin(30°) = 0.5, and OutExpo at 0.1 is 1 - 2^-1 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    public void Known_points_of_the_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_pass_the_end_on_the_way(Ease ease)
    {
        var max = 0f;
        // Samples only the inside of the range, because at 1 the result is exactly 1 and would
        // hide a missing overshoot.
        for (var i = 1; i < 100; i++)
        {
            max = MathF.Max(max, Easing.Evaluate(ease, i / 100f));
        }

        Assert.True(max > 1.01f, $"{ease} peaked at {max}");
    }

    /// <summary>
    /// Equal neighbours are accepted, so a flat stretch passes and only a drop fails.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutCubic)]
    public void Plain_eases_never_go_backwards(Ease ease)
    {
        var previous = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var v = Easing.Evaluate(ease, i / 100f);
            Assert.True(v >= previous, $"{ease} fell at {i}");
            previous = v;
        }
    }
}
