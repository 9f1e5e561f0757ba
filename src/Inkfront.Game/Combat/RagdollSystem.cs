using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;

namespace Inkfront.Game.Combat;

/// <summary>Keeps the rigid bodies of a loose figure (found among its children when created).</summary>
public sealed class RagdollSystem : Behaviour
{
    public Rigidbody[] rbs = [];

    protected override void Awake() => rbs = GetComponentsInChildren<Rigidbody>(includeInactive: true);
}
