namespace Inkfront.Game.Content.Common;

/// <summary>
/// The shipped data files as built into the game: the defaults a missing, broken or refused file falls back to. They
/// are the very files of the assets folder at build time, so the defaults never drift from what ships.
/// </summary>
public static class BuiltInData
{
    /// <summary>The built-in text of <paramref name="file"/> ("data/bosses.json"), or null when none ships.</summary>
    public static string? Text(string file)
    {
        var assembly = typeof(BuiltInData).Assembly;
        using var stream = assembly.GetManifestResourceStream(file) ?? FindNormalised(assembly, file);
        if (stream is null)
            return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    // A build on Windows names the resources of sub-folders with a backslash.
    private static Stream? FindNormalised(System.Reflection.Assembly assembly, string file)
    {
        foreach (string name in assembly.GetManifestResourceNames())
            if (name.Replace('\\', '/') == file)
                return assembly.GetManifestResourceStream(name);
        return null;
    }

    /// <summary>
    /// Parses the built-in copy of <paramref name="file"/>. The built-in files are checked by the tests, so a fault
    /// here is a build fault; it is still recorded rather than thrown.
    /// </summary>
    internal static T? Parse<T>(string file, Func<string, List<string>, T?> parse, List<string>? errors = null) where T : class
    {
        string? text = Text(file);
        return text is null ? null : parse(text, errors ?? new List<string>());
    }
}
