/*
 * Holds the medal ladder as parallel arrays, where one index gives a medal's level, name, picture
 * and colour. RewardsContent hands clones of them to ExperienceManager, so they must keep equal
 * lengths.
 */
using Inkfront.Engine.Maths;

namespace Inkfront.Game.Content.Rewards;

/// <summary>The medals: the level from which each is held, its name, picture and colour.</summary>
public static class Medals
{
    /// <summary>
    /// Ascending. Index 1 is Bronze Quill from level 3 and index 2 is Silver Quill from level 6, so
    /// level 4 still holds Bronze Quill.
    /// </summary>
    public static readonly int[] levelsToReach = [1, 3, 6, 10, 15, 22, 30];

    public static readonly string[] names = ["Recruit", "Bronze Quill", "Silver Quill", "Golden Quill", "Emerald Ink", "Royal Crown", "Legend of Ink"];

    public static readonly string[] pictures = ["shield", "medal", "medal", "medal", "gem", "crown", "star"];

    public static readonly Color[] colors =
    [
        new(0.75f, 0.8f, 0.9f), new(0.85f, 0.52f, 0.25f), new(0.82f, 0.85f, 0.9f), new(1f, 0.8f, 0.2f),
        new(0.3f, 0.9f, 0.5f), new(1f, 0.55f, 0.85f), new(0.6f, 0.9f, 1f),
    ];
}
