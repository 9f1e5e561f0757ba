namespace Inkfront.Desktop;

/// <summary>
/// The seam between the program and the game: the game's wiring fills these before <see cref="Program"/> runs
/// the host. Left empty, the program shows its demo scene.
/// </summary>
public static class GameSeam
{
    /// <summary>Builds the game's first scene (after the save is open and randomness seeded).</summary>
    public static Action<LaunchContext>? BuildScene { get; set; }

    /// <summary>Whether the game runs --autoplay itself; without it the program says autoplay is not available.</summary>
    public static bool SupportsAutoplay { get; set; }

    /// <summary>Asked after every frame: an exit code ends the run (autoplay's last battle), null carries on.</summary>
    public static Func<int?>? ExitRequested { get; set; }

    /// <summary>The window lost focus and the game is paused (true), or it came back (false).</summary>
    public static Action<bool>? PauseChanged { get; set; }

    /// <summary>Called once when the run ends, before the save's last commit.</summary>
    public static Action? Shutdown { get; set; }
}
