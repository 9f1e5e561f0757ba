using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;

namespace Inkfront.Game.Combat;

/// <summary>
/// One wall at the edge of the battlefield. Its colliders are the only things on the limits' layer, so a
/// side-step asks them alone whether the field ends on that side, instead of casting through the crowd's cells.
/// </summary>
public sealed class FieldLimit : Behaviour
{
    private Collider[] own = [];

    protected override void OnEnable()
    {
        // Taken on every enable, as the obstacles do: a collider added after the first enable is counted too.
        own = GetComponentsInChildren<Collider>(includeInactive: true);
        Blockers.AddLimits(own);
    }

    protected override void OnDisable() => Blockers.RemoveLimits(own);
}
