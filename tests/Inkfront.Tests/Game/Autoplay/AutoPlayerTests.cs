/*
 * Drives the automatic player through whole battles on a simulated game and checks its reports,
 * exit code and stopping conditions. A test creates the game first, installs the player through
 * Play, then advances frames until the player says it is finished; report lines and errors land in
 * two lists through the callbacks. Further tests cover the stroke rule and the JSON form of a
 * report without running a game. The installed player hooks into the static engine runtime, so
 * Dispose has to uninstall it.
 */
using System.Text.Json;
using Inkfront.Engine.Core;
using Inkfront.Game.Autoplay;
using Inkfront.Game.Opponent;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Autoplay;

/// <summary>The built-in player on the harness: it plays through taps and strokes and reports each battle.</summary>
[Collection("Scene")]
public sealed class AutoPlayerTests : IDisposable
{
    private readonly List<string> lines = new();
    private readonly List<string> errors = new();
    /// <summary>
    /// Stays null in tests that never install a player, which is why Dispose checks it first.
    /// </summary>
    private AutoPlayer? player;

    public void Dispose()
    {
        if (player is not null)
            EngineRuntime.Uninstall(player);
    }

    private AutoPlayer Play(int battles, AutoplayBot? bot = null)
    {
        // The fixed seed is also asserted in the reports. With bot left null the reports name
        // "buyer".
        player = AutoPlayer.Install(battles, lines.Add, seed: 7, errors.Add, bot);
        return player;
    }

    /// <summary>
    /// The limit makes a player that never finishes fail the test instead of looping forever.
    /// </summary>
    private static void RunUntilFinished(GameHarness harness, AutoPlayer bot, float limitSeconds) =>
        harness.RunUntil(() => bot.finished, limitSeconds, "the player finishes");

    [Fact]
    public void On_a_fresh_save_it_wins_the_first_battles_collects_buys_and_reports_each_as_a_json_line()
    {
        var harness = PanelsGame.Create();
        var bot = Play(2);
        RunUntilFinished(harness, bot, 400f);

        Assert.Equal(0, bot.exitCode);
        Assert.Empty(errors);
        Assert.Equal(2, lines.Count);
        var first = bot.reports[0];
        // The first battle starts with no stage done and is won, so the total read afterwards is
        // 1.
        Assert.Equal((1, 0, true, 1), (first.battle, first.stageBefore, first.victory, first.totalStageDone));
        Assert.True(first.playerSpawned > 0 && first.opponentSpawned > 0, $"{first.playerSpawned} / {first.opponentSpawned}");
        Assert.True(first.gameSeconds > 2f);
        Assert.True(first.reward > 0f);
        // The save began with no coins, so the balance after the first battle is exactly its
        // reward.
        Assert.Equal(first.reward, first.coins);
        Assert.False(first.timedOut);

        var second = bot.reports[1];
        Assert.Equal((2, 1), (second.battle, second.stageBefore));
        // Purchases made between two battles are counted in the report of the later one, so the
        // first reward shows up as upgrades here.
        Assert.True(second.upgradesBought >= 1, "the first reward bought an upgrade");
        // Nothing is bought after the last battle, so the bank still holds what the final report
        // states.
        Assert.Equal(PanelsGame.Bank.Money, second.coins);
        Assert.Equal(0f, first.coinsBefore);
        Assert.Equal(first.coins, second.coinsBefore);
        Assert.Equal(harness.Stage.totalStageDone, second.totalStageDone);
        Assert.True(harness.Stage.onMenu);

        using var json = JsonDocument.Parse(lines[0]);
        var root = json.RootElement;
        string[] names = ["battle", "stageBefore", "victory", "gameSeconds", "playerSpawned", "opponentSpawned", "coins", "totalStageDone", "timedOut"];
        foreach (var name in names)
            Assert.True(root.TryGetProperty(name, out _), $"no \"{name}\" in {lines[0]}");
        Assert.Equal(1, root.GetProperty("battle").GetInt32());
        Assert.True(root.GetProperty("victory").GetBoolean());
        // The JSON carries seconds rounded to one decimal while the report object keeps the full
        // value, so the expected side is rounded the same way.
        Assert.Equal(Math.Round(first.gameSeconds, 1), root.GetProperty("gameSeconds").GetDouble(), 3);
        // The level the cards add up to, before and after the first reward bought something.
        Assert.Equal(("buyer", 0, 7), (first.bot, first.worldIndex, first.seed));
        Assert.Equal(EloBalancingData.FreshPlayerLevel, first.playerLevel);
        // Each upgrade adds one to the player level, and the level is taken after the shopping
        // that precedes the battle.
        Assert.Equal(first.playerLevel + second.upgradesBought, second.playerLevel);
        Assert.Equal(UpgradeManager.I!.GetPlayerLevel(), second.playerLevel);
    }

