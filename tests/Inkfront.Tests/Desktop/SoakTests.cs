using System.Text.Json;

namespace Inkfront.Tests.Desktop;

/// <summary>
/// The CI-sized soak: 200 autoplay battles on a seed drawn for the run, in one process. No exception, every battle
/// played, the scene's objects and soldiers back where they were once warm, and the live heap close to its warm size.
/// </summary>
public sealed class SoakTests
{
    public const int Battles = 200;

    [Fact]
    public void Two_hundred_battles_run_with_no_exception_and_bounded_objects_and_memory()
    {
        int seed = Random.Shared.Next(1, 1_000_000);
        string dataDir = Path.Combine(Path.GetTempPath(), "inkfront-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = ProgramProcess.Run(false, TimeSpan.FromMinutes(4), "--headless", "--autoplay", Battles.ToString(),
                "--seed", seed.ToString(), "--data-dir", dataDir);
            string? line = run.stderr.Split('\n').FirstOrDefault(l => l.StartsWith("soak: ", StringComparison.Ordinal));
            Assert.True(run.exitCode == 0 && line is not null, $"seed {seed}: exit {run.exitCode}: {run.stderr}");
            using var doc = JsonDocument.Parse(line!["soak: ".Length..]);
            var soak = doc.RootElement;
            var warm = soak.GetProperty("warm");
            var end = soak.GetProperty("end");
            string figures = $"seed {seed}: {line}";

            Assert.True(soak.GetProperty("battles").GetInt32() == Battles, figures);
            Assert.True(soak.GetProperty("exceptions").GetInt32() == 0, figures);
            Assert.Equal(Battles, run.stdout.Split('\n').Count(l => l.StartsWith("{\"battle\":", StringComparison.Ordinal)));
            // Pools are built at start-up: after warming up a battle leaves no object behind.
            Assert.True(Math.Abs(end.GetProperty("objects").GetInt32() - warm.GetProperty("objects").GetInt32()) <= 16, figures);
            Assert.True(end.GetProperty("soldiers").GetInt32() <= 600, figures);
            Assert.True(end.GetProperty("heapMB").GetDouble() <= warm.GetProperty("heapMB").GetDouble() + 16.0, figures);
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
