/*
 * Reads a data file under the assets root and hands its text to the caller's parser, returning
 * null if the file cannot be read.
 */
using Inkfront.Engine.Core;

namespace Inkfront.Game.Content;

/// <summary>Reads one authored data file and parses it, logging every fault and collecting it for the caller.</summary>
internal static class AssetFile
{
    public static T? Read<T>(string assetsRoot, string file, List<string> errors, Func<string, List<string>, T?> parse)
        where T : class
    {
        string path = Path.Combine(assetsRoot, file.Replace('/', Path.DirectorySeparatorChar));
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string message = $"{file}: cannot be read from \"{path}\" ({e.Message})";
            errors.Add(message);
            Log.Error(message);
            return null;
        }
        // The list may already hold faults of other files. Starting at this count logs only the
        // parser's new ones: with two present, logging begins at index 2.
        int before = errors.Count;
        var value = parse(text, errors);
        for (int i = before; i < errors.Count; i++)
            Log.Error(errors[i]);
        return value;
    }
}