    [Fact]
    public void The_saver_plays_the_same_battles_but_never_buys_so_its_coins_only_grow()
    {
        var harness = PanelsGame.Create();
        var bot = Play(2, AutoplayBot.Saver);
        RunUntilFinished(harness, bot, 400f);

        Assert.Equal(0, bot.exitCode);
        Assert.Equal(2, bot.reports.Count);
        Assert.All(bot.reports, r => Assert.Equal((0, "saver", EloBalancingData.FreshPlayerLevel), (r.upgradesBought, r.bot, r.playerLevel)));
        Assert.Equal(EloBalancingData.FreshPlayerLevel, UpgradeManager.I!.GetPlayerLevel());
        Assert.Equal(bot.reports[0].coins, bot.reports[1].coinsBefore);
        // With no spending, the final balance is the first balance plus the second reward; the
        // tolerance absorbs float rounding.
        Assert.Equal(bot.reports[0].coins + bot.reports[1].reward, bot.reports[1].coins, 0.01f);
        Assert.Equal(PanelsGame.Bank.Money, bot.reports[1].coins);
        Assert.Contains("\"bot\":\"saver\"", lines[1]);
    }

    /// <summary>
    /// When a later stroke is worth drawing. A kind so costly that the full budget buys fewer than four (three
    /// giants on 24 ink) once waited for a fourth forever, and both emptied armies stood until the time limit.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 0, false)]
    [InlineData(1, 8, 0, true)]
    [InlineData(3, 8, 1, false)]
    [InlineData(4, 8, 1, true)]
    [InlineData(6, 30, 1, false)]
    [InlineData(7, 30, 1, true)]
    [InlineData(2, 3, 1, false)]
    [InlineData(3, 3, 1, true)]
    [InlineData(1, 1, 2, true)]
    public void A_later_stroke_waits_for_a_useful_line_but_never_for_more_than_the_full_budget_buys(int points, int maxPoints, int strokes, bool draws) =>
        Assert.Equal(draws, AutoPlayer.StrokeWorthDrawing(points, maxPoints, strokes));

    [Fact]
    public void A_battle_past_the_time_limit_is_abandoned_with_the_replay_button_and_the_run_goes_on()
    {
        var harness = PanelsGame.Create(totalStageDone: 3);
        var bot = Play(2);
        // Set after installing but before any frame runs, so it already applies to the first
        // battle.
        bot.battleTimeLimit = 4f;
        RunUntilFinished(harness, bot, 120f);

        Assert.Equal(0, bot.exitCode);
        Assert.Equal(2, bot.reports.Count);
        foreach (var report in bot.reports)
        {
            Assert.True(report.timedOut);
            Assert.False(report.victory);
            // An abandoned battle does not advance the stage, so both battles start from the same
            // 3 and leave it there.
            Assert.Equal(3, report.stageBefore);
            Assert.Equal(3, report.totalStageDone);
            // The battle cannot be cut before 4 seconds; the upper bound leaves two seconds for
            // noticing the limit and ending it.
            Assert.InRange(report.gameSeconds, 4f, 6f);
        }
        Assert.Contains("\"timedOut\":true", lines[0]);
        Assert.Contains(harness.AnalyticsLines, l => l.Contains("\"name\":\"" + InGamePanel.ReplayEvent + "\""));
    }

