using Inkfront.Engine.Storage;
using Inkfront.Game.Services;

namespace Inkfront.Game.Armies;

/// <summary>
/// The player's standing with one unit kind: its saved progress (each key is the kind's name and a fixed suffix,
/// so a save outlives any reordering of the catalogue) with a cache of the last value read or written, and the
/// in-memory choice of the kind to draw with.
/// </summary>
public sealed class UnitProgress
{
    public const string NeedOnboardingLevelSuffix = "_Unit_NeedOnboardingLevel";
    public const string NeedVisuSpawnSuffix = "_Unit_NeedVisuSpawn";
    public const string UnlockedSuffix = "_Unit_Unlocked";
    public const string PercentageSuffix = "_UnitPercentageUnlock";
    public const string WeaponBonusSuffix = "_WeaponBonus";

    /// <summary>The kind whose progress this is: its name keys the save, its unlock rule drives the unlock.</summary>
    public readonly Unit unit;

    public bool needOnboardingLevel;
    public bool needVisuSpawn;
    public bool selected;
    public bool unlocked;
    public float currentPercentage;
    public bool weaponBonusActive;

    public UnitProgress(Unit unit) => this.unit = unit;

    public bool NeedOnboardingLevel
    {
        get => needOnboardingLevel = PlayerPrefs.GetInt(unit.name + NeedOnboardingLevelSuffix) == 1;
        set
        {
            PlayerPrefs.SetInt(unit.name + NeedOnboardingLevelSuffix, value ? 1 : 0);
            needOnboardingLevel = value;
        }
    }

    public bool NeedVisuSpawn
    {
        get => needVisuSpawn = PlayerPrefs.GetInt(unit.name + NeedVisuSpawnSuffix) == 1;
        set
        {
            PlayerPrefs.SetInt(unit.name + NeedVisuSpawnSuffix, value ? 1 : 0);
            needVisuSpawn = value;
        }
    }

    public bool Unlocked
    {
        get
        {
            // A starting kind heals an erased key on every read.
            if (unit.defaultUnlocked)
                PlayerPrefs.SetInt(unit.name + UnlockedSuffix, 1);
            return unlocked = PlayerPrefs.GetInt(unit.name + UnlockedSuffix) == 1;
        }
        set
        {
            PlayerPrefs.SetInt(unit.name + UnlockedSuffix, value ? 1 : 0);
            unlocked = value;
        }
    }

    public float CurrentPercentage
    {
        get => currentPercentage = PlayerPrefs.GetFloat(unit.name + PercentageSuffix);
        set
        {
            currentPercentage = value;
            if (value >= unit.unlockPercentage && !Unlocked)
            {
                Analytics.I.TrackDesignEvent("NewUnit:" + unit.name, 0f);
                Unlocked = true;
                NeedOnboardingLevel = true;
                NeedVisuSpawn = true;
                currentPercentage = unit.unlockPercentage;
            }
            PlayerPrefs.SetFloat(unit.name + PercentageSuffix, currentPercentage);
        }
    }

    public bool WeaponBonusActive
    {
        get => weaponBonusActive = PlayerPrefs.GetInt(unit.name + WeaponBonusSuffix) == 1;
        set
        {
            PlayerPrefs.SetInt(unit.name + WeaponBonusSuffix, value ? 1 : 0);
            weaponBonusActive = value;
        }
    }

    /// <summary>The kind the player draws with; set by the unit selector and never saved.</summary>
    public bool Selected
    {
        get => selected;
        set => selected = value;
    }
}
