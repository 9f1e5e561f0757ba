using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Inkfront.Engine.Storage;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Tests.Engine.Storage;
using Xunit.Abstractions;

namespace Inkfront.Tests.Desktop;

/// <summary>
/// kill -9 at random moments of an autoplay run whose backups come every two seconds of play (so kills land in
/// commits and in backups), then a restart each time. Every restart must open the save without restoring or
/// starting over (it passes its integrity check), keep every battle the killed run had reported, and pay what was
/// owed exactly once. The saver bot never spends, so the balance plus what is owed can only grow, and must grow
/// whenever a battle was booked. INKFRONT_KILL_CYCLES sets the number of kills (the note's run uses 50).
/// </summary>
public sealed class KillRestartTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ITestOutputHelper output;

    public KillRestartTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => folder.Dispose();

    private readonly record struct SaveState(int done, int defeats, float money, float owed)
    {
        public float ledger => money + owed;
    }

    [Fact]
    public async Task Kills_during_commits_and_backups_never_damage_the_save_lose_progress_or_pay_a_reward_twice()
    {
        int cycles = int.TryParse(Environment.GetEnvironmentVariable("INKFRONT_KILL_CYCLES"), out int n) && n > 0 ? n : 6;
        string dataDir = folder.File("data");
        string save = SavePaths.SaveFile(dataDir);
        var rng = new Random(Environment.TickCount);
        var env = new Dictionary<string, string> { ["INKFRONT_BACKUP_SECONDS"] = "2" };
        var previous = new SaveState(0, 0, 0f, 0f);
        int killsInBackup = 0, killsWithOwed = 0, booked = 0;

        for (int cycle = 1; cycle <= cycles; cycle++)
        {
            var (reportedDone, reportedCoins, scratchLeft) = await RunAndKill(dataDir, rng.Next(), env, TimeSpan.FromMilliseconds(rng.Next(700, 4000)));
            killsInBackup += scratchLeft ? 1 : 0;

            var killed = ReadCopy(save, out string openLog);
            Assert.True(openLog.Length == 0, $"cycle {cycle}: the killed save did not open cleanly: {openLog}");
            Assert.True(killed.done >= reportedDone, $"cycle {cycle}: {killed.done} stages in the save, {reportedDone} reported");
            Assert.True(killed.ledger + 0.5f >= reportedCoins, $"cycle {cycle}: {killed.ledger} coins and owed, {reportedCoins} reported");
            Assert.True(killed.done >= previous.done, $"cycle {cycle}: progress went back from {previous.done} to {killed.done}");
            Assert.True(killed.ledger + 0.5f >= previous.ledger, $"cycle {cycle}: coins went back from {previous.ledger} to {killed.ledger}");
            bool battleBooked = killed.done > previous.done || killed.defeats > previous.defeats;
            if (battleBooked)
            {
                booked++;
                Assert.True(killed.ledger > previous.ledger, $"cycle {cycle}: a battle was booked and its reward is nowhere");
            }
            killsWithOwed += killed.owed > 0f ? 1 : 0;

            // The restart pays what is owed, once: a second restart finds nothing left to pay.
            for (int restart = 0; restart < 2; restart++)
            {
                var run = ProgramProcess.Run(false, TimeSpan.FromMinutes(1), env, "--headless", "--frames", "5", "--data-dir", dataDir);
                Assert.True(run.exitCode == 0, run.stderr);
                Assert.DoesNotContain("could not be read", run.stderr);
                Assert.DoesNotContain("was missing", run.stderr);
                Assert.Equal(restart == 0 && killed.owed > 0f, run.stderr.Contains("were still owed"));
            }
            Assert.True(SqliteKeyValueStore.IsSound(save, out string? problem), problem);
            var paid = ReadCopy(save, out _);
            Assert.Equal((killed.done, 0f), (paid.done, paid.owed));
            Assert.Equal(killed.ledger, paid.money, 0.5f);
            foreach (string backup in SaveBackups.NewestFirst(save))
                Assert.True(SqliteKeyValueStore.IsSound(backup, out problem), $"{backup}: {problem}");
            previous = paid;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{cycles} kills: {killsInBackup} left a backup half-written, {killsWithOwed} left a reward owed, {booked} came after a newly booked battle; " +
            $"final save {previous.done} stages, {previous.money} coins, {SaveBackups.NewestFirst(save).Count} backups"));
        Assert.True(previous.done > 0, "the runs booked battles");
    }

    /// <summary>Runs autoplay (saver bot) for <paramref name="after"/>, kills it hard, and returns its last reported battle.</summary>
    private static async Task<(int done, float coins, bool scratchLeft)> RunAndKill(string dataDir, int seed,
        Dictionary<string, string> env, TimeSpan after)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (k, v) in env)
            psi.Environment[k] = v;
        foreach (string a in new[] { ProgramProcess.ProgramDll, "--headless", "--autoplay", "100000", "--bot", "saver",
                     "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var lines = new List<string>();
        var reading = Task.Run(async () =>
        {
            string? line;
            while ((line = await p.StandardOutput.ReadLineAsync()) is not null)
            {
                lock (lines)
                    lines.Add(line);
            }
        });
        _ = p.StandardError.ReadToEndAsync();
        await Task.Delay(after);
        p.Kill();
        await p.WaitForExitAsync();
        await reading;
        bool scratch = File.Exists(SavePaths.SaveFile(dataDir) + ".backup-new");
        int done = 0;
        float coins = 0f;
        foreach (string line in lines)
        {
            if (!line.StartsWith('{'))
                continue;
            using var doc = JsonDocument.Parse(line);
            done = Math.Max(done, doc.RootElement.GetProperty("totalStageDone").GetInt32());
            coins = doc.RootElement.GetProperty("coins").GetSingle();
        }
        return (done, coins, scratch);
    }

    /// <summary>The save's figures, read from a copy (the copy's opening says if it needed any repair).</summary>
    private SaveState ReadCopy(string save, out string openLog)
    {
        string copy = folder.File("copy-" + Guid.NewGuid().ToString("N") + ".db");
        foreach (string suffix in new[] { "", "-wal" })
        {
            if (File.Exists(save + suffix))
                File.Copy(save + suffix, copy + suffix);
        }
        var log = new StringWriter();
        using var store = SqliteKeyValueStore.Open(copy, log);
        openLog = log.ToString();
        return new SaveState(store.GetInt(StageManager.TotalStageDoneKey), store.GetInt(StageManager.ConsecutiveDefeatsKey),
            store.GetFloat(BankData.MoneyKey), store.GetFloat(PendingReward.CoinsKey));
    }
}
