using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Game.Services;

/// <summary>
/// The tester's switches, read by the game at the moment it needs them. One object exists from the start with every
/// switch at its player-facing value, so a build without the console plays as shipped; an engine reset puts a fresh
/// one back.
/// </summary>
public sealed class DebugFlags
{
    static DebugFlags() => EngineRuntime.StaticsReset += Reset;

    /// <summary>The flags in force.</summary>
    public static DebugFlags I { get; private set; } = new();

    /// <summary>No level design nor world decor is placed.</summary>
    public bool emptyLevel;

    /// <summary>One big special unit per player stroke.</summary>
    public bool bigUnicornUnit;

    /// <summary>Small special units in the player's army.</summary>
    public bool smallUnicornUnits;

    /// <summary>Hit feedback on fighters and bosses.</summary>
    public bool damageFeedback;

    /// <summary>Battle panel and wallet hidden; change it through <see cref="SetHideUI"/> so the wallet follows.</summary>
    public bool hideUI;

    /// <summary>Units spawn as the stroke is drawn.</summary>
    public bool instantSpawn;

    /// <summary>The battle-start camera clip is present.</summary>
    public bool followCam = true;

    /// <summary>The ink bar is shown.</summary>
    public bool inkDisplay = true;

    /// <summary>The opponent's ink is set to <see cref="iaUnitsCount"/>.</summary>
    public bool iaCountOverrides;
    public int iaUnitsCount;
    public int iaTrailsCount;

    /// <summary>The opponent takes <see cref="iaOverridedColor"/>.</summary>
    public bool iaColorOverride;
    public Color iaOverridedColor = Color.red;

    /// <summary>The opponent draws only the unit kind at pool index <see cref="iaUnitIndex"/>.</summary>
    public bool iaUnitsOverride;
    public int iaUnitIndex;

    /// <summary>Splash effects when fighters are hurt or die.</summary>
    public bool splashFX;

    /// <summary>The player's starting ink is <see cref="inkCountOverrided"/>.</summary>
    public bool inkOverride;
    public int inkCountOverrided;

    /// <summary>Fighters' scale, reach and body radius multiplied per side.</summary>
    public bool armySizeOverride;
    public float armySizeOverrideCount = 1f;
    public float iaArmySizeOverrideCount = 1f;

    /// <summary>Damage multiplied per side.</summary>
    public bool armyPowerOverride;
    public int armyPowerFactor = 1;
    public int iaArmyPowerFactor = 1;

    /// <summary>Raised with the new state whenever the hide-interface switch changes.</summary>
    public event Action<bool>? onToggleHideUI;

    /// <summary>The size multiplier of the side (the player's when <paramref name="isMe"/>).</summary>
    public float ArmySizeOverrideCount(bool isMe) => isMe ? armySizeOverrideCount : iaArmySizeOverrideCount;

    /// <summary>The damage factor of the side (the player's when <paramref name="isMe"/>).</summary>
    public int ArmyPowerFactor(bool isMe) => isMe ? armyPowerFactor : iaArmyPowerFactor;

    /// <summary>Sets the hide-interface switch and tells whoever follows it.</summary>
    public void SetHideUI(bool state)
    {
        hideUI = state;
        onToggleHideUI?.Invoke(state);
    }

    /// <summary>Every switch back at its default.</summary>
    public static void Reset() => I = new DebugFlags();
}
