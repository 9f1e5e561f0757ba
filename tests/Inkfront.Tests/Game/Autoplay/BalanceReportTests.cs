using Inkfront.Game.Autoplay;

namespace Inkfront.Tests.Game.Autoplay;

/// <summary>The balance page built from a handful of battle lines whose bins, medians and stalemates are known.</summary>
public sealed class BalanceReportTests
{
    private static BattleReport Battle(string bot, int battle, int stageBefore, bool won, float seconds, int player = 10, int opponent = 5,
        bool timedOut = false, int seed = 1) =>
        new()
        {
            bot = bot, battle = battle, stageBefore = stageBefore, victory = won, gameSeconds = seconds, playerSpawned = player,
            opponentSpawned = opponent, timedOut = timedOut, seed = seed, worldIndex = stageBefore / 10, coins = 100 * battle,
            playerLevel = 3 + battle,
        };

    /// <summary>
    /// Buyer: stages 1, 2, 10 (won, won, lost; 20, 30, 40 s) then 11 (won, 10 s) and 12 (a stalemate, 180 s).
    /// Saver: stages 1 and 2 (won, lost; 25 and 45 s).
    /// </summary>
    private static readonly BattleReport[] Fixture =
    [
        Battle("buyer", 1, 0, true, 20f, player: 10, opponent: 5),
        Battle("buyer", 2, 1, true, 30f, player: 30, opponent: 9),
        Battle("buyer", 3, 9, false, 40f, player: 20, opponent: 5),
        Battle("buyer", 4, 10, true, 10f),
        Battle("buyer", 5, 11, false, 180f, player: 61, opponent: 70, timedOut: true),
        Battle("saver", 1, 0, true, 25f, seed: 2),
        Battle("saver", 2, 1, false, 45f, seed: 2),
    ];

    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    public void Stages_fall_in_bins_of_ten_counted_from_one(int stage, int bin)
    {
        Assert.Equal(bin, BalanceReport.StageBin(stage));
        Assert.Equal($"{bin * 10 + 1}–{bin * 10 + 10}", BalanceReport.BinLabel(bin));
    }

    [Theory]
    [InlineData(new double[0], 0.0)]
    [InlineData(new[] { 7.0 }, 7.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 2.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 2.5)]
    public void The_median_is_the_middle_value_or_the_mean_of_the_two_middle_ones(double[] values, double median) =>
        Assert.Equal(median, BalanceReport.Median(values));

    [Fact]
    public void The_page_has_a_plot_and_a_row_per_bin_with_the_win_rates_lengths_and_soldiers_of_both_bots()
    {
        string page = BalanceReport.Build(Fixture, "Inkfront --autoplay 5");

        Assert.StartsWith("<!DOCTYPE html>", page);
        Assert.Equal(5, Count(page, "<svg "));
        Assert.Equal(5, Count(page, "</svg>"));
        // Self-contained: nothing is fetched and nothing runs.
        Assert.DoesNotContain("<script", page);
        Assert.DoesNotContain("src=", page);
        Assert.DoesNotContain("href=", page);

        // Win rate: 2 of 3 and 1 of 2 on stages 1-10; the saver never reached 11.
        Assert.Contains("<tr><td class=\"l\">1–10</td><td>2/3 (67%)</td><td>1/2 (50%)</td></tr>", page);
        Assert.Contains("<tr><td class=\"l\">11–20</td><td>1/2 (50%)</td><td>–</td></tr>", page);
        // Length: the odd count's middle, the even count's mean of the middle two, and the ranges.
        Assert.Contains("<tr><td class=\"l\">1–10</td><td>30</td><td>20–40</td><td>35</td><td>25–45</td></tr>", page);
        Assert.Contains("<tr><td class=\"l\">11–20</td><td>95</td><td>10–180</td><td>–</td><td>–</td></tr>", page);
        // Soldiers: medians per side.
        Assert.Contains("<tr><td class=\"l\">1–10</td><td>20</td><td>5</td><td>10</td><td>5</td></tr>", page);
        Assert.Contains("<tr><td class=\"l\">11–20</td><td>35.5</td><td>37.5</td><td>–</td><td>–</td></tr>", page);
        // Worlds are counted from one too.
        Assert.Contains("<tr><td class=\"l\">2</td><td>1/2 (50%)</td><td>–</td></tr>", page);
    }

