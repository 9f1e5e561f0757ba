using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Rendering;

/// <summary>The frame steps only the effects and trails that have work, and every way back to work is seen.</summary>
[Collection("Scene")]
public class SteppingTests
{
    private static List<ParticleSystem> SteppedSystems()
    {
        var list = RenderRegistry.steppingParticles;
        var found = new List<ParticleSystem>();
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } ps)
                found.Add(ps);
        return found;
    }

    private static List<TrailRenderer> SteppedTrails()
    {
        var list = RenderRegistry.steppingTrails;
        var found = new List<TrailRenderer>();
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } t)
                found.Add(t);
        return found;
    }

    private static ParticleSystem Effect(string name, bool playOnAwake)
    {
        var go = new GameObject(name, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.randomSeed = 5;
        ps.playOnAwake = playOnAwake;
        ps.rateOverTime = 60f;
        ps.startLifetime = 0.25f;
        ps.maxParticles = 64;
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Stopped_effects_are_not_stepped_and_each_return_to_work_is()
    {
        var h = new EngineHarness();
        var idle = new List<ParticleSystem>();
        for (int i = 0; i < 100; i++)
            idle.Add(Effect("idle" + i, playOnAwake: false));
        var playing = Effect("playing", playOnAwake: true);
        h.RunFrames(3);
        Assert.Equal(new[] { playing }, SteppedSystems());
        Assert.True(playing.particleCount > 0);

        // A stopped system that emits: its particles age and end, then it sleeps again.
        var burst = idle[0];
        burst.Emit(5);
        h.RunFrames(1);
        Assert.Contains(burst, SteppedSystems());
        Assert.True(burst.particles[0].age > 0f);
        h.RunSeconds(0.4f);
        Assert.Equal(0, burst.particleCount);
        Assert.DoesNotContain(burst, SteppedSystems());

        // Played again after a stop: it emits again.
        burst.Play();
        h.RunFrames(3);
        Assert.True(burst.particleCount > 0);
        // Stopped without clearing: the live particles still run out, then it leaves.
        burst.Stop();
        Assert.Contains(burst, SteppedSystems());
        h.RunSeconds(0.4f);
        Assert.Equal(0, burst.particleCount);
        Assert.DoesNotContain(burst, SteppedSystems());

        // Disabled mid-play: cleared and out; particles given while off are stepped once it is back on.
        playing.enabled = false;
        Assert.DoesNotContain(playing, SteppedSystems());
        playing.playOnAwake = false;
        playing.Emit(3);
        h.RunFrames(2);
        Assert.Equal(0f, playing.particles[0].age);
        playing.enabled = true;
        h.RunFrames(1);
        Assert.True(playing.particles[0].age > 0f);

        // Destroyed mid-play: gone from the walk, and the frames go on.
        var doomed = idle[1];
        doomed.Play();
        h.RunFrames(2);
        SceneObject.Destroy(doomed.gameObject);
        h.RunFrames(2);
        Assert.DoesNotContain(doomed, SteppedSystems());
        Assert.Equal(new[] { playing }, SteppedSystems());

        // Played while switched off, with or without playing on enable: stepped once it is back on.
        foreach (var (late, onEnable) in new[] { (idle[2], true), (idle[3], false) })
        {
            late.enabled = false;
            late.playOnAwake = onEnable;
            late.Play();
            h.RunFrames(2);
            Assert.Equal(0, late.particleCount);
            late.enabled = true;
            h.RunFrames(3);
            Assert.True(late.particleCount > 0, late.name);
        }
        // The three particles given by hand have run out meanwhile: only the two playing are left.
        Assert.Equal(0, playing.particleCount);
        Assert.Equal(new[] { idle[2], idle[3] }, SteppedSystems());
    }

    [Fact]
    public void An_emission_callback_may_stop_and_start_other_effects_in_the_middle_of_the_walk()
    {
        var h = new EngineHarness();
        var victim = Effect("victim", playOnAwake: true);
        var woken = Effect("woken", playOnAwake: false);
        var spark = Effect("spark", playOnAwake: true);
        h.RunFrames(1);
        spark.ParticleEmitted += _ =>
        {
            victim.Stop(clear: true);
            woken.Play();
        };
        h.RunFrames(1);
        Assert.Equal(0, victim.particleCount);
        Assert.DoesNotContain(victim, SteppedSystems());
        h.RunFrames(3);
        Assert.True(woken.particleCount > 0);
        Assert.Equal(new[] { spark, woken }, SteppedSystems());
    }

    [Fact]
    public void A_trail_that_goes_idle_leaves_the_walk_and_lays_points_again_when_used()
    {
        var h = new EngineHarness();
        for (int i = 0; i < 50; i++)
            new GameObject("pooled" + i).AddComponent<TrailRenderer>().emitting = false;
        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.time = 0.2f;
        for (int i = 0; i < 5; i++)
        {
            trail.transform.position = new Vector3(i, 0f, 0f);
            h.RunFrames(1);
        }
        Assert.Equal(5, trail.positionCount);
        Assert.Equal(new[] { trail }, SteppedTrails());

        // Switched off, its points still age out; then it is idle and out of the walk.
        trail.emitting = false;
        Assert.Contains(trail, SteppedTrails());
        h.RunSeconds(0.3f);
        Assert.Equal(0, trail.positionCount);
        Assert.Empty(SteppedTrails());

        // Used again (an arrow taken from the pool): it lays points from where it is.
        trail.emitting = true;
        for (int i = 0; i < 3; i++)
        {
            trail.transform.position = new Vector3(10f + i, 0f, 0f);
            h.RunFrames(1);
        }
        Assert.Equal(3, trail.positionCount);
        Assert.Equal(10f, trail.GetPosition(0).X);

        // A point laid by hand on an idle trail still ages out.
        trail.emitting = false;
        trail.Clear();
        Assert.Empty(SteppedTrails());
        trail.AddPosition(Vector3.Zero);
        h.RunSeconds(0.3f);
        Assert.Equal(0, trail.positionCount);

        // Disabled and destroyed trails leave the walk.
        trail.emitting = true;
        trail.enabled = false;
        Assert.Empty(SteppedTrails());
        trail.enabled = true;
        Assert.Equal(new[] { trail }, SteppedTrails());
        SceneObject.Destroy(trail.gameObject);
        h.RunFrames(1);
        Assert.Empty(SteppedTrails());
    }
}
