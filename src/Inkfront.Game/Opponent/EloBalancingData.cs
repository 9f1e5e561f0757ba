using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;

namespace Inkfront.Game.Opponent;

/// <summary>
/// How strong the opponent is and what a battle pays. The opponent's level climbs along the stages played so far,
/// counted across worlds, on a looped curve; its distance to the player's level (the sum of the three upgrade levels) sets the life factor of
/// the opponent's units through the win-rate curve. The coin reward climbs on a second looped curve.
/// </summary>
public sealed class EloBalancingData
{
    /// <summary>Player level of a fresh install (attack, defense and ink each at level 1).</summary>
    public const int FreshPlayerLevel = 3;

    public string name = "EloBalancingData";

    public LifeFactorOverriding[] overrides = [];

    /// <summary>Its y scales the level difference fed to <see cref="winRateCurve"/>; x is not read.</summary>
    public Vector2 opponentEloRange = new(0f, 8f);

    /// <summary>Life factor at win-rate blend 0 (x) and 1 (y).</summary>
    public Vector2 lifeFactorRange = new(0.5f, 2f);

    public Curve winRateCurve = Curve.Linear(-1f, 0f, 1f, 1f);
    public int levelLoopSize = 20;
    public int IA_levelBase = 1;
    public int levelGainInLoop = 10;
    public Curve difficultyCurveLooped = Curve.Linear(0f, 0f, 1f, 1f);
    public int coinGainLoopSize = 20;
    public int coinGainBase = 500;
    public int coinGainInLoop = 400;
    public Curve coinGainCurveLooped = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The opponent level of the current battle.</summary>
    public int IA_Level;

    /// <summary>
    /// Fixes <see cref="IA_Level"/> for the coming battle from the count of stages done. The index inside the world
    /// started again in every world, so a player who never upgraded met the same opponent in every world.
    /// </summary>
    public void InitIALevel() => IA_Level = LevelAt(StagesDone());

    /// <summary>The opponent level at raw stage <paramref name="stage"/> (stages done before it, all worlds).</summary>
    public int LevelAt(int stage) =>
        (int)MathF.Round(Looped(difficultyCurveLooped, stage, levelLoopSize) * levelGainInLoop) + IA_levelBase;

    /// <summary>The coin reward of the coming battle.</summary>
    public int GetCoinGain() => CoinGainAt(CurrentStage());

    public int CoinGainAt(int stage) =>
        (int)MathF.Round(Looped(coinGainCurveLooped, stage, coinGainLoopSize) * coinGainInLoop) + coinGainBase;

    /// <summary>Life factor of the opponent's units and bosses against the player's current upgrade level.</summary>
    public float GetLifeFactor() => LifeFactorFor(PlayerLevel());

    /// <summary>A life factor authored elsewhere (a unit introduction battle), unchanged.</summary>
    public float GetLifeFactor(float overrideLifeFactor) => overrideLifeFactor;

    public float LifeFactorFor(int playerLevel)
    {
        // A zero range would divide by zero; the loader refuses it, this keeps a hand-made record safe too.
        float range = opponentEloRange.Y > 0f ? opponentEloRange.Y : 1f;
        float d = (IA_Level - playerLevel) / range;
        return Mathx.Lerp(lifeFactorRange.X, lifeFactorRange.Y, Mathx.Clamp01(winRateCurve.Evaluate(d)));
    }

    /// <summary>Whole turns of the loop plus the curve's share of the turn in progress.</summary>
    private static float Looped(Curve curve, int stage, int loopSize)
    {
        int size = Math.Max(1, loopSize);
        int s = Math.Max(0, stage);
        return curve.Evaluate(s % size / (float)size) + s / size;
    }

    private static int StagesDone() => SingleInstance<StageManager>.Existing?.totalStageDone ?? 0;

    private static int CurrentStage() => SingleInstance<StageManager>.Existing?.currentStage ?? 0;

    private static int PlayerLevel() => UpgradeManager.I?.GetPlayerLevel() ?? FreshPlayerLevel;
}
