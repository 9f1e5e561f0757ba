namespace Inkfront.Game.Combat;

/// <summary>
/// The fighting numbers of one unit kind, as authored in <c>data/combat.json</c>. Read once at load and shared by
/// every fighter of the kind, which holds a reference to it: nothing writes it after load.
/// </summary>
public sealed record KindCombatStats
{
    /// <summary>Plain numbers for a kind the file does not name.</summary>
    public static readonly KindCombatStats Unknown = new();

    public int life { get; init; } = 3;
    public float speed { get; init; } = 2f;
    public float acceleration { get; init; } = 5f;
    public float rotationSmoothSpeed { get; init; } = 8f;
    public int damages { get; init; } = 1;

    /// <summary>Reach of a blow, measured to the target's body.</summary>
    public float attackRange { get; init; } = 0.9f;

    public float physicRadius { get; init; } = 0.35f;
    public float mass { get; init; } = 1f;
    public float enemyDetectionRange { get; init; } = 6f;
    public float detectionRate { get; init; } = 0.2f;
    public float knockBackStrength { get; init; } = 100f;
    public float knockBackTargetChance { get; init; } = 0.3f;
    public float hurtedMaxDrag { get; init; } = 4f;

    /// <summary>Names of the kinds whose hits may knock this one back; none means it never flies.</summary>
    public IReadOnlyList<string> knockedBackBy { get; init; } = [];

    /// <summary>Length of the attack clip (the time between two blows) and where in it the blow lands (0..1).</summary>
    public float attackClipLength { get; init; } = 0.8f;
    public float attackKeyFrame { get; init; } = 0.55f;

    /// <summary>Giant: radius of the blow's zone.</summary>
    public float attackZoneRange { get; init; } = 2.2f;

    /// <summary>Archer: arrow speed (progress per second times the squared launch distance) and arrows per archer.</summary>
    public float arrowSpeed { get; init; } = 120f;
    public int arrowPoolCount { get; init; } = 3;
}
