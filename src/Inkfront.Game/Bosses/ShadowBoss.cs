using System.Numerics;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Armies;

namespace Inkfront.Game.Bosses;

/// <summary>The shadow lord: it appears off the group's spawn point, a flame burns on its head until it bursts at death.</summary>
public class ShadowBoss : Boss
{
    public ParticleSystem? headConstantFX;
    public ParticleSystem? deadExplosionFX;

    public override void Spawn(SpawningSystem spawningSystem, SpawningSystem? enemySpawner, bool isMe, Vector3 pos, float lifeFactor,
        bool displayLifeBar)
    {
        base.Spawn(spawningSystem, enemySpawner, isMe, pos, lifeFactor, displayLifeBar);
        transform.position += stats.spawnOffset;
        if (headConstantFX is not null)
            Play(headConstantFX);
    }

    public override void Dead()
    {
        if (!alive)
            return;
        base.Dead();
        headConstantFX?.Stop();
        if (deadExplosionFX is not null)
            Play(deadExplosionFX);
        animator?.SetTrigger(dieHash);
    }
}
