using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using System.Numerics;

namespace Inkfront.Game.Combat;

/// <summary>
/// The fragile ranged soldier: it walks straight at a soldier it targets, marches up the field to the throne,
/// and throws arrows from a small pool of its own at the key frame of its shot.
/// </summary>
public class Archer : Fighter
{
    /// <summary>Below this squared distance (minus the throne's radius squared) the march turns onto the throne.</summary>
    public const float ThroneTurnStartSq = 64f;

    public Prefab? arrowTemplate;
    public Transform? handTransform;
    public readonly List<Arrow> arrows = new();
    public int currentArrowIndex;

    protected override void Awake()
    {
        base.Awake();
        if (arrowTemplate is null)
            return;
        for (int i = 0; i < stats.arrowPoolCount; i++)
        {
            var arrow = Instantiate(arrowTemplate).GetComponent<Arrow>();
            if (arrow is null)
            {
                Log.Error($"The arrow template '{arrowTemplate.name}' has no Arrow; archer '{name}' throws nothing.");
                return;
            }
            arrows.Add(arrow);
            arrow.Init(stats.arrowSpeed, stats.damages, stats.knockBackStrength, this);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        for (int i = 0; i < arrows.Count; i++)
            if (SceneObject.IsAlive(arrows[i]))
                Destroy(arrows[i].gameObject);
    }

    protected override void Update()
    {
        SetVelocityParameter();
        TickKnockBack();
        if (!Fighting)
            return;
        TargetSearch();
        ArcherSteering();
    }

    /// <summary>The shot's key frame: the next arrow of the pool leaves the hand for the target, if still in range.</summary>
    public void ThrowArrow()
    {
        if (!canAttack || target is null || arrows.Count == 0)
            return;
        if (currentArrowIndex >= arrows.Count)
            currentArrowIndex = 0;
        var from = handTransform is not null ? handTransform.position : t.position + Vector3.UnitY;
        arrows[currentArrowIndex].Throw(from, target.t.position + Vector3.UnitY);
        lastArrowTarget = target;
        currentArrowIndex = (currentArrowIndex + 1) % arrows.Count;
    }

    /// <summary>
    /// An arrow has landed: it hits the target of the archer's last throw wherever that target now stands; nothing
    /// when the archer has died meanwhile.
    /// </summary>
    public override void Attack()
    {
        if (!alive || lastArrowTarget is null)
            return;
        lastArrowTarget.Hurted(t.position, stats.damages, stats.knockBackStrength, Rng.Global.Value <= stats.knockBackTargetChance, false, unitData);
    }

    /// <summary>Straight at a soldier; up the field and onto the throne over the last stretch when the throne is the target.</summary>
    private void ArcherSteering()
    {
        if (canAttack && target is not null)
        {
            AttackStance();
            return;
        }
        if (target is null)
        {
            targetVelocity = Vector3.Zero;
            return;
        }
        var pos = seenPosition;
        var tp = seenTargetPosition;
        var dir = FlatDirection(pos, tp);
        if (ReferenceEquals(target, winTarget))
        {
            float r = target.physicRadius;
            float blend = Mathx.Clamp01((Vector3.DistanceSquared(tp, pos) - r * r - ThroneTurnStartSq) / ApproachBlendSpanSq);
            dir = Vector3.Lerp(dir, Forward, blend);
        }
        Walk(dir);
    }
}
