using System.Diagnostics.CodeAnalysis;

namespace Inkfront.Engine.Resources;

/// <summary>Text resources loaded by name: <c>assets/text/&lt;name&gt;.txt</c>, UTF-8.</summary>
public static class TextResources
{
    private static string? rootOverride;

    /// <summary>The folder searched: <c>text</c> under <see cref="AssetPaths.Root"/> unless set; null restores that.</summary>
    [AllowNull]
    public static string Root
    {
        get => rootOverride ?? Path.Combine(AssetPaths.Root, "text");
        set => rootOverride = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>The whole text of the resource.</summary>
    /// <exception cref="ResourceNotFoundException">
    /// The name is not a plain name (letters, digits, '_', '-', '.', space; no "..", no separators), or the file is
    /// missing or unreadable.
    /// </exception>
    public static string Load(string name)
    {
        string path = PathOf(name);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ResourceNotFoundException(name, path, $"Text resource \"{name}\" not found: looked for \"{path}\".", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResourceNotFoundException(name, path,
                $"Text resource \"{name}\" could not be read from \"{path}\": {e.Message}", e);
        }
    }

    /// <summary>Like <see cref="Load"/>, but answers false instead of throwing.</summary>
    public static bool TryLoad(string name, [NotNullWhen(true)] out string? text)
    {
        try
        {
            text = Load(name);
            return true;
        }
        catch (ResourceNotFoundException)
        {
            text = null;
            return false;
        }
    }

    /// <summary>The resource's lines, trimmed, without the empty ones.</summary>
    public static string[] LoadLines(string name) =>
        Load(name).Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static string PathOf(string name)
    {
        string root = Root;
        if (!IsPlainName(name))
        {
            throw new ResourceNotFoundException(name ?? string.Empty, root,
                $"Text resource name \"{name}\" is not a plain name (letters, digits, '_', '-', '.' and spaces, " +
                $"no path separators or \"..\"); nothing was read from \"{root}\".");
        }

        return Path.Combine(root, name + ".txt");
    }

    private static bool IsPlainName([NotNullWhen(true)] string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!char.IsLetterOrDigit(c) && c is not ('_' or '-' or '.' or ' '))
            {
                return false;
            }
        }

        return true;
    }
}
