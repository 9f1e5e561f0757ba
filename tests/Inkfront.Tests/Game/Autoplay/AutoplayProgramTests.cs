/*
 * Runs the built program as a separate process and judges it from outside, by exit code, standard
 * output and the files it leaves. Every run goes through ProgramProcess.Run with a time limit, and
 * Lines turns its output into JSON elements to compare. The first test starts the program twice on
 * one data folder to see progress carry over; the second checks a multi-seed run and its HTML
 * page. Each test works under its own temporary folder.
 */
using System.Text.Json;
using Inkfront.Tests.Desktop;

namespace Inkfront.Tests.Game.Autoplay;

/// <summary>The program's --autoplay: battles played headless, one JSON line each, progress kept in the data folder.</summary>
[Collection("Scene")]
public sealed class AutoplayProgramTests : IDisposable
{
    /// <summary>
    /// A new Guid per test instance keeps saves of other tests or earlier runs from leaking into
    /// the expected starting stage.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "inkfront-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cleanup is best effort: a folder that was never created or a file still in use raises an
        // IOException, which must not fail the test.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Each non-blank output line has to be JSON, so stray text on standard output makes the parse
    /// throw and the test fail.
    /// </summary>
    private static List<JsonElement> Lines(string stdout)
    {
        var result = new List<JsonElement>();
        foreach (var line in stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            using var json = JsonDocument.Parse(line);
            // The clone outlives the document, whose elements become unusable once it is disposed
            // at the end of the iteration.
            result.Add(json.RootElement.Clone());
        }
        return result;
    }

    [Fact]
    public void Two_runs_print_a_line_per_battle_exit_cleanly_and_carry_the_progress_over()
    {
        var first = ProgramProcess.Run(false, TimeSpan.FromSeconds(180), "--headless", "--autoplay", "3", "--seed", "1", "--data-dir", folder);
        Assert.True(first.exitCode == 0, $"exit {first.exitCode}: {first.stderr}");
        var one = Lines(first.stdout);
        Assert.Equal(3, one.Count);
        Assert.Equal(0, one[0].GetProperty("stageBefore").GetInt32());
        Assert.True(one[0].GetProperty("victory").GetBoolean(), first.stdout);
        for (int i = 0; i < one.Count; i++)
            Assert.Equal(i + 1, one[i].GetProperty("battle").GetInt32());

        // Same data folder, new process: whatever carries over must have been saved to disk by the
        // first run.
        var second = ProgramProcess.Run(false, TimeSpan.FromSeconds(180), "--headless", "--autoplay", "1", "--seed", "1", "--data-dir", folder);
        Assert.True(second.exitCode == 0, $"exit {second.exitCode}: {second.stderr}");
        var two = Lines(second.stdout);
        Assert.Single(two);
        int doneBefore = one[^1].GetProperty("totalStageDone").GetInt32();
        // At least two of the three battles must have advanced the stage; otherwise the comparison
        // below could pass on 0 without proving that anything was kept.
        Assert.True(doneBefore >= 2, first.stdout);
        Assert.Equal(doneBefore, two[0].GetProperty("stageBefore").GetInt32());
        // The coins the first run ended with are the second run's to spend.
        double coins = one[^1].GetProperty("coins").GetDouble();
        Assert.True(coins > 0, first.stdout);
        Assert.Equal(coins, two[0].GetProperty("coinsBefore").GetDouble());
    }

    [Fact]
    public void A_report_run_plays_every_seed_with_both_bots_in_their_own_folders_and_writes_the_page()
    {
        // The page is written directly into this folder, beside the saves.
        Directory.CreateDirectory(folder);
        string page = Path.Combine(folder, "report.html");
        string saves = Path.Combine(folder, "saves");
        var run = ProgramProcess.Run(false, TimeSpan.FromSeconds(240), "--headless", "--autoplay", "2", "--seeds", "1..2", "--report", page,
            "--data-dir", saves);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.stderr}");

        // Every child's lines, merged: seed by seed, the default bot first.
        var lines = Lines(run.stdout);
        // Two seeds times two bots times two battles gives eight lines.
        Assert.Equal(8, lines.Count);
        string[] expected = ["1 buyer", "1 buyer", "1 saver", "1 saver", "2 buyer", "2 buyer", "2 saver", "2 saver"];
        for (int i = 0; i < lines.Count; i++)
        {
            Assert.Equal(expected[i], $"{lines[i].GetProperty("seed").GetInt32()} {lines[i].GetProperty("bot").GetString()}");
            // Battles are numbered from 1 again in each seed and bot pair, so even indexes hold
            // battle 1 and odd ones battle 2.
            Assert.Equal(i % 2 + 1, lines[i].GetProperty("battle").GetInt32());
        }
        foreach (var name in new[] { "seed-1-buyer", "seed-1-saver", "seed-2-buyer", "seed-2-saver" })
        {
            string kept = Path.Combine(saves, name, "battles.jsonl");
            Assert.True(File.Exists(kept), kept);
            // Each pair keeps its own two lines on disk besides those merged into standard output.
            Assert.Equal(2, File.ReadAllLines(kept).Length);
            Assert.True(File.Exists(Path.Combine(saves, name, "save.db")), name);
        }
        // The saver spends nothing, the buyer does: the two bots really played differently.
        Assert.Equal(0, lines[3].GetProperty("upgradesBought").GetInt32());
        // Indexes 1 and 3 are the second battles of seed 1 for the buyer and the saver. The second
        // is used because the first reward is what pays for an upgrade.
        Assert.True(lines[1].GetProperty("upgradesBought").GetInt32() >= 1, run.stdout);

        string html = File.ReadAllText(page);
        Assert.StartsWith("<!DOCTYPE html>", html);
        // Splitting yields one piece more than there are matches, so subtracting 1 gives the
        // number of plots.
        Assert.Equal(5, html.Split("<svg ").Length - 1);
        foreach (var title in new[] { "Win rate per stage", "Battle length per stage", "Coins over battles", "Player level over battles",
                     "Soldiers fielded per stage", "Stalemates" })
            Assert.Contains(title, html);
        // The buyer fights two battles for each of two seeds, all within stages 1 to 10, hence the
        // denominator 4. Wins are counted from the output rather than fixed, so the row is checked
        // against the same run.
        int won = lines.Count(l => l.GetProperty("victory").GetBoolean() && l.GetProperty("bot").GetString() == "buyer");
        Assert.Contains($"<tr><td class=\"l\">1–10</td><td>{won}/4 (", html);
        // None of the eight battles may have hit the time limit.
        Assert.Contains("0 of 8.", html);
    }
}
