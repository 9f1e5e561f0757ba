using System.Text.Json;
using Inkfront.Tests.Desktop;

namespace Inkfront.Tests.Game.Autoplay;

/// <summary>The program's --autoplay: battles played headless, one JSON line each, progress kept in the data folder.</summary>
[Collection("Scene")]
public sealed class AutoplayProgramTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "inkfront-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private static List<JsonElement> Lines(string stdout)
    {
        var result = new List<JsonElement>();
        foreach (var line in stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            using var json = JsonDocument.Parse(line);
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

        var second = ProgramProcess.Run(false, TimeSpan.FromSeconds(180), "--headless", "--autoplay", "1", "--seed", "1", "--data-dir", folder);
        Assert.True(second.exitCode == 0, $"exit {second.exitCode}: {second.stderr}");
        var two = Lines(second.stdout);
        Assert.Single(two);
        int doneBefore = one[^1].GetProperty("totalStageDone").GetInt32();
        Assert.True(doneBefore >= 2, first.stdout);
        Assert.Equal(doneBefore, two[0].GetProperty("stageBefore").GetInt32());
        // The coins the first run ended with are the second run's to spend.
        double coins = one[^1].GetProperty("coins").GetDouble();
        Assert.True(coins > 0, first.stdout);
        Assert.Equal(coins, two[0].GetProperty("coinsBefore").GetDouble());
    }
}
