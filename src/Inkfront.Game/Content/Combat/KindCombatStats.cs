using Inkfront.Game.Content.Armies;

namespace Inkfront.Game.Content.Combat;

/// <summary>The fighting numbers of one unit kind, as authored in <c>data/combat.json</c>.</summary>
public sealed class KindCombatStats
{
    public int life = 3;
    public float speed = 2f;
    public float acceleration = 5f;
    public float rotationSmoothSpeed = 8f;
    public int damages = 1;

    /// <summary>Reach of a blow, measured to the target's body.</summary>
    public float attackRange = 0.9f;

    public float physicRadius = 0.35f;
    public float mass = 1f;
    public float enemyDetectionRange = 6f;
    public float detectionRate = 0.2f;
    public float knockBackStrength = 100f;
    public float knockBackTargetChance = 0.3f;
    public float hurtedMaxDrag = 4f;

    /// <summary>Names of the kinds whose hits may knock this one back; none means it never flies.</summary>
    public string[] knockedBackBy = [];

    /// <summary>Length of the attack clip (the time between two blows) and where in it the blow lands (0..1).</summary>
    public float attackClipLength = 0.8f;
    public float attackKeyFrame = 0.55f;

    /// <summary>Giant: radius of the blow's zone.</summary>
    public float attackZoneRange = 2.2f;

    /// <summary>Archer: arrow speed (progress per second times the squared launch distance) and arrows per archer.</summary>
    public float arrowSpeed = 120f;
    public int arrowPoolCount = 3;

    public KindCombatStats Clone() => (KindCombatStats)MemberwiseClone();

    /// <summary>The built-in numbers of a figure, used when the file has no entry for a kind.</summary>
    public static KindCombatStats DefaultFor(FigureKind figure) => figure switch
    {
        FigureKind.Defender => new KindCombatStats
        {
            life = 8, speed = 1.6f, damages = 1, attackRange = 0.95f, physicRadius = 0.42f, mass = 2.5f, enemyDetectionRange = 5f,
            knockBackStrength = 90f, knockBackTargetChance = 0.25f, knockedBackBy = ["Giant"], attackClipLength = 1.1f,
            attackKeyFrame = 0.5f,
        },
        FigureKind.Archer => new KindCombatStats
        {
            life = 2, speed = 2f, damages = 1, attackRange = 7f, physicRadius = 0.35f, mass = 0.9f, enemyDetectionRange = 9f,
            knockBackStrength = 60f, knockBackTargetChance = 0.2f, knockedBackBy = ["SwordsMan", "Defender", "Giant"],
            attackClipLength = 1.3f, attackKeyFrame = 0.6f,
        },
        FigureKind.Giant => new KindCombatStats
        {
            life = 30, speed = 1.2f, acceleration = 3f, rotationSmoothSpeed = 4f, damages = 3, attackRange = 1.7f, physicRadius = 0.9f,
            mass = 8f, enemyDetectionRange = 6f, knockBackStrength = 350f, knockBackTargetChance = 0.8f, attackClipLength = 1.8f,
            attackKeyFrame = 0.62f, attackZoneRange = 2.2f,
        },
        _ => new KindCombatStats
        {
            life = 3, speed = 2.4f, damages = 1, attackRange = 0.9f, physicRadius = 0.35f, mass = 1f, enemyDetectionRange = 6f,
            knockBackStrength = 120f, knockBackTargetChance = 0.3f, knockedBackBy = ["SwordsMan", "Giant"], attackClipLength = 0.8f,
            attackKeyFrame = 0.55f,
        },
    };
}
