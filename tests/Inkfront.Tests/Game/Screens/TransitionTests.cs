/*
 * Tests the screen transition: an overlay fades in, the caller's action runs once at the middle
 * while the screen is covered, and the overlay fades out. Fixture builds the manager with one clip
 * player that stands in all three clip lists, so the name of its current clip tells which
 * transition acted on it. Its Middle method is passed as the action and records the moment it is
 * called. Times are measured in unscaled seconds; a frame is a sixtieth of a second, so 15 frames
 * make 0.25 s.
 */
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

[Collection("Scene")]
public sealed class TransitionTests
{
    private sealed class Fixture
    {
        public readonly EngineHarness engine = new();
        public readonly AnimationTransitionManager manager;
        public readonly ClipPlayer home;
        public int middles;
        /// <summary>
        /// Negative until Middle runs, so an action that never ran cannot look like one that ran at
        /// time zero.
        /// </summary>
        public float middleAt = -1f;
        public float alphaAtMiddle = -1f;
        public string? clipAtMiddle;

        public Fixture(bool overrideClip = false)
        {
            var panel = new GameObject("HomePanel", false);
            home = panel.AddComponent<ClipPlayer>();
            // Follows real time like the transition, so the clips do not depend on the game's time
            // scale.
            home.useUnscaledTime = true;
            // The clips animate nothing; only their names and lengths matter to the tests.
            home.AddClip(new AnimationClip("enterHome", 0.5f, false, static (_, _) => { }));
            home.AddClip(new AnimationClip("enterLevel", 0.5f, false, static (_, _) => { }));
            home.AddClip(new AnimationClip("init", 0.5f, false, static (_, _) => { }));
            panel.SetActive(true);

            manager = TransitionFactory.Build();
            manager.enterHomeAnimations = [home];
            manager.enterLevelAnimations = [home];
            manager.initAnimations = [home];
            if (overrideClip)
            {
                // A clip of 0.8 s that takes the place of the fade and sets the timing, with its
                // middle at 0.4 s.
                var anim = manager.gameObject.AddComponent<ClipPlayer>();
                anim.useUnscaledTime = true;
                anim.AddClip(new AnimationClip("Wipe", 0.8f, false, static (_, _) => { }));
                manager.transitionAnim = anim;
                manager.overrideTransitionAnim = true;
            }
            // One frame lets the new components start before a test uses them.
            engine.RunFrames(1);
        }

        /// <summary>
        /// Copies the state inside the callback, because by the time a test can look the fade has
        /// already moved on.
        /// </summary>
        public void Middle()
        {
            middles++;
            middleAt = Time.unscaledTime;
            alphaAtMiddle = manager.alphaTarget;
            clipAtMiddle = home.currentClipName;
        }
    }

    [Fact]
    public void A_fade_at_rate_two_covers_the_screen_at_a_quarter_second_runs_its_action_once_there_and_ends_at_half_a_second()
    {
        var f = new Fixture();
        float start = Time.unscaledTime;
        // A known starting clip, so the change to enterLevel can be seen to happen at the middle
        // and not before.
        f.home.Play("init");
        f.manager.EnterLevelAnim(true, true, 2f, 0f, f.Middle);
        Assert.True(f.manager.canvas!.enabled);
        Assert.True(f.manager.fadingImage!.enabled);
        Assert.Equal("init", f.home.currentClipName);

        // One frame short of the middle: 14 of 15 frames give an alpha of about 0.93 and the
        // action has not run.
        f.engine.RunFrames(14);
        Assert.Equal(0, f.middles);
        Assert.InRange(f.manager.alphaTarget, 0.9f, 1f);
        f.engine.RunFrames(1);
        Assert.Equal(1, f.middles);
        Assert.Equal(0.25f, f.middleAt - start, 3);
        Assert.Equal(1f, f.alphaAtMiddle);
        Assert.Equal("enterLevel", f.clipAtMiddle);

        // One frame before the end, alpha is down to about 1/15, or 0.07, and the overlay must
        // still be on.
        f.engine.RunFrames(14);
        Assert.True(f.manager.canvas.enabled);
        Assert.InRange(f.manager.alphaTarget, 0.001f, 0.1f);
        f.engine.RunFrames(1);
        Assert.False(f.manager.canvas.enabled);
        Assert.False(f.manager.fadingImage.enabled);
        Assert.Equal(0f, f.manager.fadingImage.color.a);
        // Runs well past the end to show that the action is not called again.
        f.engine.RunSeconds(1f);
        Assert.Equal(1, f.middles);
    }

    [Fact]
    public void The_wait_at_the_middle_lengthens_the_covered_time()
    {
        var f = new Fixture();
        float start = Time.unscaledTime;
        f.manager.EnterHomeAnim(true, true, 2f, 0.5f, f.Middle);
        f.engine.RunUntil(() => !f.manager.canvas!.enabled, 3f);
        Assert.Equal(1, f.middles);
        // 0.25 s in, 0.5 s covered and 0.25 s out make one second. The upper limit allows two
        // frames for the steps between the phases.
        Assert.InRange(Time.unscaledTime - start, 1f - 1e-3f, 1f + 2f * f.engine.FrameTime);
    }

