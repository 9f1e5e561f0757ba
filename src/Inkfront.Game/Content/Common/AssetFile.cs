namespace Inkfront.Game.Content.Common;

/// <summary>
/// Reads one authored data file and parses it, collecting every fault for the load's one report. A file that is
/// missing or refused as a whole is replaced by its built-in copy (the shipped file, built into the game).
/// </summary>
internal static class AssetFile
{
    /// <summary>
    /// The parsed file; its built-in copy when the file cannot be read or is refused (the file is then added to
    /// <paramref name="refused"/>); null only when no built-in copy parses either.
    /// </summary>
    public static T? Read<T>(string assetsRoot, string file, List<string> errors, Func<string, List<string>, T?> parse,
        List<string>? refused = null)
        where T : class
    {
        string path = Path.Combine(assetsRoot, file.Replace('/', Path.DirectorySeparatorChar));
        string? text = null;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{file}: cannot be read from \"{path}\" ({e.Message}); the built-in file is used");
        }
        var value = text is null ? null : parse(text, errors);
        if (value is not null)
            return value;
        if (text is not null)
            errors.Add($"{file}: refused; the built-in file is used");
        refused?.Add(file);
        return BuiltInData.Parse(file, parse);
    }
}
