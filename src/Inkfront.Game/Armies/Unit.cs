using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Game.Combat;
using Inkfront.Game.Drawing;
using Inkfront.Game.Services;

namespace Inkfront.Game.Armies;

/// <summary>
/// One unit kind: what a stroke of it costs and how densely it places units, the templates of its fighter, figure
/// and ghost, its unlock rule and its persisted progress. One record per kind, shared by both sides and every screen.
/// </summary>
public sealed class Unit
{
    public const string NeedOnboardingLevelSuffix = "_Unit_NeedOnboardingLevel";
    public const string NeedVisuSpawnSuffix = "_Unit_NeedVisuSpawn";
    public const string UnlockedSuffix = "_Unit_Unlocked";
    public const string PercentageSuffix = "_UnitPercentageUnlock";
    public const string WeaponBonusSuffix = "_WeaponBonus";

    /// <summary>The asset name; every persisted key of the kind starts with it, so it never changes.</summary>
    public string name = "Unit";

    public int inkConsumption = 1;
    public float spawnSize = 1f;
    public bool defaultUnlocked;
    public float unlockPercentage = 100f;

    public Prefab? fighterTemplate;
    public Prefab? previewTemplate;
    public Prefab? ghostTemplate;

    public string unitIconSprite = "";
    public string weaponBonusSprite = "";
    public string weaponBonusStatSprite = "";
    public string colorfulCard = "";
    public string grayscaleCard = "";

    public Unit? lowerUnit;
    public Unit? higherUnit;
    public float lifeFactorOverriding = 1f;

    public bool needOnboardingLevel;
    public bool needVisuSpawn;
    public bool selected;
    public bool unlocked;
    public float currentPercentage;
    public bool weaponBonusActive;

    public Prefab? baseWeapon;
    public Prefab? weaponBonus;

    public int currentFighter;
    public int currentGhostFighter;
    public readonly List<Fighter> fightersInstantiated = new();
    public readonly List<GhostUnit> ghostFighterInstantiated = new();

    public bool NeedOnboardingLevel
    {
        get => needOnboardingLevel = PlayerPrefs.GetInt(name + NeedOnboardingLevelSuffix) == 1;
        set
        {
            PlayerPrefs.SetInt(name + NeedOnboardingLevelSuffix, value ? 1 : 0);
            needOnboardingLevel = value;
        }
    }

    public bool NeedVisuSpawn
    {
        get => needVisuSpawn = PlayerPrefs.GetInt(name + NeedVisuSpawnSuffix) == 1;
        set
        {
            PlayerPrefs.SetInt(name + NeedVisuSpawnSuffix, value ? 1 : 0);
            needVisuSpawn = value;
        }
    }

    public bool Unlocked
    {
        get
        {
            // A starting kind heals an erased key on every read.
            if (defaultUnlocked)
                PlayerPrefs.SetInt(name + UnlockedSuffix, 1);
            return unlocked = PlayerPrefs.GetInt(name + UnlockedSuffix) == 1;
        }
        set
        {
            PlayerPrefs.SetInt(name + UnlockedSuffix, value ? 1 : 0);
            unlocked = value;
        }
    }

    public float CurrentPercentage
    {
        get => currentPercentage = PlayerPrefs.GetFloat(name + PercentageSuffix);
        set
        {
            currentPercentage = value;
            if (value >= unlockPercentage && !Unlocked)
            {
                Analytics.I.TrackDesignEvent("NewUnit:" + name, 0f);
                Unlocked = true;
                NeedOnboardingLevel = true;
                NeedVisuSpawn = true;
                currentPercentage = unlockPercentage;
            }
            PlayerPrefs.SetFloat(name + PercentageSuffix, currentPercentage);
        }
    }

    public bool WeaponBonusActive
    {
        get => weaponBonusActive = PlayerPrefs.GetInt(name + WeaponBonusSuffix) == 1;
        set
        {
            PlayerPrefs.SetInt(name + WeaponBonusSuffix, value ? 1 : 0);
            weaponBonusActive = value;
        }
    }

    public bool Selected
    {
        get => selected;
        set => selected = value;
    }

    /// <summary>Fighters and ghosts per pool for a budget: integer division, none for a kind that costs nothing.</summary>
    public int PoolSizeFor(int inkCount) => inkConsumption <= 0 ? 0 : Math.Max(0, inkCount) / inkConsumption;

    /// <summary>The fighter at the cursor, the cursor then moving on and wrapping; null for an empty pool.</summary>
    public Fighter? TakeFighter()
    {
        var pool = fightersInstantiated;
        if (pool.Count == 0)
            return null;
        if (currentFighter >= pool.Count)
            currentFighter = 0;
        var fighter = pool[currentFighter];
        currentFighter++;
        if (currentFighter >= pool.Count)
            currentFighter = 0;
        return fighter;
    }

    /// <summary>The ghost at the cursor, as <see cref="TakeFighter"/> does for fighters.</summary>
    public GhostUnit? TakeGhost()
    {
        var pool = ghostFighterInstantiated;
        if (pool.Count == 0)
            return null;
        if (currentGhostFighter >= pool.Count)
            currentGhostFighter = 0;
        var ghost = pool[currentGhostFighter];
        currentGhostFighter++;
        if (currentGhostFighter >= pool.Count)
            currentGhostFighter = 0;
        return ghost;
    }

    /// <summary>Empties both pools and their cursors (the game scene is going away).</summary>
    public void ClearPools()
    {
        fightersInstantiated.Clear();
        ghostFighterInstantiated.Clear();
        currentFighter = 0;
        currentGhostFighter = 0;
    }

    public override string ToString() => name;
}