    [Fact]
    public void Clips_play_at_once_as_well_unless_they_wait_for_the_middle()
    {
        var f = new Fixture();
        f.home.Play("init");
        // With the second argument false, the clips start within the call instead of waiting for
        // the middle.
        f.manager.EnterHomeAnim(true, false, 2f, 0f, f.Middle);
        Assert.Equal("enterHome", f.home.currentClipName);
        f.engine.RunSeconds(0.3f);
        Assert.Equal("enterHome", f.clipAtMiddle);
    }

    [Fact]
    public void A_transition_without_fading_plays_its_clips_and_never_runs_its_action()
    {
        var f = new Fixture();
        f.home.Play("init");
        // The second argument asks to wait for the middle, but without a fade there is none, so
        // the clips play at once.
        f.manager.EnterLevelAnim(false, true, 2f, 0f, f.Middle);
        Assert.Equal("enterLevel", f.home.currentClipName);
        Assert.False(f.manager.canvas!.enabled);
        f.engine.RunSeconds(1f);
        Assert.Equal(0, f.middles);
    }

    [Fact]
    public void The_simple_transition_always_fades_with_the_init_clips()
    {
        var f = new Fixture();
        f.home.Play("enterLevel");
        // The first argument, which turns fading off in the other transitions, has no such effect
        // here: the action still runs, and that needs a middle.
        f.manager.SimpleTransition(false, true, 2f, 0f, f.Middle);
        f.engine.RunSeconds(0.6f);
        Assert.Equal(1, f.middles);
        Assert.Equal("init", f.clipAtMiddle);
    }

    [Fact]
    public void A_fade_of_no_length_cuts_at_once_so_the_first_launch_reaches_its_battle()
    {
        var f = new Fixture();
        f.manager.EnterLevelAnim(true, true, 0f, 0f, f.Middle);
        // Rate 0 means no length at all, so the action has run before the call returns, with the
        // overlay fully opaque.
        Assert.Equal(1, f.middles);
        Assert.Equal(1f, f.alphaAtMiddle);
        f.engine.RunFrames(2);
        Assert.False(f.manager.canvas!.enabled);
    }

    [Fact]
    public void The_authored_clip_replaces_the_fade_and_its_half_is_the_middle()
    {
        var f = new Fixture(overrideClip: true);
        float start = Time.unscaledTime;
        // The same rate of 0 does not cut here, because the clip's own length sets the timing.
        f.manager.EnterLevelAnim(true, true, 0f, 0f, f.Middle);
        Assert.Equal(0, f.middles);
        Assert.False(f.manager.fadingImage!.enabled);
        f.engine.RunUntil(() => f.middles > 0, 2f);
        // The action can only run on a frame, so it may come up to one frame after 0.4 s; the 1e-3
        // covers rounding.
        Assert.InRange(f.middleAt - start, 0.4f - 1e-3f, 0.4f + f.engine.FrameTime + 1e-3f);
        f.engine.RunUntil(() => !f.manager.canvas!.enabled, 2f);
        Assert.InRange(Time.unscaledTime - start, 0.8f - 1e-3f, 0.8f + 2f * f.engine.FrameTime);
    }

    [Fact]
    public void Overlapping_transitions_keep_the_overlay_until_the_last_ends()
    {
        var f = new Fixture();
        int second = 0;
        f.manager.EnterLevelAnim(true, true, 2f, 0f, f.Middle);
        f.engine.RunSeconds(0.2f);
        // Starts at 0.2 s, before the first one's middle at 0.25 s, so it reaches its own middle
        // at 0.45 s and ends at 0.7 s.
        f.manager.EnterHomeAnim(true, true, 2f, 0f, () => second++);
        f.engine.RunSeconds(0.35f);
        // At 0.55 s the first transition has ended at 0.5 s. It must not switch off the overlay
        // that the second still uses.
        Assert.Equal(1, f.middles);
        Assert.True(f.manager.canvas!.enabled);
        // At 0.75 s both are over, so the overlay can go.
        f.engine.RunSeconds(0.2f);
        Assert.Equal(1, second);
        Assert.False(f.manager.canvas.enabled);
    }

    [Fact]
    public void Without_fading_the_ink_depleted_clip_plays_only_where_it_exists()
    {
        var f = new Fixture();
        var other = new GameObject("Bar", false).AddComponent<ClipPlayer>();
        other.AddClip(new AnimationClip("inkDepleted", 0.5f, false, static (_, _) => { }));
        other.gameObject.SetActive(true);
        f.home.Play("init");
        // The home player has no inkDepleted clip and must keep the one it is playing, without an
        // error.
        f.manager.inkDepletedAnimations = [f.home, other];
        f.manager.InkDepletedAnim(false, false, 2f, 0f, f.Middle);
        Assert.Equal("inkDepleted", other.currentClipName);
        Assert.Equal("init", f.home.currentClipName);
    }

    [Fact]
    public void Creation_leaves_the_overlay_off()
    {
        var f = new Fixture();
        Assert.False(f.manager.canvas!.enabled);
        Assert.False(f.manager.fadingImage!.enabled);
        // The manager built by the factory is also the one the rest of the game finds.
        Assert.Same(f.manager, AnimationTransitionManager.I);
    }
}
