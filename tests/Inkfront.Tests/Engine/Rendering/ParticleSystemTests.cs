/*
 * Drives particle systems through an EngineHarness and checks pool size, emission timing, life
 * cycle, replay and motion. Each test creates its harness first, then a system, mostly through
 * Make, and runs frames or seconds before reading particleCount, the state flags or single
 * particles. Expected values are worked out from rates, delays and lifetimes, with a frame taken
 * as 1/60 of a second.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Rendering;

[Collection("Scene")]
public class ParticleSystemTests
{
    /// <summary>
    /// Adds the system to an inactive object and activates it only after setUp, so settings such as
    /// maxParticles and bursts are in place when play begins. The seed is set before setUp, which
    /// lets a callback replace it, as the replay tests do.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setUp, bool active = true)
    {
        var go = new GameObject("fx", false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.randomSeed = 11;
        setUp(ps);
        go.SetActive(active);
        return ps;
    }

    [Fact]
    public void The_pool_is_built_up_front_and_never_grows()
    {
        var h = new EngineHarness();
        var ps = Make(p =>
        {
            // Both sources overrun the pool: the burst asks for 400 at once and the rate for about
            // 83 a frame. The ten-second lifetime outlasts the 30 frames, so no death frees a
            // place and the count must sit exactly at the limit.
            p.maxParticles = 50;
            p.rateOverTime = 5000f;
            p.bursts.Add(new ParticleBurst(0f, 400));
            p.startLifetime = 10f;
        });
        Assert.Equal(50, ps.poolCapacity);
        h.RunFrames(30);
        Assert.Equal(50, ps.particleCount);
        Assert.Equal(50, ps.poolCapacity);
        ps.Emit(100);
        Assert.Equal(50, ps.particleCount);
        Assert.Equal(50, ps.poolCapacity);
    }

    [Fact]
    public void A_finished_effect_stays_alive_until_its_last_particle_dies()
    {
        var h = new EngineHarness();
        var ps = Make(p =>
        {
            p.loop = false;
            p.duration = 0.1f;
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleBurst(0f, 12));
            p.startLifetime = new FloatRange(0.3f, 0.5f);
        });
        h.RunFrames(1);
        Assert.Equal(12, ps.particleCount);
        // About 0.22 seconds in, the 0.1 second duration is over but the shortest possible
        // lifetime of 0.3 is not, so all 12 particles remain and keep the system playing.
        h.RunSeconds(0.2f);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isAlive);
        Assert.True(ps.isPlaying);
        // Now about 0.62 seconds have passed, beyond the longest lifetime of 0.5, so the system
        // must have stopped by itself.
        h.RunSeconds(0.4f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isAlive);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Emission_follows_the_rate_and_waits_for_the_start_delay()
    {
        var h = new EngineHarness();
        var ps = Make(p =>
        {
            p.rateOverTime = 30f;
            p.startDelay = 0.5f;
            p.startLifetime = 100f;
            p.duration = 100f;
        });
        h.RunSeconds(0.5f);
        Assert.Equal(0, ps.particleCount);
        // One second at 30 per second gives 30 particles, and the range allows one either way for
        // rounding of the summed frame times. The lifetime of 100 keeps deaths out of the count.
        h.RunSeconds(1f);
        Assert.InRange(ps.particleCount, 29, 31);
    }

    [Fact]
    public void Values_set_right_after_adding_an_active_system_still_shape_its_first_cycle()
    {
        var h = new EngineHarness();
        // The object is active here, so the system starts playing with its default values before
        // the setters below run. They must still take effect, because no frame has passed yet.
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        Assert.True(ps.isPlaying);
        ps.rateOverTime = 0f;
        ps.startDelay = 0.5f;
        ps.bursts.Add(new ParticleBurst(0f, 9));
        h.RunSeconds(0.4f);
        Assert.Equal(0, ps.particleCount);
        // Burst time counts from the end of the delay: the burst at 0 is due at 0.5 seconds,
        // between the readings at 0.4 and 0.6.
        h.RunSeconds(0.2f);
        Assert.Equal(9, ps.particleCount);
    }

    [Fact]
    public void Bursts_repeat_for_their_cycles_and_again_in_every_loop()
    {
        var h = new EngineHarness();
        var ps = Make(p =>
        {
            p.rateOverTime = 0f;
            p.duration = 1f;
            p.startLifetime = 100f;
            // Each loop bursts at 0.25, 0.35 and 0.45 seconds, five particles at a time. The
            // readings at 0.2, 0.7 and 1.7 seconds therefore find 0, 15 and 30, the last including
            // the second loop's bursts at 1.25, 1.35 and 1.45.
            p.bursts.Add(new ParticleBurst(0.25f, 5, 5, cycles: 3, interval: 0.1f));
        });
        h.RunSeconds(0.2f);
        Assert.Equal(0, ps.particleCount);
        h.RunSeconds(0.5f);
        Assert.Equal(15, ps.particleCount);
        h.RunSeconds(1f);
        Assert.Equal(30, ps.particleCount);
    }

    [Fact]
    public void The_emission_callback_sees_every_particle_at_its_world_position()
    {
        var h = new EngineHarness();
        var seen = new List<Vector3>();
        var ps = Make(p =>
        {
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleBurst(0f, 8));
            p.shape = ParticleShape.Sphere;
            p.shapeRadius = 0.5f;
            p.simulationSpace = ParticleSimulationSpace.World;
            p.ParticleEmitted += seen.Add;
        });
        // The move comes after activation but before the first frame, in which the burst is due,
        // so the callback must report positions around the new place.
        ps.transform.position = new Vector3(10f, 2f, -4f);
        h.RunFrames(1);
        Assert.Equal(8, seen.Count);
        foreach (var q in seen)
            Assert.InRange(Vector3.Distance(q, ps.transform.position), 0f, 0.5001f);
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles_whatever_the_global_source_did()
    {
        // The global seeds differ while the system's own seed stays 42, so any draw from the
        // global source would make the arrays differ in length or content.
        var first = Run(1);
        var second = Run(999);
        Assert.Equal(first, second);

        static Vector3[] Run(int globalSeed)
        {
            var h = new EngineHarness();
            Rng.SeedGlobal(globalSeed);
            var ps = Make(p =>
            {
                p.randomSeed = 42;
                p.rateOverTime = 40f;
                p.startSpeed = new FloatRange(1f, 4f);
                p.gravityModifier = 1f;
            });
            h.RunFrames(20);
            var result = new Vector3[ps.particleCount];
            for (int i = 0; i < result.Length; i++)
                result[i] = ps.particles[i].worldPosition;
            return result;
        }
    }

    [Fact]
    public void An_unseeded_effect_played_mid_game_leaves_the_game_draws_as_they_were_and_replays_under_the_same_seed()
    {
        var (drawsWithout, _) = Run(withEffect: false);
        var (drawsWith, particles) = Run(withEffect: true);
        var (drawsAgain, particlesAgain) = Run(withEffect: true);
        Assert.Equal(drawsWithout, drawsWith);
        Assert.NotEmpty(particles);
        Assert.Equal(particles, particlesAgain);

        static (uint[] draws, Vector3[] particles) Run(bool withEffect)
        {
            var h = new EngineHarness();
            Rng.SeedGlobal(7);
            var draws = new uint[4];
            // One draw before the effect and three after it show whether the effect advanced the
            // global source in between.
            draws[0] = Rng.Global.NextUInt();
            ParticleSystem? ps = null;
            if (withEffect)
            {
                ps = Make(p =>
                {
                    // Zero replaces the 11 from Make and leaves the system without a fixed seed.
                    // Its particles must still repeat under the same global seed, yet without
                    // using up a global draw.
                    p.randomSeed = 0;
                    p.rateOverTime = 40f;
                    p.startSpeed = new FloatRange(1f, 4f);
                });
            }
            h.RunFrames(10);
            for (int i = 1; i < draws.Length; i++)
                draws[i] = Rng.Global.NextUInt();
            var particles = new Vector3[ps?.particleCount ?? 0];
            for (int i = 0; i < particles.Length; i++)
                particles[i] = ps!.particles[i].worldPosition;
            return (draws, particles);
        }
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, true)]
    [InlineData(ParticleSimulationSpace.World, false)]
    public void Local_particles_travel_with_the_emitter_world_ones_stay_behind(ParticleSimulationSpace space, bool follows)
    {
        var h = new EngineHarness();
        var ps = Make(p =>
        {
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleBurst(0f, 3));
            p.startSpeed = 0f;
            p.shapeRadius = 0f;
            p.simulationSpace = space;
        });
        // The particle is born at the origin in this frame. With no speed and a zero radius
        // nothing but the emitter's move can change its x, so it reads 5 in local space and 0 in
        // world space.
        h.RunFrames(1);
        ps.transform.position = new Vector3(5f, 0f, 0f);
        h.RunFrames(1);
        Assert.Equal(follows ? 5f : 0f, ps.particles[0].worldPosition.X, 1e-4f);
    }

    [Fact]
    public void Gravity_pulls_particles_down_by_its_modifier()
    {
        var h = new EngineHarness();
        var ps = Make(p =>
        {
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleBurst(0f, 1));
            p.startSpeed = 0f;
            p.shapeRadius = 0f;
            p.gravityModifier = 2f;
            p.startLifetime = 10f;
        });
        h.RunSeconds(1f);
        // Born in the first frame, then 59 semi-implicit Euler steps: y = -g·dt²·(1 + 2 + ... + 59).
        const float dt = 1f / 60f;
        // The steps sum to 1770, which gives y of about -9.65 and a velocity of about -19.29.
        // Moving before updating the velocity would sum to 1711 and give about -9.32, far outside
        // the tolerance.
        Assert.Equal(-2f * 9.81f * dt * dt * (59 * 60 / 2), ps.particles[0].worldPosition.Y, 1e-3f);
        Assert.Equal(-2f * 9.81f * 59 * dt, ps.particles[0].velocity.Y, 1e-3f);
    }

    [Fact]
    public void Stop_lets_particles_live_on_while_clear_and_deactivation_remove_them()
    {
        var h = new EngineHarness();
        var ps = Make(p =>
        {
            p.rateOverTime = 50f;
            p.startLifetime = 10f;
        });
        h.RunSeconds(0.5f);
        int n = ps.particleCount;
        Assert.True(n > 0);
        ps.Stop();
        // Particles live for 10 seconds, so none dies in this half second and an unchanged count
        // shows that emission has ended.
        h.RunSeconds(0.5f);
        Assert.Equal(n, ps.particleCount);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isAlive);
        ps.Clear();
        Assert.False(ps.isAlive);

        ps.Play();
        h.RunSeconds(0.2f);
        Assert.True(ps.particleCount > 0);
        // No frame runs before the next check, so deactivation itself must empty the pool.
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isAlive);
    }

    [Fact]
    public void Colour_and_size_change_over_a_particles_life()
    {
        var h = new EngineHarness();
        var ps = Make(p =>
        {
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleBurst(0f, 1));
            p.startLifetime = 1f;
            p.startSize = 2f;
            p.startColor = Color.white;
            p.useColorOverLifetime = true;
            p.colorOverLifetimeEnd = Color.white.WithAlpha(0f);
            p.sizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        });
        // Halfway through a one-second life alpha has fallen from 1 to 0.5 and size from 2 to 1. A
        // particle born in the first of 30 frames has aged 29/60, about 0.483, which the
        // tolerances leave room for.
        h.RunSeconds(0.5f);
        var q = ps.particles[0];
        Assert.Equal(0.5f, q.normalizedAge, 0.02f);
        Assert.Equal(0.5f, q.color.a, 0.02f);
        Assert.Equal(1f, q.size, 0.05f);
    }
}
