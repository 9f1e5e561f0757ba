using System.Collections;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Game.Armies;

namespace Inkfront.Game.Combat;

public partial class Fighter
{
    /// <summary>Below this squared distance (minus the target's radius squared) the approach aims at the target.</summary>
    public const float ApproachTurnStartSq = 25f;

    /// <summary>Over this much more squared distance the approach blends from the target to straight ahead.</summary>
    public const float ApproachBlendSpanSq = 200f;

    /// <summary>Height above the feet from which sight is tested.</summary>
    protected const float EyeHeight = 1f;

    private WaitForSeconds? detectionWait;

    // The last facing asked of LookAlong and its answer; zero is never asked, so it starts unanswered.
    private Vector3 lookDirection;
    private Quaternion lookRotation = Quaternion.Identity;

    // Where the body and its target stood when this frame's reach was measured (see UpdateCanAttack).
    protected Vector3 seenPosition;
    protected Vector3 seenTargetPosition;

    // Fixed per body, so every battle replays the same.
    private float searchPhase;

    /// <summary>+z for the player's soldiers, −z for the opponent's.</summary>
    public Vector3 Forward => isMe ? Vector3.UnitZ : -Vector3.UnitZ;

    /// <summary>
    /// The base per-frame update of a fighting soldier: every <see cref="KindCombatStats.detectionRate"/> seconds a new target is
    /// chosen; every frame <see cref="canAttack"/> is brought up to date for the current one.
    /// </summary>
    protected void TargetSearch()
    {
        currentTime += Time.deltaTime;
        if (currentTime >= stats.detectionRate)
        {
            // The first search comes at once; the later ones of a stroke's soldiers are spread over the period
            // (each still one period apart), so hundreds spawned together do not all search in the same frame.
            currentTime = float.IsPositiveInfinity(currentTime) ? -searchPhase : 0f;
            Search();
        }
        UpdateCanAttack();
    }

    /// <summary>
    /// Chooses the target: on a boss stage the nearest visible living boss (keeping the last target when none
    /// qualifies); otherwise the nearest visible enemy soldier, unless the enemy throne is nearer, there is no enemy
    /// or the nearest is beyond <see cref="KindCombatStats.enemyDetectionRange"/>.
    /// </summary>
    public void Search()
    {
        var pos = t.position;
        float best = float.PositiveInfinity;
        if (bossList is not null)
        {
            for (int i = 0; i < bossList.Count; i++)
            {
                if (bossList[i] is not FightTarget boss || !boss.alive)
                    continue;
                if (IsNearerAndVisible(boss.t.position, pos, ref best))
                    target = boss;
            }
            return;
        }

        FightTarget? nearest = null;
        int count = 0;
        float throneSq = winTarget is not null ? Vector3.DistanceSquared(winTarget.t.position, pos) : 0f;
        if (enemySpawner is not null)
        {
            var enemies = enemySpawner.fightersAlive;
            count = enemies.Count;
            // With a throne to fall back on, an enemy beyond the detection range or farther than the throne can
            // never be chosen, so it is not even looked at.
            float limit = winTarget is null ? float.PositiveInfinity : MathF.Min(stats.enemyDetectionRange * stats.enemyDetectionRange, throneSq);
            nearest = NearestVisible(enemySpawner, pos, limit, ref best);
        }
        if (winTarget is not null && (throneSq < best || count == 0 || best > stats.enemyDetectionRange * stats.enemyDetectionRange))
            target = winTarget;
        else if (nearest is not null)
            target = nearest;
    }

    // One search at a time on the frame loop's thread, so they share these; sized past any army.
    private static float[] candidateSq = new float[1024];
    private static int[] candidateIndex = new int[1024];

    /// <summary>
    /// The visible enemy at the smallest squared distance within <paramref name="limit"/>, the earliest in the list
    /// among equals (what a walk down the list keeping each nearer visible one finds), with sight rays cast
    /// nearest first and only until one gets through.
    /// </summary>
    private FightTarget? NearestVisible(SpawningSystem side, Vector3 pos, float limit, ref float best)
    {
        var enemies = side.fightersAlive;
        int n = side.aliveIndex.Collect(enemies, side.aliveVersion, pos, limit, ref candidateSq, ref candidateIndex);
        while (n > 0)
        {
            int k = 0;
            for (int j = 1; j < n; j++)
            {
                if (candidateSq[j] < candidateSq[k] || (candidateSq[j] == candidateSq[k] && candidateIndex[j] < candidateIndex[k]))
                    k = j;
            }
            var candidate = enemies[candidateIndex[k]];
            // The index's copy is current (it was checked as the candidates were collected): no walk to the transform.
            if (IsNearerAndVisible(side.aliveIndex.PositionOf(candidateIndex[k]), pos, ref best))
                return candidate;
            // Hidden: the next nearest is tried (ties go by list order, so the slots' order does not matter).
            n--;
            candidateSq[k] = candidateSq[n];
            candidateIndex[k] = candidateIndex[n];
        }
        return null;
    }

