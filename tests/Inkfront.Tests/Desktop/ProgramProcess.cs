/*
 * Starts the program under the dotnet host, waits for it with a time limit and returns its exit
 * code and both output streams. The shorter Run passes no extra environment to the longer one,
 * which builds the command, wraps it in xvfb-run when a display is needed and DISPLAY is empty,
 * and starts it. A missing build, a missing display or a timeout fails the calling test by an
 * exception, while a non-zero exit code is left for the caller to judge.
 */
using System.Diagnostics;

namespace Inkfront.Tests.Desktop;

/// <summary>Runs the built program (Inkfront.dll beside the tests) as a child process.</summary>
internal static class ProgramProcess
{
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Inkfront.dll");

    public sealed record Result(int exitCode, string stdout, string stderr);

    /// <summary>
    /// Runs the program; with <paramref name="needsDisplay"/> it uses $DISPLAY when set, else starts its own
    /// virtual display through xvfb-run, and fails with a clear message when neither is there.
    /// </summary>
    public static Result Run(bool needsDisplay, TimeSpan timeout, params string[] args) =>
        Run(needsDisplay, timeout, null, args);

    public static Result Run(bool needsDisplay, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment,
        params string[] args)
    {
        Assert.True(File.Exists(ProgramDll), $"the program was not built next to the tests: {ProgramDll}");
        // DOTNET_HOST_PATH wins only if it names an existing file; otherwise the system looks up
        // plain "dotnet".
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)
            ? host
            : "dotnet";
        // The child works in the temp folder, so relative paths in the arguments resolve there and
        // not beside the tests.
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            string? xvfbRun = FindOnPath("xvfb-run");
            if (xvfbRun is null)
            {
                throw new Xunit.Sdk.XunitException(
                    "The window test needs a display: set DISPLAY (CI starts Xvfb) or install Xvfb so xvfb-run exists.");
            }
            psi.FileName = xvfbRun;
            // With -a xvfb-run picks a free display number itself, so runs side by side do not
            // collide.
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add(dotnet);
        }
        else
        {
            psi.FileName = dotnet;
        }
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
                psi.Environment[key] = value;
        }
        // The program's path must come before its own arguments, after whatever launcher was put
        // in front.
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs; if it filled an unread one it would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Under xvfb-run the program is a child of the wrapper, so killing the wrapper alone
            // could leave it running.
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the program did not finish within {timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        // Result waits until each stream has ended, so the texts are complete.
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Returns the first match in PATH order, or null; an unset PATH becomes one empty entry, which
    /// is skipped.
    /// </summary>
    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
                continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
