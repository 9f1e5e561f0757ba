using Inkfront.Engine.Core;

namespace Inkfront.Game.Flow;

/// <summary>The decor groups of one world.</summary>
public sealed class WorldEnvironmentGOs
{
    public GameObject[] worldEnvironmentsFolders = [];
}
