using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Game.Combat;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Shops;

/// <summary>The small 3D set on the road that the king walks into before a shop stage, with the bonus shop's screen.</summary>
public sealed class BonusShopZone : Behaviour
{
    public static BonusShopZone? I { get; private set; }

    public GameObject? scene3D;
    public BonusShop? bonusShopCanvas;
    public Transform? kingOutPoint;
    public Transform? kingInPoint;

    private StageManager.NoParameters? closeZone;

    protected override void Awake()
    {
        I = this;
        scene3D?.SetActive(false);
        closeZone = CloseZone;
        StageManager.StartLevelEvent += closeZone;
    }

    protected override void OnDestroy()
    {
        StageManager.StartLevelEvent -= closeZone;
        if (I == this)
            I = null;
    }

    /// <summary>
    /// Whether the coming stage stops at the bonus shop: a shop stage whose visit is not booked for this stage
    /// count (so a defeat there goes straight back to battle).
    /// </summary>
    public static bool IsDue(StageManager stage) =>
        stage.worldsStagesData.GetCurrentStageData().shopStage &&
        PlayerPrefs.GetInt(King.LastShopVisitedKey, -1) < stage.totalStageDone;

    /// <summary>The king has arrived: the set shows and the shop opens for him.</summary>
    public void OpenZone(King king)
    {
        scene3D?.SetActive(true);
        bonusShopCanvas?.OpenBonusShop(king);
    }

    /// <summary>The battle is set up under the transition: the set goes.</summary>
    public void CloseZone() => scene3D?.SetActive(false);
}
