/*
 * Checks Easing.Evaluate as a pure function of an ease and a time from 0 to 1. Some tests compare
 * hand-computed points, and others check properties of whole curves: pinned ends, no jump in the
 * middle, no backward movement, and In and Out mirroring each other. AllEases feeds the tests that
 * hold for any ease, while the others list their eases by hand.
 */
using Orvane.Engine.Tweening;

namespace Orvane.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        // Read from the enum, so a newly added ease is covered by the tests using this data
        // without an edit here.
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    /// <summary>
    /// The expected values follow from the formulas. InOutQuad at 0.25 is 2 × 0.25² = 0.125,
    /// InOutQuart at 0.75 is 1 - 8 × 0.25⁴ = 0.96875, InCirc at 0.6 is 1 - √(1 - 0.36) = 0.2, and
    /// InBounce at 0.5 is 1 minus OutBounce at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_maps_0_to_0_and_1_to_1_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 6);
        // Just inside the ends the curve is already near them: the branches join the pinned ends.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        // The 0.01 margin leaves room for steep ends: the circular ease InCirc is still about
        // 0.0014 short of 1 here.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void InOut_halves_meet_in_the_middle(Ease ease)
    {
        // Probes both sides of 0.5, where an InOut curve changes formula. InOutCirc is vertical
        // there and moves about 0.002 over this gap, so the limit can't be much tighter.
        float below = Easing.Evaluate(ease, 0.5f - 1e-6f);
        float above = Easing.Evaluate(ease, 0.5f + 1e-6f);
        Assert.True(MathF.Abs(above - below) < 0.01f, $"{ease} jumps from {below} to {above} at 0.5");
    }

    /// <summary>
    /// Back, Elastic and Bounce are left out because they overshoot or turn back. The list is
    /// manual, so a new plain ease has to be added here.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InQuart)]
    [InlineData(Ease.OutQuart)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InQuint)]
    [InlineData(Ease.OutQuint)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InExpo)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InCirc)]
    [InlineData(Ease.OutCirc)]
    [InlineData(Ease.InOutCirc)]
    public void Plain_eases_never_go_back_or_leave_0_to_1(Ease ease)
    {
        float previous = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float value = Easing.Evaluate(ease, i / 200f);
            // The small slack absorbs float rounding between neighbouring samples; the range check
            // below has none.
            Assert.True(value >= previous - 1e-6f, $"{ease} goes back at {i / 200f}: {previous} then {value}");
            Assert.InRange(value, 0f, 1f);
            previous = value;
        }
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_is_In_played_backwards(Ease @in, Ease @out)
    {
        // Out(t) equals 1 - In(1 - t). For quad at 0.8 that is 1 - 0.2² = 0.96.
        foreach (float t in new[] { 0.1f, 0.35f, 0.5f, 0.8f })
            Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 4);
    }

    [Fact]
    public void Back_and_elastic_leave_the_range_where_they_should()
    {
        Assert.True(Sample(Ease.InBack).Min() < -0.05f);
        Assert.True(Sample(Ease.OutBack).Max() > 1.05f);
        Assert.True(Sample(Ease.OutElastic).Max() > 1.1f);
        Assert.True(Sample(Ease.InElastic).Min() < -0.1f);
        // Bounce touches the end value between bounces but never passes it.
        Assert.True(Sample(Ease.OutBounce).Max() <= 1f + 1e-5f);
    }

    /// <summary>
    /// Takes 101 points, 0 to 1 in steps of 0.01 with both ends included.
    /// </summary>
    private static float[] Sample(Ease ease) => Enumerable.Range(0, 101).Select(i => Easing.Evaluate(ease, i / 100f)).ToArray();
}
