using System.Globalization;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.Replay;
using Inkfront.Engine.Storage;
using Inkfront.Game.Flow;
using Inkfront.Game.Services;

namespace Inkfront.Game.Replay;

/// <summary>
/// Records the first battle of a run to a replay file, or plays one back and checks that it ends the same way.
/// Both fix the wall clock to the recording's (<see cref="ReplayClock"/>), so a replay sees the same times. The
/// battle is taken as it stands in the frame it is booked.
/// </summary>
public sealed class ReplaySession : EngineSystem
{
    private readonly string? recordPath;
    private readonly ReplayFile? playing;
    private readonly int seed;
    private readonly IReadOnlyList<StoredValue> saveAtStart;
    private readonly DateTime clockStartUtc;
    private InputRecorder? recorder;
    private TapePlayback? tape;
    private double battleStart = -1;
    private StageManager? bound;
    private StageManager.BoolParameter? booked;
    private int frames;

    private ReplaySession(string? recordPath, ReplayFile? playing, int seed, IReadOnlyList<StoredValue> saveAtStart, DateTime clockStartUtc)
    {
        this.recordPath = recordPath;
        this.playing = playing;
        this.seed = seed;
        this.saveAtStart = saveAtStart;
        this.clockStartUtc = clockStartUtc;
    }

    /// <summary>The battle was booked (recorded, or replayed and compared), or the tape ran out first.</summary>
    public bool finished { get; private set; }

    /// <summary>0 when recorded, or replayed to the same outcome; 1 when the replay went another way.</summary>
    public int exitCode { get; private set; }

    /// <summary>What the run ended with: the recorded or replayed outcome, or null before.</summary>
    public BattleOutcome? outcome { get; private set; }

    /// <summary>The tape being played, or null when recording.</summary>
    public TapePlayback? playback => tape;

    /// <summary>Records this run's first battle into <paramref name="path"/>; the save as it is now is its start.</summary>
    public static ReplaySession Record(string path, int seed)
    {
        var session = new ReplaySession(path, null, seed, PlayerPrefs.Store.Snapshot(), GameClock.I.UtcNow);
        return EngineRuntime.Install(session);
    }

    /// <summary>
    /// Plays <paramref name="file"/> back: its save goes into a store of its own (the player's save is not touched),
    /// randomness is seeded as it was and its input replaces every other source.
    /// </summary>
    public static ReplaySession Play(ReplayFile file)
    {
        var store = new MemoryKeyValueStore();
        foreach (var value in file.Save)
            value.WriteTo(store);
        store.Save();
        PlayerPrefs.Use(store);
        Engine.Maths.Rng.SeedGlobal(file.Seed);
        var session = new ReplaySession(null, file, file.Seed, file.Save, file.ClockStartUtc);
        return EngineRuntime.Install(session);
    }

    public override int Order => SystemOrder.ScriptedPlayer;

    public override void BeginFrame()
    {
        if (frames == 0)
            Begin();
        if (!finished)
            frames++;
    }

    public override void EndFrame()
    {
        if (finished || SingleInstance<StageManager>.Existing is not { } stage)
        {
            CheckTapeEnd();
            return;
        }
        if (!ReferenceEquals(stage, bound))
        {
            // Its events were emptied when it was created: listen again on each new stage manager.
            bound = stage;
            booked ??= OnBooked;
            StageManager.EndLevelEventBool += booked;
        }
        if (battleStart < 0 && stage.onBattle)
            battleStart = Time.timeAsDouble;
        CheckTapeEnd();
    }

    /// <summary>The battle is booked: the fighters still stand where the last blow left them (the armies clear right after).</summary>
    private void OnBooked(bool victory)
    {
        if (finished || battleStart < 0 || bound is null)
            return;
        Finish(BattleOutcome.Capture(bound, frames, Time.timeAsDouble - battleStart));
    }

    private void Begin()
    {
        GameClock.Use(new ReplayClock(clockStartUtc));
        var input = InputSystem.current ?? EngineRuntime.Install(new InputSystem());
        if (playing is not null)
        {
            tape = new TapePlayback(playing.Frames);
            input.source = tape;
        }
        else
        {
            recorder = InputRecorder.Attach(input);
            // The recorder sees this first frame's poll too: it runs after this system.
        }
    }

    private void CheckTapeEnd()
    {
        if (finished || tape is null || !tape.finished || playing is null)
            return;
        finished = true;
        exitCode = 1;
        Log.Error($"replay: the recorded input ran out after {tape.played.ToString(CultureInfo.InvariantCulture)} frames and the battle was not booked; it went another way");
    }

    private void Finish(BattleOutcome result)
    {
        finished = true;
        outcome = result;
        if (recorder is not null && recordPath is not null)
        {
            recorder.Stop();
            var file = new ReplayFile
            {
                Version = ReplayFile.CurrentVersion,
                Seed = seed,
                ClockStartUtc = clockStartUtc,
                Save = saveAtStart,
                Frames = recorder.frames,
                Outcome = result,
            };
            try
            {
                file.Write(recordPath);
                Log.Info($"replay: recorded {Describe(result)} to {Path.GetFullPath(recordPath)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                exitCode = 1;
                Log.Error($"replay: the recording could not be written to {recordPath} ({e.Message})");
            }
            return;
        }
        if (playing is null)
            return;
        string? difference = playing.Outcome.FirstDifference(result);
        if (difference is null)
        {
            Log.Info($"replay: same outcome: {Describe(result)}");
            return;
        }
        exitCode = 1;
        Log.Error($"replay: the battle went another way: {difference} (recorded checksum {playing.Outcome.Checksum}, replayed {result.Checksum})");
    }

    private static string Describe(BattleOutcome o) =>
        $"{(o.Victory ? "victory" : "defeat")} on frame {o.Frames.ToString(CultureInfo.InvariantCulture)} after " +
        $"{o.BattleSeconds.ToString("0.00", CultureInfo.InvariantCulture)} s of battle, {o.Fighters.Count.ToString(CultureInfo.InvariantCulture)} fighters, checksum {o.Checksum}";
}
