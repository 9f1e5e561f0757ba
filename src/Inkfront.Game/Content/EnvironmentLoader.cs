/*
 * Turns the environments JSON into a dictionary from world kind to fog colour and decor groups.
 * Parse checks the root object, walks its entries and hands each one to ReadDecor, which fills
 * that entry's groups and pieces. Both carry on after a fault, so one pass can report several, and
 * the file is accepted or refused only at the end. GameContent runs it on the assets file, and
 * again on the built-in text when a world's kind has no scenery.
 */
using Inkfront.Game.Content.Common;
using System.Numerics;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Content;

/// <summary>
/// Reads and checks the environments (<c>data/environments.json</c>): one entry per kind of world. A file with any
/// fault is refused; the worlds then stand in plain default scenery.
/// </summary>
public static class EnvironmentLoader
{
    public const string FileName = "data/environments.json";

    /// <summary>
    /// Both limits are inclusive: 16 groups pass, while a 17th gets the whole file refused.
    /// </summary>
    public const int MaxGroups = 16;
    public const int MaxItemsPerGroup = 500;

    /// <summary>The environments by kind, or null when the file is refused.</summary>
    public static Dictionary<WorldEnvironments, EnvironmentDefinition>? Parse(string text, string file, List<string> errors)
    {
        // The list is shared with the other loaders and may already hold their faults, so only
        // those added from here on count against this file.
        int before = errors.Count;
        var reader = new DataReader(file, errors);
        // The elements read below belong to this document and die with it, so whatever is kept
        // must be copied into the definitions before returning.
        using var document = reader.Parse(text);
        if (document is null)
            return null;
        var root = document.RootElement;
        if (!reader.IsObject(root, ""))
            return null;
        reader.OnlyFields(root, "", "environments");
        var result = new Dictionary<WorldEnvironments, EnvironmentDefinition>();
        var items = reader.List(root, "", "environments", required: true, minCount: 1);
        for (int i = 0; i < items.Length; i++)
        {
            string path = DataReader.Path("environments", i);
            if (!reader.IsObject(items[i], path))
                continue;
            var item = items[i];
            reader.OnlyFields(item, path, "kind", "fogColor", "decor");
            var environment = new EnvironmentDefinition
            {
                kind = reader.EnumValue(item, path, "kind", WorldEnvironments.Desert),
            };
            environment.fogColor = reader.ColorValue(item, path, "fogColor", environment.fogColor, required: true);
            if (result.ContainsKey(environment.kind))
                reader.Error(DataReader.Path(path, "kind"), $"\"{environment.kind}\" is already described by an earlier entry");
            // A repeated kind replaces the earlier entry here, but the error just reported already
            // makes Parse return null.
            result[environment.kind] = environment;
            ReadDecor(reader, item, path, environment);
        }
        // Each enum value needs its entry, so a value added to WorldEnvironments gets existing
        // files refused until they describe it.
        foreach (var kind in Enum.GetValues<WorldEnvironments>())
            if (!result.ContainsKey(kind))
                reader.Error("environments", $"has no entry of kind \"{kind}\"");
        return errors.Count == before ? result : null;
    }

    /// <summary>
    /// Works on an environment already stored in the result, so a fault here reaches the caller
    /// only through the error list.
    /// </summary>
    private static void ReadDecor(DataReader reader, System.Text.Json.JsonElement item, string path, EnvironmentDefinition environment)
    {
        var groups = reader.List(item, path, "decor", required: false);
        string groupsPath = DataReader.Path(path, "decor");
        if (groups.Length > MaxGroups)
            reader.Error(groupsPath, $"has {groups.Length} groups; at most {MaxGroups}");
        for (int g = 0; g < groups.Length; g++)
        {
            string groupPath = DataReader.Path(groupsPath, g);
            if (!reader.IsObject(groups[g], groupPath))
                continue;
            reader.OnlyFields(groups[g], groupPath, "name", "items");
            var group = new DecorGroupDefinition { name = reader.Name(groups[g], groupPath, "name") };
            var pieces = reader.List(groups[g], groupPath, "items", required: true);
            if (pieces.Length > MaxItemsPerGroup)
                reader.Error(DataReader.Path(groupPath, "items"), $"has {pieces.Length} entries; at most {MaxItemsPerGroup}");
            for (int p = 0; p < pieces.Length; p++)
            {
                string piecePath = DataReader.Path(DataReader.Path(groupPath, "items"), p);
                if (!reader.IsObject(pieces[p], piecePath))
                    continue;
                reader.OnlyFields(pieces[p], piecePath, "shape", "position", "scale", "rotation", "color");
                // Only the position is asked for as required. The lower bound of 0.01 on scale
                // rules out flattened or mirrored pieces.
                group.items.Add(new DecorItem
                {
                    shape = reader.EnumValue(pieces[p], piecePath, "shape", PrimitiveType.Cube),
                    position = reader.Vector(pieces[p], piecePath, "position", Vector3.Zero, -500f, 500f, required: true),
                    scale = reader.Vector(pieces[p], piecePath, "scale", Vector3.One, 0.01f, 500f),
                    rotation = reader.Float(pieces[p], piecePath, "rotation", 0f, -360f, 360f),
                    color = reader.ColorValue(pieces[p], piecePath, "color", Engine.Maths.Color.white),
                });
            }
            environment.decor.Add(group);
        }
    }
}
