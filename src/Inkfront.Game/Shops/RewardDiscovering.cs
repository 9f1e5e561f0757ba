using Inkfront.Engine.Core;

namespace Inkfront.Game.Shops;

/// <summary>Marks the place where a newly discovered reward is presented; it has no behaviour of its own.</summary>
public sealed class RewardDiscovering : Behaviour
{
}
