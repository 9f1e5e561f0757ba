using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Armies;

/// <summary>
/// Calls the armies make into subsystems that may not be in the scene yet: the battle camera's targets, the
/// opponent balancing's life factor, the bosses and the debug console. Each defaults to what a game without that
/// subsystem needs; the owners connect here.
/// </summary>
public static class ArmyHooks
{
    static ArmyHooks() => EngineRuntime.StaticsReset += Reset;

    /// <summary><c>CameraFollower.AddTargets(target, overrideSame: false)</c>.</summary>
    public static Action<Transform>? addCameraTarget;

    /// <summary><c>CameraFollower.RemoveTargets(target)</c>.</summary>
    public static Action<Transform>? removeCameraTarget;

    /// <summary><c>EloBalancingData.GetLifeFactor()</c>: the life factor of the battle's units.</summary>
    public static Func<float> lifeFactor = () => 1f;

    /// <summary><c>Boss.Init</c> of one boss of a boss group.</summary>
    public static Action<Behaviour>? bossInit;

    /// <summary>
    /// <c>Boss.Spawn(spawningSystem, enemySpawner, isMe, pos, lifeFactor, displayLifeBar)</c>. Until bosses exist a
    /// boss is simply shown at the point.
    /// </summary>
    public static Action<Behaviour, SpawningSystem, SpawningSystem?, bool, Vector3, float, bool> bossSpawn = DefaultBossSpawn;

    /// <summary><c>Boss.EndLevel(victory)</c>.</summary>
    public static Action<Behaviour, bool>? bossEndLevel;

    public static void Reset()
    {
        addCameraTarget = null;
        removeCameraTarget = null;
        lifeFactor = () => 1f;
        bossInit = null;
        bossSpawn = DefaultBossSpawn;
        bossEndLevel = null;
    }

    private static void DefaultBossSpawn(Behaviour boss, SpawningSystem own, SpawningSystem? enemy, bool isMe, Vector3 pos,
        float lifeFactor, bool displayLifeBar)
    {
        boss.gameObject.SetActive(true);
        boss.transform.position = pos;
    }
}
