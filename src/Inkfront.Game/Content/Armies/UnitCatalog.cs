using Inkfront.Game.Content.Common;
using System.Numerics;
using Inkfront.Game.Armies;

namespace Inkfront.Game.Content.Armies;

/// <summary>The unit kinds of the game in catalogue (and unlock) order, with the army preview's rows.</summary>
public sealed class UnitCatalog
{
    public readonly List<UnitDefinition> definitions = new();
    public ArmyPreviewLayout preview = new();

    public UnitDefinition? Find(string name)
    {
        for (int i = 0; i < definitions.Count; i++)
            if (definitions[i].unit.name == name)
                return definitions[i];
        return null;
    }

    public Unit[] Units()
    {
        var units = new Unit[definitions.Count];
        for (int i = 0; i < units.Length; i++)
            units[i] = definitions[i].unit;
        return units;
    }

    /// <summary>The kinds after the starting ones, in order: the kinds a player unlocks one after another.</summary>
    public Unit[] UnitsToUnlock()
    {
        var list = new List<Unit>(definitions.Count);
        for (int i = 0; i < definitions.Count; i++)
            if (!definitions[i].unit.defaultUnlocked)
                list.Add(definitions[i].unit);
        return list.ToArray();
    }

    /// <summary>The built-in catalogue: the shipped file as built into the game.</summary>
    public static UnitCatalog Default() =>
        BuiltInData.Parse(UnitCatalogLoader.FileName, static (text, found) => UnitCatalogLoader.Parse(text, UnitCatalogLoader.FileName, found))
        ?? new UnitCatalog();

    /// <summary>Up to three kinds in the front row and the rest behind, one pace back each.</summary>
    public static ArmyPreviewLayout DefaultPreview(UnitCatalog catalog)
    {
        int front = Math.Min(3, catalog.definitions.Count);
        var layout = new ArmyPreviewLayout
        {
            firstLine = new string[front],
            behind = new string[catalog.definitions.Count - front],
            behindPlaces = new Vector3[catalog.definitions.Count - front],
        };
        for (int i = 0; i < catalog.definitions.Count; i++)
        {
            if (i < front)
                layout.firstLine[i] = catalog.definitions[i].unit.name;
            else
            {
                layout.behind[i - front] = catalog.definitions[i].unit.name;
                layout.behindPlaces[i - front] = new Vector3(1.2f * (i - front), 0f, -1.8f);
            }
        }
        return layout;
    }
}
