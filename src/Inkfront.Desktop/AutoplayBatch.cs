/*
 * Spreads autoplay runs over child processes and gathers their results. Run turns seeds and bots
 * into jobs, starts a RunJob task for each behind a shared semaphore, and blocks until they have
 * finished. Each task writes only to its own Job, and Run reads the jobs after the wait, so they
 * need no locks. A failed child or an unreadable line becomes a problem that is reported and sets
 * the exit code, while the other results are kept. CheckPaths tests the report path separately;
 * Run does not repeat that test.
 */
using System.Diagnostics;
using System.Globalization;
using Inkfront.Game.Autoplay;

namespace Inkfront.Desktop;

/// <summary>
/// --autoplay with --seeds or --report: one child process of this program per seed and bot (the game's state is
/// per process), as many at a time as the machine has cores, each with its own save folder under the data folder.
/// Their JSON lines are kept beside each save, merged on standard output, and turned into the balance page.
/// </summary>
internal static class AutoplayBatch
{
    /// <summary>What the child's lines are kept in, in its save folder.</summary>
    public const string LinesFile = "battles.jsonl";

    /// <summary>What the child wrote on standard error, in its save folder.</summary>
    public const string ErrorsFile = "autoplay-errors.txt";

    /// <summary>
    /// One child run: what to start, and the results RunJob fills in for Run to read after the
    /// wait.
    /// </summary>
    private sealed record Job(int seed, AutoplayBot bot, string folder)
    {
        public string Name => $"seed {seed.ToString(CultureInfo.InvariantCulture)} {bot.name}";

        /// <summary>
        /// Trimmed, non-blank output lines in the order the child wrote them.
        /// </summary>
        public List<string> lines { get; } = new();

        /// <summary>
        /// Zero until the child exits; RunJob also makes it nonzero when the run fails on this
        /// side.
        /// </summary>
        public int exitCode { get; set; }

        /// <summary>
        /// The last non-blank error line of a failed child, or the message of the exception that
        /// ended the job; otherwise empty.
        /// </summary>
        public string lastError { get; set; } = "";
    }

