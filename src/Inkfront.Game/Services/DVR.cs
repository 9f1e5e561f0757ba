using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// The balance and pacing values that may be retuned without a new release, each under its remote key with the
/// value the game ships with. Game code reads the variable at the moment it needs it; the remote configuration
/// updates it at launch; an engine reset puts the shipped values back.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The variables keep the names of their remote keys.")]
[SuppressMessage("Naming", "CA1707", Justification = "The variables keep the names of their remote keys.")]
public static class DVR
{
    /// <summary>Battles won before the shop opens.</summary>
    public static readonly DynamicVariable<long> SHOP_UNLOCK_LEVEL_MIN = new("I_SHOP_UNLOCK_LEVEL_MIN", 2);

    /// <summary>The player's ink factor from the fourth stage on.</summary>
    public static readonly DynamicVariable<double> INK_CHEAT_LEVEL_4_INFINITY = new("F_INK_CHEAT_LEVEL_4_INFINITY", 1.2);

    /// <summary>The player's ink factor on the first three stages.</summary>
    public static readonly DynamicVariable<double> INK_CHEAT_LEVEL1_3 = new("F_INK_CHEAT_LEVEL1_3", 1.3);

    /// <summary>Share of results whose bonus multiplier is the rare one.</summary>
    public static readonly DynamicVariable<double> ENDING_MONEYBONUS_X5_RARETYPERCENT = new("F_ENDING_MONEYBONUS_X5_RARETYPERCENT", 0.25);

    /// <summary>Battles won before the colour shop opens.</summary>
    public static readonly DynamicVariable<long> CUSTOMCOLOR_LEVEL_MIN = new("I_CUSTOMCOLOR_LEVEL_MIN", 3);

    public static readonly DynamicVariable<long> COINBOX_UNLOCK_LEVEL_MIN = new("I_COINBOX_UNLOCK_LEVEL_MIN", 7);

    /// <summary>Coins in the coin chest.</summary>
    public static readonly DynamicVariable<long> COINBOX_COINAMOUNT = new("I_COINBOX_COINAMOUNT", 3000);

    /// <summary>Seconds between two reminder pop-ups.</summary>
    public static readonly DynamicVariable<long> SPECIAL_BOSS_FREQUENCY = new("I_SPECIAL_BOSS_FREQUENCY", 240);

    /// <summary>The coin chest's countdown, in seconds.</summary>
    public static readonly DynamicVariable<double> COINBOX_COOLDOWN_SECONDS = new("F_COINBOX_COOLDOWN_SECONDS", 7200);

    public static readonly DynamicVariable<long> AD_MIN_LEVEL_DISPLAY = new("I_AD_MIN_LEVEL_DISPLAY", 5);
    public static readonly DynamicVariable<long> AD_FREQUENCY_LEVELS = new("I_AD_FREQUENCY_LEVELS", 1);
    public static readonly DynamicVariable<double> AD_FREQUENCY_SECONDS = new("F_AD_FREQUENCY_SECONDS", 50);
    public static readonly DynamicVariable<double> REWARD_TO_INTERSTITIAL_COOLDOWN = new("F_REWARD_TO_INTERSTITIAL_COOLDOWN", 50);
    public static readonly DynamicVariable<bool> AD_FIRST_LEVEL = new("B_AD_FIRST_LEVEL", false);

    /// <summary>Stages done at which the rating prompt first shows.</summary>
    public static readonly DynamicVariable<long> RATE_POPUP_INITIAL_FREQUENCY_LEVEL = new("I_RATE_POPUP_INITIAL_FREQUENCY_LEVEL", 8);

    /// <summary>Menu visits between two later rating prompts.</summary>
    public static readonly DynamicVariable<long> RATE_POPUP_FREQUENCY_LEVEL = new("I_RATE_POPUP_FREQUENCY_LEVEL", 5);

    public static readonly DynamicVariable<double> IDFA_CONSENT_POPUP_DELAY_S = new("F_IDFA_CONSENT_POPUP_DELAY_S", -1);

    static DVR() => EngineRuntime.StaticsReset += Reset;

    /// <summary>Runs the registry's initialiser, so every variable exists with its default.</summary>
    public static void EnsureCreated() => _ = SHOP_UNLOCK_LEVEL_MIN;

    /// <summary>Every value back at the one the game ships with.</summary>
    public static void Reset()
    {
        DynamicVariable<bool>.ResetAll();
        DynamicVariable<long>.ResetAll();
        DynamicVariable<double>.ResetAll();
        DynamicVariable<string>.ResetAll();
    }

    /// <summary>The saved values of the last launch back in their variables, each with its own parser.</summary>
    public static void RestoreAll()
    {
        EnsureCreated();
        DynamicVariable<bool>.RestoreAll(static s => bool.Parse(s));
        DynamicVariable<string>.RestoreAll(static s => s);
        DynamicVariable<long>.RestoreAll(static s => long.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture));
        DynamicVariable<double>.RestoreAll(static s => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture));
    }
}
