namespace Inkfront.Game.Combat;

/// <summary>The thrones' numbers, as authored in <c>data/combat.json</c> (both sides alike); read-only after load.</summary>
public sealed record ThroneStats
{
    /// <summary>Plain numbers for a throne built without the file's.</summary>
    public static readonly ThroneStats Unknown = new();

    public int life { get; init; } = 250;

    /// <summary>Body radius: soldiers strike it from √(range² + radius²) of its centre.</summary>
    public float physicRadius { get; init; } = 1.8f;

    /// <summary>Scale at the peak of the hurt pulse (a quick squash).</summary>
    public float hurtedStrength { get; init; } = 0.92f;

    /// <summary>Impulse of a coin bursting out of the hit throne.</summary>
    public float hurtCoinForceStrength { get; init; } = 5f;
}