    /// <summary>The checks that need the file system: the report's folder must exist. False with a reason for the usage line.</summary>
    public static bool CheckPaths(Options options, out string error)
    {
        error = "";
        if (options.Report is not string report)
            return true;
        // Made absolute first, so a bare file name is checked against the current folder. The
        // parent is null when the path is a root.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(report));
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            error = $"--report: the folder '{folder}' does not exist";
            return false;
        }
        // Caught here because writing the page would otherwise fail only after all the battles had
        // been played.
        if (Directory.Exists(report))
        {
            error = $"--report needs a file path, and '{report}' is a folder";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Blocks until the whole batch is done. Returns 0 only if every child exited with 0 and every
    /// line parsed, otherwise 1.
    /// </summary>
    public static int Run(Options options, IReadOnlyList<string> args)
    {
        string dataDir = options.DataDir is string dir
            ? Path.GetFullPath(dir)
            : Path.Combine(Path.GetTempPath(), "inkfront-autoplay-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        // A report covers all the bots, whatever bot was chosen; without one, a single bot plays.
        var bots = options.Report is not null ? AutoplayBot.All : [options.Bot ?? AutoplayBot.Buyer];
        var jobs = new List<Job>();
        foreach (int seed in options.SeedList())
        {
            foreach (var bot in bots)
                jobs.Add(new Job(seed, bot, Path.Combine(dataDir, $"seed-{seed.ToString(CultureInfo.InvariantCulture)}-{bot.name}")));
        }
        // With 8 cores and 3 jobs this is 3; it stays at 1 even if there are no jobs.
        int parallel = Math.Max(1, Math.Min(Environment.ProcessorCount, jobs.Count));
        Console.Error.WriteLine($"autoplay: {jobs.Count} runs of {options.Autoplay} battles, {parallel} at a time, saves under {dataDir}");

        var clock = Stopwatch.StartNew();
        using (var gate = new SemaphoreSlim(parallel))
        {
            var tasks = new List<Task>();
            foreach (var job in jobs)
                tasks.Add(RunJob(job, options, gate, clock));
            // Must finish inside the using block, since each task still releases the semaphore at
            // its end.
            Task.WaitAll(tasks.ToArray());
        }

        var records = new List<BattleReport>();
        var problems = new List<string>();
        // Goes through the jobs in creation order, by seed and then bot, so the merged output does
        // not depend on which child finished first.
        foreach (var job in jobs)
        {
            foreach (var line in job.lines)
            {
                Console.Out.WriteLine(line);
                if (BattleReport.TryParse(line, out var record))
                    records.Add(record);
                else
                    problems.Add($"{job.Name}: a line that is not a battle: {line}");
            }
            // Battles played before the failure have already been added to the records and still
            // count.
            if (job.exitCode != 0)
            {
                problems.Add($"{job.Name}: exit code {job.exitCode.ToString(CultureInfo.InvariantCulture)} after {job.lines.Count.ToString(CultureInfo.InvariantCulture)} battles" +
                    (job.lastError.Length > 0 ? $" ({job.lastError})" : ""));
            }
        }
        Console.Out.Flush();
        foreach (var p in problems)
            Console.Error.WriteLine($"autoplay: {p}");

        if (options.Report is string report)
        {
            // Built even when there are problems, which are passed in along with the command line.
            string page = BalanceReport.Build(records, "Inkfront " + string.Join(' ', args.Select(Quote)), problems);
            string path = Path.GetFullPath(report);
            File.WriteAllText(path, page);
            Console.Error.WriteLine($"autoplay: report written to {path}");
        }
        return problems.Count == 0 ? 0 : 1;
    }

    private static async Task RunJob(Job job, Options options, SemaphoreSlim gate, Stopwatch clock)
    {
        // Waits outside the try, so the release in finally always matches a slot that was taken.
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            Directory.CreateDirectory(job.folder);
            var psi = ChildStart();
            foreach (var a in ChildArguments(job, options))
                psi.ArgumentList.Add(a);
            using var child = Process.Start(psi) ?? throw new InvalidOperationException("the child process did not start");
            // Read alongside standard output: a child that filled an undrained error pipe would
            // block, and the loop below would never see the end of its output.
            var errors = child.StandardError.ReadToEndAsync();
            string? line;
            while ((line = await child.StandardOutput.ReadLineAsync().ConfigureAwait(false)) is not null)
            {
                if (line.Trim().Length > 0)
                    job.lines.Add(line.Trim());
            }
            // The end of the output does not mean the process has exited, and ExitCode can only be
            // read once it has.
            await child.WaitForExitAsync().ConfigureAwait(false);
            string stderr = await errors.ConfigureAwait(false);
            job.exitCode = child.ExitCode;
            var errorLines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            job.lastError = job.exitCode != 0 && errorLines.Length > 0 ? errorLines[^1] : "";
            await File.WriteAllLinesAsync(Path.Combine(job.folder, LinesFile), job.lines).ConfigureAwait(false);
            await File.WriteAllTextAsync(Path.Combine(job.folder, ErrorsFile), stderr).ConfigureAwait(false);
            Console.Error.WriteLine($"autoplay: {job.Name}: {job.lines.Count} battles, exit {job.exitCode} ({clock.Elapsed.TotalSeconds:0} s)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Keeps a nonzero code from the child, but turns 0 into 1, as when the child succeeded
            // and saving its lines then failed.
            job.exitCode = job.exitCode == 0 ? 1 : job.exitCode;
            job.lastError = e.Message;
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>This same program: its apphost, or the dotnet host with our assembly when started as "dotnet Inkfront.dll".</summary>
    private static ProcessStartInfo ChildStart()
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo
        {
            FileName = host,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dotnet host takes the assembly path as its first argument, so this has to be added
        // before the caller appends the game's options.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(AutoplayBatch).Assembly.Location);
        return psi;
    }

    /// <summary>
    /// Passes a single --seed and neither --seeds nor --report, so the child plays its battles
    /// itself instead of starting another batch.
    /// </summary>
    private static IEnumerable<string> ChildArguments(Job job, Options options)
    {
        yield return "--headless";
        yield return "--autoplay";
        yield return (options.Autoplay ?? 1).ToString(CultureInfo.InvariantCulture);
        yield return "--seed";
        yield return job.seed.ToString(CultureInfo.InvariantCulture);
        yield return "--bot";
        yield return job.bot.name;
        yield return "--data-dir";
        yield return job.folder;
        if (options.Reset)
            yield return "--reset";
        if (options.WindowWidth is int w && options.WindowHeight is int h)
        {
            yield return "--window";
            yield return $"{w.ToString(CultureInfo.InvariantCulture)}x{h.ToString(CultureInfo.InvariantCulture)}";
        }
    }

    /// <summary>
    /// Makes the command line readable in the report; the children get their arguments through
    /// ArgumentList instead. Empty arguments and those with spaces or quotes are wrapped, so my
    /// page.html becomes "my page.html".
    /// </summary>
    private static string Quote(string arg) => arg.Length > 0 && arg.IndexOfAny([' ', '"', '\'']) < 0 ? arg : "\"" + arg.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
}
