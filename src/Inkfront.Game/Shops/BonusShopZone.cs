using Inkfront.Engine.Core;
using Inkfront.Game.Combat;

namespace Inkfront.Game.Shops;

/// <summary>
/// Where the king stops on a shop stage before the battle. Until the bonus shop's own screen exists the zone opens
/// and closes at once, so the walk into the battle never stalls.
/// </summary>
public sealed class BonusShopZone : Behaviour
{
    private static BonusShopZone? instance;

    public GameObject? scene3D;
    public Transform? kingOutPoint;
    public Transform? kingInPoint;

    public static BonusShopZone? I => SceneObject.IsAlive(instance) ? instance : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void OpenZone(King king) => king.LeaveBonusShopZone();
}
