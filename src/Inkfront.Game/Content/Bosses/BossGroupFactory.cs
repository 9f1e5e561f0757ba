using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Game.Content.Bosses;

namespace Inkfront.Game.Content.Bosses;

/// <summary>Turns boss group definitions into templates: one child per boss, standing where the group places it.</summary>
public static class BossGroupFactory
{
    public const string BossNamePrefix = "Boss_";

    public static Prefab Template(BossGroupDefinition group) =>
        new("BossGroup_" + group.name, root => Build(root, group));

    public static void Build(GameObject root, BossGroupDefinition group)
    {
        for (int i = 0; i < group.bosses.Count; i++)
            CreateBoss(root.transform, group.bosses[i]);
    }

    /// <summary>A boss of the placement's kind, facing the player's side; it takes its place in the group when spawned.</summary>
    public static GameObject CreateBoss(Transform parent, BossPlacement placement)
    {
        var go = new GameObject(BossNamePrefix + placement.kind, false, parent);
        go.transform.localPosition = new Vector3(placement.x, 0f, placement.z);
        go.transform.localRotation = Mathx.Euler(0f, 180f, 0f);
        var boss = BossFactory.Build(go, placement.kind);
        boss.placement = new Vector3(placement.x, 0f, placement.z);
        go.SetActive(true);
        return go;
    }
}
