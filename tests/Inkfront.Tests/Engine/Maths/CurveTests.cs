/*
 * Checks keyframe curves by evaluating small hand-made ones and comparing the results with numbers
 * worked out from the Hermite formula. Each test builds its own curve, so nothing is shared and
 * the order of tests is free. Interior points are compared to a few decimals, while held values
 * such as those beyond the end keys are compared exactly. The last test counts bytes allocated on
 * the current thread to show that evaluation costs no memory.
 */
using Inkfront.Engine.Maths;

namespace Inkfront.Tests.Engine.Maths;

public class CurveTests
{
    [Fact]
    public void Hits_every_key_and_holds_the_ends()
    {
        var curve = new Curve(new Keyframe(0f, 1f, 0f, 2f), new Keyframe(1f, 3f, -1f, 4f), new Keyframe(3f, -2f, 0.5f, 0f));
        Assert.Equal(1f, curve.Evaluate(0f), 5);
        Assert.Equal(3f, curve.Evaluate(1f), 5);
        Assert.Equal(-2f, curve.Evaluate(3f), 5);
        Assert.Equal(1f, curve.Evaluate(-10f));
        Assert.Equal(-2f, curve.Evaluate(99f));
    }

    [Fact]
    public void Between_keys_is_the_cubic_Hermite_of_values_and_tangents()
    {
        // From (2, 1) slope 3 to (4, 5) slope −1: at s = 1/2, h = (1/2, 1/8, 1/2, −1/8) times (v0, dt·m0, v1, dt·m1).
        var curve = new Curve(new Keyframe(2f, 1f, 0f, 3f), new Keyframe(4f, 5f, -1f, 0f));
        // The terms add up to 0.5 + 0.75 + 2.5 + 0.25 = 4; the tangents are scaled by the 2 units
        // of time between the keys.
        Assert.Equal(0.5f * 1f + 0.125f * 2f * 3f + 0.5f * 5f - 0.125f * 2f * -1f, curve.Evaluate(3f), 5);

        float s = 0.25f;
        float expected = (2 * s * s * s - 3 * s * s + 1) * 1f + (s * s * s - 2 * s * s + s) * 2f * 3f
                         + (-2 * s * s * s + 3 * s * s) * 5f + (s * s * s - s * s) * 2f * -1f;
        Assert.Equal(expected, curve.Evaluate(2.5f), 5);
    }

    [Fact]
    public void Helpers_make_lines_eases_and_constants()
    {
        Curve line = Curve.Linear(0f, 10f, 2f, 20f);
        Assert.Equal(12.5f, line.Evaluate(0.5f), 4);
        Assert.Equal(15f, line.Evaluate(1f), 4);

        Curve ease = Curve.EaseInOut(0f, 0f, 1f, 10f);
        Assert.Equal(5f, ease.Evaluate(0.5f), 4);
        // With flat ends the blend is s²(3 − 2s): 0.0625 × 2.5 = 0.15625 of the way to 10.
        Assert.Equal(1.5625f, ease.Evaluate(0.25f), 4);

        Assert.Equal(7f, Curve.Constant(7f).Evaluate(-3f));
        Assert.Equal(7f, Curve.Constant(7f).Evaluate(1000f));
        Assert.Equal(0f, new Curve().Evaluate(1f));
        // Two keys at the same time would leave a span of zero to divide by, so the line shrinks
        // to one key.
        Assert.Single(Curve.Linear(1f, 2f, 1f, 5f).Keys.ToArray());
    }

    [Fact]
    public void Keys_are_put_in_time_order()
    {
        var curve = new Curve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        curve.AddKey(0.5f, 4f);
        Assert.Equal([0f, 0.5f, 1f], curve.Keys.ToArray().Select(k => k.time));
        Assert.Equal(4f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_left_value()
    {
        var curve = new Curve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    [Fact]
    public void Evaluate_does_not_allocate()
    {
        Curve curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        curve.AddKey(2f, 5f);
        // One call before the baseline keeps one-time costs out of the count. The loop then runs
        // to 2.997, through both spans and past the last key at 2.
        float sum = curve.Evaluate(0.3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) sum += curve.Evaluate(i * 0.003f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(sum > 0f);
    }
}
