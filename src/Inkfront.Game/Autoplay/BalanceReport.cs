/*
 * Turns a list of battle records into one HTML string holding a page of SVG plots and tables.
 * Build works out the bot order and the number of stage bins, writes the head and summary, then
 * hands one shared StringBuilder to the section methods, which append to it in page order. The
 * plotting sections first collect their statistics into arrays indexed by bot and slot, with null
 * for "no battles", and draw both the plot and its table from those arrays. A Chart is used in a
 * fixed order: construct it, add series, add the legend, then call Finish.
 */
using System.Globalization;
using System.Text;

namespace Inkfront.Game.Autoplay;

/// <summary>
/// The balance page: autoplay battles of several seeds and bots as one self-contained HTML page, its plots drawn
/// here as inline SVG with a table of the plotted numbers under each. Pure text building over parsed lines; the
/// program runs the battles and writes the file. Stages are shown as players count them: the first is stage 1.
/// </summary>
public static class BalanceReport
{
    /// <summary>Stages per bin of the per-stage plots.</summary>
    public const int StagesPerBin = 10;

    /// <summary>
    /// Pixel layout shared by all plots. The margins leave a plot area of 760 - 64 - 16 = 680 by
    /// 280 - 16 - 44 = 220; the left and bottom margins are the larger ones because they hold the
    /// axis labels and titles.
    /// </summary>
    private const int Width = 760;
    private const int Height = 280;
    private const int Left = 64;
    private const int Right = 16;
    private const int Top = 16;
    private const int Bottom = 44;

    /// <summary>
    /// Indexed by a bot's position in the BotsOf result, modulo the array length, so a fifth bot
    /// gets the first colour again. OpponentColours is read with the same index to pair a light
    /// shade with each dark one, so keep the two arrays aligned.
    /// </summary>
    private static readonly string[] BotColours = ["#2166ac", "#d6604d", "#1b7837", "#762a83"];
    private static readonly string[] OpponentColours = ["#92c5de", "#f4a582", "#a6dba0", "#c2a5cf"];

    /// <summary>The one-based stage a battle was fought on.</summary>
    public static int Stage(BattleReport r) => r.stageBefore + 1;

    /// <summary>Zero-based bin of a one-based stage: stages 1-10 are bin 0.</summary>
    public static int StageBin(int stage) => Math.Max(0, stage - 1) / StagesPerBin;

    /// <summary>"1–10", "11–20"...</summary>
    public static string BinLabel(int bin) => $"{bin * StagesPerBin + 1}–{(bin + 1) * StagesPerBin}";

