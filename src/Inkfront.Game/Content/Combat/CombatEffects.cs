using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Content.Combat;

/// <summary>The one-shot particle bursts of the battle: hits, deaths, dust, splinters.</summary>
public static class CombatEffects
{
    /// <summary>
    /// A burst of <paramref name="count"/> particles thrown out from a small sphere, simulated in the world so they
    /// stay where they were made; its pool holds just that burst, since hundreds of soldiers carry one.
    /// </summary>
    public static ParticleSystem Burst(Transform parent, string name, Vector3 localPosition, int count, Color color,
        FloatRange speed, FloatRange size, FloatRange lifetime, float gravity, float radius = 0.15f,
        ParticleShape shape = ParticleShape.Sphere)
    {
        var go = new GameObject(name, true, parent);
        go.transform.localPosition = localPosition;
        var fx = go.AddComponent<ParticleSystem>();
        fx.maxParticles = count + 2;
        fx.playOnAwake = false;
        fx.loop = false;
        fx.duration = 0.2f;
        fx.rateOverTime = 0f;
        fx.bursts.Add(new ParticleBurst(0f, count));
        fx.startLifetime = lifetime;
        fx.startSpeed = speed;
        fx.startSize = size;
        fx.startColor = color;
        fx.gravityModifier = gravity;
        fx.shape = shape;
        fx.shapeRadius = radius;
        fx.simulationSpace = ParticleSimulationSpace.World;
        return fx;
    }

    /// <summary>
    /// A soft shadow on the ground under <paramref name="root"/> (drawn with all the others in one draw), there while
    /// <paramref name="caster"/> stands.
    /// </summary>
    public static BlobShadow Shadow(GameObject root, IShadowCaster caster, float radius, float opacity = 0.45f)
    {
        var shadow = root.AddComponent<BlobShadow>();
        shadow.caster = caster;
        shadow.radius = radius;
        shadow.opacity = opacity;
        return shadow;
    }
}
