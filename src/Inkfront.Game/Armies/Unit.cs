using Inkfront.Engine.Core;

namespace Inkfront.Game.Armies;

/// <summary>
/// One unit kind as authored: what a stroke of it costs and how densely it places units, the templates of its
/// fighter, figure and ghost, and its unlock rule. One record per kind, shared by both sides and every screen, and
/// not written after load; the player's progress with the kind and its pool of bodies hang off it.
/// </summary>
public sealed class Unit
{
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

    public Prefab? baseWeapon;
    public Prefab? weaponBonus;

    /// <summary>The saved unlock, onboarding and weapon bonus state, and the selection.</summary>
    public readonly UnitProgress progress;

    /// <summary>The kind's fighters and ghosts, built once with the game scene.</summary>
    public readonly UnitPool pool;

    public Unit()
    {
        progress = new UnitProgress(this);
        pool = new UnitPool(this);
    }

    public override string ToString() => name;
}
