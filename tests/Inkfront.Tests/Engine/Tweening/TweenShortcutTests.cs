/*
 * Exercises the shortcut methods that start tweens on transforms and images: punches, shakes,
 * moves, scales, turns, colours, fades and fills. A test builds an engine harness with a tween
 * system installed, creates objects, starts the tweens, then steps frames and checks the values
 * left on the objects. Nothing moves until frames are run, so the harness must come first and the
 * assertions after the stepping. Loops that sample once per frame check the path of a tween, while
 * the checks after them cover its resting value.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Tweening;

[Collection("Scene")]
public class TweenShortcutTests
{
    /// <summary>
    /// The tween system is installed after the harness is built, and the returned harness is what
    /// steps it. A test that leaves this call out has nothing to advance its tweens.
    /// </summary>
    private static EngineHarness Harness()
    {
        var h = new EngineHarness();
        EngineRuntime.Install(new TweenSystem());
        return h;
    }

    [Theory]
    [InlineData(5, 0.1f)]  // the ending panel's reward block
    [InlineData(10, 1f)]
    [InlineData(1, 0.5f)]
    [InlineData(3, 0f)]
    public void A_punch_peaks_at_start_plus_punch_and_returns_exactly_to_the_start(int vibrato, float elasticity)
    {
        var h = Harness();
        var block = new GameObject("Reward").transform;
        block.localScale = new Vector3(0.8f);
        var punch = new Vector3(1.3f);
        block.DOPunchScale(punch, 1f, vibrato, elasticity);

        float highest = float.MinValue, lowest = float.MaxValue;
        // At 60 frames a second, 70 frames last about 1.17 s, so the loop samples the whole 1 s
        // punch and a few frames after its end.
        for (int i = 0; i < 70; i++)
        {
            h.RunFrames(1);
            highest = MathF.Max(highest, block.localScale.X);
            lowest = MathF.Min(lowest, block.localScale.X);
        }

        // The comparison has no tolerance: a rounding error left on the scale would add up over
        // repeated punches.
        Assert.Equal(new Vector3(0.8f), block.localScale);
        // Sampling once per frame can miss the very top of the swing, so 97% of the punch is
        // enough: the highest value must lie between 2.061 and about 2.1.
        Assert.InRange(highest, 0.8f + 1.3f * 0.97f, 0.8f + 1.3f + 1e-4f);
        // Swings below the start reach at most elasticity of the shrinking punch.
        Assert.InRange(lowest, 0.8f - 1.3f * elasticity - 1e-4f, 0.8f + 1e-4f);
        // With no elasticity the punch may not swing below the start, so the lowest sample is the
        // start itself.
        if (elasticity == 0f)
            Assert.Equal(0.8f, lowest, 4);
    }

    [Fact]
    public void A_position_punch_moves_along_the_punch_and_comes_back()
    {
        var h = Harness();
        var t = new GameObject("Button").transform;
        t.localPosition = new Vector3(2f, 3f, 4f);
        t.DOPunchPosition(new Vector3(0f, 1f, 0f), 0.5f);

        // Five frames are about 0.08 s of the 0.5 s punch, so the button is caught in mid-swing. X
        // has no punch and must stay exactly 2.
        h.RunFrames(5);
        Assert.Equal(2f, t.localPosition.X);
        Assert.NotEqual(3f, t.localPosition.Y);
        h.RunSeconds(0.5f);
        Assert.Equal(new Vector3(2f, 3f, 4f), t.localPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shake_stays_within_its_strength_per_axis_and_ends_where_it_began(bool position)
    {
        var h = Harness();
        var t = new GameObject("Shaken").transform;
        var start = new Vector3(1f, 1f, 1f);
        t.localPosition = start;
        t.localScale = start;
        // The three axes differ so that a shake using one strength for all of them would fail, and
        // the zero on Z must leave that axis untouched.
        var strength = new Vector3(0.5f, 0.2f, 0f);
        if (position)
            t.DOShakePosition(1f, strength, vibrato: 20);
        else
            t.DOShakeScale(1f, strength, vibrato: 20);

        bool moved = false;
        for (int i = 0; i < 70; i++)
        {
            h.RunFrames(1);
            var offset = (position ? t.localPosition : t.localScale) - start;
            Assert.InRange(MathF.Abs(offset.X), 0f, 0.5f + 1e-4f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 0.2f + 1e-4f);
            Assert.Equal(0f, offset.Z);
            // A squared length above 0.01 is an offset of more than 0.1. Without this a shake that
            // did nothing would pass the range checks.
            moved |= offset.LengthSquared() > 0.01f;
        }

        Assert.True(moved);
        Assert.Equal(start, position ? t.localPosition : t.localScale);
    }

    [Fact]
    public void Moves_scales_and_turns_reach_their_ends_and_single_axis_moves_touch_one_axis()
    {
        var h = Harness();
        var parent = new GameObject("Parent").transform;
        // The parent stands 10 units along X so that world and local moves of its children end in
        // different places.
        parent.position = new Vector3(10f, 0f, 0f);
        var a = new GameObject("A").transform;
        var b = new GameObject("B", true, parent).transform;
        a.position = new Vector3(1f, 2f, 3f);
        b.localPosition = new Vector3(1f, 2f, 3f);

        a.DOMoveY(5f, 0.5f);
        b.DOLocalMoveY(-1f, 0.5f);
        var c = new GameObject("C", true, parent).transform;
        // This is a world move under the offset parent: to end at world (0, 1, 0) the local
        // position has to become (-10, 1, 0). The local move of d below gets the same numbers but
        // keeps them relative to the parent.
        c.DOMove(new Vector3(0f, 1f, 0f), 0.5f);
        var d = new GameObject("D", true, parent).transform;
        d.DOLocalMove(new Vector3(0f, 1f, 0f), 0.5f);
        var e = new GameObject("E").transform;
        e.DOScale(new Vector3(1f, 2f, 3f), 0.5f);
        var r = new GameObject("R").transform;
        r.DORotate(new Vector3(0f, 90f, 0f), 0.5f);

        h.RunSeconds(0.6f);

        Assert.Equal(new Vector3(1f, 5f, 3f), a.position);
        Assert.Equal(new Vector3(1f, -1f, 3f), b.localPosition);
        // The world position is worked out through the parent, so it is compared by distance with
        // a tolerance, unlike the local values that are compared exactly.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 1f, 0f), c.position), 4);
        Assert.Equal(new Vector3(0f, 1f, 0f), d.localPosition);
        Assert.Equal(new Vector3(1f, 2f, 3f), e.localScale);
        // A quaternion and its negation are the same rotation, so the absolute value of the dot
        // product is compared with 1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(EulerDegrees.ToQuaternion(0f, 90f, 0f), r.rotation)), 4);
    }

    [Fact]
    public void Colours_fades_and_fills_reach_their_ends_and_fills_stay_within_0_and_1()
    {
        var h = Harness();
        var image = new GameObject("Image").AddComponent<FakeImage>();
        image.DOColor(new Color(1f, 0f, 0f, 0.5f), 0.5f);
        var group = new GameObject("Group").AddComponent<FakeImage>();
        group.DOFade(0f, 0.5f);
        var bar = new GameObject("Bar").AddComponent<FakeImage>();
        // Both the target of 3 and the overshoot of OutBack lie beyond a full bar, so the fill has
        // to be held at 1 during the tween as well as at its end.
        bar.DOFillAmount(3f, 0.5f).SetEase(Ease.OutBack);

        float highestFill = 0f;
        for (int i = 0; i < 40; i++)
        {
            h.RunFrames(1);
            highestFill = MathF.Max(highestFill, bar.fillAmount);
        }

        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image.color);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(1f, bar.fillAmount);
        Assert.Equal(1f, highestFill);
    }

    [Fact]
    public void A_pulse_of_the_wallet_runs_on_real_time_and_ends_where_it_started()
    {
        var h = Harness();
        // On game time the nine frames below would count as only 0.015 s, so reaching 1.2 by then
        // shows that the tween ignores the time scale.
        Time.timeScale = 0.1f;
        var marker = new GameObject("Shop marker").transform;
        marker.DOScale(marker.localScale * 1.2f, 0.15f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo);
        h.RunFrames(9); // 0.15 s
        Assert.Equal(1.2f, marker.localScale.X, 4);

        // The way back also takes nine frames. The tenth leaves room for rounding in the summed
        // frame times.
        h.RunFrames(10);
        Assert.Equal(Vector3.One, marker.localScale);
    }

    [Fact]
    public void Custom_curves_ease_a_tween()
    {
        var h = Harness();
        var t = new GameObject("T").transform;
        // The curve already reaches 1 at half time, so after 0.5 s of 1 s the first object is at
        // 10. The cubic function gives 0.5 × 0.5 × 0.5 = 0.125 there, which puts the second at
        // 1.25.
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f));
        t.DOMoveY(10f, 1f).SetEase(curve);
        var u = new GameObject("U").transform;
        u.DOMoveY(10f, 1f).SetEase(p => p * p * p);

        h.RunSeconds(0.5f);

        Assert.Equal(10f, t.position.Y, 3);
        Assert.Equal(1.25f, u.position.Y, 3);
    }
}
