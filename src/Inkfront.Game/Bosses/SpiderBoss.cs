using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Cameras;
using Inkfront.Game.Combat;

namespace Inkfront.Game.Bosses;

/// <summary>
/// The spider: when it dies it bursts into smaller spiders (built once, with its first return to the pool), which
/// join the battle's bosses; the battle is won when the last of them dies.
/// </summary>
public class SpiderBoss : Boss
{
    public const float ExplosionSeconds = 2f;

    public Prefab? miniSpiderTemplate;
    public ParticleSystem? deathExplosionFX;
    public readonly List<SpiderBoss> miniSpiders = new();

    // The list the minis were last added to, so the next stage's preparation takes them out of that one.
    private List<Behaviour>? minisAddedTo;

    public override void Init()
    {
        base.Init();
        if (miniSpiders.Count > 0)
        {
            var stageList = worldsStagesData?.GetCurrentStageData().currentBossInstances;
            for (int i = 0; i < miniSpiders.Count; i++)
            {
                stageList?.Remove(miniSpiders[i]);
                minisAddedTo?.Remove(miniSpiders[i]);
                miniSpiders[i].Init();
            }
            minisAddedTo = null;
            return;
        }
        if (miniSpiderTemplate is null)
            return;
        while (miniSpiders.Count < stats.miniSpidersCount)
        {
            // Beside the spider, not under it: the spider's body is put away while its minis fight on.
            var go = Instantiate(miniSpiderTemplate, transform.parent);
            var mini = go.GetComponent<SpiderBoss>();
            if (mini is null)
            {
                Log.Error($"The mini spider template of '{name}' has no SpiderBoss; the spider does not split.");
                SceneObject.Destroy(go);
                return;
            }
            mini.worldsStagesData = worldsStagesData;
            miniSpiders.Add(mini);
            mini.Init();
        }
    }

    public override void Dead()
    {
        if (!alive)
            return;
        // The minis are fighting before the spider's own death is judged, so it cannot end the battle.
        var bosses = CurrentStageBosses();
        var pos = t.position;
        for (int i = 0; i < miniSpiders.Count && spawningSystem is not null; i++)
        {
            var offset = Rng.Global.OnUnitSphere;
            offset.Y = 0f;
            var mini = miniSpiders[i];
            mini.Spawn(spawningSystem, enemySpawner, isMe, pos + offset, 1f, true);
            CameraFollower.I?.AddTargets(mini.transform, false);
            if (bosses is not null && !bosses.Contains(mini))
                bosses.Add(mini);
        }
        minisAddedTo = bosses;
        base.Dead();
        if (stats.miniSpidersCount > 0)
        {
            FighterBody.SetRenderersEnabled(renderers, false);
            if (deathExplosionFX is not null)
                Play(deathExplosionFX);
            DeactivateLater(ExplosionSeconds);
        }
        else
        {
            animator?.SetTrigger(dieHash);
        }
    }
}
