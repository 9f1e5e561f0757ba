using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Combat;

/// <summary>The player's king on the road: only his way out of the bonus shop, until his walks on the map exist.</summary>
public sealed class King : Behaviour
{
    public const string LastShopVisitedIDKey = "LastShopVisitedID";

    public static King? I { get; private set; }

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this)
            I = null;
    }

    /// <summary>The visit is booked for this stage count, then the battle's transition sets the stage up at its middle.</summary>
    public void LeaveBonusShopZone()
    {
        var stage = SingleInstance<StageManager>.Existing;
        if (stage is null)
            return;
        PlayerPrefs.SetInt(LastShopVisitedIDKey, stage.totalStageDone);
        stage.EnterLevelWithTransition();
    }
}
