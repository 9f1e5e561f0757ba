/*
 * Tests the two teaching aids in the built game: the hand that draws an example line in the first
 * battle, and the gesture hints and messages of TutorialManager. The hand tests begin with
 * FirstBattleWithHand and share checks that its line stays inside the player's zone and on the
 * screen. The hint tests call the manager directly and read its texts, clips and alpha. RunSeconds
 * counts real time, so waits near a limit, such as 1.9 s and then 0.2 s, show on which side of it
 * something happens, even in slow motion.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

[Collection("Scene")]
public sealed class TutorialTests
{
    // The player's normal zone, as the battle side lays it out, with a little room for the trail's width.
    private const float ZoneHalfWidth = 9.5f;
    /// <summary>
    /// The enemy lies towards larger z, so the near edge has the smaller value and comes first in
    /// the range checks.
    /// </summary>
    private const float ZoneNearZ = -15.5f;
    private const float ZoneFarZ = -1.5f;

    private static readonly Vector3[] Stroke = [new(-6f, 0f, -8f), new(6f, 0f, -8f)];

    /// <summary>A fresh save, straight into the first battle, up to the hand being shown.</summary>
    private static (GameHarness harness, ZoneTutorialManager hand, TrailRenderer trail) FirstBattleWithHand()
    {
        // With no finished stages the game skips the home screen and opens the first battle by
        // itself.
        var harness = PanelsGame.Create();
        var hand = ZoneTutorialManager.I ?? throw new InvalidOperationException("the game has no zone tutorial");
        var trail = hand.zoneTutorialAnimEvents?.trail ?? throw new InvalidOperationException("the hand has no trail");
        harness.RunUntil(() => hand.IsShown, 5f, "the tutorial hand");
        return (harness, hand, trail);
    }

    /// <summary>Runs until the hand has laid a good part of its line.</summary>
    private static void RunUntilDrawn(GameHarness harness, TrailRenderer trail) =>
        harness.RunUntil(() => trail.positionCount > 20, TutorialFactory.DrawSeconds * 2f, "the hand's line");

    /// <summary>
    /// Needs the hand to be shown already; it waits for the line itself, then checks each of its
    /// points and the hand.
    /// </summary>
    private static void AssertDrawsOverTheZone(GameHarness harness, ZoneTutorialManager hand, TrailRenderer trail)
    {
        Assert.True(hand.IsShown);
        Assert.True(harness.Stage.ZoneHandShown);
        RunUntilDrawn(harness, trail);
        Assert.Equal(TutorialFactory.TrailColor, trail.startColor);
        // Every point is checked, since a line can begin and end inside the zone and still leave
        // it between.
        for (int i = 0; i < trail.positionCount; i++)
        {
            var p = trail.GetPosition(i);
            Assert.InRange(p.X, -ZoneHalfWidth, ZoneHalfWidth);
            Assert.InRange(p.Z, ZoneNearZ, ZoneFarZ);
            AssertOnScreen(harness, p);
        }
        // The hand is only held to the screen, not to the zone: its picture may reach outside the
        // line it draws.
        AssertOnScreen(harness, hand.animator!.transform.position);
    }

    private static void AssertOnScreen(GameHarness harness, Vector3 world)
    {
        // World positions are projected to pixels, so this check depends on the camera as the
        // battle has set it.
        var s = harness.ToScreen(world);
        Assert.InRange(s.X, 0f, Screen.width);
        Assert.InRange(s.Y, 0f, Screen.height);
    }

    [Fact]
    public void The_first_battle_shows_the_hand_until_the_first_touch_and_again_with_the_slow_motion_after_two_idle_seconds()
    {
        var (harness, hand, trail) = FirstBattleWithHand();
        Assert.Equal(1f, Time.timeScale);
        AssertDrawsOverTheZone(harness, hand, trail);

        // The touch takes the hand and its line away at once, the finger still down.
        harness.DrawStroke(Stroke, release: false);
        // The pointer is still down here, so hiding the hand must follow from the touch and not
        // from the lift.
        harness.RunFrames(2);
        Assert.False(hand.IsShown);
        Assert.False(harness.Stage.ZoneHandShown);
        Assert.Equal(0, trail.positionCount);
        harness.PointerInput().Release();
        harness.PlayPointer();
        // Ink must be left after the stroke, so the player still has something to draw with when
        // the hand returns.
        Assert.True(harness.Armies().Player.inkSystem.currentInk > 0);

        // Just short of the two idle seconds: no hand yet and time still at full speed.
        harness.RunSeconds(1.9f);
        Assert.False(hand.IsShown);
        Assert.Equal(1f, Time.timeScale);

        // Now 2.1 s have passed and the slow motion has begun; the next 0.6 s let it reach its low
        // time scale.
        harness.RunSeconds(0.2f);
        Assert.True(harness.Scene.timeManager.slowmo);
        harness.RunSeconds(0.6f);
        Assert.True(Time.timeScale < 0.2f);
        // The hand plays at its own pace in the slow motion and draws where the player should.
        var before = hand.animator!.transform.position;
        // In 0.3 real seconds at under a fifth of normal speed, game time barely moves, so a hand
        // tied to it would almost stand still.
        harness.RunSeconds(0.3f);
        Assert.NotEqual(before, hand.animator.transform.position);
        AssertDrawsOverTheZone(harness, hand, trail);

        harness.DrawStroke(Stroke);
        Assert.False(hand.IsShown);
        Assert.Equal(0, trail.positionCount);
        // Longer than the two idle seconds that brought the hand back before: after the second
        // stroke it must stay away.
        harness.RunSeconds(2.5f);
        Assert.False(hand.IsShown);
    }

    [Fact]
    public void Entering_the_menu_while_the_hand_is_shown_hides_it_and_clears_its_line()
    {
        var (harness, hand, trail) = FirstBattleWithHand();
        RunUntilDrawn(harness, trail);
        var tutorial = TutorialManager.I!;
        // A message is opened as well, so that leaving for the menu has two things to clear.
        tutorial.CustomMessage(true, "Draw your army", 0f);
        harness.RunSeconds(0.5f);
        Assert.True(tutorial.customMessageParentBG!.activeSelf);

        // No frame is run before the checks that follow, so the hand and its line must be gone
        // when the call returns.
        harness.Stage.MenuInit();

        Assert.False(hand.IsShown);
        Assert.False(harness.Stage.ZoneHandShown);
        Assert.False(trail.emitting);
        Assert.Equal(0, trail.positionCount);
        // Shows that nothing still pending brings the hand back, and gives the message box time to
        // close.
        harness.RunSeconds(1f);
        Assert.False(hand.IsShown);
        Assert.Equal(0, trail.positionCount);
        Assert.False(tutorial.customMessageParentBG.activeSelf);
    }

    [Fact]
    public void The_trail_fades_and_clears_after_a_lift_unless_the_finger_touches_down_again_within_the_fade()
    {
        var (harness, hand, trail) = FirstBattleWithHand();
        RunUntilDrawn(harness, trail);
        var events = hand.zoneTutorialAnimEvents!;
        // Held still between the key frames, so only the calls below move the trail.
        hand.animator!.enabled = false;

        events.HideTrail();
        // Partway through the fade, so alpha must lie strictly between full and none.
        harness.RunSeconds(0.25f);
        Assert.InRange(trail.startColor.a, 0.05f, 0.95f);
        // Touching down again must cancel the running fade and restore the full colour.
        events.StartTrail();
        // Long enough for the first fade to have finished. Had it gone on, the line would now be
        // transparent and cleared.
        harness.RunSeconds(0.6f);
        Assert.Equal(TutorialFactory.TrailColor, trail.startColor);
        Assert.Equal(TutorialFactory.TrailColor, trail.endColor);
        Assert.True(trail.emitting);
        Assert.True(trail.positionCount > 0);

        events.HideTrail();
        Assert.False(trail.emitting);
        // The same wait, this time with no new touch, lets the fade reach zero and remove the
        // points.
        harness.RunSeconds(0.6f);
        Assert.Equal(0f, trail.startColor.a);
        Assert.Equal(0f, trail.endColor.a);
        Assert.Equal(0, trail.positionCount);
    }

    /// <summary>
    /// Each row holds the name Request understands, the clip that must play and the caption shown
    /// when the caller gives no text of its own.
    /// </summary>
    public static TheoryData<string, string, string> Gestures => new()
    {
        { "SwipeUp", "swipeUp", "SWIPE UP !" },
        { "SwipeRight", "swipeRight", "SWIPE RIGHT !" },
        { "TapTap", "tapTap", "TAP TAP !" },
        { "Hold", "hold", "HOLD !" },
        { "HoldOrTap", "holdOrTap", "HOLD or TAP !" },
    };

    /// <summary>
    /// Turns a gesture's name into the matching call, so one theory can cover them all. An unknown
    /// name throws, so a misspelt row fails instead of testing nothing.
    /// </summary>
    private static void Request(TutorialManager tutorial, string gesture, bool show, float delay, string text)
    {
        switch (gesture)
        {
            case "SwipeUp": tutorial.SwipeUp(show, delay, text); break;
            case "SwipeRight": tutorial.SwipeRight(show, delay, text); break;
            case "TapTap": tutorial.TapTap(show, delay, text); break;
            case "Hold": tutorial.Hold(show, delay, text); break;
            case "HoldOrTap": tutorial.HoldOrTap(show, delay, text); break;
            default: throw new ArgumentException(gesture);
        }
    }

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_gesture_hint_shows_its_caption_and_clip_and_fades_in_and_out(string gesture, string clip, string caption)
    {
        var harness = PanelsGame.Create();
        var tutorial = TutorialManager.I!;
        // The canvas is on from the start; it is the alpha of zero that keeps the hints out of
        // sight.
        Assert.True(tutorial.canvas!.enabled);
        Assert.Equal(0f, tutorial.currentColor.a);

        Request(tutorial, gesture, true, 0f, "");
        Assert.Equal(caption, tutorial.gesturesText!.text);
        Assert.True(tutorial.gesturesAnim!.IsPlayingClip(clip));
        // Enough for the fade in, after which finger and caption must carry the same colour as the
        // manager.
        harness.RunSeconds(0.6f);
        Assert.True(tutorial.currentColor.a > 0.95f);
        Assert.Equal(tutorial.currentColor, tutorial.fingerImage!.color);
        Assert.Equal(tutorial.currentColor, tutorial.gesturesText.color);
        Assert.True(tutorial.waveImage!.enabled);

        // Asking again while the hint is shown replaces the caption with the caller's own text.
        Request(tutorial, gesture, true, 0f, "Like this");
        Assert.Equal("Like this", tutorial.gesturesText.text);

        Request(tutorial, gesture, false, 0f, "");
        harness.RunSeconds(0.6f);
        Assert.True(tutorial.currentColor.a < 0.05f);
        Assert.False(tutorial.waveImage.enabled);
    }

    /// <summary>
    /// A later hint may be another gesture or the hiding of the same one. In the last row nothing
    /// is to be shown, so clip is null and the clip check is skipped.
    /// </summary>
    [Theory]
    [InlineData("SwipeUp", "Hold", true, "hold", "HOLD !")]
    [InlineData("TapTap", "SwipeRight", true, "swipeRight", "SWIPE RIGHT !")]
    [InlineData("HoldOrTap", "HoldOrTap", false, null, "")]
    public void A_delayed_gesture_hint_is_cancelled_by_a_later_hint(string delayed, string later, bool laterShows, string? clip,
        string caption)
    {
        var harness = PanelsGame.Create();
        var tutorial = TutorialManager.I!;
        Request(tutorial, delayed, true, 1f, "");
        Request(tutorial, later, laterShows, 0f, "");

        // Passes the first hint's delay of 1 s; if it were still pending, it would by now have
        // replaced the caption and set alphaTarget to 1.
        harness.RunSeconds(1.5f);
        Assert.Equal(caption, tutorial.gesturesText!.text);
        Assert.Equal(laterShows ? 1f : 0f, tutorial.alphaTarget);
        if (clip is not null)
            Assert.True(tutorial.gesturesAnim!.IsPlayingClip(clip));
    }

    [Fact]
    public void A_delayed_message_shows_on_time_in_slow_motion_and_a_new_one_only_changes_the_text()
    {
        var harness = PanelsGame.Create();
        var tutorial = TutorialManager.I!;
        // Below a fifth of normal speed, a delay of 1 s in game time would take more than five
        // real seconds, so a message that is on time must be counting real ones.
        harness.Scene.timeManager.SlowMotionIn(0.1f, 0.1f);
        harness.RunSeconds(0.3f);
        Assert.True(Time.timeScale < 0.2f);

        tutorial.CustomMessage(true, "Well drawn!", 1f);
        // At 0.9 s the box is still closed and at 1.1 s it is open, which brackets the delay of
        // one second.
        harness.RunSeconds(0.9f);
        Assert.False(tutorial.customMessageParentBG!.activeSelf);
        harness.RunSeconds(0.2f);
        Assert.True(tutorial.customMessageParentBG.activeSelf);
        Assert.Equal("Well drawn!", tutorial.messageText!.text);
        // Its clip too keeps the real pace: the box is open within its length in real seconds.
        harness.RunSeconds(0.4f);
        Assert.Equal(Vector3.One, tutorial.customMessageParentBG.transform.localScale);

        // The opening clip must have ended, otherwise the check after the next message could not
        // tell a replay from the first run.
        Assert.False(tutorial.customMessageAnim!.IsPlayingClip("showMessage"));

        // The box is already open, so only the words change. Playing the clip again would make it
        // shrink and grow under the reader's eyes.
        tutorial.CustomMessage(true, "Again!", 0f);
        Assert.Equal("Again!", tutorial.messageText.text);
        Assert.False(tutorial.customMessageAnim.IsPlayingClip("showMessage"));
        Assert.Equal(Vector3.One, tutorial.customMessageParentBG.transform.localScale);
    }
}
