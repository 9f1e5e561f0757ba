/*
 * Feeds taps shorter than a frame into InputSystem and checks that the down edge shows in one
 * frame and the up edge in the next. One test follows a tap into a UI button's journal; the others
 * turn each frame into a short text and compare the whole sequence. A second tap of the same
 * finger or key that arrives during the first one's release must wait a frame, not vanish.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Tests.Engine.UI;
using Inkfront.Tests.Harness;
using InputState = Inkfront.Engine.Input.Input;

namespace Inkfront.Tests.Engine.Input;

/// <summary>A press and its release both between two frames (a touchpad tap) reach buttons, touches and keys as a tap.</summary>
[Collection("Scene")]
public class QuickTapTests
{
    [Fact]
    public void A_tap_within_one_frame_clicks_a_button_with_down_up_and_click_in_order()
    {
        var s = new UiScene();
        var canvas = UiScene.Canvas("ui");
        var journal = new List<string>();
        UiScene.ButtonBox(canvas, "ok", Vector2.Zero, new Vector2(300, 200), journal);
        s.h.RunFrames(1);

        s.input.TapWithinFrame(UiScene.ScreenAt(Vector2.Zero));
        s.h.RunFrames(1);
        Assert.Equal(new[] { "ok.down" }, journal);
        // Two frames are run before the check, so it fixes the order of up and click but not the
        // frame of each.
        s.h.RunFrames(2);
        Assert.Equal(new[] { "ok.down", "ok.up", "ok.click" }, journal);
    }

    [Fact]
    public void Quick_taps_on_consecutive_frames_are_each_seen_as_a_touch_that_begins_and_ends()
    {
        var h = new EngineHarness();
        var src = new ScriptedInputSource();
        EngineRuntime.Install(new InputSystem()).source = src;
        var a = new Vector2(40, 50);
        var b = new Vector2(200, 300);
        // The second tap lands on the frame that shows the first one's release.
        src.TapWithinFrame(a).TapWithinFrame(b);

        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            h.RunFrames(1);
            seen.Add(InputState.touchCount == 0 ? "-" : InputState.GetTouch(0).phase + "@" + InputState.GetTouch(0).position);
        }
        Assert.Equal(new[] { $"Began@{a}", $"Ended@{a}", $"Began@{b}", $"Ended@{b}", "-" }, seen);
    }

    [Fact]
    public void Keys_tapped_within_a_frame_go_down_then_up_and_a_second_tap_is_not_lost()
    {
        var h = new EngineHarness();
        var src = new ScriptedInputSource();
        EngineRuntime.Install(new InputSystem()).source = src;
        // The second Space tap and the Escape tap both arrive in frame 2, where Space is still
        // showing its first release. Escape goes down at once, while Space goes down again in
        // frame 3 and up in frame 4.
        src.KeyTapWithinFrame(KeyCode.Space).KeyTapWithinFrame(KeyCode.Space).KeyTapWithinFrame(KeyCode.Escape, sameFrame: true);

        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            h.RunFrames(1);
            seen.Add($"{Edge(KeyCode.Space)} {Edge(KeyCode.Escape)}");
        }
        Assert.Equal(new[] { "down -", "up down", "down up", "up -" }, seen);
    }

    /// <summary>
    /// The edges are tested before GetKey, so a key that has just gone down is not named "held".
    /// </summary>
    private static string Edge(KeyCode key) =>
        InputState.GetKeyDown(key) ? "down" : InputState.GetKeyUp(key) ? "up" : InputState.GetKey(key) ? "held" : "-";
}
