using System.Numerics;

namespace Inkfront.Game.Content.Bosses;

/// <summary>The authored numbers of one boss kind.</summary>
public sealed class BossStats
{
    public string name = "Big Boss";
    public int life = 150;
    public float speed = 1.4f;
    public float acceleration = 3f;
    public float rotationSmoothSpeed = 3f;
    public int damages = 3;
    public float attackRange = 2.3f;
    public float attackZoneRange = 3f;
    public float forwardAttackAngle = 70f;
    public float physicRadius = 1.3f;
    public float mass = 40f;
    public float scale = 1f;
    public float enemyDetectionRange = 8f;
    public float detectionRate = 0.2f;
    public float knockBackStrength = 400f;
    public float hurtedMaxDrag = 4f;
    public string[] knockedBackBy = [];

    /// <summary>Length of each attack clip (s) and the moment of its blow within it (0..1).</summary>
    public float attackClipLength = 1.2f;
    public float attackKeyFrame = 0.6f;

    /// <summary>Spider: the spiders it splits into at its death. Shadow: offset of its appearance from the spawn point.</summary>
    public int miniSpidersCount;
    public Vector3 spawnOffset;

    public BossStats Clone() => (BossStats)MemberwiseClone();
}
