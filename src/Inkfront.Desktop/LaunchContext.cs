namespace Inkfront.Desktop;

/// <summary>What the game's scene builder is told about this run.</summary>
/// <param name="Options">The parsed command line.</param>
/// <param name="DataDirectory">Folder of the save and the analytics log (created).</param>
/// <param name="AssetsRoot">The assets folder beside the program.</param>
/// <param name="Seed">The seed given to all game randomness (from --seed, else drawn at start).</param>
public sealed record LaunchContext(Options Options, string DataDirectory, string AssetsRoot, int Seed)
{
    public bool Headless => Options.Headless;
}
