using Inkfront.Engine.Core;
using Inkfront.Game.Bosses;

namespace Inkfront.Game.Content.Bosses;

/// <summary>One boss kind: its name (the key of its numbers and of boss group entries), its behaviour, figure and gait.</summary>
public sealed class BossKind
{
    /// <summary>The kind's name in <c>data/bosses.json</c> and in the boss groups of <c>data/stages.json</c>.</summary>
    public required string name { get; init; }

    /// <summary>Adds the kind's boss component (its attacks and death) to the boss's root.</summary>
    public required Func<GameObject, Boss> addBehaviour { get; init; }

    public required BossFigureBuilder figure { get; init; }

    /// <summary>Runs on two legs (a stride); a kind without them scuttles on many.</summary>
    public bool legged { get; init; } = true;

    /// <summary>A boss group may place it; a kind without this only comes from another boss (the queen spider's brood).</summary>
    public bool placed { get; init; } = true;

    /// <summary>Gallops, gores with its horn and (the big one) summons: the unicorns' extra clips.</summary>
    public bool unicorn { get; init; }

    /// <summary>The kind whose behaviour it borrows while its own is not built, or null when it has its own.</summary>
    public string? fightsAs { get; init; }
}
