namespace Inkfront.Game.Opponent;

/// <summary>A life factor authored for one opponent level. Kept with the balancing record; the game does not read it.</summary>
public sealed class LifeFactorOverriding
{
    public int level;
    public float lifeFactor = 1f;
}
