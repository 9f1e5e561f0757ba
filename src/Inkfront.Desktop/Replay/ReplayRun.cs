using Inkfront.Game.Replay;

namespace Inkfront.Desktop.Replay;

/// <summary>
/// --record and --replay for the program: loads and checks a replay before anything starts (a bad file exits 2),
/// then hands the run to the game's <see cref="ReplaySession"/>, feeds the hosts the recorded frame lengths and
/// ends a replay once its battle is checked.
/// </summary>
internal static class ReplayRun
{
    private static ReplaySession? session;

    /// <summary>The file of --replay, read and checked, or null.</summary>
    public static ReplayFile? Loaded { get; private set; }

    /// <summary>Reads the --replay file; false with the reason when it cannot be replayed.</summary>
    public static bool TryLoad(Options options, out string error)
    {
        error = "";
        if (options.Replay is not string path)
            return true;
        if (!ReplayFile.TryRead(path, out var file, out error))
            return false;
        Loaded = file;
        return true;
    }

    /// <summary>The seed of the replayed file, else <paramref name="seed"/>.</summary>
    public static int Seed(int seed) => Loaded?.Seed ?? seed;

    /// <summary>Starts recording or playing back; call once the engine systems are installed.</summary>
    public static void Start(Options options, int seed)
    {
        if (Loaded is { } file)
            session = ReplaySession.Play(file);
        else if (options.Record is string path)
            session = ReplaySession.Record(path, seed);
        else
            return;
        var gameExit = GameSeam.ExitRequested;
        bool playback = Loaded is not null;
        GameSeam.ExitRequested = () =>
        {
            if (playback && session is { finished: true } s)
                return s.exitCode;
            if (!playback && session is { finished: true, exitCode: not 0 } failed)
                return failed.exitCode;
            return gameExit?.Invoke();
        };
    }

    /// <summary>The length of the frame about to run: the recorded one while a replay plays.</summary>
    public static float FrameTime(float dt) => session?.playback is { } tape ? tape.NextFrameTime(dt) : dt;

    /// <summary>The screen size the replay was recorded at, for the window to open with.</summary>
    public static (int width, int height)? RecordedScreen =>
        Loaded is { Frames.Count: > 0 } file ? (file.Frames[0].screenWidth, file.Frames[0].screenHeight) : null;
}