    /// <summary>The middle value (the mean of the two middle ones for an even count); 0 for none.</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        // Without this an empty list would take the even branch below and read index -1.
        if (values.Count == 0)
            return 0.0;
        // Sorts into a new array, so the caller's list keeps its order.
        var sorted = values.OrderBy(v => v).ToArray();
        int mid = sorted.Length / 2;
        // For 10, 1, 3, 2 the sorted array is 1, 2, 3, 10 and mid is 2, giving (2 + 3) / 2 = 2.5.
        // For three values mid is 1, the middle one.
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    /// <summary>Text made safe for HTML content and attribute values.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            // Works on one source character at a time, so the ampersand of an entity just written
            // is not escaped a second time.
            sb.Append(c switch
            {
                '&' => "&amp;",
                '<' => "&lt;",
                '>' => "&gt;",
                '"' => "&quot;",
                '\'' => "&#39;",
                _ => c.ToString(),
            });
        }
        return sb.ToString();
    }

    /// <param name="records">Every battle line of every run.</param>
    /// <param name="commandLine">How the battles were played, shown at the top so the page can be made again.</param>
    /// <param name="problems">Runs that did not end cleanly, one line each.</param>
    public static string Build(IReadOnlyList<BattleReport> records, string commandLine, IReadOnlyList<string>? problems = null)
    {
        // The order of this array fixes each bot's column and colour in the sections below, so
        // they must all get the same array.
        var bots = BotsOf(records);
        // One more than the highest bin in use: if the furthest battle was on stage 23, that is
        // bin 2 and there are 3 bins. Lower bins without battles still keep their place. Max
        // throws on an empty list, hence the separate zero case.
        int bins = records.Count == 0 ? 0 : records.Max(r => StageBin(Stage(r))) + 1;
        var html = new StringBuilder(64 * 1024);
        html.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<title>Inkfront balance report</title>\n<style>\n")
            .Append("body{font-family:system-ui,sans-serif;margin:24px auto;max-width:820px;color:#222;background:#fff}\n")
            .Append("h1{font-size:22px}h2{font-size:17px;margin-top:32px;border-bottom:1px solid #ccc}\n")
            .Append("table{border-collapse:collapse;font-size:13px;margin:8px 0}td,th{border:1px solid #ccc;padding:2px 8px;text-align:right}\n")
            .Append("th{background:#f2f2f2}td.l,th.l{text-align:left}code{background:#f4f4f4;padding:1px 4px}\n")
            .Append(".note{color:#555;font-size:13px}svg{display:block}svg text{font-size:11px;fill:#333}\n")
            .Append("</style>\n</head>\n<body>\n<h1>Inkfront balance report</h1>\n");

        // Sorted so that the first and last elements are the ends of the range printed below.
        // Seeds 3, 5 and 9 read as "3 seeds (3..9)"; the range does not claim that the seeds
        // between were played.
        var seeds = records.Select(r => r.seed).Distinct().OrderBy(s => s).ToArray();
        html.Append("<p class=\"note\">Played with <code>").Append(Escape(commandLine)).Append("</code>: ")
            .Append(records.Count.ToString(CultureInfo.InvariantCulture)).Append(" battles, ")
            .Append(seeds.Length.ToString(CultureInfo.InvariantCulture)).Append(" seeds (")
            .Append(seeds.Length == 0 ? "none" : Escape(seeds.Length == 1 ? Num(seeds[0]) : $"{Num(seeds[0])}..{Num(seeds[^1])}"))
            .Append("), bots ").Append(Escape(string.Join(", ", bots))).Append(". A stage is counted as the player sees it (the first is 1); bins hold ")
            .Append(Num(StagesPerBin)).Append(" stages.</p>\n");
        // The pattern is false for null as well as for an empty list. This block stands before the
        // early return below, so failed runs are still listed when no battle was recorded.
        if (problems is { Count: > 0 })
        {
            html.Append("<h2>Runs that did not finish</h2>\n<ul>\n");
            foreach (var p in problems)
                html.Append("<li>").Append(Escape(p)).Append("</li>\n");
            html.Append("</ul>\n");
        }
        // The sections need at least one record, since OverBattles takes a Max over the list. This
        // exit therefore closes the page itself.
        if (records.Count == 0)
        {
            html.Append("<p>No battle was reported.</p>\n</body>\n</html>\n");
            return html.ToString();
        }

        WinRates(html, records, bots, bins);
        WinRatesPerWorld(html, records, bots);
        WinRatesPerPass(html, records, bots);
        BattleLength(html, records, bots, bins);
        OverBattles(html, records, bots, "Coins over battles", "coins after the battle", r => r.coins);
        OverBattles(html, records, bots, "Player level over battles", "player level in the battle", r => r.playerLevel);
        Soldiers(html, records, bots, bins);
        Stalemates(html, records);
        html.Append("</body>\n</html>\n");
        return html.ToString();
    }

    /// <summary>
    /// Known bots that have records come first, in the order of AutoplayBot.All, then unknown names
    /// in ordinal order, so the result does not depend on the order of the records. Colours follow
    /// the position in this result, not the bot: with only saver runs, saver is at index 0 and
    /// takes the first colour.
    /// </summary>
    private static string[] BotsOf(IReadOnlyList<BattleReport> records)
    {
        var known = AutoplayBot.All.Select(b => b.name).Where(n => records.Any(r => r.bot == n));
        var other = records.Select(r => r.bot).Distinct().Where(n => AutoplayBot.Find(n) is null).OrderBy(n => n, StringComparer.Ordinal);
        return known.Concat(other).ToArray();
    }

    /// <summary>
    /// A lazy query that scans the whole list each time it is enumerated; callers turn it into an
    /// array before counting over it more than once.
    /// </summary>
    private static IEnumerable<BattleReport> Of(IReadOnlyList<BattleReport> records, string bot, int bin) =>
        records.Where(r => r.bot == bot && StageBin(Stage(r)) == bin);

    private static void WinRates(StringBuilder html, IReadOnlyList<BattleReport> records, string[] bots, int bins)
    {
        html.Append("<h2>Win rate per stage</h2>\n");
        // Null means that the bot fought no battle in the bin, which must stay distinct from a
        // rate of 0: the plot skips it and the table shows a dash.
        var rate = new double?[bots.Length, bins];
        for (int b = 0; b < bots.Length; b++)
        {
            for (int i = 0; i < bins; i++)
            {
                var all = Of(records, bots[b], i).ToArray();
                // The 100.0 makes this a floating-point division: 2 wins in 3 battles give 66.7,
                // where integers would drop the fraction.
                rate[b, i] = all.Length == 0 ? null : 100.0 * all.Count(r => r.victory) / all.Length;
            }
        }
        var chart = new Chart(Labels(bins), 100.0, "win rate %", "stages");
        // The lambda captures the loop variable b itself, not a copy of its value. This works
        // because Bars calls it before returning; a series stored and drawn after the loop would
        // read a row past the last bot.
        for (int b = 0; b < bots.Length; b++)
            chart.Bars(b, bots.Length, BotColours[b % BotColours.Length], i => rate[b, i]);
        chart.Legend(bots.Select((n, b) => (n, BotColours[b % BotColours.Length])).ToArray());
        html.Append(chart.Finish());

        html.Append("<table>\n<tr><th class=\"l\">stages</th>");
        foreach (var bot in bots)
            html.Append("<th>").Append(Escape(bot)).Append(" won</th>");
        html.Append("</tr>\n");
        for (int i = 0; i < bins; i++)
        {
            html.Append("<tr><td class=\"l\">").Append(BinLabel(i)).Append("</td>");
            foreach (var bot in bots)
            {
                var all = Of(records, bot, i).ToArray();
                // The names in bots are distinct, so IndexOf finds the row of rate that was filled
                // for this bot.
                html.Append("<td>").Append(all.Length == 0 ? "–" : $"{Num(all.Count(r => r.victory))}/{Num(all.Length)} ({Pct(rate[Array.IndexOf(bots, bot), i])})").Append("</td>");
            }
            html.Append("</tr>\n");
        }
        html.Append("</table>\n");
    }

    /// <summary>
    /// Groups by world alone, so battles from a later return to a world are counted together with
    /// those of the first visit; WinRatesPerPass keeps them apart. Only worlds that occur in the
    /// records get a row, numbered from 1.
    /// </summary>
    private static void WinRatesPerWorld(StringBuilder html, IReadOnlyList<BattleReport> records, string[] bots)
    {
        html.Append("<h2>Win rate per world</h2>\n<table>\n<tr><th class=\"l\">world</th>");
        foreach (var bot in bots)
            html.Append("<th>").Append(Escape(bot)).Append(" won</th>");
        html.Append("</tr>\n");
        foreach (int world in records.Select(r => r.worldIndex).Distinct().OrderBy(w => w))
        {
            html.Append("<tr><td class=\"l\">").Append(Num(world + 1)).Append("</td>");
            foreach (var bot in bots)
            {
                var all = records.Where(r => r.bot == bot && r.worldIndex == world).ToArray();
                int won = all.Count(r => r.victory);
                html.Append("<td>").Append(all.Length == 0 ? "–" : $"{Num(won)}/{Num(all.Length)} ({Pct(100.0 * won / all.Length)})").Append("</td>");
            }
            html.Append("</tr>\n");
        }
        html.Append("</table>\n");
    }

    /// <summary>
    /// The pass through the worlds each battle belongs to (aligned with <paramref name="records"/>, zero-based): in
    /// each run (seed and bot) taken in battle order, a new pass starts whenever the world changes, so the first lap's
    /// worlds are passes 0, 1, 2 and a later return to the first world is a pass of its own rather than mixed with it.
    /// </summary>
    public static int[] Passes(IReadOnlyList<BattleReport> records)
    {
        var passes = new int[records.Count];
        // Groups indexes rather than records, so each pass number can be written back to the
        // position of its record in the input.
        var runs = Enumerable.Range(0, records.Count).GroupBy(i => (records[i].seed, records[i].bot));
        foreach (var run in runs)
        {
            // Both start values make the first battle of a run count as a change of world, which
            // raises pass to 0. A run through worlds 0, 0, 1, 2, 0 gets passes 0, 0, 1, 2, 3.
            int pass = -1;
            int world = int.MinValue;
            // Battle order matters because a pass begins at a change between neighbours; records
            // of one run taken out of order would add passes that were not played.
            foreach (int i in run.OrderBy(i => records[i].battle))
            {
                if (records[i].worldIndex != world)
                {
                    world = records[i].worldIndex;
                    pass++;
                }
                passes[i] = pass;
            }
        }
        return passes;
    }

    private static void WinRatesPerPass(StringBuilder html, IReadOnlyList<BattleReport> records, string[] bots)
    {
        var passes = Passes(records);
        html.Append("<h2>Win rate per pass</h2>\n<p class=\"note\">Worlds in the order a run reaches them: passes 1 to ")
            .Append("the number of worlds are the first lap; a later pass is a world played again, with the opponent it has then.</p>\n")
            .Append("<table>\n<tr><th class=\"l\">pass</th><th class=\"l\">world</th>");
        foreach (var bot in bots)
            html.Append("<th>").Append(Escape(bot)).Append(" won</th>");
        html.Append("</tr>\n");
        // Max throws on an empty array; -1 makes the loop below run zero times instead.
        int last = passes.Length == 0 ? -1 : passes.Max();
        for (int pass = 0; pass <= last; pass++)
        {
            // Passes are counted within each run, so runs that visit worlds in a different order
            // can share a pass number. The cell then lists each of those worlds once, such as "1,
            // 2".
            var worlds = Enumerable.Range(0, records.Count).Where(i => passes[i] == pass).Select(i => records[i].worldIndex + 1).Distinct().OrderBy(w => w);
            html.Append("<tr class=\"pass\"><td class=\"l\">").Append(Num(pass + 1)).Append("</td><td class=\"l\">")
                .Append(Escape(string.Join(", ", worlds.Select(Num)))).Append("</td>");
            foreach (var bot in bots)
            {
                // Counts by index because passes is matched to records only by position.
                int all = 0, won = 0;
                for (int i = 0; i < records.Count; i++)
                {
                    if (passes[i] != pass || records[i].bot != bot)
                        continue;
                    all++;
                    if (records[i].victory)
                        won++;
                }
                html.Append("<td>").Append(all == 0 ? "–" : $"{Num(won)}/{Num(all)} ({Pct(100.0 * won / all)})").Append("</td>");
            }
            html.Append("</tr>\n");
        }
        html.Append("</table>\n");
    }

    private static void BattleLength(StringBuilder html, IReadOnlyList<BattleReport> records, string[] bots, int bins)
    {
        html.Append("<h2>Battle length per stage</h2>\n<p class=\"note\">Game seconds: the dot is the median, the bar the shortest to the longest battle.</p>\n");
        // Filled once and read by both the plot and the table. An entry stays null where the bot
        // has no battle in the bin.
        var stats = new (double median, double min, double max)?[bots.Length, bins];
        // Starting at 1 keeps the axis maximum positive even when each value is 0.
        double top = 1.0;
        for (int b = 0; b < bots.Length; b++)
        {
            for (int i = 0; i < bins; i++)
            {
                var secs = Of(records, bots[b], i).Select(r => (double)r.gameSeconds).ToArray();
                // Min and Max throw on an empty array, so the entry is left null.
                if (secs.Length == 0)
                    continue;
                stats[b, i] = (Median(secs), secs.Min(), secs.Max());
                top = Math.Max(top, secs.Max());
            }
        }
        var chart = new Chart(Labels(bins), top, "game seconds", "stages");
        for (int b = 0; b < bots.Length; b++)
            chart.Whiskers(b, bots.Length, BotColours[b % BotColours.Length], i => stats[b, i]);
        chart.Legend(bots.Select((n, b) => (n, BotColours[b % BotColours.Length])).ToArray());
        html.Append(chart.Finish());

        html.Append("<table>\n<tr><th class=\"l\">stages</th>");
        foreach (var bot in bots)
            html.Append("<th>").Append(Escape(bot)).Append(" median s</th><th>").Append(Escape(bot)).Append(" range s</th>");
        html.Append("</tr>\n");
        for (int i = 0; i < bins; i++)
        {
            html.Append("<tr><td class=\"l\">").Append(BinLabel(i)).Append("</td>");
            for (int b = 0; b < bots.Length; b++)
            {
                // A var pattern with parentheses takes the tuple apart and does not match null, so
                // empty entries reach the else branch. A plain "is var x" would match null too.
                if (stats[b, i] is var (median, min, max))
                    html.Append("<td>").Append(Dec(median)).Append("</td><td>").Append(Dec(min)).Append("–").Append(Dec(max)).Append("</td>");
                else
                    html.Append("<td>–</td><td>–</td>");
            }
            html.Append("</tr>\n");
        }
        html.Append("</table>\n");
    }

    private static void OverBattles(StringBuilder html, IReadOnlyList<BattleReport> records, string[] bots, string title, string what,
        Func<BattleReport, double> value)
    {
        // The highest battle number, not the number of records. Battles count from 1 while the
        // arrays count from 0, so battle k + 1 is held at index k.
        int battles = records.Max(r => r.battle);
        html.Append("<h2>").Append(Escape(title)).Append("</h2>\n<p class=\"note\">The line is the median over the seeds, the band the lowest to the highest (")
            .Append(Escape(what)).Append(").</p>\n");
        var stats = new (double median, double min, double max)?[bots.Length, battles];
        double top = 1.0;
        for (int b = 0; b < bots.Length; b++)
        {
            for (int k = 0; k < battles; k++)
            {
                // Takes one value per record of this battle number. A run that ended earlier adds
                // nothing here, so the right-hand end of the plot can rest on fewer seeds than the
                // left.
                var v = records.Where(r => r.bot == bots[b] && r.battle == k + 1).Select(value).ToArray();
                if (v.Length == 0)
                    continue;
                stats[b, k] = (Median(v), v.Min(), v.Max());
                top = Math.Max(top, v.Max());
            }
        }
        var labels = new string[battles];
        // Thins out the axis labels and the table rows alike. With 25 battles it is 5, which
        // labels 1, 5, 10, 15, 20 and 25.
        int every = battles <= 12 ? 1 : battles <= 40 ? 5 : 10;
        // Battles between the labelled ones get an empty string, not a missing entry, because the
        // length of the array sets the number of slots in the plot.
        for (int k = 0; k < battles; k++)
            labels[k] = (k + 1) % every == 0 || k == 0 ? Num(k + 1) : "";
        var chart = new Chart(labels, top, what, "battle");
        for (int b = 0; b < bots.Length; b++)
            chart.Band(BotColours[b % BotColours.Length], k => stats[b, k]);
        chart.Legend(bots.Select((n, b) => (n, BotColours[b % BotColours.Length])).ToArray());
        html.Append(chart.Finish());

        html.Append("<table>\n<tr><th class=\"l\">battle</th>");
        foreach (var bot in bots)
            html.Append("<th>").Append(Escape(bot)).Append(" median</th><th>").Append(Escape(bot)).Append(" range</th>");
        html.Append("</tr>\n");
        for (int k = 0; k < battles; k++)
        {
            // Keeps the first battle, each multiple of the interval and the last battle, so the
            // final state is in the table: 43 battles give rows 1, 10, 20, 30, 40 and 43. The plot
            // still draws all of them.
            if (k + 1 != battles && (k + 1) % every != 0 && k != 0)
                continue;
            html.Append("<tr><td class=\"l\">").Append(Num(k + 1)).Append("</td>");
            for (int b = 0; b < bots.Length; b++)
            {
                if (stats[b, k] is var (median, min, max))
                    html.Append("<td>").Append(Dec(median)).Append("</td><td>").Append(Dec(min)).Append("–").Append(Dec(max)).Append("</td>");
                else
                    html.Append("<td>–</td><td>–</td>");
            }
            html.Append("</tr>\n");
        }
        html.Append("</table>\n");
    }

    private static void Soldiers(StringBuilder html, IReadOnlyList<BattleReport> records, string[] bots, int bins)
    {
        html.Append("<h2>Soldiers fielded per stage</h2>\n<p class=\"note\">Median soldiers per battle: the player's side dark, the opponent's light.</p>\n");
        var player = new double?[bots.Length, bins];
        var opponent = new double?[bots.Length, bins];
        double top = 1.0;
        for (int b = 0; b < bots.Length; b++)
        {
            for (int i = 0; i < bins; i++)
            {
                var all = Of(records, bots[b], i).ToArray();
                if (all.Length == 0)
                    continue;
                // Both arrays are set together or not at all, which is what lets the next lines
                // read Value from each without a null test.
                player[b, i] = Median(all.Select(r => (double)r.playerSpawned).ToArray());
                opponent[b, i] = Median(all.Select(r => (double)r.opponentSpawned).ToArray());
                top = Math.Max(top, Math.Max(player[b, i]!.Value, opponent[b, i]!.Value));
            }
        }
        var chart = new Chart(Labels(bins), top, "soldiers per battle", "stages");
        var legend = new List<(string, string)>();
        for (int b = 0; b < bots.Length; b++)
        {
            // Each bot takes two neighbouring bars: with two bots the first has bars 0 and 1 of 4,
            // the second 2 and 3. The count must be twice the number of bots or the groups would
            // overlap the next slot.
            chart.Bars(2 * b, 2 * bots.Length, BotColours[b % BotColours.Length], i => player[b, i]);
            chart.Bars(2 * b + 1, 2 * bots.Length, OpponentColours[b % OpponentColours.Length], i => opponent[b, i]);
            legend.Add(($"{bots[b]}: player", BotColours[b % BotColours.Length]));
            legend.Add(($"{bots[b]}: opponent", OpponentColours[b % OpponentColours.Length]));
        }
        chart.Legend(legend.ToArray());
        html.Append(chart.Finish());

        html.Append("<table>\n<tr><th class=\"l\">stages</th>");
        foreach (var bot in bots)
            html.Append("<th>").Append(Escape(bot)).Append(" player</th><th>").Append(Escape(bot)).Append(" opponent</th>");
        html.Append("</tr>\n");
        for (int i = 0; i < bins; i++)
        {
            html.Append("<tr><td class=\"l\">").Append(BinLabel(i)).Append("</td>");
            // The type pattern fails only for null, so a median of 0 is printed as 0 and the dash
            // is left for bins without battles.
            for (int b = 0; b < bots.Length; b++)
                html.Append("<td>").Append(player[b, i] is double p ? Dec(p) : "–").Append("</td><td>").Append(opponent[b, i] is double q ? Dec(q) : "–").Append("</td>");
            html.Append("</tr>\n");
        }
        html.Append("</table>\n");
    }

    private static void Stalemates(StringBuilder html, IReadOnlyList<BattleReport> records)
    {
        // Sorted by seed, bot and battle so that the rows of one run stay together. The other
        // sections do not look at timedOut, so these battles are counted in their figures as well.
        var stalemates = records.Where(r => r.timedOut).OrderBy(r => r.seed).ThenBy(r => r.bot, StringComparer.Ordinal).ThenBy(r => r.battle).ToArray();
        html.Append("<h2>Stalemates</h2>\n<p class=\"note\">Battles that reached the time limit and were abandoned: ")
            .Append(Num(stalemates.Length)).Append(" of ").Append(Num(records.Count)).Append(".</p>\n");
        // The count above is printed even when it is 0; only the table is left out.
        if (stalemates.Length == 0)
            return;
        html.Append("<table>\n<tr><th>seed</th><th class=\"l\">bot</th><th>battle</th><th>stage</th><th>world</th><th>game s</th><th>player</th><th>opponent</th></tr>\n");
        foreach (var r in stalemates)
        {
            html.Append("<tr class=\"stalemate\"><td>").Append(Num(r.seed)).Append("</td><td class=\"l\">").Append(Escape(r.bot))
                .Append("</td><td>").Append(Num(r.battle)).Append("</td><td>").Append(Num(Stage(r)))
                .Append("</td><td>").Append(Num(r.worldIndex + 1)).Append("</td><td>").Append(Dec(r.gameSeconds))
                .Append("</td><td>").Append(Num(r.playerSpawned)).Append("</td><td>").Append(Num(r.opponentSpawned)).Append("</td></tr>\n");
        }
        html.Append("</table>\n");
    }

    private static string[] Labels(int bins)
    {
        var labels = new string[bins];
        for (int i = 0; i < bins; i++)
            labels[i] = BinLabel(i);
        return labels;
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One decimal below 100 and none from there on: 12.34 gives "12.3", 5 gives "5" and 123.4
    /// gives "123".
    /// </summary>
    private static string Dec(double v) => v.ToString(Math.Abs(v) >= 100 ? "0" : "0.#", CultureInfo.InvariantCulture);

    private static string Pct(double? v) => v is double p ? p.ToString("0", CultureInfo.InvariantCulture) + "%" : "–";

    /// <summary>One plot: categories along x, a value axis from 0 up to a round top, series drawn in the slots.</summary>
    private sealed class Chart
    {
        /// <summary>
        /// Collects the picture in drawing order. SVG paints later elements over earlier ones, so
        /// the grid from the constructor lies beneath the series.
        /// </summary>
        private readonly StringBuilder svg = new();
        private readonly string[] labels;
        /// <summary>
        /// The value at the upper edge of the plot, a whole number of grid steps and not below the
        /// maximum passed in.
        /// </summary>
        private readonly double top;
        private readonly double plotW = Width - Left - Right;
        private readonly double plotH = Height - Top - Bottom;

        public Chart(string[] labels, double max, string yTitle, string xTitle)
        {
            this.labels = labels;
            // Aims at about five intervals. For a maximum of 47 the raw step 9.4 becomes 10 and
            // the top is 50; for a maximum of 0 the step is 1, and Math.Max lifts the top from 0
            // to 1, so Y does not divide by zero.
            double step = NiceStep(max / 5.0);
            top = Math.Max(step, Math.Ceiling(max / step) * step);
            // The 24 units added to the height make room for the legend row beneath the plot.
            svg.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"").Append(Width).Append("\" height=\"").Append(Height + 24)
                .Append("\" viewBox=\"0 0 ").Append(Width).Append(' ').Append(Height + 24).Append("\" role=\"img\" aria-label=\"")
                .Append(Escape(yTitle)).Append(" by ").Append(Escape(xTitle)).Append("\">\n");
            // Adding step repeatedly can leave v slightly above top through rounding; the half
            // step of slack keeps the last grid line. Only the first line has v exactly 0 and gets
            // the darker stroke.
            for (double v = 0; v <= top + step / 2; v += step)
            {
                double y = Y(v);
                svg.Append("<line x1=\"").Append(F(Left)).Append("\" x2=\"").Append(F(Width - Right)).Append("\" y1=\"").Append(F(y)).Append("\" y2=\"").Append(F(y))
                    .Append("\" stroke=\"").Append(v == 0 ? "#888" : "#e4e4e4").Append("\"/>\n");
                svg.Append("<text x=\"").Append(F(Left - 6)).Append("\" y=\"").Append(F(y + 4)).Append("\" text-anchor=\"end\">").Append(Dec(v)).Append("</text>\n");
            }
            // Long runs have many bins: label every few so the labels never run into each other.
            double freeFrom = double.MinValue;
            for (int i = 0; i < labels.Length; i++)
            {
                // Estimates half the width of the label from its length, as the text is not
                // measured. With 40 bins a slot is 17 wide: "1–10" keeps the space up to 89.7, the
                // next two labels would start before that and are skipped, and "31–40" is the next
                // one drawn.
                double half = labels[i].Length * 3.3 + 4;
                if (labels[i].Length == 0 || Cx(i) - half < freeFrom)
                    continue;
                freeFrom = Cx(i) + half;
                svg.Append("<text x=\"").Append(F(Cx(i))).Append("\" y=\"").Append(F(Top + plotH + 16)).Append("\" text-anchor=\"middle\">").Append(Escape(labels[i])).Append("</text>\n");
            }
            svg.Append("<text x=\"").Append(F(Left + plotW / 2)).Append("\" y=\"").Append(F(Top + plotH + 34)).Append("\" text-anchor=\"middle\">").Append(Escape(xTitle)).Append("</text>\n");
            // The translation comes before the rotation, so the title turns about its own anchor
            // at the middle of the axis and not about the corner of the picture.
            svg.Append("<text transform=\"translate(14 ").Append(F(Top + plotH / 2)).Append(") rotate(-90)\" text-anchor=\"middle\">").Append(Escape(yTitle)).Append("</text>\n");
        }

        /// <summary>
        /// Max keeps the width finite when there are no labels.
        /// </summary>
        private double Slot => plotW / Math.Max(1, labels.Length);

        private double Cx(int i) => Left + Slot * (i + 0.5);

        /// <summary>
        /// SVG y grows downwards, so 0 maps to the lower edge at 236 and top to the upper edge at
        /// 16. The clamp holds values outside the range at the edges.
        /// </summary>
        private double Y(double v) => Top + plotH - plotH * Math.Clamp(v / top, 0.0, 1.0);

        /// <summary>Bar <paramref name="index"/> of <paramref name="count"/> side by side in each slot.</summary>
        public void Bars(int index, int count, string colour, Func<int, double?> value)
        {
            // The bars share 80% of the slot, which leaves a gap between neighbouring groups. With
            // four slots of 170 and two series, the group is 136 wide, each bar has 68, and the
            // first slot's bars start at 81 and 149.
            double group = Slot * 0.8;
            double w = group / count;
            for (int i = 0; i < labels.Length; i++)
            {
                if (value(i) is not double v)
                    continue;
                double x = Cx(i) - group / 2 + w * index;
                // One unit is taken off the width to part neighbouring bars, but it never drops
                // below 1, so bars stay visible in crowded plots. The height is the distance down
                // to the zero line, because a rect is placed by its upper edge.
                svg.Append("<rect x=\"").Append(F(x)).Append("\" y=\"").Append(F(Y(v))).Append("\" width=\"").Append(F(Math.Max(1, w - 1)))
                    .Append("\" height=\"").Append(F(Y(0) - Y(v))).Append("\" fill=\"").Append(colour).Append("\"><title>")
                    .Append(Escape(labels[i])).Append(": ").Append(Dec(v)).Append("</title></rect>\n");
            }
        }

        /// <summary>A dot at the median on a bar from the lowest to the highest value, offset per series.</summary>
        public void Whiskers(int index, int count, string colour, Func<int, (double median, double min, double max)?> value)
        {
            double group = Slot * 0.6;
            for (int i = 0; i < labels.Length; i++)
            {
                if (value(i) is not var (median, min, max))
                    continue;
                // Places each series in the middle of its share of the group: two series sit at a
                // quarter and three quarters of its width, a single one at the centre of the slot.
                double x = Cx(i) - group / 2 + group * (index + 0.5) / count;
                svg.Append("<line x1=\"").Append(F(x)).Append("\" x2=\"").Append(F(x)).Append("\" y1=\"").Append(F(Y(min))).Append("\" y2=\"").Append(F(Y(max)))
                    .Append("\" stroke=\"").Append(colour).Append("\" stroke-width=\"3\"/>\n");
                // Drawn after the line so that the dot lies on top. When the shortest and longest
                // are equal the line has no length and the dot alone marks the value.
                svg.Append("<circle cx=\"").Append(F(x)).Append("\" cy=\"").Append(F(Y(median))).Append("\" r=\"5\" fill=\"").Append(colour)
                    .Append("\" stroke=\"#fff\"><title>").Append(Escape(labels[i])).Append(": median ").Append(Dec(median)).Append("</title></circle>\n");
            }
        }

        /// <summary>A median line over a light band from the lowest to the highest value.</summary>
        public void Band(string colour, Func<int, (double median, double min, double max)?> value)
        {
            var upper = new StringBuilder();
            var lower = new List<string>();
            var line = new StringBuilder();
            for (int i = 0; i < labels.Length; i++)
            {
                // A slot without data adds no point, so the line and the band run straight from
                // the neighbour before it to the one after.
                if (value(i) is not var (median, min, max))
                    continue;
                upper.Append(F(Cx(i))).Append(',').Append(F(Y(max))).Append(' ');
                lower.Add(F(Cx(i)) + "," + F(Y(min)));
                line.Append(F(Cx(i))).Append(',').Append(F(Y(median))).Append(' ');
            }
            // The polygon follows the highest values from left to right and then the lowest from
            // right to left. Without the reversal the outline would cross itself instead of
            // enclosing the band.
            lower.Reverse();
            svg.Append("<polygon points=\"").Append(upper).Append(string.Join(' ', lower)).Append("\" fill=\"").Append(colour).Append("\" fill-opacity=\"0.15\"/>\n");
            svg.Append("<polyline points=\"").Append(line.ToString().TrimEnd()).Append("\" fill=\"none\" stroke=\"").Append(colour).Append("\" stroke-width=\"2\"/>\n");
        }

        public void Legend((string name, string colour)[] entries)
        {
            double x = Left;
            double y = Height + 12;
            foreach (var (name, colour) in entries)
            {
                svg.Append("<rect x=\"").Append(F(x)).Append("\" y=\"").Append(F(y - 9)).Append("\" width=\"12\" height=\"12\" fill=\"").Append(colour).Append("\"/>\n");
                svg.Append("<text x=\"").Append(F(x + 16)).Append("\" y=\"").Append(F(y + 1)).Append("\">").Append(Escape(name)).Append("</text>\n");
                // Moves on by the swatch and gaps plus about 7 units per character, again an
                // estimate: "buyer" takes 28 + 35 = 63.
                x += 28 + 7 * name.Length;
            }
        }

        /// <summary>
        /// Closes the svg element in the same builder, so it must come last and be called once per
        /// chart; anything added later would fall outside the picture.
        /// </summary>
        public string Finish() => svg.Append("</svg>\n").ToString();

        /// <summary>
        /// Rounds a step up to 1, 2, 5 or 10 times a power of ten. For 37 the power is 10 and n is
        /// 3.7, which gives 50. Zero and below are caught first because they have no usable
        /// logarithm.
        /// </summary>
        private static double NiceStep(double raw)
        {
            if (raw <= 0)
                return 1;
            double mag = Math.Pow(10, Math.Floor(Math.Log10(raw)));
            double n = raw / mag;
            return (n <= 1 ? 1 : n <= 2 ? 2 : n <= 5 ? 5 : 10) * mag;
        }

        /// <summary>
        /// Coordinates need the invariant decimal point: in the point lists a comma separates x
        /// from y, so a culture that writes decimals with a comma would break the shapes.
        /// </summary>
        private static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
    }
}