    [Fact]
    public void A_game_that_never_offers_a_button_again_is_given_up_instead_of_hanging()
    {
        var harness = PanelsGame.Create(totalStageDone: 3);
        // Hiding the home panel before the player starts leaves it without a button to press, so
        // no battle begins.
        HomePanel.I!.Hide();
        var bot = Play(1);
        // Well under the 10 seconds allowed below, so the player's own stall check ends the run
        // before the harness limit does.
        bot.stallSeconds = 3f;
        RunUntilFinished(harness, bot, 10f);

        // Giving up is reported as exit code 1 with a single error and no report line.
        Assert.Equal(1, bot.exitCode);
        Assert.Empty(lines);
        Assert.Single(errors);
        Assert.Contains("giving up", errors[0]);
    }

    [Fact]
    public void Its_reports_name_every_field_the_run_prints()
    {
        // The values expose the number formatting: 41.24 seconds prints as 41.2, and 1000.9 coins
        // prints as 1000, cut rather than rounded. Fields left unset print as false or 0 instead
        // of being omitted.
        var report = new BattleReport
        {
            battle = 3, stageBefore = 7, victory = true, gameSeconds = 41.24f, playerSpawned = 37, opponentSpawned = 30,
            coins = 1000.9f, totalStageDone = 8, bot = "saver", playerLevel = 12, worldIndex = 1, seed = 40,
        };
        // Comparing the whole string also fixes the field order and names, which readers of saved
        // lines depend on.
        Assert.Equal(
            "{\"battle\":3,\"stageBefore\":7,\"victory\":true,\"gameSeconds\":41.2,\"playerSpawned\":37,\"opponentSpawned\":30," +
            "\"coins\":1000,\"totalStageDone\":8,\"timedOut\":false,\"bossStage\":false,\"reward\":0,\"upgradesBought\":0," +
            "\"coinsBefore\":0,\"bot\":\"saver\",\"playerLevel\":12,\"worldIndex\":1,\"seed\":40}",
            report.ToJson());
    }

    [Fact]
    public void A_printed_line_reads_back_into_the_same_report_and_a_broken_line_is_refused()
    {
        var report = new BattleReport
        {
            battle = 9, stageBefore = 31, victory = false, gameSeconds = 180.4f, playerSpawned = 60, opponentSpawned = 71, coins = 5120,
            totalStageDone = 31, timedOut = true, bossStage = true, reward = 300, upgradesBought = 2, coinsBefore = 4820, bot = "saver",
            playerLevel = 14, worldIndex = 3, seed = 12,
        };
        Assert.True(BattleReport.TryParse(report.ToJson(), out var back));
        // Comparing the two texts covers every printed field at once. The inputs have at most one
        // decimal, so formatting loses nothing.
        Assert.Equal(report.ToJson(), back.ToJson());

        // A line from before the bots were named reads as the default bot on the first world.
        Assert.True(BattleReport.TryParse("{\"battle\":2,\"stageBefore\":4,\"victory\":true}", out var old));
        Assert.Equal((2, 4, true, "buyer", 0), (old.battle, old.stageBefore, old.victory, old.bot, old.worldIndex));

        // Refused in turn: empty text, text that is not JSON, an array, an object without a battle
        // number, a battle that is not a number, and a line cut off before its closing brace.
        // TryParse must return false for these, not throw.
        foreach (var bad in new[] { "", "not json", "[1,2]", "{\"stageBefore\":4}", "{\"battle\":\"one\"}", "{\"battle\":1" })
            Assert.False(BattleReport.TryParse(bad, out _), bad);
    }

    [Fact]
    public void An_engine_reset_ends_a_run_so_the_player_never_plays_into_another_game()
    {
        var harness = PanelsGame.Create(totalStageDone: 3);
        var bot = Play(5);
        // Five frames are far too few for five battles, so the run is known to be in progress
        // before the reset.
        harness.RunFrames(5);
        Assert.False(bot.finished);
        // Building a new harness resets the engine, and that alone must end the run; no further
        // frame is advanced.
        _ = new EngineHarness();
        Assert.True(bot.finished);
    }
}