    [Fact]
    public void A_run_returning_to_a_world_counts_it_as_a_new_pass_while_the_world_table_wraps()
    {
        // One buyer run, lines out of order: world 1 (won, lost, won), world 2 (lost), world 3 (won), then world 1 again
        // (lost, lost); a saver run of its own starts at pass 1 regardless.
        BattleReport At(string bot, int battle, int world, bool won) =>
            new() { bot = bot, battle = battle, worldIndex = world, victory = won, seed = 4, gameSeconds = 30f };
        BattleReport[] lines =
        [
            At("buyer", 7, 0, false), At("buyer", 1, 0, true), At("buyer", 2, 0, false), At("buyer", 3, 0, true),
            At("buyer", 4, 1, false), At("buyer", 5, 2, true), At("buyer", 6, 0, false), At("saver", 1, 0, true),
        ];

        Assert.Equal([3, 0, 0, 0, 1, 2, 3, 0], BalanceReport.Passes(lines));

        string page = BalanceReport.Build(lines, "run");
        Assert.Contains("<tr class=\"pass\"><td class=\"l\">1</td><td class=\"l\">1</td><td>2/3 (67%)</td><td>1/1 (100%)</td></tr>", page);
        Assert.Contains("<tr class=\"pass\"><td class=\"l\">2</td><td class=\"l\">2</td><td>0/1 (0%)</td><td>–</td></tr>", page);
        Assert.Contains("<tr class=\"pass\"><td class=\"l\">4</td><td class=\"l\">1</td><td>0/2 (0%)</td><td>–</td></tr>", page);
        // The wrapped table mixes both visits of world 1.
        Assert.Contains("<tr><td class=\"l\">1</td><td>2/5 (40%)</td><td>1/1 (100%)</td></tr>", page);
    }

    [Fact]
    public void A_battle_that_reached_the_time_limit_is_a_row_of_the_stalemates_table()
    {
        string page = BalanceReport.Build(Fixture, "run");
        Assert.Contains("1 of 7.", page);
        Assert.Equal(1, Count(page, "<tr class=\"stalemate\">"));
        Assert.Contains(
            "<tr class=\"stalemate\"><td>1</td><td class=\"l\">buyer</td><td>5</td><td>12</td><td>2</td><td>180</td><td>61</td><td>70</td></tr>",
            page);

        string calm = BalanceReport.Build([Fixture[0]], "run");
        Assert.Contains("0 of 1.", calm);
        Assert.DoesNotContain("class=\"stalemate\"", calm);
    }

    [Fact]
    public void Every_text_that_came_from_outside_is_escaped()
    {
        var odd = Battle("<b>&amp\"bot'", 1, 0, true, 20f, timedOut: true);
        string page = BalanceReport.Build([odd], "Inkfront --report <x>&.html", ["seed 3: exit 1 (<boom> & \"gone\")"]);

        Assert.DoesNotContain("<b>", page);
        Assert.DoesNotContain("<x>", page);
        Assert.DoesNotContain("<boom>", page);
        Assert.Contains("&lt;b&gt;&amp;amp&quot;bot&#39;", page);
        Assert.Contains("Inkfront --report &lt;x&gt;&amp;.html", page);
        Assert.Contains("<li>seed 3: exit 1 (&lt;boom&gt; &amp; &quot;gone&quot;)</li>", page);
        // In the legend of the plots as well as in the tables.
        Assert.Contains("\">&lt;b&gt;&amp;amp&quot;bot&#39;</text>", page);
    }

    [Fact]
    public void With_no_battle_the_page_says_so_instead_of_drawing_empty_plots()
    {
        string page = BalanceReport.Build([], "run", ["seed 1 buyer: exit 1 after 0 battles"]);
        Assert.Contains("No battle was reported.", page);
        Assert.DoesNotContain("<svg", page);
        Assert.Contains("seed 1 buyer: exit 1 after 0 battles", page);
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
            n++;
        return n;
    }
}
