using System.Diagnostics.CodeAnalysis;

namespace Inkfront.Engine.Resources;

/// <summary>Finds files of the assets folder that is copied next to the binaries.</summary>
public static class AssetPaths
{
    private static string? rootOverride;

    /// <summary>The assets folder: <c>assets</c> beside the program unless set; setting null restores that.</summary>
    [AllowNull]
    public static string Root
    {
        get => rootOverride ?? Path.Combine(AppContext.BaseDirectory, "assets");
        set => rootOverride = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>
    /// The full path of <paramref name="relativePath"/> (segments separated by '/', e.g. "data/units.json") under
    /// <see cref="Root"/>. Rooted paths and ".." segments are refused, so a path read from data cannot reach
    /// files outside the assets.
    /// </summary>
    /// <exception cref="ArgumentException">The path is empty, rooted or leaves the root.</exception>
    public static string Resolve(string relativePath) => Resolve(Root, relativePath);

    internal static string Resolve(string root, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        if (!TryResolve(root, relativePath, out string? full))
        {
            throw new ArgumentException(
                $"Asset path \"{relativePath}\" is not a path inside the assets folder \"{root}\".",
                nameof(relativePath));
        }

        return full;
    }

    internal static bool TryResolve(string root, string relativePath, [NotNullWhen(true)] out string? fullPath)
    {
        fullPath = null;
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath) ||
            relativePath.Contains(':', StringComparison.Ordinal) || relativePath.Contains('\0', StringComparison.Ordinal))
        {
            return false;
        }

        string[] segments = relativePath.Split('/', '\\');
        foreach (string segment in segments)
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }
        }

        string fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string candidate = Path.GetFullPath(Path.Combine(fullRoot, Path.Combine(segments)));

        // Belt and braces over the segment check: whatever the platform's path rules, stay under the root.
        if (!candidate.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return false;
        }

        fullPath = candidate;
        return true;
    }
}
