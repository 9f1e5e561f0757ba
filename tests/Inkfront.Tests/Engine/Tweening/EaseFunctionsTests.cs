/*
 * Checks EaseFunctions.Evaluate from the general to the particular: rules for each ease, then for
 * groups of them, then single known values. The general tests take their cases from the Ease enum,
 * so a new member is covered without an edit here. The shape tests sample the curve in small steps
 * of t, and since those steps add up rounding errors, they compare with a tolerance.
 */
using Inkfront.Engine.Tweening;

namespace Inkfront.Tests.Engine.Tweening;

public class EaseFunctionsTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    public static TheoryData<Ease> InOutEases()
    {
        var data = new TheoryData<Ease>();
        // The group is chosen by member name, so an ease joins the symmetry test only if its name
        // begins with "InOut".
        foreach (var e in Enum.GetValues<Ease>())
            if (e.ToString().StartsWith("InOut", StringComparison.Ordinal))
                data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_exactly_0_at_the_start_and_1_at_the_end_and_holds_outside(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        // NaN fails every ordered comparison, so a range check alone may let it through. The rule
        // here is that it counts as the start.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, float.NaN));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous_near_its_ends(Ease ease)
    {
        // A curve that jumps at an end (a wrong constant in a formula) shows up here; circular eases are steep there.
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void In_out_eases_are_symmetric_about_their_middle(Ease ease)
    {
        // Points equally far from both ends must add up to 1: if t = 0.25 gives 0.0625, then 0.75
        // has to give 0.9375.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, t) + EaseFunctions.Evaluate(ease, 1f - t), 3);
        Assert.Equal(0.5f, EaseFunctions.Evaluate(ease, 0.5f), 3);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InSine, 2f / 3f, 0.5f)]
    [InlineData(Ease.InExpo, 0.9f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Eases_take_their_textbook_values(Ease ease, float t, float expected)
    {
        // The inputs are picked for round results. InExpo at 0.9 is 2^(10 * 0.9 - 10) = 2^-1 =
        // 0.5, and InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2.
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InElastic, false)]
    [InlineData(Ease.OutElastic, true)]
    public void Back_and_elastic_eases_overshoot_on_their_side(Ease ease, bool above)
    {
        // Starts at the opposite extreme, so the first sample replaces it.
        float extreme = above ? float.MinValue : float.MaxValue;
        for (float t = 0.01f; t < 1f; t += 0.01f)
        {
            float v = EaseFunctions.Evaluate(ease, t);
            extreme = above ? MathF.Max(extreme, v) : MathF.Min(extreme, v);
        }
        // The curve has to pass its end value by more than 0.05, which rounding alone could not
        // cause.
        Assert.True(above ? extreme > 1.05f : extreme < -0.05f, $"{ease} peaks at {extreme}");
    }

    [Theory]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutQuart)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    public void Plain_eases_only_ever_rise(Ease ease)
    {
        float last = 0f;
        for (float t = 0.01f; t <= 1f; t += 0.01f)
        {
            float v = EaseFunctions.Evaluate(ease, t);
            // Allows a drop of a millionth for float rounding, and flat stretches pass. The first
            // sample is compared with the start value 0.
            Assert.True(v >= last - 1e-6f, $"{ease} falls at {t}");
            last = v;
        }
    }
}
