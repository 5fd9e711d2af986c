/*
 * Pins the numeric results of Easing.Evaluate for the members of Ease, along with its optional
 * parameters and defaults. A table checks each curve at a quarter and at a half, and a second
 * theory takes its cases from the enum itself to check both ends. The calls are pure arithmetic on
 * a progress from 0 to 1, so no TestWorld or shared collection is needed.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Read from the enum, so a newly added ease gets the end-point test without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [InlineData(Ease.Linear, 0.250000f, 0.500000f)]
    [InlineData(Ease.InSine, 0.076120f, 0.292893f)]
    [InlineData(Ease.OutSine, 0.382683f, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.146447f, 0.500000f)]
    [InlineData(Ease.InQuad, 0.062500f, 0.250000f)]
    [InlineData(Ease.OutQuad, 0.437500f, 0.750000f)]
    [InlineData(Ease.InOutQuad, 0.125000f, 0.500000f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125000f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875000f)]
    [InlineData(Ease.InOutCubic, 0.062500f, 0.500000f)]
    [InlineData(Ease.InQuart, 0.003906f, 0.062500f)]
    [InlineData(Ease.OutQuart, 0.683594f, 0.937500f)]
    [InlineData(Ease.InOutQuart, 0.031250f, 0.500000f)]
    [InlineData(Ease.InQuint, 0.000977f, 0.031250f)]
    [InlineData(Ease.OutQuint, 0.762695f, 0.968750f)]
    [InlineData(Ease.InOutQuint, 0.015625f, 0.500000f)]
    [InlineData(Ease.InExpo, 0.005524f, 0.031250f)]
    [InlineData(Ease.OutExpo, 0.823223f, 0.968750f)]
    [InlineData(Ease.InOutExpo, 0.015625f, 0.500000f)]
    [InlineData(Ease.InCirc, 0.031754f, 0.133975f)]
    [InlineData(Ease.OutCirc, 0.661438f, 0.866025f)]
    [InlineData(Ease.InOutCirc, 0.066987f, 0.500000f)]
    [InlineData(Ease.InBack, -0.064137f, -0.087698f)]
    [InlineData(Ease.OutBack, 0.817410f, 1.087697f)]
    [InlineData(Ease.InOutBack, -0.099682f, 0.500000f)]
    [InlineData(Ease.InElastic, -0.005524f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.911612f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.011969f, 0.500000f)]
    [InlineData(Ease.InBounce, 0.027344f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.472656f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.117188f, 0.500000f)]
    public void Ease_has_its_standard_values_at_a_quarter_and_a_half(Ease ease, float quarter, float half)
    {
        // The table is rounded to six decimals, hence the tolerance. Samples: InOutQuad at 0.25 is
        // 2 × 0.0625 = 0.125, and InExpo at 0.25 is 2^-7.5, about 0.005524. Back and elastic
        // curves may leave the range 0..1.
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 1e-5f);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 1e-5f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // The tolerance is tight on purpose. The plain exponential formula gives 2^-10, about
        // 0.000977, at zero, which would fail, so the ends have to be met exactly.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 1e-6f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 1e-6f);
    }

    [Fact]
    public void There_are_linear_and_thirty_standard_curves()
    {
        // Ten families with In, Out and InOut forms make 30, plus Linear. Adding an ease means
        // changing this count and the table above.
        Assert.Equal(31, Enum.GetValues<Ease>().Length);
    }

    [Theory]
    // OutBack with overshoot 1 (the leaderboard rows) and 3; InBack with 3.
    [InlineData(Ease.OutBack, 1f, 0.25f, 0.71875f)]
    [InlineData(Ease.OutBack, 3f, 0.5f, 1.25f)]
    [InlineData(Ease.InBack, 3f, 0.5f, -0.25f)]
    [InlineData(Ease.InBack, 0f, 0.5f, 0.125f)]
    public void Back_overshoot_is_a_parameter(Ease ease, float overshoot, float t, float expected)
    {
        // OutBack is 1 + (s + 1)(t - 1)³ + s(t - 1)². With s = 1 and t = 0.25 that is 1 - 0.84375
        // + 0.5625 = 0.71875. With s = 0, InBack falls back to t³, so 0.5 gives 0.125.
        Assert.Equal(expected, Easing.Evaluate(ease, t, overshoot), 1e-5f);
    }

    /// <summary>
    /// The first expected value follows from 1 + a · 2^(-10t) · sin((t - s) · 2π / p), where s = p
    /// / 2π · asin(1 / a). For a = 2 and p = 0.5, s is 0.041667 and the sine at t = 0.25 is 0.5,
    /// giving 1 + 2 × 0.176777 × 0.5 = 1.176777.
    /// </summary>
    [Fact]
    public void Elastic_amplitude_and_period_are_parameters()
    {
        // Amplitude 2, period 0.5 swings past the end by more than the default does.
        Assert.Equal(1.176777f, Easing.Evaluate(Ease.OutElastic, 0.25f, 2f, 0.5f), 1e-5f);
        // An amplitude below 1 behaves as 1.
        Assert.Equal(Easing.Evaluate(Ease.OutElastic, 0.25f), Easing.Evaluate(Ease.OutElastic, 0.25f, 0.5f), 1e-6f);
    }

    [Fact]
    public void Default_ease_is_out_quad_and_back_overshoot_is_the_usual()
    {
        Assert.Equal(Ease.OutQuad, Easing.Default);
        // The Back rows of the table rest on this value: OutBack at 0.5 is 1 - 0.337698 +
        // 0.425395, about 1.087697.
        Assert.Equal(1.70158f, Easing.DefaultOvershoot);
    }
}
