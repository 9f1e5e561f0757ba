namespace Inkfront.Game.Content.Bosses;

/// <summary>One boss of a boss group: its kind and where it stands on the opponent's half.</summary>
public sealed class BossPlacement
{
    /// <summary>A kind of <see cref="BossKinds"/> that a group may place.</summary>
    public string kind = BossKinds.Giant;
    public float x;
    public float z = 12f;
}