    /// <summary>An overridable routine form of the search (every <see cref="KindCombatStats.detectionRate"/> seconds); the update does the search itself.</summary>
    public virtual IEnumerator Detection()
    {
        detectionWait ??= new WaitForSeconds(stats.detectionRate);
        while (true)
        {
            Search();
            UpdateCanAttack();
            detectionWait.seconds = stats.detectionRate;
            yield return detectionWait;
        }
    }

    /// <summary>
    /// In reach of a blow: the squared distance less the target's radius squared within the range squared. The two
    /// positions read are kept for the steering that follows in the same frame (nothing moves in between), so each
    /// transform is read once per frame.
    /// </summary>
    public void UpdateCanAttack()
    {
        if (target is null)
        {
            canAttack = false;
            return;
        }
        seenTargetPosition = target.t.position;
        seenPosition = t.position;
        float r = target.physicRadius;
        canAttack = Vector3.DistanceSquared(seenTargetPosition, seenPosition) - r * r <= attackRange * attackRange;
    }

    /// <summary>
    /// The approach of the melee kinds, after this frame's <see cref="UpdateCanAttack"/>: stop and strike while in reach; otherwise march straight up the
    /// field towards a far target ahead and turn onto it over the last stretch, or go straight at one behind.
    /// </summary>
    protected void ApproachSteering()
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
        bool ahead = isMe ? tp.Z >= pos.Z : tp.Z <= pos.Z;
        if (ahead)
        {
            float r = target.physicRadius;
            float blend = Mathx.Clamp01((Vector3.DistanceSquared(tp, pos) - r * r - ApproachTurnStartSq) / ApproachBlendSpanSq);
            dir = Vector3.Lerp(dir, Forward, blend);
        }
        Walk(dir);
    }

    /// <summary>Strike (after this frame's <see cref="UpdateCanAttack"/>): the attack animation plays (its key frame deals the blow) while the body stands facing the target.</summary>
    protected void AttackStance()
    {
        animator?.SetTrigger(attackHash);
        targetVelocity = Vector3.Zero;
        var look = FlatDirection(seenPosition, seenTargetPosition);
        if (look != Vector3.Zero)
            targetRotation = LookAlong(look);
        attacking = true;
    }

    /// <summary>Walk along <paramref name="dir"/> at the kind's speed, leaving an attack in progress for the run.</summary>
    protected void Walk(Vector3 dir)
    {
        targetVelocity = dir * stats.speed;
        if (targetVelocity.LengthSquared() > 1e-8f)
            targetRotation = LookAlong(targetVelocity);
        if (!attacking)
            return;
        attacking = false;
        animator?.SetTrigger(runHash);
        animator?.ResetTrigger(attackHash);
    }

    /// <summary>
    /// The facing along <paramref name="direction"/>. A soldier at a blow or held in the crowd asks for the same
    /// direction frame after frame, so the last answer is kept for it.
    /// </summary>
    private Quaternion LookAlong(Vector3 direction)
    {
        // Compared bit for bit: a zero's sign can carry into the answer, and NaN is always asked again.
        if (BitConverter.SingleToInt32Bits(direction.X) != BitConverter.SingleToInt32Bits(lookDirection.X)
            || BitConverter.SingleToInt32Bits(direction.Y) != BitConverter.SingleToInt32Bits(lookDirection.Y)
            || BitConverter.SingleToInt32Bits(direction.Z) != BitConverter.SingleToInt32Bits(lookDirection.Z)
            || float.IsNaN(direction.X + direction.Y + direction.Z))
        {
            lookDirection = direction;
            lookRotation = Mathx.LookRotation(direction);
        }
        return lookRotation;
    }

    /// <summary>Sight is tested only for a candidate nearer than the best so far, against the obstacles alone.</summary>
    private bool IsNearerAndVisible(Vector3 cp, Vector3 pos, ref float best)
    {
        float sq = Vector3.DistanceSquared(cp, pos);
        if (sq >= best)
            return false;
        var dir = FlatDirection(pos, cp);
        if (dir != Vector3.Zero)
        {
            var eye = pos + Vector3.UnitY * EyeHeight;
            float length = MathF.Sqrt(sq);
            if (Blockers.RayHits(eye, dir, length, visionObstacleLayer))
                return false;
        }
        best = sq;
        return true;
    }
}
