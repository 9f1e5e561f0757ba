/*
 * Checks ClipPlayer, which plays named clips on one object without a state graph. Each test takes
 * a ready panel from Panel(), starts a clip, lets the harness run for a while, and reads the
 * player's state, the event log or the position of the Body child. The clips are built so that
 * their progress shows as a height between 0 and 1, and so that their events mark known moments.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Animation;

/// <summary>
/// Shares the collection with the other scene tests so that they do not run in parallel on the same
/// static runtime, clock and log.
/// </summary>
[Collection("Scene")]
public class ClipPlayerTests
{
    /// <summary>
    /// Returns a player that is not yet playing, with three clips: Open and Close run once, Pulse
    /// loops. Body has to exist before a clip plays, because the pose callbacks look it up by name
    /// and use the result unchecked.
    /// </summary>
    private static (EngineHarness h, ClipPlayer player, EventLog log, GameObject panel) Panel()
    {
        var h = new EngineHarness();
        EngineRuntime.Install(new AnimationSystem());
        var panel = new GameObject("Panel");
        panel.CreateChild("Body");
        var log = panel.AddComponent<EventLog>();
        var player = panel.AddComponent<ClipPlayer>();
        // "Open" slides Body up by 1 over 0.5 s and tells the relay at its middle and end.
        player.AddClip("Open", new AnimationClip("Open", 0.5f, false,
                (root, t) => root.Find("Body")!.localPosition = new Vector3(0f, t, 0f))
            .AddEvent(0.5f, "HALF").AddEvent(1f, "OPENED"));
        // The callback's t runs from 0 to 1 over the clip, whatever its length, so Close starts
        // with Body at height 1 and ends at 0.
        player.AddClip("Close", new AnimationClip("Close", 0.25f, false,
            (root, t) => root.Find("Body")!.localPosition = new Vector3(0f, 1f - t, 0f)));
        player.AddClip("Pulse", new AnimationClip("Pulse", 0.2f, loop: true).AddEvent(0f, "BEAT"));
        return (h, player, log, panel);
    }

    [Fact]
    public void A_clip_plays_from_its_start_to_its_end_once_firing_each_event_once()
    {
        var (h, player, log, panel) = Panel();
        Assert.True(player.Play("Open"));
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, player.Length("Open"));

        // 0.3 s is past the middle of the 0.5 s clip at 0.25 s but short of its end, so just the
        // first event is due.
        h.RunSeconds(0.3f);
        Assert.True(player.IsPlayingClip("Open"));
        Assert.Equal(1, log.Count("HALF"));

        h.RunSeconds(1f);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, log.Count("HALF"));
        Assert.Equal(1, log.Count("OPENED"));
        // The clip leaves its last pose in place when it finishes instead of going back to the
        // start.
        Assert.Equal(new Vector3(0f, 1f, 0f), panel.transform.Find("Body")!.localPosition);
    }

    /// <summary>
    /// The playing time is 0.5 s divided by the speed, so speed 2 gives 0.25 s. The test looks 0.05
    /// s before and after that moment, which leaves room for frame rounding.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void Each_clip_has_its_own_speed(float speed, float seconds)
    {
        var (h, player, _, _) = Panel();
        player.SetSpeed("Open", speed);
        player.Play("Open");

        h.RunSeconds(seconds - 0.05f);
        Assert.True(player.IsPlaying);
        h.RunSeconds(0.1f);
        Assert.False(player.IsPlaying);
        Assert.Equal(speed, player.GetSpeed("Open"));
        Assert.Equal(1f, player.GetSpeed("Close"));
    }

    /// <summary>
    /// With the time scale at 0, scaled time stands still and the clip is still playing after a
    /// second. On unscaled time it has long finished.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void On_unscaled_time_a_clip_plays_through_a_stopped_game(bool unscaled, bool stillPlaying)
    {
        var (h, player, _, _) = Panel();
        Time.timeScale = 0f;
        player.useUnscaledTime = unscaled;
        player.Play("Open");

        h.RunSeconds(1f);

        Assert.Equal(stillPlaying, player.IsPlaying);
    }

    [Fact]
    public void Playing_another_clip_replaces_the_first_from_the_start()
    {
        var (h, player, log, panel) = Panel();
        player.Play("Open");
        h.RunSeconds(0.2f);

        player.Play("Close");
        // No frame has run since Play, so the new clip's first pose is applied at once. Open had
        // reached just 0.4 by then.
        Assert.Equal(new Vector3(0f, 1f, 0f), panel.transform.Find("Body")!.localPosition);
        h.RunSeconds(1f);

        Assert.Equal("Close", player.currentClipName);
        Assert.Equal(Vector3.Zero, panel.transform.Find("Body")!.localPosition);
        // Open was replaced at 0.2 s, so its end event must not arrive later.
        Assert.Equal(0, log.Count("OPENED"));
    }

    [Fact]
    public void Playing_the_same_clip_again_restarts_it()
    {
        var (h, player, log, _) = Panel();
        player.Play("Open");
        // 0.4 s is past HALF at 0.25 s but before the end. The first play therefore gives one HALF
        // and no OPENED, and the restarted play gives one of each.
        h.RunSeconds(0.4f);
        player.Play("Open");
        Assert.Equal(0f, player.normalizedTime);

        h.RunSeconds(1f);
        Assert.Equal(2, log.Count("HALF"));
        Assert.Equal(1, log.Count("OPENED"));
    }

    [Fact]
    public void A_looping_clip_beats_once_per_loop_until_stopped()
    {
        var (h, player, log, _) = Panel();
        player.Play("Pulse");

        // The extra 0.01 s keeps the beat due at 1.0 s clear of rounding. An event at 0 fires at
        // the start as well as on each wrap, so five loops give six beats.
        h.RunSeconds(1.01f);
        Assert.True(player.IsPlaying);
        Assert.Equal(6, log.Count("BEAT")); // at 0, 0.2, 0.4, 0.6, 0.8 and 1.0 s

        player.Stop();
        h.RunSeconds(1f);
        Assert.Equal(6, log.Count("BEAT"));
    }

    [Fact]
    public void A_missing_clip_is_reported_and_nothing_stops()
    {
        var (h, player, _, _) = Panel();
        var output = new StringWriter();
        var previous = Log.Output;
        Log.Output = output;
        try
        {
            // Something must be playing first, since the point is that a failed Play leaves the
            // running clip alone.
            player.Play("Open");
            Assert.False(player.Play("inkDepleted"));
            Assert.Equal(0f, player.Length("inkDepleted"));
            Assert.True(player.IsPlayingClip("Open"));
            Assert.False(player.HasClip("inkDepleted"));
            Assert.Contains("no clip 'inkDepleted'", output.ToString());
        }
        finally
        {
            Log.Output = previous;
        }
        // Open still runs to its natural end, so the failed request did not disturb its timing
        // either.
        h.RunSeconds(1f);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Play_automatically_starts_the_default_clip_whenever_the_player_is_enabled()
    {
        var (h, player, log, panel) = Panel();
        player.playAutomatically = true;
        // The player was already enabled when the flag was set, so the panel is switched off and
        // on to trigger the automatic start. Open, the first clip added, is the default.
        panel.SetActive(false);
        panel.SetActive(true);

        Assert.True(player.IsPlayingClip("Open"));
        h.RunSeconds(1f);
        Assert.Equal(1, log.Count("OPENED"));
    }

    [Fact]
    public void A_removed_or_replaced_clip_is_gone()
    {
        var (_, player, _, _) = Panel();
        player.Play("Pulse");
        // Removing the clip that is playing also stops it. The second removal finds nothing and
        // returns false.
        Assert.True(player.RemoveClip("Pulse"));
        Assert.False(player.IsPlaying);
        Assert.False(player.HasClip("Pulse"));
        Assert.False(player.RemoveClip("Pulse"));

        var longer = new AnimationClip("Open", 3f);
        // Adding under a name already in use replaces that clip. Three clips less Pulse leaves
        // two, and the count stays at two.
        player.AddClip("Open", longer);
        Assert.Same(longer, player.GetClip("Open"));
        Assert.Equal(3f, player.Length("Open"));
        Assert.Equal(2, player.clipCount);
    }
}
