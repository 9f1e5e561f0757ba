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

    /// <summary>The built-in catalogue played when the authored one is refused: the same four kinds.</summary>
    public static UnitCatalog Default()
    {
        var catalog = new UnitCatalog();
        var swordsman = Add(catalog, "SwordsMan", FigureKind.SwordsMan, 1, 1f, true, 100f,
            new FighterStats { life = 3, speed = 2.2f, attackRange = 0.9f, physicRadius = 0.35f });
        var defender = Add(catalog, "Defender", FigureKind.Defender, 2, 1.2f, false, 30f,
            new FighterStats { life = 8, speed = 1.6f, attackRange = 0.9f, physicRadius = 0.4f, mass = 2f, scale = 1.1f });
        var archer = Add(catalog, "Archer", FigureKind.Archer, 3, 1.2f, false, 40f,
            new FighterStats { life = 2, speed = 2f, attackRange = 7f, physicRadius = 0.35f });
        var giant = Add(catalog, "Giant", FigureKind.Giant, 8, 2.5f, false, 60f,
            new FighterStats { life = 30, speed = 1.2f, damages = 4, attackRange = 1.6f, physicRadius = 0.9f, mass = 8f, scale = 1.9f });
        Chain(swordsman, defender);
        Chain(defender, archer);
        Chain(archer, giant);
        catalog.preview = DefaultPreview(catalog);
        return catalog;
    }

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

    private static Unit Add(UnitCatalog catalog, string name, FigureKind figure, int ink, float spawnSize, bool start,
        float unlockPercentage, FighterStats stats)
    {
        var unit = new Unit
        {
            name = name,
            inkConsumption = ink,
            spawnSize = spawnSize,
            defaultUnlocked = start,
            unlockPercentage = unlockPercentage,
            lifeFactorOverriding = start ? 1f : 0.8f,
            unitIconSprite = figure switch
            {
                FigureKind.Defender => "shield",
                FigureKind.Archer => "bow",
                FigureKind.Giant => "giant",
                _ => "sword",
            },
        };
        catalog.definitions.Add(new UnitDefinition { unit = unit, figure = figure, fighter = stats });
        return unit;
    }

    private static void Chain(Unit lower, Unit higher)
    {
        lower.higherUnit = higher;
        higher.lowerUnit = lower;
    }
}
