namespace Inkfront.Game.Content.Bosses;

/// <summary>One boss of a boss group: its kind and where it stands on the opponent's half.</summary>
public sealed class BossPlacement
{
    /// <summary>Names accepted for <see cref="kind"/>, as the boss kinds are named.</summary>
    public static readonly string[] Kinds = ["Giant", "Golem", "Shadow", "Spider", "Unicorn"];

    public string kind = "Giant";
    public float x;
    public float z = 12f;
}
