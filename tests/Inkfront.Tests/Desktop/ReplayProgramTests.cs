/*
 * Starts the game program as a headless child process and judges it by exit code, standard error
 * and the files it leaves. Both tests first call Record, which plays one seeded autoplay battle
 * and returns the path of its replay file. One test replays that file unchanged and then with a
 * stroke removed; the other spoils it in a chosen way and expects a refusal. xUnit builds a new
 * instance for each case, so no two cases share a temporary folder.
 */
using System.Text.Json.Nodes;
using Inkfront.Game.Replay;
using Inkfront.Tests.Engine.Storage;

namespace Inkfront.Tests.Desktop;

/// <summary>
/// --record and --replay through the program: a recorded battle replays to the same outcome, battle length and
/// final place of every fighter; a file edited, cut or from another version is refused with exit 2, and a replay
/// whose input was changed (with a valid checksum) reports that the battle went another way.
/// </summary>
public sealed class ReplayProgramTests : IDisposable
{
    /// <summary>
    /// Handed to each program run separately, not to a whole test: the first test makes three runs.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The seed names both the replay file and the save folder. The asserts here make a failed
    /// recording show the program's own error output, not a confusing missing file later.
    /// </summary>
    private string Record(int seed)
    {
        string path = folder.File($"battle-{seed}.replay");
        var run = ProgramProcess.Run(false, Timeout, "--headless", "--autoplay", "1", "--seed", seed.ToString(),
            "--data-dir", folder.File("save-" + seed), "--record", path);
        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Contains("replay: recorded", run.stderr);
        return path;
    }

    [Fact]
    public void A_recorded_battle_replays_to_the_same_outcome_and_checksum_and_a_changed_input_is_caught()
    {
        string path = Record(3);
        Assert.True(ReplayFile.TryRead(path, out var file, out string error), error);
        Assert.True(file!.Outcome.Fighters.Count > 2, "soldiers as well as the thrones are compared");
        Assert.True(file.Outcome.BattleSeconds > 2);

        // The data folder differs from the one used for recording, so a save found there could
        // only come from the replay.
        var replay = ProgramProcess.Run(false, Timeout, "--headless", "--replay", path, "--data-dir", folder.File("elsewhere"));
        Assert.True(replay.exitCode == 0, replay.stderr);
        Assert.Contains("replay: same outcome", replay.stderr);
        Assert.Contains(file.Outcome.Checksum, replay.stderr);
        // The player's own save is not touched by a replay.
        Assert.False(File.Exists(Path.Combine(folder.File("elsewhere"), "save.db")));

        // Drop the first stroke's press: a valid file, another battle.
        var frames = file.Frames.ToList();
        // FindIndex gives -1 when no frame has the finger down, so the assert must come before the
        // loop that indexes from it.
        int firstPress = frames.FindIndex(f => f.finger0.down);
        Assert.True(firstPress >= 0, "the recording holds a stroke");
        // Clears the whole unbroken run of down frames. Clearing only the first would just start
        // the same stroke one frame later.
        for (int i = firstPress; i < frames.Count && frames[i].finger0.down; i++)
        {
            // A struct taken from a list is a copy, so the change lasts only once it is stored
            // back.
            var f = frames[i];
            f.finger0.down = false;
            frames[i] = f;
        }
        string changed = folder.File("changed.replay");
        // The old outcome is kept beside the changed frames, so the file promises a result that
        // its input should no longer give.
        new ReplayFile
        {
            Version = file.Version, Seed = file.Seed, ClockStartUtc = file.ClockStartUtc, Save = file.Save,
            Frames = frames, Outcome = file.Outcome,
        }.Write(changed);
        var diverged = ProgramProcess.Run(false, Timeout, "--headless", "--replay", changed);
        // Exit 1 means the battle was replayed but differed; exit 2, in the other test, means the
        // file was refused.
        Assert.Equal(1, diverged.exitCode);
        Assert.Contains("replay: ", diverged.stderr);
        Assert.DoesNotContain("same outcome", diverged.stderr);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "edited by hand", "is damaged or was edited" },
        { "cut in half", "is damaged or was edited" },
        { "another version", "was recorded by version" },
        { "not a replay", "is not an Inkfront replay" },
        { "missing", "does not exist" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_replayed_is_refused_with_exit_2_and_a_clear_error(string damage, string message)
    {
        string good = Record(5);
        string path = folder.File("bad.replay");
        string text = File.ReadAllText(good);
        int newline = text.IndexOf('\n');
        // "missing" has no case here: nothing is written, so the program is given a path that does
        // not exist.
        switch (damage)
        {
            case "edited by hand":
                // Depends on the seed 5 passed to Record above; with another seed nothing would be
                // replaced and the file would stay valid. The checksum line is left as it was, so
                // it no longer matches.
                File.WriteAllText(path, text.Replace("\"seed\":5", "\"seed\":6"));
                break;
            case "cut in half":
                File.WriteAllText(path, text[..(text.Length / 2)]);
                break;
            case "another version":
                var body = JsonNode.Parse(text[(newline + 1)..])!;
                body["version"] = "0.0.1+elsewhere";
                string json = body.ToJsonString();
                // The checksum is recomputed over the new JSON so that the version is the only
                // thing wrong; otherwise the file would be reported as damaged.
                string hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(json)));
                File.WriteAllText(path, ReplayFile.Magic + " " + hash + "\n" + json);
                break;
            case "not a replay":
                File.WriteAllText(path, "hello\n{}");
                break;
        }

        var run = ProgramProcess.Run(false, Timeout, "--headless", "--replay", path);
        Assert.Equal(2, run.exitCode);
        Assert.Contains("error: ", run.stderr);
        Assert.Contains(message, run.stderr);
        // .NET stack trace lines start this way, so this checks that the user gets a message and
        // not a trace.
        Assert.DoesNotContain("   at ", run.stderr);
    }
}
