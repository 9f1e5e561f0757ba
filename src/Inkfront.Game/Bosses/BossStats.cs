using System.Numerics;

namespace Inkfront.Game.Bosses;

/// <summary>
/// The authored numbers of one boss kind (<c>data/bosses.json</c>). Read once at load and shared by every boss of
/// the kind, which holds a reference to it: nothing writes it after load.
/// </summary>
public sealed record BossStats
{
    /// <summary>Plain numbers for a kind the file does not name.</summary>
    public static readonly BossStats Unknown = new();

    public string name { get; init; } = "Big Boss";
    public int life { get; init; } = 150;
    public float speed { get; init; } = 1.4f;
    public float acceleration { get; init; } = 3f;
    public float rotationSmoothSpeed { get; init; } = 3f;
    public int damages { get; init; } = 3;
    public float attackRange { get; init; } = 2.3f;
    public float attackZoneRange { get; init; } = 3f;
    public float forwardAttackAngle { get; init; } = 70f;
    public float physicRadius { get; init; } = 1.3f;
    public float mass { get; init; } = 40f;
    public float scale { get; init; } = 1f;
    public float enemyDetectionRange { get; init; } = 8f;
    public float detectionRate { get; init; } = 0.2f;
    public float knockBackStrength { get; init; } = 400f;
    public float hurtedMaxDrag { get; init; } = 4f;
    public IReadOnlyList<string> knockedBackBy { get; init; } = [];

    /// <summary>Length of each attack clip (s) and the moment of its blow within it (0..1).</summary>
    public float attackClipLength { get; init; } = 1.2f;
    public float attackKeyFrame { get; init; } = 0.6f;

    /// <summary>Spider: the spiders it splits into at its death. Shadow: offset of its appearance from the spawn point.</summary>
    public int miniSpidersCount { get; init; }
    public Vector3 spawnOffset { get; init; }
}
