/*
 * Starts the store probe as a separate process, follows its "committed n" lines until burst 25 is
 * reported, kills it and opens the save it left. The last reported burst is compared with the
 * number the save holds under "probe.last", and then the keys of each burst are read back.
 * CountIntact rebuilds the expected values from the burst and item numbers alone, so the key names
 * and formulas here have to agree with what the probe writes.
 */
using System.Diagnostics;
using System.Globalization;
using Inkfront.Engine.Storage;
using Xunit.Abstractions;

namespace Inkfront.Tests.Engine.Storage;

/// <summary>
/// Kills a process that is writing and committing the save in a loop (SIGKILL on Unix, TerminateProcess on
/// Windows), then checks that every commit it reported is whole in the file and that no commit is half there.
/// </summary>
public sealed class SqliteKeyValueStoreCrashTests : IDisposable
{
    // Must match what Inkfront.StoreProbe writes for burst n.
    private const int KeysPerType = 40;
    private const int CommitsBeforeKill = 25;

    private readonly TempFolder folder = new();
    private readonly ITestOutputHelper output;

    public SqliteKeyValueStoreCrashTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task EveryReportedCommitSurvivesAKillAndNoCommitIsHalfWritten()
    {
        string savePath = folder.File("save.db");
        // Redirecting the streams requires UseShellExecute to be false.
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbeAssembly());
        start.ArgumentList.Add(savePath);

        int lastReported = 0;
        var errors = new StringWriter();
        using (var probe = Process.Start(start)!)
        {
            // Standard error is drained in the background, because a probe blocked on a full pipe
            // would stop committing. The text ends up in the message shown when the probe stops
            // early.
            probe.ErrorDataReceived += (_, e) => errors.WriteLine(e.Data);
            probe.BeginErrorReadLine();
            try
            {
                while (lastReported < CommitsBeforeKill)
                {
                    // The timeout turns a probe that hangs into a failed test instead of a stuck
                    // run.
                    string? line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(15));
                    Assert.True(line is not null, $"the probe stopped early: {errors}");
                    lastReported = Reported(line);
                }
            }
            finally
            {
                // On the normal path this is the kill under test. Being in the finally block, it
                // also ends the probe when a read times out or an assertion fails.
                probe.Kill();
                // The process has to be gone before the save is opened, so that it no longer holds
                // the file or adds to it.
                await probe.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(15));
            }

            // Lines already in the pipe were printed after their commit returned: they count too.
            string? rest;
            while ((rest = await probe.StandardOutput.ReadLineAsync()) is not null)
            {
                lastReported = Reported(rest);
            }
        }

        var log = new StringWriter();
        using var store = SqliteKeyValueStore.Open(savePath, log);
        int lastInFile = store.GetInt("probe.last");
        output.WriteLine($"reported {lastReported} commits, file holds {lastInFile}");

        Assert.Equal("", log.ToString());
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        // The kill can land after a commit but before its line is printed, so the file may be one
        // burst ahead: with 27 reported, 27 and 28 both pass. A lower number would mean a reported
        // commit was lost.
        Assert.InRange(lastInFile, lastReported, lastReported + 1);
        for (int burst = 1; burst <= lastInFile; burst++)
        {
            Assert.Equal(3 * KeysPerType, CountIntact(store, burst));
        }

        // The burst after the last one must have left no key at all, not even a part of its 120.
        Assert.Equal(0, CountPresent(store, lastInFile + 1));
        // The extra key is "probe.last" itself. After 27 bursts the count is 3 * 40 * 27 + 1 =
        // 3241, so stray keys are caught too.
        Assert.Equal(3 * KeysPerType * lastInFile + 1, store.Count);
    }

    private static int Reported(string line)
    {
        Assert.StartsWith("committed ", line, StringComparison.Ordinal);
        return int.Parse(line.AsSpan("committed ".Length), CultureInfo.InvariantCulture);
    }

    private static int CountIntact(IKeyValueStore store, int n)
    {
        int intact = 0;
        for (int i = 0; i < KeysPerType; i++)
        {
            // Bursts start at 1 and items at 0, so the default of -1 never equals an expected
            // number and a missing key is not counted. Sixty-fourths are exact in binary, which
            // allows == on floats: burst 3, item 16 holds 3016 and 3.25.
            intact += store.GetInt(Key(n, "int", i), -1) == (n * 1000) + i ? 1 : 0;
            intact += store.GetFloat(Key(n, "float", i), -1f) == n + (i / 64f) ? 1 : 0;
            intact += store.GetString(Key(n, "str", i)) == $"burst {n} item {i} ✓" ? 1 : 0;
        }

        return intact;
    }

    private static int CountPresent(IKeyValueStore store, int n)
    {
        int present = 0;
        for (int i = 0; i < KeysPerType; i++)
        {
            // HasKey is asked instead of comparing values, so a key with a wrong value counts as
            // present as well.
            present += store.HasKey(Key(n, "int", i)) ? 1 : 0;
            present += store.HasKey(Key(n, "float", i)) ? 1 : 0;
            present += store.HasKey(Key(n, "str", i)) ? 1 : 0;
        }

        return present;
    }

    private static string Key(int n, string kind, int i) => string.Create(CultureInfo.InvariantCulture, $"b{n}.{kind}{i}");

    /// <summary>The probe is built beside this project: tests/Inkfront.StoreProbe/bin/{configuration}/{framework}/.</summary>
    private static string ProbeAssembly()
    {
        // Climbs from tests/Inkfront.Tests/bin/{configuration}/{framework} to the tests folder,
        // four levels up. The configuration and framework names are reused, so a Debug test run
        // starts the Debug probe.
        var outputFolder = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = outputFolder.Name;
        string configuration = outputFolder.Parent!.Name;
        string testsFolder = outputFolder.Parent.Parent!.Parent!.Parent!.FullName;
        string probe = Path.Combine(testsFolder, "Inkfront.StoreProbe", "bin", configuration, framework, "Inkfront.StoreProbe.dll");
        Assert.True(File.Exists(probe), $"the store probe is not built at {probe}");
        return probe;
    }

    private static string DotnetHost()
    {
        // Prefers the host named by the environment if that file exists, then the current process
        // if it is dotnet itself, and last the bare name, which is looked up on the PATH.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
