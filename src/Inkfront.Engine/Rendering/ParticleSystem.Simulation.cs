/*
 * Advances live particles by one time step and creates new ones from the emission rate, the bursts
 * and the emitter shape. Step runs AgeParticles before RunEmission, so a particle born in a step
 * is first aged in the next one. RunEmission moves the cycle clock and calls EmitOne directly or
 * through FireBursts, and EmitOne takes its start from SampleShape. They all share the pool, whose
 * first count slots hold the live particles.
 */
using System.Numerics;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Rendering;

public sealed partial class ParticleSystem
{
    /// <summary>Ages and moves the particles and places them in the world with <paramref name="localToWorld"/>.</summary>
    private void AgeParticles(float dt, in Matrix4x4 localToWorld)
    {
        bool world = simulationSpace == ParticleSimulationSpace.World;
        var gravity = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = transform.InverseTransformDirection(gravity);
        // Dividing keeps the factor between 0 and 1 however long the step: drag 2 with dt 0.5
        // halves the velocity, never reversing it.
        float damping = drag > 0f ? 1f / (1f + drag * dt) : 1f;
        bool fade = useColorOverLifetime;
        var sizeCurve = sizeOverLifetime;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The last live particle fills the gap, and stepping i back lets that moved
                // particle be aged in this pass too.
                pool[i] = pool[--count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + gravity) * damping;
            p.position += p.velocity * dt;
            p.worldPosition = world ? p.position : Vector3.Transform(p.position, localToWorld);
            float t = p.age / p.lifetime;
            p.color = fade ? p.startColor * Color.LerpUnclamped(colorOverLifetimeStart, colorOverLifetimeEnd, t) : p.startColor;
            p.size = sizeCurve is null ? p.startSize : p.startSize * sizeCurve.Evaluate(t);
        }
    }

    private void RunEmission(float dt)
    {
        // The floor keeps the wrapping loop below finite when duration is zero or negative.
        float cycle = MathF.Max(duration, 0.01f);
        float before = playTime;
        playTime += dt;
        if (playTime < 0f)
            return;
        // Only the part of the frame after the start delay emits.
        float active = MathF.Min(dt, playTime - MathF.Max(before, 0f));
        float end = MathF.Min(playTime, cycle);
        // Without looping, time past the cycle's end emits nothing: going from 4.9 to 5.2 in a 5
        // second cycle counts 0.1 seconds. The fraction left after taking whole particles carries
        // into the next step.
        emitAccumulator += rateOverTime * MathF.Max(0f, loop ? active : active - MathF.Max(0f, playTime - cycle));
        int n = (int)emitAccumulator;
        emitAccumulator -= n;
        for (int i = 0; i < n && count < pool.Length; i++)
            EmitOne();
        // Bursts due before the cycle's end must fire before wrapping resets their counters.
        FireBursts(end);

        if (playTime < cycle)
            return;
        if (!loop)
        {
            emittingNow = false;
            return;
        }
        // Wrap into the next cycle; a long frame may cross several.
        while (playTime >= cycle)
        {
            playTime -= cycle;
            ResetBursts();
            FireBursts(MathF.Min(playTime, cycle));
        }
    }

    private void FireBursts(float upTo)
    {
        // Resizing keeps the counts already fired when bursts are added in mid-cycle.
        if (burstFired.Length < bursts.Count)
            Array.Resize(ref burstFired, bursts.Count);
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            int cycles = Math.Max(1, burst.cycles);
            float interval = MathF.Max(burst.interval, 1e-4f);
            // A burst at 1 with three cycles 0.5 apart is due at 1, 1.5 and 2, so reaching 1.6
            // fires two. Repetitions that meet a full pool still count as fired.
            while (burstFired[b] < cycles && burst.time + burstFired[b] * interval <= upTo)
            {
                burstFired[b]++;
                int n = burst.maxCount > burst.minCount ? rng.Range(burst.minCount, burst.maxCount + 1) : burst.minCount;
                for (int i = 0; i < n && count < pool.Length; i++)
                    EmitOne();
            }
        }
    }

    /// <summary>
    /// Callers check for a free slot first. Every field is written, since the slot may hold a dead
    /// particle's values, and the event comes last so handlers run after the particle is complete.
    /// Reordering the random draws would change what a seed replays.
    /// </summary>
    private void EmitOne()
    {
        var (localPos, localDir) = SampleShape();
        var t = transform;
        ref var p = ref pool[count++];
        float speed = startSpeed.Sample(rng);
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            p.position = t.TransformPoint(localPos);
            p.velocity = t.TransformDirection(localDir) * speed;
            p.worldPosition = p.position;
        }
        else
        {
            p.position = localPos;
            p.velocity = localDir * speed;
            p.worldPosition = t.TransformPoint(localPos);
        }
        p.lifetime = MathF.Max(1e-4f, startLifetime.Sample(rng));
        p.age = 0f;
        p.startSize = MathF.Max(0f, startSize.Sample(rng));
        p.size = sizeOverLifetime is null ? p.startSize : p.startSize * sizeOverLifetime.Evaluate(0f);
        p.startColor = startColor;
        p.color = useColorOverLifetime ? startColor * colorOverLifetimeStart : startColor;
        p.rotation = startRotation.Sample(rng);
        ParticleEmitted?.Invoke(p.worldPosition);
    }

    /// <summary>A start point and a unit direction in the system's local frame.</summary>
    private (Vector3 position, Vector3 direction) SampleShape()
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var dir = rng.OnUnitSphere;
                if (shape == ParticleShape.Hemisphere && dir.Y < 0f)
                    dir.Y = -dir.Y;
                // The cube root spreads starts evenly through the volume: a draw of 0.125 gives
                // half the radius, which encloses an eighth of the ball.
                float r = shapeRadius * MathF.Cbrt(rng.Value);
                return (dir * r, dir);
            }
            case ParticleShape.Box:
            {
                var half = shapeBoxSize * 0.5f;
                var pos = new Vector3(rng.Range(-half.X, half.X), rng.Range(-half.Y, half.Y), rng.Range(-half.Z, half.Z));
                return (pos, Vector3.UnitZ);
            }
            default:
            {
                // One disc point sets both start and tilt, so centre particles fly straight and
                // rim ones lean by the full angle. The clamp stays below 90 degrees, where the
                // tangent has no finite value.
                var disc = rng.InsideUnitCircle;
                float spread = MathF.Tan(Math.Clamp(shapeAngle, 0f, 89.9f) * Mathx.Deg2Rad);
                var dir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                return (new Vector3(disc.X * shapeRadius, disc.Y * shapeRadius, 0f), dir);
            }
        }
    }

    private void RefreshWorldPositions()
    {
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            for (int i = 0; i < count; i++)
                pool[i].worldPosition = pool[i].position;
            return;
        }
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < count; i++)
            pool[i].worldPosition = Vector3.Transform(pool[i].position, m);
    }
}
