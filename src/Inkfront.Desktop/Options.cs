/*
 * Turns the argument list into an immutable record that the hosts and the game's wiring read.
 * TryParse walks the arguments once, building a private copy with one `with` expression per
 * option, and the small Take and TryParse helpers fetch and check each value. Only after the walk
 * are combinations of options checked, so the order on the command line does not matter. The first
 * problem ends parsing with a one-line message, and the finished record is handed out only when
 * every check has passed.
 */
using System.Globalization;
using Inkfront.Game.Autoplay;

namespace Inkfront.Desktop;

/// <summary>The command line, parsed. Pure: no file, window or console is touched here.</summary>
public sealed record Options
{
    public const string Usage =
        "usage: Inkfront [--data-dir DIR] [--reset] [--seed N] [--headless] [--autoplay N] [--frames N] " +
        "[--screenshot FILE] [--window WxH] [--bot buyer|saver] [--seeds A..B] [--report FILE] [--record FILE] [--replay FILE] [--verbose]";

    /// <summary>Most seeds one run may play: each is a child process per bot.</summary>
    public const int MaxSeeds = 10_000;

    /// <summary>
    /// Both limits are inclusive and apply to each side separately; TryParseSize enforces them and
    /// the --window error message quotes them.
    /// </summary>
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// In the nullable properties null means the option was not given, which the combination checks
    /// in TryParse rely on; a value such as seed 0 therefore still counts as given.
    /// </summary>
    public string? DataDir { get; init; }
    public bool Reset { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public int? Autoplay { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// --window sets both sides together, so a parsed record has either both or neither;
    /// HeadlessHost falls back to the default size when they are null.
    /// </summary>
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    public bool Help { get; init; }
    public bool Verbose { get; init; }

    /// <summary>The autoplay bot; null means the default (<see cref="AutoplayBot.Buyer"/>), or every bot for a report.</summary>
    public AutoplayBot? Bot { get; init; }

    /// <summary>First and last seed of --seeds A..B.</summary>
    public (int first, int last)? Seeds { get; init; }

    /// <summary>Where --report writes the balance page.</summary>
    public string? Report { get; init; }

    /// <summary>Where --record writes the replay of the run's first battle.</summary>
    public string? Record { get; init; }

    /// <summary>The replay file --replay plays back.</summary>
    public string? Replay { get; init; }

    /// <summary>The run plays its battles in child processes, one per seed and bot, and merges their lines.</summary>
    public bool IsBatch => Seeds is not null || Report is not null;

    /// <summary>A run that ends by itself and must behave the same whatever the window does (no pause, no saved window).</summary>
    public bool IsAutomated => Frames is not null || Autoplay is not null || Replay is not null;

    /// <summary>A replay plays its recorded frames, whatever the window does.</summary>
    public bool IsReplay => Replay is not null;

    /// <summary>
    /// Parses <paramref name="args"/>. On failure <paramref name="error"/> says what was wrong (one line) and the
    /// program prints it with <see cref="Usage"/> and exits with 2.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out Options options, out string error)
    {
        // A caller that gets false still receives a non-null record, but with defaults only: the
        // options read so far stay in the local copy.
        options = new Options();
        error = "";
        // Holds the arguments met in option position. Values never get here, because TakeValue
        // moves the index past them, so a folder and a file may have the same name.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            // A null element is treated as an empty string and ends in the default case as an
            // unexpected argument.
            string arg = args[i] ?? "";
            // Handled before the duplicate check, so help may be repeated. Parsing goes on
            // afterwards, and a later mistake still makes the whole call fail even though help was
            // asked for.
            if (arg is "--help" or "-h")
            {
                o = o with { Help = true };
                continue;
            }
            // Add must run first so that the argument is remembered. Only names with two dashes
            // are reported as repeated; anything else is refused by the default case the first
            // time it appears.
            if (!seen.Add(arg) && arg.StartsWith("--", StringComparison.Ordinal))
                return Fail($"{arg} is given more than once", out error);
            switch (arg)
            {
                case "--reset":
                    o = o with { Reset = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, out string dir, out error))
                        return false;
                    // Trim serves only to detect a blank path; the text is stored as typed.
                    // Whether the folder exists is not checked here.
                    if (dir.Trim().Length == 0 || dir.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                        return Fail($"--data-dir needs a folder path, not '{dir}'", out error);
                    o = o with { DataDir = dir };
                    break;
                case "--seed":
                    // Zero is a valid seed, while --autoplay and --frames below start at 1.
                    if (!TakeCount(args, ref i, arg, 0, out int seed, out error))
                        return false;
                    o = o with { Seed = seed };
                    break;
                case "--autoplay":
                    if (!TakeCount(args, ref i, arg, 1, out int battles, out error))
                        return false;
                    o = o with { Autoplay = battles };
                    break;
                case "--frames":
                    if (!TakeCount(args, ref i, arg, 1, out int frames, out error))
                        return false;
                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, out string file, out error))
                        return false;
                    // A trailing separator would name a folder rather than a file. The slash is
                    // tested on its own because Windows accepts it although its main separator is
                    // the backslash.
                    if (file.Trim().Length == 0 || file.IndexOfAny(Path.GetInvalidPathChars()) >= 0 ||
                        file.EndsWith('/') || file.EndsWith(Path.DirectorySeparatorChar))
                        return Fail($"--screenshot needs a file path, not '{file}'", out error);
                    o = o with { Screenshot = file };
                    break;
                case "--window":
                    if (!TakeValue(args, ref i, arg, out string size, out error))
                        return false;
                    if (!TryParseSize(size, out int w, out int h))
                        return Fail($"--window needs WIDTHxHEIGHT, each {MinWindowSide}..{MaxWindowSide} (like 540x960), not '{size}'", out error);
                    o = o with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--bot":
                    if (!TakeValue(args, ref i, arg, out string botName, out error))
                        return false;
                    if (AutoplayBot.Find(botName) is not { } bot)
                        return Fail($"--bot needs one of {AutoplayBot.NameList}, not '{botName}'", out error);
                    o = o with { Bot = bot };
                    break;
                case "--seeds":
                    if (!TakeValue(args, ref i, arg, out string range, out error))
                        return false;
                    if (!TryParseRange(range, out int first, out int last))
                        return Fail($"--seeds needs A..B, whole numbers with A <= B and at most {MaxSeeds} seeds (like 11..20), not '{range}'", out error);
                    o = o with { Seeds = (first, last) };
                    break;
                case "--report":
                    if (!TakeValue(args, ref i, arg, out string report, out error))
                        return false;
                    if (report.Trim().Length == 0 || report.IndexOfAny(Path.GetInvalidPathChars()) >= 0 ||
                        report.EndsWith('/') || report.EndsWith(Path.DirectorySeparatorChar))
                        return Fail($"--report needs a file path, not '{report}'", out error);
                    o = o with { Report = report };
                    break;
                // Both options share one check, and arg still tells them apart for the message and
                // the property to set. Giving both gets through here and is refused by the replay
                // check after the loop.
                case "--record":
                case "--replay":
                    if (!TakeValue(args, ref i, arg, out string replayFile, out error))
                        return false;
                    if (replayFile.Trim().Length == 0 || replayFile.IndexOfAny(Path.GetInvalidPathChars()) >= 0 ||
                        replayFile.EndsWith('/') || replayFile.EndsWith(Path.DirectorySeparatorChar))
                        return Fail($"{arg} needs a file path, not '{replayFile}'", out error);
                    o = arg == "--record" ? o with { Record = replayFile } : o with { Replay = replayFile };
                    break;
                default:
                    // A stray value lands here too: in "--reset 5" the 5 is an unexpected
                    // argument, since --reset takes none.
                    return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'", out error);
            }
        }
        if (o.Screenshot is not null && o.Frames is null)
            return Fail("--screenshot needs --frames N (it saves the last of those frames)", out error);
        if (o.Screenshot is not null && o.Headless)
            return Fail("--screenshot needs a window, so it cannot go with --headless", out error);
        if (o.Autoplay is null)
        {
            // Only the first match in array order is reported, so "--report r.html --bot buyer"
            // without --autoplay complains about --bot.
            foreach (var (given, name) in new[] { (o.Bot is not null, "--bot"), (o.Seeds is not null, "--seeds"), (o.Report is not null, "--report") })
            {
                if (given)
                    return Fail($"{name} needs --autoplay N (it says how the built-in player runs)", out error);
            }
        }
        if (o.Seeds is not null && o.Seed is not null)
            return Fail("--seeds and --seed cannot go together (--seeds gives every run its seed)", out error);
        if (o.Report is not null && o.Bot is not null)
            return Fail("--report plays every bot, so it cannot go with --bot", out error);
        // A single --seed is enough, because SeedList then yields a list of one.
        if (o.Report is not null && o.Seeds is null && o.Seed is null)
            return Fail("--report needs --seeds A..B (or --seed N) so the page can be played again", out error);
        if (o.IsBatch && o.Frames is not null)
            return Fail("--frames cannot go with --seeds or --report (the runs end when their battles are played)", out error);
        if (o.Replay is not null)
        {
            // --bot, --seeds and --report need no entry: they require --autoplay, which is refused
            // here. Likewise --screenshot is ruled out through --frames.
            foreach (var (given, name) in new[] { (o.Record is not null, "--record"), (o.Autoplay is not null, "--autoplay"),
                         (o.Seed is not null, "--seed"), (o.Reset, "--reset"), (o.Frames is not null, "--frames") })
            {
                if (given)
                    return Fail($"--replay cannot go with {name} (the replay brings its own seed, save and input)", out error);
            }
        }
        if (o.Record is not null && o.IsBatch)
            return Fail("--record cannot go with --seeds or --report (it records one run)", out error);
        options = o;
        return true;
    }

    /// <summary>The seeds of the run: those of --seeds, or the one of --seed.</summary>
    public IReadOnlyList<int> SeedList()
    {
        // Both ends are included: 11..20 gives 10 seeds. TryParseRange has already ensured order
        // and size; a record built by hand with the ends reversed could make the count negative,
        // and Enumerable.Range would throw.
        if (Seeds is (int first, int last))
            return Enumerable.Range(first, last - first + 1).ToArray();
        // Empty when neither option was given, so callers must be ready for no seeds at all.
        return Seed is int one ? [one] : [];
    }

    /// <summary>"11..20": two plain counts, the first not above the second, at most <see cref="MaxSeeds"/> of them.</summary>
    public static bool TryParseRange(string text, out int first, out int last)
    {
        first = last = 0;
        int dots = text.IndexOf("..", StringComparison.Ordinal);
        // Rejects a missing separator or a missing end: "..20" finds the dots at 0, and "11.." has
        // nothing after them.
        if (dots <= 0 || dots + 2 >= text.Length)
            return false;
        if (!TryParseCount(text.AsSpan(0, dots), out first) || !TryParseCount(text.AsSpan(dots + 2), out last))
            return false;
        // The difference is one less than the number of seeds, hence the strict comparison:
        // 0..9999 is exactly 10,000 seeds and passes, 0..10000 does not. On false the out values
        // may still hold parsed numbers, as with "20..11".
        return first <= last && (long)last - first < MaxSeeds;
    }

    /// <summary>"540x960" (or with a capital X); both sides within the window limits.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Needs at least one character on each side of the first x. A second x, as in "540x960x2",
        // stays in the height text and fails the digit check.
        if (x <= 0 || x == text.Length - 1)
            return false;
        if (!TryParseCount(text.AsSpan(0, x), out width) || !TryParseCount(text.AsSpan(x + 1), out height))
            return false;
        return width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide;
    }

    /// <summary>
    /// Moves the index onto the value only on success, so the loop's own increment then reaches the
    /// next option. A following "--" argument counts as a missing value rather than being
    /// swallowed. A single dash is let through: "--seed -5" gets as far as the digit check, which
    /// refuses it.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string error)
    {
        value = "";
        error = "";
        if (i + 1 >= args.Count || (args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal))
            return Fail($"{option} needs a value", out error);
        value = args[++i] ?? "";
        return true;
    }

    /// <summary>
    /// Non-digits, numbers too large for an int and numbers below min all give the same message,
    /// which states the accepted range.
    /// </summary>
    private static bool TakeCount(IReadOnlyList<string> args, ref int i, string option, int min, out int value, out string error)
    {
        value = 0;
        if (!TakeValue(args, ref i, option, out string text, out error))
            return false;
        if (!TryParseCount(text, out value) || value < min)
            return Fail($"{option} needs a whole number from {min} to {int.MaxValue}, not '{text}'", out error);
        return true;
    }

    /// <summary>Plain decimal digits only: no sign, no spaces, no thousands separators.</summary>
    private static bool TryParseCount(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        if (text.IsEmpty)
            return false;
        // Checking for 0 to 9 first keeps the accepted form independent of culture; leading zeros
        // are fine, so "007" is 7.
        foreach (char c in text)
        {
            if (c is < '0' or > '9')
                return false;
        }
        // All digits can still be too large: "3000000000" exceeds int.MaxValue, and TryParse
        // returns false instead of throwing.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Returns false so that a caller can set the message and leave in a single return statement.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
