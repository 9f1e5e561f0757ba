/*
 * Drives one button with a ButtonHolding through simulated presses, drags and releases, and checks
 * its size, its clicks and whether its image takes taps. Each test builds a Fixture with a fresh
 * engine, canvas and button, presses at the button's screen center and runs frames for the input
 * to take effect. Separate counters for clicks and up events tell a finished click from a press
 * that was let go.
 */
using Inkfront.Game.Content.Common;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

[Collection("Scene")]
public sealed class ButtonHoldingTests
{
    private sealed class Fixture
    {
        /// <summary>
        /// Field initialisers run before the constructor's body, so the engine exists before the
        /// first scene object is made.
        /// </summary>
        public readonly EngineHarness engine = new();
        public readonly ButtonHolding holding;
        public readonly Button button;
        public readonly Vector2 center;
        public int clicks;
        public int ups;
        public readonly Inkfront.Engine.Audio.AudioSource click;

        public Fixture(ScaleWay way = ScaleWay.Increase, bool onScrollRect = false, bool block = false)
        {
            // The scene's click source, looping so that a press shows as a sound still playing.
            click = ButtonFeedbackFactory.BuildClickSound();
            click.loop = true;
            var canvas = Inkfront.Game.Content.Common.UiFactory.Canvas("ListCanvas", 0);
            // Created inactive and switched on only once its components, options and listeners are
            // in place, so nothing starts half set up.
            var go = new GameObject("ItemButton", false, canvas.transform);
            go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
            go.AddComponent<Image>();
            button = go.AddComponent<Button>();
            button.onClick.AddListener(() => clicks++);
            holding = ButtonFeedbackFactory.AddHolding(go, way, onScrollRect);
            holding.blockRaycastingAfterClick = block;
            holding.onUpEvent.AddListener(() => ups++);
            go.SetActive(true);
            engine.RunFrames(1);
            // Taken after a frame with the button active, since every press in the tests aims at
            // this point.
            center = UITestDriver.ScreenCenterOf((RectTransform)go.transform);
        }

        public Vector3 Scale => holding.transform.localScale;
    }

    /// <summary>
    /// Decrease is the inverse of Increase: 1 / 1.1 is about 0.909, not 0.9, and the comparison to
    /// three decimals tells them apart.
    /// </summary>
    [Theory]
    [InlineData(ScaleWay.Increase, 1.1f)]
    [InlineData(ScaleWay.Decrease, 1f / 1.1f)]
    public void A_held_button_changes_size_and_springs_back_when_released(ScaleWay way, float held)
    {
        var f = new Fixture(way);
        UITestDriver.Source.Press(f.center);
        // Long enough for the size change to finish, so the value read is the held size and not
        // one on the way.
        f.engine.RunSeconds(0.3f);
        Assert.Equal(held, f.Scale.X, 3);
        Assert.True(f.holding.alreadyDown);
        Assert.True(f.click.isPlaying);

        UITestDriver.Source.Release();
        f.engine.RunSeconds(0.3f);
        Assert.Equal(1f, f.Scale.X, 3);
        Assert.Equal(1, f.clicks);
        Assert.Equal(1, f.ups);
        Assert.False(f.holding.alreadyDown);
    }

    [Fact]
    public void In_a_scrolling_list_a_drag_of_51_pixels_lets_go_without_a_click()
    {
        var f = new Fixture(onScrollRect: true);
        UITestDriver.Source.Press(f.center);
        f.engine.RunFrames(2);
        // Together with the wobble test this pins the limit: a distance of 51 lets go, while 50
        // still holds.
        UITestDriver.Source.MoveTo(f.center + new Vector2(0f, 51f));
        f.engine.RunFrames(2);
        Assert.False(f.holding.alreadyDown);
        // Let go by the list, not lifted: no up actions.
        Assert.Equal(0, f.ups);
        // The image stops taking taps while the finger is still down, which keeps the coming
        // release from counting as a click. It takes them again after the release.
        Assert.False(f.holding.image!.raycastTarget);

        UITestDriver.Source.Release();
        f.engine.RunSeconds(0.3f);
        Assert.Equal(0, f.clicks);
        Assert.Equal(1f, f.Scale.X, 3);
        Assert.True(f.holding.image.raycastTarget);

        // A fresh tap proves the dragged press left nothing behind: the total is one click, from
        // this tap alone.
        UITestDriver.Source.Press(f.center).Release();
        f.engine.RunFrames(3);
        Assert.Equal(1, f.clicks);
    }

    [Fact]
    public void In_a_scrolling_list_a_small_wobble_keeps_the_press()
    {
        var f = new Fixture(onScrollRect: true);
        UITestDriver.Source.Press(f.center);
        f.engine.RunFrames(2);
        // 30 across and 40 up make a straight distance of 50, since 900 + 1600 = 2500, which is
        // still within the limit.
        UITestDriver.Source.MoveTo(f.center + new Vector2(30f, 40f));
        f.engine.RunFrames(2);
        Assert.True(f.holding.alreadyDown);
        UITestDriver.Source.Release();
        f.engine.RunFrames(2);
        Assert.Equal(1, f.clicks);
    }

    [Fact]
    public void Blocking_after_a_click_refuses_taps_for_a_moment()
    {
        var f = new Fixture(block: true);
        UITestDriver.Source.Press(f.center).Release();
        f.engine.RunFrames(3);
        Assert.Equal(1, f.clicks);
        Assert.False(f.holding.image!.raycastTarget);
        // Sent only three frames after the first tap, while the image still refuses taps, so the
        // count has to stay at one.
        UITestDriver.Source.Press(f.center).Release();
        f.engine.RunFrames(3);
        Assert.Equal(1, f.clicks);
        // One second is enough for the block to lapse; its exact length is not pinned here.
        f.engine.RunSeconds(1f);
        Assert.True(f.holding.image.raycastTarget);
    }

    [Fact]
    public void A_button_put_away_while_held_is_back_to_rest_at_once()
    {
        var f = new Fixture();
        UITestDriver.Source.Press(f.center);
        f.engine.RunSeconds(0.3f);
        f.holding.gameObject.SetActive(false);
        // Compared exactly and with no frame run after the button is put away, so the reset must
        // happen in the switch-off itself. An animation would get no time to bring the size back.
        Assert.Equal(1f, f.Scale.X);
        Assert.False(f.holding.alreadyDown);
    }

    [Fact]
    public void A_button_put_away_while_its_taps_are_blocked_takes_taps_again()
    {
        var f = new Fixture(block: true);
        UITestDriver.Source.Press(f.center).Release();
        f.engine.RunFrames(3);
        Assert.False(f.holding.image!.raycastTarget);
        // Put away before the block has lapsed. The image must be freed at that very moment, or
        // the button could come back unable to take taps.
        f.holding.gameObject.SetActive(false);
        Assert.True(f.holding.image.raycastTarget);
    }
}
